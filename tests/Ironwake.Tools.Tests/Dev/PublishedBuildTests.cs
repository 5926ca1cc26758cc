using System.Buffers.Binary;
using Ironwake.Dev.Publish;

namespace Ironwake.Tools.Tests.Dev;

/// <summary>
/// A published build is whole only with its launcher, its native libraries built for its own platform, and the built
/// content: a build that would open no window on a player's machine fails.
/// </summary>
public sealed class PublishedBuildTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("ironwake-publish-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_native_libraries_that_ship_with_the_tool_are_read_as_this_machines()
    {
        // The tests' output keeps every platform's natives in their own folders; this machine's is among them.
        var sdl = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libSDL3.so");
        Assert.True(File.Exists(sdl), "the tests' own output holds the window's library");
        Assert.Equal([Machine.LinuxX64], BinaryHeader.Read(sdl));
    }

    [Theory]
    [InlineData("linux-x64")]
    [InlineData("win-x64")]
    [InlineData("osx-arm64")]
    [InlineData("osx-x64")]
    public void A_whole_build_has_no_fault_and_each_missing_or_foreign_piece_is_named(string rid)
    {
        var platform = Platform.Find(rid)!;
        WriteWhole(platform);
        Assert.Empty(PublishedBuild.Faults(_folder, platform));

        var other = Array.Find(Platform.All, p => p.Machine != platform.Machine)!;
        File.WriteAllBytes(Path.Combine(_folder, platform.Natives[0]), Binary(other.Machine));
        File.Delete(Path.Combine(_folder, platform.Natives[1]));
        Directory.Delete(Path.Combine(_folder, "content", "sounds"), recursive: true);

        Assert.Equal(
            [
                $"{platform.Natives[0]} is not built for {rid}",
                $"{platform.Natives[1]} is missing",
                "content/sounds is empty",
            ],
            PublishedBuild.Faults(_folder, platform)
        );
    }

    [Fact]
    public void A_universal_mac_library_serves_both_mac_builds_but_no_other()
    {
        var header = new byte[64];
        BinaryPrimitives.WriteUInt32BigEndian(header, 0xCAFEBABE);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), 2);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(8), 0x01000007);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(28), 0x0100000C);

        Assert.Equal([Machine.MacX64, Machine.MacArm64], BinaryHeader.Read(header));
        Assert.Empty(BinaryHeader.Read("not a binary at all, only some words long enough to pass as a header"u8));
    }

    private void WriteWhole(Platform platform)
    {
        foreach (var binary in (string[])[platform.Launcher, .. platform.Natives])
            File.WriteAllBytes(Path.Combine(_folder, binary), Binary(platform.Machine));
        var content = Directory.CreateDirectory(Path.Combine(_folder, "content")).FullName;
        File.WriteAllText(Path.Combine(content, "specdata.json"), "{}");
        File.WriteAllText(Path.Combine(content, "specdata"), "data");
        foreach (var folder in (string[])["atlases", "sounds"])
            File.WriteAllText(
                Path.Combine(Directory.CreateDirectory(Path.Combine(content, folder)).FullName, "one"),
                "x"
            );
    }

    /// <summary>The first bytes of a binary built for a machine, as far as its header goes.</summary>
    private static byte[] Binary(Machine machine)
    {
        var header = new byte[256];
        switch (machine)
        {
            case Machine.LinuxX64:
                "\u007fELF"u8.CopyTo(header);
                BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(18), 0x3E);
                break;
            case Machine.WindowsX64:
                header[0] = (byte)'M';
                header[1] = (byte)'Z';
                BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(0x3C), 0x80);
                "PE\0\0"u8.CopyTo(header.AsSpan(0x80));
                BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(0x84), 0x8664);
                break;
            default:
                BinaryPrimitives.WriteUInt32LittleEndian(header, 0xFEEDFACF);
                BinaryPrimitives.WriteUInt32LittleEndian(
                    header.AsSpan(4),
                    machine == Machine.MacArm64 ? 0x0100000Cu : 0x01000007u
                );
                break;
        }
        return header;
    }
}
