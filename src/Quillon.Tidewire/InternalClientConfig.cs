namespace Quillon.Tidewire;

/// <summary>What the manager, the handlers and the API clients of one start-up share.</summary>
public sealed class InternalClientConfig(NetClientConfig netClientConfig)
{
    private SyncManifestExperiment[]? _experiments;

    public NetClientConfig NetClientConfig { get; set; } = netClientConfig;

    internal ISessionStore SessionStore { get; set; } = new InMemorySessionStore();
    internal IRequestIdFactory RequestIdFactory { get; set; } = new RequestIdFactory();
    internal IHttpClientProvider? HttpClientProvider { get; set; }

    /// <summary>May replace the built-in handlers; their order numbers still decide the chain.</summary>
    internal Func<
        IEnumerable<OrderedDelegatingHandler>,
        IEnumerable<OrderedDelegatingHandler>?
    >? HandlersInterceptor { get; set; }

    internal int SpecVersion => NetClientConfig.SpecVersion?.Invoke() ?? 0;

    internal IReadOnlyList<SyncManifestExperiment> Experiments
    {
        get
        {
            if (NetClientConfig.GameExperiment?.Invoke() is not { IsValid: true } current)
                return [];
            return _experiments is { } cached && cached[0] == current ? cached : _experiments = [current];
        }
    }
}
