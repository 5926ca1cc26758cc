/*
 * Holds the service clients through which the facade's wrappers reach the backend. CreateClients
 * builds the whole set from one shared configuration, and ClearClients drops it again. Wrappers
 * call a client as `net.X?.Method(...)`, so a missing client yields a null task, which
 * TrackedAsync turns into a failed result holding an InvalidOperationException. The wrapper's
 * lambda may run a second time after a session renewal, so it should read the client from the
 * `net` it is given and not keep one from before.
 */
namespace Ironwake.Game.Net;

// One client for each service of the backend. They are null while the facade is not started.
public sealed partial class NetClientManager
{
    public IAd_Reward_CallbackClient? Ad_Reward_Callback { get; private set; }
    public IAd_Reward_ClaimClient? Ad_Reward_Claim { get; private set; }
    public IAnalyzeClient? Analyze { get; private set; }
    public IAuthClient? Auth { get; private set; }
    public ICouponClient? Coupon { get; private set; }
    public IDev_ErrorClient? Dev_Error { get; private set; }
    public ILeaderboardClient? Leaderboard { get; private set; }
    public ILevelClient? Level { get; private set; }
    public ILobbyClient? Lobby { get; private set; }
    public IPlayerClient? Player { get; private set; }
    public IPlayerDataClient? PlayerData { get; private set; }
    public IPostClient? Post { get; private set; }
    public IRealtime_WebSocketClient? Realtime_WebSocket { get; private set; }
    public IWayguard_LikeClient? Wayguard_Like { get; private set; }
    public IWayguard_Stage_First_ClearClient? Wayguard_Stage_First_Clear { get; private set; }
    public IServerClient? Server { get; private set; }
    public IShopClient? Shop { get; private set; }
    public ISocialClient? Social { get; private set; }
    public ISpecClient? Spec { get; private set; }

    /// <summary>
    /// A new service needs its property, a line here and a line in ClearClients. Without the line
    /// here the property stays null, and its calls report that the facade is not started even while
    /// it runs.
    /// </summary>
    protected override void CreateClients(InternalClientConfig internalConfig)
    {
        Ad_Reward_Callback = new Ad_Reward_CallbackClient(internalConfig);
        Ad_Reward_Claim = new Ad_Reward_ClaimClient(internalConfig);
        Analyze = new AnalyzeClient(internalConfig);
        Auth = new AuthClient(internalConfig);
        Coupon = new CouponClient(internalConfig);
        Dev_Error = new Dev_ErrorClient(internalConfig);
        Leaderboard = new LeaderboardClient(internalConfig);
        Level = new LevelClient(internalConfig);
        Lobby = new LobbyClient(internalConfig);
        Player = new PlayerClient(internalConfig);
        PlayerData = new PlayerDataClient(internalConfig);
        Post = new PostClient(internalConfig);
        Realtime_WebSocket = new Realtime_WebSocketClient(internalConfig);
        Wayguard_Like = new Wayguard_LikeClient(internalConfig);
        Wayguard_Stage_First_Clear = new Wayguard_Stage_First_ClearClient(internalConfig);
        Server = new ServerClient(internalConfig);
        Shop = new ShopClient(internalConfig);
        Social = new SocialClient(internalConfig);
        Spec = new SpecClient(internalConfig);
    }

    /// <summary>
    /// A client forgotten here would stay non-null after the others are gone, so its calls would
    /// still be attempted with the old configuration instead of failing as not started.
    /// </summary>
    protected override void ClearClients()
    {
        Ad_Reward_Callback = null;
        Ad_Reward_Claim = null;
        Analyze = null;
        Auth = null;
        Coupon = null;
        Dev_Error = null;
        Leaderboard = null;
        Level = null;
        Lobby = null;
        Player = null;
        PlayerData = null;
        Post = null;
        Realtime_WebSocket = null;
        Wayguard_Like = null;
        Wayguard_Stage_First_Clear = null;
        Server = null;
        Shop = null;
        Social = null;
        Spec = null;
    }
}
