/*
 * Stores drawn sprites as PNG pages with a JSON index. Write merges sprites with equal pixels, has
 * AtlasPacker place the distinct pictures, describes each sprite for the index, and then paints
 * the pages in parallel. Pictures and spots share their order, so position i in one belongs to
 * position i in the other.
 */
using System.Security.Cryptography;
using Ironwake.Engine.Rendering;
using SkiaSharp;

namespace Ironwake.Content.Art;

/// <summary>Packs drawn sprites and writes an atlas's pages and index.</summary>
internal static class AtlasWriter
{
    public static void Write(
        string folder,
        string name,
        string hash,
        IReadOnlyList<SpriteImage> sprites,
        AtlasFile.Puppet[] puppets
    )
    {
        // Puppets repeat their parts (legs, wheels, the stock rifle); the same picture is stored once.
        var pictures = sprites.GroupBy(PixelHash).ToArray();
        var (spots, sizes) = AtlasPacker.Pack([
            .. pictures.Select(same => new SKSizeI(same.First().Width, same.First().Height)),
        ]);
        var pages = sizes.Select((size, i) => new AtlasFile.Page($"{name}.{i}.png", size.Width, size.Height)).ToArray();
        // Sprites that share a picture keep their own names and pivots but point to the same spot.
        // The array is filled here, so a slice fault is thrown before any page is written.
        var entries = pictures.SelectMany((same, i) => same.Select(sprite => Describe(sprite, spots[i]))).ToArray();

        Parallel.For(
            0,
            pages.Length,
            page =>
            {
                using var surface = SKSurface.Create(
                    new SKImageInfo(pages[page].Width, pages[page].Height, SKColorType.Rgba8888, SKAlphaType.Premul)
                );
                // One picture stands for its whole group, since the pixels are equal. Each page
                // has a surface of its own, so the parallel loops do not draw on the same canvas.
                foreach (var (same, spot) in pictures.Zip(spots).Where(pair => pair.Second.Page == page))
                    DrawPadded(surface.Canvas, same.First(), spot);
                SavePng(surface, Path.Combine(folder, pages[page].File));
            }
        );

        // The index goes last: it is what marks the atlas as built.
        using var index = File.Create(Path.Combine(folder, name + ".json"));
        new AtlasFile(hash, pages, entries, puppets).Write(index);
    }

    public static void SavePng(SKSurface surface, string path)
    {
        using var pixels = surface.PeekPixels();
        using var png = pixels.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.Sub, zLibLevel: 2))!;
        File.WriteAllBytes(path, png.AsSpan());
    }

    /// <summary>
    /// The width is part of the key because a 2 by 8 and a 4 by 4 picture can hold the same bytes;
    /// with the width equal, the byte count settles the height.
    /// </summary>
    private static (int Width, string Hash) PixelHash(SpriteImage sprite)
    {
        using var pixels = sprite.Image.PeekPixels();
        return (sprite.Width, Convert.ToHexString(SHA256.HashData(pixels.GetPixelSpan())));
    }

    private static void DrawPadded(SKCanvas canvas, SpriteImage sprite, AtlasPacker.Spot spot)
    {
        // Clamping repeats the edge texels beyond the image, which fills the padding. A 10 by 6
        // sprite at (4, 4) thus covers the page from (0, 0) to (18, 14).
        using var shader = sprite.Image.ToShader(
            SKShaderTileMode.Clamp,
            SKShaderTileMode.Clamp,
            SKMatrix.CreateTranslation(spot.X, spot.Y)
        );
        // Src writes the texels as they are, transparent ones included, instead of blending them
        // with the page.
        using var paint = new SKPaint { Shader = shader, BlendMode = SKBlendMode.Src };
        canvas.DrawRect(
            SKRect.Inflate(
                SKRect.Create(spot.X, spot.Y, sprite.Width, sprite.Height),
                AtlasPacker.Padding,
                AtlasPacker.Padding
            ),
            paint
        );
    }

    private static AtlasFile.Entry Describe(SpriteImage sprite, AtlasPacker.Spot spot)
    {
        var source = sprite.Source;
        // Borders are scaled from source units to texels: 10 at a density of 2 becomes 20. Without
        // a slice this stays null and the check below does not apply.
        var slice = source.Slice?.Select(border => border * source.Density).ToArray();
        if (
            slice is [var left, var top, var right, var bottom]
            && (left + right > sprite.Width || top + bottom > sprite.Height)
        )
            throw ArtException.At(source.Element, $"the slice borders of '{source.Name}' overlap");
        // The pivot becomes a fraction of the size with y turned upwards: 30 in a height of 40
        // gives 0.25. Pixels per unit grow with the density, so a sprite drawn more finely keeps
        // its size in the world.
        return new AtlasFile.Entry(
            source.Name,
            spot.Page,
            spot.X,
            spot.Y,
            sprite.Width,
            sprite.Height,
            sprite.Pivot.X / sprite.Width,
            1 - sprite.Pivot.Y / sprite.Height,
            source.PixelsPerUnit * source.Density,
            source.Density,
            slice
        );
    }
}
