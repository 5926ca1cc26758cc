using System.Diagnostics;
using Quillon.Tech;

namespace Ironwake.Game.Tests.UserData;

/// <summary>Save files damaged under a valid checksum, as by a bad disk or a hand with an editor and a calculator.</summary>
public sealed class DamagedSaveTests : AccountTest
{
    public DamagedSaveTests() => StartWithTables();

    [Fact]
    public void NoDamageToASavedRecordEscapesItsLoad()
    {
        PlayEverything();
        User.Save();
        var each = Math.Max(1, Repository.FuzzCount / User.Categories.Count);
        var refused = 0;
        foreach (var category in User.Categories)
        {
            var path = category.DataPath;
            var intact = File.ReadAllBytes(path);
            foreach (var payload in Mutations.Of(Plain(path), each, (int)category.Category))
            {
                Assert.True(LocalData.Default.SavePayload(payload, path));
                var loaded = (IUser)Activator.CreateInstance(category.GetType())!;
                var (allocated, timer) = (GC.GetAllocatedBytesForCurrentThread(), Stopwatch.StartNew());
                loaded.LoadOrCreate();
                Assert.True(GC.GetAllocatedBytesForCurrentThread() - allocated < Repository.AllocationLimit);
                Assert.True(timer.Elapsed < TimeSpan.FromSeconds(2), $"{category.Category} took {timer.Elapsed}");

                // A refused file waits for the server, and what did load can be written again.
                Assert.Equal(File.Exists(path + ".damaged"), loaded.AwaitsServerCopy);
                if (loaded.AwaitsServerCopy)
                {
                    refused++;
                    File.Delete(path + ".damaged");
                }
                loaded.Save();
                Assert.False(loaded.IsDirty);
            }
            File.WriteAllBytes(path, intact);
        }
        Assert.InRange(refused, 1, each * User.Categories.Count - 1);
        ExpectError();
    }

    /// <summary>The record's bytes as they are before the file's scrambling and checksum.</summary>
    private static byte[] Plain(string path)
    {
        using var file = File.OpenRead(path);
        using var stream = CryptoStream.Open(file, LocalData.GetFileKey(path), CryptoStream.AccessMode.Read);
        using var plain = new MemoryStream();
        stream.CopyTo(plain);
        return plain.ToArray();
    }
}
