/*
 * Both entry points end in FromTexture, which clips the rectangle to the texture before it builds
 * the sprite.
 */
namespace Ironwake.Game.Battle.Effects;

/// <summary>Cuts a sprite out of a texture, in its pixels. A cut that would be empty gives null.</summary>
public static class SpriteCut
{
    private const float MinSize = 1f;

    /// <summary>
    /// The rectangle is in texture pixels, not relative to the source; clipping it to the source's
    /// own rectangle keeps out neighbours on an atlas.
    /// </summary>
    public static Sprite? FromSprite(Sprite? source, Rect rect, Vector2 pivot) =>
        source is null
            ? null
            : FromTexture(source.Texture, rect.Intersection(source.Rect), pivot, source.PixelsPerUnit);

    public static Sprite? FromTexture(Texture? texture, Rect rect, Vector2 pivot, float pixelsPerUnit)
    {
        if (texture is null || !IsFinite(rect))
            return null;

        var cut = rect.Intersection(new Rect(Vector2.Zero, texture.Size));
        // A rectangle wholly outside, or a sliver 0.5 pixels wide, ends here.
        if (cut.Width < MinSize || cut.Height < MinSize)
            return null;
        var density = pixelsPerUnit > 0f ? pixelsPerUnit : Sprite.DefaultPixelsPerUnit;
        return new Sprite(texture.Name, texture, cut, pivot, density);
    }

    /// <summary>
    /// One sum tests all four, as a NaN or infinity in any of them carries through.
    /// </summary>
    public static bool IsFinite(Rect rect) => float.IsFinite(rect.X + rect.Y + rect.Width + rect.Height);
}
