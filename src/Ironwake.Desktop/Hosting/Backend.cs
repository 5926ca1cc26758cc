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
        var folder = Path.Combine(dataFolder, "server");
        var faults = new ServerFaults(folder);
        var options = new ServerOptions(folder) { UtcNow = static () => Clock.UtcNow, OnError = faults.OnError };
        try
        {
            var server = faults.Watch(LocalServer.Start(options));
            LocalRivals.Boards = new ServerRivalBoards(() => server.World);
            faults.Answer(() => server);
            return new Backend(server);
        }
        catch (SocketException error)
        {
            throw new StartupException($"Ironwake cannot open a local port for its server: {error.Message}");
        }
    }

    public void Dispose() => _server.Dispose();
}
