namespace Ironwake.Game.Modes.Chaser;

/// <summary>
/// The rolling barrel of an escape, kept by the rider director: planned as the escape begins, sent down the road from
/// the truck's load bed a few seconds on, rolled at the vehicle past the riders, who swerve round it, and burst on the
/// vehicle it meets. It holds the barrel of the moment and the wait for the next one, and spawns it when it is due.
/// </summary>
public sealed class ChaserBarrelRoll(
    ChaserRiderView view,
    ChaserRiderEnemies enemies,
    ChaserRiderWaves waves,
    ChaserChance chance
)
{
    public const int FromEscapeIndex = 1;
    public const float SendChance = 0;
    public const float DelayMinSec = 2;
    public const float DelayMaxSec = 6;
    public const float RelSpeed = 2.5f;
    public const float DamageRate = 0.1f;
    public const string ExplodeFxKey = Enemy.SelfExplodeEffect;

    private float _timer;
    private ChaserTruck? _truck;
    private CancellationToken _token;

    /// <summary>The escape has a barrel planned that has not been sent yet.</summary>
    public bool IsPending { get; private set; }

    /// <summary>The barrel rolling now, if any.</summary>
    public ChaserRiderDirector.Barrel? Current { get; private set; }

    /// <summary>Decides whether the escape of this index sends a barrel, and after how long.</summary>
    public void Plan(int escapeIndex)
    {
        Current = null;
        IsPending = escapeIndex >= FromEscapeIndex && Rng.Value < SendChance;
        _timer = Rng.Range(DelayMinSec, DelayMaxSec);
    }

    /// <summary>The truck a barrel comes off, and the run whose end stops a spawn under way.</summary>
    public void Bind(ChaserTruck? truck, CancellationToken token) => (_truck, _token) = (truck, token);

    public void Unbind() => _truck = null;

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

    /// <summary>Sends the planned barrel once its wait is over.</summary>
    public void TickSpawn(float dt)
    {
        if (TickDue(dt))
            SpawnAsync().Forget();
    }

    /// <summary>
    /// A barrel off the truck's load bed, or from a unit above the view's top edge when the truck is away, in the
    /// road's middle; the escape counts it among its riders once it has come.
    /// </summary>
    public async Task SpawnAsync()
    {
        var anchor = view.VehicleAnchor();
        var y = _truck is { IsSpawned: true, IsOffscreen: false } truck
            ? truck.Position.Y + truck.CargoCenterOffset.Y - anchor.Y
            : view.TopOffset() + 1;
        enemies.BeginSpawn();
        try
        {
            await Wait.NextFrame(_token);
            using var drawing = chance.Draw();
            var enemy = enemies.Spawn(
                RIDER_KIND.Bike,
                new Vector2(view.CenterX(), view.VehicleAnchor().Y + y),
                enemies.HpRate * ChaserConfig.BarrelHpScale * waves.EscapeHpScale,
                "Object_Normal_Barrel"
            );
            if (enemy is null || !enemies.IsBound)
                return;
            Roll(enemy, y);
            waves.CountArrival();
        }
        finally
        {
            enemies.EndSpawn();
        }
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
        bool harmless,
        ChaserRunContext? context
    )
    {
        if (Current is not { } barrel)
            return;
        var vehicle = view.Vehicle;
        if (!barrel.IsLive)
        {
            Current = null;
            return;
        }
        barrel.Y -= RelSpeed * dt;
        var position = new Vector2(anchor.X + center, anchor.Y + barrel.Y);
        barrel.Enemy.Node.Position = position;
        barrel.Enemy.SetVelocity(vehicleVelocity + new Vector2(0, -RelSpeed));
        if (vehicle.Exists() && vehicle!.IsInsideCollision(position, barrel.Enemy.CollisionRadius))
        {
            var damage = harmless ? 0 : vehicle.MaxHp * DamageRate;
            Vfx.Play(ExplodeFxKey, barrel.Enemy.GetTargetPosition(BODY_PART.BODY));
            Sound.PlaySfx(SFX.Skill_SelfExplode);
            if (damage > 0)
                vehicle.TakeDamage(damage, null, 1, true);
            Drop(barrel, context);
        }
        else if (barrel.Y < view.BottomOffset() - 1)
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
