/*
 * Works out where riders are held on the screen and how groups of them are laid out. Slots are
 * rates: x runs from -1 to 1 across the lanes, y from 0 at the bottom of the view to 1 at its top.
 * RateToOffset turns a rate into an offset from the vehicle's anchor, and OffsetToRate turns it
 * back. MakeSlot places a single rider, while BuildFormationSlots lays out a group through
 * BuildWide for drones or BuildNarrow for other kinds. The drones' rows live in a ChaserDroneRows,
 * which is handed the director's riders and queue.
 */
namespace Ironwake.Game.Modes.Chaser;

/// <summary>Formation shapes.</summary>
public enum WaveShape
{
    Mixed = 0,
    Diamond = 1,
    Chevron = 2,
    Wedge = 3,
    Line = 4,
    Ring = 5,
}

// Where riders are held: the screen-relative rates of their slots, the bands of each kind, the formations of the
// pattern tests and the rows in which each wave's drones sink into view.
public sealed partial class ChaserRiderDirector
{
    /// <summary>
    /// Bands are view-height rates. The bikes' band starts where the warboys' ends, at 0.45, and
    /// overlaps the drones' between 0.7 and 0.75.
    /// </summary>
    public const float RiderDroneBandMinRate = 0.7f;
    public const float RiderDroneBandMaxRate = 0.85f;
    public const float RiderWarboyBandMinRate = 0.25f;
    public const float RiderWarboyBandMaxRate = 0.45f;
    public const float RiderBikeBandMinRate = 0.45f;
    public const float RiderBikeBandMaxRate = 0.75f;
    /// <summary>
    /// A rate, added straight to a lane's rate, unlike RiderFormationJitter, which is in world
    /// units and is divided by the lane's half width or the view's height.
    /// </summary>
    public const float RiderLaneJitterRate = 0.1f;
    public const float RiderFormationJitter = 0.08f;
    public const float RiderDroneRowSpacingXMulMin = 0.9f;
    public const float RiderDroneRowSpacingXMulMax = 1.2f;
    public const float RiderDroneRowShiftX = 0.25f;
    public const float RiderDroneRowTiltY = 0.15f;
    public const float RiderDroneRowSpacing = 1.3f;
    public const float RiderFormationBlockEntryChance = 0.5f;
    public const float RiderDroneSlotJitterX = 0.05f;
    public const float RiderDroneSlotJitterY = 0.08f;
    public const float RiderDroneFormationSpacingX = 1.1f;
    public const float RiderDroneFormationSpacingY = 0.55f;
    public const float RiderDroneRowGapFloor = 0.7f;
    public const float RiderDroneClearX = 0.8f;
    public const float RiderDroneClearY = 1.02f;
    public const float RiderDroneSinkMaxRate = 0.4f;
    public const float RiderDroneRowPendingSec = 3;
    public const int RiderDroneRushGroundMax = 1;
    public const float RiderDroneRushMaxMul = 4;
    public const float RiderDroneRushAccelPerSec = 0.5f;
    public const float RiderDroneRushSinkMaxRate = 0.52f;
    public const float RiderDroneRushDecayPerSec = 2;
    public const float RiderDroneRowSinkRate = 0.022f;
    public const float RiderDroneTopLimitRate = -0.15f;
    public const float RiderDroneRowWaitSink = -0.16f;
    public const int BarrelPatternFillCount = 18;

    /// <summary>
    /// Mixed is left out. If it reaches the builders it takes their default case, which is
    /// Diamond's zigzag in BuildWide and Line's grid in BuildNarrow.
    /// </summary>
    public static readonly WaveShape[] FormationShapes =
    [
        WaveShape.Diamond,
        WaveShape.Chevron,
        WaveShape.Wedge,
        WaveShape.Line,
        WaveShape.Ring,
    ];

    public sealed class DroneRow
    {
        public float Sink;
        /// <summary>
        /// The gap wanted between this row and the one below it when they need not be tight;
        /// DroneRowGap exceeds it where the drones' clearance asks for more.
        /// </summary>
        public float Pref;
        public float LastSpawn;
        public bool Alive;
        public List<Vector2> Pts { get; } = [];
    }

    private readonly ChaserDroneRows _drones = new();

    public IReadOnlyList<DroneRow> DroneRows => _drones.Rows;

    /// <summary>The vehicle's body centre without its sway, so that riders follow its lane.</summary>
    public Vector2 VehicleAnchor() =>
        _vehicle.Exists() ? _vehicle!.BodyCenterPosition - (_sway?.Offset ?? Vector2.Zero) : Vector2.Zero;

    /// <summary>
    /// Measured from the middle of the view to its right edge, in world units. Without a camera it
    /// falls back to 3, as the top and bottom offsets fall back to 8 and -6.
    /// </summary>
    public float ResolveViewportHalfWidth() =>
        _camera is { } camera
            ? camera.ViewportToWorld(new Vector2(1, 0.5f)).X - camera.ViewportToWorld(new Vector2(0.5f, 0.5f)).X
            : 3;

    public float ResolveViewportCenterX() =>
        _camera is { } camera ? camera.ViewportToWorld(new Vector2(0.5f, 0.5f)).X : VehicleAnchor().X;

    public float ResolveViewportTopOffset() =>
        _camera is { } camera ? ChaserTruck.ResolveViewportTopY(camera) - VehicleAnchor().Y : 8;

    public float ResolveViewportBottomOffset() =>
        _camera is { } camera ? camera.ViewportToWorld(new Vector2(0.5f, 0)).Y - VehicleAnchor().Y : -6;

    /// <summary>
    /// The floor of 0.1 keeps the divisions by this height finite. Without a camera it is 8 - (-6)
    /// = 14.
    /// </summary>
    public float ViewportHeight() => MathF.Max(0.1f, ResolveViewportTopOffset() - ResolveViewportBottomOffset());

    /// <summary>
    /// Offsets are taken from the vehicle but lanes are centred on the view, so this bridges the
    /// two. It is 0 without a camera, where the view's centre falls back to the anchor.
    /// </summary>
    private float LaneCenter() => ResolveViewportCenterX() - VehicleAnchor().X;

    /// <summary>
    /// The inverse of RateToOffset as long as the lane half width and view height are at least 0.1;
    /// below that the divisors are floored and the round trip no longer matches.
    /// </summary>
    public Vector2 OffsetToRate(Vector2 offset, float laneHalfWidth)
    {
        var bottom = ResolveViewportBottomOffset();
        return new Vector2(
            (offset.X - LaneCenter()) / MathF.Max(0.1f, laneHalfWidth),
            (offset.Y - bottom) / MathF.Max(0.1f, ResolveViewportTopOffset() - bottom)
        );
    }

    public Vector2 RateToOffset(Vector2 rate, float laneHalfWidth) =>
        new(rate.X * laneHalfWidth + LaneCenter(), RateToOffsetY(rate.Y));

    /// <summary>
    /// With the fallback offsets of -6 and 8, a rate of 0.5 gives -6 + 14 * 0.5 = 1, one unit above
    /// the anchor. Rates outside 0 to 1 are not clamped and land beyond the view.
    /// </summary>
    public float RateToOffsetY(float rate)
    {
        var bottom = ResolveViewportBottomOffset();
        return bottom + (ResolveViewportTopOffset() - bottom) * rate;
    }

    /// <summary>
    /// Any kind but drone and warboy gets the bikes' band.
    /// </summary>
    public static (float Lo, float Hi) ResolveBandRate(RIDER_KIND kind) =>
        kind switch
        {
            RIDER_KIND.Drone => (RiderDroneBandMinRate, RiderDroneBandMaxRate),
            RIDER_KIND.Warboy => (RiderWarboyBandMinRate, RiderWarboyBandMaxRate),
            _ => (RiderBikeBandMinRate, RiderBikeBandMaxRate),
        };

    /// <summary>A slot in the lane, in its kind's band, as clear as six tries find of the other riders' slots.</summary>
    public Vector2 MakeSlot(RIDER_KIND kind, int lane, Rider? exclude, float laneHalfWidth)
    {
        var h = ViewportHeight();
        var (lo, hi) = ResolveBandRate(kind);
        // A lane out of range takes the nearest end lane.
        var laneRate = ChaserConfig.RiderLaneRates[Math.Clamp(lane, 0, ChaserConfig.RiderLaneRates.Length - 1)];
        // The height is drawn once, 0.6 units inside the band's edges. In a band shorter than 1.2
        // units the lower bound drops to the upper: at a view height of 6 the drones' bounds would
        // be 0.8 and 0.75, so both become 0.75.
        var y = Rng.Range(MathF.Min(lo + 0.6f / h, hi - 0.6f / h), hi - 0.6f / h);
        var (bestX, bestClear) = (laneRate, float.MinValue);
        for (var i = 0; i < 6; i++)
        {
            var x = laneRate + Rng.Range(-RiderLaneJitterRate, RiderLaneJitterRate);
            var clear = float.MaxValue;
            foreach (var rider in _riders)
            {
                // The rider being placed must not be pushed away by its own old slot, and empty
                // bikes claim no room.
                if (rider == exclude || rider.Kind == RIDER_KIND.EmptyBike)
                    continue;
                // Rates become world units before they are added, and height counts half, so
                // riders side by side weigh as closer than riders one above the other.
                clear = MathF.Min(
                    clear,
                    MathF.Abs(rider.Slot.Target.X - x) * laneHalfWidth + h * MathF.Abs(rider.Slot.Target.Y - y) * 0.5f
                );
            }
            // The try whose nearest neighbour is farthest wins. With no other riders the first try
            // scores the maximum, and later ones cannot beat it.
            if (clear > bestClear)
                (bestX, bestClear) = (x, clear);
        }
        return new Vector2(bestX, y);
    }

    /// <summary>The slots of a formation for the pattern tests, outermost first.</summary>
    public List<Vector2> BuildFormationSlots(WaveShape shape, RIDER_KIND kind, int count, float laneHalfWidth)
    {
        List<Vector2> slots = [];
        // BuildWide divides by its row count in the Line case, so a count of zero must not get
        // that far.
        if (count <= 0)
            return slots;
        var (lo, hi) = ResolveBandRate(kind);
        var h = ViewportHeight();
        var bandHeight = (hi - lo) * h * 0.9f;
        var middle = (lo + hi) / 2;
        float jitter;
        if (kind != RIDER_KIND.Drone)
        {
            // The left side takes the odd rider: 5 riders split into 3 and 2.
            var left = (count + 1) / 2;
            foreach (var (n, sign) in ((int, float)[])[(left, -1), (count - left, 1)])
            {
                // Each side's shape is centred at 0.75 of the lane half width and 0.45 of it wide,
                // so it spans about 0.525 to 0.975 before any shift. The sign mirrors it, so a
                // positive x points outwards on both sides.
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
            // A width of 1.84 half widths reaches 0.92 to each side, and the drones get no jitter.
            foreach (var point in BuildWide(shape, count, laneHalfWidth * 1.84f, bandHeight))
                slots.Add(new(Math.Clamp(point.X / laneHalfWidth, -1, 1), Math.Clamp(middle + point.Y / h, lo, hi)));
            jitter = 0;
        }
        for (var i = 0; i < slots.Count; i++)
        {
            var x = slots[i].X + Rng.Range(-jitter, jitter) / laneHalfWidth;
            var y = slots[i].Y + Rng.Range(-jitter, jitter) / h;
            slots[i] = new(Math.Clamp(x, -1, 1), Math.Clamp(y, lo, hi));
        }
        // Mirrored slots tie on distance, and List.Sort is not stable, so do not count on left
        // coming before right.
        slots.Sort(static (a, b) => MathF.Abs(b.X).CompareTo(MathF.Abs(a.X)));
        return slots;
    }

    /// <summary>
    /// Points are centred on the origin in a box w wide and hb high, with y upwards; the caller
    /// turns them into rates.
    /// </summary>
    public static List<Vector2> BuildWide(WaveShape shape, int n, float w, float hb)
    {
        List<Vector2> points = [];
        var (hw, hh) = (w / 2, hb / 2);
        switch (shape)
        {
            case WaveShape.Chevron or WaveShape.Wedge:
                // From 14 on, 11 go to the outer V and the rest to a smaller one raised by 0.28 of
                // the height.
                var first = n < 14 ? n : 11;
                AddWideV(points, first, hw, hh, 0);
                if (n - first > 0)
                    AddWideV(points, n - first, hw * 0.55f, hh * 0.7f, hb * 0.28f);
                if (shape == WaveShape.Wedge)
                    Negate(points);
                break;
            case WaveShape.Line:
                // Rows hold at most 9 and are evened out: 20 points make 3 rows of 7, 7 and 6.
                var rows = (n + 8) / 9;
                var per = (n + rows - 1) / rows;
                for (var i = 0; i < n; i++)
                {
                    var g = i / per;
                    var start = g * per;
                    var k = Math.Min(per, n - start);
                    // Odd rows shift by half a step to stand between the points of the row above;
                    // the clamp then pulls their last point back to the edge. A lone point sits in
                    // the middle, which also avoids dividing by k - 1 = 0.
                    var x = k < 2 ? 0 : (i - start) * w / (k - 1) - hw + (g % 2 == 1 ? w / (k - 1) * 0.5f : 0);
                    points.Add(new(Math.Clamp(x, -hw, hw), rows < 2 ? 0 : hh - g * hb / (rows - 1)));
                }
                break;
            case WaveShape.Ring:
                // From 12 on, the points split over two nested arcs: 13 become 7 outside and 6
                // inside.
                var arc = n >= 12 ? (n + 1) / 2 : n;
                AddArc(points, arc, hw, hh, 0);
                if (n - arc > 0)
                    AddArc(points, n - arc, hw * 0.6f, hh * 0.6f, hb * 0.32f);
                break;
            default:
                // A zigzag from left to right, even points at the top and odd ones at the bottom.
                for (var i = 0; i < n; i++)
                    points.Add(new(n == 1 ? 0 : i * w / (n - 1) - hw, i % 2 == 0 ? hh : -hh));
                break;
        }
        return points;
    }

    /// <summary>
    /// Appends a V with its tip at the bottom and its arms rising to the top corners; Wedge turns
    /// it over through Negate.
    /// </summary>
    public static void AddWideV(List<Vector2> points, int n, float hw, float hh, float y0)
    {
        if (n < 1)
            return;
        points.Add(new(0, y0 - hh));
        // Pairs on the arms: n = 11 gives 5, the last at the full half width and height. For n of
        // 1 or 2 it is 0 and the loop, which divides by it, is skipped.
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
            // Angles run from pi to 2 pi, the lower half of an ellipse, so the arc hangs like a
            // bowl from y0. A single point takes its lowest spot.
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
                // One side holds a single slanting arm, rising outwards; the mirrored other side
                // completes the V. From 8 riders on, a second arm runs beside it, 0.3 further out
                // and 0.35 lower.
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
                for (var left = n; left > 0; )
                {
                    // Row sizes repeat 1, 2, 3, 2, 1 from the top, and the last is cut to what is
                    // left: 7 riders make 1, 2, 3, 1.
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
                // Ten at most go round the ellipse; the rest alternate between two points inside
                // it.
                var m2 = Math.Min(n, 10);
                for (var k = 0; k < m2; k++)
                    points.Add(new(b * MathF.Cos(k * 2 * MathF.PI / m2), a * MathF.Sin(k * 2 * MathF.PI / m2)));
                for (var k = m2; k < n; k++)
                    points.Add(new(0, (k - m2) % 2 == 0 ? a / 2 : -a / 2));
                break;
            default:
                var gridRows = (n + 2) / 3;
                for (var i = 0; i < n; i++)
                {
                    var g = i / 3;
                    // Riders left from this row on, which tells a short last row: with 5, the
                    // second row has 2 and they stand at the two edges, while a single one stands
                    // in the middle.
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

    private void PrepareDroneFormation() => _drones.Prepare(_riders);

    /// <summary>
    /// The width handed over is the view's half width scaled by RiderMaxXRate, and the drones'
    /// spawns go into the director's own queue.
    /// </summary>
    private void EnqueueDroneFormation(int count) =>
        _drones.Enqueue(count, ViewportHeight(), ResolveViewportHalfWidth() * RiderMaxXRate, _queue);

    public static List<Vector2> BuildDroneFormation(
        WaveShape shape,
        int count,
        float centerRate,
        float laneHalfWidth,
        float spacingMul,
        float viewportHeight
    )
    {
        // Spacing is in world units here, and becomes rates in the returned list.
        var sx = spacingMul * RiderDroneFormationSpacingX;
        List<Vector2> raw = [];
        for (var i = 0; i < count; i++)
        {
            if (shape == WaveShape.Line)
            {
                raw.Add(new(sx * (i - (count - 1) / 2f), 0));
                continue;
            }
            // Chevron's arms rise outwards from the centre; any other shape but Line has them
            // fall.
            var c = shape == WaveShape.Chevron ? 1 : -1;
            if (count % 2 == 1)
            {
                // Odd counts put the first drone in the centre, then alternate left and right, one
                // step further per pair. Even counts leave the centre empty and start half a step
                // out, at -0.5 and 0.5.
                var sigma =
                    i == 0 ? 0
                    : i % 2 == 1 ? -1
                    : 1;
                raw.Add(new(sx * sigma * ((i + 1) / 2), c * ((i + 1) / 2) * RiderDroneFormationSpacingY));
            }
            else
            {
                var f = i / 2 + 0.5f;
                raw.Add(new(i % 2 == 1 ? sx * f : -sx * f, c * (i / 2) * RiderDroneFormationSpacingY));
            }
        }
        var widest = raw.Count == 0 ? 0 : raw.Max(static p => MathF.Abs(p.X));
        var cap = laneHalfWidth * 0.92f;
        // A row too wide is squeezed in x alone. With a lane half width of 2 the cap is 1.84, so 5
        // drones at 1.1 apart, reaching 2.2, are scaled by about 0.84.
        if (widest > cap && widest > 0.0001f)
        {
            for (var i = 0; i < raw.Count; i++)
                raw[i] = new(raw[i].X * cap / widest, raw[i].Y);
            widest = cap;
        }
        var room = MathF.Max(0, cap - widest);
        // The row moves towards centerRate only as far as its outermost drone stays within the
        // cap; a squeezed row has no room and stays centred.
        var shift = Math.Clamp(centerRate * laneHalfWidth, -room, room);
        return
        [
            .. raw.Select(p => new Vector2(
                Math.Clamp((shift + p.X) / laneHalfWidth, -1, 1),
                Math.Clamp(p.Y / viewportHeight + 0.775f, RiderDroneBandMinRate, RiderDroneBandMaxRate)
            )),
        ];
    }

    /// <summary>
    /// How far the lower row must hang under the upper so that drones less than 0.8 apart in x keep
    /// 1.02 between them in height. With a.Y = 0 and b.Y = 0.55 that is 1.57; pairs further apart
    /// ask for nothing, and the floor of 0.7 remains.
    /// </summary>
    public static float DroneRowMinGap(DroneRow above, DroneRow below)
    {
        var gap = RiderDroneRowGapFloor;
        foreach (var a in above.Pts)
        {
            foreach (var b in below.Pts)
            {
                if (MathF.Abs(a.X - b.X) < RiderDroneClearX)
                    gap = MathF.Max(gap, b.Y + RiderDroneClearY - a.Y);
            }
        }
        return gap;
    }

    public static float DroneRowGap(DroneRow above, DroneRow below, bool tight) =>
        tight ? DroneRowMinGap(above, below) : MathF.Max(DroneRowMinGap(above, below), above.Pref);

    public int TopAliveDroneRow() => _drones.TopAlive();

    public float DroneRowSink(int row) => _drones.Sink(row);

    private bool IsDroneRowWaiting(PendingSpawn pending) => _drones.IsWaiting(pending, IsPatternTest);

    private void StampDroneRow(int row) => _drones.Stamp(row);

    /// <summary>
    /// Held and in-flight spawns are counted in as riders still to come, with a negative in-flight
    /// count taken as 0. The view's height is not measured while there are no rows.
    /// </summary>
    private void TickDroneFormation(float dt) =>
        _drones.Tick(
            dt,
            _riders,
            _queue,
            _held.Count + Math.Max(0, _inFlight),
            _drones.Rows.Count > 0 ? ViewportHeight() : 0
        );
}
