using System.Runtime.InteropServices;

namespace Ironwake.Server.Storage;

/// <summary>
/// A second name for a file: it takes no room for the file's bytes, which stay until the last name goes, so it keeps a
/// file that the disk has no room to copy. Some file systems have none (those of many memory cards and sticks).
/// </summary>
internal static partial class HardLink
{
    /// <summary>Gives the file a second name; false where the system or the file system will not.</summary>
    public static bool TryCreate(string existing, string link) =>
        OperatingSystem.IsWindows() ? CreateHardLink(link, existing, 0) : Link(existing, link) == 0;

    [LibraryImport("libc", EntryPoint = "link", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Link(string existing, string link);

    [LibraryImport(
        "kernel32",
        EntryPoint = "CreateHardLinkW",
        SetLastError = true,
        StringMarshalling = StringMarshalling.Utf16
    )]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool CreateHardLink(string link, string existing, nint securityAttributes);
}
