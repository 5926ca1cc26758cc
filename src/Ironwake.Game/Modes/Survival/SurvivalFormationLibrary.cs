namespace Ironwake.Game.Modes.Survival;

/// <summary>
/// The small geometric formations that placed enemies stand in on the road ahead: a random pick, and the points of a
/// formation, x across the road and y along it towards where the vehicle drives, already multiplied by the spacing.
/// </summary>
public static class SurvivalFormationLibrary
{
    public enum PATTERN
    {
        Block5x2 = 0,
        Box4x4 = 1,
        Triangle = 2,
        TriangleInv = 3,
        V = 4,
        Wedge = 5,
        Arc = 6,
        Circle = 7,
    }

    public readonly record struct Pick(PATTERN Pattern, int Count);

    public const int TriangleBaseWidth = 4;

    private static readonly PATTERN[] Pickable = [PATTERN.Box4x4, PATTERN.Triangle, PATTERN.Circle];
    private static readonly int[] CircleRowWidths = [2, 4, 4, 2];

    /// <summary>A pattern drawn from the pickable ones; the first without a generator.</summary>
    public static Pick PickRandom(Random? rng)
    {
        var pattern = rng is null ? Pickable[0] : Pickable[rng.Next(Pickable.Length)];
        return new(pattern, PickCount(pattern, rng));
    }

    public static int PickCount(PATTERN pattern, Random? rng) =>
        pattern switch
        {
            PATTERN.Block5x2 or PATTERN.Triangle or PATTERN.TriangleInv or PATTERN.V => 10,
            PATTERN.Box4x4 => 16,
            PATTERN.Circle => 12,
            _ => Varied(pattern == PATTERN.Wedge ? 6 : 5, rng),
        };

    private static int Varied(int baseCount, Random? rng) => rng is null ? baseCount : baseCount - 1 + rng.Next(3);

    /// <summary>Fills <paramref name="result"/> row by row, each row from left to right; a spacing of 0 or less is 1.</summary>
    public static void GetOffsets(PATTERN pattern, int count, float spacing, Random? rng, List<Vector2> result)
    {
        result.Clear();
        var s = spacing > 0 ? spacing : 1;
        switch (pattern)
        {
            case PATTERN.Box4x4:
                Grid(4, 4, s, result);
                break;
            case PATTERN.Triangle:
                for (var r = 0; r < TriangleBaseWidth; r++)
                    Row(TriangleBaseWidth - r, r * s, s, result);
                break;
            case PATTERN.TriangleInv:
                for (var r = 0; r < TriangleBaseWidth; r++)
                    Row(r + 1, r * s, s, result);
                break;
            case PATTERN.V:
                for (var r = 0; r < 2; r++)
                for (var j = 0; j < 5; j++)
                {
                    var a = j - 2;
                    // The tip at the centre of the first row leads; the wings trail behind it.
                    result.Add(new Vector2(a * s, -(Math.Abs(a) + r) * s));
                }
                break;
            case PATTERN.Wedge:
                for (var i = 0; i < (count < 1 ? 5 : count); i++)
                {
                    var a = (i + 1) / 2;
                    result.Add(new Vector2(i % 2 == 1 ? -a * s : a * s, a * s));
                }
                break;
            case PATTERN.Arc:
                var n = count < 1 ? 4 : count;
                for (var i = 0; i < n; i++)
                {
                    var theta = n == 1 ? MathF.PI / 2 : (float)i / (n - 1) * MathF.PI;
                    result.Add(new Vector2((i - (n - 1) / 2f) * s, MathF.Sin(theta) * s));
                }
                break;
            case PATTERN.Circle:
                for (var r = 0; r < CircleRowWidths.Length; r++)
                    Row(CircleRowWidths[r], r * s, s, result);
                break;
            default:
                Grid(5, 2, s, result);
                break;
        }
    }

    private static void Grid(int columns, int rows, float s, List<Vector2> result)
    {
        for (var r = 0; r < Math.Max(1, rows); r++)
            Row(Math.Max(1, columns), r * s, s, result);
    }

    private static void Row(int width, float y, float s, List<Vector2> result)
    {
        for (var j = 0; j < width; j++)
            result.Add(new Vector2((j - (width - 1) / 2f) * s, y));
    }
}
