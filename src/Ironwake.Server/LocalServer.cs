namespace Ironwake.Server;

/// <summary>The backend, running inside this process.</summary>
/// <remarks>
/// A database that cannot be opened, on a full disk or in a folder that takes no writes, does not end the server: it
/// goes on answering, with the reason, and tries the database again at the next request after a failure, so that a
/// player who frees the disk and taps Retry gets in without starting the game again.
/// </remarks>
public sealed class LocalServer : IDisposable
{
    private readonly ServerOptions _options;
    private readonly WebListener _listener;
    private readonly Lock _gate = new();
    private Task<Opened> _opening;
    private Exception? _openFailure;
    private bool _isStopping;

    private LocalServer(ServerOptions options)
    {
        _options = options;
        _listener = new WebListener(options.EndPoint);
        _opening = Task.Run(Open);
        // Off the caller's thread, so that no continuation waits for a main thread that may block in Dispose.
        var first = _opening;
        Ready = Task.Run(() => StartAsync(first));
    }

    /// <summary>Usable at once: a request that comes before the server is ready waits for it.</summary>
    public Uri Address => _listener.Address;

    /// <summary>
    /// Completes when requests are being served, or fails with the reason why the first start could not open the
    /// database. The server answers meanwhile, and keeps trying as requests come.
    /// </summary>
    public Task Ready { get; }

    /// <summary>
    /// Why the last try at opening the database failed, for a host that tells the player what stands in its way; null
    /// once a try has opened it. Each request that finds it unopened makes a new try before it is answered.
    /// </summary>
    public Exception? OpenFailure => Volatile.Read(ref _openFailure);

    /// <summary>The operator's side of the server: maintenance, bans, mail, published data. Waits for the start.</summary>
    public World World => Current().GetAwaiter().GetResult().World;

    /// <summary>Claims the port and returns; the rest of the start runs on other threads.</summary>
    public static LocalServer Start(ServerOptions options) => new(options);

    public void Dispose()
    {
        Task<Opened> last;
        lock (_gate)
        {
            _isStopping = true;
            last = _opening;
        }
        Ready.ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing).GetAwaiter().GetResult();
        _listener.Dispose();
        ((Task)last).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing).GetAwaiter().GetResult();
        if (last.IsCompletedSuccessfully)
            last.Result.World.Dispose();
    }

    private async Task StartAsync(Task<Opened> first)
    {
        try
        {
            RequestDelegate serve = ServeAsync;
            await _listener.StartAsync(_options.Middleware is { } wrap ? http => wrap(http, serve) : serve);
        }
        catch
        {
            // Otherwise the port would go on taking connections that nobody answers.
            _listener.Dispose();
            throw;
        }
        await first;
    }

    private Opened Open()
    {
        try
        {
            var world = new World(_options);
            var opened = new Opened(world, new Gateway(world, _options).ServeAsync);
            Volatile.Write(ref _openFailure, null);
            return opened;
        }
        catch (Exception error)
        {
            Volatile.Write(ref _openFailure, error);
            throw;
        }
    }

    /// <summary>The database as it stands, or a new try at opening it when the last one failed.</summary>
    private Task<Opened> Current()
    {
        lock (_gate)
        {
            if (_opening.IsFaulted && !_isStopping)
                _opening = Task.Run(Open);
            return _opening;
        }
    }

    private async Task ServeAsync(HttpContext http)
    {
        Opened opened;
        try
        {
            opened = await Current();
        }
        catch (Exception error)
        {
            await new EnvelopeWriter(_options).RefuseAsync(http, Refusal.Unopened(error, _options.DataFolder));
            return;
        }
        await opened.Serve(http);
    }

    /// <summary>A world whose database is open, and the gateway that serves it.</summary>
    private sealed record Opened(World World, RequestDelegate Serve);
}
