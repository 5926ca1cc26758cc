/*
 * Decides, by fixed lists of enum members, whether a stat or an added effect is a percentage. The
 * two IsPercent overloads are told apart by the enum they extend, and IsCardEffectPercent widens
 * the stat one with further stats for level-up cards. Nothing is looked up in the game data and no
 * state is kept, so the answer depends on the enum value alone. A member that no list or range
 * covers counts as a plain number, so a new percentage must be added here unless it falls inside
 * one of the ranges.
 */
namespace Ironwake.Game.Ui.Formats;

/// <summary>Says which stats and added effects are shown as percentages.</summary>
public static class EnumPercentExtensions
{
    /// <summary>
    /// True only for the stats named here; any other value, even one the enum does not define,
    /// gives false. IsCardEffectPercent asks this method first, so a stat added here becomes a
    /// percentage on cards as well, while one added there stays plain everywhere else. COOLDOWN
    /// shows the difference: it is false here and true there, whereas CRITICAL_CHANCE is true in
    /// both.
    /// </summary>
    public static bool IsPercent(this STAT_TYPE type) =>
        type
            is STAT_TYPE.SKILL_MULTIPLIER
                or STAT_TYPE.DMG_PERCENT
                or STAT_TYPE.FINAL_DMG_PERCENT
                or STAT_TYPE.CRITICAL_CHANCE
                or STAT_TYPE.CRITICAL_DAMAGE
                or STAT_TYPE.SPLASH_DAMAGE_RATE
                or STAT_TYPE.ELEMENT_DAMAGE_MULTIPLIER
                or STAT_TYPE.EXPLOSION_CHANCE
                or STAT_TYPE.LOW_HP_THRESHOLD
                or STAT_TYPE.CHAIN_DAMAGE_DECAY
                or STAT_TYPE.RAMP_DAMAGE_RATE
                or STAT_TYPE.PET_DMG_PERCENT
                or STAT_TYPE.PERMANENT_LINK_CHANCE
                or STAT_TYPE.TURN_SPEED_MULT
                // A share of the hit points, as the tables that grant it mean it: 0.02 is "2%".
                or STAT_TYPE.HP_PERCENT;

    /// <summary>Level-up cards also raise these plain stats by a share of their value.</summary>
    public static bool IsCardEffectPercent(this STAT_TYPE type) =>
        type.IsPercent()
        || type
            is STAT_TYPE.ATTACK_RANGE
                or STAT_TYPE.PROJECTILE_SPEED
                or STAT_TYPE.COOLDOWN
                or STAT_TYPE.PROJECTILE_SIZE
                or STAT_TYPE.MEGAZINE_COUNT
                or STAT_TYPE.AREA_RADIUS
                or STAT_TYPE.DURATION_RATE
                or STAT_TYPE.DURATION_MULRATE
                or STAT_TYPE.TICK_INTERVAL
                or STAT_TYPE.PULL_FORCE
                or STAT_TYPE.KNOCKBACK_DISTANCE
                or STAT_TYPE.CRIT_PER_CHAIN;

    /// <summary>
    /// The two ranges compare the numeric values of the enum, both ends included, so they depend on
    /// the order in which its members are numbered. A member inserted between CHIP_WEAKNESS_FIRE
    /// and CHIP_MONSTER_COUNT_DMG becomes a percentage without any change here, and renumbering an
    /// end silently alters what is covered. The first range is the same as the one in
    /// IsElementPercent, so the two should be changed together. The remaining effects are matched
    /// one by one, and their numbering does not matter.
    /// </summary>
    public static bool IsPercent(this ADD_EFFECT_TYPE type) =>
        type
            is (>= ADD_EFFECT_TYPE.ELEMENT_PHYSICAL_PERCENT and <= ADD_EFFECT_TYPE.ELEMENT_ENERGY_PERCENT)
                or (>= ADD_EFFECT_TYPE.CHIP_WEAKNESS_FIRE and <= ADD_EFFECT_TYPE.CHIP_MONSTER_COUNT_DMG)
                or ADD_EFFECT_TYPE.ALL_DMG_PERCENT
                or ADD_EFFECT_TYPE.SUB_DMG_PERCENT
                or ADD_EFFECT_TYPE.LOW_HP_DAMAGE_RATE
                or ADD_EFFECT_TYPE.ELEMENT_REACTION_RATE
                or ADD_EFFECT_TYPE.DEBUFF_DURATION_RATE
                or ADD_EFFECT_TYPE.AMMO_SAVE_CHANCE
                or ADD_EFFECT_TYPE.AMMO_SAVE_DAMAGE_RATE
                or ADD_EFFECT_TYPE.FIRE_ON_HIT
                or ADD_EFFECT_TYPE.BURN_DAMAGE_RATE
                or ADD_EFFECT_TYPE.BURN_DURATION_RATE
                or ADD_EFFECT_TYPE.BURN_ZONE_RANGE_RATE
                or ADD_EFFECT_TYPE.BURN_ZONE_DURATION_RATE
                or ADD_EFFECT_TYPE.POISON_ON_HIT
                or ADD_EFFECT_TYPE.POISON_DAMAGE_RATE
                or ADD_EFFECT_TYPE.POISON_DURATION_RATE
                or ADD_EFFECT_TYPE.PARALYZE_ON_HIT
                or ADD_EFFECT_TYPE.PARALYZE_DURATION_RATE
                or ADD_EFFECT_TYPE.PENETRATION_MARK_ENABLED
                or ADD_EFFECT_TYPE.MARK_CHANCE
                or ADD_EFFECT_TYPE.EXPLOSION_DAMAGE_RATE
                or ADD_EFFECT_TYPE.EXPLOSION_ON_HIT
                or ADD_EFFECT_TYPE.BURN_HIT_MAX_HP_BONUS_RATE
                or ADD_EFFECT_TYPE.STUN_CHANCE_ON_HIT
                or ADD_EFFECT_TYPE.STUN_DURATION_RATE
                or ADD_EFFECT_TYPE.FREEZE_CHANCE_ON_HIT
                or ADD_EFFECT_TYPE.FREEZE_DURATION_RATE
                or ADD_EFFECT_TYPE.FREEZE_ON_HIT
                or ADD_EFFECT_TYPE.SLOW_ON_HIT
                or ADD_EFFECT_TYPE.SLOW_RATE
                or ADD_EFFECT_TYPE.SLOW_DURATION_RATE
                or ADD_EFFECT_TYPE.POISON_HIT_BONUS_RATE
                or ADD_EFFECT_TYPE.CROSS_COOLDOWN_RATE
                or ADD_EFFECT_TYPE.CHIP_CHAIN_CAST_RATE
                or ADD_EFFECT_TYPE.CHIP_REVENGE_DMG_PERCENT
                or ADD_EFFECT_TYPE.CHIP_DMG_RETURN
                or ADD_EFFECT_TYPE.CHIP_DMG_REDUCTION
                or ADD_EFFECT_TYPE.CHIP_HP_PERCENT
                or ADD_EFFECT_TYPE.CHIP_FLAME_THROWER_RANGE_RATE
                or ADD_EFFECT_TYPE.CHIP_FLAME_THROWER_PROC
                or ADD_EFFECT_TYPE.CHIP_FLAME_EXPLOSION_RANGE_RATE
                or ADD_EFFECT_TYPE.CHIP_ICE_RING_SIZE_RATE
                or ADD_EFFECT_TYPE.CHIP_ICE_RING_DMG_RATE
                or ADD_EFFECT_TYPE.CHIP_SNOWBALL_SIZE_RATE
                or ADD_EFFECT_TYPE.CHIP_SNOWBALL_KNOCKBACK_RATE
                or ADD_EFFECT_TYPE.CHIP_VENOM_POOL_DURATION_RATE
                or ADD_EFFECT_TYPE.CHIP_VENOM_FOG_DMG_RATE
                or ADD_EFFECT_TYPE.CHIP_VENOM_FOG_RANGE_RATE
                or ADD_EFFECT_TYPE.CHIP_TORNADO_EYE_RANGE_RATE
                or ADD_EFFECT_TYPE.CHIP_TORNADO_PULL_RATE
                or ADD_EFFECT_TYPE.CHIP_TORNADO_DEBUFF_DMG
                or ADD_EFFECT_TYPE.CHIP_CONDUCTOR_LINK_PROC
                or ADD_EFFECT_TYPE.CHIP_CONDUCTOR_BOUNCE_RANGE_RATE
                or ADD_EFFECT_TYPE.CHIP_OPTICAL_EXPLOSION_RANGE_RATE
                or ADD_EFFECT_TYPE.CHIP_OPTICAL_RECAST_RATE
                or ADD_EFFECT_TYPE.CHIP_PROTON_EXPLOSION_RANGE_RATE
                or ADD_EFFECT_TYPE.CHIP_RANDOM_VARIANCE
                or ADD_EFFECT_TYPE.CHIP_CRIT_MAXHP_DMG
                or ADD_EFFECT_TYPE.CHIP_COOLDOWN_RATE
                or ADD_EFFECT_TYPE.CHIP_DEBUFF_DURATION_RATE
                or ADD_EFFECT_TYPE.CHIP_ACCURACY
                or ADD_EFFECT_TYPE.CHIP_NO_DODGE_DMG;
}
