namespace Ironwake.Game.Battle.Weapons.Damage;

/// <summary>The damage formula, through which every hit of the player's side goes. Each hit draws one random number.</summary>
public static partial class DamageCalculator
{
    /// <summary>Given for an override, it leaves the value to the attacker's stat.</summary>
    public const float FromStat = -1f;

    private const float CritChanceCap = 0.75f;

    private static (CharacterStats<STAT_TYPE>? Stats, long Epoch, float Scale) _gradeScale;

    /// <summary>
    /// (attack + element multiplier × element power) × skill scale × (1 + damage %) × (1 + final damage %), then the
    /// critical roll, the element matchup and the chips. A critical chance overridden with 0 also forgoes the chips'
    /// conditional criticals, unless <paramref name="conditionalCritOnZero"/>; <paramref name="unconditionalOnly"/>,
    /// for debuff ticks, leaves out the chip terms that depend on the moment.
    /// </summary>
    public static DamageResult Calculate(
        CharacterStats<STAT_TYPE> attackerStats,
        ELEMENT_TYPE skillElement,
        in EnemyElementInfo enemyInfo,
        float extraDmgBonus = 0f,
        float extraCritChance = 0f,
        float overrideCritChance = FromStat,
        float overrideCritDamage = FromStat,
        Enemy? target = null,
        float overrideSkillScale = FromStat,
        float overrideElementMult = FromStat,
        float overrideBaseAtk = float.NaN,
        float extraElementPower = 0f,
        bool conditionalCritOnZero = false,
        bool unconditionalOnly = false
    )
    {
        var stats = attackerStats;
        var baseAtk = float.IsNaN(overrideBaseAtk) ? stats.GetValue(STAT_TYPE.ATTACK_DAMAGE) : overrideBaseAtk;
        var damage = BaseDamage(
            stats,
            baseAtk,
            elementMult: Read(stats, STAT_TYPE.ELEMENT_DAMAGE_MULTIPLIER, overrideElementMult),
            elementPower: stats.GetValue(skillElement.ToElementPowerStat()) + extraElementPower,
            skillScale: OneUnlessPositive(Read(stats, STAT_TYPE.SKILL_MULTIPLIER, overrideSkillScale)),
            dmgPercent: stats.GetValue(STAT_TYPE.DMG_PERCENT) + extraDmgBonus
        );

        var chips = ResolveChipAggregator(stats);
        var takesConditionCrit = overrideCritChance != 0f || conditionalCritOnZero;
        var (critChance, critDamage) =
            chips is not null && takesConditionCrit ? chips.GetVehicleConditionCrit() : default;
        critChance += Read(stats, STAT_TYPE.CRITICAL_CHANCE, overrideCritChance) + extraCritChance;
        var isCritical = Rng.Chance(MathF.Min(critChance, CritChanceCap));
        if (isCritical)
            damage *= 1f + (Read(stats, STAT_TYPE.CRITICAL_DAMAGE, overrideCritDamage) + critDamage);
        damage *= ElementTable.GetModifier(skillElement, enemyInfo);

        if (chips is not null)
        {
            damage *= 1f + chips.GetElementPercent(skillElement);
            damage = unconditionalOnly
                ? WithSteadyChips(damage, chips, target)
                : WithVehicleChips(WithTargetChips(damage, chips, stats, skillElement, target, isCritical), chips);
        }

        damage *= BattleRules.Current.Enemies?.ElementDamageRate(skillElement) ?? 1f;
        return new DamageResult(MathF.Max(damage, 1f), isCritical, baseAtk);
    }

    /// <summary>
    /// A sub-skill inherits its parent's damage percentage, criticals and element power, and of the parent's skill
    /// multiplier only the share that grades gave.
    /// </summary>
    public static DamageResult CalculateSubSkill(
        SkillRuntime subSkill,
        CharacterStats<STAT_TYPE> parentStats,
        ELEMENT_TYPE skillElement,
        in EnemyElementInfo enemyInfo,
        float extraDmgBonus = 0f,
        Enemy? target = null,
        float damageScale = 1f
    )
    {
        var root = parentStats.Parent ?? parentStats;
        var power = skillElement.ToElementPowerStat();
        return Calculate(
            root,
            skillElement,
            enemyInfo,
            extraDmgBonus + parentStats.GetValue(STAT_TYPE.DMG_PERCENT) - root.GetValue(STAT_TYPE.DMG_PERCENT),
            overrideCritChance: parentStats.GetValue(STAT_TYPE.CRITICAL_CHANCE),
            overrideCritDamage: parentStats.GetValue(STAT_TYPE.CRITICAL_DAMAGE),
            target: target,
            overrideSkillScale: GetOwnerGradeSkillScale(parentStats) * subSkill.DamageMultiplier * damageScale,
            overrideElementMult: subSkill.ElementDamageMultiplier,
            overrideBaseAtk: root.GetValue(STAT_TYPE.ATTACK_DAMAGE) + subSkill.BaseDamage,
            extraElementPower: parentStats.Contains(power) ? parentStats.GetValue(power) - root.GetValue(power) : 0f,
            conditionalCritOnZero: true
        );
    }

    /// <summary>A pet's attack, on its owner's stats. Of the chips' terms only the pets' own apply.</summary>
    public static DamageResult CalculatePetSkill(
        CharacterStats<STAT_TYPE> playerStats,
        float petDamageRate,
        ELEMENT_TYPE skillElement,
        in EnemyElementInfo enemyInfo,
        float petElementMult = 1f,
        Enemy? target = null,
        float overrideCritChance = FromStat
    )
    {
        var stats = playerStats;
        var chips = ResolveChipAggregator(stats);
        var attack = stats.GetValue(STAT_TYPE.ATTACK_DAMAGE);
        var dmgPercent = stats.GetValue(STAT_TYPE.DMG_PERCENT) + stats.GetValue(STAT_TYPE.PET_DMG_PERCENT);
        var damage = BaseDamage(
            stats,
            attack,
            petElementMult,
            elementPower: stats.GetValue(skillElement.ToElementPowerStat()),
            skillScale: petDamageRate,
            dmgPercent: dmgPercent + (chips?.GetPetGrowthBonus() ?? 0f)
        );

        var (critChance, critDamage) = chips?.GetVehicleConditionCrit() ?? default;
        critChance = MathF.Min(stats.GetValue(STAT_TYPE.CRITICAL_CHANCE) + critChance, CritChanceCap);
        var isCritical = Rng.Chance(overrideCritChance < 0f ? critChance : overrideCritChance);
        if (isCritical)
            damage *= 1f + (stats.GetValue(STAT_TYPE.CRITICAL_DAMAGE) + critDamage);
        damage *= ElementTable.GetModifier(skillElement, enemyInfo);

        if (chips is not null)
        {
            damage *= 1f + chips.GetPetAttackElementPercent(skillElement);
            damage *= 1f + chips.GetPetEnemyConditionBonus(target);
            damage *= 1f + chips.GetPetVehicleConditionBonus();
        }

        return new DamageResult(MathF.Max(damage, 1f), isCritical, attack);
    }

    /// <summary>The factor by which grades have raised a skill's multiplier.</summary>
    public static float GetOwnerGradeSkillScale(CharacterStats<STAT_TYPE>? ownerStats)
    {
        // Every hit of a sub-skill asks, and the answer moves only with the stats.
        if (
            ownerStats is not null
            && ReferenceEquals(ownerStats, _gradeScale.Stats)
            && _gradeScale.Epoch == StatEpoch.Current
        )
            return _gradeScale.Scale;
        var scale = GradeSkillScale(ownerStats);
        if (ownerStats is not null)
            _gradeScale = (ownerStats, StatEpoch.Current, scale);
        return scale;
    }

    private static float GradeSkillScale(CharacterStats<STAT_TYPE>? ownerStats)
    {
        if (ownerStats?.All.GetValueOrDefault(STAT_TYPE.SKILL_MULTIPLIER) is not { BaseValue: > 0f } stat)
            return 1f;
        return (stat.BaseValue + stat.SumOf(ModifierType.Add, SkillRuntime.GradeSkillMultGroup)) / stat.BaseValue;
    }

    /// <summary>The damage bonus that fire earns against a chilled enemy.</summary>
    public static float GetElementReactionBonus(Enemy? enemy, float bonusMultiplier) =>
        bonusMultiplier > 0f
        && enemy is { IsAlive: true }
        && (enemy.DebuffHandler.HasDebuff(DEBUFF_TYPE.FREEZE) || enemy.DebuffHandler.HasDebuff(DEBUFF_TYPE.SLOW))
            ? bonusMultiplier
            : 0f;

    /// <summary>Thaws an enemy after a hit that earned the reaction bonus has landed.</summary>
    public static void ConsumeElementReaction(Enemy? enemy, float bonusMultiplier)
    {
        if (bonusMultiplier <= 0f || enemy is null)
            return;
        enemy.DebuffHandler.RemoveDebuff(DEBUFF_TYPE.FREEZE);
        enemy.DebuffHandler.RemoveDebuff(DEBUFF_TYPE.SLOW);
    }

    public static float CalculateDefReduction(float atk, float def) => def <= 0f ? 1f : atk / (atk + def);

    private static float BaseDamage(
        CharacterStats<STAT_TYPE> stats,
        float attack,
        float elementMult,
        float elementPower,
        float skillScale,
        float dmgPercent
    )
    {
        // Weakening eats into a bonus, and must not soften a penalty.
        if (dmgPercent > 0f)
            dmgPercent *= VehicleWeakenState.DamageBuffFactor;
        return (attack + OneUnlessPositive(elementMult) * elementPower)
            * skillScale
            * (1f + dmgPercent)
            * (1f + stats.GetValue(STAT_TYPE.FINAL_DMG_PERCENT));
    }

    private static float Read(CharacterStats<STAT_TYPE> stats, STAT_TYPE key, float overridden) =>
        overridden >= 0f ? overridden : stats.GetValue(key);

    private static float OneUnlessPositive(float factor) => factor > 0f ? factor : 1f;
}
