using MessagePack;

namespace Ironwake.Game.UserData.Records.Battles;

/// <summary>The record of a dungeon mode that is climbed one difficulty at a time.</summary>
public abstract class DataLadderDungeon : IDungeonPlayData
{
    [Key("_bestClearDifficulty")]
    public int BestClearDifficulty { get; set; }

    [Key("_playBoughtToday")]
    public int PlayBoughtToday { get; set; }

    [Key("_playUtcKey")]
    public int PlayUtcKey { get; set; }

    [Key("_playCount")]
    public int PlayCount { get; set; }
}

/// <summary>A dungeon with a ladder of difficulties. A ticket pays for a clear or a sweep, never for a failure.</summary>
public abstract class UserLadderDungeon<T>(string mode, ITEM_TYPE ticket) : UserDungeon<T>(mode, ticket)
    where T : DataLadderDungeon, new()
{
    public const int MaxDifficulty = 30;

    private const int DefaultTicketDaily = 2;

    public int BestClearDifficulty => Math.Clamp(Record.BestClearDifficulty, 0, MaxDifficulty);
    public override bool HasPlayedByHand => BestClearDifficulty > 0;
    public int ChallengeDifficulty => Math.Min(BestClearDifficulty + 1, MaxDifficulty);

    protected abstract int[] BuyCosts { get; }
    protected override int BuyDailyMax => BuyCosts.Length;
    protected override (string, object?)[] Views =>
        [(nameof(BestClearDifficulty), BestClearDifficulty), (nameof(ChallengeDifficulty), ChallengeDifficulty)];

    /// <summary>
    /// Pays a clear. A run entered on an earlier day costs none of today's tickets. The reward, the best difficulty and
    /// the ticket go together under the one rule: while any of them would change a record that began to stand in during
    /// the run, none is made (the ticket stays for another run), the player is told the clear waits, and no reward is
    /// answered.
    /// </summary>
    public RewardEntry ReportClear(int difficulty, int entryDateKey) =>
        User.Moves(() => PayClear(difficulty, entryDateKey), waits: default);

    private static int ChallengeOf(int difficulty) => Math.Clamp(difficulty, 1, MaxDifficulty);

    private RewardEntry PayClear(int difficulty, int entryDateKey)
    {
        difficulty = ChallengeOf(difficulty);
        var (reward, source) = (RewardOf(difficulty), $"{Mode}_clear");
        Wallet?.Earn(reward.Type, reward.Amount, source);
        Record.BestClearDifficulty = Math.Max(Record.BestClearDifficulty, difficulty);
        EnsureToday();
        if (entryDateKey == 0 || entryDateKey == UserClock.TodayDateKey)
            SpendTicket(source);
        SetDirty();
        return reward;
    }

    protected override void RehearseRun(string source)
    {
        ReportClear(ChallengeDifficulty, entryDateKey: 0);
        // Counted by the events, as its result is.
        User.Get<UserLiveOps>()?.MarkDirty();
    }

    public bool CanSweep() => BestClearDifficulty >= 1 && CanPlay();

    /// <summary>
    /// Takes the best difficulty's reward at once, for a ticket. The ticket and the reward go together under the one
    /// rule: while either would change a record that stands in, neither is made, the player is told the sweep waits, and
    /// no reward is answered (so the screen shows none).
    /// </summary>
    public List<RewardEntry> Sweep() => User.Moves(PaySweep, waits: []);

    private List<RewardEntry> PaySweep()
    {
        var (reward, source) = (RewardOf(BestClearDifficulty), $"{Mode}_sweep");
        if (!CanSweep() || reward.Amount <= 0 || !SpendTicket(source))
            return [];
        Wallet?.Earn(reward.Type, reward.Amount, source);
        AppEvent.DUNGEON_SWEEP(Mode, BestClearDifficulty, AppEvent.FormatReward(reward), GetPlayRemaining());
        SetDirty();
        return [reward];
    }

    protected static int ReadDailyPlayCount(string key) =>
        OptionRules.Positive(key, DefaultTicketDaily) + Privilege.DungeonTicketBonus;

    protected static int[] ReadBuyCosts(string key) => OptionRules.List(key, [20, 50]);

    protected static RewardEntry RewardOrDefault(ITEM_TYPE? item, long? amount, ITEM_TYPE defaultItem) =>
        new(item is null or ITEM_TYPE.NONE ? defaultItem : item.Value, Math.Max(0, amount ?? 0));

    protected abstract RewardEntry RewardOf(int difficulty);

    // Past the end of the list the last price repeats, so that a sold-out popup still shows one.
    protected override long PriceOfPlays(int alreadyBought, int count) =>
        Enumerable
            .Range(alreadyBought, Math.Max(0, count))
            .Sum(play => (long)BuyCosts[Math.Clamp(play, 0, BuyCosts.Length - 1)]);
}
