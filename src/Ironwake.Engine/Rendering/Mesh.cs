using System.Runtime.InteropServices;

namespace Ironwake.Engine.Rendering;

/// <summary>Triangles built in code. Clearing and refilling one every frame allocates nothing.</summary>
public sealed class Mesh
{
    private readonly List<Vertex> _vertices = [];
    private readonly List<int> _indices = [];

    public Span<Vertex> Vertices => CollectionsMarshal.AsSpan(_vertices);
    public ReadOnlySpan<int> Indices => CollectionsMarshal.AsSpan(_indices);
    public int VertexCount => _vertices.Count;

    /// <summary>The smallest rectangle around the vertices.</summary>
    public Rect Bounds
    {
        get
        {
            if (_vertices.Count == 0)
                return default;
            Vector2 min = _vertices[0].Position,
                max = min;
            foreach (ref readonly var vertex in Vertices)
                (min, max) = (Vector2.Min(min, vertex.Position), Vector2.Max(max, vertex.Position));
            return Rect.FromMinMax(min, max);
        }
    }

    public void Clear()
    {
        _vertices.Clear();
        _indices.Clear();
    }

    /// <summary>Makes room for this many vertices and indices, so that filling it up to them never grows it.</summary>
    public void Reserve(int vertices, int indices)
    {
        _vertices.EnsureCapacity(vertices);
        _indices.EnsureCapacity(indices);
    }

    /// <summary>Adds a vertex and returns its index.</summary>
    public int AddVertex(in Vertex vertex)
    {
        _vertices.Add(vertex);
        return _vertices.Count - 1;
    }

    public int AddVertex(Vector2 position, Vector2 uv, Color32 color) => AddVertex(new Vertex(position, uv, color, uv));

    public void AddTriangle(int a, int b, int c) => AddIndices(a, b, c);

    /// <summary>Joins four vertices, given in order around the quad.</summary>
    public void AddQuad(int a, int b, int c, int d) => AddIndices(a, b, c, a, c, d);

    public void AddQuad(Rect rect, Rect uv, Color32 color) => AddQuad(rect, uv, color, new Rect(0, 0, 1, 1));

    /// <summary>Adds a sprite stretched over a rectangle, its borders kept at their size.</summary>
    /// <param name="sprite">The sprite.</param>
    /// <param name="rect">The area to fill.</param>
    /// <param name="unitsPerPixel">The size that one pixel of a border is drawn at.</param>
    /// <param name="color">The vertices' colour.</param>
    /// <param name="fillCenter">False leaves only the frame.</param>
    public void AddSliced(Sprite sprite, Rect rect, float unitsPerPixel, Color32 color, bool fillCenter = true)
    {
        var (border, uv, texel) = (sprite.Border, sprite.Uv, Vector2.One / sprite.Texture.Size);
        var xs = Cuts(rect.X, rect.Width, border.Left * unitsPerPixel, border.Right * unitsPerPixel);
        var ys = Cuts(rect.Y, rect.Height, border.Bottom * unitsPerPixel, border.Top * unitsPerPixel);
        var us = Cuts(uv.X, uv.Width, border.Left * texel.X, border.Right * texel.X);
        var vs = Cuts(uv.Y, uv.Height, border.Bottom * texel.Y, border.Top * texel.Y);
        for (var row = 0; row < 3; row++)
        for (var column = 0; column < 3; column++)
        {
            var cell = Cell(xs, ys, column, row);
            if (cell.Width > 0 && cell.Height > 0 && (fillCenter || row != 1 || column != 1))
                AddQuad(cell, Cell(us, vs, column, row), color, Share(cell, rect));
        }
    }

    /// <summary>Adds a sprite repeated from a rectangle's bottom left, cut off at its top and right.</summary>
    public void AddTiled(Sprite sprite, Rect rect, Vector2 tileSize, Color32 color)
    {
        // Rounding must not add a sliver of a tile to an area that is a whole number of them.
        const float Sliver = 1e-4f;
        if (tileSize.X <= 0 || tileSize.Y <= 0)
            return;
        var tiles = rect.Size / tileSize;
        var uv = sprite.Uv;
        for (var row = 0; row < tiles.Y - Sliver; row++)
        for (var column = 0; column < tiles.X - Sliver; column++)
        {
            var start = new Vector2(column, row);
            var shown = Vector2.Min(tiles - start, Vector2.One);
            var cell = new Rect(rect.Min + start * tileSize, shown * tileSize);
            AddQuad(cell, new Rect(uv.Min, uv.Size * shown), color, Share(cell, rect));
        }
    }

    private void AddIndices(params ReadOnlySpan<int> indices) => _indices.AddRange(indices);

    private void AddQuad(Rect rect, Rect uv, Color32 color, Rect local)
    {
        var first = _vertices.Count;
        foreach (var corner in (ReadOnlySpan<Vector2>)[Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY])
            _vertices.Add(new Vertex(At(rect, corner), At(uv, corner), color, At(local, corner)));
        AddQuad(first, first + 1, first + 2, first + 3);
    }

    private static Vector2 At(Rect rect, Vector2 share) => rect.Min + rect.Size * share;

    private static Rect Share(Rect part, Rect whole) =>
        new((part.Min - whole.Min) / whole.Size, part.Size / whole.Size);

    /// <summary>The four edges of three slices. Borders too wide for the length shrink together.</summary>
    private static Vector4 Cuts(float start, float length, float before, float after)
    {
        var fit = before + after > length && before + after > 0 ? Math.Max(length, 0) / (before + after) : 1f;
        return new Vector4(start, start + before * fit, start + length - after * fit, start + length);
    }

    private static Rect Cell(Vector4 xs, Vector4 ys, int column, int row) =>
        new(xs[column], ys[row], xs[column + 1] - xs[column], ys[row + 1] - ys[row]);
}
