namespace Ironwake.Engine.Ui.Graphics;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageMode
{
    /// <summary>Over the whole rectangle; a sprite with borders keeps them at their size.</summary>
    Stretched,
    Tiled,

    /// <summary>As much of it as <see cref="Image.FillAmount"/> says.</summary>
    Filled,
}

/// <summary>The way a filled image grows. The radial ones start at the top.</summary>
public enum FillDirection
{
    Right,
    Left,
    Up,
    Down,
    Clockwise,
    Anticlockwise,
}

/// <summary>A sprite in the interface: plain, nine-sliced, tiled or partly filled.</summary>
public sealed class Image : Graphic
{
    /// <summary>A plain colour until set; null draws nothing.</summary>
    [Authored(Optional = true)]
    public Sprite? Sprite
    {
        get;
        set => Change(ref field, value);
    } = Sprite.White;

    [Authored]
    public ImageMode Mode
    {
        get;
        set => Change(ref field, value);
    }

    /// <summary>The sprite keeps its proportions, as large as fits in the rectangle.</summary>
    [Authored]
    public bool KeepsAspect
    {
        get;
        set => Change(ref field, value);
    }

    /// <summary>Scales the borders of a nine-slice, or the tiles.</summary>
    [Authored]
    public float SpriteScale
    {
        get;
        set => Change(ref field, value);
    } = 1;

    /// <summary>The borders scale with the rectangle's height, as the round ends of a capsule must.</summary>
    [Authored]
    public bool FitsHeight
    {
        get;
        set => Change(ref field, value);
    }

    [Authored]
    public FillDirection FillDirection
    {
        get;
        set => Change(ref field, value);
    }

    [Authored]
    public float FillAmount
    {
        get;
        set => Change(ref field, float.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1));
    } = 1;

    /// <summary>The size the sprite was drawn for.</summary>
    public Vector2 NativeSize => Sprite == null ? Vector2.Zero : Sprite.Rect.Size / Sprite.Density;

    protected override Texture MainTexture => Sprite?.Texture ?? Texture.White;

    // Kept to its proportions or filled short, it leaves part of its rectangle bare.
    internal override bool FillsRect =>
        Sprite is not null && !KeepsAspect && (Mode != ImageMode.Filled || FillAmount >= 1);

    protected override void BuildMesh(Mesh mesh, Rect rect)
    {
        if (Sprite is not { } sprite || rect.Width <= 0 || rect.Height <= 0)
            return;
        if (KeepsAspect)
            rect = Fitted(rect, sprite.Size);

        var amount = Mode == ImageMode.Filled ? FillAmount : 1;
        if (amount <= 0)
            return;
        if (Mode == ImageMode.Tiled)
            mesh.AddTiled(sprite, rect, NativeSize * SpriteScale, Color32.White);
        else if (amount < 1 && FillDirection >= FillDirection.Clockwise)
            AddSector(mesh, rect, sprite.Uv, amount);
        else if (sprite.Border.IsEmpty || KeepsAspect)
            mesh.AddQuad(Portion(rect, amount), Portion(sprite.Uv, amount), Color32.White);
        else // A sliced bar shortens instead of being cut, so that it keeps its rounded end.
            mesh.AddSliced(
                sprite,
                Portion(rect, amount),
                FitsHeight ? rect.Height / sprite.Rect.Height : SpriteScale / sprite.Density,
                Color32.White
            );
    }

    private static Vector2 PointOf(Rect rect, Vector2 share) => rect.Min + rect.Size * share;

    private static Rect Fitted(Rect rect, Vector2 shape) =>
        Rect.FromCenter(rect.Center, shape * Math.Min(rect.Width / shape.X, rect.Height / shape.Y));

    private Rect Portion(Rect whole, float amount) =>
        FillDirection switch
        {
            FillDirection.Right => new(whole.X, whole.Y, whole.Width * amount, whole.Height),
            FillDirection.Left => new(
                whole.X + whole.Width * (1 - amount),
                whole.Y,
                whole.Width * amount,
                whole.Height
            ),
            FillDirection.Up => new(whole.X, whole.Y, whole.Width, whole.Height * amount),
            FillDirection.Down => new(
                whole.X,
                whole.Y + whole.Height * (1 - amount),
                whole.Width,
                whole.Height * amount
            ),
            _ => whole,
        };

    // A fan from the centre, with a spoke at every eighth of a turn so that it reaches into the corners.
    private void AddSector(Mesh mesh, Rect rect, Rect uv, float amount)
    {
        var center = AddPoint(Align.Center);
        var previous = AddPoint(Align.Top);
        for (var eighth = 1; eighth < amount * 8 + 1; eighth++)
        {
            var (sin, cos) = MathF.SinCos(Math.Min(eighth / 8f, amount) * MathF.Tau);
            var spoke = new Vector2(FillDirection == FillDirection.Clockwise ? sin : -sin, cos);
            var next = AddPoint(Align.Center + spoke / (2 * Math.Max(Math.Abs(sin), Math.Abs(cos))));
            mesh.AddTriangle(center, previous, next);
            previous = next;
        }

        int AddPoint(Vector2 share) =>
            mesh.AddVertex(new Vertex(PointOf(rect, share), PointOf(uv, share), Color32.White, share));
    }
}
