/*
 * Turns the cards available to an owner into an offer: build a weighted pool, put fixed or forced
 * cards first, fill the rest by a weighted draw without repeats, and report the finished offer to
 * the weight evaluator. Sets of used cards hold pool positions, so a pool may be trimmed only
 * before the first position is recorded, or on the copy that RestOf makes. Limits on core unlock
 * cards are applied twice, as lower weights in the pool and as a hard cap during the draw. Two
 * static lists are shared between calls: a cache of rifle skill ids and a scratch list of excluded
 * skills.
 */
namespace Ironwake.Game.Battle.Cards;

/// <summary>
/// Draws the cards of one offer from what the owner's card manager reports available, weighted by the run's card
/// weight rules. An offer never holds more skill-unlocking cards than the owner has free skill slots.
/// </summary>
public static partial class UpgradeOptionFactory
{
    public const int MAX_ROULETTE_CARDS = 3;
    private const int DEFAULT_OFFER_COUNT = 3;
    /// <summary>
    /// Stands for no limit on core unlock cards. Callers test for it before subtracting cards
    /// already placed, so that it stays recognisable as unlimited.
    /// </summary>
    private const int NO_CAP = int.MaxValue;

    /// <summary>A card that an offer may hold, with its weight.</summary>
    public record struct PoolEntry(UpgradeOption Option, float Weight);

    /// <summary>
    /// Filled on first use by AppendRifleSkillIds, where an empty list means not loaded yet.
    /// </summary>
    private static readonly List<int> _rifleSkillIds = [];
    /// <summary>
    /// Scratch list that BuildPoolWithStreakBlock clears and refills. Its content means nothing
    /// outside that call, so no other code should keep a reference to it.
    /// </summary>
    private static readonly List<int> _streakExcludeBuffer = [];

    public static bool HasCoreUnlockEffect(SpecSkillCard card)
    {
        foreach (var effect in SpecSkillCardEffect.GetByCardId(card.Id))
            if (effect.AddEffectTypeKey == ADD_EFFECT_TYPE.CORE_UNLOCK)
                return true;
        return false;
    }

    public static bool IsCoreUnlockCard(SpecSkillCard? card) => card is not null && HasCoreUnlockEffect(card);

    public static bool IsExcludedSkill(int skillId, IReadOnlyList<int>? excludeSkillIds) =>
        excludeSkillIds?.Contains(skillId) == true;

    /// <summary>
    /// Options without a card count as not unlocking anything.
    /// </summary>
    public static int CountCoreUnlock(IEnumerable<UpgradeOption> options) =>
        options.Count(option => IsCoreUnlockCard(option.SpecCard));

    public static UpgradeOption[] GetRandomOptions(
        InGameCardManager? cardManager,
        IReadOnlyList<int>? equippedSkillIds
    ) => GetRandomOptions(cardManager, equippedSkillIds, DEFAULT_OFFER_COUNT, false, null, true);

    public static UpgradeOption[] GetRandomOptions(
        InGameCardManager? cardManager,
        IReadOnlyList<int>? equippedSkillIds,
        int count,
        bool excludeCoreUnlock,
        IReadOnlyList<int>? excludeSkillIds,
        bool applyPickStreakBlock
    )
    {
        if (cardManager is null || equippedSkillIds is not { Count: > 0 } || count <= 0)
            return [];
        // Trimming is finished here, before any pool position is recorded in used.
        var pool = BuildPoolWithStreakBlock(
            cardManager,
            equippedSkillIds,
            count,
            excludeCoreUnlock,
            excludeSkillIds,
            applyPickStreakBlock
        );
        if (pool.Count == 0)
            return [];

        // With core unlock cards excluded the pool holds none, so there is nothing to cap.
        var maxCore = excludeCoreUnlock ? NO_CAP : cardManager.FreeSkillSlotCount;
        if (!excludeCoreUnlock && cardManager.WeightEvaluator.GetCardTierUpForces(false).Count > 0)
        {
            var result = new List<UpgradeOption>();
            var used = new HashSet<int>();
            InjectCardTierUpForces(cardManager, pool, result, used, count, false, maxCore);
            if (result.Count < count)
            {
                var rest = RestOf(pool, used);
                // Forced core unlock cards have already used up slots: with 2 free slots and 1
                // such card placed, the draw may add 1 more.
                var restCap = maxCore == NO_CAP ? NO_CAP : maxCore - CountCoreUnlock(result);
                result.AddRange(PickWithCoreCap(rest, count - result.Count, restCap).Where(o => o.IsSkillCard));
            }
            return MarkShownForConsume(cardManager, [.. result]);
        }
        return MarkShownForConsume(cardManager, PickWithCoreCap(pool, count, maxCore));
    }

    public static UpgradeOption[] GetFirstLevelOptions(
        InGameCardManager? cardManager,
        IReadOnlyList<int>? equippedSkillIds,
        int count
    )
    {
        if (cardManager is null || equippedSkillIds is not { Count: > 0 } || count <= 0)
            return [];
        // Built without trimming, so that fixed and forced cards are looked up among the core
        // unlock cards at their full weight.
        var pool = BuildWeightedPool(cardManager, equippedSkillIds, false, null, false);
        if (pool.Count == 0)
            return [];

        var result = new List<UpgradeOption>();
        var used = new HashSet<int>();
        foreach (var fixedId in cardManager.GetFirstLevelFixedCardIds())
        {
            if (result.Count >= count)
                break;
            // A fixed card that is not in the pool is skipped, and used.Add turns away an id
            // listed twice.
            var index = pool.FindIndex(entry => entry.Option.SpecCard?.Id == fixedId);
            if (index >= 0 && used.Add(index))
                result.Add(pool[index].Option);
        }
        // Runs after the fixed cards, because it counts the cards and core unlocks already in
        // result and fills only the places left.
        InjectCardTierUpForces(cardManager, pool, result, used, count, true, cardManager.FreeSkillSlotCount);
        // Taken before the random fill, since result.Count afterwards no longer tells placed cards
        // from drawn ones.
        var forcedCount = result.Count;
        if (result.Count < count)
        {
            var rest = RestOf(pool, used);
            var maxCore =
                cardManager.FreeSkillSlotCount == NO_CAP
                    ? NO_CAP
                    : cardManager.FreeSkillSlotCount - CountCoreUnlock(result);
            // Weights are lowered only when the cap can bind. With 2 places to fill and 2 slots
            // left, even two core unlock cards fit, so the weights stay. Scaling changes rest, a
            // copy, and leaves pool as it was for the call below.
            if (maxCore < count - result.Count)
                ScaleCoreUnlockWeights(rest, maxCore);
            result.AddRange(PickWithCoreCap(rest, count - result.Count, maxCore).Where(o => o.IsSkillCard));
        }
        var offer = MeasureFlow.InsertFirstCard(pool, result, forcedCount, count, cardManager.FreeSkillSlotCount);
        return MarkShownForConsume(cardManager, [.. offer]);
    }

    /// <summary>
    /// Entries keep the order in which the card manager returns the cards, and
    /// InjectCardTierUpForces relies on that order when it takes the first match. Cards with a
    /// weight of 0 or less are left out, so they cannot be fixed, forced or drawn.
    /// </summary>
    public static List<PoolEntry> BuildWeightedPool(
        InGameCardManager cardManager,
        IReadOnlyList<int> equippedSkillIds,
        bool excludeCoreUnlock,
        IReadOnlyList<int>? excludeSkillIds,
        bool forRoulette
    )
    {
        var pool = new List<PoolEntry>();
        foreach (var card in cardManager.GetAllAvailableCards(equippedSkillIds))
        {
            if ((excludeCoreUnlock && HasCoreUnlockEffect(card)) || IsExcludedSkill(card.SkillId, excludeSkillIds))
                continue;
            var weight = cardManager.WeightEvaluator.ComputeFinalWeight(
                card,
                cardManager.PickedCardIds,
                cardManager.FirstPickedSkillId,
                forRoulette
            );
            if (weight > 0)
                pool.Add(new(new(card.NameKey, card.DescKey, card), weight));
        }
        return pool;
    }

    public static List<PoolEntry> BuildTrimmedPool(
        InGameCardManager cardManager,
        IReadOnlyList<int> equippedSkillIds,
        bool excludeCoreUnlock,
        IReadOnlyList<int>? excludeSkillIds,
        out int pickable
    )
    {
        // The last argument passes excludeCoreUnlock on as forRoulette, so an offer without core
        // unlock cards also gets the roulette weighting.
        var pool = BuildWeightedPool(
            cardManager,
            equippedSkillIds,
            excludeCoreUnlock,
            excludeSkillIds,
            excludeCoreUnlock
        );
        // Pickable can be lower than pool.Count, because core unlock cards beyond the free slots
        // stay in the pool but cannot all be drawn.
        pickable = excludeCoreUnlock ? pool.Count : ScaleCoreUnlockWeights(pool, cardManager.FreeSkillSlotCount);
        return pool;
    }

    /// <summary>Two picks of one skill keep it, and the rifle, out of the next offer, as long as enough is left.</summary>
    public static List<PoolEntry> BuildPoolWithStreakBlock(
        InGameCardManager cardManager,
        IReadOnlyList<int> equippedSkillIds,
        int count,
        bool excludeCoreUnlock,
        IReadOnlyList<int>? excludeSkillIds,
        bool applyPickStreakBlock
    )
    {
        // Tries up to three pools, from strictest to loosest: without the blocked skill and
        // rifles, without the blocked skill, then with the caller's exclusions only. For count 3,
        // if the first leaves 2 pickable and the second 4, the second is used. A blocked id of 0
        // means no block.
        if (applyPickStreakBlock && cardManager.PickStreakBlockedSkillId is var blocked and not 0)
        {
            _streakExcludeBuffer.Clear();
            _streakExcludeBuffer.AddRange(excludeSkillIds ?? []);
            _streakExcludeBuffer.Add(blocked);
            // Length of the list up to and including the blocked skill. The second try cuts back
            // to it, which removes just the rifle ids.
            var withoutBlocked = _streakExcludeBuffer.Count;
            AppendRifleSkillIds(_streakExcludeBuffer);
            var pool = BuildTrimmedPool(
                cardManager,
                equippedSkillIds,
                excludeCoreUnlock,
                _streakExcludeBuffer,
                out var pickable
            );
            if (pickable >= count)
                return pool;
            _streakExcludeBuffer.RemoveRange(withoutBlocked, _streakExcludeBuffer.Count - withoutBlocked);
            pool = BuildTrimmedPool(
                cardManager,
                equippedSkillIds,
                excludeCoreUnlock,
                _streakExcludeBuffer,
                out pickable
            );
            if (pickable >= count)
                return pool;
        }
        // The last resort is accepted at any size, so the offer can still be smaller than count.
        return BuildTrimmedPool(cardManager, equippedSkillIds, excludeCoreUnlock, excludeSkillIds, out _);
    }

    /// <summary>Thins skill-unlocking cards out to what the free slots can take; returns how many entries can be picked.</summary>
    public static int ScaleCoreUnlockWeights(List<PoolEntry> pool, int maxCore)
    {
        // Changes the pool in place, and with a cap of 0 also shifts positions, so it must run
        // before positions are recorded. With 10 entries, 4 of them core unlocks, and a cap of 2,
        // those 4 weights are halved and 10 + 2 - 4 = 8 is returned.
        if (pool.Count == 0)
            return 0;
        var cores = pool.Count(entry => IsCoreUnlockCard(entry.Option.SpecCard));
        // The cap can arrive negative when more core unlock cards were placed than there are free
        // slots; it then counts as 0.
        var cap = Math.Max(0, maxCore);
        if (cap >= cores)
            return pool.Count;
        if (cap > 0)
        {
            // The weight is multiplied first to keep the arithmetic in float; cap / cores on its
            // own would be an integer division and give 0.
            for (var i = 0; i < pool.Count; i++)
                if (IsCoreUnlockCard(pool[i].Option.SpecCard))
                    pool[i] = pool[i] with { Weight = pool[i].Weight * cap / cores };
            return pool.Count + cap - cores;
        }
        pool.RemoveAll(entry => IsCoreUnlockCard(entry.Option.SpecCard));
        return pool.Count;
    }

    public static UpgradeOption[] PickWithCoreCap(List<PoolEntry> pool, int count, int maxCore)
    {
        var cores = pool.Count(entry => IsCoreUnlockCard(entry.Option.SpecCard));
        // If the whole pool fits and the cap covers its core unlock cards, the entries are
        // returned in pool order and no random number is used.
        if (count >= pool.Count && Math.Max(0, maxCore) >= cores)
            return [.. pool.Select(entry => entry.Option)];
        return WeightedRandomPick(pool, Math.Min(count, pool.Count), maxCore);
    }

    public static UpgradeOption[] WeightedRandomPick(List<PoolEntry> pool, int count, int maxCore)
    {
        // A cap of at least count cannot be exceeded, so the core lookup is skipped and isCore
        // stays null. It is read only when capped is true.
        var capped = maxCore < count;
        var isCore = capped ? pool.ConvertAll(entry => IsCoreUnlockCard(entry.Option.SpecCard)) : null;
        var drawn = new bool[pool.Count];
        var result = new List<UpgradeOption>(count);
        var coresDrawn = 0;
        while (result.Count < count)
        {
            // Worked out again for each draw. With maxCore 1, the first core unlock card drawn
            // takes the others out of both the sum and the walk below.
            var coresAllowed = !capped || coresDrawn < maxCore;
            var sum = 0f;
            for (var i = 0; i < pool.Count; i++)
                if (IsEligible(i))
                    sum += pool[i].Weight;
            // Nothing eligible is left, so the result is shorter than count.
            if (sum <= 0)
                break;
            var index = WalkWheel(sum * Rng.Value);
            drawn[index] = true;
            result.Add(pool[index].Option);
            if (capped && isCore![index])
                coresDrawn++;

            // The sum and the walk must share this test, or target would be measured against a
            // different set of weights.
            bool IsEligible(int i) => !drawn[i] && (coresAllowed || !isCore![i]);

            int WalkWheel(float target)
            {
                // With weights 1, 2 and 1, the second already drawn and a random value of 0.5,
                // target is 1: the first brings the sum to 1, which does not pass it, and the
                // third brings it to 2 and is returned.
                var (running, last) = (0f, -1);
                for (var i = 0; i < pool.Count; i++)
                {
                    if (!IsEligible(i))
                        continue;
                    running += pool[i].Weight;
                    if (pool[i].Weight > 0)
                        last = i;
                    if (running > target)
                        return i;
                }
                // Reached only if rounding keeps the sum from passing target. A positive sum needs
                // an entry with positive weight, so last is a valid position.
                return last;
            }
        }
        return [.. result];
    }

    /// <summary>Forced tier-up cards lead the offer, in force order. This step draws nothing at random.</summary>
    public static void InjectCardTierUpForces(
        InGameCardManager cardManager,
        List<PoolEntry> pool,
        List<UpgradeOption> result,
        HashSet<int> usedPoolIndices,
        int count,
        bool isFirstLevelUp,
        int maxCore
    )
    {
        var forces = cardManager.WeightEvaluator.GetCardTierUpForces(isFirstLevelUp);
        if (forces.Count == 0)
            return;
        // Starts from the owned cards and those already in the offer, so the tier path test sees
        // earlier placements as taken.
        var gained = new HashSet<int>(cardManager.PickedCardIds);
        foreach (var option in result)
            if (option.SpecCard is { } card)
                gained.Add(card.Id);
        var cores = CountCoreUnlock(result);
        foreach (var force in forces)
        {
            if (result.Count >= count)
                break;
            // An Amount below 1 means as many as the offer can hold; the loop still stops when
            // result reaches count.
            var quota = force.Amount >= 1 ? force.Amount : count;
            for (var placed = 0; placed < quota && result.Count < count && pool.Count > 0; placed++)
            {
                var index = -1;
                // Takes the first match in pool order. A core unlock card matches only while cores
                // is below maxCore, so at the cap the search moves on to a later card.
                for (var i = 0; i < pool.Count && index < 0; i++)
                {
                    if (usedPoolIndices.Contains(i) || pool[i].Option.SpecCard is not { } card)
                        continue;
                    if (force.SkillId >= 1 && card.SkillId != force.SkillId)
                        continue;
                    if (
                        SkillTierPathResolver.IsBoostTarget(card.SkillId, card.Id, gained)
                        && (!HasCoreUnlockEffect(card) || cores < maxCore)
                    )
                        index = i;
                }
                // Ends this force only; the next one may still find a card.
                if (index < 0)
                    break;
                var chosen = pool[index].Option;
                result.Add(chosen);
                usedPoolIndices.Add(index);
                if (HasCoreUnlockEffect(chosen.SpecCard!))
                    cores++;
                // Added before the next search, so that one force can follow a skill's path over
                // several cards.
                gained.Add(chosen.SpecCard!.Id);
            }
        }
    }

    public static UpgradeOption[] MarkShownForConsume(InGameCardManager cardManager, UpgradeOption[] shown)
    {
        // Must come last in building an offer, so that the evaluator hears of the cards really
        // shown. An empty offer is not reported.
        if (shown.Length > 0)
            cardManager.WeightEvaluator.MarkShownCards(
                shown,
                cardManager.PickedCardIds,
                cardManager.FirstPickedSkillId
            );
        return shown;
    }

    public static void AppendRifleSkillIds(List<int> sink)
    {
        // Scans the skills only while the cache is empty, then copies the ids into sink behind
        // what it already holds.
        if (_rifleSkillIds.Count == 0)
            foreach (var skill in SpecSkill.GetAll())
                if (skill.SkillType == SKILL_TYPE.RIFLE)
                    _rifleSkillIds.Add(skill.Id);
        sink.AddRange(_rifleSkillIds);
    }

    private static List<PoolEntry> RestOf(List<PoolEntry> pool, HashSet<int> used)
    {
        // A new list in pool order whose positions no longer match those in used; the caller can
        // scale or trim it freely.
        var rest = new List<PoolEntry>();
        for (var i = 0; i < pool.Count; i++)
            if (!used.Contains(i))
                rest.Add(pool[i]);
        return rest;
    }

    /// <summary>
    /// Emptying the cache makes the next AppendRifleSkillIds call read the skills again.
    /// </summary>
    [StaticReset]
    private static void Reset() => _rifleSkillIds.Clear();
}
