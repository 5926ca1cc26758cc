namespace Ironwake.Game.Battle.Vehicles;

/// <summary>The geometry of a box about the origin against points and circles, all in the box's own space.</summary>
/// <param name="Half">Half the box's width and height.</param>
public readonly record struct CollisionBox(Vector2 Half)
{
    private const float Tiny = 0.001f;
    private const float PushOutMargin = 0.02f;

    /// <summary>The share of a side, about its middle, that random points keep to.</summary>
    private const float SideSpan = 0.8f;

    /// <summary>Whether a circle overlaps the box; a circle of no radius is the point itself, inside or on the outline.</summary>
    public bool IsWithin(Vector2 point, float distance) =>
        distance > 0 ? Excess(point).LengthSquared() < distance * distance : distance == 0 && Contains(point);

    /// <summary>The distance to the outline; negative inside.</summary>
    public float SignedDistance(Vector2 point)
    {
        var over = Vector2.Abs(point) - Half;
        return Contains(point) ? MathF.Max(over.X, over.Y) : Excess(point).Length();
    }

    /// <summary>The nearest point of the outline, moved <paramref name="radius"/> back towards the point.</summary>
    public Vector2 ClosestOnOutline(Vector2 point, float radius)
    {
        var closest = Vector2.Clamp(point, -Half, Half);
        if (Contains(point))
        {
            var side = NearestSide(point);
            closest = side.X != 0 ? closest.WithX(side.X * Half.X) : closest.WithY(side.Y * Half.Y);
        }
        return Towards(closest, point, radius);
    }

    /// <summary>A random point of the side that faces the point, moved <paramref name="radius"/> towards it.</summary>
    public Vector2 RandomOnOutline(Vector2 point, float radius)
    {
        var along = Rng.Range(-SideSpan, SideSpan);
        var isBeside = Half is { X: > 0, Y: > 0 } && MathF.Abs(point.X) / Half.X > MathF.Abs(point.Y) / Half.Y;
        var side = isBeside ? new Vector2(Maths.Sign(point.X), along) : new Vector2(along, Maths.Sign(point.Y));
        return Towards(side * Half, point, radius);
    }

    /// <summary>Where an overlapping circle must go to be just clear of the box.</summary>
    public Vector2 PushOut(Vector2 point, float radius)
    {
        var clearance = radius + PushOutMargin;
        if (MathF.Abs(point.X) < Half.X)
            return point.WithY(Maths.Sign(point.Y) * (Half.Y + clearance));
        if (MathF.Abs(point.Y) < Half.Y)
            return point.WithX(Maths.Sign(point.X) * (Half.X + clearance));

        var corner = Vector2.Clamp(point, -Half, Half);
        return Vector2.Distance(corner, point) > Tiny ? Towards(corner, point, clearance) : point;
    }

    public Vector2 Normal(Vector2 point)
    {
        if (Contains(point))
            return NearestSide(point);

        var away = point - Vector2.Clamp(point, -Half, Half);
        var isAtCorner = away is { X: not 0, Y: not 0 };
        return isAtCorner && away.Length() <= Tiny ? Vector2.Up : Vector2.Normalize(away);
    }

    private static Vector2 Towards(Vector2 from, Vector2 to, float distance) =>
        distance > 0 && Vector2.Distance(from, to) > Tiny ? from + (to - from).Normalized * distance : from;

    private bool Contains(Vector2 point) => MathF.Abs(point.X) <= Half.X && MathF.Abs(point.Y) <= Half.Y;

    private Vector2 Excess(Vector2 point) => Vector2.Max(Vector2.Abs(point) - Half, Vector2.Zero);

    // Ties go right, left, top, bottom.
    private Vector2 NearestSide(Vector2 point)
    {
        var depth = Half - Vector2.Abs(point);
        return depth.X <= depth.Y ? new(Maths.Sign(point.X), 0) : new(0, Maths.Sign(point.Y));
    }
}
