/*
 * Chooses a way of rolling by the kind of box and returns the result as reward entries.
 * RollContents changes no player record, so a caller can show or alter the entries before passing
 * them to Grant; Open does both at once. The rolls share one weighted draw, whose -1 tells them
 * that there was nothing to pick by weight. Unit boxes give an empty list here.
 */
namespace Ironwake.Game.Meta.Rewards;

/// <summary>Turns a kind of box and a count into items, chips and parts, and grants them.</summary>
public static partial class RandomBoxService
{
    public const string Source = "random_box";

    public static bool IsBox(RANDOM_BOX box) => box == RANDOM_BOX.PARTS_DRAWING || RowOf(box) is not null;

    public static bool IsChipBox(RANDOM_BOX box) =>
        box
            is RANDOM_BOX.CHIP_BOX_3
                or RANDOM_BOX.CHIP_BOX_RARE
                or RANDOM_BOX.CHIP_BOX_EPIC
                or RANDOM_BOX.CHIP_BOX_LEGENDARY;

    /// <summary>
    /// Compares enum values, so a box kind placed between these two counts as a mod box in the
    /// rolls too.
    /// </summary>
    public static bool IsVehicleModBox(RANDOM_BOX box) =>
        box is >= RANDOM_BOX.VEHICLE_MOD_BOX_UN_COMMON and <= RANDOM_BOX.VEHICLE_MOD_BOX_LEGENDARY;

    /// <summary>
    /// The exclusions follow the branches of RollContents that lead away from RollPart; a new
    /// branch there needs one here, because PartInventoryLimit blocks actions by this answer. A box
    /// without a row gives false, as null &gt; 0 is false.
    /// </summary>
    public static bool YieldsParts(RANDOM_BOX box) =>
        box is not (RANDOM_BOX.SKILL_PIECE_BOX_6_4 or RANDOM_BOX.PARTS_DRAWING)
        && !IsChipBox(box)
        && !IsVehicleModBox(box)
        && !IsUnitBox(box)
        && RowOf(box)?.PartStep > 0;

    public static List<ResultRewardEntry> Open(RANDOM_BOX box, int count)
    {
        var contents = RollContents(box, count);
        Grant(contents, Source);
        return contents;
    }

    /// <summary>Rolls without granting. For the skill piece box the count is the number of pieces.</summary>
    public static List<ResultRewardEntry> RollContents(RANDOM_BOX box, int count)
    {
        if (count < 1 || IsUnitBox(box))
            return [];
        // Comes before the row check because drawings need no row: null weights become an empty
        // span, the weighted draw answers -1 and RollDrawings picks a kind evenly.
        if (box == RANDOM_BOX.PARTS_DRAWING)
            return RollDrawings(RowOf(box)?.CountWeights, count);
        if (RowOf(box) is not { } row)
            return [];
        if (box == RANDOM_BOX.SKILL_PIECE_BOX_6_4)
            return RollSkillPieces(row.CountWeights, count);
        if (IsVehicleModBox(box))
            return RollModPieces(row, count);
        // Rolls box by box, so equal chips from two boxes stay separate entries, and a part box
        // that finds no part adds nothing.
        return [.. Enumerable.Range(0, count).SelectMany(_ => IsChipBox(box) ? RollChips(row) : RollPart(row))];
    }

    /// <summary>
    /// A null list grants nothing, and an entry whose player record is absent is skipped silently.
    /// The source reaches item grants only.
    /// </summary>
    public static void Grant(IEnumerable<ResultRewardEntry>? entries, string source)
    {
        foreach (var entry in entries ?? [])
        {
            switch (entry.Kind)
            {
                case RESULT_REWARD_KIND.ITEM:
                    User.Get<UserItem>()?.Earn(entry.ItemType, entry.Amount, source);
                    break;
                case RESULT_REWARD_KIND.CHIP:
                    // Saturates instead of wrapping: an amount of 3,000,000,000 is earned as
                    // 2,147,483,647.
                    User.Get<UserChip>()?.Earn(entry.SpecId, int.CreateSaturating(entry.Amount));
                    break;
                case RESULT_REWARD_KIND.PART:
                    // Earn is called once for each part, and at least once even when the amount is
                    // zero.
                    for (var i = 0; i < Math.Max(1, entry.Amount); i++)
                        User.Get<UserVehiclePart>()?.Earn(entry.SpecId);
                    break;
            }
        }
    }

    /// <summary>An index drawn by weight; -1 when no weight is positive.</summary>
    public static int WeightedIntIndex(ReadOnlySpan<int> weights) =>
        WeightedIndex(weights, static total => Rng.Range(0, total));

    /// <inheritdoc cref="WeightedIntIndex"/>
    public static int WeightedFloatIndex(ReadOnlySpan<float> weights) =>
        WeightedIndex(weights, static total => Rng.Range(0f, total));

    /// <summary>
    /// Negative weights count as zero in both the total and the walk, which have to agree for the
    /// odds to hold.
    /// </summary>
    private static int WeightedIndex<T>(ReadOnlySpan<T> weights, Func<T, T> draw)
        where T : INumber<T>
    {
        var total = T.Zero;
        foreach (var weight in weights)
            total += T.Max(weight, T.Zero);
        if (total <= T.Zero)
            return -1;

        // Subtracts weights until the remainder falls below zero. With weights 3, 0, 2 a draw of 2
        // leaves -1 at index 0 and picks it; a draw of 3 leaves 0, goes on past the zero weight
        // and picks index 2. If float rounding never brings it below zero, the last positive
        // weight stands.
        var (left, picked) = (draw(total), -1);
        for (var i = 0; i < weights.Length && left >= T.Zero; i++)
        {
            if (weights[i] > T.Zero)
                (left, picked) = (left - weights[i], i);
        }
        return picked;
    }

    /// <summary>Boxes of heroes, barriers, vehicles, weapons and pets, which composing and offers open themselves.</summary>
    private static bool IsUnitBox(RANDOM_BOX box) => box >= RANDOM_BOX.PLAYER_BOX_LEGENDARY_1 && !IsVehicleModBox(box);

    private static SpecRandomBox? RowOf(RANDOM_BOX box) => box == RANDOM_BOX.NONE ? null : SpecRandomBox.GetByBox(box);
}
