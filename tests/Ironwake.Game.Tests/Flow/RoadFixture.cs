using Ironwake.Server;

namespace Ironwake.Game.Tests.Flow;

/// <summary>Three short stages on the server: straight roads with nothing on them, or with a crowd that waits.</summary>
public static class RoadFixture
{
    public static readonly int[] Stages = [1, 2, 3];

    public static RouteData Straight(STAGE_THEME theme = STAGE_THEME.Desert, int tiles = 3) =>
        new()
        {
            Theme = theme.ToString(),
            Waypoints =
            [
                new()
                {
                    Index = 0,
                    Direction = "U",
                    TileCount = tiles,
                    Offset = "B",
                },
                new()
                {
                    Index = 1,
                    Direction = "U",
                    TileCount = 1,
                    Offset = "B",
                },
            ],
            SpawnData = new(),
        };

    /// <summary>Rows and routes for the stages, published as the operators would, newer than the shipped ones.</summary>
    public static void Publish(World server, Func<int, RouteData>? route = null)
    {
        TestData.LoadShipped();
        TestData.Add([.. Stages.Select(static stage => new SpecStage { Id = stage, Stage = stage })]);
        foreach (var stage in Stages)
            server.Releases.PublishLevel(
                StageManager.StageGroup,
                stage,
                patchCount: 10_000,
                RouteJson.Write(route?.Invoke(stage) ?? Straight())
            );
    }
}
