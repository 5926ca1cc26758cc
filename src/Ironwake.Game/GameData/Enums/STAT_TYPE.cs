namespace Ironwake.Game.GameData.Enums;

/// <summary>Every stat and skill parameter, in bands of a hundred by subject.</summary>
public enum STAT_TYPE
{
    // Base and general combat stats
    NONE = 0,
    HP = 1,
    DEFENSE = 2,
    MOVE_SPEED = 3,
    ATTACK_DAMAGE = 4,
    VEHICLE_ATK = 5,
    GEAR_ATK = 6,
    WEAPON_ATK = 7,
    SKILL_BASE_ATK = 8,
    SKILL_MULTIPLIER = 9,
    DMG_PERCENT = 10,
    FINAL_DMG_PERCENT = 11,
    ATTACK_RANGE = 12,
    CRITICAL_CHANCE = 13,
    CRITICAL_DAMAGE = 14,
    PROJECTILE_SPEED = 15,
    PROJECTILE_COUNT = 16,
    SPLASH_DAMAGE_RATE = 17,
    PENETRATION = 18,
    BURST_COUNT = 19,
    COOLDOWN = 20,
    DMG_REDUCTION = 21,

    // Element damage multiplier
    ELEMENT_DAMAGE_MULTIPLIER = 100,
    ELEMENT_POWER_PHYSICAL = 101,
    ELEMENT_POWER_FIRE = 102,
    ELEMENT_POWER_POISON = 103,
    ELEMENT_POWER_ICE = 104,
    ELEMENT_POWER_ELECTRIC = 105,
    ELEMENT_POWER_WIND = 106,
    ELEMENT_POWER_ENERGY = 107,

    // Firing pattern
    BURST_INTERVAL = 200,
    PROJECTILE_SIZE = 201,
    SUB_PROJECTILE_SIZE = 202,
    MEGAZINE_COUNT = 203,
    RELOAD_TIME = 204,
    SPREAD_ANGLE = 205,
    MUZZLE_RADIUS = 206,
    IS_ARC = 207,
    ARC_HEIGHT = 208,
    ARC_FLIGHT_TIME = 209,
    FAN_ANGLE = 210,

    EXPLOSION_CHANCE = 212,
    EXPLOSION_COUNT = 213,
    START_HALF_WIDTH = 214,

    // Areas and sub-projectiles
    AREA_WIDTH = 300,
    AREA_RADIUS = 301,
    SUB_PROJECTILE_COUNT = 302,
    SUB_AREA_RADIUS = 303,
    DEATH_EXPLOSION_RADIUS = 304,
    LOW_HP_THRESHOLD = 305,

    // Durations
    DURATION = 400,
    DURATION_RATE = 401,
    DURATION_MULRATE = 402,
    TICK_INTERVAL = 403,

    // Delays and special effects
    PRE_DELAY = 500,
    SPECIAL_EFFECT_STACK = 501,
    SPECIAL_EFFECT_INTERVAL = 502,
    SPECIAL_EFFECT_COUNT = 503,
    SPECIAL_EFFECT_AMOUNT = 504,

    // Chains
    CHAIN_COUNT = 600,
    CHAIN_DELAY = 601,
    CHAIN_DAMAGE_DECAY = 602,

    // Spread and effect delay
    SPREAD_RANGE = 701,
    VFX_DELAY = 702,

    // Pull force
    PULL_FORCE = 800,

    // Explosion blades
    EXPLOSION_BLADE_COUNT = 802,

    // Freeze, ramp and knockback
    FREEZE_THRESHOLD = 900,
    RAMP_DAMAGE_RATE = 901,
    KNOCKBACK_DISTANCE = 902,

    // Pet damage and card weight
    PET_DMG_PERCENT = 1000,
    CARD_WEIGHT_BONUS = 1001,

    // Bounce and links
    BOUNCE_RANGE = 1100,
    CRIT_PER_CHAIN = 1101,
    PERMANENT_LINK_CHANCE = 1102,

    // Guided projectiles
    GUIDED_TURN_SPEED = 1200,
    GUIDED_START_DELAY = 1201,
    GUIDED_HIT_DELAY = 1202,
    TURN_SPEED_MULT = 1203,

    // Effect parameters
    PROC_CHANCE = 2001,
    SHIELD_HP_RATE = 2002,
    HEAL_RATE = 2003,
    IMMUNE_COUNT = 2004,
    FIELD_LIMIT = 2005,
    EXTEND_DURATION = 2006,
    EXTEND_MAX = 2007,
    DODGE_IGNORE_PER_HIT = 2008,
    DODGE_IGNORE_MAX = 2009,
    TARGET_MAXHP_RATE = 2010,
    HP_PERCENT = 2011,
    EFFECT_RANGE = 2012,
    EFFECT_RANGE_MIN = 2013,
}
