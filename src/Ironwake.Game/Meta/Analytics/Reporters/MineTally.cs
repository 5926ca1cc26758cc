/*
 * Gathers the results of many mining actions into one MINE event. Begin clears the tally and sets
 * the starting depth, Add takes in one action's result, AddReward merges in a reward, and Report
 * sends the totals. Report leaves the tally as it is, so Begin must come before the next stretch
 * or the old counts are carried into it.
 */
namespace Ironwake.Game.Meta.Analytics.Reporters;

/// <summary>Adds up a stretch of digging, so that it is one event and not one for every swing.</summary>
public sealed class MineTally
{
    private readonly List<RewardEntry> _rewards = new(8);

    public int HitCount { get; private set; }
    public int DrillCount { get; private set; }
    public int BombCount { get; private set; }
    public int BreakCount { get; private set; }
    public int DepthFrom { get; private set; }
    public int DepthTo { get; private set; }

    public void Begin(int depth)
    {
        HitCount = DrillCount = BombCount = BreakCount = 0;
        DepthFrom = DepthTo = depth;
        _rewards.Clear();
    }

    public void Add(MineActionResult? result)
    {
        // A missing or failed result changes nothing, not even the depth.
        if (result is not { Success: true })
            return;
        if (result.Tool == MineTool.Drill)
            DrillCount++;
        else if (result.Tool == MineTool.Bomb)
            BombCount++;
        else
            HitCount++;
        // A change that leaves less than 1 HP counts as a break: changes ending at 2, 0 and 0 HP
        // add 2.
        BreakCount += result.Changes.Count(change => change.HpAfter < 1);
        foreach (var reward in result.Rewards)
            AddReward(reward);
        DepthTo = result.DepthAfter;
    }

    public void AddReward(RewardEntry reward)
    {
        // One entry is kept per reward type, in order of first arrival, so 5 and then 3 of a type
        // become a single entry of 8.
        var index = _rewards.FindIndex(known => known.Type == reward.Type);
        if (index < 0)
            _rewards.Add(reward);
        else
            _rewards[index] = reward with { Amount = _rewards[index].Amount + reward.Amount };
    }

    public void Report(string action, int depthTo)
    {
        // The test looks at tool uses alone, so rewards added without a counted action send no
        // event.
        if (HitCount + DrillCount + BombCount == 0)
            return;
        // The caller's depth replaces the one left by the last Add.
        DepthTo = depthTo;
        RewardEntry[] tools =
        [
            new(ITEM_TYPE.MINE_PICKAXE, HitCount),
            new(ITEM_TYPE.MINE_DRILL, DrillCount),
            new(ITEM_TYPE.MINE_BOMB, BombCount),
        ];
        AppEvent.MINE(
            action,
            HitCount,
            DrillCount,
            BombCount,
            DepthFrom,
            DepthTo,
            BreakCount,
            AppEvent.FormatRewards(tools),
            AppEvent.FormatRewards(_rewards)
        );
    }
}
