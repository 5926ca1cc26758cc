using Ironwake.Engine.Storage;
using Ironwake.Game.Net;
using Ironwake.Server;
using Microsoft.Data.Sqlite;

namespace Ironwake.Desktop.Hosting;

/// <summary>
/// What the faults of the server built into the program mean to the player. Its database lies in the player's data
/// folder, so a file there that the system will not let it open or write, or a write that the system fails, is the
/// player's disk, not the network: it is told as the game's own files are, naming the server's folder, or the one file
/// of the database that stands in the way where the folder takes writes, and the title asks again after each try until
/// the database opens. A disk too full for it is the title's to tell from the server's answer; any other fault is
/// logged as the server's.
/// </summary>
public sealed class ServerFaults
{
    private const int SqliteReadOnly = 8;
    private const int SqliteIoError = 10;
    private const int SqliteFull = 13;
    private const int SqliteCannotOpen = 14;
    private const string ProbeName = "write.probe";

    private readonly Lock _gate = new();
    private readonly string _folder;
    private Trouble? _told;

    public ServerFaults(string folder) => _folder = Path.GetFullPath(folder);

    /// <summary>Hears of the server's faults at work, as its <see cref="ServerOptions.OnError"/>.</summary>
    public void OnError(Exception error)
    {
        if (CauseOf(error) is { } cause)
            StorageTrouble.Report(cause == StorageCause.Full ? new Trouble(_folder, cause) : Locate(cause), error);
        else
            Log.Exception(error, "[Server]");
    }

    /// <summary>Hears of the server's first start, whose failure to open the database is logged once.</summary>
    public LocalServer Watch(LocalServer server)
    {
        server.Ready.ContinueWith(
            failed => Started(failed.Exception!.GetBaseException()),
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted,
            TaskScheduler.Default
        );
        return server;
    }

    /// <summary>Makes the title ask the server after each try that it could not open its database for.</summary>
    public void Answer(Func<LocalServer?> server) => BuiltInServer.DiskTrouble = () => TroubleOf(server());

    /// <summary>
    /// Why the server's last try at opening its database failed, when that is the player's disk and not its size; null
    /// while it is open, or down. A cause that differs from the last one told is logged, as the game's own writes are.
    /// </summary>
    public Trouble? TroubleOf(LocalServer? server)
    {
        var error = server?.OpenFailure;
        if (error is null || Located(error) is not { Cause: not StorageCause.Full } trouble)
        {
            lock (_gate)
                _told = null;
            return null;
        }
        return Tell(error, trouble);
    }

    private void Started(Exception error)
    {
        if (Located(error) is not { } trouble)
            Log.Exception(error, "[Server]");
        else if (trouble.Cause == StorageCause.Full)
            Log.Exception(error, "[Server] The disk is too full to open the database");
        else
            Tell(error, trouble);
    }

    /// <summary>
    /// The trouble that stands in the way of the database, or null for a fault of the server's own. A disk with no room
    /// is full, whatever SQLite called the open it failed (an I/O error, as it gives where it has no room for its
    /// journal's index), and the server answers it as full.
    /// </summary>
    private Trouble? Located(Exception error) => CauseOf(error) is { } cause ? Locate(cause) : null;

    private Trouble Tell(Exception error, Trouble trouble)
    {
        lock (_gate)
        {
            if (_told == trouble)
                return trouble;
            _told = trouble;
        }
        StorageTrouble.Report(trouble, error);
        return trouble;
    }

    /// <summary>
    /// Where the trouble lies: the folder, when it takes no new file; else the file of the database that the system
    /// will not let the server write, when there is one; else the folder. A cause that the error did not name (an I/O
    /// error says only that the system failed the write) is the one that the folder or the file meets now.
    /// </summary>
    private Trouble Locate(StorageCause cause)
    {
        if (Refusal(Path.Combine(_folder, ProbeName), FileMode.Create) is { } folder)
            return new(_folder, Named(cause, folder));
        foreach (var name in (string[])["server.db", "server.db-wal", "server.db-shm"])
        {
            var file = Path.Combine(_folder, name);
            if (File.Exists(file) && Refusal(file, FileMode.Open) is { } refused)
                return new(_folder, Named(cause, refused), file);
        }
        return new(_folder, cause);
    }

    /// <summary>
    /// The cause that the folder or the file meets now, where the error did not name one; and a full disk whatever the
    /// error named, since SQLite tells a file that it had no room to make or grow as one it could not open or write.
    /// </summary>
    private static StorageCause Named(StorageCause said, Exception refused) =>
        StorageTrouble.Classify(refused) is var now && (said == StorageCause.Other || now == StorageCause.Full)
            ? now
            : said;

    /// <summary>Why the system will not let the file be opened for writing, or null; a probe of the folder goes again.</summary>
    private static Exception? Refusal(string path, FileMode mode)
    {
        try
        {
            using (var file = new FileStream(path, mode, FileAccess.ReadWrite, FileShare.ReadWrite))
            {
                if (mode == FileMode.Create)
                {
                    file.WriteByte(0);
                    file.Flush(flushToDisk: true);
                }
            }
            if (mode == FileMode.Create)
                File.Delete(path);
            return null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            if (mode == FileMode.Create && File.Exists(path))
            {
                try
                {
                    File.Delete(path);
                }
                catch (Exception left) when (left is IOException or UnauthorizedAccessException)
                {
                    // A folder that took the probe but not its byte may not give it back either; the next one goes over it.
                }
            }
            return error;
        }
    }

    private static StorageCause? CauseOf(Exception error) =>
        error switch
        {
            SqliteException { SqliteErrorCode: SqliteFull } => StorageCause.Full,
            SqliteException { SqliteErrorCode: SqliteReadOnly or SqliteCannotOpen } => StorageCause.ReadOnly,
            // The system failed a write, as it does on a disk gone read-only under the open database.
            SqliteException { SqliteErrorCode: SqliteIoError } => StorageCause.Other,
            IOException or UnauthorizedAccessException when StorageTrouble.Classify(error) != StorageCause.Other =>
                StorageTrouble.Classify(error),
            { InnerException: { } inner } => CauseOf(inner),
            _ => null,
        };
}
