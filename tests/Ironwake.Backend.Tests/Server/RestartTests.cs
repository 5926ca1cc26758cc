using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Ironwake.Backend.Tests.Server;

public sealed class RestartTests
{
    /// <summary>A hang, as against a stop that only takes long on a busy machine.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>
    /// A request that never ends by itself is ended by the stop, once its grace is over, rather than waited for; the
    /// port is free the moment the stop returns.
    /// </summary>
    [Fact]
    public async Task A_stopped_server_lets_go_of_its_port_at_once_so_that_it_starts_again_there()
    {
        var folder = Directory.CreateTempSubdirectory("ironwake-server-").FullName;
        var (held, ended) = (NewSignal(), NewSignal());
        try
        {
            var options = new ServerOptions(folder)
            {
                Middleware = (http, serve) =>
                {
                    if (http.Request.Path != "/api/post/list")
                        return serve(http);
                    http.RequestAborted.Register(() => ended.TrySetResult());
                    held.TrySetResult();
                    return Task.Delay(Timeout.Infinite, http.RequestAborted);
                },
            };
            var first = LocalServer.Start(options);
            var port = first.Address.Port;
            using var device = new Device(first.Address);
            (await device.SignInAsync("ann")).ThrowIfError();
            var hanging = device.Post.ListAsync(new() { Limit = 10 });
            // The stop must meet the request in progress, which a busy machine may not have delivered yet.
            await held.Task.WaitAsync(Patience);

            await Task.Run(first.Dispose).WaitAsync(Patience);
            Assert.True(ended.Task.IsCompleted, "the stop returned with the request still in progress");
            using var second = LocalServer.Start(options with { EndPoint = new(IPAddress.Loopback, port) });
            await second.Ready;

            Assert.False((await hanging).IsSuccess);
            Assert.Equal(port, second.Address.Port);
            (await device.SignInAsync("ann")).ThrowIfError();
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The server on its own, stopped as a system stops a program: it is gone at once and its port is free.</summary>
    [Fact]
    public async Task A_signal_ends_the_server_program_within_two_seconds_and_frees_its_port()
    {
        if (OperatingSystem.IsWindows())
            return;
        var folder = Directory.CreateTempSubdirectory("ironwake-server-").FullName;
        var program = Path.Combine(AppContext.BaseDirectory, "Ironwake.Server.dll");
        using var server = Process.Start(
            new ProcessStartInfo("dotnet", [program, "--data-dir", folder, "--port", "0"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            }
        )!;
        try
        {
            var said = await server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
            Assert.StartsWith("Listening on ", said);
            var address = new Uri(said!["Listening on ".Length..]);
            using (var device = new Device(address))
                (await device.SignInAsync("ann")).ThrowIfError();

            var stopping = Stopwatch.StartNew();
            Assert.Equal(0, kill(server.Id, SigTerm));
            await server.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
            stopping.Stop();

            Assert.Equal(0, server.ExitCode);
            Assert.InRange(stopping.Elapsed.TotalSeconds, 0, 2);
            using var again = new TcpListener(IPAddress.Loopback, address.Port);
            again.Start();
        }
        finally
        {
            if (!server.HasExited)
                server.Kill();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// A server whose database will not open goes on answering, with the reason, and opens it at the first request
    /// once it can: the player's Retry is enough, with no restart of the game.
    /// </summary>
    [Theory]
    [InlineData("sqlite full", "SERVER_STORAGE_FULL")]
    [InlineData("no space", "SERVER_STORAGE_FULL")]
    [InlineData("broken", "SERVER_UNAVAILABLE")]
    public async Task A_server_that_cannot_open_its_database_says_why_and_opens_it_once_it_can(
        string fault,
        string errorType
    )
    {
        const int SqliteFull = 13;
        const int NoSpace = 28;
        var folder = Directory.CreateTempSubdirectory("ironwake-server-").FullName;
        var (isBroken, tries) = (1, 0);
        var options = new ServerOptions(folder)
        {
            OpeningStore = _ =>
            {
                Interlocked.Increment(ref tries);
                if (Volatile.Read(ref isBroken) == 1)
                    throw fault switch
                    {
                        "sqlite full" => new Microsoft.Data.Sqlite.SqliteException(
                            "database or disk is full",
                            SqliteFull
                        ),
                        "no space" => new IOException("No space left on device", NoSpace),
                        _ => new InvalidDataException("The disk gave back nonsense."),
                    };
            },
        };
        try
        {
            using var server = LocalServer.Start(options);
            await Assert.ThrowsAnyAsync<Exception>(() => server.Ready);
            using var device = new Device(server.Address);

            var refused = await device.SignInAsync("ann");
            Assert.Equal((503, errorType), (refused.StatusCode, refused.ErrorInfo?.ErrorType));
            Volatile.Write(ref isBroken, 0);
            (await device.SignInAsync("ann")).ThrowIfError();
            (await device.SignInAsync("ann")).ThrowIfError();

            Assert.Equal(3, tries);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static TaskCompletionSource NewSignal() => new(TaskCreationOptions.RunContinuationsAsynchronously);

    private const int SigTerm = 15;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
