/*
 * Converts survival spec rows and run results into reward lists, with a missing row giving an
 * empty list.
 */
namespace Ironwake.Game.Meta.Rewards;

/// <summary>Reads the survival run's milestone, daily and run-end rewards.</summary>
public static class SurvivalRewardResolver
{
    public static List<RewardEntry> ResolveMilestone(SpecSurvivalMilestone? row) =>
        row is null ? [] : RewardEntry.Pair([row.RewardItem], [row.RewardAmount]);

    public static List<RewardEntry> ResolvePaidMilestone(SpecSurvivalMilestone? row) =>
        row is null ? [] : RewardEntry.Pair([row.PaidItem], [row.PaidAmount]);

    public static List<RewardEntry> ResolveDaily(SpecSurvivalReward? row) =>
        row is null ? [] : RewardEntry.Pair(row.RewardItems, row.RewardAmounts);

    public static List<ResultRewardEntry> ResolveRunEnd(int reachedMeters, long gold, long diamonds)
    {
        var rewards = new List<ResultRewardEntry>();
        rewards.AddItem(ITEM_TYPE.COIN, gold);
        rewards.AddItem(ITEM_TYPE.DIAMOND, diamonds);
        // Zip stops at the shorter list, so an item without a rate adds nothing. Metres below 0
        // count as 0, and the cast widens them before the product: 50,000 m at 50,000 each gives
        // 2,500,000,000, which an int could not hold.
        foreach (var (item, perMeter) in SurvivalConfig.RunRewardItems.Zip(SurvivalConfig.RunRewardPerMeters))
            rewards.AddItem(item, (long)Math.Max(0, reachedMeters) * perMeter);
        return rewards;
    }
}
