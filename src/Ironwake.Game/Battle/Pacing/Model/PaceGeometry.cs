/*
 * Lays out the whole route in the constructor, filling Start, Target and Approach by index. The
 * order matters: a stretch begins at the Start its predecessor wrote, and a U-turn or corner also
 * takes length off the predecessor's Target. LayStraight sets an end point and a length, LayCorner
 * builds on it by adding a curve, and LayUTurn makes the stretch a curve of its own.
 */
namespace Ironwake.Game.Battle.Pacing.Model;

/// <summary>The model's picture of the road: where each stretch starts and how long it is to drive.</summary>
public sealed class PaceGeometry
{
    public const double TILE = 4;
    private const double SEAM = 0.105;
    private const double SeamLength = SEAM * 1.41421356;
    /// <summary>
    /// One over the root of two, so that diagonal directions have length 1 like the others and a
    /// length times a Direction is a true distance.
    /// </summary>
    private const double DIAG = 0.7071067811865476;
    private const double MaxTangent = 12;
    private const double MaxApproach = 2;
    private const double MinApproach = 0.1;
    private const double ApproachShare = 0.4;
    private const double BossRoomAcross = 2.8;
    private const double BossRoomAlong = 4.4;

    public PaceGeometry(ExpPaceWaypoint[] waypoints)
    {
        Start = new PacePoint[waypoints.Length + 1];
        Target = new double[waypoints.Length];
        Approach = new double[waypoints.Length];
        for (var i = 0; i < waypoints.Length; i++)
        {
            var (waypoint, previous) = (waypoints[i], i > 0 ? waypoints[i - 1] : null);
            // The first match wins: a boss room gets no corner curve, and a plain stretch after a
            // U-turn is laid straight even if its Dir differs.
            if (waypoint.IsUTurn)
                LayUTurn(i, Direction(previous));
            else if (waypoint.Mode == EnumMoveMode.Boss)
                LayStraight(i, waypoint, Direction(waypoint).Y == 0 ? BossRoomAcross : BossRoomAlong);
            else if (previous is { IsUTurn: false } && previous.Dir != waypoint.Dir)
                LayCorner(i, previous, waypoint);
            else
                LayStraight(i, waypoint, waypoint.TileCount * TILE);
        }
    }

    /// <summary>Each stretch's start, and last the route's end.</summary>
    public PacePoint[] Start { get; }

    /// <summary>Each stretch's path length.</summary>
    public double[] Target { get; }

    /// <summary>How far before its start a stretch's corner curve begins; 0 without one.</summary>
    public double[] Approach { get; }

    private static PacePoint Direction(ExpPaceWaypoint? waypoint) =>
        waypoint?.Dir switch
        {
            EnumMoveDirection.Down => new(0, -1),
            EnumMoveDirection.Left => new(-1, 0),
            EnumMoveDirection.Right => new(1, 0),
            EnumMoveDirection.UpLeft => new(-DIAG, DIAG),
            EnumMoveDirection.UpRight => new(DIAG, DIAG),
            EnumMoveDirection.DownLeft => new(-DIAG, -DIAG),
            EnumMoveDirection.DownRight => new(DIAG, -DIAG),
            _ => new(0, 1),
        };

    /// <summary>The length of a Hermite curve, measured in straight steps.</summary>
    private static double ArcLen(PacePoint from, PacePoint to, PacePoint fromTangent, PacePoint toTangent, int steps)
    {
        // Chords cut across the curve, so the sum does not exceed the true length, and more steps
        // bring it closer.
        return Enumerable.Range(0, steps).Sum(i => (At((i + 1.0) / steps) - At((double)i / steps)).Length);

        PacePoint At(double u)
        {
            var (u2, u3) = (u * u, u * u * u);
            return (2 * u3 - 3 * u2 + 1) * from
                + (u3 - 2 * u2 + u) * fromTangent
                + (3 * u2 - 2 * u3) * to
                + (u3 - u2) * toTangent;
        }
    }

    private void LayStraight(int i, ExpPaceWaypoint waypoint, double length)
    {
        Start[i + 1] = Start[i] + length * Direction(waypoint);
        Target[i] = length;
    }

    private void LayUTurn(int i, PacePoint entry)
    {
        // The end is set before Start moves back: with an entry of (0, 1) and a start at (0, 20),
        // the end is (4, 20) and the start becomes (0, 16).
        Start[i + 1] = Start[i] + TILE * new PacePoint(entry.Y, -entry.X);
        Start[i] -= TILE * entry;
        Shorten(i - 1, TILE);
        Target[i] = ArcLen(Start[i], Start[i + 1], MaxTangent * entry, -MaxTangent * entry, steps: 64);
    }

    private void LayCorner(int i, ExpPaceWaypoint previous, ExpPaceWaypoint waypoint)
    {
        var (entry, exit) = (Direction(previous), Direction(waypoint));
        if (previous.IsDiagonal && !waypoint.IsDiagonal)
        {
            // Must come before LayStraight, which works out the end point from this start.
            Start[i] -= SEAM * new PacePoint(Math.Sign(entry.X), Math.Sign(entry.Y));
            Shorten(i - 1, SeamLength);
        }
        var seam = waypoint.IsDiagonal && !previous.IsDiagonal ? SeamLength : 0;
        LayStraight(i, waypoint, (waypoint.TileCount + 1) * TILE - seam);

        // A previous Target of 12 gives the cap of 2, one of 3 gives 1.2, and one of 0.25 or less
        // leaves no curve.
        var approach = Math.Min(MaxApproach, Target[i - 1] * ApproachShare);
        if (approach <= MinApproach)
            return;
        Approach[i] = approach;
        Shorten(i - 1, approach);
        var (from, to) = (Start[i] - approach * entry, Start[i] + approach * exit);
        var tangent = Math.Min(MaxTangent, (to - from).Length * (1 - 0.5 * Math.Clamp(entry.Dot(exit), 0, 1)));
        // The curve replaces the last approach of the previous stretch and the first of this one.
        // Its whole length counts here, so approach comes off both.
        Target[i] += ArcLen(from, to, tangent * entry, tangent * exit, steps: 32) - approach;
    }

    private void Shorten(int i, double length)
    {
        // A U-turn on the first stretch passes -1, as there is nothing before it to shorten.
        if (i >= 0)
            Target[i] = Math.Max(0, Target[i] - length);
    }
}
