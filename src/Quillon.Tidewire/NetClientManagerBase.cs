namespace Quillon.Tidewire;

/// <summary>Starts and stops the library, and owns everything that lives for one start-up.</summary>
public abstract class NetClientManagerBase
{
    protected internal const string NotStartedMessage = "NetClientManager is not started. Call Startup first.";

    private readonly Lock _realtimeGate = new();
    private CancellationTokenSource? _cts;
    private volatile InternalClientConfig? _config;
    private RealtimeClient? _realtime;

    public bool IsStarted { get; private set; }

    /// <summary>Cancelled by <see cref="Shutdown"/>.</summary>
    public CancellationToken Token => _cts?.Token ?? default;
    public ISessionInfo? Session => _config?.SessionStore.Current;
    public string? BaseUrl => _config?.NetClientConfig.BaseUrl;

    /// <summary>The realtime client, made on first use.</summary>
    public IRealtimeClient Realtime
    {
        get
        {
            if (!IsStarted)
                throw new InvalidOperationException(NotStartedMessage);
            lock (_realtimeGate)
                return _realtime ??= new RealtimeClient(this, _config?.NetClientConfig.Realtime);
        }
    }

    internal ISessionStore? SessionStore => _config?.SessionStore;
    internal InternalClientConfig? InternalConfigForTest => _config;
    internal bool RealtimeCreatedForTest => _realtime is not null;

    public void Startup(NetClientConfig config)
    {
        if (IsStarted)
            throw new InvalidOperationException("NetClientManager is already started.");
        ArgumentNullException.ThrowIfNull(config);
        if (!config.IsValid)
            throw new ArgumentException("NetClientConfig has missing required fields.", nameof(config));

        NetLogger.SetLogEnabled(config.EnabledLog);
        _cts = new CancellationTokenSource();
        WebSocketDispatcher.CaptureMainContext();

        var shared = _config = new InternalClientConfig(config);
        ConfigureInternal(shared);
        var provider = new HttpClientProvider(shared);
        shared.HttpClientProvider = provider;
        _cts.Token.Register(provider.Dispose);

        CreateClients(shared);
        IsStarted = true;
    }

    /// <summary>Aborts the calls in flight and drops the session.</summary>
    public void Shutdown()
    {
        if (!IsStarted)
            return;
        try
        {
            _cts?.Cancel();
        }
        finally
        {
            _cts?.Dispose();
            _cts = null;
            TakeRealtime()?.Dispose();
            ClearClients();
            _config = null;
            NetLogger.SetLogEnabled(false);
            IsStarted = false;
        }
    }

    /// <summary>A chance to adjust the shared configuration before anything is built from it.</summary>
    protected internal virtual void ConfigureInternal(InternalClientConfig internalConfig) { }

    protected abstract void CreateClients(InternalClientConfig internalConfig);

    protected abstract void ClearClients();

    private RealtimeClient? TakeRealtime()
    {
        lock (_realtimeGate)
        {
            var taken = _realtime;
            _realtime = null;
            return taken;
        }
    }
}
