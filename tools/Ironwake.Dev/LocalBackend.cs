using System.Net;
using Ironwake.Desktop.Hosting;
using Ironwake.Game.Meta.Rankings.Rivals;
using Ironwake.Server;

namespace Ironwake.Dev;

/// <summary>
/// The game's own server in this process, as the player's program runs it, with the operator's hands on it: a script
/// can take it away and bring it back on the same port, close it for maintenance, ship a forced update or ban the player.
/// </summary>
internal sealed class LocalBackend : IDisposable
{
    private readonly ServerOptions _options;
    private readonly ServerFaults _faults;
    private LocalServer? _server;

    private LocalBackend(string dataFolder)
    {
        // It keeps the engine's time, so that a simulated clock moves the server's days along too. Its faults are told
        // as the program tells them.
        var folder = Path.Combine(dataFolder, "server");
        _faults = new(folder);
        _options = new(folder) { UtcNow = static () => Clock.UtcNow, OnError = _faults.OnError };
        _server = _faults.Watch(LocalServer.Start(_options));
        Address = _server.Address;
        LocalRivals.Boards = new ServerRivalBoards(() => _server?.World);
        _faults.Answer(() => _server);
    }

    public Uri Address { get; }

    /// <summary>The operator's side; the server must be up.</summary>
    public World World => _server?.World ?? throw new DevFailure("the server is down");

    public static LocalBackend Start(string dataFolder) => new(dataFolder);

    /// <summary>Every call fails without an answer until <see cref="Up"/>.</summary>
    public void Down()
    {
        _server?.Dispose();
        _server = null;
    }

    /// <summary>Back at its old address, with its accounts and saves.</summary>
    public void Up() =>
        _server ??= _faults.Watch(
            LocalServer.Start(_options with { EndPoint = new(IPAddress.Loopback, Address.Port) })
        );

    public void Dispose() => Down();
}
