/*
 * Draws a straight three-tile road on a 40 by 40 minimap and reads single pixels back to check its
 * orientation, the vehicle's dot and the trail behind it. DrawRoad comes first, since it fixes the
 * mapping that the later calls use.
 */
namespace Ironwake.Game.Tests.Battle.Hud;

public sealed class MiniMapTests : GameTest
{
    private static TilePlacement Tile(float x, float y, string address = "ROAD/Straight") => new(new(x, y), address, 0);

    private static bool IsLit(MiniMapRenderer map, int x, int y, Color32 color) =>
        (Color32)map.Texture.GetPixel(x, y) == color;

    [Fact]
    public void The_road_reads_the_right_way_up_and_the_dot_sits_where_the_vehicle_is()
    {
        var map = new MiniMapRenderer(40, 40);
        // The margin of 4 leaves rows 4 to 35 for the road, so world y 0 falls on row 4 and y 8 on
        // row 35.
        map.DrawRoad([Tile(0, 0), Tile(0, 4), Tile(0, 8)], margin: 4, thickness: 1);

        map.UpdateVehicle(new(0, 0), roadThickness: 1, dotRadius: 1);

        // The route runs up the middle column; its start, where the vehicle is, is at the bottom.
        Assert.True(IsLit(map, 20, 4, MiniMapRenderer.VehicleColor));
        Assert.False(IsLit(map, 20, 35, MiniMapRenderer.VehicleColor));
        Assert.True(map.TryWorldToNormalized(new(0, 8), out var end));
        Assert.True(end.Y > 0.5f);
    }

    [Fact]
    public void The_trail_never_runs_back()
    {
        var map = new MiniMapRenderer(40, 40);
        map.DrawRoad([Tile(0, 0), Tile(0, 4), Tile(0, 8)], margin: 4, thickness: 1);
        map.UpdateVehicle(new(0, 8), roadThickness: 1, dotRadius: 1);
        // Going back to the start must leave the dot at the furthest point reached and the trail
        // below it, at row 10, still coloured.
        map.UpdateVehicle(new(0, 0), roadThickness: 1, dotRadius: 1);
        Assert.True(IsLit(map, 20, 35, MiniMapRenderer.VehicleColor));
        Assert.True(IsLit(map, 20, 10, MiniMapRenderer.TrailColor));
    }
}
