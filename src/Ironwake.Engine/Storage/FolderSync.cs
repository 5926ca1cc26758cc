using System.Runtime.InteropServices;

namespace Ironwake.Engine.Storage;

/// <summary>
/// Brings a folder's own entries (the names of what was created, renamed or deleted in it) to the disk, as a file's
/// flush brings its content: without it a power cut after a rename can leave the old name in place.
/// </summary>
public static partial class FolderSync
{
    private const int ReadOnly = 0;

    /// <summary>
    /// The errors of a flush that did not reach the disk: an I/O error, a full disk, an exceeded quota (122 on Linux, 69
    /// on macOS).
    /// </summary>
    private static readonly int[] Lost = [5, 28, 69, 122];

    /// <summary>
    /// Flushes the folder's entries. Where the platform keeps them with each file's own flush, or the folder cannot be
    /// opened or flushed by itself (some file systems refuse it), this does nothing: the files' own flushes stand.
    /// </summary>
    /// <exception cref="IOException">The folder's entries failed to reach the disk.</exception>
    public static void Flush(string folder)
    {
        if (OperatingSystem.IsWindows())
            return;
        var handle = Open(folder, ReadOnly);
        if (handle < 0)
            return;
        try
        {
            if (Fsync(handle) != 0 && Marshal.GetLastPInvokeError() is var error && Lost.Contains(error))
                throw new IOException($"{folder} did not reach the disk (error {error})");
        }
        finally
        {
            _ = Close(handle);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int handle);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int handle);
}
