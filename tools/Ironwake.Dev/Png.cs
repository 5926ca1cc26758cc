using SkiaSharp;

namespace Ironwake.Dev;

/// <summary>Writes screenshots as PNG files.</summary>
internal static class Png
{
    // Screenshots are looked at and thrown away: speed matters more than size.
    private static readonly SKPngEncoderOptions Quick = new(SKPngEncoderFilterFlags.Up, zLibLevel: 2);

    /// <summary>
    /// Runs side by side may photograph the same screen to one name: each writes a file of its own and puts it in
    /// place whole, so that neither finds the other's picture open in its way, nor a reader a half-written one.
    /// </summary>
    public static void Save(this SKBitmap bitmap, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var pixels = bitmap.PeekPixels();
        using var encoded = pixels.Encode(Quick) ?? throw new IOException($"{path} could not be written.");
        var temporary = $"{path}.{Guid.NewGuid():N}.tmp";
        try
        {
            using (var file = File.Create(temporary))
                encoded.SaveTo(file);
            File.Move(temporary, path, overwrite: true);
        }
        finally
        {
            File.Delete(temporary);
        }
    }
}
