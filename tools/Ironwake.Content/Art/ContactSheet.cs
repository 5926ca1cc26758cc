/*
 * Renders chosen sprites onto one labelled PNG sheet. Write loads and draws them through the same
 * ArtBuild and SpriteImage code as the atlases, so the sheet shows what the build would draw.
 * Arrange then places them in rows of a fixed width, and the height of the sheet follows from the
 * lowest cell.
 */
using System.Text.RegularExpressions;
using SkiaSharp;

namespace Ironwake.Content.Art;

/// <summary>Draws the sprites of source files side by side with their names, for looking at while drawing.</summary>
internal static class ContactSheet
{
    private const int Width = 1600;
    private const int Gap = 12;
    private const int LabelHeight = 16;

    /// <param name="only">A pattern that picks sprites by name.</param>
    public static void Write(
        string artFolder,
        IEnumerable<string> files,
        string output,
        float zoom,
        string? only,
        SKColor background
    )
    {
        var library = new ArtLibrary(artFolder);
        // The names must match the keys of ArtLibrary: relative to the art folder, without
        // extension and with forward slashes.
        var names = files.Select(file =>
            Path.ChangeExtension(Path.GetRelativePath(artFolder, file), null).Replace('\\', '/')
        );
        // The filter runs before the drawing, so sprites that are not wanted cost no rendering,
        // though faults in reading their files still count.
        var sources = ArtBuild.Read(library, names).Where(sprite => only is null || Regex.IsMatch(sprite.Name, only));
        var sprites = ArtBuild.Map(sources, SpriteImage.Draw);

        using var font = new SKFont(SKTypeface.Default, 12);
        var cells = Arrange(sprites, zoom, font);
        // With no sprites the lowest edge is 0, which still gives a valid sheet 28 pixels high.
        var height = (int)cells.Select(cell => cell.Bottom).DefaultIfEmpty().Max() + LabelHeight + Gap;
        using var surface = SKSurface.Create(new SKImageInfo(Width, height));
        // Green weighs most in how bright a colour looks, so it alone decides between dark and
        // light lettering.
        using var label = new SKPaint
        {
            Color = background.Green > 120 ? SKColors.Black : SKColors.White,
            IsAntialias = true,
        };
        surface.Canvas.Clear(background);
        foreach (var (sprite, cell) in sprites.Zip(cells))
        {
            surface.Canvas.DrawImage(
                sprite.Image,
                cell,
                new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear)
            );
            surface.Canvas.DrawText(
                sprite.Source.Name,
                cell.MidX,
                cell.Bottom + LabelHeight - 3,
                SKTextAlign.Center,
                font,
                label
            );
        }
        AtlasWriter.SavePng(surface, output);
    }

    private static List<SKRect> Arrange(SpriteImage[] sprites, float zoom, SKFont font)
    {
        List<SKRect> cells = [];
        float x = Gap,
            top = Gap,
            bottom = Gap;
        foreach (var sprite in sprites)
        {
            // Dividing by the density makes zoom count in source units: zoom 2 at density 4 draws
            // at half the texel size. The second term shrinks a sprite that is wider than the 1576
            // pixels between the margins.
            var scale = Math.Min(zoom / sprite.Source.Density, (Width - Gap * 2f) / sprite.Width);
            var size = new SKSize(sprite.Width * scale, sprite.Height * scale);
            // A long name may need more room than its picture, which is then centred in that room.
            var room = Math.Max(size.Width, font.MeasureText(sprite.Source.Name));
            // The first sprite of a row is placed however wide its label is; otherwise it would
            // leave an empty row behind.
            if (x > Gap && x + room > Width)
                (x, top) = (Gap, bottom + LabelHeight + Gap);
            cells.Add(SKRect.Create(new SKPoint(MathF.Round(x + (room - size.Width) / 2), MathF.Round(top)), size));
            bottom = Math.Max(bottom, top + size.Height);
            x += room + Gap;
        }
        return cells;
    }
}
