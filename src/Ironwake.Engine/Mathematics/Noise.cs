/*
 * Blends the slopes at a cell's four corners, each drawn from a stream seeded by that corner's
 * coordinates, so no state is kept.
 */
namespace Ironwake.Engine.Mathematics;

/// <summary>Smooth noise, the same in every run.</summary>
public static class Noise
{
    /// <summary>Gradient noise from 0 to 1, which is 0.5 at whole coordinates.</summary>
    public static float Perlin(float x, float y)
    {
        var (column, row) = (Maths.FloorToInt(x), Maths.FloorToInt(y));
        var (dx, dy) = (x - column, y - row);
        var below = float.Lerp(Slope(column, row, dx, dy), Slope(column + 1, row, dx - 1, dy), Fade(dx));
        var above = float.Lerp(
            Slope(column, row + 1, dx, dy - 1),
            Slope(column + 1, row + 1, dx - 1, dy - 1),
            Fade(dx)
        );
        // Unit directions keep the blend within about 0.707 of zero, so dividing by the root of 2
        // leaves at most 0.5.
        return Maths.Clamp01(0.5f + float.Lerp(below, above, Fade(dy)) / MathF.Sqrt(2));
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    private static float Slope(int column, int row, float dx, float dy)
    {
        // The uint cast stops a negative row from sign-extending over the column's bits.
        var corner = new RandomStream((long)column << 32 | (uint)row);
        return Vector2.Dot(corner.Direction(), new(dx, dy));
    }
}
