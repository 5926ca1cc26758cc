namespace Ironwake.Game.UserData.Records.Garage;

/// <summary>What barrier mastery can grant besides plain stats.</summary>
public enum MASTERY_EFFECT
{
    NONE,
    BARRIER_SKILL_DMG,
    BARRIER_SKILL_COOLDOWN,
    BARRIER_SKILL_RANGE,
    MELEE_DODGE,
    RANGED_DODGE,
    MELEE_COUNTER_CHANCE,
    MELEE_COUNTER_DMG,
    HIT_SLOW_RESIST,
    ATTACKER_VULNERABLE_RATE,
    ATTACKER_VULNERABLE_DURATION,
    ATTACKER_KNOCKBACK_CHANCE,
}

/// <summary>One bonus of a mastery: either a stat (with its added effect) or a mastery effect.</summary>
public readonly record struct MasteryEffectRow(
    STAT_TYPE Stat,
    ADD_EFFECT_TYPE AddEffect,
    MASTERY_EFFECT Effect,
    float Value
)
{
    public static MasteryEffectRow OfStat(STAT_TYPE stat, float value) => new(stat, default, default, value);

    public static MasteryEffectRow OfAddEffect(ADD_EFFECT_TYPE addEffect, float value) =>
        new(default, addEffect, default, value);

    public static MasteryEffectRow OfEffect(MASTERY_EFFECT effect, float value) => new(default, default, effect, value);
}

/// <summary>A level of barrier mastery, which opens at a total of barrier levels.</summary>
public sealed record DefenseMasteryStep(int Threshold, params MasteryEffectRow[] Rows);
