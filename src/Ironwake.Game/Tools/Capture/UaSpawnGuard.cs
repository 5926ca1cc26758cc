namespace Ironwake.Game.Tools.Capture;

/// <summary>Keeps enemies from popping up in the middle of a shot.</summary>
public static class UaSpawnGuard
{
    /// <summary>How far an enemy's picture reaches beyond its position.</summary>
    public const float VISUAL_EXTENT = 0.9f;
    public const float OUTSIDE_PAD = 1.2f;

    private const float EdgeInset = 0.5f;
    private const float TopDepth = 1.5f;
    private const float EdgeScatter = 1.8f;

    /// <summary>Moves a position that would be seen out through the nearer edge of the view.</summary>
    public static Vector2 PushOutside(Camera? camera, Vector2 position)
    {
        if (!UaCaptureMode.IsActive || !camera.Exists())
            return position;
        if (UaCaptureMode.BossRoomMode)
            return FoldIntoBossRoom(camera, position);

        var center = camera.Node.Position;
        var offset = position - center;
        var seen = camera.HalfSize + new Vector2(VISUAL_EXTENT);
        var room = seen - Vector2.Abs(offset);
        if (room.X < 0 || room.Y < 0)
            return position;

        return room.X < room.Y
            ? position.WithX(center.X + Maths.Sign(offset.X) * (seen.X + OUTSIDE_PAD))
            : position.WithY(center.Y + Maths.Sign(offset.Y) * (seen.Y + OUTSIDE_PAD));
    }

    /// <summary>Brings a position outside the view onto the edge that it is farthest beyond.</summary>
    public static Vector2 FoldIntoBossRoom(Camera camera, Vector2 position)
    {
        var view = Rect.FromCenter(camera.Node.Position, camera.HalfSize * 2);
        var (left, right) = (view.XMin - position.X, position.X - view.XMax);
        var (bottom, top) = (view.YMin - position.Y, position.Y - view.YMax);
        var beyond = MathF.Max(MathF.Max(left, right), MathF.Max(bottom, top));

        if (beyond <= 0 && position.Y <= view.YMax - EdgeInset)
            return position;
        if (beyond <= 0 || top == beyond)
            return AtHeight(view.YMax - EdgeInset - Rng.Range(0, TopDepth));
        if (bottom == beyond)
            return AtHeight(view.YMin + Rng.Range(-EdgeInset, EdgeInset));

        var x = (left == beyond ? view.XMin : view.XMax) + Rng.Range(-EdgeInset, EdgeInset);
        return new Vector2(x, Scatter(position.Y, view.YMin, view.YMax));

        Vector2 AtHeight(float y) => new(Scatter(position.X, view.XMin, view.XMax), y);
    }

    private static float Scatter(float along, float min, float max) =>
        MathF.Max(min + EdgeInset, MathF.Min(max - EdgeInset, along + Rng.Range(-EdgeScatter, EdgeScatter)));
}
