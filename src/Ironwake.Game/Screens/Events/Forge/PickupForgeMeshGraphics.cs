namespace Ironwake.Game.Screens.Events;

/// <summary>A sprite drawn through a mesh of its own, so that the picture can bend, fill or be cut to shape.</summary>
public abstract class PickupForgeSpriteMesh : Graphic
{
    public Sprite? Sprite
    {
        get;
        protected set => Change(ref field, value);
    }

    protected override Texture MainTexture => Sprite?.Texture ?? Texture.White;

    /// <summary>A vertex where it samples the sprite at fractions (u, v) of its rectangle, v from the bottom.</summary>
    protected int Corner(Mesh mesh, Vector2 position, float u, float v, Color color)
    {
        var uv = Sprite!.Uv;
        var texture = new Vector2(uv.X + uv.Width * u, uv.Y + uv.Height * v);
        return mesh.AddVertex(new Vertex(position, texture, color, new(u, v)));
    }

    protected static Vector2 At(Rect rect, float u, float v) => new(rect.X + rect.Width * u, rect.Y + rect.Height * v);
}

/// <summary>
/// A pipe of the forge: it bulges outward and its top follows the anvil down when the anvil is struck, and a hot pipe
/// shows only as far down as the heat has run from the anvil towards the core.
/// </summary>
public sealed class PickupForgePipeGraphic : PickupForgeSpriteMesh
{
    public const int Rows = 65;
    public const int Columns = 5;

    // The picture is 362 high; the heat travels from 307 to 49 below its top.
    private const float PictureHeight = 362;
    private const float TravelStart = 307;
    private const float TravelLength = 258;

    public float Compression { get; private set; }

    public float Fill { get; private set; } = 1;

    public bool Hot { get; private set; }

    public bool Right { get; private set; }

    public void Configure(Sprite? sprite, bool hot, bool right)
    {
        (Sprite, Hot, Right, IsHitTarget) = (sprite, hot, right, false);
        InvalidateMesh();
    }

    public void SetPose(float compression, float fill)
    {
        if (Math.Abs(compression - Compression) < 0.005f && Math.Abs(fill - Fill) < 0.001f)
            return;
        (Compression, Fill) = (compression, Math.Clamp(fill, 0, 1));
        InvalidateMesh();
    }

    /// <summary>How far along the heat's way a row lies: 0 low in the pipe, 1 near its top.</summary>
    public static float Travel(float v) => Math.Clamp(((1 - v) * -PictureHeight + TravelStart) / TravelLength, 0, 1);

    /// <summary>How much of a row of a hot pipe shows at a fill: the heat's front is soft over 1/36 of the way.</summary>
    public static float Shown(float travel, float fill, bool hot) =>
        hot && fill < 1 ? Math.Clamp((fill - (1 - travel)) * 36, 0, 1) : 1;

    protected override void BuildMesh(Mesh mesh, Rect rect)
    {
        if (Sprite is null || (Hot && Fill <= 0))
            return;
        var lean = Right ? 0.08f : -0.08f;
        for (var i = 0; i < Rows; i++)
        {
            var v = i / (Rows - 1f);
            var d = Travel(v);
            // The graphic's colour tints every vertex as it is drawn; a row keeps only its share of the alpha.
            var color = new Color(1, 1, 1, Shown(d, Fill, Hot));
            var bend = MathF.Sin(MathF.PI * d);
            for (var j = 0; j < Columns; j++)
            {
                var u = j / (Columns - 1f);
                var position = At(rect, u, v) + new Vector2(bend * Compression * lean, -d * Compression);
                Corner(mesh, position, u, v, color);
            }
        }
        for (var i = 0; i < Rows - 1; i++)
        for (var j = 0; j < Columns - 1; j++)
        {
            var n = Columns * i + j;
            mesh.AddTriangle(n, n + Columns, n + 1);
            mesh.AddTriangle(n + 1, n + Columns, n + Columns + 1);
        }
    }
}

/// <summary>The core's gear, drawn as a ring about its own centre; the middle of its picture stays clear.</summary>
public sealed class PickupForgeGearGraphic : PickupForgeSpriteMesh
{
    public const int Spokes = 256;
    public const float InnerRadius = 0.27348065f;
    public const float OuterRadius = 0.5f;
    public const float CentreV = 0.48757f;

    public void Configure(Sprite? sprite)
    {
        (Sprite, IsHitTarget) = (sprite, false);
        InvalidateMesh();
    }

    protected override void BuildMesh(Mesh mesh, Rect rect)
    {
        if (Sprite is null)
            return;
        for (var i = 0; i <= Spokes; i++)
        {
            var (sin, cos) = MathF.SinCos(i * MathF.Tau / Spokes);
            foreach (var f in (ReadOnlySpan<float>)[InnerRadius, OuterRadius])
            {
                var (u, v) = (0.5f + f * cos, CentreV + f * sin);
                Corner(mesh, At(rect, u, v), u, v, Color.White);
            }
        }
        for (var i = 0; i < Spokes; i++)
        {
            mesh.AddTriangle(2 * i, 2 * i + 2, 2 * i + 1);
            mesh.AddTriangle(2 * i + 1, 2 * i + 2, 2 * i + 3);
        }
    }
}

/// <summary>A band of a picture with a curved lower edge, lowest in the middle.</summary>
public sealed class PickupForgeBaseGraphic : PickupForgeSpriteMesh
{
    public const int Columns = 97;
    public const float TopDepth = 195 / 362f;

    public void Configure(Sprite? sprite)
    {
        (Sprite, IsHitTarget) = (sprite, false);
        InvalidateMesh();
    }

    /// <summary>How far down the band's lower edge lies at a column, as a share of the height.</summary>
    public static float BottomDepth(float u)
    {
        var c = 2 * u - 1;
        return (294 - 28 * (1 - MathF.Sqrt(Math.Max(0, 1 - c * c)))) / 362;
    }

    protected override void BuildMesh(Mesh mesh, Rect rect)
    {
        if (Sprite is null)
            return;
        for (var a = 0; a < Columns; a++)
        {
            var u = a / (Columns - 1f);
            foreach (var t in (ReadOnlySpan<float>)[TopDepth, BottomDepth(u)])
                Corner(mesh, At(rect, u, 1 - t), u, 1 - t, Color.White);
        }
        for (var a = 0; a < Columns - 1; a++)
        {
            mesh.AddTriangle(2 * a, 2 * a + 2, 2 * a + 1);
            mesh.AddTriangle(2 * a + 1, 2 * a + 2, 2 * a + 3);
        }
    }
}
