/*
 * Draws an animated strip from one cell of a sprite sheet at a time, repeated side by side across
 * the rectangle. The caller drives it through SetPhase, which stores a strength and turns seconds
 * into a cell index, then invalidates the mesh so that BuildMesh rebuilds the quads from those two
 * values. It keeps no clock of its own, so the picture holds until the next call. PaintSheet
 * paints a sheet in the default layout of 2 columns by 4 rows.
 */
namespace Ironwake.Game.Screens.BannerArt.Starter;

/// <summary>
/// A strip of lightning across its rectangle, in slices that each show the current frame of a sheet: a soft outer
/// glow, a body and a bright core, as strong as the arrival that drives it.
/// </summary>
public sealed class StarterOfferLightningGraphic : Graphic
{
    private float _strength;
    private int _frame;

    [Authored(Optional = true)]
    public Texture? Sequence { get; set; }

    /// <summary>Columns and rows of the sheet, at least 1 each.</summary>
    [Authored]
    public (int Columns, int Rows) Sheet { get; set; } = (2, 4);

    [Authored]
    public float FramesPerSecond { get; set; } = 12;

    [Authored]
    public int Tiles { get; set; } = 2;

    public int Frame => _frame;

    public float Strength => _strength;

    protected override Texture MainTexture => Sequence ?? Texture.White;

    public void SetPhase(float strength, float time)
    {
        _strength = strength;
        var cells = Math.Max(1, Sheet.Columns) * Math.Max(1, Sheet.Rows);
        // Negative times hold cell 0, and later ones wrap: at 12 a second over 8 cells, 0.75 s
        // gives 9, so cell 1.
        _frame = (int)MathF.Floor(MathF.Max(time, 0) * FramesPerSecond) % cells;
        InvalidateMesh();
    }

    protected override void BuildMesh(Mesh mesh, Rect rect)
    {
        if (_strength < 0.01f)
            return;
        var (columns, rows) = (Math.Max(1, Sheet.Columns), Math.Max(1, Sheet.Rows));
        var (column, row) = (_frame % columns, _frame / columns);
        var (cw, ch) = (1f / columns, 1f / rows);
        // Cells are numbered from the top but v grows upwards, so the row is flipped: in a 2 x 4
        // sheet, cell 3 is column 1, row 1, at u 0.5, v 0.5.
        var (u, v) = (column * cw, (rows - 1 - row) * ch);
        var tiles = Math.Max(1, Tiles);
        for (var i = 0; i < tiles; i++)
        {
            var left = rect.X + rect.Width * i / tiles;
            var right = rect.X + rect.Width * (i + 1) / tiles;
            // The heights are half-heights about local y 0, so 0.5 spans the full height; the
            // widest, faintest layer goes in first and the narrower ones follow it.
            Quad(mesh, left, right, 0.5f * rect.Height, new Color(0, 0.5f, 1, 0.3f * _strength), u, v, cw, ch);
            Quad(mesh, left, right, 0.32f * rect.Height, new Color(0.25f, 0.8f, 1, _strength), u, v, cw, ch);
            Quad(mesh, left, right, 0.25f * rect.Height, new Color(0.75f, 0.95f, 1, 0.9f * _strength), u, v, cw, ch);
        }
    }

    private static void Quad(
        Mesh mesh,
        float left,
        float right,
        float h,
        Color color,
        float u,
        float v,
        float cw,
        float ch
    )
    {
        var first = mesh.AddVertex(new Vector2(left, -h), new Vector2(u, v), color);
        mesh.AddVertex(new Vector2(left, h), new Vector2(u, v + ch), color);
        mesh.AddVertex(new Vector2(right, h), new Vector2(u + cw, v + ch), color);
        mesh.AddVertex(new Vector2(right, -h), new Vector2(u + cw, v), color);
        mesh.AddTriangle(first, first + 1, first + 2);
        mesh.AddTriangle(first, first + 2, first + 3);
    }

    /// <summary>Eight frames of a jagged bolt in a 2 x 4 sheet, the first at the top left, read along the rows.</summary>
    public static Texture PaintSheet()
    {
        const int cellWidth = 64,
            cellHeight = 32;
        var texture = new Texture(cellWidth * 2, cellHeight * 4, "Lightning sheet");
        var pixels = texture.Pixels;
        for (var frame = 0; frame < 8; frame++)
        {
            var (left, top) = (frame % 2 * cellWidth, frame / 2 * cellHeight);
            var random = new RandomStream(17 + frame);
            var y = cellHeight / 2f;
            for (var x = 0; x < cellWidth; x++)
            {
                // A new height every 6 columns makes the jags; the clamp to 6..26 keeps the
                // 7-pixel-thick stroke in rows 3..29, inside its own cell.
                if (x % 6 == 0)
                    y = Math.Clamp(y + random.Range(-7f, 7f), 6, cellHeight - 6);
                for (var dy = -3; dy <= 3; dy++)
                {
                    var row = (int)y + dy;
                    var a = 1 - MathF.Abs(dy) / 3.5f;
                    var at = (top + row) * texture.Width + left + x;
                    var c = (byte)(255 * a);
                    pixels[at] = new Color32(c, c, c, c);
                }
            }
        }
        texture.Apply();
        return texture;
    }
}
