/*
 * Works out which tiers a stage's stored best time meets, and pays those not yet claimed. Both
 * claim methods run PayTier inside User.Moves, which answers with an empty list while the payment
 * has to wait. PayTier checks the tier again, marks it, then grants a box or an item. Only the
 * claim is stored: achievement is computed from the record at each call, so a better time later
 * opens further tiers.
 */
namespace Ironwake.Game.UserData.Records.Battles;

// Each stage has three clear tiers: a time limit (or none) and a reward that is claimed once.
public sealed partial class UserStage
{
    /// <summary>How many of the stage's tiers a clear in this time meets.</summary>
    public int ComputeRank(int stage, int elapsedSec) =>
        elapsedSec >= 1 && RowOf(stage, null) is { } row
            ? row.ClearCondition.Count(limit => MeetsLimit(elapsedSec, limit))
            : 0;

    /// <summary>
    /// The cleared flag is checked besides the time, because a tier without a limit would accept
    /// the record of a stage that was only played and lost.
    /// </summary>
    public bool IsTierAchieved(int stage, int index, GAME_MODE? mode = null) =>
        index is >= 0 and < SpecStage.REWARD_TIER_COUNT
        && RowOf(stage, mode) is { } row
        && GetRecordByMode(stage, mode) is { IsCleared: true } record
        && MeetsLimit(record.BestTimeSec, row.GetClearCondition(index));

    public bool IsClaimed(int stage, int index, GAME_MODE? mode = null) =>
        GetRecordByMode(stage, mode)?.IsClaimed(index) == true;

    public List<int> GetClaimableIndices(int stage, GAME_MODE? mode = null) =>
        [.. Enumerable.Range(0, SpecStage.REWARD_TIER_COUNT).Where(index => IsClaimable(stage, index, mode))];

    public bool ClaimableYieldsParts(int stage, GAME_MODE? mode = null) =>
        RowOf(stage, mode) is { } row
        && GetClaimableIndices(stage, mode)
            .Exists(tier => row.GetRewardCount(tier) > 0 && RandomBoxService.YieldsParts(row.GetRewardBox(tier)));

    /// <summary>Nothing, with the player told it waits, while it would change a record that stands in.</summary>
    public List<ResultRewardEntry> ClaimAvailable(int stage, GAME_MODE? mode = null)
    {
        // Listed before paying, since PayTier marks the tiers as claimed and the event below could
        // no longer find them.
        var tiers = GetClaimableIndices(stage, mode);
        var rewards = User.Moves<List<ResultRewardEntry>>(
            () => [.. tiers.SelectMany(tier => PayTier(stage, tier, mode))],
            []
        );
        if (tiers.Count > 0 && rewards.Count > 0)
            AppEvent.STAGE_REWARD_TIER(StageManager.ResolveSpecStageId(stage, Resolve(mode)), tiers, rewards);
        return rewards;
    }

    /// <inheritdoc cref="ClaimAvailable"/>
    public List<ResultRewardEntry> ClaimIndex(int stage, int index, GAME_MODE? mode = null) =>
        User.Moves<List<ResultRewardEntry>>(() => PayTier(stage, index, mode), []);

    private List<ResultRewardEntry> PayTier(int stage, int index, GAME_MODE? mode)
    {
        if (!IsClaimable(stage, index, mode) || RowOf(stage, mode) is not { } row)
            return [];
        // The mark is set even if the grant turns out empty, so a tier without a reward is used up
        // too.
        GetOrCreateByMode(stage, mode).MarkClaimed(index);
        var rewards = GrantTierReward(row, index, stage);
        SetDirty();
        return rewards;
    }

    private static List<ResultRewardEntry> GrantTierReward(SpecStage row, int tier, int stage)
    {
        var (item, count) = (row.GetRewardItem(tier), row.GetRewardCount(tier));
        // For a box the count is how many to open, cut to the int range; the box service makes the
        // entries itself.
        if (row.IsRewardBox(tier))
            return RandomBoxService.Open(row.GetRewardBox(tier), int.CreateSaturating(count));
        if (!RowCosts.IsSet(item, count))
            return [];
        Wallet?.Earn(item, count, $"stage_clear_{stage}");
        return [ResultRewardEntry.Item(item, count)];
    }

    /// <summary>
    /// A limit of 0 or less accepts any time, even an unmeasured 0. With a limit of 60, 60 seconds
    /// passes, while 61 and 0 fail.
    /// </summary>
    private static bool MeetsLimit(int seconds, int limit) => limit <= 0 || (seconds > 0 && seconds <= limit);

    private bool IsClaimable(int stage, int index, GAME_MODE? mode) =>
        IsTierAchieved(stage, index, mode) && !IsMarked(IsClaimed(stage, index, mode));
}
