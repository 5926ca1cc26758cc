/*
 * Paints the sample sprites in code: most are SVG paths drawn with SkiaSharp onto a square bitmap,
 * whose bytes are copied into a texture, while the glow is computed pixel by pixel. Each sprite is
 * made once, when the class is initialized, and shared by all the shots that use it.
 */
using SkiaSharp;

namespace Ironwake.Dev.Gallery;

/// <summary>Lopsided pictures painted in code, so that the engine's shots show mirroring and need no content.</summary>
internal static class SampleArt
{
    /// <summary>
    /// Both the side of a painted picture and its scale, so each one is exactly one unit square.
    /// The path coordinates assume this size.
    /// </summary>
    private const float PixelsPerUnit = 160;
    private const uint Ink = 0xFF231530;

    /// <summary>A robot's head that faces left.</summary>
    public static Sprite Head { get; } =
        Paint(
            ("M104 50L120 14", Ink),
            ("M110 16a10 10 0 1 0 20 0a10 10 0 1 0-20 0", 0xFFF0504B),
            ("M44 44H116Q140 44 140 68V124Q140 148 116 148H44Q20 148 20 124V68Q20 44 44 44Z", 0xFFE8EEF7),
            ("M12 72H96Q108 86 96 100H12Z", 0xFFFFBB33),
            ("M36 120H84V132H36Z", 0xFF7C8BA6)
        );

    /// <summary>
    /// The ground runs from -9 to 169, past the 160-pixel canvas on each side, so its outline falls
    /// outside and repeated tiles show no seam.
    /// </summary>
    public static Sprite Tile { get; } =
        Paint(("M-9-9H169V169H-9Z", 0xFFD9A066), ("M30 130L80 30L130 130L80 104Z", 0xFFFFE2A8));

    /// <summary>
    /// The rounded corners and the dot with its outline end before pixel 50, inside the sliced
    /// border, so stretching the middle leaves them undistorted.
    /// </summary>
    public static Sprite Panel { get; } =
        Sliced(
            Paint(
                ("M40 6H120Q154 6 154 40V120Q154 154 120 154H40Q6 154 6 120V40Q6 6 40 6Z", 0xFF4A3F8F),
                ("M22 32a10 10 0 1 0 20 0a10 10 0 1 0-20 0", 0xFFFFBB33)
            )
        );

    public static Sprite Dash { get; } = Paint(("M10 14H80L140 80L80 146H10L70 80Z", 0xFFFFFFFF));

    /// <summary>
    /// Alpha falls with distance from the centre at (31.5, 31.5): about 0.98 beside it, 0 at 31
    /// pixels and below zero in the corners.
    /// </summary>
    public static Sprite Glow { get; } =
        Sprite.FromTexture(
            Texture.Paint(
                64,
                64,
                static (x, y) => Color.White.WithAlpha(1 - Vector2.Distance(new(x, y), new(31.5f)) / 31)
            ),
            pixelsPerUnit: 64
        );

    private static Sprite Sliced(Sprite whole) =>
        new(whole.Name, whole.Texture, whole.Rect, whole.Pivot, PixelsPerUnit, new SpriteBorder(50, 50, 50, 50));

    private static Sprite Paint(params (string Path, uint Fill)[] shapes)
    {
        var texture = new Texture((int)PixelsPerUnit, (int)PixelsPerUnit) { Filter = TextureFilter.Mipmapped };
        // Has to match the texture's size and byte layout, because the pixels are copied over raw
        // at the end.
        using var bitmap = new SKBitmap(texture.Width, texture.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var canvas = new SKCanvas(bitmap);
        using var pen = new SKPaint
        {
            IsAntialias = true,
            StrokeJoin = SKStrokeJoin.Round,
            StrokeWidth = 9,
        };
        canvas.Clear();
        foreach (var (data, fill) in shapes)
        {
            // The outline is drawn first and the fill covers its inner half, leaving about 4.5 of
            // the 9 pixels showing. An open two-point path has no area to fill and stays a line.
            // Later shapes cover earlier ones.
            using var path = SKPath.ParseSvgPathData(data);
            (pen.IsStroke, pen.Color) = (true, Ink);
            canvas.DrawPath(path, pen);
            (pen.IsStroke, pen.Color) = (false, fill);
            canvas.DrawPath(path, pen);
        }
        bitmap.GetPixelSpan().CopyTo(texture.Bytes);
        return Sprite.FromTexture(texture, pixelsPerUnit: PixelsPerUnit);
    }
}
