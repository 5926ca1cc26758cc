/*
 * Checks the two calculations that turn a route's waypoints into a road: the tiles to draw and the
 * path to travel. Way builds a waypoint, Lay runs the tile placement and Measure builds the route
 * geometry, with both starting at the origin and using the same tile size. The expected values are
 * worked out by hand from that size, so a change to corners, seams, U-turns or boss rooms has to
 * keep tiles and path in agreement.
 */
namespace Ironwake.Game.Tests.Battle.Roads;

public sealed class RoadLayoutTests : GameTest
{
    private const float Tile = 4;
    /// <summary>
    /// The length of the vector (0.105, 0.105), which is 0.105 times the square root of 2: the same
    /// shift that the position checks subtract per axis, measured along the diagonal.
    /// </summary>
    private const float Seam = 0.14849241f;
    /// <summary>
    /// The single argument fills both components, giving a direction of length 1.
    /// </summary>
    private static readonly Vector2 UpRight = new(0.70710677f);

    /// <summary>
    /// Two tiles up sit at y 0 and 4, the corner takes the next place at y 8, and the tile to the
    /// right starts one tile beyond it. The corner still carries the index of the segment that it
    /// ends.
    /// </summary>
    [Fact]
    public void Straights_turn_the_corner_a_tile_further_on()
    {
        var tiles = Lay(Way("U", 2), Way("R", 1));

        Assert.Equal(
            [
                (RoadAddresses.StraightV, new Vector2(0, 0)),
                (RoadAddresses.StraightV, new Vector2(0, 4)),
                (RoadAddresses.Corner90(4), new Vector2(0, 8)),
                (RoadAddresses.StraightH, new Vector2(4, 8)),
            ],
            tiles.Select(tile => (tile.TemplateAddress, tile.Position))
        );
        Assert.Equal([0, 0, 0, 1], tiles.Select(tile => tile.WaypointIndex));
    }

    /// <summary>
    /// Walking a turn backwards swaps its two directions and reverses both, so Down then Left is
    /// the same piece of road as Right then Up. A template must therefore answer to both.
    /// </summary>
    [Theory]
    [InlineData(EnumMoveDirection.Down, EnumMoveDirection.Left, "ROAD/Corner_90_1")]
    [InlineData(EnumMoveDirection.Right, EnumMoveDirection.Up, "ROAD/Corner_90_1")]
    [InlineData(EnumMoveDirection.Down, EnumMoveDirection.Right, "ROAD/Corner_90_2")]
    [InlineData(EnumMoveDirection.Left, EnumMoveDirection.Up, "ROAD/Corner_90_2")]
    [InlineData(EnumMoveDirection.Up, EnumMoveDirection.Left, "ROAD/Corner_90_3")]
    [InlineData(EnumMoveDirection.Right, EnumMoveDirection.Down, "ROAD/Corner_90_3")]
    [InlineData(EnumMoveDirection.Up, EnumMoveDirection.Right, "ROAD/Corner_90_4")]
    [InlineData(EnumMoveDirection.Left, EnumMoveDirection.Down, "ROAD/Corner_90_4")]
    [InlineData(EnumMoveDirection.UpLeft, EnumMoveDirection.UpRight, "ROAD/Corner_90_1")]
    [InlineData(EnumMoveDirection.Right, EnumMoveDirection.UpRight, "ROAD/Corner_45_1")]
    [InlineData(EnumMoveDirection.DownRight, EnumMoveDirection.Right, "ROAD/Corner_45_2")]
    [InlineData(EnumMoveDirection.UpLeft, EnumMoveDirection.Left, "ROAD/Corner_45_3")]
    [InlineData(EnumMoveDirection.Up, EnumMoveDirection.UpLeft, "ROAD/Corner_45_5")]
    [InlineData(EnumMoveDirection.UpRight, EnumMoveDirection.Up, "ROAD/Corner_45_6")]
    [InlineData(EnumMoveDirection.DownLeft, EnumMoveDirection.Down, "ROAD/Corner_45_7")]
    [InlineData(EnumMoveDirection.UpLeft, EnumMoveDirection.Up, "ROAD/Corner_45_8")]
    public void Each_corner_template_serves_a_turn_and_its_reverse(
        EnumMoveDirection from,
        EnumMoveDirection to,
        string address
    ) => Assert.Equal(address, RoadAddresses.GetCornerAddress(from, to));

    /// <summary>
    /// After the corner at (0, 4) the diagonal tile would lie about 2.828 further on each axis. The
    /// automatic corner pulls it back by 0.105 to close the gap, while a corner named by the route
    /// keeps the full distance and is not swapped for the theme.
    /// </summary>
    [Fact]
    public void A_diagonal_corner_closes_its_seam_unless_the_route_names_its_own_corner()
    {
        var themed = Lay(Way("U", 1), Way("UR", 1));
        var named = Lay(Way("U", 1, corner: "ROAD/Corner_90_1"), Way("UR", 1));

        Assert.Equal(RoadAddresses.Corner45(7), themed[1].TemplateAddress);
        Assert.True(themed[1].ThemeSwapFromTemplate);
        AssertNear(new Vector2(0, 4) + UpRight * Tile - new Vector2(0.105f), themed[2].Position);
        Assert.False(named[1].ThemeSwapFromTemplate);
        AssertNear(new Vector2(0, 4) + UpRight * Tile, named[2].Position);
    }

    /// <summary>
    /// Three tiles in all shows that no corner was added before or after the turn. The way back
    /// runs at x 4, one tile to the side, turned by 180 degrees.
    /// </summary>
    [Fact]
    public void A_u_turn_has_no_corner_on_either_side_and_puts_the_way_back_one_lane_over()
    {
        var tiles = Lay(Way("U", 1), Way("UTUDR", 0), Way("D", 1));

        Assert.Equal(
            [RoadAddresses.StraightV, RoadAddresses.UTurn(4), RoadAddresses.StraightV],
            tiles.Select(tile => tile.TemplateAddress)
        );
        Assert.Equal((new Vector2(0, 4), new Vector2(2, -1)), (tiles[1].Position, tiles[1].ImageOffset));
        Assert.Equal((new Vector2(4, 0), 180f), (tiles[2].Position, tiles[2].RotZ));
    }

    /// <summary>
    /// The road tile is centred on 0 and reaches to x 2, so the room begins there and not at the
    /// next tile centre, x 4. Its image offset raises the picture by 3.
    /// </summary>
    [Fact]
    public void A_boss_room_begins_at_the_tiles_edge_and_a_side_room_sits_above_the_road()
    {
        var tiles = Lay(Way("R", 1), Way("R", 0, mode: "B"));

        Assert.Equal(
            (RoadAddresses.Boss, new Vector2(2, 0), new Vector2(4.8f, 3), true),
            (tiles[1].TemplateAddress, tiles[1].Position, tiles[1].ImageOffset, tiles[1].IsBoss)
        );
    }

    /// <summary>
    /// With two lead-in tiles asked for, a plain first segment gets them at y -4 and -8. A U-turn,
    /// a boss room or a segment without tiles gets none.
    /// </summary>
    [Theory]
    [InlineData("U", "N", 1, 2)]
    [InlineData("UTUDR", "N", 1, 0)]
    [InlineData("U", "B", 1, 0)]
    [InlineData("U", "N", 0, 0)]
    public void Lead_in_tiles_run_back_from_the_start_of_a_plain_first_segment(
        string direction,
        string mode,
        int tiles,
        int leadIn
    )
    {
        var laid = RoadTrackCalculator.CalculatePlacements(
            new() { Waypoints = [Way(direction, tiles, mode)] },
            Vector2.Zero,
            Tile,
            leadInTiles: 2
        );

        Assert.Equal(
            [.. Enumerable.Range(1, leadIn).Select(i => new Vector2(0, -Tile * i))],
            laid.Where(tile => tile.WaypointIndex == TilePlacement.NoWaypoint).Select(tile => tile.Position)
        );
    }

    /// <summary>
    /// The corner curve starts half a tile before the bend and ends half a tile after it, so the
    /// first segment's own distance is 20 - 2 = 18. The second is the curve's length plus the 18
    /// left of its 20. The tangents of 2.828427 equal the straight distance between the curve's
    /// ends.
    /// </summary>
    [Fact]
    public void A_corner_lends_the_segment_before_it_its_approach()
    {
        var road = Measure(Way("U", 5), Way("R", 4));
        var curve = new HermiteCurve(new(0, 18), new(2, 20), new(0, 2.828427f), new(2.828427f, 0), 32);

        Assert.Equal(18, road.TargetDistance(0), 0.001f);
        Assert.True(road.HasCorner(1));
        Assert.Equal(curve.Length + 18, road.TargetDistance(1), 0.01f);
        Assert.Equal([new(0, 0), new(0, 20), new(20, 20)], road.Positions);
    }

    /// <summary>
    /// The seam comes off the diagonal segment whichever side of the corner it lies on: 8 becomes
    /// about 7.85 after the corner, and 4 becomes about 3.85 before it. In the second case the
    /// segment keeps 60 percent, about 2.31, and the corner takes the rest.
    /// </summary>
    [Fact]
    public void Diagonal_corners_trade_the_seam_between_their_segments()
    {
        var onto = Measure(Way("U", 1), Way("UR", 1));
        var off = Measure(Way("UR", 1), Way("U", 1));

        AssertNear(UpRight * (2 * Tile - Seam), onto.Positions[2] - onto.Positions[1]);
        AssertNear(UpRight * Tile - new Vector2(0.105f), off.Positions[1]);
        Assert.Equal((Tile - Seam) * 0.6f, off.TargetDistance(0), 0.001f);
    }

    /// <summary>
    /// Two tiles up would end at y 8, but the turn claims the last one, so its arc runs from (0, 4)
    /// across to (4, 4). The boss room starts at the tile edge, 4 - 2, and its path ends 6.4
    /// further up, at 8.4. A lone segment without tiles has distance 0 instead of failing.
    /// </summary>
    [Fact]
    public void A_u_turn_starts_a_tile_early_and_a_boss_room_ends_at_its_middle()
    {
        var turn = Measure(Way("U", 2), Way("UTUDR", 0));
        var boss = Measure(Way("U", 1), Way("U", 0, mode: "B"));
        var arc = new HermiteCurve(new(0, 4), new(4, 4), new(0, 3 * Tile), new(0, -3 * Tile));

        Assert.Equal([new(0, 0), new(0, 4), new(4, 4)], turn.Positions);
        Assert.Equal((4, arc.Length), (turn.TargetDistance(0), turn.TargetDistance(1)));
        Assert.Equal(new Vector2(0, 4 + 6.4f - 2), boss.Positions[2]);
        Assert.Equal(0, Measure(Way("U", 0)).TargetDistance(0));
    }

    private static WaypointData Way(string direction, int tiles, string mode = "N", string corner = "") =>
        new()
        {
            Direction = direction,
            TileCount = tiles,
            Mode = mode,
            CornerSprite = corner,
        };

    private static List<TilePlacement> Lay(params WaypointData[] waypoints) =>
        RoadTrackCalculator.CalculatePlacements(new() { Waypoints = waypoints }, Vector2.Zero, Tile);

    private static RouteGeometry Measure(params WaypointData[] waypoints) => new(waypoints, Vector2.Zero, Tile);

    /// <summary>
    /// Diagonal positions pick up float rounding, so they are compared by distance and not for
    /// exact equality.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.001f, $"Expected {expected}, got {actual}.");
}
