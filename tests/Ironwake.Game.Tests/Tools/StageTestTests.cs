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
        Assert.False(StageTestOverride.TryGetLevelJson(3, out var json));
        Assert.Null(json);
    }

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
}
