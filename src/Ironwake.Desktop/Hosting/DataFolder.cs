namespace Ironwake.Desktop.Hosting;

/// <summary>The folder of one player's files, held against other copies of the game until it is disposed.</summary>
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
        try
        {
            var fullPath = Directory.CreateDirectory(path).FullName;
            return new DataFolder(
                fullPath,
                File.Open(lockPath, FileMode.OpenOrCreate, FileAccess.Write, FileShare.None)
            );
        }
        catch (IOException) when (File.Exists(lockPath))
        {
            throw new StartupException($"Ironwake is already running with the data folder {path}.");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException)
        {
            throw new StartupException($"Ironwake cannot use the data folder {path}: {error.Message}");
        }
    }

    public void Dispose() => _lock.Dispose();
}
