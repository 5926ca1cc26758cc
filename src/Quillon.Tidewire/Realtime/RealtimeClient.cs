/*
 * Starts, stops and restarts a background run that talks to the gateway, and ties it to the
 * session store. ConnectAsync starts a run or joins the live one; CloseAsync cancels it, closes
 * its transport and waits for it to end. HandleSessionChanged closes the run when the session is
 * gone and restarts it when the id differs. The numbers kept under _gate settle what happens when
 * these overlap: a restart connects only if its generation is still the current one. Events reach
 * listeners through WebSocketDispatcher.
 */
namespace Quillon.Tidewire.Realtime;

/// <summary>Keeps one connection to the gateway for the current session, and follows that session as it changes.</summary>
public sealed partial class RealtimeClient : IRealtimeClient, IDisposable
{
    private static readonly TimeSpan GracefulCloseTimeout = TimeSpan.FromSeconds(3);

    private readonly NetClientManagerBase _manager;
    private readonly RealtimeClientOptions _options;
    private readonly RealtimeTransportFactory _transportFactory;

    // Guards starting and stopping. No listener or transport is ever called under it.
    private readonly Lock _gate = new();
    private volatile IRealtimeTransport? _transport;
    private volatile CancellationTokenSource? _runCts;
    private volatile Task? _runTask;
    private volatile string? _connectedSessionId;
    private volatile bool _awaitingReauth;
    /// <summary>
    /// A count, not a flag, because closes can overlap; RestartAsync does nothing while it is above
    /// zero. Dispose raises it without lowering it, so no later session change can restart the
    /// connection.
    /// </summary>
    private int _closingDepth;

    // Raised by every close, restart and disposal, so that an overtaken restart does not connect.
    private int _restartGeneration;

    public RealtimeClient(NetClientManagerBase manager, RealtimeClientOptions? options)
        : this(
            manager,
            options,
            static (url, sessionId, settings) => new RealtimeWebSocketTransport(url, sessionId, settings)
        ) { }

    public RealtimeClient(
        NetClientManagerBase manager,
        RealtimeClientOptions? options,
        RealtimeTransportFactory factory
    )
    {
        _manager = manager ?? throw new ArgumentNullException(nameof(manager));
        _transportFactory = factory ?? throw new ArgumentNullException(nameof(factory));
        _options = options ?? new RealtimeClientOptions();
        manager.SessionStore?.Changed += HandleSessionChanged;
    }

    public event Action? OnConnected;
    public event Action<RealtimeCloseCode>? OnDisconnected;
    public event Action<int>? OnReconnecting;
    public event Action<string>? OnTransportError;
    public event Action? OnAuthenticationLost;
    public event Action<RealtimeMessage>? OnMessage;

    public bool IsConnected => _transport?.IsOpen == true;

    public Task ConnectAsync() => ConnectCore(expectedGeneration: null);

    public async Task CloseAsync()
    {
        BeginClosing();
        try
        {
            await CloseCoreAsync().ConfigureAwait(false);
        }
        finally
        {
            lock (_gate)
                _closingDepth--;
        }
    }

    /// <summary>Aborts the connection without waiting, and stops following the session for good.</summary>
    public void Dispose()
    {
        _manager.SessionStore?.Changed -= HandleSessionChanged;
        BeginClosing();
        var (_, transport) = StopRun();
        ReleaseTransport(transport);
    }

    /// <summary>
    /// Null connects whatever the generation is; a restart passes the number it drew and is dropped
    /// if that has moved on. If it drew 5 and a CloseAsync during its wait made it 6,
    /// ConnectCore(5) returns without connecting.
    /// </summary>
    private Task ConnectCore(int? expectedGeneration)
    {
        lock (_gate)
        {
            if (expectedGeneration is { } expected && expected != _restartGeneration)
                return Task.CompletedTask;
            // A cancelled run does not count as live even while it is winding down, so a connect
            // right after a close gets a fresh run instead of a task that is about to end.
            if (_runTask is { IsCompleted: false } running && _runCts is { IsCancellationRequested: false })
                return running;
            var cts = _runCts = new CancellationTokenSource();
            return _runTask = RunAsync(cts);
        }
    }

    private void BeginClosing()
    {
        lock (_gate)
        {
            _restartGeneration++;
            _closingDepth++;
        }
    }

    private (Task? Run, IRealtimeTransport? Transport) StopRun()
    {
        lock (_gate)
        {
            // Asynchronously, or the waits that this ends would carry on under the gate.
            _ = _runCts?.CancelAsync();
            _awaitingReauth = false;
            return (_runTask, _transport);
        }
    }

    private async Task CloseCoreAsync()
    {
        var (run, transport) = StopRun();
        run ??= Task.CompletedTask;
        if (transport is not null)
        {
            // Closing the transport and ending the run share the same three seconds. A timeout
            // throws inside Quietly and is swallowed there, so the check below, not an exception,
            // decides whether to cut the transport off.
            var closed = Task.WhenAll(Quietly(transport.CloseAsync), Quietly(() => run));
            await Quietly(() => closed.WaitAsync(GracefulCloseTimeout)).ConfigureAwait(false);
            if (!run.IsCompleted)
                transport.Cancel();
        }
        // This wait has no limit. It keeps a restart from connecting before the old run has ended.
        await Quietly(() => run).ConfigureAwait(false);
    }

    private async Task RestartAsync()
    {
        int generation;
        lock (_gate)
        {
            if (_closingDepth > 0)
                return;
            generation = ++_restartGeneration;
        }
        await CloseCoreAsync().ConfigureAwait(false);
        await ConnectCore(generation).ConfigureAwait(false);
    }

    private void HandleSessionChanged(SessionInfo? session) =>
        Raise(() =>
        {
            var isRunning = _runTask is { IsCompleted: false };
            if (string.IsNullOrEmpty(session?.SessionId))
            {
                if (isRunning)
                    _ = CloseAsync();
            }
            else if (_awaitingReauth || (isRunning && session.SessionId != _connectedSessionId))
            {
                // Cleared before the restart begins, so a second change event does not start
                // another one on this account.
                _awaitingReauth = false;
                _ = Quietly(RestartAsync);
            }
        });

    /// <summary>Awaits work whose failure no longer matters to anyone.</summary>
    private static async Task Quietly(Func<Task> work)
    {
        try
        {
            await work().ConfigureAwait(false);
        }
        catch (Exception) { }
    }

    private static void Raise(Action raise) => WebSocketDispatcher.Raise(nameof(RealtimeClient), raise);

    /// <summary>
    /// The listeners are looked up at delivery, so one that unsubscribes in between is not called.
    /// </summary>
    private void RaiseError(string text) => Raise(() => OnTransportError?.Invoke(text));

    private void RaiseAuthenticationLost() => Raise(() => OnAuthenticationLost?.Invoke());

    /// <summary>
    /// Unaffected by changes to the system clock; only the difference between two readings means
    /// something.
    /// </summary>
    private static long NowMs() => Environment.TickCount64;
}
