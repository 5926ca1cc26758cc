/*
 * Covers the stage play test scene, which runs a route left in Prefs by the editor or, with none
 * there, stands ready and idle. An end of the run, whether by message, debug menu or driving the
 * route out, must lead to the result popup without marking a stage as cleared or queueing an
 * upload. The route keys have to be written before the scene loads, and Dispose removes them
 * afterwards so that a later test does not find a route.
 */
namespace Ironwake.Game.Tests.Tools;

public sealed class StageTestTests : GameTest
{
    public StageTestTests() => TestData.LoadShipped();

    private static StageTestEntry Open()
    {
        Scenes.Load(StageTestEntry.Address);
        Loop.StepUntil(() => StageTestEntry.Current is { IsReady: true }, limitSeconds: 30);
        return StageTestEntry.Current!;
    }

    [Fact]
    public void WithNoRouteTheVehicleStandsReadyAndNothingRuns()
    {
        var entry = Open();
        Assert.NotNull(entry.Vehicle);
        Assert.NotNull(entry.ExpManager);
        Assert.False(entry.RouteRunner!.IsRunning);
        // With no route given, the override supplies no level text and the caller gets false with
        // null.
        Assert.False(StageTestOverride.TryGetLevelJson(3, out var json));
        Assert.Null(json);
    }

    /// <summary>
    /// Both kinds of end are followed at once by a second one, and the saved progress must still be
    /// at stage 1 with nothing cleared.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnEndShowsTheResultOnceAndRecordsNothing(bool cleared)
    {
        Open();
        if (cleared)
            MessageBroker.Publish(new RouteCompleted());
        else
            MessageBroker.Publish(new VehicleGameOver(false));
        MessageBroker.Publish(new VehicleGameOver(true));
        Loop.StepUntil(() => Popup.Get<ResultPopup>() is { IsShow: true }, limitSeconds: 10);

        Assert.Equal(1, User.Require<UserStage>().CurrentStage);
        Assert.False(User.Require<UserStage>().IsCleared(1));
        Assert.Empty(User.Uploads.Pending);
    }

    [Fact]
    public void TheDebugMenuEndsThePlayTest()
    {
        Open();
        DebugMenu.Add(DebugMenuCategoryFilter.CreateContainer(new StageTestDebugOptions()));
        DebugMenu.Run("Clear the stage");
        Loop.StepUntil(() => Popup.Get<ResultPopup>() is { IsShow: true }, limitSeconds: 10);
    }

    [Fact]
    public void TheEditorsRouteIsDrivenInFromBelowTheRoadAndPlaysToItsResult()
    {
        var route = new RouteData
        {
            Theme = "Frost",
            SpawnData = new SpawnData(),
            Waypoints =
            [
                new()
                {
                    // Index is left at its default of 0 here, and the next waypoint sets 1.
                    Direction = "U",
                    Mode = "N",
                    TileCount = 3,
                },
                new()
                {
                    Index = 1,
                    Direction = "R",
                    Mode = "N",
                    TileCount = 2,
                },
            ],
        };
        // The route travels as JSON text, with its stage number under a separate key.
        Prefs.SetString(StageTestEntry.EDITOR_PLAYTEST_KEY, RouteJson.Write(route));
        Prefs.SetInt(StageTestEntry.EDITOR_PLAYTEST_STAGE_KEY, 2);
        var cleared = 0;
        using var _ = MessageBroker.Receive<RouteCompleted>().Subscribe(_ => cleared++);

        Scenes.Load(StageTestEntry.Address);
        // Waits for the route to be running, not just for the scene to be ready, since the start
        // position is read from the runner.
        Loop.StepUntil(() => StageTestEntry.Current is { RouteRunner.IsRunning: true }, limitSeconds: 30);
        var entry = StageTestEntry.Current!;
        // The tolerance of 0.3 leaves room for movement in the frames already stepped.
        Assert.Equal(entry.RouteRunner!.StartPosition.Y, entry.Vehicle!.Node.Position.Y, 0.3f);
        Assert.Equal(STAGE_THEME.Frost, BattleSessionBootstrap.ComputeStageTheme(entry.RouteRunner));

        // Nothing steers or publishes an end here: the vehicle drives the whole route, and its
        // completion opens the popup.
        Loop.StepUntil(() => Popup.Get<ResultPopup>() is { IsShow: true }, limitSeconds: 90);
        Assert.Equal(1, cleared);
        Assert.False(User.Require<UserStage>().IsCleared(2));
        Assert.Empty(User.Uploads.Pending);
    }

    /// <summary>
    /// xUnit calls this after each test, a failed one included, so the keys do not linger.
    /// </summary>
    public override void Dispose()
    {
        Prefs.Delete(StageTestEntry.EDITOR_PLAYTEST_KEY);
        Prefs.Delete(StageTestEntry.EDITOR_PLAYTEST_STAGE_KEY);
        base.Dispose();
    }
}
