namespace Ironwake.Game.Modes.Chaser;

/// <summary>
/// The rolling barrel of an escape, kept by the rider director: planned as the escape begins, sent down the road from
/// the truck's load bed a few seconds on, rolled at the vehicle past the riders, who swerve round it, and burst on the
/// vehicle it meets. It holds the barrel of the moment and the wait for the next one; the director spawns it.
/// </summary>
public sealed class ChaserBarrelRoll
{
    private float _timer;

    /// <summary>The escape has a barrel planned that has not been sent yet.</summary>
    public bool IsPending { get; private set; }

    /// <summary>The barrel rolling now, if any.</summary>
    public ChaserRiderDirector.Barrel? Current { get; private set; }

    /// <summary>Decides whether the escape of this index sends a barrel, and after how long.</summary>
    public void Plan(int escapeIndex)
    {
        Current = null;
        IsPending =
            escapeIndex >= ChaserRiderDirector.BarrelFromEscapeIndex && Rng.Value < ChaserRiderDirector.BarrelChance;
        _timer = Rng.Range(ChaserRiderDirector.BarrelDelayMinSec, ChaserRiderDirector.BarrelDelayMaxSec);
    }

    /// <summary>Counts the wait down: true on the frame the planned barrel is due, which from then on is not pending.</summary>
    public bool TickDue(float dt)
    {
        if (!IsPending)
            return false;
        _timer -= dt;
        if (_timer > 0)
            return false;
        IsPending = false;
        return true;
    }

    /// <summary>Sets a spawned barrel rolling, <paramref name="y"/> ahead of the vehicle.</summary>
    public void Roll(Enemy enemy, float y) =>
        Current = new ChaserRiderDirector.Barrel
        {
            Enemy = enemy,
            Generation = enemy.Generation,
            Y = y,
        };

    public void Reset() => (Current, IsPending, _timer) = (null, false, 0);

    /// <summary>
    /// Rolls the barrel on towards the vehicle standing at <paramref name="anchor"/>, in the road's middle at
    /// <paramref name="center"/>: it bursts on the vehicle, hurting it unless <paramref name="harmless"/>, or is let go
    /// a unit past the view's bottom edge. Either way the escape counts it as dealt with.
    /// </summary>
    public void LateTick(
        float dt,
        Vector2 anchor,
        Vector2 vehicleVelocity,
        float center,
        VehicleController? vehicle,
        bool harmless,
        float bottomOffset,
        ChaserRunContext? context
    )
    {
        if (Current is not { } barrel)
            return;
        if (!barrel.IsLive)
        {
            Current = null;
            return;
        }
        barrel.Y -= ChaserRiderDirector.BarrelRelSpeed * dt;
        var position = new Vector2(anchor.X + center, anchor.Y + barrel.Y);
        barrel.Enemy.Node.Position = position;
        barrel.Enemy.SetVelocity(vehicleVelocity + new Vector2(0, -ChaserRiderDirector.BarrelRelSpeed));
        if (vehicle.Exists() && vehicle!.IsInsideCollision(position, barrel.Enemy.CollisionRadius))
        {
            var damage = harmless ? 0 : vehicle.MaxHp * ChaserRiderDirector.BarrelDamageRate;
            Vfx.Play(ChaserRiderDirector.BarrelExplodeFxKey, barrel.Enemy.GetTargetPosition(BODY_PART.BODY));
            Sound.PlaySfx(SFX.Skill_SelfExplode);
            if (damage > 0)
                vehicle.TakeDamage(damage, null, 1, true);
            Drop(barrel, context);
        }
        else if (barrel.Y < bottomOffset - 1)
            Drop(barrel, context);
    }

    private void Drop(ChaserRiderDirector.Barrel barrel, ChaserRunContext? context)
    {
        barrel.Enemy.Despawn();
        Current = null;
        context?.ReportEscapeResolved();
    }

    /// <summary>How far a rider swerves aside from the rolling barrel this frame, eased in and out.</summary>
    public float Dodge(ChaserRiderDirector.Rider rider, float x, float y, float center, float dt) =>
        rider.Dodge.Step(
            Current?.Y,
            rider.HasArrived && rider.Kind != RIDER_KIND.Drone,
            rider.Side,
            rider.Lane,
            x,
            y,
            center,
            dt
        );
}
