/*
 * Builds the elite roulette's offer in two stages: the run's fixes place their cards first, in
 * list order, and a weighted draw from the pool fills the reels still empty. The fill methods
 * share three collections that must stay in step: result is the offer so far, simAcquired holds
 * the card ids treated as already taken, and used holds the pool positions the final draw must
 * skip. A fill that runs out of cards returns early, and its reels pass to later fixes or the
 * final draw. Skill and tier-up fixes query the card manager again for each reel, so they can
 * place cards the pool does not hold.
 */
namespace Ironwake.Game.Battle.Cards;

/// <summary>The elite roulette's offer: up to three cards, some of them fixed by the run's rules.</summary>
public static partial class UpgradeOptionFactory
{
    public static UpgradeOption[] GetRouletteOptions(
        InGameCardManager? cardManager,
        IReadOnlyList<int>? equippedSkillIds,
        IReadOnlyList<RouletteFixSpec>? fixes,
        int countOverride,
        int defaultCount
    )
    {
        if (cardManager is null || equippedSkillIds is not { Count: > 0 })
            return [];
        // Core unlock cards are kept out and roulette weighting is selected, which is why the
        // final draw below can run with NO_CAP.
        var pool = BuildWeightedPool(cardManager, equippedSkillIds, true, null, true);
        if (pool.Count == 0)
            return [];

        // Fixes that ask for at least one reel in sum replace the default count; a sum of 0 or
        // less leaves it as it is.
        if (fixes is not null && fixes.Sum(fix => fix.Amount) is >= 1 and var fixedSum)
            defaultCount = fixedSum;
        // A countOverride of 0 or more beats both the fixes and the default. Fixes of 2 and 3
        // reels sum to 5 and are cut to 3, while an override of 0 is raised to 1.
        var total = Math.Clamp(countOverride >= 0 ? countOverride : defaultCount, 1, MAX_ROULETTE_CARDS);

        // Maps a card id to its position in pool, the same positions that used records. Reordering
        // or trimming the pool after this point would make both point at other cards.
        var indexByCard = new Dictionary<int, int>();
        for (var i = 0; i < pool.Count; i++)
            if (pool[i].Option.SpecCard is { } card)
                indexByCard.TryAdd(card.Id, i);
        var used = new HashSet<int>();
        var simAcquired = new List<int>();
        var result = new List<UpgradeOption>();
        foreach (var fix in fixes ?? [])
        {
            var left = total - result.Count;
            if (left <= 0)
                break;
            // An Amount of 0 or less, or one that does not fit, takes the reels that are left:
            // with 2 left, Amounts 0, 2 and 5 give 2, and Amount 1 gives 1.
            var amount = fix.Amount > 0 && fix.Amount < left ? fix.Amount : left;
            if (amount < 1)
                continue;
            switch (fix.Kind)
            {
                case RouletteFixKind.TierUp:
                    FillFromTierUp(
                        cardManager,
                        equippedSkillIds,
                        indexByCard,
                        used,
                        fix.Id,
                        amount,
                        result,
                        simAcquired
                    );
                    break;
                case RouletteFixKind.Card:
                    FillFromCard(pool, indexByCard, used, fix.Id, amount, result, simAcquired, cardManager);
                    break;
                case RouletteFixKind.Skill:
                    FillFromSkill(
                        cardManager,
                        equippedSkillIds,
                        indexByCard,
                        used,
                        fix.Id,
                        amount,
                        result,
                        simAcquired
                    );
                    break;
            }
        }

        var remaining = total - result.Count;
        if (remaining > 0)
        {
            // Positions in used are dropped so that the draw cannot repeat a card a fix has
            // placed. If no more entries remain than reels, they are taken whole without a draw,
            // and the offer may end up shorter than total.
            var rest = RestOf(pool, used);
            result.AddRange(
                remaining < rest.Count
                    ? WeightedRandomPick(rest, remaining, NO_CAP).Where(o => o.IsSkillCard)
                    : rest.Select(entry => entry.Option)
            );
        }
        return MarkShownForConsume(cardManager, [.. result]);
    }

    /// <summary>The same card may fill several reels, but never more than its stacks allow.</summary>
    public static void FillFromCard(
        List<PoolEntry> pool,
        Dictionary<int, int> indexByCard,
        HashSet<int> used,
        int cardId,
        int amount,
        List<UpgradeOption> result,
        List<int> simAcquired,
        InGameCardManager cardManager
    )
    {
        // A card that is not in the pool, for example because its weight is 0 or it unlocks a
        // core, places nothing, even though a fix names it.
        if (!indexByCard.TryGetValue(cardId, out var index))
            return;
        var option = pool[index].Option;
        // Copies already on the reels and stacks already owned both count against MaxStack. With
        // MaxStack 5, 3 stacks owned and 1 copy on a reel, at most 1 more is placed.
        if (option.SpecCard is { } card)
            amount = Math.Min(
                amount,
                card.MaxStack - result.Count(o => o.SpecCard?.Id == cardId) - cardManager.GetCardStack(cardId)
            );
        if (amount < 1)
            return;
        for (var i = 0; i < amount; i++)
            result.Add(option);
        // One mark is enough for several copies, since the final draw and the other fills only
        // need to know that the card is taken.
        used.Add(index);
        simAcquired.Add(cardId);
    }

    public static void FillFromSkill(
        InGameCardManager cardManager,
        IReadOnlyList<int> equippedSkillIds,
        Dictionary<int, int> indexByCard,
        HashSet<int> used,
        int skillId,
        int amount,
        List<UpgradeOption> result,
        List<int> simAcquired
    )
    {
        // An id below 1 asks for a skill to be chosen here. It is chosen once, before the loop, so
        // the reels of this fix share one skill.
        if (skillId < 1)
            skillId = ResolveAutoSkill(cardManager, equippedSkillIds, amount, simAcquired);
        if (skillId < 1)
            return;
        for (var i = 0; i < amount; i++)
        {
            // Queried again for each reel, because the card just placed is in simAcquired and may
            // open others. Unlike FillFromCard, this never places a card that is already simulated
            // as taken.
            var candidates = cardManager
                .GetAvailableSkillCardsSimulated(skillId, simAcquired)
                .Where(card => !HasCoreUnlockEffect(card) && !simAcquired.Contains(card.Id))
                .ToList();
            if (!TryPickWeighted(cardManager, candidates, out var chosen))
                return;
            Place(chosen, indexByCard, used, result, simAcquired);
        }
    }

    public static void FillFromTierUp(
        InGameCardManager cardManager,
        IReadOnlyList<int> equippedSkillIds,
        Dictionary<int, int> indexByCard,
        HashSet<int> used,
        int skillId,
        int amount,
        List<UpgradeOption> result,
        List<int> simAcquired
    )
    {
        if (equippedSkillIds.Count == 0)
            return;
        // A private set of owned and simulated cards for the tier path test. It has to grow with
        // each placement below, so that the next reel is judged as if the previous card had been
        // taken.
        var gained = new HashSet<int>(cardManager.PickedCardIds);
        gained.UnionWith(simAcquired);
        for (var i = 0; i < amount; i++)
        {
            // A skillId of 1 or more limits the search to that skill; otherwise the equipped
            // skills compete in one weighted draw.
            var candidates = new List<SpecSkillCard>();
            foreach (var equipped in skillId >= 1 ? [skillId] : equippedSkillIds)
            foreach (var card in cardManager.GetAvailableSkillCardsSimulated(equipped, simAcquired))
                if (
                    !HasCoreUnlockEffect(card)
                    && !simAcquired.Contains(card.Id)
                    && SkillTierPathResolver.IsBoostTarget(card.SkillId, card.Id, gained)
                )
                    candidates.Add(card);
            if (!TryPickWeighted(cardManager, candidates, out var chosen))
                return;
            Place(chosen, indexByCard, used, result, simAcquired);
            gained.Add(chosen.Id);
        }
    }

    public static int ResolveAutoSkill(
        InGameCardManager cardManager,
        IReadOnlyList<int>? equippedSkillIds,
        int amount,
        List<int> simAcquired
    )
    {
        // Returns 0, which FillFromSkill reads as nothing to place, when there is no equipped
        // skill or none has a reachable card.
        if (equippedSkillIds is not { Count: > 0 })
            return 0;
        var candidates = new List<int>();
        var (best, bestCount) = (0, 0);
        foreach (var skill in equippedSkillIds)
        {
            // Skills that can fill the whole amount go into a random pick; only without one does
            // the best partial skill count. For amount 3 and counts 1, 2 and 2, the first skill
            // with 2 wins, since a tie does not replace it.
            var count = CountReachableSkillCards(cardManager, skill, amount, simAcquired);
            if (count >= amount)
                candidates.Add(skill);
            if (count > bestCount)
                (best, bestCount) = (skill, count);
        }
        return candidates.Count > 0 ? Rng.Pick(candidates) : best;
    }

    /// <summary>Taking cards in simulation can open further cards through their prerequisites.</summary>
    public static int CountReachableSkillCards(InGameCardManager cardManager, int skillId, int cap, List<int> baseSim)
    {
        if (skillId < 1)
            return 0;
        // Works on a copy, so that trying out one skill leaves the caller's simulated cards
        // untouched for the next.
        var sim = new List<int>(baseSim);
        var found = new HashSet<int>();
        // Repeats passes until one takes nothing new. If card A opens card B, the first pass can
        // find A and a later one B. Reaching cap ends the search, so the count never exceeds it.
        while (found.Count < cap)
        {
            var takenThisPass = false;
            foreach (var card in cardManager.GetAvailableSkillCardsSimulated(skillId, sim))
            {
                if (HasCoreUnlockEffect(card) || found.Contains(card.Id) || sim.Contains(card.Id))
                    continue;
                found.Add(card.Id);
                sim.Add(card.Id);
                takenThisPass = true;
                if (found.Count >= cap)
                    break;
            }
            if (!takenThisPass)
                break;
        }
        return found.Count;
    }

    private static bool TryPickWeighted(
        InGameCardManager cardManager,
        List<SpecSkillCard> candidates,
        out SpecSkillCard chosen
    )
    {
        // On false, chosen is null and must not be read; the callers return at once.
        chosen = null!;
        var weighted = candidates
            .Select(card =>
                (
                    Card: card,
                    Weight: cardManager.WeightEvaluator.ComputeFinalWeight(
                        card,
                        cardManager.PickedCardIds,
                        cardManager.FirstPickedSkillId,
                        true
                    )
                )
            )
            .Where(entry => entry.Weight > 0)
            .ToList();
        var sum = weighted.Sum(entry => entry.Weight);
        if (weighted.Count == 0 || sum <= 0)
            return false;
        // Picks in proportion to weight: with weights 2, 3 and 5 and a random value of 0.4, target
        // is 4, the running sum goes 2, 5, and the second card is chosen.
        var (target, running) = (sum * Rng.Value, 0f);
        // The last card stands if rounding keeps the running sum from passing target.
        chosen = weighted[^1].Card;
        foreach (var (card, weight) in weighted)
        {
            running += weight;
            if (running > target)
            {
                chosen = card;
                break;
            }
        }
        return true;
    }

    private static void Place(
        SpecSkillCard card,
        Dictionary<int, int> indexByCard,
        HashSet<int> used,
        List<UpgradeOption> result,
        List<int> simAcquired
    )
    {
        result.Add(new(card.NameKey, card.DescKey, card));
        simAcquired.Add(card.Id);
        // A card opened only by simulated picks has no pool position, so there is nothing to mark
        // for the final draw.
        if (indexByCard.TryGetValue(card.Id, out var index))
            used.Add(index);
    }
}
