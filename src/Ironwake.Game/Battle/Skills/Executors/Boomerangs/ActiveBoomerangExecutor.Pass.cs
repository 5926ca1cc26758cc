/*
 * Holds the per-frame effects of a boomerang's flight and the turn point used in boss room mode.
 * The movement phases call Frame or Tick on a Pass, which scans for enemies in reach, hits those
 * whose interval has passed, and drops fog on a separate timer. Star bursts start either from a
 * shocked enemy hit here or from the hang phase. Each Pass owns its tick records, so boomerangs in
 * flight together do not use up each other's hits.
 */
using System.Runtime.CompilerServices;

namespace Ironwake.Game.Battle.Skills.Executors.Boomerangs;

// What a boomerang does on its way: its ticks, its fog, its stars, and the throws of a boss room under capture.
public sealed partial class ActiveBoomerangExecutor
{
    private const float ShortestReturn = 0.1f;
    private const float MovingSpeed = 0.01f;
    private const float BossRoomSplitCooldown = 2f;
    private const float BossRoomRisingY = 0.15f;
    private const float BossRoomReach = 1.6f;
    private const float BossRoomCentreRadius = 2.4f;
    private const float BossRoomLift = 0.6f;
    private const float BossRoomEdge = 0.8f;

    /// <summary>In a boss room the throws reach further up and keep clear of the boss in the middle and of the edges.</summary>
    private static Vector2 BossRoomTurnPoint(
        Camera camera,
        Vector2 origin,
        Vector2 direction,
        float range,
        Vector2 turn
    )
    {
        // The three steps run in order: stretch, lift off the centre, clamp. The clamp comes last,
        // so its bounds win even over the lift.
        var (centre, half) = (camera.Node.Position, camera.HalfSize);
        // A throw that rises more than 0.15 turns at 1.6 times the range; a flatter or downward
        // one keeps the given turn.
        if (direction.Y > BossRoomRisingY)
            turn = origin + direction * range * BossRoomReach;
        // Inside 2.4 of the centre only Y changes, to 3.0 above it. A turn at (1, 0) around a
        // centre at the origin becomes (1, 3).
        if (Vector2.DistanceSquared(turn, centre) < BossRoomCentreRadius * BossRoomCentreRadius)
            turn.Y = centre.Y + BossRoomCentreRadius + BossRoomLift;
        return new(
            Maths.Clamp(turn.X, centre.X - half.X + BossRoomEdge, centre.X + half.X - BossRoomEdge),
            Maths.Clamp(turn.Y, centre.Y - half.Y + BossRoomEdge, centre.Y + half.Y - BossRoomEdge)
        );
    }

    private sealed partial class Flight
    {
        /// <summary>Bursts of stars from a point, each star off in a direction of its own.</summary>
        [AsyncMethodBuilder(typeof(PooledFlowBuilder))]
        private async ValueTask FireSplitBurstAsync(Vector2 position, int count, int bursts, float interval)
        {
            if (_star is not { } star)
                return;
            // Bursts after the first may start when the view has moved, so each star's start is
            // corrected from this moment.
            var stamp = ViewportPin.Stamp.Capture();
            var flight = new StraightPierce(
                star,
                Hit.Sub(_context, star) with
                {
                    HidesElement = true,
                },
                _context.AllEnemies
            );
            for (var b = 0; b < bursts; b++)
            {
                if (_token.IsCancellationRequested)
                    return;
                // The wait comes before each later burst, so the first leaves at once and nothing
                // is waited for after the last.
                if (b > 0 && interval > 0f)
                {
                    await Wait.Seconds(interval, _token);
                    if (_token.IsCancellationRequested)
                        return;
                }

                for (var i = 0; i < count; i++)
                    flight
                        .FlyAsync(
                            stamp.Apply(position),
                            Vector2.FromAngle(Rng.Range(0f, 360f)),
                            star.ProjectileSpeed,
                            star.ProjectileSize,
                            star.Duration,
                            _token
                        )
                        .Forget();
            }
        }

        /// <summary>The ticks and the fog of one boomerang's flight.</summary>
        private sealed class Pass(Flight flight, Projectile? body, float radius)
        {
            private readonly TickDamageScheduler _ticks = new();
            /// <summary>
            /// Null means that this boomerang leaves no fog. Otherwise all its fog zones share this
            /// one scheduler, so their ticks are tracked together and not per zone.
            /// </summary>
            private readonly TickDamageScheduler? _fogTicks =
                flight._ext.FogEnabled && flight._fog is not null ? new() : null;
            private readonly Hit _hit = Hit.Main(flight._context) with { HidesElement = true };
            /// <summary>
            /// A missing, zero or negative spread range falls back to one second between fogs.
            /// </summary>
            private readonly float _fogInterval = flight._fog?.SpreadRange is > 0f and var every ? every : 1f;
            private float _scan;
            /// <summary>
            /// The maximum value marks that no fog has been dropped yet.
            /// </summary>
            private float _fogTimer = float.MaxValue;

            /// <summary>
            /// A throw without a pooled body still flies and hits; only the visual move is skipped.
            /// </summary>
            public void Place(Vector2 position) => body?.Node.Position = position;

            public void Frame(Vector2 position, float dt)
            {
                Place(position);
                Tick(position, dt);
            }

            public void Tick(Vector2 position, float dt)
            {
                // The scan timer limits how often enemies are collected, while fog is checked on
                // each call.
                if (TickDamageScheduler.AdvanceScan(ref _scan, dt, flight._tickInterval))
                    Strike(position);
                DropFog(position, dt);
            }

            private void Strike(Vector2 position)
            {
                var (now, interval) = (Clock.Time, flight._tickInterval);
                using var caught = HitShape
                    .Circle(position, radius, Reach.Full)
                    .At(flight.Skill.TargetPart)
                    .Collect(flight._context.AllEnemies);
                using var due = PooledList<Enemy>.Rent();
                foreach (var enemy in caught)
                {
                    // The scan finds who is in reach; this per-enemy check decides who may be hit
                    // again.
                    if (_ticks.ShouldTick(enemy, interval, now))
                        due.Add(enemy);
                }

                _ticks.Prune(now);
                // One burst of stars a tick at most, from the first shocked enemy that took the hit.
                var shockStars = flight._star is { } star ? flight._ext.SplitOnShockCount : 0;
                foreach (var enemy in due)
                {
                    // The order matters: the hit comes first so that each due enemy takes it, and
                    // the global tick is asked last, only when stars would really fly.
                    if (
                        _hit.ApplyTo(enemy)
                        && shockStars >= 1
                        && enemy.IsAlive
                        && enemy.DebuffHandler.HasDebuff(DEBUFF_TYPE.SHOCK)
                        && _ticks.ShouldTickGlobal(interval, now)
                    )
                    {
                        flight
                            .FireSplitBurstAsync(enemy.GetTargetPosition(flight._star!.TargetPart), shockStars, 1, 0f)
                            .Forget();
                        // Zero stops further bursts in this scan, while the remaining due enemies
                        // still take their hits.
                        shockStars = 0;
                    }
                }
            }

            private void DropFog(Vector2 position, float dt)
            {
                if (_fogTicks is null || flight._fog is not { } fog)
                    return;
                // The first call sets the timer to the full interval, so fog drops at once. After
                // that it counts up from 0: with an interval of 1 and frames of 0.25, the fourth
                // later frame drops the next.
                if ((_fogTimer = _fogTimer == float.MaxValue ? _fogInterval : _fogTimer + dt) < _fogInterval)
                    return;
                _fogTimer = 0f;
                var context = flight._context;
                SkillExecutorUtils.SpawnDebuffZone(
                    position,
                    fog,
                    context.EnemySpawner,
                    debuff: null,
                    context.Stats,
                    context.SkillElement,
                    new DebuffZoneSpawnOptions
                    {
                        DmgBonus = context.SubDmgBonus + flight._ext.FogDmgBonus,
                        AreaRangeBonus = flight._ext.FogAreaBonus,
                        OverrideDebuff = DebuffRuntime.Create(DEBUFF_TYPE.POISON, context.Owner),
                        Camera = context.Camera,
                        SharedTick = _fogTicks,
                    },
                    context.Owner,
                    flight._token
                );
            }
        }
    }
}
