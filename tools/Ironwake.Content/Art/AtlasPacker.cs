using SkiaSharp;

namespace Ironwake.Content.Art;

/// <summary>Lays rectangles out on as few pages as it can, each as high up on the skyline as it fits.</summary>
internal static class AtlasPacker
{
    /// <summary>Texels around each sprite that repeat its edge, so that filtering never reaches a neighbour.</summary>
    public const int Padding = 4;

    public const int PageSize = 4096;
    public const int LargestSprite = PageSize - Padding * 2;

    // Corners lie on this grid, which keeps the first two mip levels of neighbours apart.
    private const int Cell = 4;

    /// <summary>Where a sprite lies: its page and its corner.</summary>
    public readonly record struct Spot(int Page, int X, int Y);

    public static (Spot[] Spots, SKSizeI[] Pages) Pack(IReadOnlyList<SKSizeI> sizes)
    {
        var cells = sizes.Select(size => new SKSizeI(Cells(size.Width), Cells(size.Height))).ToArray();
        var square = (int)(Math.Sqrt(cells.Sum(size => (double)size.Width * size.Height)) * 1.1);
        var columns = Math.Min(Math.Max(square, cells.Max(size => size.Width)), PageSize / Cell);

        var spots = new Spot[cells.Length];
        List<int[]> skylines = [];
        foreach (var index in Enumerable.Range(0, cells.Length).OrderByDescending(i => cells[i].Height))
        {
            for (var page = 0; ; page++)
            {
                if (page == skylines.Count)
                    skylines.Add(new int[columns]);
                if (Place(skylines[page], cells[index]) is not { } corner)
                    continue;
                spots[index] = new Spot(page, corner.X * Cell + Padding, corner.Y * Cell + Padding);
                break;
            }
        }
        return (
            spots,
            [
                .. skylines.Select(line => new SKSizeI(
                    (Array.FindLastIndex(line, y => y > 0) + 1) * Cell,
                    line.Max() * Cell
                )),
            ]
        );
    }

    private static int Cells(int texels) => (texels + Padding * 2 + Cell - 1) / Cell;

    private static SKPointI? Place(int[] skyline, SKSizeI size)
    {
        var best = new SKPointI(0, int.MaxValue);
        for (var x = 0; x + size.Width <= skyline.Length; x++)
        {
            if (x > 0 && skyline[x] == skyline[x - 1])
                continue;
            var y = new ArraySegment<int>(skyline, x, size.Width).Max();
            if (y < best.Y)
                best = new SKPointI(x, y);
        }
        if (best.Y > PageSize / Cell - size.Height)
            return null;
        Array.Fill(skyline, best.Y + size.Height, best.X, size.Width);
        return best;
    }
}
