namespace Ironwake.Game.Battle.Skills.Executors.Homing;

public sealed partial class ActiveGuidedExecutor
{
    private sealed partial record GuidedArrow
    {
        /// <summary>
        /// How one arrow steers: at a limited rate towards the point that it homes on, straight on for a while after a
        /// hit and once close, so that it does not circle its target, and slower while it faces away.
        /// </summary>
        private sealed class Homing
        {
            private const float HIT_SPEED_DROP_RATIO = 0.85f;
            private const float HIT_SPEED_RECOVER_DURATION = 0.5f;
            private const float TURN_BOOST_DISTANCE = 2f;
            private const float TURN_BOOST_MAX = 2f;
            private const float STRAIGHT_SNAP_DISTANCE = 0.4f;
            private const float STRAIGHT_THROUGH_RATIO = 1.5f;
            private const float SPEED_JITTER = 0.1f;
            private const float TURN_JITTER = 0.15f;

            private readonly GuidedArrow _arrow;
            private EnemyHandle _target;
            private Vector2 _orbit;
            private float _pause;
            private float _hitSpeed = HIT_SPEED_RECOVER_DURATION;
            private float _turnSpeed;
            private float _orbitRadius;
            private bool _jittered;

            public Homing(GuidedArrow arrow, Vector2 position, Vector2 direction, Enemy? target)
            {
                (_arrow, Position, Speed, _turnSpeed) = (arrow, position, arrow.Speed, arrow.Skill.GuidedTurnSpeed);
                Direction = direction.LengthSquared() > 0.001f ? direction.Normalized : Vector2.Up;
                _target = target is { IsAlive: true } ? target : null;
                _orbit = _target.Alive?.GetTargetPosition(Part) ?? position;
                _orbitRadius = OrbitRadius(Speed, _turnSpeed);
                MiniTyphoons = arrow.IsMain ? arrow.Ext?.MiniTyphoonCount ?? 0 : 0;
            }

            public Vector2 Position { get; private set; }

            public Vector2 Direction { get; private set; }

            public float Speed { get; private set; }

            /// <summary>The storm bullets that this arrow may still call.</summary>
            public int MiniTyphoons { get; set; }

            public Enemy? Target => _target.Alive;

            private SkillRuntime Skill => _arrow.Skill;

            private BODY_PART Part => Skill.TargetPart;

            /// <summary>The radius of the circle that the arrow flies at its full turn.</summary>
            public static float OrbitRadius(float speed, float turnSpeedDeg) =>
                speed / MathF.Max(1f, turnSpeedDeg * Maths.DegToRad);

            public void Scroll(Vector2 shift) => (Position, _orbit) = (Position + shift, _orbit + shift);

            /// <summary>Steers and moves on; gives where the arrow was.</summary>
            public Vector2 Step(float dt, float elapsed)
            {
                KeepTarget();
                if (_pause > 0f)
                    _pause -= dt;
                var to = _orbit - Position;
                var distance = to.LengthSquared() > 1e-4f ? to.Length() : 0f;
                var toward = distance > 0f ? to / distance : Vector2.Zero;
                var alive = _target.Alive is not null;
                if (_pause <= 0f && alive && distance < _orbitRadius * STRAIGHT_THROUGH_RATIO)
                    _pause = Skill.GuidedHitDelay;

                // In a pause it still steers while its point lies ahead, and flies straight once that is behind it.
                var ahead = distance > 0f && Vector2.Dot(toward, Direction) > 0f;
                var steers = elapsed > Skill.GuidedStartDelay && (_pause <= 0f || ahead);
                if (steers && distance > 0.01f && !(alive && distance <= STRAIGHT_SNAP_DISTANCE))
                    Turn(toward, distance, alive, dt);

                var facing =
                    steers && distance > 0f
                        ? Maths.LerpUnclamped(Skill.TurnSpeedMult, 1f, Maths.Clamp01(Vector2.Dot(toward, Direction)))
                        : 1f;
                _hitSpeed += dt;
                var recovery =
                    _hitSpeed < HIT_SPEED_RECOVER_DURATION
                        ? Maths.SmoothStep(HIT_SPEED_DROP_RATIO, 1f, _hitSpeed / HIT_SPEED_RECOVER_DURATION)
                        : 1f;
                var previous = Position;
                Position += Direction * Speed * facing * recovery * dt;
                return previous;
            }

            public void OnHit(bool jitter)
            {
                (_hitSpeed, _pause) = (0f, Skill.GuidedHitDelay);
                if (!jitter || _jittered)
                    return;

                // The arrows of one firing spread apart after their first hits.
                _jittered = true;
                Speed *= 1f + Rng.Range(-SPEED_JITTER, SPEED_JITTER);
                _turnSpeed *= 1f + Rng.Range(-TURN_JITTER, TURN_JITTER);
                _orbitRadius = OrbitRadius(Speed, _turnSpeed);
            }

            /// <summary>A target that dies leaves the point where it fell; the arrow then looks again from the vehicle.</summary>
            private void KeepTarget()
            {
                if (_target.Alive is { } kept)
                {
                    _orbit = kept.GetTargetPosition(Part);
                    return;
                }

                if (_target.Current is { } fallen)
                    _orbit = fallen.GetTargetPosition(Part);
                var context = _arrow.Context;
                var from = context.FirePoint.Exists() ? context.FirePoint.Position : Position;
                _target = SkillExecutorUtils.FindNearestEnemy(from, _arrow.Range, context.AllEnemies, part: Part);
                if (_target.Alive is { } next)
                    _orbit = next.GetTargetPosition(Part);
            }

            private void Turn(Vector2 toward, float distance, bool alive, float dt)
            {
                var boost =
                    alive && distance < TURN_BOOST_DISTANCE && _pause <= 0f
                        ? 1f + (TURN_BOOST_MAX - 1f) * (1f - distance / TURN_BOOST_DISTANCE)
                        : 1f;
                var most = dt * boost * _turnSpeed;
                var angle = Maths.DeltaAngle(Direction.Angle, toward.Angle);
                Direction = Direction.Rotated(Maths.Clamp(angle, -most, most)).Normalized;
            }
        }
    }
}
