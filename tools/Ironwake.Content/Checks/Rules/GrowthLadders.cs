/*
 * Reports growth tables with a missing or unpriced step, heroes and barriers without level rows,
 * malformed cost lists, and an experience curve that does not rise. Check runs the two larger
 * passes first, then goes over the cost lists and the curve itself. The passes share nothing but
 * the context they report to, so their order decides only the order of the reports. CheckLadders
 * puts differently shaped tables through one generic local function, while CheckCostList takes the
 * rows whose price is a list of items beside a list of amounts.
 */
using Ironwake.Game.GameData.Enums;
using Ironwake.Game.GameData.Tables;
using Ironwake.Game.UserData.Records.Roster;

namespace Ironwake.Content.Checks.Rules;

/// <summary>Everything that grows has every step from the first to its last, and none of them is free.</summary>
internal sealed class GrowthLadders : IContentRule
{
    public void Check(CheckContext context)
    {
        CheckLadders(context);
        CheckLevelledUnits(context);

        foreach (var row in SpecPlayerTraining.GetAll())
            CheckCostList(context, row, nameof(row.CostTypes), row.CostTypes, row.Costs);
        foreach (var row in SpecSkillGrade.GetAll())
            CheckCostList(context, row, nameof(row.CostIds), row.CostIds, row.Costs);
        // Level 1 is where a pet starts, so its row may go without a cost list, just as the ladder
        // asks no price of a first step.
        foreach (var row in SpecPetLevel.GetAll().Where(row => row.Level > 1))
            CheckCostList(context, row, nameof(row.CostTypes), row.CostTypes, row.Costs);

        // The number of grade rows stands for the highest grade: with 4 rows, a level whose
        // UnlockGrade is 5 waits for a grade that has no row.
        foreach (var row in SpecSkillLevel.GetAll())
            if (row.UnlockGrade > SpecSkillGrade.GetBySkillId(row.SkillId).Count)
                context.Report(row, nameof(row.UnlockGrade), "the skill has fewer grade steps");

        // Zip pairs each row with the next one, so the rows must be in level order first. Equal
        // totals fail too: 100, 250, 250 reports the third row.
        var levels = SpecLevel.GetAll().OrderBy(row => row.Level).ToList();
        foreach (var (below, row) in levels.Zip(levels.Skip(1)))
            if (row.RequiredExp <= below.RequiredExp)
                context.Report(row, nameof(row.RequiredExp), "is a running total, and must rise");
    }

    private static void CheckLadders(CheckContext context)
    {
        // These names only label the reports; each reader below must still pick the step column of
        // its own table.
        const string level = nameof(SpecPlayerLevel.Level);
        const string star = nameof(SpecPlayerGrade.StarLevel);

        Ladder<SpecPlayerLevel>(level, row => (row.PlayerId, row.Level, RowCosts.IsSet(row.CostType, row.Cost)));
        Ladder<SpecSkillLevel>(level, row => (row.SkillId, row.Level, RowCosts.IsSet(row.CostType, row.Cost)));
        Ladder<SpecBarrierLevel>(level, row => (row.BarrierId, row.Level, RowCosts.IsSet(row.CostType, row.Cost)));
        // Any listed item counts as a price here; whether items and amounts match is left to
        // CheckCostList.
        Ladder<SpecPetLevel>(level, row => (row.PetId, row.Level, row.Costs.Length > 0));
        // Coins and drawings are added up, so either of them alone makes the step priced.
        Ladder<SpecVehiclePartSlot>(level, row => ((int)row.ItemType, row.Level, row.CostCoin + row.CostDrawing > 0));
        Ladder<SpecPlayerGrade>(star, row => (row.PlayerId, row.StarLevel, RowCosts.IsSet(row.CostType, row.Cost)));
        Ladder<SpecWeaponGrade>(star, row => (row.WeaponId, row.StarLevel, RowCosts.IsSet(row.CostType, row.Cost)));
        Ladder<SpecVehicleGrade>(star, row => (row.VehicleId, row.StarLevel, RowCosts.IsSet(row.CostType, row.Cost)));
        Ladder<SpecBarrierGrade>(star, row => (row.BarrierId, row.StarLevel, RowCosts.IsSet(row.CostType, row.Cost)));
        Ladder<SpecVehicleModGrade>(star, row => (row.ModId, row.StarLevel, RowCosts.IsSet(row.CostType, row.Cost)));
        Ladder<SpecPetGrade>(star, row => (row.PetId, row.StarLevel, RowCosts.IsSet(row.CostType, row.Cost)));

        // The reader reduces a row to its owner, its step and whether it is priced, which lets
        // tables with different columns share one check. The constraint is what gives access to
        // the table's GetAll.
        void Ladder<TRow>(string column, Func<TRow, (int Owner, int Step, bool IsPriced)> read)
            where TRow : SpecRow<int, TRow>
        {
            // Several rows may share an owner and a step, so they are grouped, and one priced row
            // is enough for the whole step.
            var steps = SpecRow<int, TRow>.GetAll().ToLookup(row => (read(row).Owner, read(row).Step));
            // A first step needs neither a price nor a step below it. Steps 1, 2, 5 give one
            // report, that step 4 is missing; step 3 is named only once step 4 exists.
            foreach (var rows in steps.Where(rows => rows.Key.Step > 1))
            {
                var (owner, step) = rows.Key;
                if (!steps.Contains((owner, step - 1)))
                    context.Report(rows.First(), column, $"step {step - 1} is missing");
                if (!rows.Any(row => read(row).IsPriced))
                    context.Report(rows.First(), column, $"step {step} has no price");
            }
        }
    }

    private static void CheckLevelledUnits(CheckContext context)
    {
        const string endless = "has no level rows, and would level for free without end";
        foreach (var hero in SpecPlayer.GetAll())
        {
            if (SpecPlayerLevel.GetMaxLevel(hero.Id) < 1)
                context.Report(hero, nameof(hero.Id), endless);
            // The hero's id is turned into an item and back again, and must return unchanged, or
            // copies of this hero would be counted for another one or for none.
            var copy = UserPlayer.GetPlayerDupItemType(hero.Id);
            if (!Enum.IsDefined(copy) || !UserPlayer.TryGetPlayerIdFromItemType(copy, out var id) || id != hero.Id)
                context.Report(hero, nameof(hero.Id), "no item counts this hero's copies");
        }
        foreach (var barrier in SpecBarrier.GetAll().Where(barrier => SpecBarrierLevel.GetMaxLevel(barrier.Id) < 1))
            context.Report(barrier, nameof(barrier.Id), endless);
    }

    private static void CheckCostList(
        CheckContext context,
        object row,
        string column,
        ITEM_TYPE[] items,
        long[] amounts
    )
    {
        // Items and amounts are paired by position, so lists of different length leave an item
        // without an amount or an amount without an item.
        if (items.Length == 0 || items.Length != amounts.Length)
            context.Report(row, column, "needs at least one item, and an amount for each");
        if (items.Distinct().Count() < items.Length)
            context.Report(row, column, "names an item twice");
    }
}
