/*
 * Pins how route JSON reads when members are missing, null, unknown or out of range, and how theme
 * names and spawn layers are told from their codes. `Level` builds the outer JSON, with waypoints
 * and spawn data nested in it as strings.
 */
using System.Text.Json;

namespace Ironwake.Game.Tests.Battle.Routes;

public sealed class RouteJsonTests
{
    [Fact]
    public void MissingNullAndOutOfRangeMembersReadAsTheirDefaults()
    {
        var parsed = RouteJson.Parse(
            Level(
                """[{"d":"ur","m":"?","tp":1.5,"atks":[2,0],"atk":3,"uj":false,"e":null,"new":1},null]""",
                """{"placedGroups":[{"si":7,"coords":[1,2,3,4,5]}],"waves":[{"ss":"bs","la":"air","cl":null,"pr":{"d":3}}]}"""
            )
        );

        // The second pass reads back what was written from the first, so the defaults must survive
        // a round trip.
        foreach (var route in new[] { parsed, RouteJson.Parse(RouteJson.Write(parsed)) })
        {
            var (first, wave) = (route.Waypoints[0], route.SpawnData!.Waves[0]);
            Assert.Equal(
                (EnumMoveDirection.UpRight, EnumMoveMode.Normal, 1f),
                (first.GetDirection(), first.GetMode(), first.TargetProgress)
            );
            // The zero and the missing third rate both take the single rate, 3.
            Assert.Equal([2, 3, 3], first.AtkRates);
            // The null waypoint still counts, as one with default members.
            Assert.Equal([false, true], route.Waypoints.Select(waypoint => waypoint.UseJoystick));
            // Coordinates pair up as (1, 2) and (3, 4); the fifth has no partner and places
            // nothing.
            Assert.Equal(
                [(new(1, 2), 5), (new(3, 4), 5)],
                route.SpawnData.Placed.Select(each => (each.Position, each.TriggerDistance))
            );
            Assert.Equal(
                (SpawnWaveData.VP_BOTTOM_SIDES, SPAWN_LAYER.AIR, false),
                (wave.GetViewportMode(), wave.GetSpawnLayer(), wave.HasCells)
            );
            Assert.Equal("PRISONER/box", wave.Prisoner!.Address);
        }
    }

    [Fact]
    public void BrokenInnerTextFailsTheWholeRoute() =>
        Assert.ThrowsAny<JsonException>(() => RouteJson.Parse(Level("[{", "")));

    /// <summary>
    /// Only an underscore followed by digits is cut, and only where a name is left before it.
    /// </summary>
    [Theory]
    [InlineData("a/b/Desert_12", "Desert")]
    [InlineData("Power_Plant", "Power_Plant")]
    [InlineData("_3", "_3")]
    [InlineData("Frost_", "Frost_")]
    [InlineData("", null)]
    public void ThemeNamesLoseOnlyTheirPathAndNumber(string theme, string? name) =>
        Assert.Equal(name, RouteData.ExtractThemeName(theme));

    [Theory]
    [InlineData("AIR", SPAWN_LAYER.AIR)]
    [InlineData("1", SPAWN_LAYER.AIR)]
    [InlineData("0", SPAWN_LAYER.GROUND)]
    [InlineData("7", SPAWN_LAYER.GROUND)]
    [InlineData("sky", SPAWN_LAYER.GROUND)]
    [InlineData(null, SPAWN_LAYER.GROUND)]
    public void ALayerIsANameOrANumberOfTheTableAndAnythingElseIsGround(string? code, SPAWN_LAYER layer) =>
        Assert.Equal(layer, RouteAbbrev.ParseLayer(code));

    private static string Level(string waypoints, string spawnData) =>
        JsonSerializer.Serialize(
            new
            {
                theme = "Desert",
                waypoints,
                spawnData,
            }
        );
}
