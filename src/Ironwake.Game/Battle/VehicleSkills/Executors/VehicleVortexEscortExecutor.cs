/*
 * Sets up groups of vortices at fixed angles round the vehicle that damage and pull nearby enemies
 * at intervals until their time runs out. Cast resolves the numbers once, starts one looping
 * effect per vortex and adds an Escort to _sets; a further cast adds another group beside the
 * first. Tick moves the effects with the vehicle, calls Grind for each vortex when the interval is
 * up and removes expired groups. Dispose ends whatever is still running.
 */
namespace Ironwake.Game.Battle.VehicleSkills.Executors;

/// <summary>Vortices that stand round the vehicle for a while, grinding and pulling in whoever comes near.</summary>
public sealed class VehicleVortexEscortExecutor : VehicleSkillExecutor
{
    private const float FallbackHitRadius = 0.93f;
    private readonly List<Escort> _sets = [];

    protected override (string, string, string) Defaults => (VehicleSkillVfx.VORTEX_ESCORT, "", "");

    protected override bool Cast(VehicleSkillContext c)
    {
        var hitRadius = VehicleSkillCommon.HitRadius(EffectAddr, FallbackHitRadius);
        var radius = MathF.Max(0.01f, c.Resolve(STAT_TYPE.AREA_RADIUS, hitRadius));
        var set = new Escort
        {
            Count = c.ResolveCount(STAT_TYPE.PROJECTILE_COUNT, 4),
            Distance = MathF.Max(c.Resolve(STAT_TYPE.EFFECT_RANGE, 1.5f), 0),
            Radius = radius,
            Remaining = MathF.Max(c.Resolve(STAT_TYPE.DURATION, 6), 0),
            TickInterval = MathF.Max(c.Resolve(STAT_TYPE.TICK_INTERVAL, 0.4f), 0.05f),
            Hit = c.Hit(c.Multiplier(0.2f)),
            PullForce = c.Resolve(STAT_TYPE.PULL_FORCE, 3),
        };
        // Keeps the picture and the hit area the same size: an effect with hit radius 0.93 and a
        // resolved radius of 1.86 is drawn at scale 2, and its hit offset doubles too.
        var scale = hitRadius > 0 ? radius / hitRadius : 1;
        set.HitOffset = VehicleSkillCommon.HitOffset(EffectAddr) * scale;
        for (var i = 0; i < set.Count; i++)
            set.Effects.Add(Vfx.PlayLoop(EffectAddr, set.PositionOf(i, Origin), scale));
        _sets.Add(set);
        return true;
    }

    public override void Tick(float dt)
    {
        base.Tick(dt);
        // Runs backwards so that RemoveAt does not shift a set that is still to be visited.
        for (var s = _sets.Count - 1; s >= 0; s--)
        {
            var set = _sets[s];
            for (var i = 0; i < set.Count; i++)
                set.Effects[i].Node?.Position = set.PositionOf(i, Origin);

            // The first grind comes one interval after the cast; a long frame carries over at most one interval.
            if ((set.TickTimer += dt) >= set.TickInterval)
            {
                // With an interval of 0.4, a frame of 1.0 leaves 0.6, cut to 0.4, so the next
                // frame grinds once more instead of catching up over many.
                set.TickTimer = MathF.Min(set.TickTimer - set.TickInterval, set.TickInterval);
                for (var i = 0; i < set.Count; i++)
                    Grind(set.Hit, set.PositionOf(i, Origin) + set.HitOffset, set.Radius, set.PullForce, Enemies);
            }

            // Counted down after the grind, so a grind due in the last frame still happens.
            if ((set.Remaining -= dt) <= 0)
            {
                // End empties Effects while Count stays, so the set must leave the list at once;
                // another Tick would index into an empty list.
                set.End();
                _sets.RemoveAt(s);
            }
        }
    }

    public override void Dispose()
    {
        base.Dispose();
        foreach (var set in _sets)
            set.End();
        _sets.Clear();
    }

    /// <summary>Damages and pulls everyone inside one vortex.</summary>
    internal static void Grind(in Hit hit, Vector2 center, float radius, float pull, IReadOnlyList<Enemy> enemies)
    {
        // Called per vortex, so an enemy standing in two of them is hit and pulled by both.
        using var inside = HitShape.Circle(center, radius).Collect(enemies);
        foreach (var enemy in inside)
        {
            VehicleSkillCommon.DealDamage(hit, enemy);
            // Comes after the damage, and Pull skips an enemy that the hit has killed. Pull also
            // stops at half the way: at force 3, an enemy 0.8 from the center moves 0.4.
            VehicleSkillCommon.Pull(enemy, center, pull);
        }
    }

    /// <summary>The vortices that circle the vehicle, and how long they have left.</summary>
    private sealed class Escort
    {
        /// <summary>
        /// At least 1 through ResolveCount, so PositionOf can divide by it; 4 vortices stand 90
        /// degrees apart.
        /// </summary>
        public int Count;
        public float Distance;
        public float Radius;
        public float Remaining;
        public float TickTimer;
        public float TickInterval;
        public float PullForce;
        public Vector2 HitOffset;
        public Hit Hit;
        /// <summary>
        /// Effect i belongs to vortex i, which is how Tick pairs it with PositionOf.
        /// </summary>
        public readonly List<LoopEffect> Effects = [];

        /// <summary>Evenly round the vehicle, the first straight above it.</summary>
        public Vector2 PositionOf(int i, Vector2 center) => center + Vector2.UnitY.Rotated(360f / Count * i) * Distance;

        public void End()
        {
            foreach (var effect in Effects)
                effect.End();
            Effects.Clear();
        }
    }
}
