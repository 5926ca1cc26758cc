/*
 * Checks that random boxes, chip draws and the boxes in stage cells lead to something that can be
 * given. CandidatesOf splits the boxes in two: for one that draws by id it returns the lookup of
 * its table, otherwise null, and both Check and CheckBox branch on that answer. It tests range
 * starts from the highest down, so a new range must go above the arms with lower starts. Boxes
 * that draw by id are judged by their listed ids, the others by a trial roll.
 */
using Ironwake.Game.Battle.Chips;
using Ironwake.Game.GameData.Enums;
using Ironwake.Game.GameData.Tables;
using Ironwake.Game.Meta.Rewards;

namespace Ironwake.Content.Checks.Rules;

/// <summary>Whatever is drawn or granted exists: an empty draw would take its price and give nothing.</summary>
internal sealed class Loot : IContentRule
{
    public void Check(CheckContext context)
    {
        foreach (var row in SpecRandomBox.GetAll())
        foreach (var box in row.RandomBox)
            CheckBox(context, row, box);

        foreach (var row in SpecChipGacha.GetAll().Where(row => !ChipGachaService.IsRollable(row.TicketItem)))
            context.Report(row, nameof(row.GradeWeights), "draws a rarity that no chip has");

        // A level reward names a part or a chip by its id alone.
        foreach (var chip in SpecChip.GetAll().Where(chip => chip.Id < 1 || SpecVehiclePart.Get(chip.Id) is not null))
            context.Report(chip, nameof(chip.Id), "must be 1 or more, and no part's id");

        // In a stage table a box passes if it is NONE, a vehicle mod box or one that draws by
        // rarity. Mod boxes need their own exemption because CandidatesOf has a table for them
        // too.
        foreach (var (row, column, box) in context.Cells<RANDOM_BOX>((table, _) => IsStageTable(table.RowType)))
            if (box != RANDOM_BOX.NONE && !RandomBoxService.IsVehicleModBox(box) && CandidatesOf(box) is not null)
                context.Report(row, column.Name, $"a stage cannot open {box}");
    }

    private static bool IsStageTable(Type rowType) =>
        rowType == typeof(SpecStage) || rowType == typeof(SpecStageReward);

    private static void CheckBox(CheckContext context, SpecRandomBox row, RANDOM_BOX box)
    {
        if (CandidatesOf(box) is { } find)
        {
            // For these boxes CountWeights holds ids, not weights, and one id without a row is
            // enough to fail the list.
            if (row.CountWeights.Length == 0 || row.CountWeights.Any(id => find(id) is null))
                context.Report(row, nameof(row.CountWeights), $"must list the ids that {box} gives, each with a row");
            // Weights belong to the ids by position: three ids take three weights, or an empty
            // list.
            if (row.GradeWeights.Length > 0 && row.GradeWeights.Length != row.CountWeights.Length)
                context.Report(row, nameof(row.GradeWeights), "needs a weight for each id, or none");
        }
        else if (RandomBoxService.RollContents(box, 1).Count == 0)
        {
            // There are no listed ids to look up here, so one real roll shows whether the box has
            // any contents.
            context.Report(row, nameof(row.RandomBox), $"{box} gives nothing");
        }
    }

    /// <summary>The table that a box draws its ids from; null for a box that draws by rarity.</summary>
    private static Func<int, object?>? CandidatesOf(RANDOM_BOX box) =>
        box switch
        {
            >= RANDOM_BOX.PET_BOX_LEGENDARY_1 => SpecPet.Get,
            >= RANDOM_BOX.WEAPON_BOX_LEGENDARY_1 => SpecWeapon.Get,
            >= RANDOM_BOX.VEHICLE_MOD_BOX_UN_COMMON => SpecVehicleMod.Get,
            >= RANDOM_BOX.VEHICLE_BOX_LEGENDARY_1 => SpecVehicle.Get,
            >= RANDOM_BOX.BARRIER_BOX_LEGENDARY_1 => SpecBarrier.Get,
            >= RANDOM_BOX.PLAYER_BOX_LEGENDARY_1 => SpecPlayer.Get,
            _ => null,
        };
}
