namespace Ironwake.Game.Battle.VehicleSkills.Executors;

/// <summary>A great vortex that hunts the nearest enemies, grinding and pulling in those it reaches.</summary>
public sealed class VehicleGiantVortexExecutor : VehicleSkillExecutor
{
    private const float FallbackHitRadius = 0.9f;
    private readonly List<Roamer> _vortices = [];

    protected override (string, string, string) Defaults => (VehicleSkillVfx.GIANT_VORTEX, "", "");

    protected override bool Cast(VehicleSkillContext c)
    {
        if (Env is null || VehicleSkillCommon.FindNearestInViewport(Env, Origin) is null)
            return false;
        var area =
            MathF.Max(c.Resolve(STAT_TYPE.AREA_RADIUS, 1), 0.01f) * VehicleSkillCommon.LinkedAreaMult(c.LinkedSlot);
        _vortices.Add(
            new Roamer
            {
                Position = Origin,
                Radius = VehicleSkillCommon.HitRadius(EffectAddr, FallbackHitRadius) * area,
                Speed = MathF.Max(c.Resolve(STAT_TYPE.PROJECTILE_SPEED, 3.5f), 0),
                Remaining = MathF.Max(c.Resolve(STAT_TYPE.DURATION, 8), 0),
                TickInterval = MathF.Max(c.Resolve(STAT_TYPE.TICK_INTERVAL, 0.4f), 0.05f),
                Pull = c.Resolve(STAT_TYPE.PULL_FORCE, 3) * 0.05f,
                Hit = c.Hit(c.Multiplier(0.3f), VehicleSkillCommon.LinkedMainDmgBonus(c.LinkedSlot)),
                Effect = Vfx.PlayLoop(EffectAddr, Origin, area),
            }
        );
        return true;
    }

    public override void Tick(float dt)
    {
        base.Tick(dt);
        for (var i = _vortices.Count - 1; i >= 0; i--)
        {
            var vortex = _vortices[i];
            if ((vortex.Remaining -= dt) <= 0)
            {
                vortex.Effect.End();
                _vortices.RemoveAt(i);
                continue;
            }

            if (VehicleSkillCommon.FindNearestInViewport(Env, vortex.Position) is { } prey)
                vortex.Position = Vector2.MoveTowards(
                    vortex.Position,
                    prey.GetTargetPosition(BODY_PART.BODY),
                    vortex.Speed * dt
                );
            vortex.Effect.Node?.Position = vortex.Position;
            if ((vortex.TickTimer -= dt) > 0)
                continue;
            vortex.TickTimer += vortex.TickInterval;
            VehicleVortexEscortExecutor.Grind(vortex.Hit, vortex.Position, vortex.Radius, vortex.Pull, Enemies);
        }
    }

    public override void Dispose()
    {
        base.Dispose();
        foreach (var vortex in _vortices)
            vortex.Effect.End();
        _vortices.Clear();
    }

    private sealed class Roamer
    {
        public Vector2 Position;
        public float Radius;
        public float Speed;
        public float Remaining;
        public float TickTimer;
        public float TickInterval;
        public float Pull;
        public Hit Hit;
        public LoopEffect Effect;
    }
}
