using SkiaSharp;

namespace Ironwake.Dev;

internal static class Png
{
    // Screenshots are looked at and thrown away: speed matters more than size.
    private static readonly SKPngEncoderOptions Quick = new(SKPngEncoderFilterFlags.Up, zLibLevel: 2);

    public static void Save(this SKBitmap bitmap, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var pixels = bitmap.PeekPixels();
        using var file = File.Create(path);
        if (!pixels.Encode(file, Quick))
            throw new IOException($"{path} could not be written.");
    }
}
