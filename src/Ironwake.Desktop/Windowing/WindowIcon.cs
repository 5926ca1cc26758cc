using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Ironwake.Desktop.Windowing;

/// <summary>The game's icon, on its window and its Mac bundle: a gold ram over its wake, on an indigo plate.</summary>
internal static class WindowIcon
{
    /// <summary>The side that the shapes are drawn on; any other size scales them.</summary>
    private const int Size = 128;
    private const uint Ink = 0xFF231530;

    private static readonly (string Path, uint Fill, float Outline)[] Shapes =
    [
        ("M32 6H96Q122 6 122 32V96Q122 122 96 122H32Q6 122 6 96V32Q6 6 32 6Z", 0xFF4A3F8F, 10),
        ("M64 76L98 96V110L64 92L30 110V96Z", 0xFFA9B8CE, 9),
        ("M64 20L104 58V84L64 60L24 84V58Z", 0xFFFFBB33, 9),
        ("M64 20L104 58V84L64 60Z", 0xFFE08A1E, 0),
        ("M58 33L34 56V63L58 41Z", 0xFFFFF1C2, 0),
    ];

    public static unsafe void Apply(SDL_Window* window)
    {
        using var bitmap = Paint(Size);
        var format = SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888;
        var surface = SDL_CreateSurfaceFrom(Size, Size, format, bitmap.GetPixels(), bitmap.RowBytes);
        SDL_SetWindowIcon(window, surface);
        SDL_DestroySurface(surface);
    }

    /// <summary>The icon painted on a square of this many pixels.</summary>
    public static SKBitmap Paint(int size)
    {
        var bitmap = new SKBitmap(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear();
        canvas.Scale(size / (float)Size);
        Draw(canvas);
        return bitmap;
    }

    private static void Draw(SKCanvas canvas)
    {
        using var paint = new SKPaint { IsAntialias = true, StrokeJoin = SKStrokeJoin.Round };
        foreach (var (data, fill, outline) in Shapes)
        {
            using var path = SKPath.ParseSvgPathData(data);
            (paint.IsStroke, paint.StrokeWidth, paint.Color) = (true, outline, Ink);
            if (outline > 0)
                canvas.DrawPath(path, paint);
            (paint.IsStroke, paint.Color) = (false, fill);
            canvas.DrawPath(path, paint);
        }
    }
}
