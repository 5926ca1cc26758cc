/*
 * Turns a side and a travel direction into a world position around the camera. GetSpawnPosition
 * picks an outward normal, lets GetPositionOnEdge find a random point along that edge of the view,
 * then shifts and clamps it. GetViewportSidePosition works from the corners instead, and both pass
 * their result through UaSpawnGuard. The bounds tests measure against the same camera, whose
 * absence each method handles for itself.
 */
namespace Ironwake.Game.Battle.Routes.Spawns;

/// <summary>Finds where an enemy enters: just outside the camera's view, on a side named from the road's direction.</summary>
public sealed class SpawnPositionResolver(Camera? camera)
{
    private const float Tiny = 1e-5f;

    public Camera? Camera => camera.Exists() ? camera : null;

    public static float DistanceToRectBoundary(Vector2 dir, float halfWidth, float halfHeight)
    {
        // The nearer edge along the direction wins. For half sizes 8 and 5, (1, 0) gives 8, while
        // the diagonal (0.707, 0.707) gives the smaller of 11.3 and 7.07. An axis with almost no
        // share is left out, which avoids a division by zero.
        var along = Vector2.Abs(dir);
        return Math.Min(
            along.X > Tiny ? halfWidth / along.X : float.MaxValue,
            along.Y > Tiny ? halfHeight / along.Y : float.MaxValue
        );
    }

    /// <summary>A point on one side of the view. The margin always moves it up the screen; the scatter is outwards.</summary>
    public Vector2 GetSpawnPosition(
        SPAWN_SIDE side,
        SPAWN_LAYER layer,
        EnumMoveDirection moveDirection,
        float margin,
        bool centerOnly = false,
        float depthScatter = 0,
        float widthOverride = 0,
        float offsetX = 0,
        float rotationDeg = 0,
        Vector2? centerOverride = null,
        Rect? clampBounds = null,
        float orthoSizeOverride = 0
    )
    {
        // The draw relies on the enum's numeric order, with the sides to choose from lying between
        // FORWARD and RIGHT.
        if (side == SPAWN_SIDE.SURROUND)
            side = (SPAWN_SIDE)Rng.Range((int)SPAWN_SIDE.FORWARD, (int)SPAWN_SIDE.RIGHT + 1);
        var normal = NormalOf(side, moveDirection.ToVector2());
        var point = GetPositionOnEdge(
            normal,
            margin,
            centerOnly,
            depthScatter,
            widthOverride,
            rotationDeg,
            centerOverride,
            orthoSizeOverride
        );
        point.X += offsetX;
        // The guard comes after the clamp and has the last word, so the result may lie outside
        // clampBounds.
        return UaSpawnGuard.PushOutside(Camera, clampBounds?.ClosestPoint(point) ?? point);
    }

    public Vector2 GetPositionOnEdge(
        Vector2 edgeNormal,
        float margin,
        bool centerOnly = false,
        float depthScatter = 0,
        float widthOverride = 0,
        float rotationDeg = 0,
        Vector2? centerOverride = null,
        float orthoSizeOverride = 0
    )
    {
        // Zero is also an ordinary position in the world, so a caller that must tell the
        // difference has to check Camera first.
        if (Camera is not { } view)
            return Vector2.Zero;
        var half = HalfSize(view, orthoSizeOverride);
        var halfSpread = widthOverride > 0 ? widthOverride / 2 : HalfEdge(Vector2.Abs(edgeNormal), half);
        var along = centerOnly ? 0 : Rng.Range(-halfSpread, halfSpread);
        var depth = depthScatter > 0 ? Rng.Range(0, depthScatter) : 0;
        // The rotation tilts only the line along which points are spread, and the distance to the
        // edge still follows the unrotated normal.
        return (centerOverride ?? view.Node.Position)
            + edgeNormal * (DistanceToRectBoundary(edgeNormal, half.X, half.Y) + depth)
            + new Vector2(0, margin)
            + edgeNormal.Perpendicular.Rotated(rotationDeg) * along;
    }

    /// <summary>A point beyond one of the view's two upper corners, or its two lower ones.</summary>
    public Vector2 GetViewportSidePosition(
        bool topMode,
        float width,
        float depthScatter,
        float xGap,
        float yOffset,
        float leftRatio,
        SPAWN_LAYER layer = SPAWN_LAYER.GROUND,
        float orthoSizeOverride = 0
    )
    {
        if (Camera is not { } view)
            return Vector2.Zero;
        var corner = new Vector2(Rng.Chance(leftRatio) ? -1 : 1, topMode ? 1 : -1);
        var scatter = new Vector2(Math.Max(width, 0) * Rng.Value, Math.Max(depthScatter, 0) * Rng.Value);
        // The corner's signs are applied to the whole reach, so gaps and scatter point outwards on
        // either side. With half sizes (8, 5), gaps (1, 2) and no scatter, the lower left corner
        // lies (-9, -7) from the camera.
        var reach = HalfSize(view, orthoSizeOverride) + new Vector2(xGap, yOffset) + scatter;
        return UaSpawnGuard.PushOutside(view, view.Node.Position + corner * reach);
    }

    /// <summary>
    /// The inset becomes a negative margin: with 1, a point must be at least 1 inside each edge.
    /// Without a camera every point counts as inside.
    /// </summary>
    public bool IsInsideViewport(Vector2 position, float inset = 0) => !IsOutOfBounds(position, -inset);

    public bool IsOutOfBounds(Vector2 position, float despawnMargin)
    {
        if (Camera is not { } view)
            return false;
        // Negative on an axis where the point is within the view. For half sizes (8, 5), an offset
        // of (9, 0) gives (1, -5), which is out at a margin of 0.5 but not at 1.
        var beyond = Vector2.Abs(position - view.Node.Position) - view.HalfSize;
        return beyond.X > despawnMargin || beyond.Y > despawnMargin;
    }

    /// <summary>
    /// The override is half the view's height, and the aspect gives the width: 5 at 1.6 makes (8,
    /// 5).
    /// </summary>
    private static Vector2 HalfSize(Camera view, float sizeOverride) =>
        sizeOverride > 0 ? new(sizeOverride * view.Aspect, sizeOverride) : view.HalfSize;

    /// <summary>
    /// A normal that is mostly horizontal belongs to an upright edge, so the spread there is half
    /// the height. A tie takes the shorter half.
    /// </summary>
    private static float HalfEdge(Vector2 normal, Vector2 half) =>
        normal.X > normal.Y ? half.Y
        : normal.Y > normal.X ? half.X
        : Math.Min(half.X, half.Y);

    private static Vector2 NormalOf(SPAWN_SIDE side, Vector2 forward)
    {
        var left = forward.Perpendicular;
        // Two unit vectors at right angles add up to a length of 1.41, so the diagonals are
        // normalised to keep scatter and spread from being stretched.
        return side switch
        {
            SPAWN_SIDE.BACK => -forward,
            SPAWN_SIDE.LEFT => left,
            SPAWN_SIDE.RIGHT => -left,
            SPAWN_SIDE.FORWARD_RIGHT => (forward - left).Normalized,
            SPAWN_SIDE.FORWARD_LEFT => (forward + left).Normalized,
            SPAWN_SIDE.BACK_RIGHT => (-forward - left).Normalized,
            SPAWN_SIDE.BACK_LEFT => (left - forward).Normalized,
            _ => forward,
        };
    }
}
