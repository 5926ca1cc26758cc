namespace Ironwake.Server;

/// <summary>The backend, running inside this process.</summary>
public sealed class LocalServer : IDisposable
{
    private readonly WebListener _listener;
    private readonly Task<World> _started;

    private LocalServer(ServerOptions options)
    {
        _listener = new WebListener(options.EndPoint);
        _started = Task.Run(() => StartAsync(options));
    }

    /// <summary>Usable at once: a request that comes before the server is ready waits for it.</summary>
    public Uri Address => _listener.Address;

    /// <summary>Completes when requests are being served, or fails with the reason why they never will be.</summary>
    public Task Ready => _started;

    /// <summary>The operator's side of the server: maintenance, bans, mail, published data. Waits for the start.</summary>
    public World World => _started.GetAwaiter().GetResult();

    /// <summary>Claims the port and returns; the rest of the start runs on other threads.</summary>
    public static LocalServer Start(ServerOptions options) => new(options);

    public void Dispose()
    {
        Ready.ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing).GetAwaiter().GetResult();
        _listener.Dispose();
        if (_started.IsCompletedSuccessfully)
            _started.Result.Dispose();
    }

    private async Task<World> StartAsync(ServerOptions options)
    {
        World? world = null;
        try
        {
            world = new World(options);
            RequestDelegate serve = new Gateway(world, options).ServeAsync;
            await _listener.StartAsync(options.Middleware is { } wrap ? http => wrap(http, serve) : serve);
            return world;
        }
        catch
        {
            // Otherwise the port would go on taking connections that nobody answers.
            _listener.Dispose();
            world?.Dispose();
            throw;
        }
    }
}
