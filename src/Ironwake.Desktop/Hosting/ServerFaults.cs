using Ironwake.Engine.Storage;
using Ironwake.Game.Net;
using Ironwake.Server;
using Microsoft.Data.Sqlite;

namespace Ironwake.Desktop.Hosting;

/// <summary>
/// What the faults of the server built into the program mean to the player. Its database lies in the player's data
/// folder, so a file there that the system will not let it open or write is the player's disk, not the network: it is
/// told as the game's own files are, naming the server's folder, and the title asks again after each try until the
/// database opens. A disk too full for it is the title's to tell from the server's answer; any other fault is logged
/// as the server's.
/// </summary>
public sealed class ServerFaults
{
    private const int SqliteReadOnly = 8;
    private const int SqliteFull = 13;
    private const int SqliteCannotOpen = 14;

    private readonly Lock _gate = new();
    private readonly string _folder;
    private Trouble? _told;

    public ServerFaults(string folder) => _folder = Path.GetFullPath(folder);

    /// <summary>Hears of the server's faults at work, as its <see cref="ServerOptions.OnError"/>.</summary>
    public void OnError(Exception error)
    {
        if (CauseOf(error) is { } cause)
            StorageTrouble.Report(Path.Combine(_folder, "server.db"), cause, error);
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
        if (error is null || CauseOf(error) is not { } cause || cause == StorageCause.Full)
        {
            lock (_gate)
                _told = null;
            return null;
        }
        return Tell(error, cause);
    }

    private void Started(Exception error)
    {
        if (CauseOf(error) is StorageCause.Full)
            Log.Exception(error, "[Server] The disk is too full to open the database");
        else if (CauseOf(error) is { } cause)
            Tell(error, cause);
        else
            Log.Exception(error, "[Server]");
    }

    private Trouble Tell(Exception error, StorageCause cause)
    {
        var trouble = new Trouble(_folder, cause);
        lock (_gate)
        {
            if (_told == trouble)
                return trouble;
            _told = trouble;
        }
        StorageTrouble.Report(Path.Combine(_folder, "server.db"), cause, error);
        return trouble;
    }

    private static StorageCause? CauseOf(Exception error) =>
        error switch
        {
            SqliteException { SqliteErrorCode: SqliteFull } => StorageCause.Full,
            SqliteException { SqliteErrorCode: SqliteReadOnly or SqliteCannotOpen } => StorageCause.ReadOnly,
            IOException or UnauthorizedAccessException when StorageTrouble.Classify(error) != StorageCause.Other =>
                StorageTrouble.Classify(error),
            { InnerException: { } inner } => CauseOf(inner),
            _ => null,
        };
}
