namespace Ironwake.Game.UserData.Records.Growth;

/// <summary>
/// One thing a growth action takes: an amount of an item from the wallet, copies of a chip, or units the act itself
/// takes apart.
/// </summary>
/// <param name="Key">The cost as the growth report names it: the item's name, or "CHIP_" and the chip's id.</param>
/// <param name="ByAct">Taken by the act, which alone knows which units go: neither paid nor given back here.</param>
public readonly record struct GrowthCost(
    string Key,
    long Amount,
    ITEM_TYPE Item = ITEM_TYPE.NONE,
    int ChipId = 0,
    bool ByAct = false
)
{
    public static GrowthCost Of(ITEM_TYPE item, long amount) => new(item.ToString(), amount, Item: item);

    public static GrowthCost Chip(int chipId, long count) =>
        new(GrowthAnalytics.ChipKey(chipId), count, ChipId: chipId);

    /// <summary>Copies of a vehicle part broken up by the act: "PART_" and the part's id in the report.</summary>
    public static GrowthCost Part(int specPartId, long count) =>
        new(GrowthAnalytics.PartKey(specPartId), count, ByAct: true);

    public bool IsChip => ChipId > 0;

    /// <summary>A cost that names nothing or asks for none is no cost: a free reroll, a row left empty.</summary>
    public bool IsSet => Amount > 0 && (IsChip || ByAct || Item != ITEM_TYPE.NONE);

    /// <summary>Whether <see cref="GrowthAction.Run"/> pays it (and so may give it back).</summary>
    public bool IsPaid => IsSet && !ByAct;
}

/// <summary>What an action made, for its report: a result text and how many steps the report counts.</summary>
public readonly record struct GrowthOutcome(string? Result = null, int Steps = 1);

/// <summary>
/// The one way a unit grows by something that is not a step (a part's sub-stats or a chip rerolled, a pet's passives
/// refined, chips merged, pieces composed into units): pay every cost together under a source that names the action,
/// act, and then either give the costs back when the act came to nothing, or count the action for its mission and
/// report it with what it paid and made. An action states what it names and what it does; the path is the same for all
/// of them, as <see cref="UpgradeTrack"/> is for levels, stars and grades.
/// </summary>
/// <param name="Step">What the growth report names; its step count is the outcome's.</param>
/// <param name="Source">The economy source the costs are paid under.</param>
/// <param name="RefundSource">The source they come back under when the act came to nothing; by default the same.</param>
/// <param name="Mission">What one action counts for, once, however much it made.</param>
public sealed record GrowthAction(
    GrowthAnalytics.Step Step,
    string Source,
    string? RefundSource = null,
    MISSION_CONDITION Mission = MISSION_CONDITION.NONE
)
{
    private static UserItem? Wallet => User.Get<UserItem>();

    private static UserChip? Chips => User.Get<UserChip>();

    /// <summary>Whether all the costs can be paid together, also when two of them name the same thing.</summary>
    public static bool CanPay(IReadOnlyList<GrowthCost> costs)
    {
        List<(ITEM_TYPE Type, long Amount)> items = [];
        var chips = new Dictionary<int, long>();
        foreach (var cost in costs)
        {
            if (!cost.IsPaid)
                continue;
            if (cost.IsChip)
                chips[cost.ChipId] = chips.GetValueOrDefault(cost.ChipId) + cost.Amount;
            else
                items.Add((cost.Item, cost.Amount));
        }
        if (items.Count > 0 && Wallet?.CanPay(items) != true)
            return false;
        foreach (var (chipId, count) in chips)
        {
            if (Chips is not { } held || held.GetAvailable(chipId) < count)
                return false;
        }
        return true;
    }

    /// <summary>
    /// Pays the costs in their order, then acts; the act writes its record and returns what it made, or null when it
    /// made nothing, which gives the costs back. False, with nothing counted or reported, when the costs cannot all be
    /// paid or the act made nothing.
    /// </summary>
    /// <remarks>
    /// The whole runs under <see cref="User.Moves"/>: when it would change a record that stands in for the server's copy,
    /// every record is put back and the action waits. What the spends count toward missions counts only once the act
    /// made something.
    /// </remarks>
    public bool Run(IReadOnlyList<GrowthCost> costs, Func<GrowthOutcome?> act)
    {
        if (!CanPay(costs))
            return false;
        GrowthOutcome? made = null;
        var ran = User.Moves(() =>
        {
            var wallet = Wallet;
            wallet?.HoldCounts();
            try
            {
                if (!TryPay(costs))
                    return false;
                if (act() is not { } outcome)
                {
                    GiveBack(costs, costs.Count);
                    return false;
                }
                made = outcome;
            }
            finally
            {
                wallet?.ReleaseCounts(made is not null);
            }
            if (Mission != MISSION_CONDITION.NONE)
                MissionProgressTracker.Report(Mission, 0, 1);
            return true;
        });
        if (!ran || made is not { } done)
            return false;
        GrowthAnalytics.ReportMany(Step, done.Steps, Keyed(costs), done.Result);
        return true;
    }

    // Checked first, so a refusal here is one the check could not foresee; what was already paid comes back.
    private bool TryPay(IReadOnlyList<GrowthCost> costs)
    {
        for (var i = 0; i < costs.Count; i++)
        {
            if (costs[i].IsPaid && !Pay(costs[i]))
            {
                GiveBack(costs, i);
                return false;
            }
        }
        return true;
    }

    private bool Pay(GrowthCost cost) =>
        cost.IsChip
            ? Chips?.Spend(cost.ChipId, (int)cost.Amount) == true
            : Wallet?.Spend(cost.Item, cost.Amount, Source) == true;

    // What comes back is what was paid: coins bring no privilege bonus with them, and no count moves.
    private void GiveBack(IReadOnlyList<GrowthCost> costs, int paid)
    {
        for (var i = paid - 1; i >= 0; i--)
        {
            var cost = costs[i];
            if (!cost.IsPaid)
                continue;
            if (cost.IsChip)
                Chips?.GiveBack(cost.ChipId, (int)cost.Amount);
            else
                Wallet?.GiveBack(cost.Item, cost.Amount, RefundSource ?? Source);
        }
    }

    private static List<(string Key, long Amount)> Keyed(IReadOnlyList<GrowthCost> costs)
    {
        List<(string Key, long Amount)> keyed = [];
        foreach (var cost in costs)
        {
            if (cost.IsSet)
                keyed.Add((cost.Key, cost.Amount));
        }
        return keyed;
    }
}
