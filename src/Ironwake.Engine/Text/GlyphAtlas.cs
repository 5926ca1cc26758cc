using SkiaSharp;

namespace Ironwake.Engine.Text;

/// <summary>A glyph's picture: where it is in the atlas, and where it goes around its origin, in ems.</summary>
internal readonly record struct GlyphImage(Texture? Page, Rect Uv, Rect Bounds);

/// <summary>White pictures of the glyphs in use, painted on demand, at a few sizes each, onto shared pages.</summary>
internal static class GlyphAtlas
{
    private const int PageSize = 1024;
    private const int MaxPages = 16;
    private const int Gutter = 2;
    private const float SizesPerOctave = 3;
    private const float SmallestSize = 8;
    private const float LargestSize = 256;

    private static readonly Dictionary<(Glyph Glyph, int Size, int Outline), GlyphImage> Images = [];
    private static readonly List<Shelf> Shelves = [];
    private static Texture? _page;
    private static int _pageCount;

    /// <summary>Rises when the atlas starts afresh, so that meshes let go of the old pages.</summary>
    public static int Generation { get; private set; }

    /// <summary>How many glyph pictures have been painted so far, for measurements.</summary>
    public static int Painted { get; private set; }

    /// <param name="glyph">The glyph.</param>
    /// <param name="pixels">The size it will be shown at.</param>
    /// <param name="outline">How far to fatten it, as a fraction of its size.</param>
    public static GlyphImage Get(Glyph glyph, float pixels, float outline)
    {
        var size = SizeFor(pixels);
        var key = (glyph, size, (int)MathF.Round(outline * 100));
        if (!Images.TryGetValue(key, out var image))
        {
            Images[key] = image = Paint(glyph, size, outline * size);
            Painted++;
        }
        return image;
    }

    // The letters of a text come at one size, or a few: the last size worked out is kept for the next letter.
    private static float _lastPixels = float.NaN;
    private static int _lastSize;

    /// <summary>The size that a glyph shown at so many pixels is painted at: a few steps an octave.</summary>
    private static int SizeFor(float pixels)
    {
        if (pixels == _lastPixels)
            return _lastSize;
        var step = MathF.Ceiling(MathF.Log2(Math.Clamp(pixels, SmallestSize, LargestSize)) * SizesPerOctave);
        (_lastPixels, _lastSize) = (pixels, (int)MathF.Round(MathF.Pow(2, step / SizesPerOctave)));
        return _lastSize;
    }

    private static unsafe GlyphImage Paint(Glyph glyph, int size, float outline)
    {
        using var path = glyph.Face.GetGlyphPath(glyph.Id);
        if (path == null || path.IsEmpty)
            return default;

        var scale = size / glyph.Face.Size;
        var (shape, margin) = (path.Bounds, outline + 1);
        var box = new SKRectI(
            (int)MathF.Floor(shape.Left * scale - margin),
            (int)MathF.Floor(shape.Top * scale - margin),
            (int)MathF.Ceiling(shape.Right * scale + margin),
            (int)MathF.Ceiling(shape.Bottom * scale + margin)
        );
        var (page, x, y) = Allocate(box.Width + Gutter, box.Height + Gutter);
        fixed (byte* pixels = page.Bytes)
        {
            using var surface = SKSurface.Create(
                new SKImageInfo(PageSize, PageSize, SKColorType.Rgba8888, SKAlphaType.Premul),
                (nint)pixels
            );
            using var paint = new SKPaint
            {
                Color = SKColors.White,
                IsAntialias = true,
                StrokeJoin = SKStrokeJoin.Round,
                StrokeWidth = 2 * outline / scale,
            };
            surface.Canvas.Translate(x - box.Left, y - box.Top);
            surface.Canvas.Scale(scale);
            surface.Canvas.DrawPath(path, paint);
            paint.IsStroke = true;
            if (outline > 0)
                surface.Canvas.DrawPath(path, paint);
        }
        // Only the glyph's cell changed: the device sends those rows' pixels, not the whole page.
        page.Apply(new PixelArea(x, y, box.Width + Gutter, box.Height + Gutter));

        const float Texel = 1f / PageSize;
        var em = 1f / size;
        return new GlyphImage(
            page,
            new Rect(x * Texel, 1 - (y + box.Height) * Texel, box.Width * Texel, box.Height * Texel),
            new Rect(box.Left * em, -box.Bottom * em, box.Width * em, box.Height * em)
        );
    }

    private static (Texture Page, int X, int Y) Allocate(int width, int height)
    {
        foreach (var shelf in Shelves)
        {
            if (height <= shelf.Height && height * 1.4f >= shelf.Height && shelf.Used + width <= PageSize)
                return (_page!, shelf.Take(width), shelf.Top);
        }

        var top = Shelves.Count == 0 ? 0 : Shelves[^1].Top + Shelves[^1].Height;
        if (_page == null || top + height > PageSize)
            (_page, top) = (StartPage(), 0);
        Shelves.Add(new Shelf(top, Math.Min(height + height / 8, PageSize - top)));
        return (_page, Shelves[^1].Take(width), top);
    }

    /// <summary>
    /// Each start of the engine paints afresh: what an earlier one left would decide which page a glyph lands on,
    /// and with it how many draw calls a text takes.
    /// </summary>
    [StaticReset]
    private static void Reset()
    {
        Images.Clear();
        Shelves.Clear();
        (_page, _pageCount) = (null, 0);
        Generation++;
    }

    private static Texture StartPage()
    {
        if (++_pageCount > MaxPages)
        {
            Images.Clear();
            _pageCount = 1;
            Generation++;
        }
        Shelves.Clear();
        return new Texture(PageSize, PageSize, "Glyphs");
    }

    /// <summary>One row of the atlas, filled from the left.</summary>
    private sealed class Shelf(int top, int height)
    {
        public int Top => top;
        public int Height => height;
        public int Used { get; private set; }

        public int Take(int width) => (Used += width) - width;
    }
}
