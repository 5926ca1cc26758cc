using System.Net.Sockets;
using Ironwake.Game.Meta.Rankings.Rivals;
using Ironwake.Server;

namespace Ironwake.Desktop.Hosting;

/// <summary>The game's own backend, running in this process on a loopback port.</summary>
public sealed class Backend : IDisposable
{
    private readonly LocalServer _server;

    private Backend(LocalServer server) => _server = server;

    public Uri Address => _server.Address;

    /// <summary>Returns at once; the server finishes starting while the window opens.</summary>
    public static Backend Start(string dataFolder)
    {
        // It keeps the engine's time, so that a simulated clock moves the server's days along too.
        var options = new ServerOptions(Path.Combine(dataFolder, "server"))
        {
            UtcNow = static () => Clock.UtcNow,
            OnError = Report,
        };
        try
        {
            var server = LocalServer.Start(options);
            server.Ready.ContinueWith(
                static failed => Report(failed.Exception!.GetBaseException()),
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

    private static void Report(Exception error) => Log.Exception(error, "[Server]");
}
