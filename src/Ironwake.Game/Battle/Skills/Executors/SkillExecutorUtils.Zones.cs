/*
 * Turns a sub-skill into a live debuff zone: it checks the conditions, rents the object, sizes it,
 * ties an overriding debuff to its source and sets the zone up. Any refusal returns null, and once
 * the zone is rented it must go back to the pool first.
 */
namespace Ironwake.Game.Battle.Skills.Executors;

public static partial class SkillExecutorUtils
{
    private const float DefaultZoneTickInterval = 0.5f;

    /// <summary>Lays a sub-skill's zone on the ground; null when it has no place there or the firing was cancelled.</summary>
    public static DebuffZoneObject? SpawnDebuffZone(
        Vector2 position,
        SkillRuntime? zoneSkill,
        EnemySpawner? spawner,
        DebuffRuntime? debuff,
        CharacterStats<STAT_TYPE> parentStats,
        ELEMENT_TYPE skillElement,
        in DebuffZoneSpawnOptions options,
        BATTLE_OWNER owner,
        CancellationToken token = default
    )
    {
        if (zoneSkill is not { ProjectileAddr.Length: > 0 } || spawner is null || token.IsCancellationRequested)
            return null;
        // A first test of the bare point, before anything is rented. The full area can only be
        // tested later, as its shape comes from the zone itself.
        if (options.RequireGround && !ShadowGroundField.SupportsGroundZone(position, Vector2.Zero))
            return null;
        if (Pool.Spawn<DebuffZoneObject>(zoneSkill.ProjectileAddr) is not { } zone)
            return null;

        // A bonus of 0.2 turns a radius of 2 into 2.4. An ellipse uses only the size and a circle
        // only the radius; the other stays zero.
        var areaMult = 1f + options.AreaRangeBonus;
        var radius = zone.IsBaseEllipse ? 0f : new HitData(zone.BaseHitRadius).RadiusOrFallback * areaMult;
        var size = zone.IsBaseEllipse ? zone.BaseHitSize * areaMult : Vector2.Zero;
        if (
            options.RequireGround
            && !ShadowGroundField.SupportsGroundZone(position + zone.BaseHitOffset, size + new Vector2(radius))
        )
        {
            Pool.Release(zone);
            return null;
        }

        if (options.OverrideDebuff is { DebuffType: DEBUFF_TYPE.BURN or DEBUFF_TYPE.POISON } own)
        {
            // A lambda cannot capture an in parameter, so the bonus is copied to a local first.
            var dmgBonus = options.DmgBonus;
            own.SetElementalSource(
                parentStats,
                skillElement,
                () => dmgBonus,
                zoneSkill.SkillId,
                0,
                DamageCalculator.FromStat
            );
            // The override takes the place of the given debuff, so it must take over this
            // exclusion from it.
            if (debuff is { ExcludesCardDamageRate: true })
                own.WithoutCardDamageRate();
        }

        // Assigned, not multiplied, so a reused zone does not keep the scale of its last use.
        zone.Node.LocalScale = new Vector2(areaMult);
        // A duration override wins outright and ignores the bonus. Otherwise 4 seconds with a
        // bonus of 0.5 last 6.
        zone.Setup(
            zoneSkill,
            spawner,
            options.OverrideDebuff ?? debuff,
            parentStats,
            skillElement,
            options.HitEffectAddr ?? zoneSkill.HitEffectAddr,
            options.ApplySortingOffset,
            position,
            options.DurationOverride > 0f
                ? options.DurationOverride
                : zoneSkill.Duration * (1f + options.DurationBonus),
            zoneSkill.TickInterval > 0f ? zoneSkill.TickInterval : DefaultZoneTickInterval,
            radius,
            options.DmgBonus,
            options.DamageTakenBonus,
            size,
            owner
        );
        zone.SharedTickScheduler = options.SharedTick;
        // With a camera given, the zone is anchored to the viewport point that its position has
        // now.
        if (options.Camera is { } camera)
            zone.Node.GetOrAdd<ViewportAnchor>().Setup(camera, camera.WorldToViewport(position));
        return zone;
    }
}
