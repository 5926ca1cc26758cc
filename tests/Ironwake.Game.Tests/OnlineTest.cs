using System.Collections.Concurrent;
using Ironwake.Server;
using Ironwake.Server.Http;
using Microsoft.AspNetCore.Http;

namespace Ironwake.Testing;

/// <summary>
/// A fresh game with the network facade started against a real local server, which keeps the engine's time.
/// Routes are named as the clients name them, such as "api/post/list".
/// </summary>
public abstract class OnlineTest : GameTest
{
    private readonly ConcurrentQueue<string> _requests = new();
    private readonly ConcurrentDictionary<string, RequestDelegate> _overrides = new();
    private readonly ConcurrentDictionary<string, Action> _watchers = new();
    private readonly ServerOptions _options;
    private LocalServer _server;

    protected OnlineTest()
    {
        _options = new(Path.Combine(App.DataFolder, "server"))
        {
            UtcNow = () => Clock.UtcNow + ServerClockOffset,
            WallClock = () => DateTime.UtcNow + ServerWallClockAhead,
            WelcomeLetters = [],
            OnError = static error => Log.Exception(error, "[Server]"),
            Middleware = Intercept,
        };
        _server = LocalServer.Start(_options);
        Connect();
    }

    /// <summary>The operator's side: maintenance, bans, mail, rivals, published data.</summary>
    protected World Server => _server.World;

    /// <summary>How far the server's clock is ahead of the device's.</summary>
    protected TimeSpan ServerClockOffset { get; set; }

    /// <summary>How far the real time by which the server ages its sessions is ahead of the machine's.</summary>
    protected TimeSpan ServerWallClockAhead { get; set; }

    public override void Dispose()
    {
        NetClientManager.Instance.Shutdown();
        _server.Dispose();
        base.Dispose();
    }

    /// <summary>Signs in as the device's guest, or with the credential, and returns the player id.</summary>
    protected static string SignIn(AuthCredential? credential = null)
    {
        Loop.Complete(NetClientManager.AuthenticateAsync(credential ?? NetClientManager.ResolveGuestCredential()));
        return NetClientManager.MyPlayerId!;
    }

    /// <summary>
    /// Restarts game and server on the same data, as after a crash, or with the server's database lost. Nobody is
    /// signed in afterwards.
    /// </summary>
    protected void RestartBoth(DateTime? at = null, bool serverLost = false)
    {
        _server.Dispose();
        if (serverLost)
            LoseServerData();
        Restart(at);
        _server = LocalServer.Start(_options);
        Connect();
    }

    /// <summary>Takes the server away, so that every call fails without an answer.</summary>
    protected void StopServer() => _server.Dispose();

    /// <summary>Deletes the stopped server's database: its accounts, sessions, saves and mail.</summary>
    protected void LoseServerData() => Directory.Delete(_options.DataFolder, recursive: true);

    /// <summary>Brings the server back at its old address, with its sessions.</summary>
    /// <param name="openingStore">Called each time it opens its database; it throws there to play a broken disk.</param>
    protected void StartServer(Action<string>? openingStore = null) =>
        _server = LocalServer.Start(
            _options with
            {
                EndPoint = new(System.Net.IPAddress.Loopback, _server.Address.Port),
                OpeningStore = openingStore,
            }
        );

    protected int RequestCount(string route) => _requests.Count(route.Equals);

    /// <summary>Has the route fail with a properly signed error until <see cref="Restore"/>.</summary>
    /// <param name="reason">What the server says, as its message.</param>
    protected void Refuse(string route, int status, string errorType, string reason = "Refused.") =>
        _overrides[route] = http =>
            new EnvelopeWriter(_options).RefuseAsync(http, new Refusal(status, errorType, reason));

    /// <summary>Has the route keep its answer, a refusal, until the action returned is called; then as before.</summary>
    protected Action Hold(string route)
    {
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _overrides[route] = async http =>
        {
            await gate.Task;
            await new EnvelopeWriter(_options).RefuseAsync(http, new Refusal(500, "INTERNAL", "Held."));
        };
        return () =>
        {
            _overrides.TryRemove(route, out _);
            gate.TrySetResult();
        };
    }

    /// <summary>Runs the action, on the server's thread, as the next call of the route comes in, before it is served.</summary>
    protected void OnCall(string route, Action seen) => _watchers[route] = seen;

    /// <summary>Has the route succeed with this data until <see cref="Restore"/>.</summary>
    protected void Answer(string route, object? data) =>
        _overrides[route] = http => new EnvelopeWriter(_options).SucceedAsync(http, 200, data);

    /// <summary>Has the route never answer, and the facade's time limits run out fifty times sooner.</summary>
    protected void Stall(string route)
    {
        NetClientManager.Deadlines = new HastyTime();
        _overrides[route] = static http => Task.Delay(Timeout.Infinite, http.RequestAborted);
    }

    protected void Restore(string route)
    {
        NetClientManager.Deadlines = TimeProvider.System;
        _overrides.TryRemove(route, out _);
    }

    private void Connect()
    {
        ServerConfig.UseServer(_server.Address.ToString());
        NetClientManager.Initialize();
    }

    private Task Intercept(HttpContext http, RequestDelegate serve)
    {
        var route = http.Request.Path.Value![1..];
        _requests.Enqueue(route);
        if (_watchers.TryRemove(route, out var seen))
            seen();
        return _overrides.GetValueOrDefault(route, serve)(http);
    }

    private sealed class HastyTime : TimeProvider
    {
        public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period) =>
            base.CreateTimer(callback, state, dueTime / 50, period);
    }
}
