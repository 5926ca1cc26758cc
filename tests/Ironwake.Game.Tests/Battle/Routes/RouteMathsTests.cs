/*
 * Checks the route's pure sums: the turn and speed of a drift, and where a spawn lies around a
 * camera at the origin.
 */
namespace Ironwake.Game.Tests.Battle.Routes;

public sealed class RouteMathsTests : GameTest
{
    [Fact]
    public void A_drift_swings_past_its_heading_and_scrubs_off_speed()
    {
        // Halfway through a turn of 90 degrees the vehicle points 18 past its heading.
        Assert.Equal(108, RouteDrift.ComputeBossDriftRotation(0.5f, 0, 90), 0.01f);
        // From 170 to -170 is 20 degrees across the wrap, and 190 equals -170 here.
        Assert.Equal(0, Maths.DeltaAngle(-170, RouteDrift.ComputeBossDriftRotation(1, 170, -170)), 0.01f);
        Assert.Equal(-103.5f, RouteDrift.CornerRotation(0.6f, 0, -90), 0.01f);
        Assert.Equal(0.65f, RouteDrift.SpeedFactor(1, RouteDrift.SpeedFloor(1), isUTurn: false), 0.001f);
        Assert.Equal(1, RouteDrift.SpeedFactor(1, 0.65f, isUTurn: true), 0.001f);
    }

    [Theory]
    [InlineData(SPAWN_SIDE.FORWARD, EnumMoveDirection.Up, 0, 9)]
    [InlineData(SPAWN_SIDE.FORWARD, EnumMoveDirection.Down, 0, -7)]
    [InlineData(SPAWN_SIDE.LEFT, EnumMoveDirection.Up, -4.5f, 1)]
    [InlineData(SPAWN_SIDE.BACK_RIGHT, EnumMoveDirection.Right, -4.5f, -3.5f)]
    [InlineData(SPAWN_SIDE.FORWARD, EnumMoveDirection.UTurnUD_LEFT, 0, 1)]
    public void A_spawn_lies_on_the_views_edge_and_its_margin_is_always_upwards(
        SPAWN_SIDE side,
        EnumMoveDirection direction,
        float x,
        float y
    )
    {
        // Half the view is 8 high and 4.5 wide, so forward gives 8 + 1 = 9 going up and -8 + 1 =
        // -7 going down.
        var resolver = new SpawnPositionResolver(Node.Create("Camera").Add(new Camera { OrthographicSize = 8 }));

        var point = resolver.GetSpawnPosition(side, SPAWN_LAYER.GROUND, direction, margin: 1, centerOnly: true);

        Assert.Equal(0, Vector2.Distance(new(x, y), point), 0.001f);
    }
}
