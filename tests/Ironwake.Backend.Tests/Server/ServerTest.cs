namespace Ironwake.Backend.Tests.Server;

/// <summary>A real server on a fresh database with a clock that the test sets, and two signed-in guests.</summary>
public abstract class ServerTest : IAsyncLifetime
{
    private readonly List<Exception> _faults = [];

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
                OnError = _faults.Add,
                WelcomeLetters = [Letter.Welcome],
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
        Assert.Empty(_faults);
        return Task.CompletedTask;
    }

    private protected void Stop()
    {
        Ann.Dispose();
        Bob.Dispose();
        Host.Dispose();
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
}
