namespace Ironwake.Backend.Tests.Server;

/// <summary>A real server on a fresh database with a clock that the test sets, and two signed-in guests.</summary>
public abstract class ServerTest : IAsyncLifetime
{
    /// <summary>What the server reported to its host; a test that expects some takes them, and none may be left.</summary>
    private protected List<Exception> Faults { get; } = [];

    private protected string Folder { get; } = Directory.CreateTempSubdirectory("ironwake-server-").FullName;
    private protected DateTime Now { get; set; } = new(2026, 3, 2, 23, 0, 0, DateTimeKind.Utc);

    /// <summary>How far the real clock of the server, and of the devices that the tests sign for, has been moved on.</summary>
    private protected TimeSpan WallSkew { get; set; }
    private protected LocalServer Host { get; private set; } = null!;
    private protected World World => Host.World;
    private protected Device Ann { get; private set; } = null!;
    private protected Device Bob { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        // One letter for each newcomer, so that the mail tests count only what they send themselves.
        Host = LocalServer.Start(
            new(Folder)
            {
                UtcNow = () => Now,
                WallClock = () => DateTime.UtcNow + WallSkew,
                OnError = Faults.Add,
                WelcomeLetters = [Letter.Welcome],
                Middleware = OverhearAsync,
            }
        );
        (Ann, Bob) = (new Device(Host.Address), new Device(Host.Address));
        (await Ann.SignInAsync("ann")).ThrowIfError();
        (await Bob.SignInAsync("bob")).ThrowIfError();
    }

    public Task DisposeAsync()
    {
        Stop();
        Directory.Delete(Folder, recursive: true);
        Assert.Empty(Faults);
        return Task.CompletedTask;
    }

    /// <summary>The requests that reached the server, in order, as they came: method, target, headers and body.</summary>
    private protected List<Overheard> Overheard { get; } = [];

    private protected void Stop()
    {
        Ann.Dispose();
        Bob.Dispose();
        Host.Dispose();
    }

    /// <summary>
    /// Runs SQL on the database of the stopped server, as another program would, and returns the number of rows it
    /// changed.
    /// </summary>
    private protected int Execute(string sql)
    {
        using var db = new Microsoft.Data.Sqlite.SqliteConnection(
            $"Data Source={Path.Combine(Folder, "server.db")};Pooling=False"
        );
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteNonQuery();
    }

    private protected static async Task<T> Refused<T>(int status, string errorType, Task<T> call)
        where T : ApiResult
    {
        var result = await call;
        Assert.Equal((status, errorType), (result.StatusCode, result.ErrorInfo?.ErrorType));
        return result;
    }

    private protected static async Task<T> Value<T>(Task<ApiResult<T>> call)
    {
        var result = await call;
        result.ThrowIfError();
        return result.Response;
    }

    private protected static async Task Done(Task<ApiResult> call) => (await call).ThrowIfError();

    private async Task OverhearAsync(HttpContext http, RequestDelegate serve)
    {
        using var body = new MemoryStream();
        await http.Request.Body.CopyToAsync(body);
        var target = http.Features.Get<Microsoft.AspNetCore.Http.Features.IHttpRequestFeature>()!.RawTarget;
        var headers = http.Request.Headers.ToDictionary(
            header => header.Key.ToLowerInvariant(),
            header => header.Value.ToString()
        );
        lock (Overheard)
            Overheard.Add(new(http.Request.Method, target, headers, body.ToArray()));
        http.Request.Body = new MemoryStream(body.ToArray());
        await serve(http);
    }
}

/// <summary>A request as it reached the server, to be sent again as it stands.</summary>
public sealed record Overheard(string Method, string Target, Dictionary<string, string> Headers, byte[] Body);
