namespace Ironwake.Server.Storage;

/// <summary>Keeps the server's files from the machine's other users. Elsewhere than on Unix the system's own rights hold.</summary>
internal static class OwnerOnly
{
    private const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode OthersRights = (UnixFileMode)0b000_111_111;

    /// <summary>Makes the folder if it is missing, closes it to others, and returns its full path.</summary>
    public static string Folder(string path)
    {
        if (OperatingSystem.IsWindows())
            return Directory.CreateDirectory(path).FullName;
        var folder = Directory.CreateDirectory(path, FolderMode);
        Close(folder.FullName);
        return folder.FullName;
    }

    /// <summary>Closes the files that exist to others; the first one is made, empty, when it is missing.</summary>
    public static void Files(string made, params ReadOnlySpan<string> others)
    {
        if (OperatingSystem.IsWindows())
            return;
        if (!File.Exists(made))
            new FileStream(
                made,
                new FileStreamOptions
                {
                    Mode = System.IO.FileMode.CreateNew,
                    Access = FileAccess.Write,
                    UnixCreateMode = FileMode,
                }
            ).Dispose();
        Close(made);
        foreach (var path in others)
        {
            if (File.Exists(path))
                Close(path);
        }
    }

    // Only the group's and others' rights go: what its owner made read-only stays so.
    private static void Close(string path) => File.SetUnixFileMode(path, File.GetUnixFileMode(path) & ~OthersRights);
}
