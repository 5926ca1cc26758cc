/*
 * Runs any number of growing rings at once, each with the damage, freeze time and owner resolved
 * at its cast. Cast adds a ring to the list and plays the effect; Tick grows each ring, hits and
 * freezes the enemies it has just crossed, and drops the ring once it stops growing.
 */
namespace Ironwake.Game.Battle.VehicleSkills.Executors;

/// <summary>A frost ring that bursts from the vehicle, hits everyone it reaches once and freezes them.</summary>
public sealed class VehicleFrostNovaExecutor : VehicleSkillExecutor
{
    private readonly List<(ExpandingRing Ring, Hit Hit, float Freeze, BATTLE_OWNER Owner)> _novas = [];

    protected override (string, string, string) Defaults => (VehicleSkillVfx.FROST_RING, "", VehicleSkillVfx.FROST_HIT);

    protected override bool Cast(VehicleSkillContext c)
    {
        var radius = MathF.Max(c.Resolve(STAT_TYPE.AREA_RADIUS, 4), 0.01f);
        var ring = new ExpandingRing
        {
            MaxRadius = radius,
            Disc = true,
            Speed = MathF.Max(c.Resolve(STAT_TYPE.PROJECTILE_SPEED, 10), 0.01f),
        };
        _novas.Add((ring, c.Hit(c.Multiplier(1)), c.Resolve(STAT_TYPE.DURATION, 2), c.Owner));
        // The divisor makes the effect play at scale 1 for the default radius of 4; a radius of 6
        // gives 1.5.
        VehicleSkillCommon.PlayOneShotFollow(EffectAddr, Origin, radius / 4f, Env?.Anchor);
        return true;
    }

    public override void Tick(float dt)
    {
        base.Tick(dt);
        for (var i = _novas.Count - 1; i >= 0; i--)
        {
            var (ring, hit, freeze, owner) = _novas[i];
            using var crossed = PooledList<Enemy>.Rent();
            // The ring is centred on the current Origin, so it travels with the vehicle. Enemies
            // crossed in the last step are still hit, because removal comes after the loop.
            var growing = ring.Grow(dt, Origin, Enemies, crossed);
            foreach (var enemy in crossed)
            {
                VehicleSkillCommon.PlayHit(HitEffectAddr, enemy);
                VehicleSkillCommon.DealDamage(hit, enemy);
                VehicleSkillCommon.ApplyFreeze(enemy, freeze, owner);
            }

            if (!growing)
                _novas.RemoveAt(i);
        }
    }

    public override void Dispose()
    {
        base.Dispose();
        _novas.Clear();
    }
}
