namespace Ironwake.Game.Battle.VehicleSkills.Executors;

/// <summary>A fog round the vehicle, riding with it, that poisons whoever stands in it.</summary>
public sealed class VehiclePoisonFogExecutor : VehicleSkillExecutor
{
    protected override (string, string, string) Defaults => (VehicleSkillVfx.POISON_FOG, "", "");

    protected override bool Cast(VehicleSkillContext c)
    {
        var duration = c.Resolve(STAT_TYPE.DURATION, 3);
        if (duration <= 0 || Env?.Spawner is not { } spawner || Pool.Spawn<DebuffZoneObject>(EffectAddr) is not { } fog)
            return true;
        var hit = c.Hit(c.Multiplier(0.1f));
        var radius = MathF.Max(c.Resolve(STAT_TYPE.AREA_RADIUS, 2.5f), 0.01f);
        fog.SetupSimple(
            spawner,
            enemy => hit.Roll(enemy),
            BODY_PART.BODY,
            c.Element,
            DebuffRuntime.Create(DEBUFF_TYPE.POISON, c.Owner),
            HitEffectAddr,
            c.StatsKey,
            Origin,
            duration,
            MathF.Max(c.Resolve(STAT_TYPE.TICK_INTERVAL, 0.5f), 0.05f),
            radius,
            owner: c.Owner
        );
        fog.Node.LocalScale = new Vector2(radius / MathF.Max(fog.BaseHitRadius, 0.01f));
        VfxFollowTarget.Attach(fog, Env.Anchor);
        return true;
    }
}
