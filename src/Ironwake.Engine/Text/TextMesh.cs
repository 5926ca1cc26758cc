namespace Ironwake.Engine.Text;

/// <summary>Turns placed letters into quads (drops, then outlines, then faces) and draws them from their atlas pages.</summary>
internal sealed class TextMesh
{
    private const float DensitiesPerOctave = 2;

    private readonly List<(Texture Page, int FirstVertex)> _runs = [];
    private float _density = 1;
    private Color _color = Color.White;
    private int _generation;

    /// <summary>Notes how the text is about to be shown, and says whether its quads must be built again for that.</summary>
    public bool Prepare(DrawList list, in Matrix3x2 transform, Color color)
    {
        var toTarget = transform * list.View;
        var pixelsPerUnit = (new Vector2(toTarget.M21, toTarget.M22) * Screen.Size / 2).Length();
        // In steps, so that a scale tween does not repaint the glyphs every frame.
        var density = MathF.Pow(
            2,
            MathF.Ceiling(MathF.Log2(pixelsPerUnit + 1e-6f) * DensitiesPerOctave - 0.2f) / DensitiesPerOctave
        );
        color = color with { A = 1 };
        var isStale = density != _density || color != _color || _generation != GlyphAtlas.Generation;
        (_density, _color, _generation) = (density, color, GlyphAtlas.Generation);
        return isStale;
    }

    public void Build(Mesh mesh, TextLayout layout, TextStyle style, int maxVisible = int.MaxValue)
    {
        _runs.Clear();
        var letters = layout.Placed[..Math.Clamp(maxVisible, 0, layout.Placed.Length)];
        if (style.Drop > 0)
            AddLayer(mesh, letters, style.Outline, style.Drop, style.OutlineColor);
        if (style.Outline > 0)
            AddLayer(mesh, letters, style.Outline, 0, style.OutlineColor);
        AddLayer(mesh, letters, 0, 0, null);
    }

    public void Draw(DrawList list, Mesh mesh, in Matrix3x2 transform, in Paint paint)
    {
        for (var i = 0; i < _runs.Count; i++)
        {
            var end = i + 1 < _runs.Count ? _runs[i + 1].FirstVertex : mesh.VertexCount;
            list.AddQuads(_runs[i].Page, mesh.Vertices[_runs[i].FirstVertex..end], transform, paint);
        }
    }

    private void AddLayer(Mesh mesh, ReadOnlySpan<PlacedLetter> letters, float outline, float drop, Color? ink)
    {
        foreach (ref readonly var placed in letters)
        {
            var (page, uv, bounds) = GlyphAtlas.Get(placed.Letter.Glyph, placed.Size * _density, outline);
            if (page == null)
                continue;
            if (_runs.Count == 0 || _runs[^1].Page != page)
                _runs.Add((page, mesh.VertexCount));

            var face = placed.Letter.Color ?? _color;
            var corner = placed.Origin + new Vector2(bounds.X, bounds.Y - drop) * placed.Size;
            var quad = new Rect(corner.X, corner.Y, bounds.Width * placed.Size, bounds.Height * placed.Size);
            mesh.AddQuad(quad, uv, ink is { } color ? color with { A = color.A * face.A } : face);
        }
    }
}
