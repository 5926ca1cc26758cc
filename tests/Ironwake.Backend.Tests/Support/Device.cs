/*
 * Starts the client library against a test's server and hands its parts to the test. The
 * constructor runs the library's start-up, the client properties then build new clients on its
 * configuration, and Dispose shuts it down. A session comes either from the server through
 * SignInAsync or straight from WithSession.
 */
using Quillon.Tidewire.Constants;
using Quillon.Tidewire.Sessions;

namespace Ironwake.Backend.Tests.Support;

/// <summary>One started copy of the client library.</summary>
internal sealed class Device : NetClientManagerBase, IDisposable
{
    /// <summary>
    /// Peer derives its keys from this same ID, so what it seals or signs fits a device whose
    /// WithSession was called without an argument.
    /// </summary>
    public const string KnownSession = "00112233445566778899aabbccddeeff";

    public Device(Uri server, Func<NetClientConfig, NetClientConfig>? adjust = null)
    {
        var config = new NetClientConfig
        {
            BaseUrl = server.ToString().TrimEnd('/'),
            Version = "1.2.3",
            BundleName = "test.bundle",
            Store = StoreMap.GooglePlay,
            DeviceId = "device-1",
        };
        // The adjuster's return value is what counts: it may be the given configuration or another
        // one.
        Startup(adjust?.Invoke(config) ?? config);
    }

    public InternalClientConfig Config => InternalConfigForTest!;
    public string PlayerId => Session!.PlayerId;
    public AuthClient Auth => new(Config);
    public PlayerClient Player => new(Config);
    public PlayerDataClient Saves => new(Config);
    public PostClient Post => new(Config);
    public LeaderboardClient Boards => new(Config);

    public Device WithSession(string sessionId = KnownSession)
    {
        // Written straight to the store, with no request to the server.
        SessionStore!.Save(
            new SessionInfo
            {
                SessionId = sessionId,
                Uid = 1,
                PlayerId = "P",
                ServerId = 1,
                ExpiresAt = 0,
            }
        );
        return this;
    }

    public Task<ApiResult<AuthenticateResponse>> SignInAsync(string? guestId) =>
        Auth.AuthenticateAsync(
            new() { AuthPlatformList = [new() { AuthId = guestId, Platform = AuthPlatform.Guest }] }
        );

    public void Dispose() => Shutdown();

    protected override void CreateClients(InternalClientConfig internalConfig) { }

    protected override void ClearClients() { }
}
