/*
 * Sends likes for board rows and pays for the first ones of the day. CanSend guards SendAsync,
 * which marks the target as being sent to, asks Remote, and on success lets OnSent update the
 * count and pay. OnAnswered then records the like or blocks the target, and shows a toast. The
 * day's likes and used rewards live in UserProfile, while _sending and _blocked last until Reset.
 */
namespace Ironwake.Game.Meta.Rankings;

/// <summary>Likes: one a day for each player on each board, the first few of them rewarded.</summary>
public static class RankingLikeService
{
    public const string RewardSource = "ranking_like";
    public const string ScopeAll = "all";
    public const string RedDotPath = "Ranking/Like";

    private const string RewardOption = SpecOption.ID_LIKE_REWARD_GOLD;
    private const int DefaultDailyMax = 10;
    private const int DefaultRewardAmount = 100;

    /// <summary>
    /// Player ids with a request under way. The board is not part of the entry, so a like on one
    /// board holds back the same player's button on the others until the answer comes.
    /// </summary>
    private static readonly HashSet<string> _sending = [];
    /// <summary>
    /// LikedKey values that the server refused as targets; CanSend turns these down until Reset.
    /// </summary>
    private static readonly HashSet<string> _blocked = [];
    private static Subject<Unit> _changed = new();
    private static IDisposable? _daySubscription;

    public static IRankingLikeRemote Remote { get; set; } = new RankingLikeRemoteServer();
    public static Observable<Unit> OnChanged => _changed;
    public static bool SendEnabled => SpecOption.GetInt(SpecOption.ID_LIKE_SEND_ENABLED, 1) != 0 && Remote.IsAvailable;

    /// <summary>Each board counts its own likes, rather than all sharing one count for a player.</summary>
    public static bool PerTab => SpecOption.GetInt(SpecOption.ID_LIKE_COUNT_PER_TAB) == 1;

    /// <summary>
    /// A negative option counts as 0, which turns rewards off but still lets likes be sent.
    /// </summary>
    public static int DailyMax => Math.Max(0, SpecOption.GetInt(SpecOption.ID_LIKE_REWARD_DAILY_MAX, DefaultDailyMax));
    /// <summary>
    /// With a maximum of 10, 3 used leaves 7 and 12 used leaves 0. Without a profile nothing is
    /// left.
    /// </summary>
    public static int RewardsLeftToday => Record is { } user ? Math.Max(0, DailyMax - user.LikeRewardsUsedToday) : 0;

    private static UserProfile? Record => User.Get<UserProfile>();

    public static int LikesSentToday() => Record?.LikesSentToday ?? 0;

    /// <summary>
    /// Boards without a server key share the scope "all", so a like on one of them counts as given
    /// on the others.
    /// </summary>
    public static string ScopeOf(RANKING_TYPE type) => RankingConfig.KeyOf(type) ?? ScopeAll;

    /// <summary>
    /// Scope "all" and player "p1" give "all|p1". The profile's marks and _blocked both use this
    /// form, so a change to it would lose sight of likes already marked.
    /// </summary>
    public static string LikedKey(string scope, string playerId) => $"{scope}|{playerId}";

    public static bool IsLikedToday(RANKING_TYPE type, string? playerId) =>
        !string.IsNullOrEmpty(playerId) && Record?.IsLikedToday(LikedKey(ScopeOf(type), playerId)) == true;

    public static bool ShowsButton(RankingEntry? entry) =>
        entry is { IsMe: false, PlayerId.Length: > 0 } && !ProfileService.IsMe(entry.PlayerId) && SendEnabled;

    /// <summary>
    /// ShowsButton comes first because it rejects a null entry; the checks after it rely on that.
    /// </summary>
    public static bool CanSend(RANKING_TYPE type, RankingEntry? entry) =>
        ShowsButton(entry)
        && !IsLikedToday(type, entry!.PlayerId)
        && !_sending.Contains(entry.PlayerId)
        && !_blocked.Contains(LikedKey(ScopeOf(type), entry.PlayerId));

    public static void ReadReward(out ITEM_TYPE item, out int amount)
    {
        amount = SpecOption.GetInt(RewardOption, DefaultRewardAmount);
        var name = SpecOption.GetString(RewardOption);
        // An empty name falls back to COIN silently. An unknown name, an undefined number or NONE
        // falls back too, but with a warning.
        if (Enum.TryParse(name, ignoreCase: true, out item) && item != ITEM_TYPE.NONE && Enum.IsDefined(item))
            return;
        item = ITEM_TYPE.COIN;
        if (name.Length > 0)
            Log.Warn($"[RankingLike] LIKE_REWARD_GOLD StringValue 이름이 틀림: {name} → 골드로 대체");
    }

    public static async Task<List<ResultRewardEntry>> SendAsync(RANKING_TYPE type, RankingEntry entry)
    {
        if (!CanSend(type, entry))
            return [];

        // Added before the first await, so a second tap is refused by CanSend while the request
        // runs. The event below lets the screens redraw the button.
        _sending.Add(entry.PlayerId);
        _changed.OnNext(Unit.Default);
        var result = await TrySendAsync(entry.PlayerId, ScopeOf(type));
        _sending.Remove(entry.PlayerId);
        if (App.IsQuitting)
            return [];

        var key = LikedKey(ScopeOf(type), entry.PlayerId);
        // Must run before OnAnswered, which needs to know whether OnSent already marked the like
        // along with its reward.
        var rewards = result.Status == LIKE_SEND_STATUS.OK ? OnSent(type, entry.PlayerId, key, result.LikeCount) : [];
        OnAnswered(result.Status, key, isRewarded: rewards.Count > 0);
        if (result.Status == LIKE_SEND_STATUS.OK)
            AppEvent.ReportRankingLikeSend(type, entry.PlayerId, LikesSentToday(), rewards);
        Announce();
        return rewards;
    }

    /// <summary>Likes never ask for attention, so this only ever puts the dot out.</summary>
    public static void RefreshRedDot()
    {
        // Subscribes once, on the first call. At a change of day Announce tells the screens, since
        // yesterday's likes no longer hold the buttons back.
        _daySubscription ??= UserClock.OnDayChanged.Subscribe(static _ => Announce());
        RedDot.Deactivate(RedDotPath);
    }

    private static void Announce()
    {
        RefreshRedDot();
        _changed.OnNext(Unit.Default);
    }

    private static async Task<LikeSendResult> TrySendAsync(string target, string scope)
    {
        // An exception becomes a FAILED result, so SendAsync still reaches the line that takes the
        // player out of _sending.
        try
        {
            return await Remote.SendAsync(target, scope);
        }
        catch (Exception error)
        {
            Log.Warn("[RankingLike] 보내기 예외: " + error.Message);
            return LikeSendResult.Failed;
        }
    }

    private static List<ResultRewardEntry> OnSent(RANKING_TYPE type, string target, string key, long likeCount)
    {
        // The default count of -1 means that the answer held none, so the shown count is left
        // alone.
        if (likeCount >= 0)
            RankingService.ApplyLikeCount(target, likeCount, PerTab ? type : RANKING_TYPE.NONE);
        ReadReward(out var item, out var amount);
        // Returning no rewards here makes OnAnswered mark the like as unrewarded.
        if (RewardsLeftToday < 1 || amount < 1 || Record is not { } profile)
            return [];
        // The like is sent; its coins and the day's count go together under User.Moves, and wait while either would
        // land in a stand-in.
        return User.Moves<List<ResultRewardEntry>>(
            () =>
            {
                User.Get<UserItem>()?.Earn(item, amount, RewardSource);
                profile.MarkLiked(key, rewarded: true);
                return [ResultRewardEntry.Item(item, amount)];
            },
            []
        );
    }

    private static void OnAnswered(LIKE_SEND_STATUS status, string key, bool isRewarded)
    {
        // The server keeps the day's likes: while the profile stands in for its copy the mark waits, and a like sent
        // again once the copy is back is answered as already sent today and marked then.
        if (
            (status is LIKE_SEND_STATUS.OK or LIKE_SEND_STATUS.ALREADY_TODAY)
            && Record is { AwaitsServerCopy: false } record
        )
        {
            // A rewarded like was marked with its coins.
            if (!isRewarded)
                record.MarkLiked(key, rewarded: false);
            /// <summary>
            /// Also saves the item and the mark that OnSent made for a rewarded like.
            /// </summary>
            User.Save();
        }
        else if (status == LIKE_SEND_STATUS.TARGET_INVALID)
            _blocked.Add(key);

        // A rewarded like shows no toast here, nor does SELF; both fall through to null.
        var toast = status switch
        {
            LIKE_SEND_STATUS.OK when !isRewarded => "ranking_like_sent",
            LIKE_SEND_STATUS.ALREADY_TODAY => "ranking_like_already",
            LIKE_SEND_STATUS.TARGET_INVALID => "ranking_like_unavailable",
            LIKE_SEND_STATUS.FAILED => "mail_network_error",
            _ => null,
        };
        if (toast is not null)
            Toast.ShowMessage(toast);
    }

    [StaticReset]
    private static void Reset()
    {
        _sending.Clear();
        _blocked.Clear();
        _changed = new();
        _daySubscription?.Dispose();
        // Left non-null, the field would keep RefreshRedDot from subscribing again.
        _daySubscription = null;
        Remote = new RankingLikeRemoteServer();
    }
}
