namespace Ironwake.Game.Battle.Skills;

/// <summary>Assembles a skill's stats on top of its owner's. A stat that the owner has keeps the owner's base.</summary>
internal static class SkillStats
{
    public static CharacterStats<STAT_TYPE> ForSlot(SkillRuntime skill, CharacterStats<STAT_TYPE>? sharedStats)
    {
        var stats = Assemble($"Skill_{skill.SkillId}", "skill_base", skill, sharedStats);
        if (DamageCalculator.ResolveChipAggregator(stats) is { } chips)
        {
            chips.ApplyCooldownRate(stats);
            ApplyChips(chips, stats, skill, skill.SkillType);
        }

        return stats;
    }

    /// <summary>A summon takes the chips of the family that called it.</summary>
    public static CharacterStats<STAT_TYPE> ForSummon(
        SkillRuntime skill,
        CharacterStats<STAT_TYPE>? parent,
        SKILL_TYPE callerType
    )
    {
        var stats = Assemble($"Summon_{skill.SkillId}", "summon_base", skill, parent);
        if (DamageCalculator.ResolveChipAggregator(stats) is { } chips)
            ApplyChips(chips, stats, skill, callerType);
        return stats;
    }

    /// <summary>
    /// The stats that every skill carries, before chips. The main weapon always adds its own damage to its owner's,
    /// where a skill does so only when its row names a damage.
    /// </summary>
    public static CharacterStats<STAT_TYPE> Assemble(
        string name,
        string baseGroup,
        SkillRuntime skill,
        CharacterStats<STAT_TYPE>? parent,
        bool alwaysOwnsDamage = false
    )
    {
        var stats = new CharacterStats<STAT_TYPE>(name, parent);
        AddOwn(STAT_TYPE.ATTACK_DAMAGE, skill.BaseDamage, always: alwaysOwnsDamage);
        AddOwn(STAT_TYPE.CRITICAL_CHANCE, skill.CriticalChance);
        AddOwn(STAT_TYPE.CRITICAL_DAMAGE, skill.CriticalDamage);
        stats.TryAddStat(STAT_TYPE.DMG_PERCENT, 0f);
        stats.TryAddStat(STAT_TYPE.FINAL_DMG_PERCENT, 0f);
        stats.TryAddStat(STAT_TYPE.COOLDOWN, skill.BaseCooldown);
        stats.TryAddStat(STAT_TYPE.ATTACK_RANGE, skill.Range);
        stats.TryAddStat(STAT_TYPE.PROJECTILE_SPEED, skill.ProjectileSpeed);
        stats.TryAddStat(STAT_TYPE.PROJECTILE_COUNT, skill.ProjectileCount);
        stats.TryAddStat(STAT_TYPE.AREA_RADIUS, 1f);
        stats.TryAddStat(STAT_TYPE.PENETRATION, skill.Penetration);
        stats.TryAddStat(STAT_TYPE.BURST_COUNT, skill.BurstCount);
        stats.TryAddStat(STAT_TYPE.SKILL_MULTIPLIER, skill.DamageMultiplier);
        stats.TryAddStat(STAT_TYPE.ELEMENT_DAMAGE_MULTIPLIER, skill.ElementDamageMultiplier);
        stats.SetMaxValue(STAT_TYPE.CRITICAL_CHANCE, SkillRuntime.CRIT_CHANCE_SOFT_CAP);
        stats.SetMaxValue(STAT_TYPE.CRITICAL_DAMAGE, SkillRuntime.CRIT_DAMAGE_SOFT_CAP);
        return stats;

        // These add to the owner's value, when the skill names one at all.
        void AddOwn(STAT_TYPE key, float value, bool always = false)
        {
            if (parent is null)
            {
                stats.AddStat(key, value);
            }
            else if (always || skill.HasParam(key))
            {
                stats.TryAddStat(key, 0f);
                stats.AddModifier(key, new Modifier(ModifierType.Add, value).SetGroupID(baseGroup));
            }
        }
    }

    private static void ApplyChips(
        ChipEffectAggregator chips,
        CharacterStats<STAT_TYPE> stats,
        SkillRuntime skill,
        SKILL_TYPE family
    )
    {
        if (skill.Penetration > 0)
            chips.ApplyPenetrationBonus(stats);
        chips.ApplyStatsToSkill(stats, family);
    }
}
