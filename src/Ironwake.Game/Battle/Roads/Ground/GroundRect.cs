namespace Ironwake.Game.Battle.Roads.Ground;

/// <summary>The turned rectangle that a sprite covers in the world.</summary>
public readonly record struct GroundRect(Vector2 Center, Vector2 AxisX, Vector2 AxisY, float HalfX, float HalfY)
{
    /// <summary>Added all round, so that tiles which touch overlap.</summary>
    private const float SeamEpsilon = 0.03f;
    private const float MinScale = 0.0001f;

    public float BoundRadius { get; } = MathF.Sqrt(HalfX * HalfX + HalfY * HalfY);

    /// <summary>Null for a renderer that is inactive or covers nothing.</summary>
    public static GroundRect? Of(SpriteRenderer? renderer)
    {
        if (!renderer.Exists() || !renderer.Node.IsActiveInHierarchy)
            return null;
        var area =
            renderer.DrawMode == SpriteDrawMode.Simple
                ? renderer.Sprite?.Bounds ?? default
                : renderer.Sprite?.BoundsAt(renderer.Size) ?? Rect.FromCenter(Vector2.Zero, renderer.Size);
        var toWorld = renderer.Node.LocalToWorld;
        var (x, y) = (new Vector2(toWorld.M11, toWorld.M12), new Vector2(toWorld.M21, toWorld.M22));
        var scale = new Vector2(x.Length(), y.Length());
        var half = Vector2.Abs(area.Extents) * scale;
        if (scale.X < MinScale || scale.Y < MinScale || half.X <= 0 || half.Y <= 0)
            return null;
        return new(
            renderer.Node.ToWorld(area.Center),
            x / scale.X,
            y / scale.Y,
            half.X + SeamEpsilon,
            half.Y + SeamEpsilon
        );
    }

    /// <summary>How far a point is from the nearest edge: positive inside, negative outside.</summary>
    public float InsideDistance(Vector2 point)
    {
        var offset = point - Center;
        return Math.Min(HalfX - Math.Abs(Vector2.Dot(offset, AxisX)), HalfY - Math.Abs(Vector2.Dot(offset, AxisY)));
    }
}
