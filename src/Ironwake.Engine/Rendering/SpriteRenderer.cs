namespace Ironwake.Engine.Rendering;

/// <summary>Draws a sprite at its node.</summary>
[Authored]
public sealed class SpriteRenderer : Renderer
{
    private static readonly Mesh Scratch = new();

    private Vector2? _size;

    /// <summary>Null draws nothing.</summary>
    public Sprite? Sprite
    {
        get;
        set => Restage(out field, value);
    }

    /// <summary>Mirrors it about its pivot, leaving the node and its children alone.</summary>
    public bool FlipX
    {
        get;
        set => Restage(out field, value);
    }

    public bool FlipY
    {
        get;
        set => Restage(out field, value);
    }

    public SpriteDrawMode DrawMode
    {
        get;
        set => Restage(out field, value);
    }

    /// <summary>The area that a sliced or tiled sprite fills, in local units; the sprite's own until it is set.</summary>
    public Vector2 Size
    {
        get => _size ?? Sprite?.Size ?? Vector2.Zero;
        set
        {
            _size = value;
            Restage();
        }
    }

    public override Rect Bounds => Area.Transformed(Transform);

    public override bool IsSolid => Sprite is not null;

    private Rect Area =>
        Sprite is null ? default
        : DrawMode == SpriteDrawMode.Simple ? Sprite.Bounds
        : Sprite.BoundsAt(Size);

    private Matrix3x2 Transform =>
        FlipX || FlipY ? Matrix3x2.CreateScale(FlipX ? -1 : 1, FlipY ? -1 : 1) * Node.LocalToWorld : Node.LocalToWorld;

    public override void Draw(DrawList list)
    {
        if (Sprite is not { } sprite || Color.A <= 0)
            return;
        if (DrawMode == SpriteDrawMode.Simple)
        {
            list.AddSprite(sprite, Transform, Paint);
            return;
        }

        if (DrawMode == SpriteDrawMode.WorldTiled)
        {
            DrawWorldCells(list, sprite);
            return;
        }

        Scratch.Clear();
        if (DrawMode == SpriteDrawMode.Tiled)
            Scratch.AddTiled(sprite, Area, sprite.Size, Color32.White);
        else
            Scratch.AddSliced(sprite, Area, 1 / sprite.PixelsPerUnit, Color32.White);
        list.AddMesh(sprite.Texture, Scratch, Transform, Paint);
    }

    // Most sprites are simple, and come in crowds: their list draws them from what it keeps, without a look at them.
    // A sliced or tiled one, such as a health bar, draws itself, but its list keeps its area to measure it by.
    internal override void Stage(ref DrawEntry entry)
    {
        if (DrawMode == SpriteDrawMode.WorldTiled)
        {
            entry.Kind = DrawKind.Custom;
            return;
        }
        if (Sprite is not { } sprite || Color.A <= 0)
        {
            entry.Kind = DrawKind.None;
            return;
        }
        var (flipX, flipY) = (FlipX ? -1f : 1f, FlipY ? -1f : 1f);
        entry.Transform = Node.TransformIndex;
        if (DrawMode != SpriteDrawMode.Simple)
        {
            var area = Area;
            var (corner, across) = (area.Min * new Vector2(flipX, flipY), area.Size * new Vector2(flipX, flipY));
            entry.Kind = DrawKind.Boxed;
            entry.Space = Node.TransformIndex;
            entry.Rect = Rect.FromMinMax(Vector2.Min(corner, corner + across), Vector2.Max(corner, corner + across));
            entry.Reach = 0;
            return;
        }
        var rect = sprite.Bounds;
        entry.Kind = DrawKind.Quad;
        entry.Texture = sprite.Texture;
        entry.Rect = new Rect(rect.X * flipX, rect.Y * flipY, rect.Width * flipX, rect.Height * flipY);
        entry.Uv = sprite.Uv;
        entry.Paint = Paint;
    }

    protected override bool IsVisibleIn(in Rect area) =>
        DrawMode == SpriteDrawMode.WorldTiled && Sprite is { Size: var cell }
            ? Rect.FromCenter(Bounds.Center, Bounds.Size + cell).Overlaps(area)
            : base.IsVisibleIn(area);

    private void Restage<T>(out T field, T value)
    {
        field = value;
        Restage();
    }

    private void DrawWorldCells(DrawList list, Sprite sprite)
    {
        var (area, cell, toLocal) = (Area, sprite.Size, Node.WorldToLocal);
        var (first, last) = (Bounds.Min / cell, Bounds.Max / cell);
        for (var y = MathF.Ceiling(first.Y); y <= last.Y; y++)
        {
            for (var x = MathF.Ceiling(first.X); x <= last.X; x++)
            {
                var middle = new Vector2(x, y) * cell;
                if (area.Contains(Vector2.Transform(middle, toLocal)))
                    list.AddQuad(sprite.Texture, Rect.FromCenter(middle, cell), sprite.Uv, Matrix3x2.Identity, Paint);
            }
        }
    }
}

/// <summary>How a sprite fills its renderer.</summary>
public enum SpriteDrawMode
{
    /// <summary>At the sprite's own size.</summary>
    Simple,

    /// <summary>Stretched to the renderer's size, its borders kept as they are.</summary>
    Sliced,

    /// <summary>Repeated over the renderer's size.</summary>
    Tiled,

    /// <summary>Repeated upright on the world's own grid, in each whole cell whose middle the renderer's size covers.</summary>
    WorldTiled,
}
