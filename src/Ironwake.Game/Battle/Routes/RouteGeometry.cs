/*
 * Turns a list of waypoints into road positions and driving distances, all worked out in the
 * constructor. Segments are laid in order, because each starts where the last one ended and may
 * still shorten that one's distance. Bends are Hermite curves, and the methods that measure them
 * here also accept another start, so a vehicle slightly off its planned spot still gets a
 * continuous curve. After construction only ParkAt changes the layout.
 */
namespace Ironwake.Game.Battle.Routes;

/// <summary>Where each segment of a route starts on its road, and how far the vehicle drives on it.</summary>
public sealed class RouteGeometry
{
    private const float TangentTiles = 3;
    private const float CornerApproachTiles = 0.5f;
    private const float MaxApproachShare = 0.4f;
    private const float MinApproach = 0.1f;
    private const int CornerMeasureSteps = 32;

    private readonly WaypointData[] _waypoints;
    private readonly float _tileSize;
    /// <summary>
    /// One longer than the other arrays: segment i runs from entry i to entry i + 1.
    /// </summary>
    private readonly Vector2[] _positions;
    private readonly float[] _targets;
    /// <summary>
    /// How far before and after the joint a corner's curve reaches; 0 means the segment has no
    /// corner.
    /// </summary>
    private readonly float[] _approaches;

    public RouteGeometry(WaypointData[] waypoints, Vector2 start, float tileSize)
    {
        (_waypoints, _tileSize) = (waypoints, tileSize);
        (_positions, _targets, _approaches) = (
            new Vector2[waypoints.Length + 1],
            new float[waypoints.Length],
            new float[waypoints.Length]
        );
        _positions[0] = start;
        for (var i = 0; i < waypoints.Length; i++)
        {
            var direction = DirectionOf(i);
            // The order of these tests matters. A boss segment is laid straight even if its
            // direction changes, and so is a segment after a U-turn, whose curve has already
            // turned the vehicle.
            if (direction.IsUTurn())
                LayUTurn(i);
            else if (waypoints[i].GetMode() == EnumMoveMode.Boss)
                LayStraight(i, RoadTrackCalculator.BossHalfLength(direction) - tileSize / 2);
            else if (i > 0 && DirectionOf(i - 1) != direction && !DirectionOf(i - 1).IsUTurn())
                LayCorner(i);
            else
                LayStraight(i, tileSize * waypoints[i].TileCount);
        }
    }

    /// <summary>Each segment's start, and last the route's end.</summary>
    public IReadOnlyList<Vector2> Positions => _positions;

    /// <summary>0 for a segment that is left at once, or that does not exist.</summary>
    public float TargetDistance(int index) => (uint)index < _targets.Length ? Math.Max(0, _targets[index]) : 0;

    /// <summary>
    /// The cast turns a negative index into a huge one, so a single comparison rejects both ends.
    /// </summary>
    public bool HasCorner(int index) => (uint)index < _approaches.Length && _approaches[index] > 0;

    /// <summary>Where the vehicle enters a segment: before its corner, if it has one.</summary>
    public Vector2 EntryOf(int index) =>
        HasCorner(index)
            ? _positions[index] - DirectionOf(index - 1).ToVector2() * _approaches[index]
            : _positions[index];

    /// <summary>The curve through the corner that begins a segment.</summary>
    public HermiteCurve CornerFrom(Vector2 start, int index, int steps = CornerMeasureSteps * 2)
    {
        var (before, after) = (DirectionOf(index - 1).ToVector2(), DirectionOf(index).ToVector2());
        var end = _positions[index] + after * _approaches[index];
        var gentleness = Maths.Clamp01(Vector2.Dot(before, after));
        // Sharper corners get longer tangents. With unit directions, a right angle has gentleness
        // 0 and uses the full start-to-end distance; 45 degrees has about 0.71 and uses about 0.65
        // of it. Three tiles is the cap.
        var tangent = Math.Min(TangentTiles * _tileSize, (1 - gentleness / 2) * Vector2.Distance(start, end));
        return new(start, end, before * tangent, after * tangent, steps);
    }

    public HermiteCurve UTurnFrom(Vector2 start, int index)
    {
        var tangent = UTurnConfig.Of(DirectionOf(index)).Entry * TangentTiles * _tileSize;
        return new(start, _positions[index + 1], tangent, -tangent);
    }

    /// <summary>Shrinks a boss segment to its parking spot, and has the segment before it drive all the way there.</summary>
    public void ParkAt(int index, Vector2 spot)
    {
        // The distance must be taken before the position is overwritten below. Parking again on
        // the same spot adds 0.
        if (index > 0)
            _targets[index - 1] += Vector2.Distance(_positions[index], spot);
        (_positions[index], _positions[index + 1], _targets[index]) = (spot, spot, 0);
    }

    private EnumMoveDirection DirectionOf(int index) => _waypoints[index].GetDirection();

    private void LayStraight(int index, float length) =>
        (_positions[index + 1], _targets[index]) = (
            _positions[index] + DirectionOf(index).ToVector2() * length,
            length
        );

    private void LayUTurn(int index)
    {
        var turn = UTurnConfig.Of(DirectionOf(index));
        // The end is fixed from the unmoved start. Pulling the start back first would shift the
        // end as well, and the length below must be measured from the start after it has moved.
        _positions[index + 1] = _positions[index] + turn.CursorOffset * _tileSize;
        PullBack(index, turn.Entry * _tileSize);
        _targets[index] = UTurnFrom(_positions[index], index).Length;
    }

    private void LayCorner(int index)
    {
        var (from, to) = (DirectionOf(index - 1), DirectionOf(index));
        if (from.IsDiagonal() && !to.IsDiagonal())
            PullBack(index, RoadTrackCalculator.SeamOffset(from));
        var seam = to.IsDiagonal() && !from.IsDiagonal() ? RoadTrackCalculator.SeamOffset(to).Length() : 0;
        // The extra tile is the corner's own, on top of the waypoint's TileCount.
        LayStraight(index, _tileSize * (_waypoints[index].TileCount + 1) - seam);

        // The share keeps the curve from using up a short segment before it. With tiles of 2 and
        // 1.5 left to drive, the approach is min(1, 0.6) = 0.6.
        var approach = Math.Min(CornerApproachTiles * _tileSize, MaxApproachShare * _targets[index - 1]);
        if (approach <= MinApproach)
            return;
        // Must be stored before the curve is measured, since EntryOf and CornerFrom both read it.
        _approaches[index] = approach;
        _targets[index - 1] -= approach;
        // The curve replaces the approach on both sides of the joint. The near side has just left
        // the previous segment, so only the far side is subtracted here.
        _targets[index] += CornerFrom(EntryOf(index), index, CornerMeasureSteps).Length - approach;
    }

    /// <summary>Starts a segment earlier, at the cost of the one before it.</summary>
    private void PullBack(int index, Vector2 by)
    {
        _positions[index] -= by;
        if (index > 0)
            _targets[index - 1] = Math.Max(0, _targets[index - 1] - by.Length());
    }
}
