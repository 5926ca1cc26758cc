using Ironwake.Engine.Storage;

namespace Ironwake.Desktop.Hosting;

/// <summary>
/// The folder of one player's files, held against other copies of the game until it is disposed, and closed to the
/// machine's other users: its preferences hold the credential that signs the player in.
/// </summary>
public sealed class DataFolder : IDisposable
{
    /// <summary>The file held open while a copy of the game has the folder; a copy of the folder leaves it out.</summary>
    public const string LockName = "running.lock";

    // The system lets go of the lock when the process ends, so a crash leaves nothing to clean up.
    private readonly FileStream _lock;

    private DataFolder(string path, FileStream held) => (Path, _lock) = (path, held);

    /// <summary>The system's usual place for a program's per-user files.</summary>
    public static string DefaultPath =>
        System.IO.Path.Combine(
            Environment.GetFolderPath(
                Environment.SpecialFolder.LocalApplicationData,
                Environment.SpecialFolderOption.DoNotVerify
            ),
            "Ironwake"
        );

    public string Path { get; }

    /// <exception cref="StartupException">It cannot be written, or another copy of the game has it.</exception>
    public static DataFolder Claim(string path)
    {
        var lockPath = System.IO.Path.Combine(path, LockName);
        string fullPath;
        FileStream held;
        try
        {
            fullPath = OwnerOnly.Claim(path);
            held = File.Open(lockPath, FileMode.OpenOrCreate, FileAccess.Write, FileShare.None);
        }
        catch (IOException error) when (IsHeldByAnother(error) && File.Exists(lockPath))
        {
            throw new StartupException($"Ironwake is already running with the data folder {path}.");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException)
        {
            throw new StartupException(CannotWrite(path, StorageTrouble.Classify(error), error.Message));
        }

        // An old lock file opens in a folder that takes no new file: find that out now rather than at the first save.
        // A full disk is told in the game, which can try again once the player has made room.
        if (StorageTrouble.Probe(fullPath) is { Cause: not StorageCause.Full } trouble)
        {
            held.Dispose();
            throw new StartupException(CannotWrite(path, trouble.Cause, null));
        }
        return new DataFolder(fullPath, held);
    }

    // The system's answer to a lock that another process holds, on Windows and as .NET gives it elsewhere.
    private static bool IsHeldByAnother(IOException error) =>
        error.HResult is unchecked((int)0x80070020) or unchecked((int)0x80070021) or 11;

    private static string CannotWrite(string path, StorageCause cause, string? detail) =>
        cause switch
        {
            StorageCause.ReadOnly => $"Ironwake cannot write to its data folder {path}: the folder is read-only.",
            StorageCause.Denied =>
                $"Ironwake cannot write to its data folder {path}: it is not allowed to write there.",
            StorageCause.Full => $"Ironwake cannot write to its data folder {path}: the disk is full.",
            _ => $"Ironwake cannot use the data folder {path}: {detail ?? "the system refused to write there"}",
        };

    public void Dispose() => _lock.Dispose();
}
