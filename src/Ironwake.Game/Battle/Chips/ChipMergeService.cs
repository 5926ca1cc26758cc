/*
 * Plans and carries out a merge of all spare chips at once. ComputeConsumePlan groups the
 * available chips and works out how many merges each group allows and which chips pay for them.
 * PreviewMergeAll only shows that plan, while ExecuteMergeAll computes it afresh and runs it as
 * one GrowthAction. The plan is made before anything is gained, so new chips are not merged again
 * in the same run.
 */
namespace Ironwake.Game.Battle.Chips;

/// <summary>How many chips of a kind a merge takes.</summary>
public readonly record struct MergeMaterialRow(int SpecChipId, int ConsumeCount);

/// <summary>How many chips of a kind a merge gives.</summary>
public readonly record struct ChipMergeResult(int SpecChipId, int Count);

/// <summary>Merges spare chips: every five of one slot type and grade become a random one of the next grade.</summary>
public static class ChipMergeService
{
    public const int MERGE_UNIT = 5;

    /// <summary>
    /// MYTHIC has no next grade; next is then default and must not be used.
    /// </summary>
    public static bool TryGetNextGrade(ITEM_RARITY grade, out ITEM_RARITY next)
    {
        var hasNext = grade is >= ITEM_RARITY.COMMON and < ITEM_RARITY.MYTHIC;
        next = hasNext ? grade + 1 : default;
        return hasNext;
    }

    public static List<SpecChip> BuildResultPool(ITEM_TYPE slotType, ITEM_RARITY grade) =>
        [.. SpecChip.GetBySlotType(slotType).Where(chip => chip.Grade == grade)];

    public static bool HasResultPool(ITEM_TYPE slotType, ITEM_RARITY grade) =>
        BuildResultPool(slotType, grade).Count > 0;

    /// <summary>What merging everything would consume, by chip id; empty when nothing can merge.</summary>
    public static List<MergeMaterialRow> PreviewMergeAll() =>
        [
            .. ComputeConsumePlan(out _)
                .Select(static pair => new MergeMaterialRow(pair.Key, pair.Value))
                .OrderBy(static row => row.SpecChipId),
        ];

    public static List<ChipMergeResult> ExecuteMergeAll()
    {
        var plan = ComputeConsumePlan(out var merges);
        if (plan.Count == 0 || User.Get<UserChip>() is not { } chips)
            return [];

        // Filled inside the callback, so it stays empty if Run does not get that far.
        List<ChipMergeResult> results = [];
        var merge = new GrowthAction(
            new(GROWTH_TYPE.CHIP, GROWTH_ACTION.MERGE, "all", 0, 0),
            "chip_merge",
            Mission: MISSION_CONDITION.CHIP_MERGE
        );
        merge.Run(
            [
                .. plan.Select(static pair => GrowthCost.Chip(pair.Key, pair.Value))
                    .OrderBy(static cost => cost.Key, StringComparer.Ordinal),
            ],
            () =>
            {
                var gained = new Dictionary<int, int>();
                foreach (var ((slotType, grade), count) in merges)
                {
                    // Never empty here: the plan lists only groups whose next grade exists and has
                    // chips, so grade + 1 is valid and Pick has something to choose from.
                    var pool = BuildResultPool(slotType, grade + 1);
                    // Each merge draws on its own, so the same chip can come up more than once;
                    // the counts are gathered first and earned once per kind.
                    for (var i = 0; i < count; i++)
                        gained.Increase(Rng.Pick(pool).Id, 1);
                }
                results.AddRange(
                    gained
                        .Select(static pair => new ChipMergeResult(pair.Key, pair.Value))
                        .OrderBy(static result => result.SpecChipId)
                );
                foreach (var (chipId, count) in results)
                    chips.Earn(chipId, count);
                return new GrowthOutcome(
                    string.Join(
                        ';',
                        results.Select(result => $"{GrowthAnalytics.ChipKey(result.SpecChipId)}:{result.Count}")
                    ),
                    gained.Values.Sum()
                );
            }
        );
        return results;
    }

    /// <summary>How many of each chip to consume. The most plentiful go first, so that variety survives.</summary>
    public static Dictionary<int, int> ComputeConsumePlan(
        out Dictionary<(ITEM_TYPE SlotType, ITEM_RARITY Grade), int> mergeCountPerGroup
    )
    {
        var plan = new Dictionary<int, int>();
        mergeCountPerGroup = [];
        if (User.Get<UserChip>() is not { } chips)
            return plan;

        // Ids without a SpecChip give null, which OfType drops.
        var spares = chips.OwnedChipIds.Where(id => chips.GetAvailable(id) > 0).Select(SpecChip.Get).OfType<SpecChip>();
        foreach (var group in spares.GroupBy(static chip => (chip.SlotType, chip.Grade), static chip => chip.Id))
        {
            // The division drops the rest: 13 available chips make 2 merges, which use 10 and
            // leave 3.
            var merges = group.Sum(chips.GetAvailable) / MERGE_UNIT;
            if (
                merges == 0
                || !TryGetNextGrade(group.Key.Grade, out var next)
                || !HasResultPool(group.Key.SlotType, next)
            )
                continue;
            // Keyed by the grade of the chips consumed, one below the result's.
            mergeCountPerGroup[group.Key] = merges;
            var needed = merges * MERGE_UNIT;
            // With stocks of 7, 4 and 2 and 10 needed, the takes are 7, 3 and 0. Equal stocks go
            // by id, so that the same stock gives the same plan. needed ends at 0, because the
            // group holds at least that many.
            foreach (var id in group.OrderByDescending(chips.GetAvailable).ThenBy(static id => id))
            {
                var taken = Math.Min(needed, chips.GetAvailable(id));
                plan.SetOrRemove(id, taken);
                needed -= taken;
            }
        }
        return plan;
    }
}
