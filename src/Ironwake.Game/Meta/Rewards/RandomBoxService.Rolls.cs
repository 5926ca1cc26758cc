namespace Ironwake.Game.Meta.Rewards;

// Each kind of box reads the two weight columns of its row in its own way.
public static partial class RandomBoxService
{
    private const int SkillPieceKinds = ITEM_TYPE.BOOMERANG_PIECE - ITEM_TYPE.RIFLE_PIECE + 1;
    private const int PartSlots = UserVehiclePart.SLOT_COUNT;
    private const int FallbackSteps = 6;

    /// <summary>A part of the grade for a random slot, at the step or else the slot's lowest; null when none exists.</summary>
    public static SpecVehiclePart? ResolvePart(ITEM_RARITY grade, int step)
    {
        var firstSlot = Rng.Range(0, PartSlots);
        var candidates =
            from offset in Enumerable.Range(0, PartSlots)
            from tried in Enumerable.Range(1, FallbackSteps).Prepend(step)
            select SpecVehiclePart.Get(UserVehiclePart.GetSlotItemType((firstSlot + offset) % PartSlots), grade, tried);
        return candidates.FirstOrDefault(static part => part is not null);
    }

    /// <summary>Spreads drawings over the six kinds by a draw of a kind's index; one entry per kind, in their order.</summary>
    internal static IEnumerable<ResultRewardEntry> SpreadDrawings(int total, Func<int, int> drawBelow) =>
        Tally(Enumerable.Range(0, Math.Max(0, total)).Select(_ => ITEM_TYPE.ENGINE_DRAWING + drawBelow(PartSlots)))
            .OrderBy(static entry => entry.ItemType);

    private static List<ResultRewardEntry> RollDrawings(int[]? weights, int count) =>
        Tally(
            Enumerable
                .Range(0, count)
                .Select(_ =>
                    ITEM_TYPE.ENGINE_DRAWING
                    + (WeightedIntIndex(weights) is >= 0 and < PartSlots and var kind ? kind : Rng.Range(0, PartSlots))
                )
        );

    /// <summary>Shares the pieces out among random kinds, in proportion to the weights.</summary>
    private static List<ResultRewardEntry> RollSkillPieces(int[] countWeights, int total)
    {
        var weights = countWeights.Take(SkillPieceKinds).Select(static weight => Math.Max(0, weight)).ToArray();
        var sum = weights.Sum();
        if (sum < 1)
            return [];

        var shares = Array.ConvertAll(weights, weight => (int)MathF.Round((float)weight / sum * total));
        // The last share that can take the whole rounding error does; when none can, they share it from the back.
        var error = total - shares.Sum();
        var taker = Array.FindLastIndex(shares, share => share + error >= 0);
        for (var i = taker >= 0 ? taker : shares.Length - 1; error != 0; i--)
        {
            var change = Math.Max(error, -shares[i]);
            shares[i] += change;
            error -= change;
        }

        var kinds = Enumerable
            .Range(0, SkillPieceKinds)
            .Select(static index => ITEM_TYPE.RIFLE_PIECE + index)
            .ToArray();
        Rng.Shuffle(kinds);
        return
        [
            .. kinds
                .Zip(shares, static (kind, share) => ResultRewardEntry.Item(kind, share))
                .Where(static entry => entry.Amount > 0),
        ];
    }

    private static List<ResultRewardEntry> RollModPieces(SpecRandomBox row, int count)
    {
        var modIds = row.CountWeights;
        if (modIds.Length == 0)
            return [];
        var weights = row.GradeWeights.Length == modIds.Length ? row.GradeWeights : [];
        return Tally(
            Enumerable
                .Range(0, count)
                .Select(_ => WeightedFloatIndex(weights) is >= 0 and var index ? modIds[index] : Rng.Pick(modIds))
                .Select(static id => SpecVehicleMod.Get(id)?.PieceItemType ?? ITEM_TYPE.NONE)
                .Where(static piece => piece != ITEM_TYPE.NONE)
        );
    }

    private static List<ResultRewardEntry> RollChips(SpecRandomBox row)
    {
        var weights = row
            .GradeWeights.Select(static (weight, grade) => ChipGachaService.HasPool((ITEM_RARITY)grade) ? weight : 0)
            .ToArray();
        var grades = Enumerable
            .Range(0, WeightedIntIndex(row.CountWeights) + 1)
            .Select(_ => (ITEM_RARITY)WeightedFloatIndex(weights));
        return ChipGachaService.DrawChips(grades);
    }

    private static List<ResultRewardEntry> RollPart(SpecRandomBox row) =>
        WeightedFloatIndex(row.GradeWeights) is >= 0 and var grade
        && ResolvePart((ITEM_RARITY)grade, row.PartStep) is { } part
            ? [ResultRewardEntry.Part(part.Id, part.ItemType, part.Grade, part.Step)]
            : [];

    private static List<ResultRewardEntry> Tally(IEnumerable<ITEM_TYPE> items) =>
        [.. items.CountBy(static item => item).Select(static pair => ResultRewardEntry.Item(pair.Key, pair.Value))];
}
