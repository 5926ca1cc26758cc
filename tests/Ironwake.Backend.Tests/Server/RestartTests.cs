using System.Diagnostics;
using System.Net;

namespace Ironwake.Backend.Tests.Server;

public sealed class RestartTests
{
    [Fact]
    public async Task A_stopped_server_lets_go_of_its_port_at_once_so_that_it_starts_again_there()
    {
        var folder = Directory.CreateTempSubdirectory("ironwake-server-").FullName;
        try
        {
            var options = new ServerOptions(folder)
            {
                Middleware = (http, serve) =>
                    http.Request.Path == "/api/post/list"
                        ? Task.Delay(Timeout.Infinite, http.RequestAborted)
                        : serve(http),
            };
            var first = LocalServer.Start(options);
            var port = first.Address.Port;
            using var device = new Device(first.Address);
            (await device.SignInAsync("ann")).ThrowIfError();
            var hanging = device.Post.ListAsync(new() { Limit = 10 });

            var stopping = Stopwatch.StartNew();
            first.Dispose();
            stopping.Stop();
            using var second = LocalServer.Start(options with { EndPoint = new(IPAddress.Loopback, port) });
            await second.Ready;

            Assert.InRange(stopping.Elapsed.TotalSeconds, 0, 0.9);
            Assert.False((await hanging).IsSuccess);
            Assert.Equal(port, second.Address.Port);
            (await device.SignInAsync("ann")).ThrowIfError();
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
