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
    public const string BodyPointName = ChaserWarboyLeaps.BodyPointName;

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

    private void TickFire(Rider rider, float dt)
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

    /// <summary>Bikes on the left are drawn mirrored, and their guns point in towards the lanes.</summary>
    private static void ApplyBikeFacing(Enemy enemy, Node? firePoint, float side)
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
