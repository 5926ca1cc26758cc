/*
 * Fires a series of boomerang throws and moves each through three phases: out to a turn point, a
 * hang there, and the way home. ExecuteAsync picks a target per throw and starts Flight.ThrowAsync
 * without waiting, so throws can overlap while they share one Flight's stats and sub-skills. Each
 * phase takes the position the last one returned and drives a Pass, which does the damage and fog.
 * The turn point is kept as an offset from the fire point, so it moves with the vehicle.
 */
using System.Runtime.CompilerServices;

namespace Ironwake.Game.Battle.Skills.Executors.Boomerangs;

/// <summary>
/// Throws boomerangs out through the crowd to a point at the end of the range, where they hang a moment before they
/// come back. They tick on everyone they touch; cards make them leave fog behind and throw stars while they hang.
/// </summary>
public sealed partial class ActiveBoomerangExecutor : ISkillExecutor
{
    private const float PhaseLimit = 10f;
    private const float StraightUpSqr = 0.01f;
    private const int FogOffset = 1;
    private const int StarOffset = 2;

    public ValueTask ExecuteAsync(SkillContext context, CancellationToken token)
    {
        if (!context.EnemySpawner.Exists() || !context.FirePoint.Exists() || context.Camera is not { } camera)
            return default;

        var skill = context.Skill;
        // The stat counts extra throws, so one is added before the two adjustments by skill id.
        var bursts = SkillSlotManager.UaProjectileCount(
            skill.SkillId,
            SkillSlotManager.UaScaleCount(skill.SkillId, (int)context.Stats.GetValue(STAT_TYPE.BURST_COUNT) + 1)
        );
        var flight = new Flight(context, token);
        return Volley.BurstsAsync(bursts, skill.BurstInterval, Throw, token);

        void Throw(int b)
        {
            var origin = context.FirePoint.Position;
            // The first throw goes for the nearest enemy, later ones for a random one in range.
            // Without a target that throw is skipped, but the series goes on.
            var target =
                b == 0
                    ? SkillExecutorUtils.FindNearestEnemy(
                        origin,
                        flight.Range,
                        context.AllEnemies,
                        part: skill.TargetPart
                    )
                    : SkillExecutorUtils.FindRandomEnemyInRange(
                        origin,
                        flight.Range,
                        context.AllEnemies,
                        part: skill.TargetPart
                    );
            if (target is null)
                return;
            var toward = target.GetTargetPosition(skill.TargetPart) - origin;
            // A target within 0.1 of the fire point gives no reliable direction, so the throw goes
            // straight up.
            var direction = toward.LengthSquared() > StraightUpSqr ? toward.Normalized : Vector2.Up;
            // The target sets only the direction; the boomerang flies the full range, past a
            // nearer target.
            var turn = origin + direction * flight.Range;
            if (UaCaptureMode.BossRoomMode)
                turn = BossRoomTurnPoint(camera, origin, direction, flight.Range, turn);
            flight.ThrowAsync(turn - origin).Forget();
        }
    }

    /// <summary>What the boomerangs of one firing share.</summary>
    private sealed partial class Flight
    {
        private readonly SkillContext _context;
        private readonly CancellationToken _token;
        private readonly BoomerangExtData _ext;
        private readonly SkillRuntime? _fog;
        private readonly SkillRuntime? _star;
        private readonly float _speed;
        private readonly float _size;
        private readonly float _hover;
        private readonly float _tickInterval;

        public Flight(in SkillContext context, CancellationToken token)
        {
            (_context, _token) = (context, token);
            // Skill reads through _context, so the fields above must be assigned before anything
            // from here on.
            _ext = context.ExtData as BoomerangExtData ?? new();
            // Sub-skills are found by id: the skill's own id plus 1 is the fog and plus 2 the
            // star. Each may be absent, which turns off what depends on it.
            _fog = SkillExecutorUtils.FindBySkillId(context.SubSkills, Skill.SkillId + FogOffset);
            _star = SkillExecutorUtils.FindBySkillId(context.SubSkills, Skill.SkillId + StarOffset);
            _speed = context.Stats.GetValue(STAT_TYPE.PROJECTILE_SPEED);
            _size = Skill.ProjectileSize * (1f + _ext.SizeBonus);
            // A positive override replaces the skill's own duration as the hang time.
            _hover = SkillSlotManager.UaZoneDurationOverride(Skill.SkillId) is > 0f and var staged
                ? staged
                : Skill.Duration;
            _tickInterval = Skill.TickInterval;
            Range = context.Stats.GetValue(STAT_TYPE.ATTACK_RANGE);
        }

        public float Range { get; }

        private SkillRuntime Skill => _context.Skill;

        /// <summary>Where the boomerang is held from; with the vehicle gone, its offsets are taken as places.</summary>
        private Vector2 FirePoint => _context.FirePoint.Exists() ? _context.FirePoint.Position : Vector2.Zero;

        /// <summary>Out to a point that keeps its place beside the vehicle, a hang there, and home.</summary>
        [AsyncMethodBuilder(typeof(PooledFlowBuilder))]
        public async ValueTask ThrowAsync(Vector2 turnOffset)
        {
            using var rented = Rented.Spawn<Projectile>(Skill.ProjectileAddr);
            var body = rented.Item;
            // Without a pooled body the throw still runs and hits, with a radius worked out from
            // the sizes.
            var radius = body is not null
                ? body.BaseHitRadius * _size
                : SkillExecutorUtils.ResolveHitRadius(0f, Skill.ProjectileSize, _size);
            var pass = new Pass(this, body, radius);
            var position = FirePoint;
            if (body is not null)
            {
                body.Node.Position = position;
                body.ApplyVisualScale(_size);
                // Paired with Unfollow in the finally block, which runs before the using hands the
                // body back, so a returned body is no longer followed.
                ViewportPin.Follow(body);
                body.StartParticles();
            }

            try
            {
                position = await OutAsync(pass, position, turnOffset);
                position = await HangAsync(pass, turnOffset, position);
                // The droplets leave once, between the hang and the way back, from where the hang
                // ended.
                if (!_token.IsCancellationRequested && _ext.ReturnBurstCount > 0)
                    UnenhancedSummon.FireVenomDroplets(_context, position, _ext.ReturnBurstCount, SKILL_TYPE.BOOMERANG);
                // Chosen once, at the start of the return; the view starting or stopping later
                // does not switch the method.
                await (
                    ViewportPin.Active && _context.FirePoint.Exists()
                        ? GlideHomeAsync(pass, position)
                        : HomeAsync(pass, position)
                );
            }
            finally
            {
                if (body is not null)
                    ViewportPin.Unfollow(body);
            }
        }

        [AsyncMethodBuilder(typeof(PooledFlowBuilder<>))]
        private async ValueTask<Vector2> OutAsync(Pass pass, Vector2 position, Vector2 turnOffset)
        {
            var scroll = ViewportPin.Tracker.Begin();
            // The limit of 10 seconds ends the phase even if the point is never reached, for
            // example at zero speed. A continue still runs the wait in the loop header, so a
            // paused frame does not spin.
            for (var timer = 0f; timer < PhaseLimit && !_token.IsCancellationRequested; await Wait.NextFrame(_token))
            {
                if (Clock.DeltaTime is not (> 0f and var dt))
                    continue;
                timer += dt;
                // The scroll is added before the move, so the boomerang's own speed is spent only
                // on closing the distance.
                position += scroll.Step();
                // The destination is read anew each frame, because the fire point moves.
                var arrived = MoveTowards(ref position, FirePoint + turnOffset, _speed * dt);
                pass.Frame(position, dt);
                if (arrived)
                    break;
            }

            return position;
        }

        [AsyncMethodBuilder(typeof(PooledFlowBuilder<>))]
        private async ValueTask<Vector2> HangAsync(Pass pass, Vector2 turnOffset, Vector2 position)
        {
            var bossRoom = UaCaptureMode.BossRoomMode;
            // Boss room mode throws stars even without the card, but still needs the star
            // sub-skill.
            var splitting = (_ext.SplitEnabled || bossRoom) && _star is not null;
            var splitCount = _star is { } star
                ? SkillSlotManager.UaScaleSubCount(Skill.SkillId, star.ProjectileCount)
                : 0;
            var cooldown = _star?.Cooldown ?? 0f;
            if (bossRoom)
                cooldown = MathF.Max(cooldown, BossRoomSplitCooldown);
            // Starting at the full cooldown makes the first moving frame throw. With a cooldown of
            // 2 and a frame of 0.1 the timer reaches 2.1, throws, and keeps 0.1.
            var splitTimer = cooldown;
            // With no hang time the loop is skipped and the position passed in is returned
            // unchanged.
            for (var hung = 0f; hung < _hover && !_token.IsCancellationRequested; await Wait.NextFrame(_token))
            {
                if (Clock.DeltaTime is not (> 0f and var dt))
                    continue;
                hung += dt;
                // Set directly from the fire point, so a flight out that hit its time limit jumps
                // to the turn point here.
                position = FirePoint + turnOffset;
                pass.Frame(position, dt);
                if (splitting && splitCount > 0 && (splitTimer += dt) >= cooldown)
                {
                    // Subtracting keeps the remainder, so the rhythm does not drift with the frame
                    // length.
                    splitTimer -= cooldown;
                    // The counts are extra bursts, so with all of them at 0 one burst still flies.
                    var bursts = _star!.BurstCount + _ext.SplitBurstAdd + _ext.MiniCountBonus + 1;
                    FireSplitBurstAsync(position, splitCount, bursts, _star.BurstInterval).Forget();
                }
            }

            return position;
        }

        /// <summary>Back at its own speed, until a frame's step reaches the vehicle; that last step hurts no one.</summary>
        [AsyncMethodBuilder(typeof(PooledFlowBuilder))]
        private async ValueTask HomeAsync(Pass pass, Vector2 position)
        {
            for (var timer = 0f; timer < PhaseLimit && !_token.IsCancellationRequested; await Wait.NextFrame(_token))
            {
                if (Clock.DeltaTime is not (> 0f and var dt))
                    continue;
                timer += dt;
                // With the vehicle gone, home is the current place, so the step below arrives at
                // once and the flight ends.
                var home = _context.FirePoint.Exists() ? _context.FirePoint.Position : position;
                if (MoveTowards(ref position, home, _speed * dt))
                {
                    pass.Place(position);
                    return;
                }

                pass.Frame(position, dt);
            }
        }

        /// <summary>While the view scrolls, back over a fixed time, so that it lands on the vehicle whatever the scroll does.</summary>
        [AsyncMethodBuilder(typeof(PooledFlowBuilder))]
        private async ValueTask GlideHomeAsync(Pass pass, Vector2 position)
        {
            var offset = position - FirePoint;
            // An offset of 6 at speed 12 takes 0.5 seconds. The floor of 0.1 and the speed test
            // keep the division below from meeting zero.
            var duration = _speed > MovingSpeed ? MathF.Max(ShortestReturn, offset.Length() / _speed) : ShortestReturn;
            for (var timer = 0f; timer < PhaseLimit && !_token.IsCancellationRequested; await Wait.NextFrame(_token))
            {
                if (Clock.DeltaTime is not (> 0f and var dt))
                    continue;
                timer += dt;
                if (!_context.FirePoint.Exists())
                    return;
                var t = Maths.Clamp01(timer / duration);
                // The starting offset shrinks in a straight line around the current fire point:
                // halfway through, half of it is left, wherever the vehicle is by then.
                position = _context.FirePoint.Position + offset * (1f - t);
                pass.Place(position);
                // The body is placed first and the tick skipped, so the landing frame deals no
                // damage.
                if (t >= 1f)
                    return;
                pass.Tick(position, dt);
            }
        }

        /// <summary>True on arrival.</summary>
        private static bool MoveTowards(ref Vector2 position, Vector2 destination, float step)
        {
            var offset = destination - position;
            // Squared lengths compare without a root. A step that would reach or pass the
            // destination lands exactly on it, so there is no overshoot.
            if (offset.LengthSquared() <= step * step)
            {
                position = destination;
                return true;
            }

            // A nearly zero offset is not normalised, as its direction would mean nothing.
            if (offset.LengthSquared() > 1e-10f)
                position += offset.Normalized * step;
            return false;
        }
    }
}
