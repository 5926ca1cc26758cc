namespace Ironwake.Tools.Tests;

/// <summary>
/// The built content with one file damaged: every other file is a link to the built one, so a test starts the game on
/// it without copying the content or touching the build's own.
/// </summary>
internal sealed class DamagedContent : IDisposable
{
    private static readonly string Built = Path.Combine(Repository.Root, "artifacts", "content");

    public DamagedContent(string file, Func<byte[], byte[]> damage)
    {
        Folder = Directory.CreateTempSubdirectory("ironwake-damaged-").FullName;
        Link(Built, Folder);
        var path = Path.Combine(Folder, file);
        var shipped = File.ReadAllBytes(path);
        File.Delete(path);
        File.WriteAllBytes(path, damage(shipped));
    }

    public string Folder { get; }

    /// <summary>The first half of a file, as a copy cut short leaves it.</summary>
    public static byte[] Half(byte[] file) => file[..(file.Length / 2)];

    public void Dispose() => Directory.Delete(Folder, recursive: true);

    private static void Link(string from, string to)
    {
        foreach (var folder in Directory.EnumerateDirectories(from))
        {
            if (Path.GetFileName(folder) == ".stamps")
                continue;
            var inside = Directory.CreateDirectory(Path.Combine(to, Path.GetFileName(folder))).FullName;
            Link(folder, inside);
        }
        foreach (var file in Directory.EnumerateFiles(from))
            File.CreateSymbolicLink(Path.Combine(to, Path.GetFileName(file)), file);
    }
}
