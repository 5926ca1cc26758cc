/*
 * Bolts run outward from the vehicle along straight lines. Cast turns the stats into one Bolt and
 * calls FireBurst, at once and then on Timeline for later bursts. FireBurst fills the shared
 * direction list through BuildDirections, starts a line for each direction and empties the list
 * again. PlayNext then strikes one segment and schedules itself until the line's steps are used
 * up. Each line keeps its own set of struck enemies, so two lines that cross can both hurt the
 * same enemy.
 */
namespace Ironwake.Game.Battle.VehicleSkills.Executors;

/// <summary>Bolts that run out from the vehicle in straight lines, step by step, at the nearest enemies and round them.</summary>
public sealed class VehicleThunderLineBoltExecutor : VehicleSkillExecutor
{
    private const float FallbackLineLength = 12;
    private const float MinLineLength = 1;
    private const float VfxSpacing = 0.8f;
    private const float BoltBaseRadius = 0.3f;
    private const float DefaultStartOffset = 0.66f;
    private const float DefaultLineWidth = 0.6f;
    private readonly List<Vector2> _directions = [];

    protected override (string, string, string) Defaults => (VehicleSkillVfx.THUNDER_BOLT, "", "");

    protected override bool Cast(VehicleSkillContext c)
    {
        using (var inView = VehicleSkillCommon.CollectInViewport(Env))
        {
            if (inView.Count == 0)
                return false;
        }

        var bolt = BuildBolt(c);
        // The first burst goes out now, which is why the loop below starts at 1. Every burst
        // shares this bolt's stats but looks for its enemies anew.
        FireBurst(bolt);
        var bursts = c.ResolveCount(STAT_TYPE.BURST_COUNT, 1);
        var interval = MathF.Max(c.Resolve(STAT_TYPE.BURST_INTERVAL, 0.2f), 0);
        for (var i = 1; i < bursts; i++)
            Timeline.Schedule(interval * i, () => FireBurst(bolt));
        return true;
    }

    private Bolt BuildBolt(VehicleSkillContext c)
    {
        var areaMult = VehicleSkillCommon.LinkedAreaMult(c.LinkedSlot);
        // A width of zero or less falls back to the default, so a line always has some breadth.
        var width = c.Resolve(STAT_TYPE.AREA_WIDTH, DefaultLineWidth) is > 0 and var w ? w : DefaultLineWidth;
        var boltRadius = VehicleSkillCommon.HitRadius(EffectAddr, BoltBaseRadius);
        var vehicle = Env?.Vehicle;
        // Twice the larger half extent is the vehicle's longer side: halves of 0.4 and 0.7 give
        // 1.4.
        var startFallback = vehicle is null
            ? DefaultStartOffset
            : 2 * MathF.Max(vehicle.CollisionHalfWidth, vehicle.CollisionHalfHeight);

        // The bolt is drawn as wide as its line.
        var scale = MathF.Max(0.01f, areaMult * width / MathF.Max(0.01f, 2 * boltRadius));
        // With a width of 0.6, a bolt radius of 0.3 and no area bonus, the half width is 0.3, the
        // scale 1 and the spacing 0.8. Spacing grows with the scale, so larger bolts stand further
        // apart, and its floor of 0.05 keeps the step count finite. A line length of 0 means
        // reaching for the farthest corner of the view.
        return new Bolt(
            c.ResolveCount(STAT_TYPE.PROJECTILE_COUNT, 4),
            areaMult * width * 0.5f,
            scale,
            MathF.Max(0, c.Resolve(STAT_TYPE.EFFECT_RANGE_MIN, startFallback)),
            c.Resolve(STAT_TYPE.EFFECT_RANGE, 0),
            MathF.Max(0.05f, MathF.Max(0.05f, c.Resolve(STAT_TYPE.SPREAD_RANGE, 1)) * scale * VfxSpacing),
            MathF.Max(0, c.Resolve(STAT_TYPE.CHAIN_DELAY, 0.02f)),
            c.Hit(c.Multiplier(0.5f), VehicleSkillCommon.LinkedMainDmgBonus(c.LinkedSlot))
        );
    }

    /// <summary>One line at each of the nearest enemies, and the rest spread evenly round from the first.</summary>
    private void FireBurst(Bolt bolt)
    {
        if (Env is null)
            return;
        var origin = Origin;
        using (var inView = VehicleSkillCommon.CollectInViewport(Env))
        {
            // A later burst that finds no one in view is skipped; it does not stop the ones after
            // it.
            if (inView.Count == 0)
                return;
            BuildDirections(inView, origin, bolt.Count);
        }

        var length = bolt.LineLength > 0 ? bolt.LineLength : FarthestViewportCornerDistance(origin);
        foreach (var direction in _directions)
            StartLine(direction, length, bolt);
        _directions.Clear();
    }

    internal void BuildDirections(IReadOnlyList<Enemy> inView, Vector2 origin, int count)
    {
        _directions.Clear();
        var forward = Env?.Forward ?? Vector2.UnitY;
        using (var nearest = new TargetQuery(origin).Nearest(inView, Math.Min(count, inView.Count)))
        {
            foreach (var enemy in nearest)
            {
                var toward = enemy.GetTargetPosition(BODY_PART.BODY) - origin;
                // An enemy within 0.01 of the origin gives no usable direction, so the line goes
                // forward instead.
                _directions.Add(toward.LengthSquared() > 1e-4f ? toward.Normalized : forward);
            }
        }

        var rest = count - _directions.Count;
        if (rest < 1)
            return;

        // The extra lines share the turn evenly with the first aimed line only.
        var first = _directions.Count > 0 ? _directions[0] : forward;
        var start = MathF.Atan2(first.Y, first.X);
        var aimed = _directions.Count > 0 ? 1 : 0;
        for (var j = 0; j < rest; j++)
        {
            // Four lines with one enemy at 0 degrees put the other three at 90, 180 and 270. With
            // two enemies the remaining two go to 120 and 240 from the first, wherever the second
            // stands. With no aimed line, the first of them points forward.
            var angle = start + (aimed + j) * MathF.Tau / (aimed + rest);
            _directions.Add(new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
        }
    }

    internal IReadOnlyList<Vector2> Directions => _directions;

    private float FarthestViewportCornerDistance(Vector2 origin)
    {
        if (Env?.Camera is not { } camera)
            return FallbackLineLength;
        var (low, high) = (camera.ViewportToWorld(Vector2.Zero), camera.ViewportToWorld(Vector2.One));
        // The larger distance on each axis leads to the farthest corner. In a view from (-5, -8)
        // to (5, 8), an origin at (0, -4) gives 5 and 12, so 13.
        var dx = MathF.Max(MathF.Abs(low.X - origin.X), MathF.Abs(high.X - origin.X));
        var dy = MathF.Max(MathF.Abs(low.Y - origin.Y), MathF.Abs(high.Y - origin.Y));
        var distance = MathF.Sqrt(dx * dx + dy * dy);
        // NaN is tested first because MathF.Max would pass it on, and it would then spoil the step
        // count.
        return float.IsNaN(distance) ? FallbackLineLength : MathF.Max(MinLineLength, distance);
    }

    /// <summary>A line struck segment by segment, riding with the vehicle; it hurts each enemy once.</summary>
    private void StartLine(Vector2 direction, float length, Bolt bolt)
    {
        // Rounds up so that the last segment reaches the full length: 12 with an offset of 0.66
        // and a spacing of 0.8 gives 14.175, so 15 steps. A length shorter than the offset still
        // gets one step.
        var line = new Line(direction, VehicleSkillCommon.HitOffset(EffectAddr) * bolt.Scale, Origin)
        {
            Steps = Math.Max(1, (int)MathF.Ceiling((length - bolt.StartOffset) / bolt.Spacing)),
        };
        PlayNext(line, bolt);
    }

    private void PlayNext(Line line, Bolt bolt)
    {
        // Read again at each step so the line moves with the vehicle; without one, it goes on from
        // where it started.
        var origin = Env?.Vehicle is not null ? Origin : line.Origin;
        var step = line.Next++;
        // The picture sits in the middle of its segment: 1.06 from the origin for step 0 with an
        // offset of 0.66 and a spacing of 0.8.
        var at = origin + line.Direction * (bolt.StartOffset + bolt.Spacing * (step + 0.5f));
        VehicleSkillCommon.PlayOneShotFollow(EffectAddr, at, bolt.Scale, Env?.Anchor);

        // The first segment reaches back to the vehicle, across the start offset.
        var near = step == 0 ? 0 : bolt.StartOffset + bolt.Spacing * step;
        // Each segment ends where the next begins: step 0 covers 0 to 1.46 and step 1 covers 1.46
        // to 2.26, with the same numbers.
        var far = bolt.StartOffset + bolt.Spacing * (step + 1);
        var from = origin + line.HitOffset + line.Direction * near;
        var to = origin + line.HitOffset + line.Direction * far;
        // The set passed last is shared by all the line's segments, so an enemy touching two of
        // them is hurt once.
        Strike(bolt.Hit, HitShape.Segment(from, to, bolt.HalfWidth, Reach.Half), Enemies, null, line.Struck);
        if (step + 1 < line.Steps)
            Timeline.Schedule(bolt.StepDelay, () => PlayNext(line, bolt));
    }

    public override void Dispose()
    {
        base.Dispose();
        _directions.Clear();
    }

    /// <summary>What one cast of bolts lays down: how many, how wide and how far apart.</summary>
    private sealed record Bolt(
        int Count,
        float HalfWidth,
        float Scale,
        float StartOffset,
        float LineLength,
        float Spacing,
        float StepDelay,
        Hit Hit
    );

    /// <summary>One line of bolts as it goes, with the enemies it has struck.</summary>
    private sealed class Line(Vector2 direction, Vector2 hitOffset, Vector2 origin)
    {
        public Vector2 Direction { get; } = direction;
        public Vector2 HitOffset { get; } = hitOffset;
        public Vector2 Origin { get; } = origin;
        public HitSet Struck { get; } = [];
        public int Steps;
        public int Next;
    }
}
