namespace Ironwake.Engine.Rendering;

/// <summary>Draws a textured band along a path of world points. Its width does not follow the node's scale.</summary>
[Authored]
public abstract class RibbonRenderer : Renderer
{
    // How far a corner's point may reach, in half widths, before it is cut short.
    private const float LongestMitre = 2f;
    private const float SamePointSquared = 1e-10f;

    private static readonly List<Vector2> Path = [];
    private static readonly Mesh Band = new();

    /// <summary>In world units.</summary>
    public float Width { get; set; } = 0.1f;

    /// <summary>Multiplies the width, from the start (0) to the end (1) of the path.</summary>
    public Curve? WidthCurve { get; set; }

    /// <summary>Multiplies the colour, from the start (0) to the end (1) of the path.</summary>
    public Gradient? Gradient { get; set; }

    /// <summary>Laid with its left edge at the start of the path. Null draws a plain band.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>The length, in world units, after which the sprite repeats. At 0 it is stretched over the path.</summary>
    public float TileLength { get; set; }

    /// <summary>Slides a repeating sprite along the path, in repeats.</summary>
    public float TileOffset { get; set; }

    public override Rect Bounds => Build().VertexCount > 0 ? Band.Bounds : new Rect(Node.Position, Vector2.Zero);

    private protected virtual bool IsClosed => false;

    public override void Draw(DrawList list) =>
        list.AddMesh(Sprite?.Texture ?? Texture.White, Build(), Matrix3x2.Identity, Paint);

    /// <summary>Finding the bounds takes as long as drawing does.</summary>
    protected override bool IsVisibleIn(in Rect area) => true;

    private protected abstract void TracePath();

    /// <summary>Adds the path's next point, unless it would make a piece with no direction.</summary>
    private protected static void Trace(Vector2 point)
    {
        if (Path.Count == 0 || Vector2.DistanceSquared(Path[^1], point) > SamePointSquared)
            Path.Add(point);
    }

    private static Vector2 NormalOf(int piece)
    {
        var along = Vector2.Normalize(Path[piece + 1] - Path[piece]);
        return new Vector2(-along.Y, along.X);
    }

    private Mesh Build()
    {
        Path.Clear();
        Band.Clear();
        TracePath();
        if (IsClosed && Path.Count > 0)
            Trace(Path[0]);

        var total = 0f;
        for (var i = 1; i < Path.Count; i++)
            total += Vector2.Distance(Path[i - 1], Path[i]);
        var travelled = 0f;
        for (var piece = 0; piece < Path.Count - 1; piece++)
        {
            var length = Vector2.Distance(Path[piece], Path[piece + 1]);
            AddPiece(piece, travelled, length, total);
            travelled += length;
        }
        return Band;
    }

    /// <summary>Adds one straight piece, cut wherever the sprite starts again, since an atlas cannot wrap.</summary>
    private void AddPiece(int piece, float start, float length, float total)
    {
        var (from, to) = (SideAt(piece), SideAt(piece + 1));
        var (repeat, offset) = TileLength > 0 ? (TileLength, TileOffset) : (total, 0f);
        var (first, last) = (start / repeat + offset, (start + length) / repeat + offset);
        if (last <= first)
            return;
        for (var tile = (int)MathF.Floor(first); tile < last; tile++)
        {
            var corner = Band.VertexCount;
            foreach (var at in (ReadOnlySpan<float>)[Math.Max(first, tile), Math.Min(last, tile + 1)])
            {
                var t = (at - first) / (last - first);
                var point = Vector2.Lerp(Path[piece], Path[piece + 1], t);
                AddRung(point, Vector2.Lerp(from, to, t), at - tile, (start + t * length) / total);
            }
            Band.AddQuad(corner, corner + 2, corner + 3, corner + 1);
        }
    }

    private void AddRung(Vector2 point, Vector2 side, float u, float progress)
    {
        var reach = side * (Width / 2 * (WidthCurve?.Evaluate(progress) ?? 1f));
        Color32 color = Gradient?.Evaluate(progress) ?? Color.White;
        var uv = (Sprite ?? Sprite.White).Uv;
        Band.AddVertex(new Vertex(point - reach, new(uv.X + uv.Width * u, uv.Y), color, new(progress, 0)));
        Band.AddVertex(new Vertex(point + reach, new(uv.X + uv.Width * u, uv.YMax), color, new(progress, 1)));
    }

    /// <summary>From a point of the path to the band's left edge, for a half width of 1.</summary>
    private Vector2 SideAt(int point)
    {
        var lastPiece = Path.Count - 2;
        var before = NormalOf(
            point > 0 ? point - 1
            : IsClosed ? lastPiece
            : 0
        );
        var after = NormalOf(
            point <= lastPiece ? point
            : IsClosed ? 0
            : lastPiece
        );
        var middle = (before + after) / 2;
        var cosine = middle.Length();
        return cosine < 1e-3f ? after : middle / cosine * Math.Min(1 / cosine, LongestMitre);
    }
}
