using Rider = Ironwake.Game.Modes.Chaser.ChaserRiderDirector.Rider;

namespace Ironwake.Game.Modes.Chaser;

/// <summary>
/// The guns of the bikes and drones: the wait to a rider's next burst, and the burst itself, each shot timed by the
/// rider's attack clip when it has one and aimed where the vehicle will be when the bullet gets there. A burst stops
/// when its rider dies or is reused, the run ends or the vehicle is gone.
/// </summary>
public sealed class ChaserRiderGuns(ChaserRiderView view, ChaserChance chance, Func<bool> running)
{
    public const float RiderFireCooldownJitter = 0.28f;
    public const float RiderBulletDamage = 5;

    private ChaserRiderSheet _sheet = ChaserRiderSheet.CodeDefaults();
    private CancellationToken _token;

    /// <summary>Bullets that hit do no damage (the pattern tests).</summary>
    public bool Harmless { get; set; }

    public void Bind(CancellationToken token) => _token = token;

    public void SetSheet(ChaserRiderSheet sheet) => _sheet = sheet;

    /// <summary>Counts the rider's wait down and fires a burst when it is up.</summary>
    public void Tick(Rider rider, float dt)
    {
        rider.FireTimer -= dt;
        if (rider.FireTimer > 0)
            return;
        rider.FireTimer = RollCooldown(rider.Kind);
        FireBurstAsync(rider, rider.Kind == RIDER_KIND.Drone ? _sheet.Drone : _sheet.Bike).Forget();
    }

    public float RollCooldown(RIDER_KIND kind) =>
        (kind == RIDER_KIND.Drone ? _sheet.Drone : _sheet.Bike).Cooldown
        * Rng.Range(1 - RiderFireCooldownJitter, 1 + RiderFireCooldownJitter);

    private bool IsBurstAlive(Enemy owner, int generation) =>
        running()
        && !_token.IsCancellationRequested
        && owner.Exists()
        && owner.IsAlive
        && owner.Generation == generation
        && view.Vehicle.Exists();

    private async Task FireBurstAsync(Rider rider, ChaserRiderRangedParams ranged)
    {
        var (owner, generation) = (rider.Enemy, rider.Generation);
        var animated = false;
        for (var shot = 0; shot < ranged.BurstCount; shot++)
        {
            if (!IsBurstAlive(owner, generation))
                return;
            var waited = 0f;
            var seen = rider.Clips.PlayAttack();
            if (seen >= 0)
            {
                animated = true;
                while (!rider.Clips.AttackEventPassed(seen, waited))
                {
                    await Wait.NextFrame(_token);
                    waited += Clock.DeltaTime;
                    if (!IsBurstAlive(owner, generation))
                        return;
                }
            }
            FireOne(owner, generation, rider.FirePoint, ranged);
            if (shot + 1 < ranged.BurstCount)
            {
                for (var wait = ranged.BurstInterval - waited; wait > 0; wait -= Clock.DeltaTime)
                {
                    await Wait.NextFrame(_token);
                    if (!IsBurstAlive(owner, generation))
                        return;
                }
            }
        }
        if (!animated)
            return;
        for (var rest = rider.Clips.AttackLength - rider.Clips.AttackEventTime; rest > 0; rest -= Clock.DeltaTime)
        {
            await Wait.NextFrame(_token);
            if (!IsBurstAlive(owner, generation))
                return;
        }
        rider.Clips.ReturnToMove(rider.IsLive);
    }

    /// <summary>One bullet at the vehicle, aimed where the vehicle will be when it gets there.</summary>
    private void FireOne(Enemy owner, int generation, Node? firePoint, ChaserRiderRangedParams ranged)
    {
        if (!view.Vehicle.Exists())
            return;
        using var drawing = chance.Draw();
        var vehicle = view.Vehicle!;
        var start = firePoint.Exists() ? firePoint!.Position : owner.FirePoint.Position;
        var target = vehicle.BodyCenterPosition;
        var flight = Vector2.Distance(start, target) / MathF.Max(0.1f, ranged.BulletSpeed);
        var aim = new Vector2(target.X, target.Y + vehicle.CurrentSpeed * flight);
        var damage = Harmless ? 0 : AttackOf(owner, RiderBulletDamage);
        if (Pool.Spawn<EnemyProjectile>(ranged.ProjectileKey) is not { } projectile)
            return;
        if (!IsBurstAlive(owner, generation))
        {
            Pool.Release(projectile);
            return;
        }
        projectile.Setup(start, aim - start, ranged.BulletSpeed, damage, vehicle, 1, owner, generation, 0, false);
    }

    /// <summary>The rider's attack from its stats, or <paramref name="fallback"/> when it has none.</summary>
    public static float AttackOf(Enemy owner, float fallback) =>
        owner.Stats?.GetValue(STAT_TYPE.ATTACK_DAMAGE) is > 0 and var attack ? attack : fallback;
}
