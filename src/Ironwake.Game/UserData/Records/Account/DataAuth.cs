/*
 * Saved identity, visits and play time of the account, which UserAuth fills at start-up and
 * whenever it flushes play time. Null ids and a null History are replaced on assignment, so
 * readers need no null checks.
 */
using MessagePack;

namespace Ironwake.Game.UserData.Records.Account;

/// <summary>Whose save this is, and how much it has been played.</summary>
[MessagePackObject]
public sealed class DataAuth
{
    [Key("_userId")]
    public string UserId
    {
        get;
        set => field = value ?? "";
    } = "";

    [Key("_playerId")]
    public string PlayerId
    {
        get;
        set => field = value ?? "";
    } = "";

    /// <summary>Sign-in platform to the ticks at which it was first seen.</summary>
    [Key("_linkedPlatforms")]
    [Holds(Holding.Ticks)]
    public Dictionary<int, long> LinkedPlatforms { get; set; } = [];

    /// <summary>
    /// Raised together with History.TotalSessionCount at each start.
    /// </summary>
    [Key("_sessionCount")]
    public int SessionCount { get; set; }

    /// <summary>
    /// FlushPlayTime adds to this and derives the History minutes from it, rounding down: 90
    /// seconds are 900,000,000 ticks, or 1 minute.
    /// </summary>
    [Key("_totalPlayTimeTicks")]
    public long TotalPlayTimeTicks { get; set; }

    /// <summary>
    /// 0 means not yet set; only then does UserAuth write it.
    /// </summary>
    [Key("_firstAuthTicks")]
    public long FirstAuthTicks { get; set; }

    [Key("History")]
    public History AuthHistory
    {
        get;
        set => field = value ?? new();
    } = new();

    [Key("_dailyVisitCount")]
    public int DailyVisitCount { get; set; }

    /// <summary>
    /// Midnight UTC of the last counted visit. DailyVisitCount rises only when today's midnight is
    /// later.
    /// </summary>
    [Key("_lastVisitDateTicks")]
    public long LastVisitDateTicks { get; set; }

    /// <summary>
    /// Starts at -1 so that step 0 counts as progress.
    /// </summary>
    [Key("_maxFunnelProgressStep")]
    public int MaxFunnelProgressStep { get; set; } = -1;

    public override string ToString() =>
        $"UserId: {UserId}, PlayerId: {PlayerId}, LinkedPlatforms: {LinkedPlatforms.Count}, SessionCount: {SessionCount}"
        + $", PlayTimeTicks: {TotalPlayTimeTicks}, FirstAuthTicks: {FirstAuthTicks}"
        + $", History(Session: {AuthHistory.TotalSessionCount}, PlayTimeMin: {AuthHistory.TotalPlayTimeMinutes})";

    /// <summary>The player's sessions and play time over the account's life.</summary>
    [MessagePackObject(keyAsPropertyName: true)]
    public sealed class History
    {
        public int TotalSessionCount { get; set; }
        public long TotalPlayTimeMinutes { get; set; }
    }
}
