/*
 * Gives names and types to the parameters that the constructor loaded for the skill. Each read
 * goes through GetParam, which returns the stored value, or the default given here, or 0 when no
 * default is given. A default covers only a missing row, so a stored 0 comes back as 0. These are
 * the skill's own base values: grade and chip modifiers go to a CharacterStats or a SkillSlot and
 * do not show up here.
 */
namespace Ironwake.Game.Battle.Skills;

public sealed partial class SkillRuntime
{
    /// <summary>
    /// A missing, zero or negative cooldown becomes DEFAULT_COOLDOWN, so this is above 0 in every
    /// case. SkillSlot.Cooldown relies on it as the base for its lower limit.
    /// </summary>
    public float BaseCooldown => Cooldown > 0f ? Cooldown : DEFAULT_COOLDOWN;
    public bool IsArcProjectile => GetParam(STAT_TYPE.IS_ARC) > 0f;
    public bool HasProjectileSpeed => ProjectileSpeed > 0f;

    public float Cooldown => GetParam(STAT_TYPE.COOLDOWN);
    public float BaseDamage => GetParam(STAT_TYPE.ATTACK_DAMAGE);
    /// <summary>
    /// The default is 1 because a factor of 0 would wipe out the damage of a skill that has no such
    /// row.
    /// </summary>
    public float DamageMultiplier => GetParam(STAT_TYPE.SKILL_MULTIPLIER, 1f);
    public float ElementDamageMultiplier => GetParam(STAT_TYPE.ELEMENT_DAMAGE_MULTIPLIER, 3f);
    public float CriticalChance => GetParam(STAT_TYPE.CRITICAL_CHANCE);
    public float CriticalDamage => GetParam(STAT_TYPE.CRITICAL_DAMAGE, 1.5f);
    public float Range => GetParam(STAT_TYPE.ATTACK_RANGE);
    public float PreDelay => GetParam(STAT_TYPE.PRE_DELAY);
    public float Duration => GetParam(STAT_TYPE.DURATION);
    public float TickInterval => GetParam(STAT_TYPE.TICK_INTERVAL);
    public float VfxDelay => GetParam(STAT_TYPE.VFX_DELAY, 0.5f);

    /// <summary>
    /// The cast drops the fraction, here and in the other counts: a stored 2.9 gives 2.
    /// </summary>
    public int MegazineCount => (int)GetParam(STAT_TYPE.MEGAZINE_COUNT);
    public float ReloadTime => GetParam(STAT_TYPE.RELOAD_TIME);
    public int BurstCount => (int)GetParam(STAT_TYPE.BURST_COUNT);
    public float BurstInterval => GetParam(STAT_TYPE.BURST_INTERVAL, 0.2f);
    public float MuzzleRadius => GetParam(STAT_TYPE.MUZZLE_RADIUS);
    public float SpreadAngle => GetParam(STAT_TYPE.SPREAD_ANGLE);
    public float SpreadRange => GetParam(STAT_TYPE.SPREAD_RANGE);

    /// <summary>
    /// One projectile without a row, but a stored 0.9 is cut to 0, since the default is not a
    /// minimum.
    /// </summary>
    public int ProjectileCount => (int)GetParam(STAT_TYPE.PROJECTILE_COUNT, 1f);
    public float ProjectileSpeed => GetParam(STAT_TYPE.PROJECTILE_SPEED);
    public float ProjectileSize => GetParam(STAT_TYPE.PROJECTILE_SIZE, 1f);
    public int Penetration => (int)GetParam(STAT_TYPE.PENETRATION);
    public int SubProjectileCount => (int)GetParam(STAT_TYPE.SUB_PROJECTILE_COUNT);
    public float SubProjectileSize => GetParam(STAT_TYPE.SUB_PROJECTILE_SIZE, 0.7f);
    public float ArcHeight => GetParam(STAT_TYPE.ARC_HEIGHT, 3f);
    public float ArcFlightTime => GetParam(STAT_TYPE.ARC_FLIGHT_TIME, 1f);
    /// <summary>
    /// Reads the same key as TickInterval and FanTickInterval, so changing that row changes all
    /// three.
    /// </summary>
    public float MissileInterval => GetParam(STAT_TYPE.TICK_INTERVAL);

    public float FanAngle => GetParam(STAT_TYPE.FAN_ANGLE);
    public float FanTickInterval => GetParam(STAT_TYPE.TICK_INTERVAL);
    public float AreaRadius => GetParam(STAT_TYPE.AREA_RADIUS);
    public float AreaWidth => GetParam(STAT_TYPE.AREA_WIDTH);
    public float SubAreaRadius => GetParam(STAT_TYPE.SUB_AREA_RADIUS);
    /// <summary>
    /// The same key as AreaRadius, as SubSplashRadius shares its key with SubAreaRadius. A skill
    /// cannot give the two names different values.
    /// </summary>
    public float SplashRadius => GetParam(STAT_TYPE.AREA_RADIUS);
    public float SubSplashRadius => GetParam(STAT_TYPE.SUB_AREA_RADIUS);
    public float SplashDamageRate => GetParam(STAT_TYPE.SPLASH_DAMAGE_RATE);
    public float DeathExplosionRadius => GetParam(STAT_TYPE.DEATH_EXPLOSION_RADIUS);

    public int ChainCount => (int)GetParam(STAT_TYPE.CHAIN_COUNT);
    public float ChainDelay => GetParam(STAT_TYPE.CHAIN_DELAY);
    public float ChainDamageDecay => GetParam(STAT_TYPE.CHAIN_DAMAGE_DECAY);
    public float BounceRange => GetParam(STAT_TYPE.BOUNCE_RANGE);
    public float CritPerChain => GetParam(STAT_TYPE.CRIT_PER_CHAIN);
    public float PermanentLinkChance => GetParam(STAT_TYPE.PERMANENT_LINK_CHANCE);

    public float GuidedTurnSpeed => GetParam(STAT_TYPE.GUIDED_TURN_SPEED);
    public float GuidedStartDelay => GetParam(STAT_TYPE.GUIDED_START_DELAY);
    public float GuidedHitDelay => GetParam(STAT_TYPE.GUIDED_HIT_DELAY);
    public float TurnSpeedMult => GetParam(STAT_TYPE.TURN_SPEED_MULT, 0.7f);

    public int SpecialEffectStack => (int)GetParam(STAT_TYPE.SPECIAL_EFFECT_STACK);
    public int SpecialEffectCount => (int)GetParam(STAT_TYPE.SPECIAL_EFFECT_COUNT);
    public int SpecialEffectAmount => (int)GetParam(STAT_TYPE.SPECIAL_EFFECT_AMOUNT);
    public float SpecialEffectInterval => GetParam(STAT_TYPE.SPECIAL_EFFECT_INTERVAL, 0.2f);
    public float LowHpThreshold => GetParam(STAT_TYPE.LOW_HP_THRESHOLD, 0.5f);
    public float PullForce => GetParam(STAT_TYPE.PULL_FORCE);
    public int ExplosionBladeCount => (int)GetParam(STAT_TYPE.EXPLOSION_BLADE_COUNT);
    public float FreezeThreshold => GetParam(STAT_TYPE.FREEZE_THRESHOLD, 2f);
    public float RampDamageRate => GetParam(STAT_TYPE.RAMP_DAMAGE_RATE);
    public float KnockbackDistance => GetParam(STAT_TYPE.KNOCKBACK_DISTANCE);
}
