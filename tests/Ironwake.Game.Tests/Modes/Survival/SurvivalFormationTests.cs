/*
 * Checks the point sets that SurvivalFormationLibrary produces for each formation, and its choice
 * of pattern and count. Offsets gathers one pattern's points for the layout tests, where list
 * order matters as much as position; the pick test calls the library directly, with and without a
 * random source.
 */
namespace Ironwake.Game.Tests.Modes.Survival;

/// <summary>The formations that placed enemies stand in.</summary>
public sealed class SurvivalFormationTests
{
    private static List<Vector2> Offsets(SurvivalFormationLibrary.PATTERN pattern, int count, float spacing)
    {
        // The stray point must be gone afterwards: the counts below hold only if GetOffsets clears
        // the list it is given.
        List<Vector2> result = [new(9, 9)];
        SurvivalFormationLibrary.GetOffsets(pattern, count, spacing, null, result);
        return result;
    }

    [Fact]
    public void Each_pattern_lays_its_points_row_by_row_from_the_left()
    {
        // A count of 0 still yields all 16 points. Four columns 0.6 apart, centred on 0, run from
        // -0.9 to 0.9, and the rows from 0 to 1.8.
        var box = Offsets(SurvivalFormationLibrary.PATTERN.Box4x4, 0, 0.6f);
        Assert.Equal(16, box.Count);
        Assert.Equal((-0.9f, 0f), (MathF.Round(box[0].X, 4), box[0].Y));
        Assert.Equal(0.9f, box[^1].X, 4);
        Assert.Equal(1.8f, box[^1].Y, 4);

        // Rows of 4, 3, 2 and 1 make the 10 points, ending in the tip at height 3.
        var triangle = Offsets(SurvivalFormationLibrary.PATTERN.Triangle, 0, 1);
        Assert.Equal([new(-1.5f, 0), new(-0.5f, 0), new(0.5f, 0), new(1.5f, 0)], triangle.Take(4));
        Assert.Equal(new Vector2(0, 3), triangle[^1]);
        Assert.Equal(10, triangle.Count);

        Assert.Equal(
            [new(0, 0), new(-1, 1), new(1, 1), new(-2, 2), new(2, 2)],
            Offsets(SurvivalFormationLibrary.PATTERN.Wedge, 5, 1)
        );
        // Unlike the wedge, which starts at its tip, this starts at the left end and reaches the
        // tip at index 2.
        var v = Offsets(SurvivalFormationLibrary.PATTERN.V, 0, 1);
        Assert.Equal((10, new Vector2(0, 0), new Vector2(-2, -2)), (v.Count, v[2], v[0]));
        Assert.Equal(12, Offsets(SurvivalFormationLibrary.PATTERN.Circle, 0, 1).Count);
        // A negative spacing falls back to 1.
        Assert.Equal(
            Offsets(SurvivalFormationLibrary.PATTERN.Block5x2, 0, 1),
            Offsets(SurvivalFormationLibrary.PATTERN.Block5x2, 0, -2)
        );
    }

    [Fact]
    public void An_arc_bulges_forward_in_its_middle()
    {
        // A lone point takes the middle of the bulge, not an end.
        Assert.Equal([new Vector2(0, 2)], Offsets(SurvivalFormationLibrary.PATTERN.Arc, 1, 2));
        var arc = Offsets(SurvivalFormationLibrary.PATTERN.Arc, 3, 2);
        Assert.Equal((new Vector2(-2, 0), new Vector2(0, 2), 2f), (arc[0], arc[1], arc[2].X));
        Assert.Equal(0, arc[2].Y, 4);
    }

    [Fact]
    public void The_pick_takes_a_pickable_pattern_and_a_count_that_fits_it()
    {
        Assert.Equal(
            new SurvivalFormationLibrary.Pick(SurvivalFormationLibrary.PATTERN.Box4x4, 16),
            SurvivalFormationLibrary.PickRandom(null)
        );
        // Without a random source the results are fixed: 5 here, and the full box above.
        Assert.Equal(5, SurvivalFormationLibrary.PickCount(SurvivalFormationLibrary.PATTERN.Arc, null));
        // The fixed seed repeats the same 50 draws on each run.
        var rng = new Random(3);
        for (var i = 0; i < 50; i++)
        {
            Assert.InRange(SurvivalFormationLibrary.PickCount(SurvivalFormationLibrary.PATTERN.Wedge, rng), 5, 7);
            Assert.Contains(
                SurvivalFormationLibrary.PickRandom(rng).Pattern,
                (SurvivalFormationLibrary.PATTERN[])
                    [
                        SurvivalFormationLibrary.PATTERN.Box4x4,
                        SurvivalFormationLibrary.PATTERN.Triangle,
                        SurvivalFormationLibrary.PATTERN.Circle,
                    ]
            );
        }
    }
}
