namespace Ironwake.Engine.Rendering;

/// <summary>
/// A rectangle of a texture's raw <see cref="Texture.Pixels"/>, counted as they are laid out: columns from the left,
/// rows from the top.
/// </summary>
public readonly record struct PixelArea(int X, int Top, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>The smallest area that holds both.</summary>
    public PixelArea Union(PixelArea other)
    {
        if (IsEmpty)
            return other;
        if (other.IsEmpty)
            return this;
        var (x, top) = (Math.Min(X, other.X), Math.Min(Top, other.Top));
        var right = Math.Max(X + Width, other.X + other.Width);
        var bottom = Math.Max(Top + Height, other.Top + other.Height);
        return new PixelArea(x, top, right - x, bottom - top);
    }

    /// <summary>The part of it that lies within a picture of that size.</summary>
    public PixelArea Within(int width, int height)
    {
        var (x, top) = (Math.Max(X, 0), Math.Max(Top, 0));
        var right = Math.Min(X + Width, width);
        var bottom = Math.Min(Top + Height, height);
        return right <= x || bottom <= top ? default : new PixelArea(x, top, right - x, bottom - top);
    }
}
