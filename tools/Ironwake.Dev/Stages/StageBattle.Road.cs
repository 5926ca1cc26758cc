namespace Ironwake.Dev.Stages;

// Whether the vehicle keeps to the road that is painted under it.
internal sealed partial class StageBattle
{
    /// <summary>Both sides of the vehicle stand on a road sprite's painted pixels.</summary>
    private bool IsOnRoad()
    {
        if (Runner.RoadTrackBuilder is not { } builder)
            return true;
        foreach (var side in (ReadOnlySpan<float>)[-0.2f, 0.2f])
        {
            var wheel = Vehicle.Node.ToWorld(new(side, 0));
            var painted = false;
            foreach (var tile in builder.Tiles)
                painted |= Paints(tile.RoadRenderer, wheel);
            if (!painted)
                return false;
        }
        return true;
    }

    private static bool Paints(SpriteRenderer road, Vector2 point)
    {
        if (road.Sprite is not { } sprite || !road.Node.IsActiveInHierarchy)
            return false;
        var local = road.Node.ToLocal(point);
        if (!sprite.Bounds.Contains(local))
            return false;
        var pixel = sprite.Rect.Min + (local - sprite.Bounds.Min) * sprite.PixelsPerUnit;
        return sprite.Texture.GetPixel((int)pixel.X, (int)pixel.Y).A > 0.5f;
    }
}
