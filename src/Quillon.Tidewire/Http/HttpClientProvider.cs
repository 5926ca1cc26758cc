namespace Quillon.Tidewire.Http;

/// <summary>Gives out the HTTP client that all API clients share.</summary>
public interface IHttpClientProvider
{
    HttpClient Get();
}

/// <summary>Builds the shared HTTP client and its handler chain on first use, and owns them.</summary>
public sealed class HttpClientProvider(InternalClientConfig config) : IHttpClientProvider, IDisposable
{
    private const int ConfiguredHandlerOrder = 60;

    private readonly InternalClientConfig _config = config ?? throw new ArgumentNullException(nameof(config));
    private readonly Lock _gate = new();
    private volatile HttpClient? _client;
    private bool _disposed;

    public HttpClient Get()
    {
        if (_client is { } existing)
            return existing;
        lock (_gate)
        {
            if (_disposed)
                throw new ObjectDisposedException(nameof(HttpClientProvider));
            return _client ??= Create(_config);
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            _client?.Dispose();
            _client = null;
        }
    }

    private static HttpClient Create(InternalClientConfig config)
    {
        if (config.NetClientConfig is not { BaseUrl: { } baseUrl } settings)
            throw new ArgumentException("BaseUrl must be configured.", nameof(config));
        if (config.SessionStore is null)
            throw new ArgumentException("SessionStore must be configured.", nameof(config));

        var address = new Uri(baseUrl);
        var builtIn = BuiltInHandlers(config).Select(handler => (handler.Order, Handler: (DelegatingHandler)handler));
        var configured = (settings.Handlers ?? [])
            .OfType<DelegatingHandler>()
            .Select(handler => (Order: ConfiguredHandlerOrder, Handler: handler));
        var links = builtIn.Concat(configured).OrderBy(link => link.Order).Reverse().ToList();

        // A proxy cannot reach a server on this machine.
        HttpMessageHandler chain = new WebRequestHttpMessageHandler(
            settings.TimeoutSeconds,
            useProxy: !address.IsLoopback
        );
        foreach (var (_, handler) in links)
        {
            handler.InnerHandler = chain;
            chain = handler;
        }
        return new HttpClient(chain) { BaseAddress = address, Timeout = TimeSpan.FromSeconds(settings.TimeoutSeconds) };
    }

    private static IEnumerable<OrderedDelegatingHandler> BuiltInHandlers(InternalClientConfig config)
    {
        OrderedDelegatingHandler[] handlers =
        [
            new StatusCaptureHandler(),
            new PrecomputedCommonHeadersHandler(config),
            new SyncManifestHeaderHandler(config),
            new CommonHeaderHandler(config, config.RequestIdFactory),
            new SessionUpdateHandler(config),
            new ErrorMappingHandler(),
            new EnvelopeUnwrapHandler(),
            new PlaintextLogHandler(config),
            new AesHmacHandler(config),
        ];
        if (config.HandlersInterceptor is not { } interceptor)
            return handlers;
        return interceptor(handlers) ?? throw new InvalidOperationException("HandlersInterceptor returned null.");
    }
}
