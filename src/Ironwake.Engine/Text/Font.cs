using SkiaSharp;

namespace Ironwake.Engine.Text;

/// <summary>One weight and slant of the game's typeface, backed by the system's fonts for the scripts it lacks.</summary>
public sealed class Font
{
    private const float MeasureSize = 256;

    private static readonly Dictionary<(FontWeight, bool), Font> Loaded = [];
    private static string _language = "en";

    private readonly Dictionary<int, Glyph> _glyphs = [];
    private readonly List<SKFont> _faces = [];
    private readonly FontWeight _weight;
    private readonly bool _italic;

    private Font(FontWeight weight, bool italic)
    {
        _weight = weight;
        _italic = italic;
        var name = $"Fonts/OpenSans-{weight}{(italic ? "Italic" : "")}.ttf";
        using var file = typeof(Font).Assembly.GetManifestResourceStream(name) ?? throw new FileNotFoundException(name);
        using var data = SKData.Create(file);
        AddFace(SKTypeface.FromData(data));
    }

    /// <summary>The language tag that decides between the regional forms of Han characters.</summary>
    public static string Language
    {
        get => _language;
        set
        {
            if (_language == value)
                return;
            _language = value;
            Revision++;
            foreach (var font in Loaded.Values)
                font.ForgetFallbacks();
        }
    }

    /// <summary>Rises when the fallback faces are chosen afresh, which may give texts other glyphs and widths.</summary>
    internal static int Revision { get; private set; }

    internal static Font Get(FontWeight weight, bool italic)
    {
        if (!Loaded.TryGetValue((weight, italic), out var font))
            Loaded[(weight, italic)] = font = new Font(weight, italic);
        return font;
    }

    internal Glyph GlyphOf(int codePoint)
    {
        if (!_glyphs.TryGetValue(codePoint, out var glyph))
        {
            var face = FaceFor(codePoint);
            var id = face.GetGlyph(codePoint);
            _glyphs[codePoint] = glyph = new Glyph(face, id, face.GetGlyphWidths([id])[0] / MeasureSize);
        }
        return glyph;
    }

    private SKFont FaceFor(int codePoint)
    {
        foreach (var face in _faces)
        {
            if (face.ContainsGlyph(codePoint))
                return face;
        }

        // System fonts seldom go beyond bold, and a synthetic extra weight clogs dense scripts.
        var style = _weight >= FontWeight.Bold ? SKFontStyle.Bold : SKFontStyle.Normal;
        var fallback = SystemFonts.For(codePoint, style, _language);
        return fallback == null ? _faces[0] : AddFace(fallback);
    }

    private SKFont AddFace(SKTypeface typeface)
    {
        var face = new SKFont(typeface, MeasureSize)
        {
            Hinting = SKFontHinting.None,
            LinearMetrics = true,
            Subpixel = true,
            SkewX = _italic && !typeface.IsItalic ? -0.2f : 0,
        };
        _faces.Add(face);
        return face;
    }

    private void ForgetFallbacks()
    {
        foreach (var (codePoint, glyph) in _glyphs)
        {
            if (glyph.Face != _faces[0])
                _glyphs.Remove(codePoint);
        }
        _faces.RemoveRange(1, _faces.Count - 1);
    }
}

/// <summary>One character's shape in one face.</summary>
/// <param name="advance">How far the pen moves, in ems.</param>
internal sealed class Glyph(SKFont face, ushort id, float advance)
{
    private Rect? _ink;

    public SKFont Face => face;
    public ushort Id => id;
    public float Advance => advance;

    /// <summary>The box around the shape's ink, in ems from the left end of its baseline, y up; empty for a space.</summary>
    public Rect Ink => _ink ??= MeasureInk();

    private Rect MeasureInk()
    {
        face.GetGlyphWidths([id], out var all);
        var bounds = all[0];
        var size = face.Size;
        return bounds.IsEmpty
            ? default
            : Rect.FromMinMax(
                new Vector2(bounds.Left / size, -bounds.Bottom / size),
                new Vector2(bounds.Right / size, -bounds.Top / size)
            );
    }
}
