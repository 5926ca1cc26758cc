/*
 * Checks how long the lobby's preview pictures live: drawn once, dropped by a release, kept
 * through an entry hold, and tied to the survival guards and to a mode's own preview. The pictures
 * sit in static state, so each test prepares what it needs and reads the result back from
 * LobbyRigPreview or SurvivalEntryGuards. The tests are synchronous: a load moves on only as
 * Finish steps the game loop. The constructor runs before each test, as xUnit makes a new instance
 * for each.
 */
namespace Ironwake.Game.Tests.Lobby;

public sealed class LobbyRigPreviewTests : GameTest
{
    public LobbyRigPreviewTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
    }

    /// <summary>
    /// IsCompleted is also true for a failed or cancelled task and nothing is rethrown here, so the
    /// asserts after a call are what prove that the load worked.
    /// </summary>
    private static void Finish(Task task) => Loop.StepUntil(() => task.IsCompleted, limitSeconds: 5);

    [Fact]
    public void APrepareShowsBothModelsOnceAndASecondOneFindsNothingToDo()
    {
        // Both calls come before the loop steps, so the second arrives while the first is still
        // loading.
        var (first, second) = (LobbyRigPreview.PrepareAsync(), LobbyRigPreview.PrepareAsync());
        Finish(Task.WhenAll(first, second));
        Assert.True(LobbyRigPreview.IsReady);
        Assert.Equal("VEHICLE/Vehicle_000", LobbyRigPreview.VehicleAddr);
        Assert.True(LobbyRigPreview.TryGetVehicleFrame(out _, out var vehicleHalf) && vehicleHalf > 0);
        Assert.True(LobbyRigPreview.PlayerToVehicleScale > 0);

        // Keeps the references, because a redraw would give other texture objects even if they
        // looked alike. The third call must be complete without a single step of the loop.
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
        // The release overtakes the load. Its task must still end, but what it brings must not be
        // stored.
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
        // Ending the hold is enough to drop the pictures; ReleaseAll isn't called a second time.
        LobbyRigPreview.EndEntryHold();
        Assert.False(LobbyRigPreview.IsReady);
    }

    [Fact]
    public void TheGuardsAreDrawnOneAPlaceAndAnEmptyPlaceKeepsTheListsInStep()
    {
        const int Left = 106;
        // Takes one enemy out of the table, then builds the roster again from the rows left,
        // before the guards are prepared from it.
        TestData.Use(SpecEnemy.GetAll().Where(row => row.Id != Left).ToList());
        SurvivalEnemyRoster.Build(force: true);
        Finish(LobbyRigPreview.PrepareGuardsAsync());
        Assert.True(SurvivalEntryGuards.GuardsReady);

        var count = SurvivalEntryStage.GuardSlots.Length;
        var missing = SurvivalEntryStage.GuardSlots.Count(slot => slot.SpecId == Left);
        // At least one place must be empty and at least one filled, or the loop below would check
        // only one of the two cases.
        Assert.InRange(missing, 1, count - 1);
        Assert.Equal(count, SurvivalEntryGuards.GuardEntries.Count);
        Assert.Equal(count, SurvivalEntryGuards.GuardLevels.Count);
        Assert.Equal(count, SurvivalEntryGuards.GuardTextures.Count);
        for (var i = 0; i < count; i++)
        {
            // An empty place keeps its index, with a negative station and a null texture, so index
            // i means the same place in each list.
            var drawn = SurvivalEntryStage.GuardSlots[i].SpecId != Left;
            Assert.Equal(drawn, SurvivalEntryGuards.GuardStations[i] >= 0);
            Assert.Equal(drawn, SurvivalEntryGuards.GuardTextures[i] is not null);
        }
        // Drawn guards may not share a station: with 5 places and 2 empty, 3 different stations
        // must be left.
        Assert.Equal(count - missing, SurvivalEntryGuards.GuardStations.Distinct().Count(station => station >= 0));
        // The lobby's pictures answer for the guards under their own names, from the preview that drew them.
        Assert.True(LobbyRigPreview.GuardsReady);
        Assert.Equal(SurvivalEntryGuards.GuardStations, LobbyRigPreview.GuardStations);
        Assert.Equal(SurvivalEntryGuards.GuardTextures, LobbyRigPreview.GuardTextures);
        Assert.Equal(SurvivalEntryGuards.GuardLevels, LobbyRigPreview.GuardLevels);
        Assert.Equal(
            SurvivalEntryGuards.GuardEntries.Select(static entry => (entry.PrefabKey, entry.SpecId)),
            LobbyRigPreview.GuardEntries
        );

        LobbyRigPreview.ReleaseAll();
        Assert.False(SurvivalEntryGuards.GuardsReady);
        Assert.Empty(SurvivalEntryGuards.GuardTextures);
        Assert.False(LobbyRigPreview.GuardsReady);
        Assert.Empty(LobbyRigPreview.GuardEntries);
    }

    [Fact]
    public void A_mode_s_own_preview_is_drawn_and_let_go_with_the_lobby_s_pictures()
    {
        // stillCurrent starts true, so the false expected at the end can only have been written by
        // the release callback.
        var (prepared, released, stillCurrent) = (0, 0, true);
        LobbyRigPreview.Scope? held = null;
        DungeonModes.Add(
            new DungeonMode
            {
                Key = "previewed",
                Content = (CONTENT_TYPE)930,
                NameKey = "common_ok",
                EntryScreen = "PreviewedModePopup",
                AutoContent = (AUTO_PROGRESS_CONTENT)930,
                BalanceContent = BalanceTuning.ContentSurvival,
                RedDot = "Camp/Previewed",
                Building = new("Previewed", "camp_survival", 0, 300),
                IsActive = static () => false,
                ResetContext = static () => { },
                Record = static () => null,
                LobbyPreview = new(
                    scope =>
                    {
                        prepared++;
                        held = scope;
                        return Task.CompletedTask;
                    },
                    () => (released, stillCurrent) = (released + 1, held?.IsCurrent == true)
                ),
                Run = new()
                {
                    BuildRoute = static _ => null!,
                    Begin = static _ => null!,
                    Music = static () => BGM.NONE,
                },
            }
        );
        Finish(LobbyRigPreview.PrepareGuardsAsync());
        // A scope that was never handed over would make the last value null, which also fails the
        // comparison with true.
        Assert.Equal((1, 0, true), (prepared, released, held?.IsCurrent));
        Assert.NotNull(held?.Stage);
        LobbyRigPreview.ReleaseAll();
        // By the time it lets go, what it drew for that preparing counts as overtaken.
        Assert.Equal((1, 1, false), (prepared, released, stillCurrent));
        Assert.False(SurvivalEntryGuards.GuardsReady);
    }
}
