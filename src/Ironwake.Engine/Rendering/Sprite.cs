namespace Ironwake.Engine.Rendering;

/// <summary>A named rectangle of a texture, with the point it hangs from. Immutable, so freely shared.</summary>
public sealed class Sprite
{
    public const float DefaultPixelsPerUnit = 100f;

    /// <param name="name">The name it goes by in its atlas.</param>
    /// <param name="texture">The texture that holds it.</param>
    /// <param name="rect">Its pixels, from the texture's bottom left.</param>
    /// <param name="pivot">From (0, 0) at its bottom left to (1, 1) at its top right.</param>
    /// <param name="pixelsPerUnit">How many of its pixels span a world unit.</param>
    /// <param name="border">The nine-slice edges, in pixels.</param>
    public Sprite(
        string name,
        Texture texture,
        Rect rect,
        Vector2 pivot,
        float pixelsPerUnit = DefaultPixelsPerUnit,
        SpriteBorder border = default
    )
    {
        (Name, Texture, Rect, Pivot, PixelsPerUnit, Border) = (name, texture, rect, pivot, pixelsPerUnit, border);
        Uv = new Rect(rect.Min / texture.Size, rect.Size / texture.Size);
        Size = rect.Size / pixelsPerUnit;
        Bounds = BoundsAt(Size);
    }

    /// <summary>A white square, one unit wide.</summary>
    public static Sprite White { get; } = FromTexture(Texture.White, pixelsPerUnit: 1f);

    public string Name { get; }
    public Texture Texture { get; }
    public Rect Rect { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    public SpriteBorder Border { get; }

    /// <summary>How many of its pixels span one unit of the interface.</summary>
    public float Density { get; init; } = 1f;

    /// <summary><see cref="Rect"/> in texture coordinates.</summary>
    public Rect Uv { get; }

    /// <summary>Width and height in world units.</summary>
    public Vector2 Size { get; }

    /// <summary>The area it covers around its pivot, in world units.</summary>
    public Rect Bounds { get; }

    /// <summary>A whole texture as a sprite, hung from its centre unless told otherwise.</summary>
    public static Sprite FromTexture(
        Texture texture,
        Vector2? pivot = null,
        float pixelsPerUnit = DefaultPixelsPerUnit
    ) => new(texture.Name, texture, new Rect(0, 0, texture.Width, texture.Height), pivot ?? new(0.5f), pixelsPerUnit);

    /// <summary>A piece of this sprite; <paramref name="part"/> runs from (0, 0) to (1, 1) over the whole.</summary>
    public Sprite Cut(Rect part, Vector2 pivot) =>
        new(Name, Texture, new Rect(Rect.Min + part.Min * Rect.Size, part.Size * Rect.Size), pivot, PixelsPerUnit)
        {
            Density = Density,
        };

    /// <summary>The area it covers around its pivot when stretched or tiled to a size.</summary>
    public Rect BoundsAt(Vector2 size) => new(-Pivot * size, size);

    public override string ToString() => Name;
}

/// <summary>The edges of a sprite that keep their size when it is stretched, in pixels.</summary>
public readonly record struct SpriteBorder(float Left, float Bottom, float Right, float Top)
{
    public bool IsEmpty => this == default;
}
