/*
 * Builds API clients for one server address from a single shared configuration. CreateClients
 * stores that configuration, the client properties read it through Config, and ClearClients drops
 * it, so a property read outside that span throws InvalidOperationException.
 */
using Quillon.Tidewire.Constants;

namespace Ironwake.Dev.Faults;

/// <summary>A started copy of the client library, on its own, with the few clients that the fuzzer calls.</summary>
internal sealed class FuzzClient : NetClientManagerBase, IDisposable
{
    private InternalClientConfig? _config;

    /// <summary>
    /// A Uri with only a host prints with a closing slash; trimming it keeps BaseUrl from ending in
    /// one.
    /// </summary>
    public FuzzClient(Uri server) =>
        Startup(
            new NetClientConfig
            {
                BaseUrl = server.ToString().TrimEnd('/'),
                Version = "1.0.0",
                BundleName = "ironwake.fuzz",
                Store = StoreMap.GooglePlay,
                DeviceId = "fuzz-device",
                TimeoutSeconds = 10,
            }
        );

    private InternalClientConfig Config => _config ?? throw new InvalidOperationException(NotStartedMessage);
    /// <summary>
    /// Each read constructs a new client from the configuration held at that moment; none is cached
    /// here.
    /// </summary>
    public AuthClient Auth => new(Config);
    public PostClient Post => new(Config);
    public PlayerDataClient Saves => new(Config);
    public LeaderboardClient Boards => new(Config);
    public LevelClient Levels => new(Config);
    public ShopClient Shop => new(Config);
    public LobbyClient Lobby => new(Config);
    public PlayerClient Player => new(Config);
    public Wayguard_Stage_First_ClearClient FirstClears => new(Config);

    /// <summary>
    /// Signs in with a single Guest entry, so guestId alone names the account.
    /// </summary>
    public Task<ApiResult<AuthenticateResponse>> SignInAsync(string guestId) =>
        Auth.AuthenticateAsync(
            new() { AuthPlatformList = [new() { AuthId = guestId, Platform = AuthPlatform.Guest }] }
        );

    public void Dispose() => Shutdown();

    protected override void CreateClients(InternalClientConfig internalConfig) => _config = internalConfig;

    protected override void ClearClients() => _config = null;
}
