using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ironwake.Engine.Text;

/// <summary>
/// Turns placed letters into quads (drops, then outlines, then faces) and draws them from their atlas pages. The
/// quads go into a mesh, or are kept here as plain rectangles that a draw books in the list and fills later.
/// </summary>
internal sealed class TextMesh : BookedQuads.ISource
{
    private const float DensitiesPerOctave = 2;
    private const float MaxMagnification = 1.5f;

    // By the first vertex (in a mesh) or the first quad (kept here) that each page draws. An array rather than a list,
    // since a crowd of damage numbers is drawn from here every frame, and each reference is one more miss a number.
    private (Texture Page, int First)[] _runs = new (Texture, int)[MostLayers];
    private int _runCount;

    // The first run again, beside the counts: most texts are drawn from one page, and then the array is not read.
    private Texture? _firstPage;
    private GlyphQuad[] _quads = [];
    private int _quadCount;
    private float _density = 1;
    private float? _lastScale;

    // The scale whose density is known, so that a text at rest does not work it out again each frame.
    private float _densityScale = float.NaN;
    private Color _color = Color.White;
    private int _generation;

    /// <summary>Drops, outlines and faces: the most quads a letter is drawn with.</summary>
    public const int MostLayers = 3;

    /// <summary>Times quads have been built for a text, for tests that a text at rest is not built again.</summary>
    internal static long Builds { get; private set; }

    /// <summary>Makes room for the quads of this many letters, in as few runs as a page a layer.</summary>
    public void Reserve(int letters) => Reserve(letters * MostLayers, ref _quads);

    private static void Reserve(int quads, ref GlyphQuad[] room)
    {
        if (room.Length < quads)
            Array.Resize(ref room, quads);
    }

    /// <summary>The atlas generation it was last prepared for.</summary>
    internal int Generation => _generation;

    /// <summary>Whether quads kept here were built at the density and in the colour that the other is prepared for.</summary>
    internal bool IsBuiltLike(TextMesh other) => _density == other._density && _color == other._color;

    /// <summary>
    /// Takes the quads that another kept, as it built them for the same letters, with its density and colour: the
    /// very quads a build here would give.
    /// </summary>
    internal void CopyKept(TextMesh from)
    {
        Reserve(from._quadCount, ref _quads);
        Array.Copy(from._quads, _quads, from._quadCount);
        if (_runs.Length < from._runCount)
            Array.Resize(ref _runs, from._runs.Length);
        Array.Copy(from._runs, _runs, from._runCount);
        (_quadCount, _runCount, _firstPage) = (from._quadCount, from._runCount, from._firstPage);
        (_density, _color, _generation) = (from._density, from._color, from._generation);
    }

    /// <summary>Lets go of the kept quads and the pages they are drawn from.</summary>
    internal void ForgetKept()
    {
        Array.Clear(_runs, 0, _runCount);
        (_quadCount, _runCount, _firstPage) = (0, 0, null);
    }

    /// <summary>It has been shown at some size.</summary>
    public bool IsPrepared => _lastScale != null;

    /// <summary>Screen pixels to a unit of a shape drawn with this transform.</summary>
    public static float ScaleOf(DrawList list, in Matrix3x2 transform)
    {
        // Only where the shape's y axis lands on the target counts, so that much of the product is worked out.
        var up = Vector2.TransformNormal(new Vector2(transform.M21, transform.M22), list.View);
        return (up * Screen.Size / 2).Length();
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
        else if ((scale == _lastScale && scale != _densityScale) || scale > _density * MaxMagnification)
            (density, _densityScale) = (DensityFor(scale), scale);

        color = color with { A = 1 };
        var isStale = density != _density || color != _color || _generation != GlyphAtlas.Generation;
        (_lastScale, _density, _color, _generation) = (scale, density, color, GlyphAtlas.Generation);
        return isStale;
    }

    /// <summary>
    /// Whether <see cref="Prepare"/> would keep all as it is for a text shown so, and its kept quads then make one
    /// booking, of <paramref name="count"/> quads from <paramref name="page"/>: the look ahead of a walk asks, on a
    /// frame worker, so that its turn only books them. It changes nothing.
    /// </summary>
    internal bool WouldDrawKeptAsIs(float scale, Color color, out Texture? page, out int count)
    {
        (page, count) = (_firstPage, _quadCount);
        return BooksQuads
            && _runCount == 1
            && _lastScale == scale
            && scale == _densityScale
            && !(scale > _density * MaxMagnification)
            && (color with { A = 1 }) == _color
            && _generation == GlyphAtlas.Generation;
    }

    /// <summary>Builds the quads into a mesh.</summary>
    public void Build(Mesh mesh, TextLayout layout, TextStyle style, int maxVisible = int.MaxValue) =>
        Build(mesh, layout.Placed[..Math.Clamp(maxVisible, 0, layout.Placed.Length)], style);

    /// <summary>Builds the quads and keeps them here, for <see cref="DrawKept"/>.</summary>
    public void Build(TextLayout layout, TextStyle style)
    {
        _quadCount = 0;
        Build(null, layout.Placed, style);
    }

    public void Draw(DrawList list, Mesh mesh, in Matrix3x2 transform, in Paint paint)
    {
        for (var i = 0; i < _runCount; i++)
        {
            var end = i + 1 < _runCount ? _runs[i + 1].First : mesh.VertexCount;
            list.AddQuads(_runs[i].Page, mesh.Vertices[_runs[i].First..end], transform, paint);
        }
    }

    /// <summary>Whether kept quads are booked for the workers to fill, or written during the walk; for tests.</summary>
    internal static bool BooksQuads { get; set; } = true;

    /// <summary>
    /// Draws the quads kept here, a corner and two sides each: each page's run is booked in the list now, and its
    /// quads are written when the list fills what was booked.
    /// </summary>
    public void DrawKept(DrawList list, in Matrix3x2 transform, in Paint paint)
    {
        if (_runCount == 1 && BooksQuads)
        {
            BookedQuads.Instance.Book(list, _firstPage!, paint, _quadCount, this, transform);
            return;
        }
        for (var i = 0; i < _runCount; i++)
        {
            var (first, end) = (_runs[i].First, i + 1 < _runCount ? _runs[i + 1].First : _quadCount);
            if (BooksQuads)
                BookedQuads.Instance.Book(list, _runs[i].Page, paint, end - first, this, transform, start: first);
            else
                WriteKept(list.BeginRun(_runs[i].Page, paint, end - first), first, end - first, transform);
        }
    }

    private void WriteKept(DrawList.QuadRun run, int first, int count, in Matrix3x2 transform)
    {
        var across = new Vector2(transform.M11, transform.M12);
        var up = new Vector2(transform.M21, transform.M22);
        foreach (ref readonly var quad in _quads.AsSpan(first, count))
        {
            var rect = quad.Rect;
            run.AddColored(
                Vector2.Transform(new Vector2(rect.X, rect.Y), transform),
                across * rect.Width,
                up * rect.Height,
                quad.Uv,
                quad.Color
            );
        }
    }

    // The quads are built on the main thread before any is booked, and stay as they are until the list is filled.
    void BookedQuads.ISource.FillQuads(Span<DrawVertex> corners, in BookedQuads.Booking booking)
    {
        var transform = booking.Transform;
        var across = new Vector2(transform.M11, transform.M12);
        var up = new Vector2(transform.M21, transform.M22);
        // A label's quads keep their own colours, which the paint's tint multiplies, as a mesh's vertices would.
        var (shared, tint) = (booking.Shared, booking.Shared.Color);
        var tinted = tint != Color32.White;
        var quads = _quads.AsSpan(booking.Start, booking.Count);
        ref var corner = ref MemoryMarshal.GetReference(corners[..(quads.Length * 4)]);
        // The colours come in runs (the drops and outlines in the ink, the faces in theirs), so each run is tinted once.
        var own = quads.IsEmpty ? default : quads[0].Color;
        var shown = tinted ? own * tint : own;
        foreach (ref readonly var quad in quads)
        {
            if (Unsafe.BitCast<Color32, uint>(quad.Color) != Unsafe.BitCast<Color32, uint>(own))
                (own, shown) = (quad.Color, tinted ? quad.Color * tint : quad.Color);
            var rect = quad.Rect;
            DrawList.WriteQuad(
                ref corner,
                shared,
                Vector2.Transform(new Vector2(rect.X, rect.Y), transform),
                across * rect.Width,
                up * rect.Height,
                quad.Uv,
                shown
            );
            corner = ref Unsafe.Add(ref corner, 4);
        }
    }

    private void Build(Mesh? mesh, ReadOnlySpan<PlacedLetter> letters, TextStyle style)
    {
        Builds++;
        _runCount = 0;
        if (style.Drop > 0)
            AddLayer(mesh, letters, style.Outline, style.Drop, style.OutlineColor);
        if (style.Outline > 0)
            AddLayer(mesh, letters, style.Outline, 0, style.OutlineColor);
        AddLayer(mesh, letters, 0, 0, null);
    }

    private static float DensityFor(float scale) => DensityAt(DensityStep(scale));

    /// <summary>The step of the densities that a text shown at this scale is built at: a few an octave.</summary>
    internal static int DensityStep(float scale) =>
        (int)MathF.Ceiling(MathF.Log2(scale + 1e-6f) * DensitiesPerOctave - 0.2f);

    internal static float DensityAt(int step) => MathF.Pow(2, step / DensitiesPerOctave);

    /// <summary>
    /// Paints the glyphs that a build of these letters at this density would take from the atlas, each layer's, with
    /// the letters shrunk to a share of their size; it keeps nothing.
    /// </summary>
    internal static void PaintAhead(ReadOnlySpan<PlacedLetter> letters, TextStyle style, float density, float share)
    {
        foreach (var outline in (ReadOnlySpan<float>)[style.Drop > 0 || style.Outline > 0 ? style.Outline : 0, 0])
        {
            foreach (ref readonly var placed in letters)
                GlyphAtlas.Get(placed.Letter.Glyph, placed.Size * share * density, outline);
        }
    }

    private void AddLayer(Mesh? mesh, ReadOnlySpan<PlacedLetter> letters, float outline, float drop, Color? ink)
    {
        foreach (ref readonly var placed in letters)
        {
            var (page, uv, bounds) = GlyphAtlas.Get(placed.Letter.Glyph, placed.Size * _density, outline);
            if (page == null)
                continue;
            var first = mesh?.VertexCount ?? _quadCount;
            if (_runCount == 0 || _runs[_runCount - 1].Page != page)
            {
                if (_runCount == _runs.Length)
                    Array.Resize(ref _runs, _runCount * 2);
                if (_runCount == 0)
                    _firstPage = page;
                _runs[_runCount++] = (page, first);
            }

            var face = placed.Letter.Color ?? _color;
            var corner = placed.Origin + new Vector2(bounds.X, bounds.Y - drop) * placed.Size;
            var quad = new Rect(corner.X, corner.Y, bounds.Width * placed.Size, bounds.Height * placed.Size);
            Color32 color = ink is { } inked ? inked with { A = inked.A * face.A } : face;
            if (mesh is not null)
            {
                mesh.AddQuad(quad, uv, color);
                continue;
            }
            if (_quadCount == _quads.Length)
                Array.Resize(ref _quads, Math.Max(4, _quadCount * 2));
            _quads[_quadCount++] = new GlyphQuad(quad, uv, color);
        }
    }

    private readonly record struct GlyphQuad(Rect Rect, Rect Uv, Color32 Color);
}
