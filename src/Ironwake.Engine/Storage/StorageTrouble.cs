namespace Ironwake.Engine.Storage;

/// <summary>
/// Whether the game can write its files. The first write that fails is logged and told to whoever shows the player,
/// naming the folder and the cause; the writes that fail after it for the same reason add nothing, and the next write
/// that succeeds ends the trouble. A failed write never touches the file it was to replace.
/// </summary>
public static class StorageTrouble
{
    private const int ProbeBytes = 64 * 1024;
    private const string ProbeName = "space.probe";

    // Errors of the system, as a failed write on a Unix system carries them.
    private const int NoSpace = 28;
    private const int ReadOnlySystem = 30;
    private const int QuotaExceeded = 122;

    // And as Windows gives them.
    private const int DiskFull = unchecked((int)0x80070070);
    private const int HandleDiskFull = unchecked((int)0x80070027);
    private const int WriteProtected = unchecked((int)0x80070013);

    private static readonly Lock Gate = new();
    private static Trouble? _current;

    /// <summary>Raised on the thread of the write that failed, once for each trouble.</summary>
    public static event Action<Trouble>? Began;

    /// <summary>The trouble that the last writes met, or null while they succeed.</summary>
    public static Trouble? Current
    {
        get
        {
            lock (Gate)
                return _current;
        }
    }

    /// <summary>A write to the path failed. The first of a kind is logged as an error.</summary>
    public static void Report(string path, Exception error) => Report(path, Classify(error), error);

    /// <summary>A write to the path failed for a cause that the error itself does not carry.</summary>
    public static void Report(string path, StorageCause cause, Exception error) =>
        Report(new Trouble(FolderOf(path), cause), error);

    /// <summary>A write failed, for a trouble that the caller has found out.</summary>
    public static void Report(Trouble trouble, Exception error)
    {
        lock (Gate)
        {
            if (_current == trouble)
                return;
            _current = trouble;
        }
        Log.Exception(error, $"[Storage] Cannot write to {trouble.File ?? trouble.Folder} ({trouble.Cause})");
        Began?.Invoke(trouble);
    }

    /// <summary>A write succeeded.</summary>
    public static void Cleared()
    {
        lock (Gate)
            _current = null;
    }

    /// <summary>
    /// Writes a little to the folder and takes it away again: the trouble that met, or null when the folder takes
    /// it. It is reported as any failed write.
    /// </summary>
    public static Trouble? Probe(string folder)
    {
        var path = Path.Combine(folder, ProbeName);
        try
        {
            using (var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 4096))
            {
                file.Write(new byte[ProbeBytes]);
                file.Flush(flushToDisk: true);
            }
            File.Delete(path);
            Cleared();
            return null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            TryDelete(path);
            Report(path, error);
            return Current;
        }
    }

    public static StorageCause Classify(Exception error) =>
        error switch
        {
            UnauthorizedAccessException => StorageCause.Denied,
            IOException { HResult: NoSpace or QuotaExceeded or DiskFull or HandleDiskFull } => StorageCause.Full,
            IOException { HResult: ReadOnlySystem or WriteProtected } => StorageCause.ReadOnly,
            { InnerException: { } inner } => Classify(inner),
            _ => StorageCause.Other,
        };

    private static string FolderOf(string path) => Path.GetDirectoryName(Path.GetFullPath(path)) ?? path;

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // A folder that took no probe may not give it back either; the next probe writes over it.
        }
    }

    [StaticReset]
    private static void Reset()
    {
        lock (Gate)
            _current = null;
        Began = null;
    }
}

/// <summary>Why a write failed, in the words that the player is given.</summary>
public enum StorageCause
{
    Full,
    ReadOnly,
    Denied,
    Other,
}

/// <summary>
/// The folder that could not be written, and why; and the one file in it that could not be, where the folder itself
/// takes writes.
/// </summary>
public sealed record Trouble(string Folder, StorageCause Cause, string? File = null);
