/*
 * Checks the dungeon tables for missing difficulties, broken distance bands and rewards that pay
 * or show nothing. The chaser and defense tables share one generic ladder check, each handing in a
 * function that reads its id, item and amount. The survivor bands are sorted and compared with
 * their neighbours. RewardPairs holds the reward tests that these checks share; its Shown lets
 * NONE pass, so a caller that does not allow NONE must test for it.
 */
using Ironwake.Game.GameData.Enums;
using Ironwake.Game.GameData.Tables;
using Ironwake.Game.UserData.Records.Battles;

namespace Ironwake.Content.Checks.Rules;

/// <summary>Every difficulty and distance of the dungeons has its row, and every reward in them pays something.</summary>
internal sealed class DungeonLadders : IContentRule
{
    /// <summary>
    /// A constant of a generic type can be reached only with a type argument filled in. The same
    /// limit is applied to both ladders.
    /// </summary>
    private const int MaxDifficulty = UserLadderDungeon<DataChaser>.MaxDifficulty;

    public void Check(CheckContext context)
    {
        CheckLadder(context, SpecDungeonChaser.GetAll(), row => (row.Id, row.RewardItem, row.RewardAmount));
        CheckLadder(context, SpecDungeonDefense.GetAll(), row => (row.Id, row.RewardItem, row.RewardAmount));
        CheckBands(context);

        foreach (var row in SpecSurvivalMilestone.GetAll())
        {
            if (row.RewardItem == ITEM_TYPE.NONE || row.RewardAmount <= 0)
                context.Report(row, nameof(row.RewardAmount), "the free track pays nothing here");
            // The paid track may stay empty: NONE passes. Only a named item with an amount of 0 or
            // less is reported, unlike the free track above, which must always pay.
            if (row.PaidItem != ITEM_TYPE.NONE && row.PaidAmount <= 0)
                context.Report(row, nameof(row.PaidAmount), "names a paid reward of nothing, which is never shown");
            RewardPairs.Shown(context, row, nameof(row.RewardItem), row.RewardItem);
            RewardPairs.Shown(context, row, nameof(row.PaidItem), row.PaidItem);
        }
        foreach (var row in SpecSurvivalReward.GetAll())
            RewardPairs.Check(context, row, row.RewardItems, row.RewardAmounts);
    }

    private static void CheckLadder<TRow>(
        CheckContext context,
        IReadOnlyList<TRow> rows,
        Func<TRow, (int Id, ITEM_TYPE Item, long Amount)> read
    )
        where TRow : class
    {
        // Collected before the loop so that the search for a lower neighbour does not depend on
        // the order of the rows.
        var ids = rows.Select(row => read(row).Id).ToHashSet();
        foreach (var row in rows)
        {
            var (id, item, amount) = read(row);
            RewardPairs.Shown(context, row, "RewardItem", item);
            // Only the difficulty directly below is looked for, so a gap is reported once, at the
            // row above it. With rows 1, 2 and 5, row 5 is reported for the missing 4. Difficulty
            // 1 has nothing below it and is exempt.
            if (id is < 1 or > MaxDifficulty)
                context.Report(row, "Id", $"difficulties run from 1 to {MaxDifficulty}: this one is never played");
            else if (id > 1 && !ids.Contains(id - 1))
                context.Report(
                    row,
                    "Id",
                    $"difficulty {id - 1} has no row: it would run on built-in settings and pay nothing"
                );
            if (amount <= 0)
                context.Report(row, "RewardAmount", "pays nothing, so a clear grants nothing and a sweep is refused");
        }
    }

    /// <summary>A run looks a distance up in the first band that holds it, and falls back to the last one.</summary>
    private static void CheckBands(CheckContext context)
    {
        // The id breaks ties, which keeps the order fixed and makes the lowest id stand for its
        // range when equal ranges are merged below.
        var bands = SpecDungeonSurvivor
            .GetAll()
            .OrderBy(row => row.DistanceFrom)
            .ThenBy(row => row.DistanceTo)
            .ThenBy(row => row.Id)
            .ToList();
        if (bands.Count == 0)
            return;
        if (bands[0].DistanceFrom != 0)
            context.Report(
                bands[0],
                nameof(SpecDungeonSurvivor.DistanceFrom),
                "the first band must start at 0, or a run before it takes the last band"
            );

        // Rows with the same start and end count as one band, otherwise the second would seem to
        // start in the wrong place. GroupBy keeps the order of first appearance, so the ranges
        // stay sorted.
        var ranges = bands.GroupBy(row => (row.DistanceFrom, row.DistanceTo)).Select(group => group.First()).ToList();
        // An end of 0 or less means open-ended, so it is not taken for a band that runs backwards.
        foreach (var band in ranges.Where(band => band.DistanceTo > 0 && band.DistanceTo <= band.DistanceFrom))
            context.Report(band, nameof(band.DistanceTo), "ends where it starts, or before");
        // Pairs each range with the next. The last one has no partner, so it alone may be
        // open-ended. With 0 to 500, 500 to 1000 and a third from 1200, the third is told to start
        // at 1000.
        foreach (var (band, next) in ranges.Zip(ranges.Skip(1)))
        {
            if (band.DistanceTo <= 0)
                context.Report(band, nameof(band.DistanceTo), "is open-ended, and hides every band after it");
            else if (band.DistanceTo != next.DistanceFrom)
                context.Report(
                    next,
                    nameof(next.DistanceFrom),
                    $"must start at {band.DistanceTo}, where the band before it ends"
                );
        }
    }
}

/// <summary>Rewards listed as two lists, paired by position.</summary>
internal static class RewardPairs
{
    public static void Check(CheckContext context, object row, ITEM_TYPE[] items, long[] amounts)
    {
        // Zip stops at the shorter list, so a difference in length has to be reported by itself.
        // Three items with two amounts give this report, and then only two pairs are tested.
        if (items.Length != amounts.Length)
            context.Report(
                row,
                "RewardAmounts",
                $"pairs {amounts.Length} amounts with {items.Length} items, and drops the rest"
            );
        foreach (var (item, amount) in items.Zip(amounts))
            if (item == ITEM_TYPE.NONE || amount <= 0)
                context.Report(row, "RewardAmounts", $"{item} for {amount} pays nothing");
        // Walks the whole item list, so items left without an amount are looked up as well.
        foreach (var item in items)
            Shown(context, row, "RewardItems", item);
    }

    /// <summary>A reward is shown by its item's row: without one it has no name, icon or frame.</summary>
    public static void Shown(CheckContext context, object row, string column, ITEM_TYPE item)
    {
        // The enum's number serves as the id of the item's row.
        if (item != ITEM_TYPE.NONE && SpecItem.Get((int)item) is null)
            context.Report(row, column, $"pays {item}, which has no SpecItem row to show it by");
    }
}
