/*
 * Draws a SpriteSource into an image and works out where its pivot falls. Draw records the SVG
 * once as a picture, then chooses the window of the drawing to show: scaled to a set size under
 * 'fit', otherwise at the source's density. InkedBounds measures the picture where no box is
 * given. Paint renders the window and lays the rim and drop behind it through Underlay.
 */
using SkiaSharp;
using Svg.Skia;

namespace Ironwake.Content.Art;

/// <summary>A sprite drawn to texels.</summary>
/// <param name="Pivot">In texels from the top left corner.</param>
internal sealed record SpriteImage(SpriteSource Source, SKImage Image, SKPoint Pivot)
{
    /// <summary>
    /// On the tighter axis this leaves 3 percent of the room empty at each end.
    /// </summary>
    private const float FittedShare = 0.94f;
    private const int RimSamples = 24;

    private static readonly SKColor RimColour = new(0xFF, 0xF8, 0xE6);
    private static readonly SKColor DropColour = new(0x23, 0x15, 0x30, 0x60);

    public int Width => Image.Width;
    public int Height => Image.Height;

    public static SpriteImage Draw(SpriteSource source)
    {
        using var picture = Record(source);
        var density = source.Density;
        if (source.Fit is { } size)
        {
            var drawn = source.Box ?? InkedBounds(source, picture, 2);
            // Rim and drop do not grow with the zoom, so their room is taken off first. With a fit
            // of 100 by 100, rim 3 and drop 4, 90 remain; a drawing of 45 by 30 gets a zoom of 2 *
            // 0.94 = 1.88.
            var margin = source.Rim * 2 + source.Drop;
            var zoom =
                Math.Min((size.Width - margin) / drawn.Width, (size.Height - margin) / drawn.Height) * FittedShare;
            // The window starts as a point, half a drop below the middle, so that drawing and drop
            // are centred together; dividing by zoom turns the drop into drawing units.
            var window = SKRect.Create(drawn.MidX, drawn.MidY + source.Drop / 2 / zoom, 0, 0);
            window.Inflate(size.Width / zoom / 2, size.Height / zoom / 2);
            var image = Paint(source, picture, window, zoom * density);
            return new SpriteImage(source, image, new SKPoint(image.Width / 2f, image.Height / 2f));
        }

        if (source.Box is not { } box)
        {
            box = InkedBounds(source, picture, density);
            // Whole texels, one of them spare: a rim of 1.5 at density 2 takes 4 texels, or 2
            // units. A given box gets no such room.
            var margin = MathF.Ceiling(source.Rim * density + 1) / density;
            box.Inflate(margin, margin);
            box.Bottom += MathF.Ceiling(source.Drop * density) / density;
        }
        var pivot = new SKPoint((source.Pivot.X - box.Left) * density, (source.Pivot.Y - box.Top) * density);
        return new SpriteImage(source, Paint(source, picture, box, density), pivot);
    }

    /// <summary>Records the drawing about its own origin, with a cull rectangle that roughly fits it.</summary>
    private static SKPicture Record(SpriteSource source)
    {
        using var svg = new SKSvg();
        var page = svg.FromSvg(source.Svg) ?? throw ArtException.At(source.Element, $"'{source.Name}' cannot be drawn");
        using var recorder = new SKPictureRecorder();
        // The true has Skia index what is recorded, which tightens the cull rectangle to it;
        // InkedBounds sizes its bitmap by that rectangle.
        var canvas = recorder.BeginRecording(
            new SKRect(-Expander.Reach, -Expander.Reach, Expander.Reach, Expander.Reach),
            true
        );
        canvas.Translate(-Expander.Reach, -Expander.Reach);
        page.Playback(canvas);
        return recorder.EndRecording();
    }

    private static SKRect InkedBounds(SpriteSource source, SKPicture picture, float scale)
    {
        var rough = SKRectI.Ceiling(SKMatrix.CreateScale(scale, scale).MapRect(picture.CullRect), outwards: true);
        using var bitmap = new SKBitmap(
            Math.Max(rough.Width, 1),
            Math.Max(rough.Height, 1),
            SKColorType.Alpha8,
            SKAlphaType.Premul
        );
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear();
            canvas.Translate(-rough.Left, -rough.Top);
            canvas.Scale(scale);
            canvas.DrawPicture(picture);
        }

        // Right and bottom are exclusive, so inked columns 3 to 7 give 3 and 8, and a bottom of 0
        // means that no row had ink.
        var inked = new SKRectI(int.MaxValue, int.MaxValue, 0, 0);
        for (var y = 0; y < bitmap.Height; y++)
        {
            var row = bitmap.GetPixelSpan().Slice(y * bitmap.RowBytes, bitmap.Width);
            if (row.IndexOfAnyExcept((byte)0) is var first and >= 0)
                inked = new SKRectI(
                    Math.Min(inked.Left, first),
                    Math.Min(inked.Top, y),
                    Math.Max(inked.Right, row.LastIndexOfAnyExcept((byte)0) + 1),
                    y + 1
                );
        }
        if (inked.Bottom == 0)
            throw ArtException.At(source.Element, $"'{source.Name}' draws nothing");
        inked.Offset(rough.Location);
        return SKMatrix.CreateScale(1 / scale, 1 / scale).MapRect(inked);
    }

    private static SKImage Paint(SpriteSource source, SKPicture picture, SKRect window, float scale)
    {
        var (width, height) = ((int)MathF.Round(window.Width * scale), (int)MathF.Round(window.Height * scale));
        if (Math.Min(width, height) < 1 || Math.Max(width, height) > AtlasPacker.LargestSprite)
            throw ArtException.At(
                source.Element,
                $"'{source.Name}' is {width} x {height} texels; a side takes 1 to {AtlasPacker.LargestSprite}"
            );

        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        canvas.Save();
        // The rounded size is used again here, so that the window fills the whole image: 10.3
        // units at scale 1 become 10 texels, drawn at 10 / 10.3.
        canvas.Scale(width / window.Width, height / window.Height);
        canvas.Translate(-window.Left, -window.Top);
        canvas.DrawPicture(picture);
        canvas.Restore();

        var rim = source.Rim * source.Density;
        if (rim > 0)
        {
            var around = Enumerable.Range(0, RimSamples).Select(i => MathF.SinCos(i * MathF.Tau / RimSamples));
            Underlay(surface, RimColour, around.Select(a => new SKPoint(a.Cos * rim, a.Sin * rim)));
        }
        // The order counts: the silhouette recolours drawing and rim alike, and the drop comes
        // last to lie behind both in its own colour.
        if (source.IsSilhouette)
            canvas.DrawColor(RimColour, SKBlendMode.SrcIn);
        if (source.Drop > 0)
            Underlay(surface, DropColour, [new SKPoint(0, source.Drop * source.Density)]);
        return surface.Snapshot();
    }

    /// <summary>Puts shifted silhouettes of what is drawn so far behind it.</summary>
    private static void Underlay(SKSurface surface, SKColor colour, IEnumerable<SKPoint> offsets)
    {
        // Taken before the loop, so that each offset shifts the same drawing. SrcIn keeps its
        // alpha and replaces the colour; DstOver puts the copy behind.
        using var drawn = surface.Snapshot();
        using var tint = SKColorFilter.CreateBlendMode(colour, SKBlendMode.SrcIn);
        using var paint = new SKPaint { ColorFilter = tint, BlendMode = SKBlendMode.DstOver };
        foreach (var offset in offsets)
            surface.Canvas.DrawImage(drawn, offset.X, offset.Y, new SKSamplingOptions(SKFilterMode.Linear), paint);
    }
}
