/*
 * Checks whether a chip can be rerolled and performs the swap for a cost set per grade. TryReroll
 * makes its checks before it changes anything, then lets a GrowthAction take the chip and the
 * currency and give a random result. The candidates come from ChipMergeService, minus the chip
 * itself.
 */
namespace Ironwake.Game.Battle.Chips;

/// <summary>Swaps a legendary or mythic chip for a random other one of its slot type and grade.</summary>
public static class ChipRerollService
{
    public const ITEM_RARITY MIN_GRADE = ITEM_RARITY.LEGENDARY;
    public const string SOURCE_REROLL = "chip_reroll";
    public const ITEM_TYPE Currency = ITEM_TYPE.CHIP_RE_ROLL;

    public static bool IsRerollable(SpecChip? chip) =>
        chip is { Grade: >= MIN_GRADE } && TryGetCost(chip.Grade, out _) && HasResultCandidate(chip);

    /// <summary>False for a grade whose cost option is missing, which cannot be rerolled.</summary>
    public static bool TryGetCost(ITEM_RARITY grade, out long cost)
    {
        // An option set to 0 or less makes the reroll free, which is not the same as a missing
        // option.
        var option = SpecOption.GetChipRerollCostId(grade) is { } key ? SpecOption.Get(key) : null;
        cost = Math.Max(0, option?.IntValue ?? 0);
        return option is not null;
    }

    public static bool HasResultCandidate(SpecChip chip) => BuildResultPool(chip).Count > 0;

    public static List<SpecChip> BuildResultPool(SpecChip chip) =>
        ChipMergeService.BuildResultPool(chip.SlotType, chip.Grade).FindAll(other => other.Id != chip.Id);

    public static bool CanAfford(SpecChip chip) =>
        TryGetCost(chip.Grade, out var cost) && User.Get<UserItem>()?.CanPay((Currency, cost)) == true;

    public static bool TryReroll(int specChipId, out int resultChipId)
    {
        resultChipId = 0;
        if (
            SpecChip.Get(specChipId) is not { } chip
            || !IsRerollable(chip)
            || !CanAfford(chip)
            || User.Get<UserChip>() is not { } chips
            || chips.GetAvailable(specChipId) < 1
        )
            return false;
        // The answer can be ignored, as IsRerollable has already found the cost.
        TryGetCost(chip.Grade, out var cost);
        // A lambda cannot capture an out parameter, so the callback writes to this local; it stays
        // 0 if the callback does not run.
        var result = 0;
        var reroll = new GrowthAction(new(GROWTH_TYPE.CHIP, GROWTH_ACTION.REROLL, specChipId, 0, 0), SOURCE_REROLL);
        // The chip goes first; a payment that then fails gives it back.
        var rerolled = reroll.Run(
            [GrowthCost.Chip(specChipId, 1), GrowthCost.Of(Currency, cost)],
            () =>
            {
                result = Rng.Pick(BuildResultPool(chip)).Id;
                chips.Earn(result, 1);
                return new GrowthOutcome(GrowthAnalytics.ChipKey(result));
            }
        );
        resultChipId = result;
        return rerolled;
    }
}
