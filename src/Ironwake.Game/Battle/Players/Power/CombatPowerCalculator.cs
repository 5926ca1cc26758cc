/*
 * Reduces a player's progress to one integer. The public methods choose a progress source and meet
 * in CalculateFromSource, which builds the battle stats, folds the attack stats into one effective
 * attack and adds points for the remaining stats, for the effects from CollectEffects and for the
 * gear from GearPower. One PowerWeights instance serves the whole sum, so the table's overrides
 * reach stats, effects and gear alike. Ratio effects scale with the attack or HP found first, so
 * those two must be known before any points are given. ToPower rounds the total and adds the base.
 */
namespace Ironwake.Game.Battle.Players.Power;

/// <summary>Sums a player's build up in one number: their battle stats, their other effects and the gear they own.</summary>
public static class CombatPowerCalculator
{
    public const int BASE_POWER = 100;

    private const string MasteryKeyPrefix = "MASTERY_";
    private const string CounterChanceKey = "MASTERY_MELEE_COUNTER_CHANCE";
    private const string CounterDmgKey = "MASTERY_MELEE_COUNTER_DMG";
    private const float DefaultCritChanceFloor = 0.3f;
    /// <summary>
    /// Keeps the divisor in Amplify at 0.1 or more, so avoidance adds at most 9 times what is left.
    /// </summary>
    private const float MaxAvoidance = 0.9f;

    public static int CalculateForCurrentPlayer() =>
        User.Get<UserPlayer>() is null ? BASE_POWER : CalculateFromSource(UserProgressSource.ForHero());

    public static int CalculateForSnapshot(PlayerProfileSnapshot? snapshot) =>
        snapshot is null ? BASE_POWER : CalculateFromSource(new ProfileSnapshotProgressSource(snapshot));

    public static int CalculateStatPower(IPlayerProgressSource? source) =>
        CalculateFromSource(source, includeChips: false);

    public static int CalculateFromSource(IPlayerProgressSource? source, bool includeChips = true)
    {
        if (source is null)
            return BASE_POWER;

        // Chips count as gear, by their rarity, and so not as stats too.
        using var stats = PlayerController.BuildPlayerStats(source);
        // Both chip groups go before any value is read, because attack and HP come from these same
        // stats. They go whatever includeChips says; the flag decides whether GearPower counts the
        // chips instead.
        stats.RemoveModifierByID(PlayerStatAssembly.ChipGroup);
        stats.RemoveModifierByID(PlayerStatAssembly.ChipHpPercentGroup);

        var weights = new PowerWeights();
        var attack = EffectiveAttack(stats, weights);
        // HP with its weight already applied: 1000 HP at the built-in 0.3 gives 300, and HpRatio
        // and Dodge points scale from that 300. It is a yardstick and is not added to the total,
        // since HP passes IsPartOfAttack and gets its own points in the sum over the stats.
        var hpScore = stats.GetValue(STAT_TYPE.HP) * weights.Resolve(nameof(STAT_TYPE.HP)).Weight;
        var total =
            attack * weights.Resolve(nameof(STAT_TYPE.ATTACK_DAMAGE)).Weight
            + stats.All.Keys.Where(key => !IsPartOfAttack(key)).Sum(key => Points(key.ToString(), stats.GetValue(key)))
            + CollectEffects(source).Sum(effect => Points(effect.Key, effect.Value))
            + new GearPower(source, weights).Sum(includeChips);
        return ToPower(total);

        float Points(string key, float value)
        {
            // The table can change a key's weight but not its mode. With an attack of 1000, a
            // PET_DMG_PERCENT of 0.2 at the built-in weight 0.2 gives 0.2 * 1000 * 0.2 = 40
            // points.
            var (mode, weight) = weights.Resolve(key);
            return mode switch
            {
                PowerMode.AtkRatio => value * attack * weight,
                PowerMode.HpRatio => value * hpScore * weight,
                PowerMode.Dodge => Amplify(value) * hpScore * weight,
                PowerMode.Haste => Amplify(value) * attack * weight,
                _ => value * weight,
            };
        }
    }

    /// <summary>The points rounded, plus the base; a build beyond every table saturates rather than wrapping below zero.</summary>
    private static int ToPower(float total)
    {
        // Halves go up, also below zero: 10.5 becomes 11 and -10.5 becomes -10.
        var rounded = MathF.Floor(total + 0.5f);
        // NaN fails both comparisons below and would reach the cast, so it is caught first.
        if (float.IsNaN(rounded))
            return BASE_POWER;
        // The upper bound is compared as a float, 2147483520. The next float below it is
        // 2147483392, so the largest value that is cast still has room for the base.
        return rounded >= int.MaxValue - BASE_POWER ? int.MaxValue
            : rounded <= int.MinValue ? int.MinValue + BASE_POWER
            : (int)rounded + BASE_POWER;
    }

    /// <summary>
    /// Must list the same stats that EffectiveAttack multiplies together; one missing here would be
    /// counted a second time by its own weight.
    /// </summary>
    private static bool IsPartOfAttack(STAT_TYPE stat) =>
        stat
            is STAT_TYPE.ATTACK_DAMAGE
                or STAT_TYPE.DMG_PERCENT
                or STAT_TYPE.FINAL_DMG_PERCENT
                or STAT_TYPE.CRITICAL_CHANCE
                or STAT_TYPE.CRITICAL_DAMAGE;

    /// <summary>
    /// Expected damage of a hit, with crits averaged in. Attack 100, damage 0.2, final damage 0.1,
    /// crit chance 0.1 and crit damage 0.5 give 100 * 1.2 * 1.1 * (1 + 0.3 * 1.5) = 191.4, the
    /// chance having been raised to the default floor of 0.3.
    /// </summary>
    private static float EffectiveAttack(CharacterStats<STAT_TYPE> stats, PowerWeights weights)
    {
        var critFloor = weights["CRIT_CHANCE_FLOOR"] ?? DefaultCritChanceFloor;
        var critChance = Maths.Clamp01(MathF.Max(critFloor, stats.GetValue(STAT_TYPE.CRITICAL_CHANCE)));
        // Factors stop at 0 one by one, since two negative ones would otherwise multiply into a
        // positive attack.
        return MathF.Max(0, stats.GetValue(STAT_TYPE.ATTACK_DAMAGE))
            * MathF.Max(0, 1 + stats.GetValue(STAT_TYPE.DMG_PERCENT))
            * MathF.Max(0, 1 + stats.GetValue(STAT_TYPE.FINAL_DMG_PERCENT))
            * (1 + critChance * (1 + MathF.Max(0, stats.GetValue(STAT_TYPE.CRITICAL_DAMAGE))));
    }

    /// <summary>What avoiding this share of something adds to what is left.</summary>
    private static float Amplify(float share)
    {
        // A share of 0.5 gives 1, as what is left lasts twice as long; 0.2 gives 0.25, and a
        // negative share gives 0.
        share = Maths.Clamp(share, 0, MaxAvoidance);
        return share / (1 - share);
    }

    /// <summary>The effects that are not stats, summed by their keys in the table of weights.</summary>
    private static Dictionary<string, float> CollectEffects(IPlayerProgressSource source)
    {
        var masteries = MasterySpec
            .GetVehicleSkinRows(source.VehicleSkinMasteryLevel)
            .Concat(MasteryBattle.DefenseRows(source));
        // Both origins become the same row type so that equal effects add up under one key. A row
        // with a mastery effect is filed under that alone, even if it also names an add effect.
        var effects = AddEffects(source)
            .Select(effect => MasteryEffectRow.OfAddEffect(effect.Key, effect.Value))
            .Concat(masteries)
            .Where(row => row is not { Effect: MASTERY_EFFECT.NONE, AddEffect: ADD_EFFECT_TYPE.NONE })
            .GroupBy(row => row.Effect != MASTERY_EFFECT.NONE ? $"{MasteryKeyPrefix}{row.Effect}" : $"{row.AddEffect}")
            .ToDictionary(rows => rows.Key, rows => rows.Sum(row => row.Value));

        // A counter is worth its chance times its damage.
        if (effects.ContainsKey(CounterChanceKey))
            effects[CounterChanceKey] *= effects.GetValueOrDefault(CounterDmgKey);
        // A chance without any damage has been multiplied by 0 here. The damage entry stays in the
        // result, but has no built-in weight and scores only if the table gives it one.
        return effects;
    }

    private static IEnumerable<(ADD_EFFECT_TYPE Key, float Value)> AddEffects(IPlayerProgressSource source)
    {
        foreach (var row in SpecMastery.GetRows(MASTERY_TYPE.CHIP, source.ChipMasteryLevel))
            yield return (row.AddEffectType, row.Value);
        foreach (var row in SpecPlayerBaseStat.GetAll())
            yield return (row.AddEffectParamKey, row.AddEffectValue);

        // Star grades count for the current hero alone, and once. If that hero is not among the
        // owned ones, the loop has no rows.
        var hero = source.OwnedPlayers.Where(owned => owned.playerId == source.PlayerId).Take(1);
        foreach (var row in hero.SelectMany(owned => SpecPlayerGrade.AtStar(owned.playerId, owned.starLevel)))
        {
            // The two columns are tested separately, as either or both may hold an element
            // percent; other effects in these rows are passed over.
            if (row.AddEffectParamKey.IsElementPercent())
                yield return (row.AddEffectParamKey, row.Value);
            if (row.AddEffectParamKey2.IsElementPercent())
                yield return (row.AddEffectParamKey2, row.Value2);
        }

        foreach (var index in source.RightTrained)
        {
            // An index without a cell fails the pattern and is skipped. The cell's value goes to
            // the element selected now, so a new selection moves these points to another key.
            if (
                SpecPlayerTraining.GetCell(index, TRAINING_NODE.RIGHT) is
                { ElementStatType: ELEMENT_STAT_TYPE.ELEMENT_DAMAGE } cell
            )
                yield return (source.SelectedElement.ToElementPercentAddEffect(), cell.Value);
        }
    }
}
