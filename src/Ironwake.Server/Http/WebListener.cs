using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Options;

namespace Ironwake.Server.Http;

/// <summary>
/// A bare web server. Without the application host it starts faster, reads no settings files, prints nothing, and
/// leaves the process's signals to the game around it.
/// </summary>
public sealed class WebListener : IDisposable
{
    private static readonly TimeSpan StopGrace = TimeSpan.FromSeconds(0.5);

    private readonly Socket _socket;
    private KestrelServer? _server;

    /// <summary>Listens from now on; connections queue until <see cref="StartAsync"/>.</summary>
    public WebListener(IPEndPoint endPoint)
    {
        _socket = SocketTransportOptions.CreateDefaultBoundListenSocket(endPoint);
        _socket.Listen();
        Address = new Uri($"http://{_socket.LocalEndPoint}/");
    }

    public Uri Address { get; }

    public Task StartAsync(RequestDelegate serve)
    {
        var logs = NullLoggerFactory.Instance;
        var transport = new SocketTransportOptions { CreateBoundListenSocket = _ => _socket };
        var settings = new KestrelServerOptions { AddServerHeader = false };
        settings.Listen((IPEndPoint)_socket.LocalEndPoint!);
        _server = new KestrelServer(
            Options.Create(settings),
            new SocketTransportFactory(Options.Create(transport), logs),
            logs
        );
        return _server.StartAsync(new Application(serve), CancellationToken.None);
    }

    /// <summary>Gives the requests in progress a moment to finish.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref _server, null) is { } server)
        {
            using var grace = new CancellationTokenSource(StopGrace);
            // On another thread, so that nothing waits for a main thread that is blocked here.
            Task.Run(() => server.StopAsync(grace.Token)).GetAwaiter().GetResult();
        }
        _socket.Dispose();
    }

    /// <summary>Hands each request the server takes to the app's one request delegate.</summary>
    private sealed class Application(RequestDelegate serve) : IHttpApplication<HttpContext>
    {
        public HttpContext CreateContext(IFeatureCollection contextFeatures) => new DefaultHttpContext(contextFeatures);

        public Task ProcessRequestAsync(HttpContext context) => serve(context);

        public void DisposeContext(HttpContext context, Exception? exception) { }
    }
}
