using System.Runtime.CompilerServices;

namespace Ironwake.Game.Modes.Chaser;

// What the riders do to the vehicle: when they fire (their bursts are ChaserRiderGuns'), the warboys' leap and blast
// (each warboy's charge and flight are its ChaserWarboyCharge), and the barrel that rolls off the truck.
public sealed partial class ChaserRiderDirector
{
    public const float WarboyChargeDelayJitter = 0.45f;
    public const float WarboyExplodeDamage = 10;
    public const float WarboyPopHalfSec = 0.15f;
    public const float WarboyPopScale = 1.25f;
    public const float WarboyOverEffectHalfSec = 0.1f;
    public const string WarboyBikeFallFxKey = "VFX/Enemy_Chaser_WarboyBikeFall";
    public const string RiderDroneFallFxKey = "VFX/Enemy_Chaser_WarboyDroneFall";
    public const string BarrelExplodeFxKey = Enemy.SelfExplodeEffect;
    public const int BarrelFromEscapeIndex = 1;
    public const float BarrelChance = 0;
    public const float BarrelDelayMinSec = 2;
    public const float BarrelDelayMaxSec = 6;
    public const float BarrelRelSpeed = 2.5f;
    public const float BarrelDamageRate = 0.1f;

    /// <summary>The clip prefix of a rider's rig; none for kinds that get no clips.</summary>
    public static string? ResolveRiderAnimPrefix(RIDER_KIND kind) => ChaserRiderAnim.PrefixOf(kind);

    public sealed class Barrel
    {
        public Enemy Enemy = null!;
        public int Generation;
        public float Y;
        public bool IsLive => Enemy.Exists() && Enemy.IsAlive && Enemy.Generation == Generation && Enemy.Node.IsActive;
    }

    private readonly ChaserBarrelRoll _barrels = new();

    public Barrel? CurrentBarrel => _barrels.Current;
    public bool IsBarrelPending => _barrels.IsPending;

    private void TickFire(Rider rider, float dt)
    {
        if (_outro)
            return;
        TickWarboyRiding(rider, dt);
        if (rider.Kind is not (RIDER_KIND.Bike or RIDER_KIND.Drone) || !rider.IsLive || !rider.HasArrived)
            return;
        if (BattleFreeze.IsActive || IsRiderDisabled(rider.Enemy) || rider.Enemy.DebuffHandler.IsSilenced)
            return;
        if (_pattern is CHASER_PATTERN.Barrel or CHASER_PATTERN.Formation)
            return;
        using var own = rider.Chance.Draw();
        _guns.Tick(rider, dt);
    }

    private static bool IsRiderDisabled(Enemy? enemy) => enemy is not null && enemy.IsActionDisabledByCc;

    private float RollChargeDelay() =>
        _sheet.Warboy.ChargeDelay
        * ChaserWarboyCharge.WaitScale
        * Rng.Range(1 - WarboyChargeDelayJitter, 1 + WarboyChargeDelayJitter);

    private void TickWarboyRiding(Rider rider, float dt)
    {
        if (
            rider.Charge.Stage == WARBOY_STAGE.Riding
            && rider.HasArrived
            && rider.IsLive
            && !IsRiderDisabled(rider.Enemy)
        )
            rider.Charge.TickRiding(dt, rider.Pose.LastOffset, rider.Pose.RelVel);
    }

    /// <summary>The warboy's charge, arming, leap and its empty bike; false when the rider was removed.</summary>
    private bool TickWarboyMotion(Rider rider, float dt, float laneHalfWidth, float center)
    {
        var warboy = _sheet.Warboy;
        var charge = rider.Charge;
        var leaping = charge.Stage == WARBOY_STAGE.Leaping;
        var held = charge.Stage is WARBOY_STAGE.Charging or WARBOY_STAGE.Arming && IsRiderDisabled(rider.Enemy);
        var step = charge.Step(dt, _time, laneHalfWidth, center, warboy, rider.Clips, held);
        if (leaping && !charge.JumpAnimated)
            ApplyWarboyPop(rider);
        switch (step)
        {
            case WARBOY_STEP.Leave:
                StartWarboyJump(rider);
                return true;
            case WARBOY_STEP.Landed:
                ExplodeWarboy(rider);
                return false;
            case WARBOY_STEP.FellAway:
                Vfx.Play(WarboyBikeFallFxKey, rider.Enemy.Node.Position);
                Sound.PlaySfx(SFX.Enemy_Chaser_WarboyBikeFall);
                RemoveSilently(rider);
                return false;
            case WARBOY_STEP.BlewUp:
                Vfx.Play(warboy.ExplodeFxKey, rider.Enemy.GetTargetPosition(BODY_PART.BODY));
                Sound.PlaySfx(SFX.Skill_SelfExplode);
                RemoveSilently(rider);
                return false;
            default:
                return true;
        }
    }

    /// <summary>
    /// The jumper leaves the bike: a new rider leaps, and an empty bike takes the bike's place and drifts away, since a
    /// bike with no clips of its own cannot show its saddle empty.
    /// </summary>
    private void StartWarboyJump(Rider bike)
    {
        if (bike.Clips.IsBound)
        {
            StartAnimatedWarboyJump(bike);
            return;
        }
        var start = _view.VehicleAnchor() + bike.Charge.Offset;
        if (SpawnJumper(bike, start) is not { } jumper)
            return;
        var empty = SpawnEnemy(RIDER_KIND.EmptyBike, start, _hpRate);
        if (!_isRunning || !bike.IsLive || !_riders.Contains(bike))
        {
            jumper.Despawn();
            empty?.Despawn();
            return;
        }
        var offset = bike.Charge.Offset;
        RemoveSilently(bike);
        _riders.Add(TakeOver(bike, jumper, RIDER_KIND.WarboyJumper, offset, WARBOY_STAGE.Leaping));
        if (empty is null)
            return;
        empty.SetTargetable(false);
        var left = TakeOver(bike, empty, RIDER_KIND.EmptyBike, offset, WARBOY_STAGE.Abandoned);
        left.Charge.Timer = ChaserWarboyCharge.BikeAbandonSec;
        left.Charge.AbandonDir = offset.X < 0 ? -1 : 1;
        _riders.Add(left);
    }

    /// <summary>A rider that takes the bike's place at its offset, in its lane and slot.</summary>
    private static Rider TakeOver(Rider bike, Enemy enemy, RIDER_KIND kind, Vector2 offset, WARBOY_STAGE stage) =>
        new()
        {
            Enemy = enemy,
            Kind = kind,
            Generation = enemy.Generation,
            Charge =
            {
                Stage = stage,
                Offset = offset,
                JumpFrom = offset,
            },
            Entry = { T = 1 },
            Pose = { LastOffset = offset, HasLastPos = true },
            Lane = bike.Lane,
            Slot = { Target = bike.Slot.Target, From = bike.Slot.Target },
            NoiseSeed = Rng.Range(0f, 1000f),
            Chance = new ChaserChance(Rng.Range(1, int.MaxValue)),
        };

    /// <summary>
    /// The jumper that leaves the bike, with the bike's share of hit points; none when the bike is gone meanwhile, or
    /// when none could be spawned, and then the bike rides on.
    /// </summary>
    private Enemy? SpawnJumper(Rider bike, Vector2 start)
    {
        var share = bike.IsLive ? bike.Enemy.HpRatio : 1;
        var jumper = SpawnEnemy(
            RIDER_KIND.WarboyJumper,
            start,
            MathF.Max(0.05f, share) * _hpRate * _waves.EscapeHpScale
        );
        if (!_isRunning || !bike.IsLive || !_riders.Contains(bike))
        {
            jumper?.Despawn();
            return null;
        }
        if (jumper is null)
        {
            bike.Charge.Stage = WARBOY_STAGE.Charging;
            bike.Clips.ReturnToMove(bike.IsLive);
        }
        return jumper;
    }

    /// <summary>
    /// A bike that plays its own leaving: the jumper leaps from the saddle with its own clip, straight onto the
    /// vehicle, and the bike it left is the empty bike that falls away once its clip says so.
    /// </summary>
    private void StartAnimatedWarboyJump(Rider bike)
    {
        var start = BodyPointOf(bike) ?? _view.VehicleAnchor() + bike.Charge.Offset;
        if (SpawnJumper(bike, start) is not { } jumper)
            return;
        start = BodyPointOf(bike) ?? start;
        jumper.Node.Position = start;
        var duration = PlayFirstClip(jumper);
        var leaping = TakeOver(
            bike,
            jumper,
            RIDER_KIND.WarboyJumper,
            start - _view.VehicleAnchor(),
            WARBOY_STAGE.Leaping
        );
        (leaping.Charge.JumpAnimated, leaping.Charge.JumpDuration) = (duration > 0, duration);
        _riders.Add(leaping);
        bike.Kind = RIDER_KIND.EmptyBike;
        bike.Charge.Stage = WARBOY_STAGE.Abandoned;
        bike.Charge.AbandonDir = bike.Charge.Offset.X < 0 ? -1 : 1;
        bike.Enemy.SetTargetable(false);
    }

    public const string BodyPointName = "BodyPoint";

    private static Vector2? BodyPointOf(Rider rider) =>
        rider.IsLive && rider.Enemy.Node.FindDeep(BodyPointName) is { } point ? point.Position : null;

    /// <summary>Plays the jumper's leap from its start; its length, or 0 when it has none.</summary>
    private static float PlayFirstClip(Enemy jumper)
    {
        if (
            jumper.Node.GetInChildren<Animator>(includeInactive: true) is not { Clips: [var clip, ..] } animator
            || clip.Length <= 0
        )
            return 0;
        animator.Speed = 1;
        animator.Play(clip.Name, 0, 0);
        return clip.Length;
    }

    private void ApplyWarboyPop(Rider rider)
    {
        var fromApex = _sheet.Warboy.JumpDuration * MathF.Abs(rider.Charge.JumpT - 0.5f);
        rider.Enemy.SortOrder.SetPopScale(
            1 + EaseEnter(1 - Maths.Clamp01(fromApex / WarboyPopHalfSec)) * (WarboyPopScale - 1)
        );
        rider.Enemy.SortOrder.SetOverEffects(fromApex <= WarboyOverEffectHalfSec);
    }

    private void ExplodeWarboy(Rider rider)
    {
        var position =
            !rider.Enemy.Exists() ? _view.VehicleAnchor()
            : rider.Charge.JumpAnimated ? rider.Enemy.Node.Position
            : rider.Enemy.GetTargetPosition(BODY_PART.BODY);
        var damage = IsPatternTest || _outro ? 0 : ChaserRiderGuns.AttackOf(rider.Enemy, WarboyExplodeDamage);
        Vfx.Play(_sheet.Warboy.ExplodeFxKey, position);
        Sound.PlaySfx(SFX.Skill_SelfExplode);
        if (damage > 0 && _view.Vehicle.Exists())
            _view.Vehicle!.TakeDamage(damage, null, 1, false);
        RemoveSilently(rider);
        _context?.ReportEscapeResolved();
    }

    private void RemoveSilently(Rider rider)
    {
        _riders.Remove(rider);
        if (rider.IsLive)
        {
            rider.Enemy.SortOrder.ClearPop();
            rider.Enemy.Despawn();
        }
    }

    private void TickBarrelSpawn(float dt)
    {
        if (_barrels.TickDue(dt))
            SpawnBarrelAsync().Forget();
    }

    private async Task SpawnBarrelAsync()
    {
        var anchor = _view.VehicleAnchor();
        var y = _truck is { IsSpawned: true, IsOffscreen: false } truck
            ? truck.Position.Y + truck.CargoCenterOffset.Y - anchor.Y
            : _view.TopOffset() + 1;
        _inFlight++;
        try
        {
            await Wait.NextFrame(_token);
            using var drawing = _chance.Draw();
            var enemy = SpawnEnemy(
                RIDER_KIND.Bike,
                new Vector2(_view.CenterX(), _view.VehicleAnchor().Y + y),
                _hpRate * ChaserConfig.BarrelHpScale * _waves.EscapeHpScale,
                "Object_Normal_Barrel"
            );
            if (enemy is null || !_isRunning)
                return;
            _barrels.Roll(enemy, y);
            _waves.CountArrival();
        }
        finally
        {
            _inFlight--;
        }
    }

    private void LateTickBarrel(float dt, Vector2 anchor, Vector2 vehicleVelocity, float center)
    {
        if (_barrels.Current is not null)
            _barrels.LateTick(
                dt,
                anchor,
                vehicleVelocity,
                center,
                _view.Vehicle,
                harmless: IsPatternTest || _outro,
                _view.BottomOffset(),
                _context
            );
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
