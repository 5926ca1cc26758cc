/*
 * Checks where chase riders are placed, using plain numbers in place of a scene. Static builders
 * in ChaserDroneRows, ChaserFormations and ChaserRiderLanes are called directly, and a fresh
 * ChaserRiderDirector supplies the view height and the drawn slots. Slot positions are rates: X is
 * a share of the lane half width and Y a share of the view height, so world distances are divided
 * by one or the other before they are compared. Row gaps are compared in the same units as the
 * points put into the rows.
 */
namespace Ironwake.Game.Tests.Modes.Chaser;

/// <summary>Where riders are held: drone rows, formation slots, row gaps and lanes, on a director without a camera.</summary>
public sealed class ChaserFormationTests : GameTest
{
    // Without a camera the view runs from 6 below the vehicle to 8 above it.
    private const float ViewHeight = 14;
    /// <summary>
    /// The spacing is in world units while slot heights are rates of the view, hence the division
    /// by the view's height.
    /// </summary>
    private const float RowStep = ChaserDroneRows.RiderDroneFormationSpacingY / ViewHeight;

    /// <summary>
    /// Expected points lie flat as x, y pairs in list order, x in world units and y as an offset
    /// from the row's own height. Four drones leave the tip empty: the pairs stand at 0.55 and
    /// 1.65, still 1.1 apart.
    /// </summary>
    public static TheoryData<WaveShape, int, float[]> DroneRows =>
        new()
        {
            // A V opens upwards from its tip, a Λ downwards; odd and even counts pair off differently.
            { WaveShape.Chevron, 3, [0, 0, -1.1f, RowStep, 1.1f, RowStep] },
            { WaveShape.Chevron, 4, [-0.55f, 0, 0.55f, 0, -1.65f, RowStep, 1.65f, RowStep] },
            { WaveShape.Wedge, 3, [0, 0, -1.1f, -RowStep, 1.1f, -RowStep] },
            { WaveShape.Line, 3, [-1.1f, 0, 0, 0, 1.1f, 0] },
        };

    [Theory]
    [MemberData(nameof(DroneRows))]
    public void A_waves_drones_stand_in_its_layouts_shape(WaveShape shape, int count, float[] expected)
    {
        // Wide enough that no row here is squeezed: the outermost drone, 1.65 out, comes to a rate
        // of only 0.165.
        const float lanes = 10;
        var points = ChaserDroneRows.BuildDroneFormation(shape, count, 0, lanes, 1, ViewHeight);
        Assert.Equal(count, points.Count);
        for (var i = 0; i < count; i++)
        {
            Assert.Equal(expected[2 * i] / lanes, points[i].X, 4);
            // 0.775 is midway between 0.7 and 0.85, the drone band's ends before the margin is
            // taken off.
            Assert.Equal(0.775f + expected[2 * i + 1], points[i].Y, 4);
        }
    }

    [Fact]
    public void A_row_too_wide_for_the_lanes_is_squeezed_and_its_shift_is_kept_inside_them()
    {
        // Nine drones 1.1 apart would reach 4.4 either side of a half width of 1, so the row is
        // pressed together until its ends stand at 0.92.
        var wide = ChaserDroneRows.BuildDroneFormation(WaveShape.Line, 9, 0, 1, 1, ViewHeight);
        Assert.Equal(-0.92f, wide[0].X, 4);
        Assert.Equal(0.92f, wide[^1].X, 4);

        var shifted = ChaserDroneRows.BuildDroneFormation(WaveShape.Line, 1, 0.5f, 1, 1, ViewHeight);
        Assert.Equal(0.5f, shifted[0].X, 4);
        // A shift of 3 would put the lone drone outside the lanes; it stops at the same 0.92 that
        // limits a squeezed row.
        var pushedOut = ChaserDroneRows.BuildDroneFormation(WaveShape.Line, 1, 3, 1, 1, ViewHeight);
        Assert.Equal(0.92f, pushedOut[0].X, 4);
        // A squeezed row has no room left to shift.
        var full = ChaserDroneRows.BuildDroneFormation(WaveShape.Line, 9, 0.5f, 1, 1, ViewHeight);
        Assert.Equal(0.92f, full[^1].X, 4);
    }

    [Fact]
    public void A_wide_v_adds_its_middle_point_only_to_even_lists()
    {
        List<Vector2> empty = [];
        // The count asked for is not the count added: asking for 4 leaves three points in an empty
        // list, but five in a list that began with one. Callers must read the list's own count
        // afterwards.
        ChaserFormations.AddWideV(empty, 4, 1, 1, 0);
        Assert.Equal(3, empty.Count);

        List<Vector2> odd = [Vector2.Zero];
        ChaserFormations.AddWideV(odd, 4, 1, 1, 0);
        Assert.Equal(5, odd.Count);
        Assert.Equal(new Vector2(0, -0.1f), odd[^1]);

        List<Vector2> none = [];
        // A count of zero adds nothing, not even the middle point, though the empty list is even.
        ChaserFormations.AddWideV(none, 0, 1, 1, 0);
        Assert.Empty(none);
    }

    [Fact]
    public void Formation_slots_stay_in_the_lanes_and_band_and_queue_the_outermost_first()
    {
        var director = new ChaserRiderDirector();
        var lanes = 3 * ChaserRiderDirector.RiderMaxXRate;
        // Mixed is appended so that it meets the same limits as the listed shapes.
        foreach (var shape in ChaserFormations.FormationShapes.Append(WaveShape.Mixed))
        {
            var drones = ChaserFormations.BuildFormationSlots(
                shape,
                RIDER_KIND.Drone,
                18,
                lanes,
                director.View.Height()
            );
            Assert.Equal(18, drones.Count);
            Assert.All(
                drones,
                s => Assert.InRange(s.Y, ChaserRiderLanes.RiderDroneBandMinRate, ChaserRiderLanes.RiderDroneBandMaxRate)
            );
            // Equal distances pass, since mirrored slots lie equally far from the middle.
            for (var i = 1; i < drones.Count; i++)
                Assert.True(MathF.Abs(drones[i - 1].X) >= MathF.Abs(drones[i].X), $"{shape} slot {i} out of order");

            // Bikes split into a left half (the larger) and a right half, away from the middle.
            var bikes = ChaserFormations.BuildFormationSlots(shape, RIDER_KIND.Bike, 5, lanes, director.View.Height());
            // Both comparisons are strict and the counts add up to all five, so no bike slot lies
            // at X = 0.
            Assert.Equal(3, bikes.Count(s => s.X < 0));
            Assert.Equal(2, bikes.Count(s => s.X > 0));
            Assert.All(bikes, s => Assert.InRange(s.X, -1, 1));
            Assert.All(
                bikes,
                s => Assert.InRange(s.Y, ChaserRiderLanes.RiderBikeBandMinRate, ChaserRiderLanes.RiderBikeBandMaxRate)
            );
        }
        Assert.Empty(
            ChaserFormations.BuildFormationSlots(WaveShape.Ring, RIDER_KIND.Bike, 0, lanes, director.View.Height())
        );
    }

    [Fact]
    public void Rows_keep_clear_of_the_drones_below_them_and_loose_rows_keep_their_own_spacing()
    {
        var above = new ChaserDroneRows.DroneRow { Pref = 2 };
        above.Pts.Add(new(0, 0));
        var below = new ChaserDroneRows.DroneRow();
        // The second drone is too far across to matter; were it counted, the gap would have to be
        // 5 + 1.02 = 6.02.
        below.Pts.Add(new(0.5f, 0.5f));
        below.Pts.Add(new(3, 5));

        // Only the drone within clearance across counts: 0.5 + 1.02 − 0.
        Assert.Equal(1.52f, ChaserDroneRows.DroneRowMinGap(above, below), 4);
        Assert.Equal(1.52f, ChaserDroneRows.DroneRowGap(above, below, tight: true), 4);
        Assert.Equal(2, ChaserDroneRows.DroneRowGap(above, below, tight: false), 4);

        // Two across is beyond the clearance, so no pair sets the gap and the floor is returned
        // instead.
        var apart = new ChaserDroneRows.DroneRow();
        apart.Pts.Add(new(2, 9));
        Assert.Equal(ChaserDroneRows.RiderDroneRowGapFloor, ChaserDroneRows.DroneRowMinGap(above, apart));
    }

    [Fact]
    public void A_slot_lies_in_its_kinds_band_shrunk_by_its_margin_and_near_its_lane()
    {
        var director = new ChaserRiderDirector();
        var lanes = 3 * ChaserRiderDirector.RiderMaxXRate;
        for (var i = 0; i < 50; i++)
        {
            // Slots vary from call to call, so fifty are held to a range. The margin of 0.6 world
            // units is about 0.043 of the view, which leaves a warboy 0.293 to 0.407 of the 0.25
            // to 0.45 band.
            var warboy = director.Lanes.MakeSlot(RIDER_KIND.Warboy, 8, null, lanes, director.View.Height());
            Assert.InRange(warboy.Y, 0.25f + 0.6f / ViewHeight, 0.45f - 0.6f / ViewHeight);
            Assert.InRange(warboy.X, 0.9f, 1.1f);
            // A lane past the table's end is its last lane.
            var drone = director.Lanes.MakeSlot(RIDER_KIND.Drone, 40, null, lanes, director.View.Height());
            Assert.InRange(drone.Y, 0.7f + 0.6f / ViewHeight, 0.85f - 0.6f / ViewHeight);
            Assert.InRange(drone.X, 0.9f, 1.1f);
        }
    }

    /// <summary>
    /// 0.125 is equally far from lanes 4 and 5, and the lower index wins. A rate beyond the
    /// outermost lane, such as -2, gives that end lane.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 4)]
    [InlineData(-2f, 0)]
    [InlineData(0.8f, 7)]
    public void The_nearest_lane_goes_to_the_lower_one_on_a_tie(float rate, int lane) =>
        Assert.Equal(lane, ChaserRiderLanes.NearestLane(rate));

    [Fact]
    public void Bikes_keep_to_the_outer_lanes_and_drones_may_take_any()
    {
        // Indices come from the configured lane table. The three middle lanes, 3 to 5, are closed
        // to bikes, so changing the table's length means looking at the expected list again.
        var lanes = Enumerable.Range(0, ChaserConfig.RiderLaneRates.Length).ToArray();
        Assert.All(lanes, l => Assert.True(ChaserRiderLanes.IsLaneAllowed(RIDER_KIND.Drone, l)));
        Assert.Equal(
            [0, 1, 2, 6, 7, 8],
            lanes.Where(l => ChaserRiderLanes.IsLaneAllowed(RIDER_KIND.Bike, l)).ToArray()
        );
    }
}
