/*
 * Finds the chip aggregator that belongs to an attacker and applies its bonuses to a hit's damage.
 * Lookup goes by stats, climbing from child to parent until a registered root is met, or by owner,
 * and both fall back to the player's aggregator. The With methods each take a damage value and
 * return it with one group of bonuses applied. The registrations and the two caches are static, so
 * they last until ClearChipAggregator empties them.
 */
namespace Ironwake.Game.Battle.Weapons.Damage;

public static partial class DamageCalculator
{
    private static readonly Dictionary<CharacterStats<STAT_TYPE>, ChipEffectAggregator> AggregatorByRoot = [];
    private static readonly Dictionary<BATTLE_OWNER, ChipEffectAggregator> AggregatorByOwner = [];
    private static ChipEffectAggregator? _chipAggregator;
    private static EnemySpawner? _enemySpawner;
    private static (int Frame, EnemySpawner? Spawner, int Count) _onScreen;

    // The last answer by stats, which a run of hits from one skill asks for again and again; any registration
    // forgets it.
    private static (CharacterStats<STAT_TYPE>? Stats, ChipEffectAggregator? Aggregator) _lastResolved;

    /// <summary>The player's aggregator, which every lookup falls back to.</summary>
    public static void SetChipAggregator(ChipEffectAggregator? aggregator)
    {
        _chipAggregator = aggregator;
        // The remembered answer may have been the old fallback, so it cannot outlive a change of
        // it.
        _lastResolved = default;
    }

    public static ChipEffectAggregator? GetChipAggregator() => _chipAggregator;

    public static void SetEnemySpawner(EnemySpawner? spawner) => _enemySpawner = spawner;

    public static void RegisterChipAggregator(CharacterStats<STAT_TYPE>? rootStats, ChipEffectAggregator? aggregator)
    {
        if (rootStats is null || aggregator is null)
            return;

        // An owner builds new stats for every battle; those of the last one would pile up here.
        foreach (var (root, registered) in AggregatorByRoot)
        {
            // Modern .NET lets a Dictionary lose entries while it is enumerated, but not gain
            // them, so the new root is added after the loop.
            if (registered == aggregator)
                AggregatorByRoot.Remove(root);
        }

        AggregatorByRoot[rootStats] = aggregator;
        _lastResolved = default;
    }

    /// <summary>
    /// A null leaves an earlier registration in place. The remembered answer can stay, since it
    /// concerns lookups by stats only.
    /// </summary>
    public static void RegisterChipAggregatorByOwner(BATTLE_OWNER owner, ChipEffectAggregator? aggregator)
    {
        if (aggregator is not null)
            AggregatorByOwner[owner] = aggregator;
    }

    public static ChipEffectAggregator? ResolveChipAggregator(CharacterStats<STAT_TYPE>? stats)
    {
        if (stats is not null && ReferenceEquals(stats, _lastResolved.Stats))
            return _lastResolved.Aggregator;
        var resolved = Resolve(stats);
        if (stats is not null)
            _lastResolved = (stats, resolved);
        return resolved;
    }

    private static ChipEffectAggregator? Resolve(CharacterStats<STAT_TYPE>? stats)
    {
        // The nearest registered ancestor wins, so stats layered on top of a root need no
        // registration of their own.
        for (; stats is not null; stats = stats.Parent)
        {
            if (AggregatorByRoot.TryGetValue(stats, out var aggregator))
                return aggregator;
        }

        return _chipAggregator;
    }

    public static ChipEffectAggregator? ResolveChipAggregator(BATTLE_OWNER owner) =>
        AggregatorByOwner.GetValueOrDefault(owner) ?? _chipAggregator;

    [StaticReset]
    public static void ClearChipAggregator()
    {
        (_chipAggregator, _enemySpawner, _onScreen, _lastResolved, _gradeScale) = (
            null,
            null,
            default,
            default,
            default
        );
        AggregatorByRoot.Clear();
        AggregatorByOwner.Clear();
    }

    /// <summary>Counted once a frame.</summary>
    public static int CountOnScreenEnemies(EnemySpawner? spawner)
    {
        if (spawner is null)
            return 0;
        // Enemies that die or leave the screen later in the frame still count until the next one.
        // Asking for another spawner replaces the cached count.
        if (_onScreen.Frame == Clock.Frame && _onScreen.Spawner == spawner)
            return _onScreen.Count;

        var (enemies, count) = (spawner.AliveEnemies, 0);
        for (var i = 0; i < enemies.Count; i++)
        {
            if (enemies[i] is { IsAlive: true, IsOnScreen: true })
                count++;
        }

        _onScreen = (Clock.Frame, spawner, count);
        return count;
    }

    /// <summary>
    /// The two factors multiply: bonuses of 0.1 and 0.2 turn 100 into 132 on a target without
    /// dodge.
    /// </summary>
    private static float WithSteadyChips(float damage, ChipEffectAggregator chips, Enemy? target) =>
        target is null ? damage : damage * NoDodgeFactor(chips, target) * (1f + chips.GetEliteBossBonus(target));

    /// <summary>
    /// The order matters: weakness scales only the incoming damage, the flat bonuses are added
    /// next, and the last two factors scale the whole sum. For 100 damage with weakness 0.2,
    /// synergy 30, a critical bonus of 10, no-dodge 0.1 and condition 0.5, that is (120 + 30 + 10)
    /// * 1.1 * 1.5 = 264.
    /// </summary>
    private static float WithTargetChips(
        float damage,
        ChipEffectAggregator chips,
        CharacterStats<STAT_TYPE> stats,
        ELEMENT_TYPE element,
        Enemy? target,
        bool isCritical
    )
    {
        if (target is null)
            return damage;

        var attack = stats.GetValue(STAT_TYPE.ATTACK_DAMAGE);
        damage *= 1f + chips.GetWeaknessBonus(element, in target.DebuffHandler);
        if (chips.GetSynergyBonusDamage(element, in target.DebuffHandler, target.MaxHp, attack) is > 0f and var synergy)
        {
            damage += synergy;
            // The store receives the flat amount as added, before the closing factors raise it.
            MeasureStore.AddSynergy(synergy);
        }

        if (isCritical && chips.GetCritMaxHpBonusDamage(target.MaxHp, attack) is > 0f and var rend)
        {
            damage += rend;
            MeasureStore.AddCritMaxHp(rend);
        }

        return damage * NoDodgeFactor(chips, target) * (1f + chips.GetEnemyConditionBonus(target));
    }

    private static float WithVehicleChips(float damage, ChipEffectAggregator chips)
    {
        // Revenge is added after the condition factor, so only the monster bonus scales it: 100
        // with 0.2, 15 and 0.1 gives (120 + 15) * 1.1 = 148.5. A negative revenge counts as zero.
        damage = damage * (1f + chips.GetVehicleConditionBonus()) + MathF.Max(chips.GetRevengeBonus(), 0f);
        // The bonus for zero enemies acts as a gate: unless it is positive, the enemies are not
        // counted and the damage stays as it is.
        if (_enemySpawner is not null && chips.GetMonsterCountBonus(0) > 0f)
            damage *= 1f + chips.GetMonsterCountBonus(CountOnScreenEnemies(_enemySpawner));
        return damage;
    }

    private static float NoDodgeFactor(ChipEffectAggregator chips, Enemy target) =>
        target.HasDodge ? 1f : 1f + chips.GetNoDodgeDmgBonus();
}
