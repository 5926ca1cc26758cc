/*
 * Chooses one skill card from the options offered to auto-play. PickIndex filters the options,
 * lets MeasureFlow decide first, then ranks the cards, and falls back to chance when no card has a
 * rank. Inside, a choice is mostly a position among the filtered candidates, which must be turned
 * back into an index of the caller's list.
 */
namespace Ironwake.Game.Battle.Assists;

/// <summary>How auto-play chooses a card: a legendary, else a card that one still needs, else by chance.</summary>
public static class AutoCardPicker
{
    private const int NoRank = int.MaxValue;

    /// <summary>
    /// Null or empty options give -1 from PickIndex, which becomes a default UpgradeOption here.
    /// </summary>
    public static UpgradeOption Pick(IReadOnlyList<UpgradeOption>? options, InGameCardManager? cardManager) =>
        PickIndex(options, null, cardManager) is >= 0 and var index ? options![index] : default;

    /// <summary>The index of the option to take, or -1 when the filter leaves none.</summary>
    public static int PickIndex(
        IReadOnlyList<UpgradeOption>? options,
        Func<UpgradeOption, bool>? filter,
        InGameCardManager? cardManager
    )
    {
        // Keeps indices into the full list, since filtering shifts positions. A null filter lets
        // every skill card through, because null is not false.
        List<int> indices =
        [
            .. Enumerable
                .Range(0, options?.Count ?? 0)
                .Where(i => options![i].IsSkillCard && filter?.Invoke(options[i]) != false),
        ];
        if (indices.Count == 0)
            return -1;

        var candidates = indices.ConvertAll(i => options![i]);
        // The focus result is returned as an option index, while the spread result is a position
        // that still has to go through indices, capped at the last one.
        if (MeasureFlow.TryFocusPick(candidates, indices) is >= 0 and var focus)
            return focus;
        if (MeasureFlow.TrySpreadPick(candidates) is >= 0 and var spread)
            return indices[Math.Min(spread, indices.Count - 1)];
        var position = PickByRank(candidates, cardManager) ?? PickByChance(candidates);
        MeasureFlow.NoteNormalPick(candidates, position);
        return indices[position];
    }

    private static int? PickByRank(List<UpgradeOption> candidates, InGameCardManager? cardManager)
    {
        int? chosen = null;
        var (bestRank, ties) = (NoRank, 0);
        foreach (var (position, candidate) in candidates.Index())
        {
            // Each tied card replaces the choice with a chance of one in the ties so far: the
            // second with 1/2, the third with 1/3, so three equal cards each end up at 1/3.
            // Unranked cards never enter, which leaves null when there are no others.
            var rank = RankOf(candidate.SpecCard!, cardManager);
            if (rank < bestRank)
                (chosen, bestRank, ties) = (position, rank, 1);
            else if (rank == bestRank && rank != NoRank && Rng.Range(0, ++ties) == 0)
                chosen = position;
        }
        return chosen;
    }

    /// <summary>
    /// Lower is better. Rank 1 needs a card manager and a card not yet stacked, so without a
    /// manager only legendary cards are ranked.
    /// </summary>
    private static int RankOf(SpecSkillCard card, InGameCardManager? cardManager)
    {
        if (card.Grade == NODE_GRADE.LEGENDARY)
            return 0;
        return cardManager?.IsLegendaryDirectChild(card.Id) == true && cardManager.GetCardStack(card.Id) == 0
            ? 1
            : NoRank;
    }

    /// <summary>The partner's choice, found again among the candidates by its card; by chance when it is not there.</summary>
    private static int PickByChance(List<UpgradeOption> candidates) =>
        Rng.Range(0, 100) < AutoProgressTuning.SmartPct
        && DummyCardSelector.Select(candidates).SpecCard is { } smart
        && candidates.FindIndex(candidate => candidate.SpecCard == smart) is >= 0 and var position
            ? position
            : Rng.Range(0, candidates.Count);
}
