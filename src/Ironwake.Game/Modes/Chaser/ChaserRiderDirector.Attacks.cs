namespace Ironwake.Game.Modes.Chaser;

// What the riders do to the vehicle, in the director's order: each frame every rider's fire tick, where a riding
// warboy waits out its charge delay and a gun bike or drone fires (its bursts are ChaserRiderGuns'). The warboys'
// leaps are ChaserWarboyLeaps', the barrel ChaserBarrelRoll's; their tuning keeps the director's names here.
public sealed partial class ChaserRiderDirector
{
    public const float WarboyChargeDelayJitter = ChaserWarboyLeaps.ChargeDelayJitter;
    public const float WarboyExplodeDamage = ChaserWarboyLeaps.ExplodeDamage;
    public const float WarboyPopHalfSec = ChaserWarboyLeaps.PopHalfSec;
    public const float WarboyPopScale = ChaserWarboyLeaps.PopScale;
    public const float WarboyOverEffectHalfSec = ChaserWarboyLeaps.OverEffectHalfSec;
    public const string WarboyBikeFallFxKey = ChaserWarboyLeaps.BikeFallFxKey;
    public const string RiderDroneFallFxKey = "VFX/Enemy_Chaser_WarboyDroneFall";
    public const string BarrelExplodeFxKey = ChaserBarrelRoll.ExplodeFxKey;
    public const int BarrelFromEscapeIndex = ChaserBarrelRoll.FromEscapeIndex;
    public const float BarrelChance = ChaserBarrelRoll.SendChance;
    public const float BarrelDelayMinSec = ChaserBarrelRoll.DelayMinSec;
    public const float BarrelDelayMaxSec = ChaserBarrelRoll.DelayMaxSec;
    public const float BarrelRelSpeed = ChaserBarrelRoll.RelSpeed;
    public const float BarrelDamageRate = ChaserBarrelRoll.DamageRate;

    /// <summary>The clip prefix of a rider's rig; none for kinds that get no clips.</summary>
    public static string? ResolveRiderAnimPrefix(RIDER_KIND kind) => ChaserRiderAnim.PrefixOf(kind);

    public sealed class Barrel
    {
        public Enemy Enemy = null!;
        public int Generation;
        public float Y;
        public bool IsLive => Enemy.Exists() && Enemy.IsAlive && Enemy.Generation == Generation && Enemy.Node.IsActive;
    }

    public Barrel? CurrentBarrel => _barrels.Current;
    public bool IsBarrelPending => _barrels.IsPending;

    /// <summary>A rider's frame of attack: a riding warboy's wait, a gun bike's or drone's burst when it is due.</summary>
    public void TickFire(Rider rider, float dt)
    {
        if (_outro)
            return;
        ChaserWarboyLeaps.TickRiding(rider, dt);
        if (rider.Kind is not (RIDER_KIND.Bike or RIDER_KIND.Drone) || !rider.IsLive || !rider.HasArrived)
            return;
        if (BattleFreeze.IsActive || ChaserWarboyLeaps.IsDisabled(rider.Enemy) || rider.Enemy.DebuffHandler.IsSilenced)
            return;
        if (_pattern is CHASER_PATTERN.Barrel or CHASER_PATTERN.Formation)
            return;
        using var own = rider.Chance.Draw();
        _guns.Tick(rider, dt);
    }

    public static void TickWarboyRiding(Rider rider, float dt) => ChaserWarboyLeaps.TickRiding(rider, dt);

    public static bool IsRiderDisabled(Enemy? enemy) => ChaserWarboyLeaps.IsDisabled(enemy);

    public float RollChargeDelay() => _leaps.RollChargeDelay();

    /// <summary>A warboy's charge, arming, leap or empty bike this frame; false when the rider was removed.</summary>
    public bool TickWarboyMotion(Rider rider, float dt, float laneHalfWidth, float center) =>
        _leaps.Step(rider, dt, _time, laneHalfWidth, center, IsPatternTest || _outro, _context);

    public void ApplyWarboyPop(Rider rider) => _leaps.ApplyPop(rider);

    public void ExplodeWarboy(Rider rider) => _leaps.Explode(rider, IsPatternTest || _outro, _context);

    public void RemoveSilently(Rider rider) => _leaps.RemoveSilently(rider);

    public void PlanBarrel(int escapeIndex) => _barrels.Plan(escapeIndex);

    public void TickBarrelSpawn(float dt) => _barrels.TickSpawn(dt);

    public Task SpawnBarrelAsync() => _barrels.SpawnAsync();

    public void LateTickBarrel(float dt, Vector2 anchor, Vector2 vehicleVelocity, float center) =>
        _barrels.LateTick(dt, anchor, vehicleVelocity, center, IsPatternTest || _outro, _context);

    /// <summary>A bike's or warboy's body box: its half extents and its centre's height over the enemy.</summary>
    public static void ResolveBodyBox(Enemy enemy, out Vector2 half, out Vector2 center) =>
        (half, center) = ResolveBodyBox(enemy);

    /// <summary>Bikes on the left are drawn mirrored, and their guns point in towards the lanes.</summary>
    public static void ApplyBikeFacing(Enemy enemy, Node? firePoint, float side)
    {
        enemy.Facing.SetLocked(true, (side < 0) != !ChaserConfig.RiderBikeArtFacesLeft);
        if (firePoint.Exists())
        {
            var local = firePoint!.LocalPosition;
            firePoint.LocalPosition = new(side < 0 ? MathF.Abs(local.X) : -MathF.Abs(local.X), local.Y);
        }
    }

    private static (Vector2 Half, Vector2 Center) ResolveBodyBox(Enemy enemy)
    {
        Rect? union = null;
        foreach (var renderer in enemy.Node.GetAllInChildren<SpriteRenderer>(includeInactive: false))
        {
            if (renderer.Sprite is null || renderer.Node.Name.Contains("shadow", StringComparison.OrdinalIgnoreCase))
                continue;
            union = union?.Union(renderer.Bounds) ?? renderer.Bounds;
        }
        if (union is { } bounds)
            return (bounds.Extents, new Vector2(0, bounds.Center.Y - enemy.Node.Position.Y));
        var r = MathF.Max(0.1f, enemy.CollisionRadius);
        return (new Vector2(r, r), Vector2.Zero);
    }
}
