/*
 * Runs the server as a command-line program until it is told to stop. Main declares the options
 * and leaves parsing to System.CommandLine, which hands ServeAsync the values and a cancellation
 * token. ServeAsync starts a LocalServer, waits until it is ready and then idles while requests
 * are served on other threads.
 */
using System.CommandLine;
using System.Net;
using System.Net.Sockets;
using Microsoft.Data.Sqlite;

namespace Ironwake.Server;

/// <summary>Runs the server alone, for games started with <c>--server URL</c>.</summary>
internal static class Program
{
    private static Task<int> Main(string[] args)
    {
        var dataFolder = new Option<string>("--data-dir")
        {
            Description = "Where the database lives.",
            DefaultValueFactory = _ => "server-data",
        };
        // Being a ushort, it rejects anything outside 0 to 65535 at parsing.
        var port = new Option<ushort>("--port")
        {
            Description = "The port to listen on; 0 takes a free one.",
            DefaultValueFactory = _ => 5170,
        };
        var address = new Option<string>("--bind")
        {
            Description = "The IP address to listen on.",
            DefaultValueFactory = _ => "127.0.0.1",
        };
        var command = new RootCommand("The Ironwake backend.") { dataFolder, port, address };
        command.SetAction(
            (line, stop) =>
                ServeAsync(line.GetRequiredValue(dataFolder), line.GetRequiredValue(address), line.GetValue(port), stop)
        );
        return command.Parse(args).InvokeAsync();
    }

    private static async Task<int> ServeAsync(string dataFolder, string address, int port, CancellationToken stop)
    {
        try
        {
            // IPAddress.Parse takes no host names: "localhost" throws the FormatException caught
            // below.
            var options = new ServerOptions(dataFolder)
            {
                EndPoint = new(IPAddress.Parse(address), port),
                OnError = Console.Error.WriteLine,
            };
            using var server = LocalServer.Start(options);
            // Throws when the first try at the database fails. LocalServer alone would keep
            // answering and try again, but here the program ends with code 1.
            await server.Ready;
            Console.WriteLine($"Listening on {server.Address}");
            // Completes only when stop is cancelled; without the suppression, a requested stop
            // would throw instead of returning 0.
            await Task.Delay(Timeout.Infinite, stop).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
            return 0;
        }
        catch (Exception error)
            when (error
                    is FormatException
                        or SocketException
                        or IOException
                        or UnauthorizedAccessException
                        or SqliteException
            )
        {
            Console.Error.WriteLine($"The server cannot start: {error.Message}");
            return 1;
        }
    }
}
