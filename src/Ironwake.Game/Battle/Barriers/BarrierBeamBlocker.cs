namespace Ironwake.Game.Battle.Barriers;

/// <summary>The circles of this frame's blade rings, at whose edge enemy beams stop.</summary>
public static class BarrierBeamBlocker
{
    private static readonly List<(Vector2 Center, float Radius)> Circles = [];
    private static int _lastBeginFrame = -1;

    public static void BeginFrame()
    {
        if (_lastBeginFrame == Clock.Frame)
            return;
        _lastBeginFrame = Clock.Frame;
        Circles.Clear();
    }

    public static void Add(Vector2 center, float radius)
    {
        if (radius > 0)
            Circles.Add((center, radius));
    }

    [StaticReset]
    public static void Clear()
    {
        Circles.Clear();
        _lastBeginFrame = -1;
    }

    /// <summary>
    /// Shortens a beam that starts outside a ring to the ring's edge. False when nothing is in its way. The rings last
    /// given stand until the next frame's first <see cref="BeginFrame"/> or a <see cref="Clear"/>.
    /// </summary>
    public static bool TryClampBeamEnd(Vector2 from, ref Vector2 to)
    {
        var (best, found) = (float.MaxValue, false);
        var d = to - from;
        var a = d.LengthSquared();
        if (a < 1e-8f)
            return false;
        foreach (var (center, radius) in Circles)
        {
            var f = from - center;
            var c = f.LengthSquared() - radius * radius;
            if (c <= 0)
                continue;
            var b = Vector2.Dot(f, d);
            var disc = b * b - a * c;
            if (disc < 0)
                continue;
            var t = (-b - MathF.Sqrt(disc)) / a;
            if (t is >= 0 and <= 1 && t < best)
                (best, found) = (t, true);
        }

        if (found)
            to = from + d * best;
        return found;
    }
}
