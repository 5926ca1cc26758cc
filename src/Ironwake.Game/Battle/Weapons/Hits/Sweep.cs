namespace Ironwake.Game.Battle.Weapons.Hits;

/// <summary>One move of a projectile's shape. It is tested along its whole length, so that nothing fast can tunnel.</summary>
public readonly struct Sweep
{
    private readonly HitData _shape;
    private readonly Vector2 _axis;

    /// <summary>The shape, with its offset, is turned by <paramref name="rotation"/> degrees.</summary>
    public Sweep(in HitData shape, Vector2 from, Vector2 to, float rotation = 0f)
    {
        var offset = shape.Offset.Rotated(rotation);
        (_shape, _axis, From, To) = (shape, Vector2.FromAngle(rotation), from + offset, to + offset);
    }

    public Vector2 From { get; }

    public Vector2 To { get; }

    /// <summary>A circle round every point that the move can touch, leaving out the radius of what it touches.</summary>
    public (Vector2 Center, float Radius) Bounds =>
        (
            (From + To) / 2f,
            Vector2.Distance(From, To) / 2f
                + MathF.Max(MathF.Abs(_shape.Radius), MathF.Max(MathF.Abs(_shape.Size.X), MathF.Abs(_shape.Size.Y)))
        );

    public bool Touches(Enemy enemy, BODY_PART part) => Touches(enemy.GetTargetPosition(part), enemy.CollisionRadius);

    public bool Touches(Vector2 center, float radius) =>
        _shape.IsEllipse
            ? ProjectileHitMath.IsSegmentHittingEllipse(
                Unturned(From - center),
                Unturned(To - center),
                Vector2.Zero,
                _shape.Size.X + radius,
                _shape.Size.Y + radius
            )
            : ProjectileHitMath.IsSegmentHittingCircle(From, To, center, _shape.Radius + radius);

    private Vector2 Unturned(Vector2 offset) =>
        new(Vector2.Dot(offset, _axis), Vector2.Dot(offset, _axis.Perpendicular));
}
