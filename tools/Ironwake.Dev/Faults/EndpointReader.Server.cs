using System.Collections.Concurrent;
using Ironwake.Server;

namespace Ironwake.Dev.Faults;

internal static partial class EndpointReader
{
    /// <summary>
    /// A target's own local server, in a fresh folder that goes with it, with the fuzzer's player signed in on it and
    /// the failures that the server met queued for the target to judge.
    /// </summary>
    private sealed class FuzzServer(
        string folder,
        ConcurrentQueue<Exception> faults,
        ServerOptions options,
        LocalServer server,
        FuzzClient client,
        HttpClient http
    ) : IDisposable
    {
        public LocalServer Server => server;

        public Caller Caller { get; private set; } = null!;

        /// <summary>The player's saves as the server holds them now.</summary>
        public Dictionary<string, string> Saves => server.World.Saves.Of(Caller.PlayerId);

        public static async Task<FuzzServer> StartAsync(string name)
        {
            var folder = Directory.CreateTempSubdirectory($"ironwake-fuzz-{name}-").FullName;
            var faults = new ConcurrentQueue<Exception>();
            var options = new ServerOptions(folder) { OnError = faults.Enqueue };
            LocalServer? server = null;
            FuzzServer? fuzz = null;
            try
            {
                server = LocalServer.Start(options);
                await server.Ready;
                var http = new HttpClient(new SocketsHttpHandler { UseProxy = false })
                {
                    BaseAddress = server.Address,
                    Timeout = TimeSpan.FromSeconds(20),
                };
                fuzz = new FuzzServer(folder, faults, options, server, new FuzzClient(server.Address), http);
                await fuzz.SignInAgainAsync();
                return fuzz;
            }
            catch
            {
                if (fuzz is not null)
                    fuzz.Dispose();
                else
                {
                    server?.Dispose();
                    Directory.Delete(folder, recursive: true);
                }
                throw;
            }
        }

        /// <summary>Signs the player in anew, as after a refused session.</summary>
        public async Task SignInAgainAsync() => Caller = await Caller.SignInAsync(client, options, http);

        /// <summary>Fails the input where the server failed on it or answered it with a failure of its own.</summary>
        /// <param name="about">What of the request was damaged, where it was not its body or its address.</param>
        public void Judge(FuzzTally tally, byte[] input, int status, string? error, string? about = null)
        {
            var on = about is null ? "" : $" on {about}";
            if (faults.TryDequeue(out var fault))
                throw tally.Fault(input, $"the server failed{on}: {fault}");
            if (status >= 500)
                throw tally.Fault(input, $"the server answered {status} {error}{on}");
        }

        /// <summary>
        /// Judges a damaged request's answer, and tells whether it was refused: a refused request leaves the player's
        /// saves as they were before it and is logged as the reason for its refusal, and one refused for its session
        /// signs the player in anew.
        /// </summary>
        /// <inheritdoc cref="Judge" path="/param[@name='about']"/>
        public async Task<bool> RefusedAsync(
            FuzzTally tally,
            byte[] input,
            Dictionary<string, string> before,
            (int Status, string? Error) answer,
            string? about = null
        )
        {
            var (status, error) = answer;
            Judge(tally, input, status, error, about);
            if (status < 400)
                return false;
            if (!Saves.OrderBy(pair => pair.Key).SequenceEqual(before.OrderBy(pair => pair.Key)))
                throw tally.Fault(
                    input,
                    $"a refused request{(about is null ? "" : $" on {about}")} ({status} {error}) changed the saves"
                );
            Log.Error(about is null ? $"{status} {error}" : $"{about}: {status} {error}");
            if (error == "SESSION_INVALID")
                await SignInAgainAsync();
            return true;
        }

        public void Dispose()
        {
            http.Dispose();
            client.Dispose();
            server.Dispose();
            Directory.Delete(folder, recursive: true);
        }
    }
}
