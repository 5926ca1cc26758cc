/*
 * Tells where a point lies against the station's polygon: inside or outside, how far off, and
 * which point of the wall is nearest. The first query makes EnsureWorldPoints turn the local
 * outline into world points and bounds, and later ones reuse them, so the station must stand in
 * its place before anything measures it. SignedDistance takes its size from ClosestOnEdges and its
 * sign from ContainsPoint, and the gap and collision tests set that result against a radius.
 */
namespace Ironwake.Game.Modes.Defense;

/// <summary>The station's outline as the enemies see it: a polygon in world space, measured without allocating.</summary>
public sealed partial class DefenseGasStation
{
    private const float RadiusOffsetMinDistance = 0.00001f;

    /// <summary>
    /// Null until the first query. The bounds, centre and radius below mean nothing before it is
    /// filled, so their readers call EnsureWorldPoints first.
    /// </summary>
    private Vector2[]? _worldPoints;
    private Vector2 _boundsMin;
    private Vector2 _boundsMax;
    private Vector2 _boundsCenter;
    private float _boundingRadius;

    public Vector2 CollisionCenter
    {
        get
        {
            EnsureWorldPoints();
            return _boundsCenter;
        }
    }

    /// <summary>How far the outline reaches from the centre of its bounds.</summary>
    public float BoundingRadius
    {
        get
        {
            EnsureWorldPoints();
            return _boundingRadius;
        }
    }

    public Vector2 HalfExtents
    {
        get
        {
            EnsureWorldPoints();
            return (_boundsMax - _boundsMin) * 0.5f;
        }
    }

    public bool IsInsideCollision(Vector2 position, float enemyRadius = 0) => SignedDistance(position) <= enemyRadius;

    /// <summary>The nearest point of the outline, moved out towards a circle outside it by the circle's radius.</summary>
    public Vector2 GetClosestPointOnBoundary(Vector2 position, float enemyRadius = 0)
    {
        var (closest, distance) = ClosestOnEdges(position);
        // The distance floor keeps a point on the wall from dividing by almost zero; a point
        // inside gets the bare wall point. With a wall at x = 1.55, a circle centred at x = 2.55
        // with radius 0.4 gives x = 1.95.
        if (enemyRadius > 0 && distance >= RadiusOffsetMinDistance && !ContainsPoint(position))
            closest += (position - closest) / distance * enemyRadius;
        return closest;
    }

    public float GetSurfaceGap(Vector2 position, float enemyRadius = 0) => SignedDistance(position) - enemyRadius;

    /// <summary>Every side of the station may be attacked.</summary>
    public bool IsInFront(Vector2 position) => true;

    /// <summary>The even-odd rule over the outline.</summary>
    public bool ContainsPoint(Vector2 p)
    {
        var points = EnsureWorldPoints();
        var inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var (a, b) = (points[i], points[j]);
            // Only an edge whose ends lie on different sides of p.Y gets past the first test, so a
            // level edge never reaches the division by b.Y - a.Y.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }

    /// <summary>The nearest point over all edges, and how far it is; the first strictly nearer one wins.</summary>
    public (Vector2 Point, float Distance) ClosestOnEdges(Vector2 p)
    {
        var points = EnsureWorldPoints();
        var (best, bestSq) = (points[0], float.PositiveInfinity);
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var candidate = ClosestOnSegment(points[j], points[i], p);
            var sq = Vector2.DistanceSquared(candidate, p);
            if (sq < bestSq)
                (best, bestSq) = (candidate, sq);
        }
        return (best, MathF.Sqrt(bestSq));
    }

    public static Vector2 ClosestOnSegment(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a;
        var lengthSq = ab.LengthSquared();
        // An edge of almost no length has no direction to project on, and dividing by its square
        // would blow up.
        if (lengthSq < 1e-8f)
            return a;
        return a + ab * Math.Clamp(Vector2.Dot(p - a, ab) / lengthSq, 0, 1);
    }

    /// <summary>How far a point is from the outline, negative inside it.</summary>
    public float SignedDistance(Vector2 p)
    {
        var distance = ClosestOnEdges(p).Distance;
        return ContainsPoint(p) ? -distance : distance;
    }

    private Vector2[] EnsureWorldPoints()
    {
        if (_worldPoints is not null)
            return _worldPoints;

        var origin = Node.Position;
        // Fewer than three points enclose nothing, so a box is used, sized by CollisionHalfExtents
        // when both are positive and by the config otherwise. CollisionOffset shifts only that
        // box.
        if (CollisionPoints.Length >= 3)
        {
            _worldPoints = new Vector2[CollisionPoints.Length];
            for (var i = 0; i < CollisionPoints.Length; i++)
                _worldPoints[i] = origin + CollisionPoints[i];
        }
        else
        {
            var half = CollisionHalfExtents is { X: > 0, Y: > 0 } extents
                ? extents
                : DefenseConfig.StationCollisionHalfExtents;
            var c = origin + CollisionOffset;
            _worldPoints =
            [
                c + new Vector2(-half.X, -half.Y),
                c + new Vector2(-half.X, half.Y),
                c + new Vector2(half.X, half.Y),
                c + new Vector2(half.X, -half.Y),
            ];
        }

        (_boundsMin, _boundsMax) = (_worldPoints[0], _worldPoints[0]);
        foreach (var point in _worldPoints)
            (_boundsMin, _boundsMax) = (Vector2.Min(_boundsMin, point), Vector2.Max(_boundsMax, point));
        _boundsCenter = (_boundsMin + _boundsMax) * 0.5f;
        // Measured to the farthest corner: the template's bounds centre is (0, 0.625) from the
        // node, and its upper corners at (±1.55, 1.7) give about 1.89.
        _boundingRadius = 0;
        foreach (var point in _worldPoints)
            _boundingRadius = MathF.Max(_boundingRadius, Vector2.Distance(_boundsCenter, point));
        return _worldPoints;
    }
}
