namespace Ironwake.Game.Battle.VehicleSkills.Executors;

/// <summary>Toxic shells lobbed to random points round the vehicle; each splashes and may leave a pool.</summary>
public sealed class VehicleToxicSplashExecutor : VehicleSkillExecutor
{
    private const float FallbackSpeed = 8f;
    private const float FallbackRange = 3.5f;

    protected override (string, string, string) Defaults =>
        (VehicleSkillVfx.TOXIC_BOMB, VehicleSkillVfx.TOXIC_SHELL, VehicleSkillVfx.TOXIC_POOL);

    protected override bool Cast(VehicleSkillContext c)
    {
        var slot = c.LinkedSlot;
        var stats = slot?.Stats ?? c.Stats;
        var speed =
            slot?.Skill.ProjectileSpeed is > 0 and var own ? own
            : stats.GetValue(STAT_TYPE.PROJECTILE_SPEED) is > 0 and var fromStats ? fromStats
            : FallbackSpeed;
        var scale = MathF.Max(c.Resolve(STAT_TYPE.AREA_RADIUS, 1), 0.01f);
        var farthest = c.Resolve(STAT_TYPE.EFFECT_RANGE, 0) is > 0 and var far ? far : FallbackRange;
        var nearest = c.Resolve(STAT_TYPE.EFFECT_RANGE_MIN, -1) is >= 0 and var near
            ? Math.Clamp(near, 0, farthest)
            : farthest * 0.2f;
        var hit = c.Hit(
            c.Multiplier(0.3f),
            VehicleSkillCommon.LinkedMainDmgBonus(slot),
            VehicleSkillCommon.LinkedLayer(slot)
        ) with
        {
            Debuff = slot?.Debuff ?? DebuffRuntime.Create(DEBUFF_TYPE.POISON, c.Owner),
        };
        var pool = SkillExecutorUtils.FindByEffect(slot?.SubSkills, SKILL_EFFECT.LINGER_ZONE);
        var count = c.ResolveCount(STAT_TYPE.PROJECTILE_COUNT, 10);
        var interval = MathF.Max(c.Resolve(STAT_TYPE.BURST_INTERVAL, 0.03f), 0);
        for (var i = 0; i < count; i++)
        {
            var landing = Vector2.UnitY.Rotated(Rng.Range(0f, 360f)) * Rng.Range(nearest, farthest);
            Timeline.Schedule(interval * i, () => Lob(hit, Origin + landing, speed, scale, pool, stats, c.Owner));
        }

        return true;
    }

    private void Lob(
        Hit hit,
        Vector2 landing,
        float speed,
        float scale,
        SkillRuntime? pool,
        CharacterStats<STAT_TYPE> stats,
        BATTLE_OWNER owner
    )
    {
        if (Pool.Spawn<ArcProjectile>(ProjectileAddr) is not { } shell)
            return;
        shell.SetArcHeight(1.5f);
        shell.Setup(
            Origin,
            null,
            speed,
            (_, at) =>
            {
                Vfx.PlayScaled(EffectAddr, at, scale);
                Strike(hit, ShapeOf(EffectAddr, at, scale), Enemies, null);
                if (
                    pool is not null
                    && Env?.Spawner is { } spawner
                    && Pool.Spawn<DebuffZoneObject>(pool.EffectAddr) is { } zone
                )
                    zone.Setup(
                        pool,
                        spawner,
                        hit.Debuff,
                        stats,
                        hit.Element,
                        pool.HitEffectAddr,
                        true,
                        at,
                        pool.Duration,
                        pool.TickInterval,
                        owner: owner
                    );
            },
            Env?.Spawner,
            launchDirection: landing - Origin
        );
        shell.SetTargetPosition(landing);
    }
}
