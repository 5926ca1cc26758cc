/*
 * Plans a wave's set pieces, fires them as the lanes progress and spawns their members over time.
 * PlanPatterns takes their enemies out of the wave's total before the lanes get theirs.
 * TickPatterns then turns a planned piece into entries in _scheduled, with positions and times
 * settled at that moment, and TickScheduled spawns the entries as they fall due. The formations
 * share the director's random source, its _elapsed clock and the helpers that measure the camera's
 * view, and they pass each position through Sanitize.
 */
namespace Ironwake.Game.Modes.Defense;

// The set pieces: groups of one kind dropped into view at once, as a squad, a wall, a pincer, a diagonal charge or
// pulses. Unlike the lanes, which enter on the ellipse round the station, they are placed relative to the camera.
public sealed partial class DefenseWaveDirector
{
    private readonly List<PatternEvent> _patterns = new(2);
    private readonly List<Scheduled> _scheduled = new(32);

    /// <summary>
    /// Turns false once the last planned piece has fired, though its members may still be waiting
    /// in _scheduled.
    /// </summary>
    public bool HasUnfiredPattern
    {
        get
        {
            foreach (var pattern in _patterns)
                if (!pattern.Fired)
                    return true;
            return false;
        }
    }

    public IReadOnlyList<PatternEvent> Patterns => _patterns;

    /// <summary>
    /// Lowers remaining by what the set pieces take. MostOfOneKind repeats these rules to size the
    /// pools, so a change to the sizes or to the limit of 30 has to be made there as well.
    /// </summary>
    private void PlanPatterns(ref int remaining)
    {
        var count = WaveValue(DefenseConfig.WavePatternEvents);
        var (lo, hi) = WaveValue(DefenseConfig.WavePatternSize);
        for (var i = 0; i < count; i++)
        {
            var size = _rng.Next(lo, hi + 1);
            // Planning ends at the first piece that would leave the lanes fewer than 30: with 50
            // remaining, a size of 20 is taken and a size of 21 stops it.
            if (remaining - size < 30)
                return;
            remaining -= size;
            // The triggers divide the lanes' progress evenly, at 1/3 and 2/3 for a count of 2, and
            // stay below 1 so that a piece falls due before the lanes have sent everyone. They use
            // the table's count, even if planning stops early.
            _patterns.Add(new PatternEvent { Size = size, TriggerRate = (i + 1f) / (count + 1) });
        }
    }

    private void TickPatterns()
    {
        if (_patterns.Count == 0 || _mainTotal <= 0)
            return;
        var spawned = 0;
        foreach (var lane in _lanes)
            spawned += lane.Spawned;
        // Progress counts what the lanes have sent: with a _mainTotal of 90 and two pieces, they
        // fire at 30 and 60 spawned. The cast avoids an integer division, which would give 0 until
        // the very end.
        var progress = (float)spawned / _mainTotal;
        foreach (var pattern in _patterns)
        {
            if (pattern.Fired || pattern.TriggerRate > progress)
                continue;
            pattern.Fired = true;
            // The side is drawn before the formation is known; the diagonal charge makes no use of
            // it and picks a corner itself.
            var dir = PickEmptyDirection();
            var type = PickRosterEntry();
            switch (_rng.Next(5))
            {
                case 0:
                    ScheduleSquad(dir, pattern.Size, type);
                    break;
                case 1:
                    ScheduleWall(dir, pattern.Size, type);
                    break;
                case 2:
                    SchedulePincer(dir, pattern.Size, type);
                    break;
                case 3:
                    ScheduleDiagonalCharge(pattern.Size, type);
                    break;
                default:
                    SchedulePulses(dir, pattern.Size, type);
                    break;
            }
        }
    }

    /// <summary>A side that no running lane, nor the lane about to start, comes from; any side when all are taken.</summary>
    private int PickEmptyDirection()
    {
        Span<int> candidates = stackalloc int[4];
        var count = 0;
        for (var dir = 0; dir < 4; dir++)
            if (!IsBusy(dir))
                candidates[count++] = dir;
        return count > 0 ? candidates[_rng.Next(count)] : _rng.Next(4);
    }

    private bool IsBusy(int dir)
    {
        for (var i = 0; i < _lanes.Count; i++)
        {
            var lane = _lanes[i];
            if (lane.Dir != dir)
                continue;
            // A started lane holds its side until it is done; one not yet started holds it only if
            // the lane before it has started. With lane 0 done, lane 1 running and lanes 2 and 3
            // waiting, the sides of 1 and 2 are busy.
            if (lane.Started ? !lane.Done : i > 0 && _lanes[i - 1].Started)
                return true;
        }
        return false;
    }

    /// <summary>
    /// The centre and half-extents of what the camera shows. Without a camera, a view 6 wide and 12
    /// high round the station stands in, or round the origin if there is no context either.
    /// </summary>
    private (Vector2 Center, float HalfWidth, float HalfHeight) View()
    {
        if (_camera is not { } camera)
            return (_context?.StationCenter ?? Vector2.Zero, 3, 6);
        return (camera.Node.Position, camera.OrthographicSize * camera.Aspect, camera.OrthographicSize);
    }

    /// <summary>
    /// The point on the given side at PatternViewportRate of the way from the view's centre to its
    /// edge, measured by the half-width for left and right and by the half-height for up and down.
    /// </summary>
    private Vector2 PatternAnchor(int dir)
    {
        var (center, w, h) = View();
        var a = DirVector(dir);
        var extent = MathF.Abs(a.X) > 0.5f ? w : h;
        return center + a * extent * DefenseConfig.PatternViewportRate;
    }

    /// <summary>
    /// Half the length of the screen edge on that side, the other extent from the one PatternAnchor
    /// uses; formations spread sideways by it.
    /// </summary>
    private float SideHalfExtent(int dir)
    {
        var (_, w, h) = View();
        return MathF.Abs(DirVector(dir).X) > 0.5f ? h : w;
    }

    /// <summary>
    /// Scatters the members over an ellipse turned by one random angle for the whole group. They
    /// share one time, so when they fall due together the per-frame cap spreads them over several
    /// frames.
    /// </summary>
    private void ScheduleCluster(
        Vector2 center,
        float rx,
        float ry,
        int count,
        float time,
        Vector2 axis,
        SurvivalEnemyRoster.Entry type
    )
    {
        // Half a turn covers each orientation, since an ellipse looks the same turned by 180
        // degrees.
        var phi = RandomRange(0, MathF.PI);
        var (sin, cos) = MathF.SinCos(phi);
        for (var i = 0; i < count; i++)
        {
            var theta = RandomRange(0, 2 * MathF.PI);
            // The square root offsets the small area near the centre: a value of 0.25 lands
            // halfway to the rim, and the ellipse inside that line holds a quarter of the area.
            // Without it the members would bunch in the middle.
            var s = MathF.Sqrt(U());
            var local = new Vector2(MathF.Cos(theta) * rx * s, MathF.Sin(theta) * ry * s);
            var rotated = new Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos);
            _scheduled.Add(new Scheduled(time, Sanitize(center + rotated), type, axis));
        }
    }

    private void ScheduleSquad(int dir, int size, SurvivalEnemyRoster.Entry type)
    {
        var rx = RandomRange(DefenseConfig.SquadRadiusMin.X, DefenseConfig.SquadRadiusMax.X);
        var ry = RandomRange(DefenseConfig.SquadRadiusMin.Y, DefenseConfig.SquadRadiusMax.Y);
        ScheduleCluster(PatternAnchor(dir), rx, ry, size, _elapsed, DirVector(dir), type);
    }

    /// <summary>
    /// Two groups on the same side of the screen, set apart along its edge. The second takes the
    /// odd member, so 7 split into 3 and 4.
    /// </summary>
    private void SchedulePincer(int dir, int size, SurvivalEnemyRoster.Entry type)
    {
        var a = DirVector(dir);
        var offset = new Vector2(-a.Y, a.X) * SideHalfExtent(dir) * DefenseConfig.PincerSideRate;
        var anchor = PatternAnchor(dir);
        var radius = DefenseConfig.PincerRadius;
        ScheduleCluster(anchor + offset, radius, radius * RandomRange(0.7f, 1), size / 2, _elapsed, a, type);
        ScheduleCluster(anchor - offset, radius, radius * RandomRange(0.7f, 1), size - size / 2, _elapsed, a, type);
    }

    private void SchedulePulses(int dir, int size, SurvivalEnemyRoster.Entry type)
    {
        var a = DirVector(dir);
        var e = SideHalfExtent(dir);
        // Taken once for the whole series, so later pulses land where the camera was when the
        // piece fired.
        var anchor = PatternAnchor(dir);
        for (var i = 0; i < DefenseConfig.PulseCount; i++)
        {
            var offset = RandomRange(-0.35f * e, 0.35f * e);
            var rx = RandomRange(DefenseConfig.PulseRadiusMin, DefenseConfig.PulseRadiusMax);
            var ry = rx * RandomRange(0.7f, 1);
            // The last pulse takes what the division leaves over, so that the sum is exactly size:
            // 20 over 3 pulses would give 6, 6 and 8.
            var members =
                i < DefenseConfig.PulseCount - 1
                    ? size / DefenseConfig.PulseCount
                    : size - size / DefenseConfig.PulseCount * (DefenseConfig.PulseCount - 1);
            ScheduleCluster(
                anchor + new Vector2(-a.Y, a.X) * offset,
                rx,
                ry,
                members,
                _elapsed + i * DefenseConfig.PulseIntervalSec,
                a,
                type
            );
        }
    }

    /// <summary>
    /// Fills a grid column by column from one end, with random holes, while exactly size members
    /// still get a place. Ten members in 3 rows would make 4 columns and 12 slots, so at most 2
    /// holes.
    /// </summary>
    private void ScheduleWall(int dir, int size, SurvivalEnemyRoster.Entry type)
    {
        const int Rows = DefenseConfig.WallRows;
        var anchor = PatternAnchor(dir);
        var a = DirVector(dir);
        var along = new Vector2(-a.Y, a.X);
        var cols = Math.Max(1, (int)MathF.Ceiling(size / (float)Rows));
        var flip = U();
        var bend = U() - 0.5f;
        Span<float> rowShift = stackalloc float[Rows];
        Span<float> rowDepth = stackalloc float[Rows];
        for (var k = 0; k < Rows; k++)
        {
            rowShift[k] = (U() - 0.5f) * DefenseConfig.WallColGap;
            rowDepth[k] = k * DefenseConfig.WallRowGap * RandomRange(0.8f, 1.25f);
        }

        var placed = 0;
        var slotsLeft = cols * Rows;
        for (var j = 0; j < cols && placed < size; j++)
        {
            var c = flip < 0.5f ? cols - 1 - j : j;
            // Runs from -1 at one end of the wall to 1 at the other, so that bend * (1 - t * t)
            // curves the middle and leaves the ends in place. A single column takes 0, which
            // avoids dividing by zero.
            var t = cols >= 2 ? 2f * c / (cols - 1) - 1 : 0;
            var columnOffset = (c - (cols - 1) / 2f) * DefenseConfig.WallColGap;
            for (var k = 0; k < Rows && placed < size; k++, slotsLeft--)
            {
                // A hole is allowed only while more slots are left than members to place. The loop
                // header lowers slotsLeft for a hole too, which keeps that comparison right.
                if (slotsLeft > size - placed && U() < DefenseConfig.WallHoleChance)
                    continue;
                var depth =
                    bend * (1 - t * t) + rowDepth[k] + RandomRange(-DefenseConfig.WallNoise, DefenseConfig.WallNoise);
                var lateral =
                    columnOffset + rowShift[k] + RandomRange(-DefenseConfig.WallNoise, DefenseConfig.WallNoise);
                // The direction points outward from the view's centre, so rows of greater depth
                // stand further out.
                var position = Sanitize(anchor + a * depth + along * lateral);
                var time = _elapsed + j * DefenseConfig.WallStepSec + RandomRange(0, 0.15f);
                _scheduled.Add(new Scheduled(time, position, type, a));
                placed++;
            }
        }
    }

    /// <summary>
    /// A column two abreast that starts at a random corner of the view and reaches back, away from
    /// the station. Members 0 and 1 form the first row, 2 and 3 the next, each row DiagonalStepSec
    /// later than the one before.
    /// </summary>
    private void ScheduleDiagonalCharge(int size, SurvivalEnemyRoster.Entry type)
    {
        var (center, w, h) = View();
        var sx = U() < 0.5f ? -1 : 1;
        var sy = U() < 0.5f ? -1 : 1;
        var rate = DefenseConfig.DiagonalViewportRate;
        var start = center + new Vector2(sx * w * rate, sy * h * rate);
        var offset = start - (_context?.StationCenter ?? Vector2.Zero);
        // A corner that falls on the station's centre has no direction from it, so the diagonal of
        // the chosen corner serves instead.
        var axis = offset.Length() > 0.001f ? offset.Normalized : new Vector2(sx, sy).Normalized;
        var side = new Vector2(-axis.Y, axis.X);
        for (var i = 0; i < size; i++)
        {
            var row = i / 2;
            var lateral = (i % 2 == 0 ? -0.275f : 0.275f) + RandomRange(-0.08f, 0.08f);
            var depth = row * DefenseConfig.DiagonalColumnGap + RandomRange(-0.08f, 0.08f);
            var position = Sanitize(start + axis * depth + side * lateral);
            _scheduled.Add(new Scheduled(_elapsed + row * DefenseConfig.DiagonalStepSec, position, type, axis));
        }
    }

    /// <summary>Keeps a set piece's enemy off the station and clear of the vehicle.</summary>
    private Vector2 Sanitize(Vector2 position)
    {
        // A position within 0.5 of the station's collision shape moves to 0.8 beyond its nearest
        // boundary point, away from the collision centre, or straight along Y if it lies on that
        // centre.
        if (_station.Exists() && _station!.IsInsideCollision(position, 0.5f))
        {
            var away = position - _station.CollisionCenter;
            var direction = away.Length() > 0.001f ? away.Normalized : Vector2.UnitY;
            position = _station.GetClosestPointOnBoundary(position) + direction * 0.8f;
        }
        // Works on the position the station's step left, and uses where the vehicle is when the
        // piece is scheduled, not when the enemy appears.
        if (VehicleController.Active is { } vehicle && vehicle.Node.IsActiveInHierarchy)
        {
            var away = position - vehicle.Node.Position;
            if (away.Length() < DefenseConfig.PatternVehicleClear)
            {
                var direction = away.Length() > 0.001f ? away.Normalized : Vector2.UnitY;
                position = vehicle.Node.Position + direction * DefenseConfig.PatternVehicleClear;
            }
        }
        return position;
    }

    /// <summary>
    /// Entries are not sorted by time, as the wall adds random delays, so the loop passes over
    /// those not yet due instead of stopping. Due entries beyond the frame's cap stay in the list
    /// for a later call.
    /// </summary>
    private void TickScheduled()
    {
        for (var i = 0; i < _scheduled.Count && _spawnedThisFrame < DefenseConfig.SpawnPerFrameCap; )
        {
            var entry = _scheduled[i];
            if (entry.Time > _elapsed)
            {
                i++;
                continue;
            }
            // The next entry moves into this index, so i stays as it is. Level and rates are read
            // now, not when the piece was scheduled.
            _scheduled.RemoveAt(i);
            _spawnedThisFrame++;
            SpawnOne(
                entry.Type,
                entry.Pos,
                _enemyLevel,
                _enemyHpRate,
                _enemyAtkRate,
                isBoss: false,
                lane: null,
                entry.Axis
            );
        }
    }

    public sealed class PatternEvent
    {
        public float TriggerRate { get; init; }
        public int Size { get; init; }
        public bool Fired { get; set; }
    }

    /// <summary>
    /// Time is on the _elapsed clock, and Pos has already been through Sanitize. Axis is the
    /// formation's outward direction: that of its side, or for the diagonal charge the one from the
    /// station to the corner.
    /// </summary>
    public readonly record struct Scheduled(float Time, Vector2 Pos, SurvivalEnemyRoster.Entry Type, Vector2 Axis);
}
