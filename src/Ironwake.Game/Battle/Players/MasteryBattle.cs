/*
 * Turns mastery levels into battle effects by two routes. ApplyStats writes the vehicle-skin and
 * barrier rows into a stat sheet, each under its own group id. SetupRun goes over the same barrier
 * rows for their effects, sums them into one DefenseMasteryValues and stores that for the owner in
 * MasteryRunModifiers, where battle code can read it.
 */
namespace Ironwake.Game.Battle.Players;

/// <summary>Brings the vehicle-skin and barrier masteries into a battle, as stats and as run modifiers.</summary>
public static class MasteryBattle
{
    public const string GROUP_VEHICLE_SKIN = "mastery_4";
    public const string GROUP_BARRIER = "mastery_5";

    /// <summary>The rows of every barrier step that the player has reached.</summary>
    public static IEnumerable<MasteryEffectRow> DefenseRows(IPlayerProgressSource source) =>
        MasterySpec.DefenseSteps.Take(source.BarrierMasteryLevel).SelectMany(step => step.Rows);

    public static void ApplyStats(CharacterStats<STAT_TYPE> stats, IPlayerProgressSource source)
    {
        // The two masteries use separate group ids, so their grants stay distinguishable within
        // the same stats.
        ApplyStatRows(stats, MasterySpec.GetVehicleSkinRows(source.VehicleSkinMasteryLevel), GROUP_VEHICLE_SKIN);
        ApplyStatRows(stats, DefenseRows(source), GROUP_BARRIER);
    }

    public static void ApplyStatRows(
        CharacterStats<STAT_TYPE> stats,
        IEnumerable<MasteryEffectRow> rows,
        string groupId
    )
    {
        foreach (var row in rows)
            stats.GrantOrScaleHp(row.Stat, row.Value, groupId);
    }

    /// <summary>
    /// A null source still stores a result, all zeros, which overwrites whatever the owner had from
    /// an earlier run. The stats are stored as given, null included.
    /// </summary>
    public static void SetupRun(BATTLE_OWNER owner, IPlayerProgressSource? source, CharacterStats<STAT_TYPE>? stats)
    {
        DefenseMasteryValues values = default;
        foreach (var row in source is null ? [] : DefenseRows(source))
            Accumulate(ref values, row.Effect, row.Value);
        MasteryRunModifiers.Set(owner, values, stats);
    }

    /// <summary>
    /// Passed by ref because the values are a struct and a copy would lose the sums. Rows of the
    /// same effect add up, so MELEE_DODGE rows of 0.02 and 0.03 give 0.05. An effect not listed
    /// changes nothing, so a new one needs its own arm here.
    /// </summary>
    public static void Accumulate(ref DefenseMasteryValues values, MASTERY_EFFECT effect, float value) =>
        _ = effect switch
        {
            MASTERY_EFFECT.BARRIER_SKILL_DMG => values.BarrierSkillDmg += value,
            MASTERY_EFFECT.BARRIER_SKILL_COOLDOWN => values.BarrierSkillCooldown += value,
            MASTERY_EFFECT.BARRIER_SKILL_RANGE => values.BarrierSkillRange += value,
            MASTERY_EFFECT.MELEE_DODGE => values.MeleeDodge += value,
            MASTERY_EFFECT.RANGED_DODGE => values.RangedDodge += value,
            MASTERY_EFFECT.MELEE_COUNTER_CHANCE => values.CounterChance += value,
            MASTERY_EFFECT.MELEE_COUNTER_DMG => values.CounterDmg += value,
            MASTERY_EFFECT.HIT_SLOW_RESIST => values.HitSlowResist += value,
            MASTERY_EFFECT.ATTACKER_VULNERABLE_RATE => values.VulnerableRate += value,
            MASTERY_EFFECT.ATTACKER_VULNERABLE_DURATION => values.VulnerableDuration += value,
            MASTERY_EFFECT.ATTACKER_KNOCKBACK_CHANCE => values.KnockbackChance += value,
            _ => 0,
        };
}
