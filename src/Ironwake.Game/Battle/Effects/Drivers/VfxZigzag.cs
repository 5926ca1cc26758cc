/*
 * Replaces everything between a line's first and last points with a jagged path on each late
 * update. The ends are kept, so it can work from its own previous result or from ends that were
 * moved since.
 */
namespace Ironwake.Game.Battle.Effects.Drivers;

/// <summary>Redraws the line on its node as flickering lightning between its two ends.</summary>
[FrameOrder(100)]
public sealed class VfxZigzag : Component
{
    private const float SegmentLength = 0.2f;
    private const float Amplitude = 0.11f;
    private const float FlickerInterval = 0.05f;

    private LineRenderer _line = null!;
    private float _width;
    private float _elapsed;
    private int _seed;

    /// <summary>It thins away over this time; 0 keeps it as it is.</summary>
    [Authored]
    public float Seconds { get; set; }

    protected override void OnCreate()
    {
        _line = Node.Get<LineRenderer>()!;
        // Read once, because the late update overwrites the line's width and thinning must start
        // from the full one.
        _width = _line.Width;
    }

    protected override void OnEnable() => (_elapsed, _seed) = (0f, Rng.Cosmetic.Range(0, 1 << 20));

    protected override void OnLateUpdate()
    {
        if (_line.Points is not [var from, .., var to])
            return;

        _line.Width = _width * (Seconds > 0f ? 1f - Ease.InCubic.Apply(_elapsed / Seconds) : 1f);
        // The same seed gives the same shape, so it holds for one flicker interval and then jumps:
        // 0.12 seconds falls in step 2.
        var shape = new RandomStream(_seed + (int)(_elapsed / FlickerInterval));
        var side = (to - from).Normalized.Perpendicular * Amplitude;
        // At least two segments, so that even a short line has one bend.
        var segments = Math.Max(2, (int)(Vector2.Distance(from, to) / SegmentLength));
        _line.SetPoints(from);
        // Odd points go to one side and even ones to the other, by 0.2 to 1 of the amplitude. A
        // shift along the line of at most 0.3 of a segment keeps neighbours in order.
        for (var i = 1; i < segments; i++)
            _line.Points.Add(
                Vector2.Lerp(from, to, (i + shape.Range(-0.3f, 0.3f)) / segments)
                    + side * shape.Range(0.2f, 1f) * (i % 2 * 2 - 1)
            );
        _line.Points.Add(to);
        _elapsed += Clock.DeltaTime;
    }
}
