/*
 * Measures the station for the vehicle and keeps the vehicle's box out of it. While both ellipse
 * radii are positive, offsets are divided by them, which makes the ellipse a unit circle;
 * otherwise the enemies' polygon answers instead. ResolveBoxMove takes a wanted step and returns
 * the step allowed: it damps the inward part near the rim, then pushes out what still overlaps.
 * BlocksSegment and SegmentDistance use the polygon in either case.
 */
namespace Ironwake.Game.Modes.Defense;

// The vehicle slides round the station on an ellipse of its own, softer than the wall that the enemies strike: a
// head-on approach slows to a stop at its rim, a grazing one keeps its speed along it.
public sealed partial class DefenseGasStation
{
    private const float VehicleSoftBand = 0.5f;
    private const float VehicleSlideSpeedBoost = 5;
    private const int VehiclePushIterations = 4;

    public Vector2 VehicleEllipseOffset { get; set; }
    public Vector2 VehicleEllipseRadius { get; set; }

    public bool HasVehicleEllipse => VehicleEllipseRadius is { X: > 0, Y: > 0 };
    public Vector2 VehicleEllipseCenter => Node.Position + VehicleEllipseOffset;

    /// <summary>
    /// Goes along the ray from the ellipse's centre to its rim, which off the axes is not quite the
    /// nearest point. With a radius of (2.05, 1.55), a point 4.1 to the right scales to (2, 0) and
    /// lands 2.05 to the right. The centre itself has no ray and takes the lowest rim point.
    /// </summary>
    public Vector2 GetVehicleClosestPoint(Vector2 p)
    {
        if (!HasVehicleEllipse)
            return GetClosestPointOnBoundary(p);
        var (c, r) = (VehicleEllipseCenter, VehicleEllipseRadius);
        var n = (p - c) / r;
        var length = n.Length();
        return length > 0.00001f ? c + n / length * r : c + new Vector2(0, -1) * r;
    }

    /// <summary>How far the vehicle's centre is from the ellipse; negative inside it.</summary>
    public float GetVehicleGap(Vector2 p)
    {
        if (!HasVehicleEllipse)
            return SignedDistance(p);
        var n = (p - VehicleEllipseCenter) / VehicleEllipseRadius;
        var distance = Vector2.Distance(p, GetVehicleClosestPoint(p));
        return n.LengthSquared() >= 1 ? distance : -distance;
    }

    public float VehicleSegmentDistance(Vector2 a, Vector2 b)
    {
        if (!HasVehicleEllipse)
            return SegmentDistance(a, b);
        var (c, r) = (VehicleEllipseCenter, VehicleEllipseRadius);
        // The segment's nearest point to the centre is sought in scaled space, where a length
        // below 1 means that it enters the ellipse.
        var v = ClosestOnSegment((a - c) / r, (b - c) / r, Vector2.Zero);
        return v.LengthSquared() < 1 ? 0 : MathF.Max(0, GetVehicleGap(c + v * r));
    }

    /// <summary>Whether the station stands in the way of a straight line of fire or of travel.</summary>
    public bool BlocksSegment(Vector2 a, Vector2 b)
    {
        var length = Vector2.Distance(a, b);
        if (length < 0.0001f)
            return false;
        // Both ends are drawn in, so that one resting against the wall does not block itself. A
        // length of 1 loses 0.3 at each end, a length of 2 loses 0.35; at least 40% remains, so
        // the ends cannot swap.
        var pull = MathF.Min(0.3f * length, 0.35f);
        var direction = (b - a) / length;
        var (from, to) = (a + direction * pull, b - direction * pull);
        if (ContainsPoint(from) || ContainsPoint(to))
            return true;
        var points = EnsureWorldPoints();
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            if (SegmentsIntersect(from, to, points[j], points[i]))
                return true;
        return false;
    }

    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>Only a proper crossing counts: touching and lying along each other do not.</summary>
    public static bool SegmentsIntersect(Vector2 p1, Vector2 p2, Vector2 q1, Vector2 q2)
    {
        // Each pair of signs tells on which side of one segment the other's ends lie; a zero, an
        // end exactly on the line, fails the strict tests.
        var d1 = Cross(q2 - q1, p1 - q1);
        var d2 = Cross(q2 - q1, p2 - q1);
        var d3 = Cross(p2 - p1, q1 - p1);
        var d4 = Cross(p2 - p1, q2 - p1);
        return ((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0));
    }

    public float SegmentDistance(Vector2 a, Vector2 b)
    {
        if (ContainsPoint(a) || ContainsPoint(b))
            return 0;
        var points = EnsureWorldPoints();
        var best = float.PositiveInfinity;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var (p, q) = (points[j], points[i]);
            if (SegmentsIntersect(a, b, p, q))
                return 0;
            // Where two segments do not cross, their shortest distance starts at an end of one of
            // them, so these four cover every case.
            best = MathF.Min(best, Vector2.Distance(a, ClosestOnSegment(p, q, a)));
            best = MathF.Min(best, Vector2.Distance(b, ClosestOnSegment(p, q, b)));
            best = MathF.Min(best, Vector2.Distance(p, ClosestOnSegment(a, b, p)));
            best = MathF.Min(best, Vector2.Distance(q, ClosestOnSegment(a, b, q)));
        }
        return best;
    }

    public static Vector2 NearestOnBox(Vector2 center, Vector2 halfSize, Vector2 p) =>
        Vector2.Clamp(p, center - halfSize, center + halfSize);

    /// <summary>
    /// Distance along the centre's ray from the rim to the box's nearest point, negative inside:
    /// 4.1 out on a radius of 2.05 gives e = 2 and a gap of 2.05. A box over the centre gets -1,
    /// which ResolveBoxMove clamps to 0 like any other negative gap.
    /// </summary>
    private float BoxEllipseGap(Vector2 center, Vector2 halfSize)
    {
        var c = VehicleEllipseCenter;
        var d = NearestOnBox(center, halfSize, c) - c;
        var e = (d / VehicleEllipseRadius).Length();
        return e > 0.00001f ? d.Length() * (e - 1) / e : -1;
    }

    private Vector2 EllipseNormalAt(Vector2 center, Vector2 halfSize)
    {
        var c = VehicleEllipseCenter;
        var r = VehicleEllipseRadius;
        // Dividing by the squared radii gives the direction of the ellipse's gradient, its outward
        // normal, rather than the plain ray from the centre.
        var d = (NearestOnBox(center, halfSize, c) - c) / (r * r);
        if (d.LengthSquared() < 1e-10f)
            d = center - c;
        return d.LengthSquared() > 1e-10f ? d.Normalized : new Vector2(0, -1);
    }

    public bool OverlapsBox(Vector2 center, Vector2 halfSize)
    {
        if (HasVehicleEllipse)
        {
            var c = VehicleEllipseCenter;
            return ((NearestOnBox(center, halfSize, c) - c) / VehicleEllipseRadius).LengthSquared() < 1;
        }
        var points = EnsureWorldPoints();
        var (min, max) = (center - halfSize, center + halfSize);
        // The bounds are current only because EnsureWorldPoints ran above. Past this quick
        // rejection, the centre test finds a box wholly inside, the vertex test a polygon wholly
        // within the box, and the edges the remaining crossings.
        if (max.X <= _boundsMin.X || min.X >= _boundsMax.X || max.Y <= _boundsMin.Y || min.Y >= _boundsMax.Y)
            return false;
        if (ContainsPoint(center))
            return true;
        foreach (var point in points)
            if (point.X > min.X && point.X < max.X && point.Y > min.Y && point.Y < max.Y)
                return true;
        Span<Vector2> corners = [min, new(min.X, max.Y), max, new(max.X, min.Y)];
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        for (int k = 0, l = 3; k < 4; l = k++)
            if (SegmentsIntersect(points[j], points[i], corners[l], corners[k]))
                return true;
        return false;
    }

    public Vector2 ResolveBoxMove(Vector2 center, Vector2 halfSize, Vector2 delta)
    {
        if (!HasVehicleEllipse)
            return ResolveBoxMoveByAxis(center, halfSize, delta);

        var gap = BoxEllipseGap(center, halfSize);
        // The destination is tested too, since a long step could start beyond the band and still
        // end inside the ellipse.
        if (gap >= VehicleSoftBand && !OverlapsBox(center + delta, halfSize))
            return delta;

        var n = EllipseNormalAt(center, halfSize);
        var s = Vector2.Dot(delta, n);
        var moved = delta;
        if (s < 0)
        {
            // Smoothstep over the band: a gap of 0.25 keeps half of the inward part, and at the
            // rim none is left. Steps with s >= 0 lead away or along and are not damped.
            var t = Maths.Clamp01(gap / VehicleSoftBand);
            t = t * t * (3 - 2 * t);
            var tangent = delta - n * s;
            moved = tangent + n * (t * s);
            var length = delta.Length();
            if (moved.Length() > 0.000001f && length > 0)
            {
                // Once the sideways part reaches a fifth of the step, h is 1 and the full length
                // is restored along the slide. Head-on, h is 0 and the length shrinks with t.
                var h = MathF.Min(1, VehicleSlideSpeedBoost * tangent.Length() / length);
                moved = moved.Normalized * (length * (h + t * (1 - h)));
            }
        }

        var p = center + moved;
        var c = VehicleEllipseCenter;
        var r = VehicleEllipseRadius;
        for (var i = 0; i < VehiclePushIterations && OverlapsBox(p, halfSize); i++)
        {
            var q = NearestOnBox(p, halfSize, c);
            var e = (q - c) / r;
            var length = e.Length();
            if (length < 0.00001f)
                break;
            // Carries the box's nearest point to the rim and a hair beyond, so that touching does
            // not count again. Another point of the box may then be the nearest, hence the
            // repeated passes.
            p += c + e / length * r - q + 0.001f * EllipseNormalAt(p, halfSize);
        }
        return p - center;
    }

    private Vector2 ResolveBoxMoveByAxis(Vector2 center, Vector2 halfSize, Vector2 delta)
    {
        var dx = OverlapsBox(center + new Vector2(delta.X, 0), halfSize) ? 0 : delta.X;
        var dy = OverlapsBox(center + new Vector2(0, delta.Y), halfSize) ? 0 : delta.Y;
        // Each axis may be free alone while both together cut a corner. The smaller part is then
        // dropped, dy on a tie: (0.1, 0.3) becomes (0, 0.3).
        if (dx != 0 && dy != 0 && OverlapsBox(center + new Vector2(dx, dy), halfSize))
        {
            if (MathF.Abs(dx) < MathF.Abs(dy))
                dx = 0;
            else
                dy = 0;
        }
        return new Vector2(dx, dy);
    }
}
