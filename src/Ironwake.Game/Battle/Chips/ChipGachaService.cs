namespace Ironwake.Game.Battle.Chips;

/// <summary>Draws chips for a gacha ticket: a grade by weight, or the guaranteed one, then any chip of that grade.</summary>
public static class ChipGachaService
{
    public static bool HasPool(ITEM_RARITY grade) => SpecChip.GetAll().Any(chip => chip.Grade == grade);

    /// <summary>Whether every grade that the ticket can draw has a chip.</summary>
    public static bool IsRollable(ITEM_TYPE ticket)
    {
        if (
            SpecChipGacha.GetByTicket(ticket) is not { } row
            || (row.GuaranteeInterval > 0 && !HasPool(row.GuaranteeGrade))
        )
            return false;
        var grades = row
            .GradeWeights.Index()
            .Where(static weight => weight.Item > 0)
            .Select(static weight => (ITEM_RARITY)weight.Index);
        return grades.DefaultIfEmpty(ITEM_RARITY.COMMON).All(HasPool);
    }

    /// <summary>Rolls without granting or counting; both are the caller's.</summary>
    public static List<ResultRewardEntry> Roll(ITEM_TYPE ticket, int drawCountBefore, int count) =>
        SpecChipGacha.GetByTicket(ticket) is { } row
            ? DrawChips(
                Enumerable.Range(drawCountBefore + 1, Math.Max(0, count)).Select(draw => ResolveGrade(row, draw))
            )
            : [];

    /// <summary>The grade of a ticket's n-th draw ever, counted from 1.</summary>
    public static ITEM_RARITY ResolveGrade(SpecChipGacha row, int drawIndex) =>
        row.GuaranteeInterval >= 1 && drawIndex % row.GuaranteeInterval == 0
            ? row.GuaranteeGrade
            : (ITEM_RARITY)Math.Max(0, RandomBoxService.WeightedFloatIndex(row.GradeWeights));

    /// <summary>One random chip for each grade that has any, merged per chip.</summary>
    internal static List<ResultRewardEntry> DrawChips(IEnumerable<ITEM_RARITY> grades)
    {
        var pools = SpecChip.GetAll().ToLookup(static chip => chip.Grade);
        return ResultRewardEntry.MergeForDisplay(
            grades
                .Where(pools.Contains)
                .Select(grade => ResultRewardEntry.Chip(Rng.Pick([.. pools[grade]]).Id, grade, 1))
        );
    }
}
