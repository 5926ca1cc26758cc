namespace Ironwake.Game.Battle.Weapons.Hits;

/// <summary>The plane geometry of hit tests, and the angles of sprites that are drawn pointing up.</summary>
public static class ProjectileHitMath
{
    /// <summary>The share of an enemy's collision radius by which areas reach out to it.</summary>
    public const float BODY_REACH_RATIO = 0.5f;

    /// <summary>Seconds after which a projectile gives up.</summary>
    public const float MAX_LIFETIME = 5f;

    private const float TopBottomReflectBiasDeg = 45f;
    private const float ShortestSweepSqr = 1e-8f;
    private const float ShortestDirectionSqr = 1e-4f;

    public static float SqrDistanceXY(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b);

    public static float DistanceXY(Vector2 a, Vector2 b) => Vector2.Distance(a, b);

    /// <summary>A squared radius, widened by the enemy's reach.</summary>
    public static float ReachSqr(Enemy? enemy, float sqrRadius)
    {
        if (ReachOf(enemy) is not (> 0f and var reach))
            return sqrRadius;
        var radius = MathF.Sqrt(MathF.Max(0f, sqrRadius)) + reach;
        return radius * radius;
    }

    public static bool IsInsideEllipse(Vector2 delta, float rx, float ry) =>
        rx > 0f && ry > 0f && (delta / new Vector2(rx, ry)).LengthSquared() <= 1f;

    public static bool IsInsideEllipseReach(Enemy? enemy, Vector2 delta, float rx, float ry) =>
        IsInsideEllipse(delta, rx + ReachOf(enemy), ry + ReachOf(enemy));

    /// <summary>Whether a move passes through a circle, even when both its ends lie outside.</summary>
    public static bool IsSegmentHittingCircle(Vector2 prevPos, Vector2 newPos, Vector2 targetPos, float radius) =>
        radius > 0f && SqrDistanceToSegment(newPos, prevPos, targetPos, ShortestSweepSqr) <= radius * radius;

    public static bool IsSegmentHittingEllipse(Vector2 prevPos, Vector2 newPos, Vector2 targetPos, float rx, float ry)
    {
        var axes = new Vector2(rx, ry);
        return rx > 0f
            && ry > 0f
            && IsSegmentHittingCircle((prevPos - targetPos) / axes, (newPos - targetPos) / axes, Vector2.Zero, 1f);
    }

    /// <summary>A segment whose squared length is below <paramref name="shortestSqr"/> counts as its first end.</summary>
    public static float SqrDistanceToSegment(Vector2 a, Vector2 b, Vector2 point, float shortestSqr = 1e-4f)
    {
        var (along, offset) = (b - a, point - a);
        var lengthSqr = along.LengthSquared();
        var t = lengthSqr < shortestSqr ? 0f : Maths.Clamp01(Vector2.Dot(offset, along) / lengthSqr);
        return (offset - along * t).LengthSquared();
    }

    public static float DirectionToAngle(Vector2 direction) => direction.Angle - 90f;

    public static void RotateToDirection(Node target, Vector2 direction)
    {
        if (direction.LengthSquared() >= ShortestDirectionSqr)
            target.Rotation = DirectionToAngle(direction);
    }

    /// <summary>The direction of a vector, or straight up for one too short to aim along.</summary>
    public static Vector2 DirectionOrUp(Vector2 vector) =>
        vector.LengthSquared() > ShortestDirectionSqr ? vector.Normalized : Vector2.Up;

    /// <summary>Turns a bounce off the top or bottom towards the horizontal, so that it stays longer on the screen.</summary>
    public static Vector2 ApplyTopBottomReflectBias(Vector2 dir) =>
        dir.X == 0f || dir.Y == 0f
            ? dir
            : dir.Rotated(-Maths.Sign(dir.X) * Maths.Sign(dir.Y) * TopBottomReflectBiasDeg).Normalized;

    private static float ReachOf(Enemy? enemy) => (enemy?.CollisionRadius ?? 0f) * BODY_REACH_RATIO;
}
