namespace Ironwake.Game.Meta.Mining;

// Depth milestones, claimed in order. Past the table they go on at its last spacing, with its last rewards.
public sealed partial class UserMine
{
    /// <summary>How many milestones are claimed, which is also the index of the next.</summary>
    public int ProgressClaimed => Record.ProgressClaimed;
    public bool HasClaimableProgress => IsMilestoneReached(ProgressClaimed);

    public static int GetMilestoneDepth(int index)
    {
        var rows = MilestoneRows();
        if (index < 0 || rows.Count == 0)
            return int.MaxValue;
        if (index < rows.Count)
            return rows[index].DepthMeters;
        long step = Math.Max(1, rows[^1].DepthMeters - (rows.Count > 1 ? rows[^2].DepthMeters : 0));
        return int.CreateSaturating(rows[^1].DepthMeters + step * (index - rows.Count + 1));
    }

    public static List<RewardEntry> GetMilestoneRewards(int index)
    {
        var rows = MilestoneRows();
        return rows.ElementAtOrDefault(Math.Min(index, rows.Count - 1)) is { } row
            ? RewardEntry.Pair(row.RewardItems, row.RewardAmounts)
            : [];
    }

    public bool IsMilestoneReached(int index) => GetMilestoneDepth(index) <= Depth;

    /// <summary>
    /// Nothing, with the player told it waits, while it would change a record that stands in, such as the wallet: the
    /// claim would go up and its rewards never.
    /// </summary>
    public List<RewardEntry> ClaimProgressUpTo(int index) =>
        User.Moves<List<RewardEntry>>(() => ClaimMilestones(index), []);

    private List<RewardEntry> ClaimMilestones(int index)
    {
        var (rewards, claimedBefore) = (new List<RewardEntry>(), ProgressClaimed);
        while (ProgressClaimed <= index && HasClaimableProgress)
            rewards.AddRange(GetMilestoneRewards(Record.ProgressClaimed++));
        if (ProgressClaimed == claimedBefore)
            return rewards;
        Inventory.EarnBatch(rewards, "mine_progress");
        SetDirty();
        AppEvent.MINE("progress", 0, 0, 0, Depth, Depth, 0, "", AppEvent.FormatRewards(rewards));
        return rewards;
    }

    /// <summary>How many milestones the table holds; the ones past it repeat its last step.</summary>
    public static int MilestoneCount => MilestoneRows().Count;

    private static List<SpecMineProgress> MilestoneRows() =>
        SpecMineProgress.GetSorted().FindAll(static row => row.DepthMeters > 0);
}
