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
            || !chips.Spend(specChipId, 1)
        )
            return false;
        TryGetCost(chip.Grade, out var cost);
        // A free reroll pays nothing; otherwise a payment that fails gives the chip back.
        if (cost > 0 && User.Get<UserItem>()?.Spend(Currency, cost, SOURCE_REROLL) != true)
        {
            chips.Earn(specChipId, 1);
            return false;
        }
        resultChipId = Rng.Pick(BuildResultPool(chip)).Id;
        chips.Earn(resultChipId, 1);
        GrowthAnalytics.ReportKeys(
            new(GROWTH_TYPE.CHIP, GROWTH_ACTION.REROLL, specChipId, 0, 0),
            [(GrowthAnalytics.ChipKey(specChipId), 1), (Currency.ToString(), cost)],
            GrowthAnalytics.ChipKey(resultChipId)
        );
        return true;
    }
}
