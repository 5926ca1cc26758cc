namespace Ironwake.Game.Meta.Scouting;

/// <summary>A line of what a claim would bring: an item with its exact amount, or boxes still to be rolled.</summary>
public readonly record struct ScoutPreviewEntry(bool IsBox, ITEM_TYPE ItemType, RANDOM_BOX Box, long Count)
{
    public static ScoutPreviewEntry OfItem(ITEM_TYPE type, long count) => new(false, type, RANDOM_BOX.NONE, count);

    public static ScoutPreviewEntry OfBox(RANDOM_BOX box, long count) => new(true, ITEM_TYPE.NONE, box, count);
}

/// <summary>
/// Turns accrued time into rewards. The chance items are seeded by the start of the accrual, so that a claim pays
/// exactly what its preview showed.
/// </summary>
public static class ScoutRewardCalculator
{
    private const int UnitsPerHour = 6;
    private const int DrawingSeedOffset = 1000003;

    public static List<ResultRewardEntry> Resolve(int accruedSec, int stage, long seedBase) =>
        [
            .. PreviewSummary(accruedSec, stage, seedBase)
                .SelectMany(static line =>
                    line.IsBox
                        ? RandomBoxService.RollContents(line.Box, int.CreateSaturating(line.Count))
                        : [ResultRewardEntry.Item(line.ItemType, line.Count)]
                ),
        ];

    public static List<ScoutPreviewEntry> PreviewSummary(int accruedSec, int stage, long seedBase)
    {
        if (accruedSec <= 0 || stage <= 0)
            return [];
        long units = ScoutConfig.MinClaimSec > 0 ? accruedSec / ScoutConfig.MinClaimSec : 0;
        List<ScoutPreviewEntry> lines =
        [
            ScoutPreviewEntry.OfItem(ITEM_TYPE.COIN, ScoutConfig.GoldPerHour(stage) * units / UnitsPerHour),
            ScoutPreviewEntry.OfBox(ScoutConfig.SkillPieceBox, ScoutConfig.PiecePerHour(stage) * units / UnitsPerHour),
            .. Bonus(stage, accruedSec / (ScoutConfig.BonusCycleHours * 3600), unchecked((int)seedBase)),
        ];
        lines.RemoveAll(static line => line.Count < 1);
        return lines;
    }

    /// <summary>Every full cycle also brings what a clear of the stage would, and some limit-break stones.</summary>
    private static IEnumerable<ScoutPreviewEntry> Bonus(int stage, int cycles, int seed)
    {
        if (SpecStageReward.GetByStageId(StageManager.ResolveSpecStageId(stage, GAME_MODE.SOLO)) is { } row)
        {
            foreach (var (box, count) in StageRewardResolver.PartBoxes(row))
                yield return ScoutPreviewEntry.OfBox(box, cycles * count);
            if (row.ChipBox != RANDOM_BOX.NONE)
                yield return ScoutPreviewEntry.OfBox(row.ChipBox, cycles * row.ChipBoxCount);
            foreach (
                var drawing in RandomBoxService.SpreadDrawings(
                    cycles * row.DrawingTotal,
                    new Random(seed + DrawingSeedOffset).Next
                )
            )
                yield return ScoutPreviewEntry.OfItem(drawing.ItemType, drawing.Amount);
            yield return ScoutPreviewEntry.OfItem(
                ITEM_TYPE.AWAKEN_GENE,
                Math.Min(cycles * row.GeneAmount, ScoutConfig.AwakeGeneCap)
            );
        }

        var (min, max) = (ScoutConfig.BreakStoneMin, Math.Max(ScoutConfig.BreakStoneMin, ScoutConfig.BreakStoneMax));
        var stones = Enumerable.Range(0, cycles).Sum(cycle => new Random(seed + cycle).Next(min, max + 1));
        yield return ScoutPreviewEntry.OfItem(ITEM_TYPE.LIMIT_BREAK_STONE, stones);
    }
}
