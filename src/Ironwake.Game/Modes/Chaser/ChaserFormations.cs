/*
 * Turns a shape and a count into slots, X as a share of the lane half width and Y as a share of
 * the view's height. BuildFormationSlots asks BuildNarrow for two mirrored halves when the riders
 * are on the ground, or BuildWide for one figure when they are drones, then moves the points into
 * the kind's band, jitters and sorts them. The builders work in world units around 0 with Y up,
 * and AddWideV and AddArc append to the list they are given. Only the jitter is random.
 */
namespace Ironwake.Game.Modes.Chaser;

/// <summary>Formation shapes.</summary>
public enum WaveShape
{
    /// <summary>
    /// Has no case of its own in the builders, so it takes their default branch, and
    /// FormationShapes leaves it out.
    /// </summary>
    Mixed = 0,
    Diamond = 1,
    Chevron = 2,
    Wedge = 3,
    Line = 4,
    Ring = 5,
}

/// <summary>
/// The formations of the pattern tests: the shapes a test may draw, and the slots of a shape for bikes, two narrow
/// halves outside the vehicle's lanes, or for drones, one wide figure across the view.
/// </summary>
public static class ChaserFormations
{
    public const float RiderFormationJitter = 0.08f;

    public static readonly WaveShape[] FormationShapes =
    [
        WaveShape.Diamond,
        WaveShape.Chevron,
        WaveShape.Wedge,
        WaveShape.Line,
        WaveShape.Ring,
    ];

    /// <summary>The slots of a formation for the pattern tests, outermost first.</summary>
    public static List<Vector2> BuildFormationSlots(
        WaveShape shape,
        RIDER_KIND kind,
        int count,
        float laneHalfWidth,
        float viewportHeight
    )
    {
        List<Vector2> slots = [];
        // Must come before the builders: the wide line divides by a row count that would be 0 for
        // no slots.
        if (count <= 0)
            return slots;
        var (lo, hi) = ChaserRiderLanes.ResolveBandRate(kind);
        var h = viewportHeight;
        // Nine tenths of the band in world units, so a full figure stays a little inside it before
        // jitter.
        var bandHeight = (hi - lo) * h * 0.9f;
        var middle = (lo + hi) / 2;
        float jitter;
        if (kind != RIDER_KIND.Drone)
        {
            // An odd count gives the extra rider to the left, so 5 splits into 3 and 2. A count of
            // 1 asks for 0 on the right, which BuildNarrow answers with an empty list.
            var left = (count + 1) / 2;
            foreach (var (n, sign) in ((int, float)[])[(left, -1), (count - left, 1)])
            {
                // Each half is 0.45 of the half width wide and centred at 0.75, so it spans about
                // 0.53 to 0.98 and leaves the middle free. The sign mirrors the right half's
                // figure onto the left.
                foreach (var point in BuildNarrow(shape, n, laneHalfWidth * 0.5f * 0.9f, bandHeight))
                    slots.Add(
                        new(
                            Math.Clamp(sign * (laneHalfWidth * 0.75f + point.X) / laneHalfWidth, -1, 1),
                            Math.Clamp(middle + point.Y / h, lo, hi)
                        )
                    );
            }
            jitter = RiderFormationJitter;
        }
        else
        {
            // A width of 1.84 half widths reaches 0.92 to either side.
            foreach (var point in BuildWide(shape, count, laneHalfWidth * 1.84f, bandHeight))
                slots.Add(new(Math.Clamp(point.X / laneHalfWidth, -1, 1), Math.Clamp(middle + point.Y / h, lo, hi)));
            jitter = 0;
        }
        for (var i = 0; i < slots.Count; i++)
        {
            // The jitter is in world units, so it is divided by the half width or height to fit
            // the shares. Clamping again keeps a pushed slot inside the view and band.
            var x = slots[i].X + Rng.Range(-jitter, jitter) / laneHalfWidth;
            var y = slots[i].Y + Rng.Range(-jitter, jitter) / h;
            slots[i] = new(Math.Clamp(x, -1, 1), Math.Clamp(y, lo, hi));
        }
        slots.Sort(static (a, b) => MathF.Abs(b.X).CompareTo(MathF.Abs(a.X)));
        return slots;
    }

    public static List<Vector2> BuildWide(WaveShape shape, int n, float w, float hb)
    {
        List<Vector2> points = [];
        var (hw, hh) = (w / 2, hb / 2);
        switch (shape)
        {
            case WaveShape.Chevron or WaveShape.Wedge:
                // From 14 on, 11 slots form the outer V and the rest a smaller one set higher
                // inside it.
                var first = n < 14 ? n : 11;
                AddWideV(points, first, hw, hh, 0);
                if (n - first > 0)
                    AddWideV(points, n - first, hw * 0.55f, hh * 0.7f, hb * 0.28f);
                // Flips the finished figure, so the inner V of a wedge sits lower instead of
                // higher.
                if (shape == WaveShape.Wedge)
                    Negate(points);
                break;
            case WaveShape.Line:
                // Both divisions round up: 20 slots make 3 rows of at most 7, filled 7, 7 and 6.
                // Odd rows move half a step sideways, and the clamp holds their last slot at the
                // edge.
                var rows = (n + 8) / 9;
                var per = (n + rows - 1) / rows;
                for (var i = 0; i < n; i++)
                {
                    var g = i / per;
                    var start = g * per;
                    var k = Math.Min(per, n - start);
                    var x = k < 2 ? 0 : (i - start) * w / (k - 1) - hw + (g % 2 == 1 ? w / (k - 1) * 0.5f : 0);
                    points.Add(new(Math.Clamp(x, -hw, hw), rows < 2 ? 0 : hh - g * hb / (rows - 1)));
                }
                break;
            case WaveShape.Ring:
                var arc = n >= 12 ? (n + 1) / 2 : n;
                AddArc(points, arc, hw, hh, 0);
                if (n - arc > 0)
                    AddArc(points, n - arc, hw * 0.6f, hh * 0.6f, hb * 0.32f);
                break;
            default:
                // Spreads the slots evenly across the width, alternating between the top and
                // bottom edge.
                for (var i = 0; i < n; i++)
                    points.Add(new(n == 1 ? 0 : i * w / (n - 1) - hw, i % 2 == 0 ? hh : -hh));
                break;
        }
        return points;
    }

    public static void AddWideV(List<Vector2> points, int n, float hw, float hh, float y0)
    {
        if (n < 1)
            return;
        points.Add(new(0, y0 - hh));
        // Counts the pairs beside the tip. For 5 slots k is 2, with one pair halfway up and one at
        // the top; for 1 or 2 it is 0 and the loop, with its division by k, does not run.
        var k = (n - 1) / 2;
        for (var i = 1; i <= k; i++)
        {
            var y = 2 * hh * i / k - hh + y0;
            points.Add(new(-i * hw / k, y));
            points.Add(new(i * hw / k, y));
        }
        if (points.Count % 2 == 0 && n % 2 == 0)
            points.Add(new(0, y0 - 0.1f * hh));
    }

    public static void AddArc(List<Vector2> points, int n, float hw, float hh, float y0)
    {
        for (var i = 0; i < n; i++)
        {
            // Runs from 180 to 360 degrees, the lower half of an ellipse. A single point takes
            // 270, the lowest, which also avoids dividing by n - 1 = 0.
            var theta = n == 1 ? 3 * MathF.PI / 2 : MathF.PI + i * MathF.PI / (n - 1);
            points.Add(new(MathF.Cos(theta) * hw, MathF.Sin(theta) * hh + y0));
        }
    }

    public static List<Vector2> BuildNarrow(WaveShape shape, int n, float w, float hb)
    {
        List<Vector2> points = [];
        var (a, b) = (hb / 2, w / 2);
        switch (shape)
        {
            case WaveShape.Chevron or WaveShape.Wedge:
                // Each arm is one diagonal, rising outwards; the mirrored half completes the V.
                // From 8 slots on a second arm runs beside it, offset by a fixed distance that
                // does not scale with the width.
                var arms = n < 8 ? [n] : new[] { (n + 1) / 2, n - (n + 1) / 2 };
                for (var arm = 0; arm < arms.Length; arm++)
                {
                    var m = arms[arm];
                    for (var k = 0; k < m; k++)
                    {
                        var d = m == 1 ? 0.5f : (float)k / (m - 1);
                        var shift = arm == 1 ? new Vector2(0.3f, -0.35f) : Vector2.Zero;
                        points.Add(new Vector2(d * w - b, d * hb - a) + shift);
                    }
                }
                if (shape == WaveShape.Wedge)
                    Negate(points);
                break;
            case WaveShape.Diamond:
                int[] pattern = [1, 2, 3, 2, 1];
                List<int> rows = [];
                // Deals out rows of 1, 2, 3, 2, 1, starting over when they run out and cutting the
                // last to what is left: 5 slots give 1, 2 and 2.
                for (var left = n; left > 0; )
                {
                    var size = Math.Min(pattern[rows.Count % pattern.Length], left);
                    rows.Add(size);
                    left -= size;
                }
                for (var r = 0; r < rows.Count; r++)
                {
                    var y = rows.Count < 2 ? 0 : a - r * hb / (rows.Count - 1);
                    var d = rows[r];
                    for (var k = 0; k < d; k++)
                        points.Add(
                            new(
                                d == 1 ? 0
                                    : d == 2 ? (k == 0 ? -b / 2 : b / 2)
                                    : k * w / (d - 1) - b,
                                y
                            )
                        );
                }
                break;
            case WaveShape.Ring:
                // The outline takes at most 10; further slots go on the centre line, alternately
                // above and below the middle.
                var m2 = Math.Min(n, 10);
                for (var k = 0; k < m2; k++)
                    points.Add(new(b * MathF.Cos(k * 2 * MathF.PI / m2), a * MathF.Sin(k * 2 * MathF.PI / m2)));
                for (var k = m2; k < n; k++)
                    points.Add(new(0, (k - m2) % 2 == 0 ? a / 2 : -a / 2));
                break;
            default:
                // Rows of three, with f the slots left from this row on. Five slots fill a row of
                // three and put the last two at the edges; a single leftover goes to the middle,
                // which also avoids dividing by 0.
                var gridRows = (n + 2) / 3;
                for (var i = 0; i < n; i++)
                {
                    var g = i / 3;
                    var f = n - 3 * g;
                    points.Add(
                        new(
                            f < 2 ? 0 : (i % 3) * w / (Math.Min(f, 3) - 1) - b,
                            gridRows < 2 ? 0 : a - g * hb / (gridRows - 1)
                        )
                    );
                }
                break;
        }
        return points;
    }

    private static void Negate(List<Vector2> points)
    {
        for (var i = 0; i < points.Count; i++)
            points[i] = new(points[i].X, -points[i].Y);
    }
}
