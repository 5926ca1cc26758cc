/*
 * Shrinks each picture as it arrives and holds the small copies until ten are waiting, then draws
 * them in a grid of five columns and two rows, saves the sheet and empties the list for the next
 * one. Disposing writes whatever is left over, so a group's last, partly filled sheet reaches the
 * disk only when the owner disposes this object.
 */
using SkiaSharp;

namespace Ironwake.Dev.Gallery;

/// <summary>Gathers a group's pictures, small and captioned, onto sheets named <c>GROUP-1.png</c> and so on.</summary>
internal sealed class ContactSheets(string pathStem) : IDisposable
{
    private const int Columns = 5;
    private const int Rows = 2;
    private const int CellWidth = 378;
    private const int CellHeight = 672;
    private const int CaptionHeight = 30;
    private const int Gap = 10;

    private readonly List<(string Name, SKBitmap Thumbnail)> _waiting = [];
    private int _written;

    public void Add(string name, SKBitmap picture)
    {
        // The smaller of the two ratios keeps the whole picture inside its cell without stretching
        // it: a 1080x1920 picture scales by 0.35 to 378x672 and fills the cell.
        var scale = Math.Min((float)CellWidth / picture.Width, (float)CellHeight / picture.Height);
        var size = new SKSizeI((int)(picture.Width * scale), (int)(picture.Height * scale));
        _waiting.Add((name, picture.Resize(size, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear))));
        if (_waiting.Count == Columns * Rows)
            Write();
    }

    public void Dispose()
    {
        if (_waiting.Count > 0)
            Write();
    }

    private static SKPointI CornerOf(int column, int row) =>
        new(Gap + column * (CellWidth + Gap), Gap + row * (CellHeight + CaptionHeight + Gap));

    private void Write()
    {
        // The corner of the cell just past the last column and row doubles as the sheet's size,
        // gaps included: 7 waiting pictures take 5 columns and 2 rows, which gives 1950x1434.
        var size = CornerOf(Math.Min(_waiting.Count, Columns), (_waiting.Count + Columns - 1) / Columns);
        using var sheet = new SKBitmap(size.X, size.Y);
        using var canvas = new SKCanvas(sheet);
        using var font = new SKFont(SKTypeface.Default, size: 18);
        using var ink = new SKPaint { Color = SKColors.White, IsAntialias = true };
        canvas.Clear(new SKColor(0xFF16101F));
        foreach (var (index, (name, thumbnail)) in _waiting.Index())
        {
            var corner = CornerOf(index % Columns, index / Columns);
            canvas.DrawText(name, corner.X, corner.Y + font.Size, SKTextAlign.Left, font, ink);
            using var image = SKImage.FromBitmap(thumbnail);
            canvas.DrawImage(image, corner.X, corner.Y + CaptionHeight, SKSamplingOptions.Default);
            thumbnail.Dispose();
        }
        _waiting.Clear();

        var path = $"{pathStem}-{++_written}.png";
        sheet.Save(path);
        Console.WriteLine(path);
    }
}
