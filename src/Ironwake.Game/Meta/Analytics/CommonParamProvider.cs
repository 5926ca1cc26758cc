/*
 * Supplies the player's state to analytics through two interfaces, one for the parameters merged
 * into events and one for the login extras. The provider stores nothing: each property asks the
 * saves, preferences or settings when read, so two events can carry different values. A save that
 * is not there yields a neutral value such as 0, "off" or "0,0,0" instead of an error. AppEvent
 * checks IsUserDataReady before it reads the common set.
 */
namespace Ironwake.Game.Meta.Analytics;

/// <summary>The player's state as every event carries it.</summary>
public interface IAppEventCommonParam
{
    bool IsUserDataReady { get; }
    string AppName { get; }
    string UserId { get; }
    string PlayerId { get; }
    int PayCount { get; }
    double PayAmount { get; }
    int TotalPlayTime { get; }
    int TotalSessionCount { get; }
    int DailyVisitCount { get; }
    int SinceJoinDate { get; }
    int UserInstallDate { get; }
    int BestStage { get; }
    int CurrentStage { get; }
    int AdCount { get; }
    long HardCurrency { get; }
    int UserLevel { get; }
    string CurrentSpecId { get; }
}

/// <summary>What the login event adds.</summary>
public interface IAppEventLoginParam
{
    string LoginMethod { get; }
    int DaysSinceLastLogin { get; }
    string LanguageSetting { get; }
    string PushSetting { get; }
    string SoundSetting { get; }
}

/// <summary>Reads both sets of parameters from the saves at the moment of asking.</summary>
public sealed class CommonParamProvider : IAppEventCommonParam, IAppEventLoginParam
{
    public static CommonParamProvider Inst { get; } = new();

    public bool IsUserDataReady => User.Inst.IsInitialize;
    public string AppName => AnalyticsConfig.Inst.AppName;
    public string UserId => NetClientAuthPrefs.UserId;
    public string PlayerId => NetClientAuthPrefs.PlayerId;
    public int PayCount => User.Get<UserShop>()?.TotalIAPPurchaseCount ?? 0;
    /// <summary>
    /// Rounded to two decimals, as the amount added after each purchase is.
    /// </summary>
    public double PayAmount => (double)Math.Round(User.Get<UserShop>()?.TotalIAPSpent ?? 0, 2);
    /// <summary>
    /// The minutes are clamped to the range of int instead of overflowing.
    /// </summary>
    public int TotalPlayTime => int.CreateSaturating(Auth?.TotalPlayTimeMinutes ?? 0);
    public int TotalSessionCount => Auth?.SessionCount ?? 0;
    public int DailyVisitCount => Auth?.DailyVisitCount ?? 0;
    /// <summary>
    /// Counts full 24-hour spans, not calendar days: 47 hours after joining is still 1. Without a
    /// join date it is 0.
    /// </summary>
    public int SinceJoinDate => JoinDate is { } joined ? (UserClock.UtcNow - joined).Days : 0;
    public int UserInstallDate => JoinDate is { } joined ? UserClock.ComputeDateKey(joined) : 0;
    public int BestStage => User.Get<UserStage>()?.GetMaxReachedStage(GAME_MODE.SOLO) ?? 0;
    public int CurrentStage => User.Get<UserStage>()?.ActiveSessionStage ?? 0;
    public int AdCount => User.Get<UserAd>()?.TotalRewardAdViewCount ?? 0;
    public long HardCurrency => User.Get<UserItem>()?.Get(ITEM_TYPE.DIAMOND) ?? 0;
    public int UserLevel => User.Get<UserLevel>()?.Level ?? 0;
    public string CurrentSpecId => SpecVersion.Game.ToString(CultureInfo.InvariantCulture);
    public int DaysSinceLastLogin => Auth?.DaysSinceLastLogin ?? 0;
    public string PushSetting => User.Get<UserSetting>()?.IsNotificationOn == true ? "on" : "off";

    /// <summary>
    /// Without stored credentials the saved platform is ignored and the player counts as a guest.
    /// Platforms of one vendor share a word, and an unlisted platform also falls to "guest".
    /// </summary>
    public string LoginMethod =>
        (NetClientAuthPrefs.HasAuth ? (AuthPlatform)NetClientAuthPrefs.Platform : AuthPlatform.Guest) switch
        {
            AuthPlatform.Google or AuthPlatform.Gpgs => AppEvent.SOCIAL_TYPE_GOOGLE,
            AuthPlatform.Apple or AuthPlatform.GameCenter => AppEvent.SOCIAL_TYPE_APPLE,
            AuthPlatform.Facebook => AppEvent.SOCIAL_TYPE_FACEBOOK,
            AuthPlatform.Amazon => "amazon",
            _ => "guest",
        };

    public string LanguageSetting
    {
        get
        {
            var code = Loc.CurrentLocaleCode;
            var dash = code.IndexOf('-');
            // Keeps the part before the first hyphen and turns three language codes into country
            // codes: "ko-KR" gives "KR", "zh-Hant" gives "CN", "en-US" gives "EN". An empty code
            // also gives "EN".
            return (dash > 0 ? code[..dash] : code).ToUpperInvariant() switch
            {
                "" => "EN",
                "KO" => "KR",
                "JA" => "JP",
                "ZH" => "CN",
                var other => other,
            };
        }
    }

    /// <summary>
    /// Three digits for music, effects and haptics, in that order: music on, effects muted and
    /// haptics on give "1,0,1".
    /// </summary>
    public string SoundSetting =>
        User.Get<UserSetting>() is { } setting
            ? $"{Digit(setting.GetBgmVolume > 0)},{Digit(setting.GetSfxVolume > 0)},{Digit(setting.IsHapticOn)}"
            : "0,0,0";

    private static UserAuth? Auth => User.Get<UserAuth>();

    /// <summary>
    /// A date with zero ticks was never set and counts as no date; otherwise the day count would
    /// start at year 1.
    /// </summary>
    private static DateTime? JoinDate => Auth is { FirstAuthDate.Ticks: > 0 } auth ? auth.FirstAuthDate : null;

    private static char Digit(bool isOn) => isOn ? '1' : '0';
}
