using System.Net.Sockets;
using Ironwake.Engine.Storage;
using Ironwake.Game.Meta.Rankings.Rivals;
using Ironwake.Server;
using Microsoft.Data.Sqlite;

namespace Ironwake.Desktop.Hosting;

/// <summary>The game's own backend, running in this process on a loopback port.</summary>
public sealed class Backend : IDisposable
{
    private const int SqliteReadOnly = 8;
    private const int SqliteFull = 13;
    private const int SqliteCannotOpen = 14;

    private readonly LocalServer _server;

    private Backend(LocalServer server) => _server = server;

    public Uri Address => _server.Address;

    /// <summary>Returns at once; the server finishes starting while the window opens.</summary>
    public static Backend Start(string dataFolder)
    {
        // It keeps the engine's time, so that a simulated clock moves the server's days along too.
        var folder = Path.Combine(dataFolder, "server");
        var options = new ServerOptions(folder)
        {
            UtcNow = static () => Clock.UtcNow,
            OnError = error => Report(folder, error),
        };
        try
        {
            var server = LocalServer.Start(options);
            server.Ready.ContinueWith(
                failed => ReportStart(folder, failed.Exception!.GetBaseException()),
                TaskContinuationOptions.OnlyOnFaulted
            );
            LocalRivals.Boards = new ServerRivalBoards(() => server.World);
            return new Backend(server);
        }
        catch (SocketException error)
        {
            throw new StartupException($"Ironwake cannot open a local port for its server: {error.Message}");
        }
    }

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// A disk too full to open the database on is the title's to tell, from the server's answer, with a Retry that
    /// opens it again; any other cause is reported as a failure of the server at work.
    /// </summary>
    private static void ReportStart(string folder, Exception error)
    {
        if (StorageCauseOf(error) == StorageCause.Full)
            Log.Exception(error, "[Server] The disk is too full to open the database");
        else
            Report(folder, error);
    }

    // A server that cannot write its database is the player's disk, not the network: the title says so.
    private static void Report(string folder, Exception error)
    {
        if (StorageCauseOf(error) is { } cause)
            StorageTrouble.Report(Path.Combine(folder, "server.db"), cause, error);
        else
            Log.Exception(error, "[Server]");
    }

    private static StorageCause? StorageCauseOf(Exception error) =>
        error switch
        {
            SqliteException { SqliteErrorCode: SqliteFull } => StorageCause.Full,
            SqliteException { SqliteErrorCode: SqliteReadOnly or SqliteCannotOpen } => StorageCause.ReadOnly,
            IOException or UnauthorizedAccessException when StorageTrouble.Classify(error) != StorageCause.Other =>
                StorageTrouble.Classify(error),
            { InnerException: { } inner } => StorageCauseOf(inner),
            _ => null,
        };
}
