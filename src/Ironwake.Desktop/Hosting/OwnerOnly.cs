using System.Runtime.InteropServices;

namespace Ironwake.Desktop.Hosting;

/// <summary>
/// Everything that the program makes is its user's alone, and so is a data folder that an older version left open.
/// Elsewhere than on Unix a user's application data is already closed to others.
/// </summary>
internal static partial class OwnerOnly
{
    private const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode OthersRights = (UnixFileMode)0b000_111_111;

    // Files and folders made from now on, by any library, take no rights for the group or others.
    private const uint OthersMasked = 0b000_111_111;

    /// <summary>Makes the folder if it is missing, closes it and what it holds to others, and returns its full path.</summary>
    public static string Claim(string path)
    {
        if (OperatingSystem.IsWindows())
            return Directory.CreateDirectory(path).FullName;
        SetMask(OthersMasked);
        var folder = Directory.CreateDirectory(path, FolderMode);
        Close(folder);
        return folder.FullName;
    }

    // Only the group's and others' rights go: a folder that its owner made read-only stays so.
    private static void Close(DirectoryInfo folder)
    {
        CloseOne(folder.FullName);
        foreach (var entry in folder.EnumerateFileSystemInfos())
        {
            // A link's target may be anyone's; what it points at is left as it is.
            if (entry.LinkTarget is not null)
                continue;
            if (entry is DirectoryInfo inner)
                Close(inner);
            else
                CloseOne(entry.FullName);
        }
    }

    private static void CloseOne(string path)
    {
        try
        {
            File.SetUnixFileMode(path, File.GetUnixFileMode(path) & ~OthersRights);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // A file system without Unix rights, or a file of another user's: the system keeps its own rules there.
        }
    }

    [LibraryImport("libc", EntryPoint = "umask")]
    private static partial uint SetMask(uint mask);
}
