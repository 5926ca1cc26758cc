/*
 * Keeps a list of roaming vortices, each with its own target, timers and looping effect. Cast
 * resolves the stats into a Roamer and fails without an enemy in view. Each Tick moves a vortex,
 * places its effect, grinds when the tick timer is full, then counts down its life. A Roamer's
 * loop effect has to be ended when it leaves the list, which both Tick and Dispose do.
 */
namespace Ironwake.Game.Battle.VehicleSkills.Executors;

/// <summary>A great vortex that hunts the nearest enemies, grinding and pulling in those it reaches.</summary>
public sealed class VehicleGiantVortexExecutor : VehicleSkillExecutor
{
    private const float FallbackHitRadius = 0.93f;
    private const float RetargetInterval = 0.5f;
    private const float ViewportMargin = 0.05f;
    private readonly List<Roamer> _vortices = [];

    protected override (string, string, string) Defaults => (VehicleSkillVfx.GIANT_VORTEX, "", "");

    protected override bool Cast(VehicleSkillContext c)
    {
        if (Env is null || VehicleSkillCommon.FindNearestInViewport(Env, Origin) is not { } target)
            return false;
        var tornado = c.LinkedSlot?.ExtData as TornadoExtData;
        var scale = ResolveScale(c, tornado);
        var pull = c.Resolve(STAT_TYPE.PULL_FORCE, 3);
        _vortices.Add(
            new Roamer
            {
                Position = Origin,
                Pin = ViewportPin.Tracker.Begin(),
                Scale = scale,
                Target = target,
                RetargetTimer = RetargetInterval,
                Speed = MathF.Max(c.Resolve(STAT_TYPE.PROJECTILE_SPEED, 3.5f), 0),
                Remaining = MathF.Max(c.Resolve(STAT_TYPE.DURATION, 8), 0),
                TickInterval = MathF.Max(c.Resolve(STAT_TYPE.TICK_INTERVAL, 0.4f), 0.05f),
                Pull = tornado is null ? pull : pull * (1 + tornado.PullForceBonus),
                DebuffDmgBonus = tornado?.DebuffDmgBonus ?? 0,
                Hit = c.Hit(c.Multiplier(0.3f), VehicleSkillCommon.LinkedMainDmgBonus(c.LinkedSlot)),
                Effect = Vfx.PlayLoop(EffectAddr, Origin, scale),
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
            Move(vortex, dt);
            vortex.Effect.Node?.Position = vortex.Position;
            if ((vortex.TickTimer += dt) >= vortex.TickInterval)
            {
                // The excess carries over to keep the rhythm: 0.44 against an interval of 0.4
                // leaves 0.04. After a long frame the remainder is capped at one interval, so a
                // timer of 2 leaves 0.4 and not 1.6. Only one grind runs per Tick, and a long
                // stall can't build up a run of them.
                vortex.TickTimer = MathF.Min(vortex.TickTimer - vortex.TickInterval, vortex.TickInterval);
                Grind(vortex);
            }

            // Life is counted down after the grind, so a vortex can still deal damage in its last
            // frame.
            if ((vortex.Remaining -= dt) <= 0)
            {
                vortex.Effect.End();
                _vortices.RemoveAt(i);
            }
        }
    }

    public override void Dispose()
    {
        base.Dispose();
        // Vortices still alive here will get no further Tick to end their loops.
        foreach (var vortex in _vortices)
            vortex.Effect.End();
        _vortices.Clear();
    }

    /// <summary>The area value, grown by the linked skill's projectile size, its range bonus and a tornado's eye.</summary>
    private static float ResolveScale(VehicleSkillContext c, TornadoExtData? tornado)
    {
        var slot = c.LinkedSlot;
        var size = slot?.Skill.ProjectileSize ?? 1;
        var bonus = (slot?.RangeBonusRate ?? 0) + (tornado?.EyeRangeBonus ?? 0);
        // The two range bonuses add up before they multiply: 0.2 and 0.3 on a projectile size of 1
        // give 1.5 times the area value. Each factor has its own floor, so the scale stays
        // positive even if a bonus falls below -1.
        return MathF.Max(0.01f, c.Resolve(STAT_TYPE.AREA_RADIUS, 1)) * MathF.Max(0.01f, size * (1 + bonus));
    }

    /// <summary>Keeps to the scrolling view, looks for prey now and then, and goes after it without leaving the screen.</summary>
    private void Move(Roamer vortex, float dt)
    {
        // The effect's hit centre may lie away from its position. Searching from the centre, and
        // subtracting the same offset from the destination, brings the damage circle and not the
        // effect's pivot onto the enemy.
        var offset = VehicleSkillCommon.HitOffset(EffectAddr) * vortex.Scale;
        vortex.Position += vortex.Pin.Step();
        // The timer runs only while the target is valid. A lost target triggers a search at once,
        // and as long as none is found the search repeats every Tick instead of waiting out the
        // interval.
        if (!VehicleSkillCommon.IsValid(vortex.Target.Alive) || (vortex.RetargetTimer -= dt) <= 0)
        {
            vortex.RetargetTimer = RetargetInterval;
            vortex.Target = VehicleSkillCommon.FindNearestInViewport(Env, vortex.Position + offset);
        }

        if (vortex.Target.Alive is { } prey && VehicleSkillCommon.IsValid(prey))
            vortex.Position = Vector2.MoveTowards(
                vortex.Position,
                prey.GetTargetPosition(BODY_PART.BODY) - offset,
                vortex.Speed * dt
            );
        // Clamping comes last, since both the scroll step and the chase can carry the vortex past
        // the edge.
        vortex.Position = ClampToViewport(vortex.Position);
    }

    private Vector2 ClampToViewport(Vector2 position)
    {
        if (Env?.Camera is not { } camera)
            return position;
        var view = camera.WorldToViewport(position);
        var clamped = new Vector2(
            Maths.Clamp(view.X, ViewportMargin, 1 - ViewportMargin),
            Maths.Clamp(view.Y, ViewportMargin, 1 - ViewportMargin)
        );
        // A position already inside is returned untouched, which spares it the rounding of a trip
        // through viewport space. A view X of 1.02 becomes 0.95.
        return clamped == view ? position : camera.ViewportToWorld(clamped);
    }

    private void Grind(Roamer vortex)
    {
        var center = vortex.Position + VehicleSkillCommon.HitOffset(EffectAddr) * vortex.Scale;
        var radius = VehicleSkillCommon.HitRadius(EffectAddr, FallbackHitRadius) * vortex.Scale;
        using var inside = HitShape.Circle(center, radius).Collect(Enemies);
        foreach (var enemy in inside)
        {
            // Checked at each enemy's turn, so one that stops being valid while the loop runs is
            // skipped.
            if (!VehicleSkillCommon.IsValid(enemy))
                continue;
            // The bonus goes into a copy made for this enemy. Changing vortex.Hit itself would
            // carry it over to enemies without a debuff and stack it with every grind.
            var hit =
                vortex.DebuffDmgBonus > 0 && enemy.DebuffHandler.HasAnyDebuff
                    ? vortex.Hit with
                    {
                        DmgBonus = vortex.Hit.DmgBonus + vortex.DebuffDmgBonus,
                    }
                    : vortex.Hit;
            VehicleSkillCommon.DealDamage(hit, enemy);
            VehicleSkillCommon.Pull(enemy, center, vortex.Pull);
        }
    }

    /// <summary>One vortex that roams after its target.</summary>
    private sealed class Roamer
    {
        public Vector2 Position;
        public ViewportPin.Tracker Pin;
        public EnemyHandle Target;
        public float RetargetTimer;
        public float Scale;
        public float Speed;
        public float Remaining;
        /// <summary>
        /// Starts at zero, so the first grind comes one full interval after the cast.
        /// </summary>
        public float TickTimer;
        public float TickInterval;
        public float Pull;
        public float DebuffDmgBonus;
        public Hit Hit;
        public LoopEffect Effect;
    }
}
