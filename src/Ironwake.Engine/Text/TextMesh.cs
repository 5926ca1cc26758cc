namespace Ironwake.Engine.Text;

/// <summary>Turns placed letters into quads (drops, then outlines, then faces) and draws them from their atlas pages.</summary>
internal sealed class TextMesh
{
    private const float DensitiesPerOctave = 2;
    private const float MaxMagnification = 1.5f;

    private readonly List<(Texture Page, int FirstVertex)> _runs = [];
    private float _density = 1;
    private float? _lastScale;
    private Color _color = Color.White;
    private int _generation;

    /// <summary>Drops, outlines and faces: the most quads a letter is drawn with.</summary>
    public const int MostLayers = 3;

    /// <summary>Makes room for the quads of this many letters, in as few runs as a page a layer.</summary>
    public void Reserve(Mesh mesh, int letters)
    {
        mesh.Reserve(letters * MostLayers * 4, letters * MostLayers * 6);
        _runs.EnsureCapacity(MostLayers);
    }

    /// <summary>It has been shown at some size.</summary>
    public bool IsPrepared => _lastScale != null;

    /// <summary>Screen pixels to a unit of a shape drawn with this transform.</summary>
    public static float ScaleOf(DrawList list, in Matrix3x2 transform)
    {
        var toTarget = transform * list.View;
        return (new Vector2(toTarget.M21, toTarget.M22) * Screen.Size / 2).Length();
    }

    /// <summary>Notes how the text is about to be shown, and says whether its quads must be built again for that.</summary>
    /// <param name="scale">Screen pixels to a unit now.</param>
    /// <param name="usualScale">The same at rest, for text that is first seen while it grows.</param>
    /// <param name="color">The colour of the letters.</param>
    public bool Prepare(float scale, float usualScale, Color color)
    {
        // Glyphs are painted for a size at which the text has come to rest, and not for each that a tween passes through.
        var density = _density;
        if (!IsPrepared)
            density = DensityFor(Math.Max(scale, usualScale));
        else if (scale == _lastScale || scale > _density * MaxMagnification)
            density = DensityFor(scale);

        color = color with { A = 1 };
        var isStale = density != _density || color != _color || _generation != GlyphAtlas.Generation;
        (_lastScale, _density, _color, _generation) = (scale, density, color, GlyphAtlas.Generation);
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

    private static float DensityFor(float scale) =>
        MathF.Pow(2, MathF.Ceiling(MathF.Log2(scale + 1e-6f) * DensitiesPerOctave - 0.2f) / DensitiesPerOctave);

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
