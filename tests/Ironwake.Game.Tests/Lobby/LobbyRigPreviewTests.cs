namespace Ironwake.Game.Tests.Lobby;

public sealed class LobbyRigPreviewTests : GameTest
{
    public LobbyRigPreviewTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
    }

    private static void Finish(Task task) => Loop.StepUntil(() => task.IsCompleted, limitSeconds: 5);

    [Fact]
    public void APrepareShowsBothModelsOnceAndASecondOneFindsNothingToDo()
    {
        var (first, second) = (LobbyRigPreview.PrepareAsync(), LobbyRigPreview.PrepareAsync());
        Finish(Task.WhenAll(first, second));
        Assert.True(LobbyRigPreview.IsReady);
        Assert.Equal("VEHICLE/Vehicle_000", LobbyRigPreview.VehicleAddr);
        Assert.True(LobbyRigPreview.TryGetVehicleFrame(out _, out var vehicleHalf) && vehicleHalf > 0);
        Assert.True(LobbyRigPreview.PlayerToVehicleScale > 0);

        var (vehicle, player) = (LobbyRigPreview.VehicleTexture, LobbyRigPreview.PlayerTexture);
        var again = LobbyRigPreview.PrepareAsync();
        Assert.True(again.IsCompleted);
        Assert.Same(vehicle, LobbyRigPreview.VehicleTexture);
        Assert.Same(player, LobbyRigPreview.PlayerTexture);
    }

    [Fact]
    public void AReleaseWhileLoadingDropsTheLateResult()
    {
        var loading = LobbyRigPreview.PrepareAsync();
        Assert.False(loading.IsCompleted);
        LobbyRigPreview.ReleaseAll();
        Finish(loading);
        Assert.Null(LobbyRigPreview.VehicleTexture);
        Assert.False(LobbyRigPreview.TryGetVehicleFrame(out _, out _));

        // The dropped load left nothing held, so the next one runs at once.
        Finish(LobbyRigPreview.PrepareAsync());
        Assert.True(LobbyRigPreview.IsReady);
    }

    [Fact]
    public void AnEntryHoldKeepsThePicturesUntilItEnds()
    {
        Finish(LobbyRigPreview.PrepareAsync());
        LobbyRigPreview.HoldForEntry();
        LobbyRigPreview.ReleaseAll();
        Assert.True(LobbyRigPreview.IsReady);
        LobbyRigPreview.EndEntryHold();
        Assert.False(LobbyRigPreview.IsReady);
    }

    [Fact]
    public void TheGuardsAreDrawnOneAPlaceAndAnEmptyPlaceKeepsTheListsInStep()
    {
        const int Left = 106;
        TestData.Use(SpecEnemy.GetAll().Where(row => row.Id != Left).ToList());
        SurvivalEnemyRoster.Build(force: true);
        Finish(LobbyRigPreview.PrepareGuardsAsync());
        Assert.True(LobbyRigPreview.GuardsReady);

        var count = SurvivalEntryStage.GuardSlots.Length;
        var missing = SurvivalEntryStage.GuardSlots.Count(slot => slot.SpecId == Left);
        Assert.InRange(missing, 1, count - 1);
        Assert.Equal(count, LobbyRigPreview.GuardEntries.Count);
        Assert.Equal(count, LobbyRigPreview.GuardLevels.Count);
        Assert.Equal(count, LobbyRigPreview.GuardTextures.Count);
        for (var i = 0; i < count; i++)
        {
            var drawn = SurvivalEntryStage.GuardSlots[i].SpecId != Left;
            Assert.Equal(drawn, LobbyRigPreview.GuardStations[i] >= 0);
            Assert.Equal(drawn, LobbyRigPreview.GuardTextures[i] is not null);
        }
        Assert.Equal(count - missing, LobbyRigPreview.GuardStations.Distinct().Count(station => station >= 0));

        LobbyRigPreview.ReleaseAll();
        Assert.False(LobbyRigPreview.GuardsReady);
        Assert.Empty(LobbyRigPreview.GuardTextures);
    }
}
