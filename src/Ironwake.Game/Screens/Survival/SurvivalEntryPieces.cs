namespace Ironwake.Game.Screens.Survival;

/// <summary>
/// Turns the survival screen's images into the sprites the run stands in the world behind it: each piece a sprite
/// over a rectangle of screen pixels, cut where the screen cuts it, so that the world draws what the screen drew.
/// </summary>
public static class SurvivalEntryPieces
{
    /// <summary>
    /// A tiled image's tiles, the columns kept within its own width and the rows repeated over the whole height of
    /// <paramref name="view"/>, so that the road goes on beyond the picture's edges as the run shows more of it. Gives
    /// the last tile laid, one of the top row, from which the run's own rows take over; none when nothing is laid.
    /// </summary>
    public static Rect? AddTiled(List<SurvivalEntryStage.Piece> pieces, Image image, Rect view, int order)
    {
        if (image.Sprite is not { } sprite || !TryTile(image, out var rect, out var tile))
            return null;
        var firstColumn = (int)Math.Max(0, MathF.Floor((view.XMin - rect.XMin) / tile.X));
        var lastColumn = (int)
            Math.Min(
                Math.Max(MathF.Ceiling(rect.Width / tile.X - 0.01f), 1) - 1,
                MathF.Ceiling((view.XMax - rect.XMin) / tile.X) - 1
            );
        var firstRow = (int)MathF.Floor((view.YMin - rect.YMin) / tile.Y);
        var lastRow = (int)MathF.Ceiling((view.YMax - rect.YMin) / tile.Y) - 1;
        Rect? last = null;
        for (var row = firstRow; row <= lastRow; row++)
        for (var column = firstColumn; column <= lastColumn; column++)
        {
            last = new Rect(rect.XMin + tile.X * column, rect.YMin + tile.Y * row, tile.X, tile.Y);
            pieces.Add(new(sprite, last.Value, image.Color, order));
        }
        return last;
    }

    /// <summary>
    /// An image as the screen draws it, moved by <paramref name="shift"/> pixels: whole, fitted to its shape, tiled
    /// within its rectangle with the last tiles cut, or sliced with its borders kept.
    /// </summary>
    public static void AddImage(List<SurvivalEntryStage.Piece> pieces, Image image, int order, Vector2 shift)
    {
        if (image.Sprite is not { } sprite)
            return;
        var node = (UiNode)image.Node;
        var rect = node.ScreenRect;
        rect = new Rect(rect.Min + shift, rect.Size);
        if (rect.Width < 1 || rect.Height < 1)
            return;
        if (image.Mode == ImageMode.Tiled && TryTile(image, out _, out var tile))
            AddCut(pieces, image, sprite, rect, tile, order);
        else if (image.KeepsAspect)
            pieces.Add(new(sprite, Fitted(rect, sprite.Size), image.Color, order));
        else if (sprite.Border.IsEmpty)
            pieces.Add(new(sprite, rect, image.Color, order));
        else
            AddSliced(pieces, image, sprite, rect, order);
    }

    /// <summary>
    /// Cuts the pieces from <paramref name="from"/> on to <paramref name="frame"/>: a piece that crosses its edge keeps
    /// the part of its sprite inside, and one with less than a pixel inside goes.
    /// </summary>
    public static void ClipTo(List<SurvivalEntryStage.Piece> pieces, int from, Rect frame)
    {
        for (var i = pieces.Count - 1; i >= from; i--)
        {
            var piece = pieces[i];
            var rect = piece.ScreenRect;
            var min = Vector2.Max(rect.Min, frame.Min);
            var max = Vector2.Min(rect.Max, frame.Max);
            if (max.X - min.X < 1 || max.Y - min.Y < 1)
                pieces.RemoveAt(i);
            else if (min != rect.Min || max != rect.Max)
                pieces[i] = piece with
                {
                    Sprite = piece.Sprite.Cut(
                        new Rect((min - rect.Min) / rect.Size, (max - min) / rect.Size),
                        new Vector2(0.5f)
                    ),
                    ScreenRect = Rect.FromMinMax(min, max),
                };
        }
    }

    /// <summary>The image's screen rectangle and the size of one of its tiles on the screen.</summary>
    private static bool TryTile(Image image, out Rect rect, out Vector2 tile)
    {
        var node = (UiNode)image.Node;
        rect = node.ScreenRect;
        var perUnit = node.Rect.Height > 0 ? rect.Height / node.Rect.Height : 0;
        tile = image.NativeSize * image.SpriteScale * perUnit;
        return tile.X >= 1 && tile.Y >= 1;
    }

    private static void AddCut(
        List<SurvivalEntryStage.Piece> pieces,
        Image image,
        Sprite sprite,
        Rect rect,
        Vector2 tile,
        int order
    )
    {
        const float Sliver = 1e-4f;
        var tiles = rect.Size / tile;
        for (var row = 0; row < tiles.Y - Sliver; row++)
        for (var column = 0; column < tiles.X - Sliver; column++)
        {
            var start = new Vector2(column, row);
            var shown = Vector2.Min(tiles - start, Vector2.One);
            var part = shown == Vector2.One ? sprite : sprite.Cut(new Rect(Vector2.Zero, shown), new Vector2(0.5f));
            pieces.Add(new(part, new Rect(rect.Min + start * tile, shown * tile), image.Color, order));
        }
    }

    /// <summary>Nine pieces: the corners kept at their size, the edges and the middle stretched between them.</summary>
    private static void AddSliced(
        List<SurvivalEntryStage.Piece> pieces,
        Image image,
        Sprite sprite,
        Rect rect,
        int order
    )
    {
        var node = (UiNode)image.Node;
        var perUnit = node.Rect.Height > 0 ? rect.Height / node.Rect.Height : 1;
        var pixel =
            (image.FitsHeight ? node.Rect.Height / sprite.Rect.Height : image.SpriteScale / sprite.Density) * perUnit;
        var border = sprite.Border;
        var xs = Cuts(rect.XMin, rect.Width, border.Left * pixel, border.Right * pixel);
        var ys = Cuts(rect.YMin, rect.Height, border.Bottom * pixel, border.Top * pixel);
        var us = Cuts(0, 1, border.Left / sprite.Rect.Width, border.Right / sprite.Rect.Width);
        var vs = Cuts(0, 1, border.Bottom / sprite.Rect.Height, border.Top / sprite.Rect.Height);
        for (var row = 0; row < 3; row++)
        for (var column = 0; column < 3; column++)
        {
            var cell = Rect.FromMinMax(new(xs[column], ys[row]), new(xs[column + 1], ys[row + 1]));
            var part = Rect.FromMinMax(new(us[column], vs[row]), new(us[column + 1], vs[row + 1]));
            if (cell.Width > 0 && cell.Height > 0 && part.Width > 0 && part.Height > 0)
                pieces.Add(new(sprite.Cut(part, new Vector2(0.5f)), cell, image.Color, order));
        }
    }

    /// <summary>The four edges of three spans across a length, the outer two shrunk alike when they do not fit.</summary>
    private static float[] Cuts(float start, float length, float low, float high)
    {
        var both = low + high;
        if (both > length && both > 0)
            (low, high) = (low * length / both, high * length / both);
        return [start, start + low, start + length - high, start + length];
    }

    private static Rect Fitted(Rect rect, Vector2 shape) =>
        shape.X <= 0 || shape.Y <= 0
            ? rect
            : Rect.FromCenter(rect.Center, shape * Math.Min(rect.Width / shape.X, rect.Height / shape.Y));
}
