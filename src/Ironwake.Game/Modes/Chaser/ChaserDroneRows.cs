/*
 * Keeps the drone rows of an escape and works out how far each has come down the view. Enqueue
 * builds a row's slots, queues one spawn per slot and places the row above the newest one alive;
 * IsWaiting then holds a spawn back until its row is near the view. Tick finds which rows are
 * alive, sets the rush and moves the rows, oldest first. Spawns and riders refer to a row by its
 * index in the shared list, so rows are only appended until Prepare clears them all. Stamp must
 * follow a spawn to keep its row alive for the next few seconds.
 */
using static Ironwake.Game.Modes.Chaser.ChaserRiderDirector;

namespace Ironwake.Game.Modes.Chaser;

/// <summary>
/// The drones of an escape fly in rows, kept by the rider director: each wave queues one row in the escape's layout,
/// the rows sink down the view one under the other with room between them, and they rush down when few riders are
/// left on the ground. A row counts as alive while a drone of it flies or waits to spawn, or for a while after its
/// last one came.
/// </summary>
public sealed class ChaserDroneRows
{
    /// <summary>
    /// Gaps, shifts and jitters here are in world units, while the sink, limit and wait values are
    /// shares of the view's height. Code that mixes them divides the gap by the height first.
    /// </summary>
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

    /// <summary>
    /// Sink is the share of the view's height the row has come down, negative while it is still
    /// above its place. Pref is the wished gap to the row below in world units, LastSpawn a reading
    /// of the _time clock, and Pts the slots in world units, with Y measured from 0.775 of the
    /// view's height.
    /// </summary>
    public sealed class DroneRow
    {
        public float Sink;
        public float Pref;
        public float LastSpawn;
        public bool Alive;
        public List<Vector2> Pts { get; } = [];
    }

    private readonly List<DroneRow> _rows = [];
    private int _layout;
    /// <summary>
    /// Own clock, advanced by Tick and set to 0 by Prepare. Only differences to LastSpawn matter,
    /// so both must come from this field.
    /// </summary>
    private float _time;
    private float _rushMul = 1;
    /// <summary>
    /// The depth the lowest row sinks to. Tick only ever raises it, so rows do not climb back when
    /// a rush ends; Prepare puts it back to 0.4.
    /// </summary>
    private float _capNow = RiderDroneSinkMaxRate;

    public IReadOnlyList<DroneRow> Rows => _rows;

    /// <summary>Picks a new layout and clears the rows, unless drones of the last formation still fly.</summary>
    public void Prepare(List<Rider> riders)
    {
        // A live formation drone still holds the index of its row. Clearing the list now would tie
        // it to whichever new row took that index, so the layout, clock and rows all stay.
        foreach (var rider in riders)
        {
            if (rider is { Kind: RIDER_KIND.Drone, Slot.InFormation: true } && rider.IsLive)
                return;
        }
        _layout = Rng.Range(0, 3);
        _time = 0;
        _rows.Clear();
        (_rushMul, _capNow) = (1, RiderDroneSinkMaxRate);
    }

    /// <summary>
    /// Adds a row of <paramref name="count"/> drones and queues their spawns, the n-th keyed <paramref name="key"/> + n.
    /// </summary>
    public void Enqueue(int count, float viewportHeight, float laneHalfWidth, List<PendingSpawn> queue, long key)
    {
        if (count < 1)
            return;
        var h = viewportHeight;
        var spacing = Rng.Range(RiderDroneRowSpacingXMulMin, RiderDroneRowSpacingXMulMax);
        var shiftX = Rng.Range(-RiderDroneRowShiftX, RiderDroneRowShiftX);
        var tilt = Rng.Range(-RiderDroneRowTiltY, RiderDroneRowTiltY);
        var rowIndex = _rows.Count;
        // In the line layout, every second row moves sideways by half a slot, so its drones hang
        // over the gaps of the row before. With a spacing of 1 and a half width of 3, that is 0.55
        // / 3, or about 0.18.
        var centerRate =
            _layout == 2 && rowIndex % 2 == 1
                ? spacing * RiderDroneFormationSpacingX * 0.5f / MathF.Max(0.01f, laneHalfWidth)
                : 0;
        var shape = _layout switch
        {
            0 => WaveShape.Chevron,
            1 => WaveShape.Wedge,
            _ => WaveShape.Line,
        };
        var points = BuildDroneFormation(shape, count, centerRate, laneHalfWidth, spacing, h);
        var row = new DroneRow
        {
            Alive = true,
            LastSpawn = _time,
            Pref = Rng.Range(0.9f, 1.1f) * RiderDroneRowSpacing,
        };
        // Rolled once for the row, so all its drones share the same flag.
        var block = Rng.Value < RiderFormationBlockEntryChance;
        foreach (var point in points)
        {
            // The tilt grows with the distance from the middle and is full from 0.6 of the half
            // width outwards: a tilt of 0.1 adds 0.05 at X 0.3 and takes away 0.05 at X -0.3.
            var jx = Rng.Range(-RiderDroneSlotJitterX, RiderDroneSlotJitterX);
            var jy =
                Rng.Range(-RiderDroneSlotJitterY, RiderDroneSlotJitterY) + tilt * Math.Clamp(point.X / 0.6f, -1, 1);
            // Stores the slot with the same shift and jitter that go into the spawn below, so the
            // gaps between rows are measured from the places the drones are given. The point is
            // added before the key is made, so the first drone gets key + 1.
            row.Pts.Add(new(shiftX + jx + laneHalfWidth * point.X, jy + h * (point.Y - 0.775f)));
            queue.Add(
                new PendingSpawn(
                    RIDER_KIND.Drone,
                    true,
                    block,
                    point,
                    rowIndex,
                    new(shiftX + jx, jy),
                    key + row.Pts.Count
                )
            );
        }
        // Looked up before the new row joins the list, since the new row is already marked alive
        // and would otherwise find itself.
        var top = TopAlive();
        _rows.Add(row);
        // Starts one gap above the newest living row, and never below 0. With that row at -0.05, a
        // gap of 1.3 and a height of 10, the start is -0.18, which is under -0.16, so its drones
        // wait.
        row.Sink = top < 0 ? 0 : MathF.Min(0, _rows[top].Sink - DroneRowGap(row, _rows[top], false) / h);
    }

    public int TopAlive()
    {
        // Searches from the end because later rows fly higher: the last one alive is the top one.
        // Gives -1 when none is.
        for (var i = _rows.Count - 1; i >= 0; i--)
        {
            if (_rows[i].Alive)
                return i;
        }
        return -1;
    }

    /// <summary>
    /// An index without a row gives 0, which means no displacement.
    /// </summary>
    public float Sink(int row) => row >= 0 && row < _rows.Count ? _rows[row].Sink : 0;

    /// <summary>A queued drone waits while its row is still above the view.</summary>
    public bool IsWaiting(PendingSpawn pending, bool isPatternTest) =>
        pending is { Kind: RIDER_KIND.Drone, HasSlot: true }
        && !isPatternTest
        && pending.RowIndex >= 0
        && pending.RowIndex < _rows.Count
        && _rows[pending.RowIndex].Sink < RiderDroneRowWaitSink;

    /// <summary>A drone of the row has just spawned.</summary>
    public void Stamp(int row)
    {
        if (row >= 0 && row < _rows.Count)
            _rows[row].LastSpawn = _time;
    }

    /// <summary>
    /// Marks the rows alive, speeds their sinking up while the ground is nearly clear and sinks each towards its place
    /// under the row above. <paramref name="groundWaiting"/> counts the riders held or in flight;
    /// <paramref name="viewportHeight"/> is read only when there are rows.
    /// </summary>
    public void Tick(float dt, List<Rider> riders, List<PendingSpawn> queue, int groundWaiting, float viewportHeight)
    {
        // The clock runs even when there are no rows.
        _time += dt;
        if (_rows.Count == 0)
            return;
        // Starts from the time since the last spawn alone; the queue and the living riders can
        // then only turn rows on. The 3 seconds bridge the moment when a drone has left the queue
        // and is not yet among the live riders.
        foreach (var row in _rows)
            row.Alive = _time - row.LastSpawn < RiderDroneRowPendingSec;
        foreach (var pending in queue)
        {
            if (
                pending is { Kind: RIDER_KIND.Drone, HasSlot: true }
                && pending.RowIndex >= 0
                && pending.RowIndex < _rows.Count
            )
                _rows[pending.RowIndex].Alive = true;
        }
        // Formation drones take the first branch, so they mark their row and never count as
        // ground. The queue's other riders and those waiting are added below, which keeps a rush
        // from starting just before they arrive.
        var ground = 0;
        foreach (var rider in riders)
        {
            if (!rider.IsLive)
                continue;
            if (
                rider is { Kind: RIDER_KIND.Drone, Slot.InFormation: true }
                && rider.Slot.RowIndex >= 0
                && rider.Slot.RowIndex < _rows.Count
            )
                _rows[rider.Slot.RowIndex].Alive = true;
            else if (ChaserRiderTraffic.IsGroundObstacle(rider))
                ground++;
        }
        ground += queue.Count(static pending => pending.Kind != RIDER_KIND.Drone) + groundWaiting;
        if (ground <= RiderDroneRushGroundMax)
        {
            // From 1, the multiplier needs 6 seconds at 0.5 per second to reach 4, and at 2 per
            // second it falls back in 1.5.
            _rushMul = MathF.Min(RiderDroneRushMaxMul, _rushMul + RiderDroneRushAccelPerSec * dt);
            // Maps multipliers 1 to 4 onto 0 to 1, so the 3 must stay RiderDroneRushMaxMul - 1. At
            // 2.5, u is 0.5 and the cap 0.46, halfway from 0.4 to 0.52.
            var u = (_rushMul - 1) / 3;
            var candidate =
                u < 0
                    ? RiderDroneSinkMaxRate
                    : RiderDroneSinkMaxRate + MathF.Min(1, u) * (RiderDroneRushSinkMaxRate - RiderDroneSinkMaxRate);
            _capNow = MathF.Max(_capNow, candidate);
        }
        else
            _rushMul = Maths.MoveTowards(_rushMul, 1, RiderDroneRushDecayPerSec * dt);

        var h = viewportHeight;
        // Adds up the wished gaps of the living rows to learn where the top one would end. Dead
        // rows are skipped, so the rows around them close up.
        var total = 0f;
        DroneRow? previous = null;
        foreach (var row in _rows)
        {
            if (!row.Alive)
                continue;
            if (previous is not null)
                total += DroneRowGap(row, previous, false);
            previous = row;
        }
        // With a cap of 0.4, a height of 10 and gaps of 5.6 in all, the top row would rest at
        // -0.16, above the limit of -0.15, so this tick uses the smallest gaps instead.
        var tight = _capNow - total / h < RiderDroneTopLimitRate;
        previous = null;
        var speed = _rushMul * RiderDroneRowSinkRate;
        foreach (var row in _rows)
        {
            if (!row.Alive)
                continue;
            // The oldest living row heads for the cap and each later one for its gap above the row
            // before, whose Sink has already moved this tick. Going through the list in another
            // order would use stale positions.
            var target = previous is null ? _capNow : previous.Sink - DroneRowGap(row, previous, tight) / h;
            // Moves without overshooting the target, and twice as fast upwards, so a row that is
            // too low soon makes room. At a multiplier of 1, sinking from 0 to 0.4 takes about 18
            // seconds.
            row.Sink =
                row.Sink < target
                    ? MathF.Min(target, row.Sink + speed * dt)
                    : MathF.Max(target, row.Sink - 2 * speed * dt);
            previous = row;
        }
    }

    public static List<Vector2> BuildDroneFormation(
        WaveShape shape,
        int count,
        float centerRate,
        float laneHalfWidth,
        float spacingMul,
        float viewportHeight
    )
    {
        // Lays the slots out in world units around the middle, then turns them into shares of the
        // lane half width and the view's height. Callers multiply by those again, as Enqueue does.
        var sx = spacingMul * RiderDroneFormationSpacingX;
        List<Vector2> raw = [];
        for (var i = 0; i < count; i++)
        {
            if (shape == WaveShape.Line)
            {
                raw.Add(new(sx * (i - (count - 1) / 2f), 0));
                continue;
            }
            // Positive Y is up, so a chevron's arms rise from its tip and a wedge's arms fall.
            var c = shape == WaveShape.Chevron ? 1 : -1;
            // An odd count has one drone in the middle and pairs beside it: index 1 goes one step
            // left, index 2 one step right.
            if (count % 2 == 1)
            {
                var sigma =
                    i == 0 ? 0
                    : i % 2 == 1 ? -1
                    : 1;
                raw.Add(new(sx * sigma * ((i + 1) / 2), c * ((i + 1) / 2) * RiderDroneFormationSpacingY));
            }
            else
            {
                // An even count has no middle drone. Four drones with a step of 1.1 stand at
                // -0.55, 0.55, -1.65 and 1.65, the outer two one level further along the arms.
                var f = i / 2 + 0.5f;
                raw.Add(new(i % 2 == 1 ? sx * f : -sx * f, c * (i / 2) * RiderDroneFormationSpacingY));
            }
        }
        var widest = raw.Count == 0 ? 0 : raw.Max(static p => MathF.Abs(p.X));
        var cap = laneHalfWidth * 0.92f;
        // Too wide a row is squeezed in X only, keeping its heights. At a half width of 3 the cap
        // is 2.76, so seven in a line, reaching 3.3, shrink to fit.
        if (widest > cap && widest > 0.0001f)
        {
            for (var i = 0; i < raw.Count; i++)
                raw[i] = new(raw[i].X * cap / widest, raw[i].Y);
            widest = cap;
        }
        // The sideways shift may use only the room left beside the row, so a squeezed row is not
        // shifted at all.
        var room = MathF.Max(0, cap - widest);
        var shift = Math.Clamp(centerRate * laneHalfWidth, -room, room);
        return
        [
            .. raw.Select(p => new Vector2(
                Math.Clamp((shift + p.X) / laneHalfWidth, -1, 1),
                Math.Clamp(
                    p.Y / viewportHeight + 0.775f,
                    ChaserRiderLanes.RiderDroneBandMinRate,
                    ChaserRiderLanes.RiderDroneBandMaxRate
                )
            )),
        ];
    }

    public static float DroneRowMinGap(DroneRow above, DroneRow below)
    {
        // Finds how far the upper row must be raised so that slots closer than 0.8 in X end up at
        // least 1.02 apart in Y. A lower slot at 0.2 under an upper one at 0 asks for 1.22; with
        // no such pair the floor of 0.7 holds.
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

    /// <summary>
    /// The upper row's wish can widen the gap but never undercut the clearance. A tight gap drops
    /// the wish only.
    /// </summary>
    public static float DroneRowGap(DroneRow above, DroneRow below, bool tight) =>
        tight ? DroneRowMinGap(above, below) : MathF.Max(DroneRowMinGap(above, below), above.Pref);
}
