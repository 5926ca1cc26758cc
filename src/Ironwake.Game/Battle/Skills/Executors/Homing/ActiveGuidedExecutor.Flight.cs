/*
 * Runs one arrow from spawn to glide, a frame at a time. FlyAsync shifts the arrow with the view,
 * lets Homing steer and move it, copies the result to the projectile, then has FirstAlong search
 * the stretch just covered and passes a victim to Strike. The projectile may be missing: the
 * flight then goes on unseen and tests hits with a plain circle.
 */
using System.Runtime.CompilerServices;

namespace Ironwake.Game.Battle.Skills.Executors.Homing;

// One arrow's flight: it homes until its time or its pierces are spent, and glides on while its wake fades.
public sealed partial class ActiveGuidedExecutor
{
    private sealed partial record GuidedArrow
    {
        /// <summary>
        /// After a hit the arrow strikes nobody for this long, whoever it passes.
        /// </summary>
        private const float PEN_COOLDOWN = 0.15f;
        /// <summary>
        /// The clearing runs on the flight's own timer, not from each hit. An enemy hit at 0.45 s
        /// is forgotten at 0.5 s and can be hit again once the cooldown ends, at about 0.6 s.
        /// </summary>
        private const float RECENT_HIT_CLEAR_INTERVAL = 0.5f;

        [AsyncMethodBuilder(typeof(PooledFlowBuilder))]
        public async ValueTask FlyAsync(Vector2 position, Vector2 direction, Enemy? target)
        {
            var scroll = ViewportPin.Tracker.Begin();
            using var arrow = Rented.Spawn<Projectile>(Skill.ProjectileAddr);
            var size = Skill.ProjectileSize;
            if (arrow.Item is { } shot)
            {
                shot.Node.Position = position;
                shot.ApplyVisualScale(size);
                ViewportPin.Follow(shot);
                shot.InitHitInfoFromTemplate(Skill.TargetPart, size);
                shot.StartParticles();
            }

            // The projectile's own radius scales freely. The default one grows with size but does
            // not shrink: size 2 doubles it, size 0.5 leaves it as it is.
            var hitRadius = arrow.Item?.BaseHitRadius is > 0f and var own
                ? own * size
                : MathF.Max(PlayerShot.DEFAULT_HIT_RADIUS, PlayerShot.DEFAULT_HIT_RADIUS * size);
            var homing = new Homing(this, position, direction, target);
            var recent = new HitSet();
            var (elapsed, remaining, penCooldown, recentClear) = (0f, Penetration, 0f, 0f);
            try
            {
                while (elapsed < Duration && remaining >= 1 && !Token.IsCancellationRequested)
                {
                    // While the clock stands still the arrow waits, and neither its lifetime nor
                    // its cooldowns run.
                    if (Clock.DeltaTime is not (> 0f and var dt))
                    {
                        await Wait.NextFrame(Token);
                        continue;
                    }

                    elapsed += dt;
                    // Shifted before the step, so that `previous` already includes the scroll and
                    // the sweep below covers just the arrow's own movement.
                    homing.Scroll(scroll.Step());
                    var previous = homing.Step(dt, elapsed);
                    if (arrow.Item is { } moved)
                    {
                        moved.Node.Position = homing.Position;
                        moved.Node.Rotation = ProjectileHitMath.DirectionToAngle(homing.Direction);
                    }

                    if ((recentClear += dt) >= RECENT_HIT_CLEAR_INTERVAL)
                    {
                        recentClear = 0f;
                        recent.Clear();
                    }

                    if (penCooldown > 0f)
                        penCooldown -= dt;
                    if (
                        penCooldown <= 0f
                        && FirstAlong(arrow.Item, previous, homing.Position, hitRadius, recent) is { } victim
                    )
                    {
                        // The pierce is spent before Strike tries the hit, so one that ApplyTo
                        // refuses costs a pierce too. With a Penetration of 1 the loop ends after
                        // this frame.
                        recent.Add(victim);
                        (penCooldown, remaining) = (PEN_COOLDOWN, remaining - 1);
                        homing.OnHit(jitter: IsMain);
                        Strike(victim, homing);
                    }

                    await Wait.NextFrame(Token);
                }

                if (arrow.Item is { } fading && !Token.IsCancellationRequested)
                    await StraightPierce.GlideAsync(
                        fading,
                        homing.Position,
                        homing.Direction * homing.Speed,
                        scroll,
                        Token
                    );
            }
            finally
            {
                // Runs even if a wait throws, and before `arrow` is disposed at the end of the
                // method.
                if (arrow.Item is { } spent)
                    ViewportPin.Unfollow(spent);
            }
        }

        /// <summary>One enemy a frame at most, the last in the list first.</summary>
        private Enemy? FirstAlong(Projectile? shot, Vector2 from, Vector2 to, float radius, HitSet recent)
        {
            // A circle round the whole stretch narrows the search before the exact test. Without a
            // projectile, a step from (0, 0) to (2, 0) with radius 0.5 gives centre (1, 0) and
            // reach 1.5.
            var (center, reach) = shot is not null
                ? shot.SweepBounds(from, to)
                : ((from + to) / 2f, Vector2.Distance(from, to) / 2f + MathF.Abs(radius));
            using var enemies = PooledList<Enemy>.Rent();
            Context.EnemySpawner.Proximity.Near(center, reach, enemies);
            for (var i = enemies.Count - 1; i >= 0; i--)
            {
                if (enemies[i] is not { IsAlive: true } enemy || recent.Contains(enemy))
                    continue;
                if (shot is not null ? shot.TryHit(from, to, enemy) : Touches(enemy))
                    return enemy;
            }

            return null;

            bool Touches(Enemy enemy)
            {
                // Squares are compared to spare a root; a distance equal to both radii together
                // still counts as a hit.
                var reach = radius + enemy.CollisionRadius;
                return ProjectileHitMath.SqrDistanceToSegment(from, to, enemy.GetTargetPosition(Skill.TargetPart))
                    <= reach * reach;
            }
        }
    }
}
