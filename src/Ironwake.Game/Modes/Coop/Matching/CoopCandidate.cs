namespace Ironwake.Game.Modes.Coop.Matching;

/// <summary>One possible partner: a real player from the leaderboard, or a bot from the tables.</summary>
public sealed class CoopCandidate
{
    /// <summary>A real player's id; none for a bot.</summary>
    public string? RemoteId { get; init; }

    /// <summary>A real player's display name; bots are named when they are shown.</summary>
    public string? NickName { get; init; }

    public int IconId { get; init; }
    public int FrameId { get; init; }
    public int AccountLevel { get; init; }
    public PlayerProfileSnapshot? Snapshot { get; init; }
    public CoopGrowth Growth { get; init; }

    /// <summary>The bot's configuration; none for a real player.</summary>
    public PartnerData? BotData { get; init; }

    public bool IsBot => BotData is not null;

    /// <summary>The highest stage its snapshot shows, 0 without one.</summary>
    public int Stage => Snapshot?.Header.MaxStage ?? 0;
}

/// <summary>
/// What matchmaking remembers while the game runs, and never saves: the last lists shown, the last partners, the
/// partners sent away, the invite cooldowns and the number of matches made. Times are real seconds.
/// </summary>
public static class CoopMatchRecent
{
    public const string BOT_KEY_PREFIX = "bot:";

    private static readonly Queue<HashSet<string>> _shownHistory = new();
    private static readonly List<string> _partners = [];
    private static readonly List<string> _kicked = [];
    private static readonly Dictionary<string, double> _inviteUntil = [];

    public static int SessionMatchCount { get; private set; }

    public static string KeyOf(CoopCandidate c) => c.BotData is { } bot ? BotKey(bot.Id) : c.RemoteId ?? "";

    public static string BotKey(int botId) => BOT_KEY_PREFIX + botId.ToString(CultureInfo.InvariantCulture);

    public static void MarkShown(IEnumerable<string> keys)
    {
        _shownHistory.Enqueue([.. keys]);
        while (_shownHistory.Count > CoopMatchConfig.RECENT_SHOWN_FETCHES)
            _shownHistory.Dequeue();
    }

    /// <summary>1, times 0.2 for a recent partner, times 0.4 for one shown in a remembered list.</summary>
    public static float Factor(string key)
    {
        var factor = _partners.Contains(key) ? CoopMatchConfig.RECENT_PARTNER_FACTOR : 1f;
        if (_shownHistory.Any(set => set.Contains(key)))
            factor *= CoopMatchConfig.RECENT_SHOWN_FACTOR;
        return factor;
    }

    public static void MarkKicked(string? key)
    {
        if (!string.IsNullOrEmpty(key))
            Remember(_kicked, key, CoopMatchConfig.KICKED_KEEP);
    }

    public static bool IsKicked(string? key) => !string.IsNullOrEmpty(key) && _kicked.Contains(key);

    /// <summary>Counts a match, and remembers the partner.</summary>
    public static void MarkPartnered(string? key)
    {
        SessionMatchCount++;
        if (!string.IsNullOrEmpty(key))
            Remember(_partners, key, CoopMatchConfig.RECENT_PARTNER_KEEP);
    }

    public static void MarkInvited(string? key)
    {
        if (!string.IsNullOrEmpty(key))
            _inviteUntil[key] = Clock.RealTime + CoopMatchConfig.INVITE_COOLDOWN_SEC;
    }

    /// <summary>Seconds until the candidate may be invited again; 0 when it may now.</summary>
    public static float InviteRemainSec(string? key)
    {
        if (string.IsNullOrEmpty(key) || !_inviteUntil.TryGetValue(key, out var until))
            return 0;
        var remain = until - Clock.RealTime;
        if (remain > 0)
            return (float)remain;
        _inviteUntil.Remove(key);
        return 0;
    }

    public static IReadOnlyList<string> RecentPartners => _partners;

    private static void Remember(List<string> list, string key, int keep)
    {
        list.Remove(key);
        list.Add(key);
        while (list.Count > keep)
            list.RemoveAt(0);
    }

    [StaticReset]
    private static void ResetStatics()
    {
        _shownHistory.Clear();
        _partners.Clear();
        _kicked.Clear();
        _inviteUntil.Clear();
        SessionMatchCount = 0;
    }
}
