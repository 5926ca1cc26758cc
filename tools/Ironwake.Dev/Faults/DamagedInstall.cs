namespace Ironwake.Dev.Faults;

/// <summary>
/// A copy of the built content in which one folder's files can be damaged: the rest of it are links to the built
/// files, so the copy costs nothing, and the game reads it in place of the content while the copy lasts.
/// </summary>
internal sealed class DamagedInstall : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("ironwake-fuzz-install-").FullName;
    private readonly string _content = App.ContentFolder;

    /// <param name="folder">The folder of the content whose files are damaged, or the empty text for its top.</param>
    public DamagedInstall(string folder)
    {
        Folder = Path.Combine(_root, folder);
        Directory.CreateDirectory(Folder);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(_content, folder)))
            File.CreateSymbolicLink(Path.Combine(Folder, Path.GetFileName(file)), file);
        App.ContentFolder = _root;
    }

    /// <summary>Where the damaged files lie.</summary>
    public string Folder { get; }

    /// <summary>A file as it was built.</summary>
    public byte[] Shipped(string file) =>
        File.ReadAllBytes(Path.Combine(_content, Path.GetRelativePath(_root, Folder), file));

    /// <summary>
    /// Lays the damaged file in place of the built one and reads it. The reader either takes it or refuses it as a
    /// damaged install that names that file; answers whether it refused.
    /// </summary>
    public bool Refuses(byte[] damaged, string file, FuzzTally tally, Action read)
    {
        var path = Path.Combine(Folder, file);
        File.Delete(path);
        File.WriteAllBytes(path, damaged);
        try
        {
            read();
            return false;
        }
        catch (DamagedInstallException refusal)
        {
            var named = "content/" + Path.GetRelativePath(_root, path).Replace('\\', '/');
            if (refusal.File != named)
                throw tally.Fault(damaged, $"the refusal names {refusal.File}, not {named}");
            Log.Error(refusal.Message);
            return true;
        }
    }

    public void Dispose()
    {
        App.ContentFolder = _content;
        Directory.Delete(_root, recursive: true);
    }
}
