/*
 * Runs a single bolt as a two-state cycle of waiting and burning. The owner calls Rest to start a
 * wait and Step on each update; once the wait is over and a strike is allowed, Strike lays out a
 * random path. While the bolt burns, Shake rerolls the sideways noise at intervals and Draw
 * rebuilds the line from path and noise, then puts the sparks on its ends. Path and noise are
 * matched by index, so a new path has to be shaken before it is drawn.
 */
namespace Ironwake.Game.Battle.Effects.Drivers;

public sealed partial class VfxGroundLightning
{
    /// <summary>One bolt of the ground lightning, drawn as a line with a spark at its end.</summary>
    private sealed class Bolt
    {
        public const string LineName = "Bolt";
        public const string SparkName = "BoltSpark";

        private const float FadeFrom = 0.7f;
        private const float ShortestReach = 0.05f;

        private readonly VfxGroundLightning _owner;
        private readonly LineRenderer _line;
        private readonly Node? _startSpark;
        private readonly Node? _tipSpark;

        // From the centre these are places; towards a ring they are directions.
        private readonly List<Vector2> _path = [];
        private readonly List<float> _noise = [];
        /// <summary>
        /// The share of the way to the ring that this strike covers, where 1 touches it; only ring
        /// mode sets and reads it.
        /// </summary>
        private float _reach;
        private float _life;
        private float _age;
        private float _wait;
        private float _flickerTimer;
        private float _alpha;
        private bool _isAlive;

        public Bolt(VfxGroundLightning owner)
        {
            _owner = owner;
            _line = new LineRenderer
            {
                UsesWorldSpace = false,
                Sprite = owner.Sprite,
                Width = owner.Width,
                WidthCurve = Curve.Linear(1, owner.TipWidthRatio),
                SortingLayer = owner.SortingLayer,
                SortingOrder = owner.SortingOrder,
            };
            // The names given here and to the sparks are what the owner looks for when it clears
            // away old bolts, so each child needs one of them.
            Adopt(new Node(LineName).With(_line), 1f);
            _startSpark = Adopt(owner.StartSpark?.Invoke().Called(SparkName), owner.StartSparkScale);
            _tipSpark = Adopt(owner.TipSpark?.Invoke().Called(SparkName), owner.TipSparkScale);
        }

        /// <summary>
        /// Emptying the line is also what hides the sparks, so the points are cleared before
        /// PlaceSparks looks at them.
        /// </summary>
        public void Rest(float seconds)
        {
            (_isAlive, _wait) = (false, seconds);
            _line.Points.Clear();
            PlaceSparks();
        }

        public void Step(float deltaTime, bool mayStrike)
        {
            if (!_isAlive)
            {
                // The countdown comes first in the condition so that it goes on even while strikes
                // are barred.
                if ((_wait -= deltaTime) <= 0f && mayStrike)
                    Strike();
            }
            else if ((_age += deltaTime) >= _life)
            {
                Rest(Pick(_owner.RespawnDelayRange));
            }
            else
            {
                if ((_flickerTimer -= deltaTime) <= 0f)
                    Shake();
                Draw(_age / _life);
            }
        }

        /// <summary>
        /// Multiplies the scale that the child was built with instead of replacing it. An owner
        /// without a spark factory gives null here, and later calls on that spark do nothing.
        /// </summary>
        private Node? Adopt(Node? child, float scale)
        {
            child?.LocalScale *= scale;
            child?.SetLayerRecursively(_owner.Node.Layer);
            return child?.Spawn(_owner.Node);
        }

        /// <summary>
        /// The zeroed flicker timer makes the next drawing step call Shake first, which replaces
        /// the noise of the previous path.
        /// </summary>
        private void Strike()
        {
            (_isAlive, _life, _age, _flickerTimer) = (true, Pick(_owner.BoltLifeRange), 0f, 0f);
            var (a, b) = _owner.SegmentRange;
            // The range may be given in either order. The lower bound is at least 1 because both
            // walks divide by the number of segments.
            var segments = Rng.Cosmetic.Range(Math.Max(1, Math.Min(a, b)), Math.Max(a, b) + 1);
            _path.Clear();
            if (_owner.Mode == PathMode.FromCenter)
                WalkOutwards(Pick((0, 360)), segments);
            else
                WanderToRing(Pick((0, 360)), segments);
        }

        private void WalkOutwards(float angle, int segments)
        {
            // The steps add up to the chosen reach, so a reach of 2.4 in 8 segments gives steps of
            // 0.3. The turns accumulate, so the tip usually ends nearer than that.
            var step = Pick(_owner.ReachRange) / segments;
            _path.Add(Vector2.FromAngle(angle) * _owner.StartRadius);
            for (var i = 0; i < segments; i++)
                _path.Add(_path[^1] + Vector2.FromAngle(angle += _owner.TurnAngle * Pick((-1, 1))) * step);
        }

        private void WanderToRing(float angle, int segments)
        {
            _reach = Pick((0, 1)) < _owner.RingFullReachChance ? 1f : Maths.Clamp01(Pick(_owner.RingShortReachRange));
            // The sideways drift per segment, in degrees: a turn of 35 over 8 segments gives 2 *
            // 0.574 / 8 = 0.143 radians, or about 8.2 degrees. The running bend is then held
            // within RingMaxBend on either side.
            var stride = 2f * MathF.Sin(_owner.TurnAngle * Maths.DegToRad) / segments * Maths.RadToDeg;
            var bend = 0f;
            for (var i = 0; i <= segments; i++)
            {
                _path.Add(Vector2.FromAngle(angle + bend));
                bend = Maths.Clamp(bend + stride * Pick((-1, 1)), -_owner.RingMaxBend, _owner.RingMaxBend);
            }
        }

        private void Shake()
        {
            (_flickerTimer, _alpha) = (_owner.FlickerInterval, Pick((0.55, 1)));
            _noise.Clear();
            for (var i = 0; i < _path.Count; i++)
            {
                // The root stays put, and so does the tip of a bolt that reaches the ring, or
                // jitter would pull it off the edge.
                var endsOnRing = _owner.Mode == PathMode.ToRing && _reach >= 1f && i == _path.Count - 1;
                _noise.Add(i == 0 || endsOnRing ? 0f : _owner.Jitter * Pick((-1, 1)));
            }
        }

        private void Draw(float progress)
        {
            _line.Points.Clear();
            if (_owner.Mode == PathMode.FromCenter)
                TraceWalk(_owner.GrowRatio > 0f ? Maths.Clamp01(progress / _owner.GrowRatio) : 1f);
            else
                TraceToRing();
            // Full strength until FadeFrom, then down to nothing at the end of life: progress 0.85
            // gives half.
            _line.Color = _owner.Color.WithAlpha(_owner.Color.A * _alpha * Maths.InverseLerp(1f, FadeFrom, progress));
            PlaceSparks();
        }

        private void TraceWalk(float growth)
        {
            // Growth counted in segments: 0.55 of 8 segments is 4.4, so four are drawn whole and
            // the fifth is cut at 0.4 of its length.
            var grown = growth * (_path.Count - 1);
            _line.Points.Add(_path[0]);
            for (var i = 1; i < grown + 1f && i < _path.Count; i++)
            {
                var point = _path[i] + (_path[i] - _path[i - 1]).Perpendicular * _noise[i];
                _line.Points.Add(Vector2.LerpClamped(_line.Points[^1], point, grown - (i - 1)));
            }
        }

        private void TraceToRing()
        {
            // Measured at every draw, so a bolt already struck keeps up with a ring that grows or
            // moves.
            var (center, radius) = _owner.MeasureRing();
            var length = _reach * (radius + _owner.RingOffset - _owner.StartRadius);
            var segments = _path.Count - 1;
            // A length below ShortestReach, negative ones included, adds no points, and the sparks
            // then hide.
            for (var i = 0; length >= ShortestReach && i <= segments; i++)
            {
                var share = (float)i / segments;
                // The root starts around this node and the path shifts towards the ring's centre
                // as it goes out. At full reach the last point is the centre plus its direction
                // times the radius and RingOffset.
                var along = _path[i] * (_owner.StartRadius + length * share) + center * (share * _reach);
                _line.Points.Add(along + _path[i].Perpendicular * (length / segments * _noise[i]));
            }
        }

        /// <summary>
        /// Has to follow every change to the points, since an empty line hides both sparks and
        /// otherwise its first and last points place them.
        /// </summary>
        private void PlaceSparks()
        {
            var isShown = _line.Points.Count > 0;
            _startSpark?.SetActive(isShown);
            _tipSpark?.SetActive(isShown);
            if (!isShown)
                return;
            _startSpark?.LocalPosition = _line.Points[0];
            _tipSpark?.LocalPosition = _line.Points[^1];
        }
    }
}
