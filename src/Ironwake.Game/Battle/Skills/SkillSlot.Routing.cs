/*
 * Turns effect keys from grades and chips into changes on the slot and on its ExtData. RouteStat
 * takes stat effects, which SkillRuntime.ApplyStatEffect sends on after adding its modifiers.
 * RouteAddEffect tries the grade table, the chip table and the equipped-only table in turn, and
 * the first that knows the key ends the search. Most changes add up, so applying one effect twice
 * counts it twice. CreateContext copies the slot's own bonuses into each firing, so a change to
 * them reaches the next context that is made.
 */
using static Ironwake.Game.GameData.Enums.ADD_EFFECT_TYPE;

namespace Ironwake.Game.Battle.Skills;

// Which field each effect key changes, for equipped and summoned skills alike. An effect meant for another family
// of skills changes nothing.
public sealed partial class SkillSlot
{
    /// <summary>
    /// Keeps the product of duration factors above 0. A rate of -1 would otherwise make it 0, and
    /// no later factor could raise it again.
    /// </summary>
    private const float SmallestDurationFactor = 0.01f;

    /// <summary>
    /// These casts give null unless ExtData is of that family. The null-conditional assignments
    /// below then do nothing and do not evaluate their right side, which is why no routing method
    /// checks the skill's type.
    /// </summary>
    private AirstrikeExtData? Airstrike => ExtData as AirstrikeExtData;
    private BoomerangExtData? Boomerang => ExtData as BoomerangExtData;
    private ConductorExtData? Conductor => ExtData as ConductorExtData;
    private FlamethrowerExtData? Flame => ExtData as FlamethrowerExtData;
    private GuidedExtData? Guided => ExtData as GuidedExtData;
    private IceRadiatorExtData? Ice => ExtData as IceRadiatorExtData;
    private OpticalExtData? Optical => ExtData as OpticalExtData;
    private PoisonExtData? Poison => ExtData as PoisonExtData;
    private ProtonExtData? Proton => ExtData as ProtonExtData;
    private SnowballExtData? Snowball => ExtData as SnowballExtData;
    private ThunderExtData? Thunder => ExtData as ThunderExtData;
    private TornadoExtData? Tornado => ExtData as TornadoExtData;

    /// <summary>The part of a stat effect that lands in a field. Areas arrive as rates of the radius.</summary>
    public void RouteStat(STAT_TYPE key, float value)
    {
        // Keys without a case are ignored here, since ApplyStatEffect has already dealt with them
        // as modifiers or weapon changes.
        switch (key)
        {
            case STAT_TYPE.ATTACK_RANGE:
                RangeBonusRate += value;
                break;
            case STAT_TYPE.PROJECTILE_SIZE:
                RouteProjectileSizeBonus(value);
                break;
            case STAT_TYPE.AREA_RADIUS:
                RangeBonusRate += value;
                RouteAreaBonus(value);
                break;
            case STAT_TYPE.DEATH_EXPLOSION_RADIUS:
                Poison?.DeathExplosionAreaBonus += value;
                break;
            case STAT_TYPE.DURATION:
                // Flat additions, added rates and multiplied factors stay in three fields, so the
                // order in which effects arrive does not matter.
                DurationBonusAdd += value;
                break;
            case STAT_TYPE.DURATION_RATE:
                DurationBonusRate += value;
                break;
            case STAT_TYPE.DURATION_MULRATE:
                // Factors compound where DURATION_RATE adds: two effects of 0.5 give 1.5 * 1.5 =
                // 2.25 here, but a summed rate of 1 there.
                DurationMulRate *= MathF.Max(SmallestDurationFactor, 1f + value);
                break;
            case STAT_TYPE.CHAIN_COUNT:
                // The cast drops the fraction, so a value of 0.9 adds no chain.
                Conductor?.ChainAdd += (int)value;
                break;
        }
    }

    /// <summary>An add effect on an equipped skill, which takes every kind.</summary>
    public void RouteAddEffect(ADD_EFFECT_TYPE key, float value)
    {
        // The && stops at the first table that returns true, so a key is applied once at most, and
        // the equipped-only table sees just what the other two refused.
        if (!RouteGradeAddEffect(key, value) && !RouteChipAddEffect(key, value))
            RouteEquippedAddEffect(key, value);
    }

    /// <summary>What a summoned skill takes from its grades. False for any other key.</summary>
    public bool RouteGradeAddEffect(ADD_EFFECT_TYPE key, float value)
    {
        var count = (int)value;
        // True means that the key is known, not that something changed: a thunder key on another
        // family still returns true and so goes no further. Arms that switch a flag on do not look
        // at the value.
        return key switch
        {
            LOW_HP_DAMAGE_RATE => Routed(Thunder?.LowHpBonusRate += value),
            ELEMENT_REACTION_RATE => Routed(ElementReactionBonus += value),
            POISON_DROPLET_COUNT => Routed(Poison?.ShockDropletBonus += count),
            EXPLOSION_ON_MARK => Routed(Thunder?.MarkExplosionEnabled = true),
            REFRACTION_ADD_ON_BURN => Routed(Optical?.RefractionAddOnBurnEnabled = true),
            PENETRATION_MARK_ON_EXPLOSION => Routed(EnableMarkOnExplosion(value)),
            SUB_REFLECT_COUNT => Routed(Proton?.SubProjectileReflectEnabled = true),
            BURN_HIT_MAX_HP_BONUS_RATE => Routed(Proton?.BurnHitMaxHpRate += value),
            STUN_CHANCE_ON_HIT => Routed(ExtData?.AddStunOnHit(value, Owner)),
            FREEZE_CHANCE_ON_HIT => Routed(ExtData?.AddFreezeOnHit(value, Owner)),
            POISON_HIT_BONUS_RATE => Routed(Snowball?.PoisonHitBonus += value),
            ION_EXPLOSION_ON_PENETRATION => Routed(Conductor?.IonOnPenetrationEnabled = true),
            SPLIT_ARROW_ON_KILL => Routed(Guided?.SplitOnKillCount += count),
            SPLIT_ON_SHOCK_COUNT => Routed(Boomerang?.SplitOnShockCount += count),
            _ => false,
        };
    }

    /// <summary>What a summoned skill also takes from chips. False for any other key.</summary>
    public bool RouteChipAddEffect(ADD_EFFECT_TYPE key, float value)
    {
        // Size and area chips give a share of area, while the fields hold a share of radius: 0.44
        // becomes sqrt(1.44) - 1 = 0.2. Arms that use value instead take the rate as it stands.
        var (count, radius) = ((int)value, SkillRuntime.AreaToRadiusRate(value));
        // Arms are tested in order, so the guarded EXPLOSION_DAMAGE_RATE must stay ahead of the
        // general one to give guided skills their own field. The ice ring's step is the one change
        // that does not add up: with 0.3 held, 0.2 replaces it, while 0.5 or 0 leaves it.
        return key switch
        {
            BURN_ZONE_RANGE_RATE => Routed(Airstrike?.BurnZoneRangeBonus += radius),
            EXPLOSION_DAMAGE_RATE when Guided is { } guided => Routed(guided.ExplosionDmgBonus += value),
            EXPLOSION_DAMAGE_RATE => Routed(ExplosionDmgBonus += value),
            TARGET_ZONE_COUNT => Routed(AddStat(STAT_TYPE.BURST_COUNT, value)),
            CHIP_FLAME_THROWER_RANGE_RATE => Routed(Flame?.RangeBonus += value),
            CHIP_FLAME_EXPLOSION_RANGE_RATE => Routed(Flame?.ExplosionRangeBonus += radius),
            CHIP_AIRSTRIKE_ZONE_STEP => Routed(Airstrike?.MissileStepBonus += count),
            CHIP_ICE_RING_SIZE_RATE => Routed(Ice?.PulseRingSizeBonus += radius),
            CHIP_ICE_RING_DMG_RATE => Routed(Ice?.PulseRingDmgBonus += value),
            CHIP_ICE_RING_ON_DAMAGED => Routed(Ice?.RingOnDamagedHpStep = ShorterStep(Ice.RingOnDamagedHpStep, value)),
            CHIP_SNOWBALL_SIZE_RATE => Routed(Snowball?.SizeBonus += radius),
            CHIP_SNOWBALL_KNOCKBACK_RATE => Routed(Snowball?.KnockbackBonus += value),
            CHIP_VENOM_POOL_DURATION_RATE => Routed(Poison?.PoolDurationBonus += value),
            CHIP_VENOM_FOG_DMG_RATE => Routed(Boomerang?.FogDmgBonus += value),
            CHIP_VENOM_FOG_RANGE_RATE => Routed(Boomerang?.FogAreaBonus += radius),
            CHIP_BOOMERANG_MINI_COUNT => Routed(Boomerang?.MiniCountBonus += count),
            CHIP_TORNADO_EYE_RANGE_RATE => Routed(Tornado?.EyeRangeBonus += radius),
            CHIP_TORNADO_PULL_RATE => Routed(Tornado?.PullForceBonus += value),
            CHIP_TORNADO_DEBUFF_DMG => Routed(Tornado?.DebuffDmgBonus += value),
            CHIP_CONDUCTOR_BOUNCE_COUNT => Routed(Conductor?.ChainAdd += count),
            CHIP_CONDUCTOR_BOUNCE_RANGE_RATE => Routed(Conductor?.BounceRangeBonus += value),
            CHIP_OPTICAL_EXPLOSION_RANGE_RATE => Routed(Optical?.ExplosionAreaBonus += radius),
            CHIP_PROTON_EXPLOSION_RANGE_RATE => Routed(Proton?.ExplosionAreaBonus += radius),
            CHIP_PROTON_COUNT_STEP => Routed(Proton?.CountStepBonus += count),
            _ => false,
        };
    }

    /// <summary>Widens whatever counts as this family's area.</summary>
    public void RouteAreaBonus(float rate)
    {
        // The rate must already be one of radius, because nothing is converted here. The fog,
        // flame and optical fields are the same ones that the chip table raises, so both sources
        // sum.
        Flame?.ExplosionRangeBonus += rate;
        Optical?.ExplosionAreaBonus += rate;
        Conductor?.IonExplosionAreaBonus += rate;
        Guided?.ExplosionAreaBonus += rate;
        Boomerang?.FogAreaBonus += rate;
    }

    /// <summary>Enlarges whatever counts as this family's projectile.</summary>
    public void RouteProjectileSizeBonus(float rate)
    {
        // Takes a rate of radius, as RouteAreaBonus does. RouteStat gets it already converted from
        // ApplyStatEffect, and converting again would shrink the bonus.
        Proton?.ProjectileSizeBonus += rate;
        Snowball?.SizeBonus += rate;
        Ice?.PulseRingSizeBonus += rate;
        Boomerang?.SizeBonus += rate;
    }

    /// <summary>Adds to a stat, which starts at 0 if the skill had none. False when there was nothing to add.</summary>
    public bool AddStat(STAT_TYPE key, float value)
    {
        // Leaves early so that an effect without content does not create an empty stat.
        if (key == STAT_TYPE.NONE || value == 0f)
            return false;
        // Has to come before the modifier, which needs a stat to act on.
        Stats.TryAddStat(key, 0f);
        // The shared group id lets these modifiers be removed together.
        return Stats.AddModifier(
            key,
            new Modifier(ModifierType.Add, value).SetGroupID(ChipEffectAggregator.SkillGroup)
        );
    }

    /// <summary>
    /// Made on first need and then kept, so marks from several effects work with one debuff. While
    /// the field is null, each call tries again.
    /// </summary>
    public DebuffRuntime? EnsurePenetrationDebuff() =>
        PenetrationDebuff ??= DebuffRuntime.Create(DEBUFF_TYPE.PENETRATION, Owner);

    // Lets a change stand as one row of a table.
    private static bool Routed<T>(T _) => true;

    /// <summary>Of several chips, the one that triggers most often counts.</summary>
    private static float ShorterStep(float current, float step) =>
        step > 0f && (current <= 0f || step < current) ? step : current;

    /// <summary>The damage percentages, which a summon gets by another way, and the effects that summon or recast.</summary>
    private bool RouteEquippedAddEffect(ADD_EFFECT_TYPE key, float value)
    {
        var count = (int)value;
        // This is the last table, so false here means that no table knows the key and the effect
        // is dropped.
        return key switch
        {
            ALL_DMG_PERCENT => Routed(AddStat(STAT_TYPE.DMG_PERCENT, value)),
            SUB_DMG_PERCENT => Routed(SubDmgBonus += value),
            CHIP_FLAME_THROWER_PROC => Routed(Flame?.AirstrikeProcChance += value),
            CHIP_ICE_THROWER_BALL => Routed(Ice?.StartSnowballCount += count),
            CHIP_VENOM_NEEDLE_ON_HIT => Routed(Poison?.NeedleOnHitCount += count),
            CHIP_VENOM_BURSTER_RETURN_BURST => Routed(Boomerang?.ReturnBurstCount += count),
            CHIP_TORNADO_ARROW => Routed(Tornado?.PeriodicArrowCount += count),
            CHIP_GUIDED_MINI_TYPHOON => Routed(Guided?.MiniTyphoonCount += count),
            CHIP_THUNDER_LINK_ON_HIT => Routed(Thunder?.LinkOnHitCount += count),
            CHIP_CONDUCTOR_LINK_PROC => Routed(Conductor?.LinkProcChance += value),
            CHIP_OPTICAL_RECAST_RATE => Routed(Optical?.RecastChance += value),
            _ => false,
        };
    }

    /// <summary>
    /// The chance is set, not added: 0.2 followed by 0.3 leaves 0.3. The debuff is returned only so
    /// that the call fits into Routed.
    /// </summary>
    private DebuffRuntime? EnableMarkOnExplosion(float chance)
    {
        Optical?.MarkOnExplosionChance = chance;
        Optical?.MarkOnExplosionEnabled = true;
        return EnsurePenetrationDebuff();
    }
}
