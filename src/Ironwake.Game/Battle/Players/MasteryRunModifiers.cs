/*
 * Holds the mastery values and stats of each owner in static arrays indexed through BattleOwners.
 * MasteryBattle.SetupRun fills an owner's place with Set, and Get and GetStats read it. Before a
 * Set or after a Reset, the values are all zero and the stats null.
 */
namespace Ironwake.Game.Battle.Players;

/// <summary>What the barrier mastery gives that is not a stat.</summary>
public record struct DefenseMasteryValues(
    float BarrierSkillDmg = 0,
    float BarrierSkillCooldown = 0,
    float BarrierSkillRange = 0,
    float MeleeDodge = 0,
    float RangedDodge = 0,
    float CounterChance = 0,
    float CounterDmg = 0,
    float HitSlowResist = 0,
    float VulnerableRate = 0,
    float VulnerableDuration = 0,
    float KnockbackChance = 0
);

/// <summary>Each owner's mastery values and stats for the run under way.</summary>
public static class MasteryRunModifiers
{
    private static readonly DefenseMasteryValues[] Values = new DefenseMasteryValues[BattleOwners.COUNT];
    private static readonly CharacterStats<STAT_TYPE>?[] Stats = new CharacterStats<STAT_TYPE>?[BattleOwners.COUNT];

    /// <summary>
    /// Returns a read-only reference into the array, not a copy, so a reference that is kept will
    /// show the values of a later Set.
    /// </summary>
    public static ref readonly DefenseMasteryValues Get(BATTLE_OWNER owner) => ref Values[BattleOwners.Index(owner)];

    public static CharacterStats<STAT_TYPE>? GetStats(BATTLE_OWNER owner) => Stats[BattleOwners.Index(owner)];

    /// <summary>
    /// Replaces both entries together, so values and stats come from the same call.
    /// </summary>
    public static void Set(BATTLE_OWNER owner, in DefenseMasteryValues values, CharacterStats<STAT_TYPE>? stats)
    {
        Values[BattleOwners.Index(owner)] = values;
        Stats[BattleOwners.Index(owner)] = stats;
    }

    public static void Reset(BATTLE_OWNER owner) => Set(owner, default, null);

    [StaticReset]
    private static void ResetStatics()
    {
        // The readonly arrays are emptied in place, since static state can outlive a run.
        Array.Clear(Values);
        Array.Clear(Stats);
    }
}
