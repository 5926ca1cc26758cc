/*
 * Plays the loaded game scene from the lobby through a battle and back, by publishing the game's
 * messages and clicking its buttons, then checks the scene, the account and the popups. The
 * constructor leaves a signed-in player in the lobby; Start brings a battle to a running route,
 * AwaitResult steps until the result popup stands still, and Confirm presses it and waits for the
 * lobby. These helpers go in that order, since each waits for a state that the one before leads
 * to. Nothing moves unless the Loop is stepped, so messages published in a row reach the game with
 * no frame between them.
 */
namespace Ironwake.Game.Tests.Flow;

/// <summary>The game scene on its own: the lobby, a battle on the same road, its end, and the way back.</summary>
public sealed class GameEntryTests : OnlineTest
{
    public GameEntryTests()
    {
        SignIn();
        // Enter returns at the scene's ready step without waiting for the lobby to settle, so the
        // lobby may still have something to present when a test begins.
        GameScene.Enter(Server);
    }

    private static GameEntry Entry => GameEntry.Current!;
    private static UserStage Stages => User.Require<UserStage>();

    /// <summary>
    /// Publishes the request itself instead of clicking Play, because the button checks the energy
    /// before it publishes. The route runs only some frames later, hence the wait.
    /// </summary>
    private static void Start()
    {
        MessageBroker.Publish(new RequestStartStage(GAME_MODE.SOLO));
        Loop.StepUntil(() => Entry.RouteRunner is { IsRunning: true });
    }

    /// <summary>
    /// Brings back the result popup once it is fully in. A popup that does not exist yet fails the
    /// pattern and the wait goes on. The limit is as long as 60 seconds because a test that
    /// publishes no end lets the battle drive itself to one.
    /// </summary>
    private static ResultPopup AwaitResult()
    {
        Loop.StepUntil(() => Popup.Get<ResultPopup>() is { IsShow: true, IsInTransition: false }, limitSeconds: 60);
        return Popup.Get<ResultPopup>()!;
    }

    private static void Confirm(ResultPopup result)
    {
        var confirm = result.Node.GetAllInChildren<Button>().First(button => button.Node.Name == "Confirm");
        confirm.Click();
        // Both conditions are needed: the battle can be over while the cover still hides the
        // lobby.
        Loop.StepUntil(() => !Entry.IsIngame && !Popup.IsShow(TransitionPopup.Key), limitSeconds: 30);
    }

    [Fact]
    public void TheLobbyStandsOnTheStagesBackdropAndTheBattleDrivesOffIt()
    {
        Assert.False(Entry.IsIngame);
        var backdrop = Entry.StageBackground!;
        Assert.StartsWith("Desert_1", backdrop.Node.Name);
        var vehicle = Entry.Player!.VehicleController.Node;
        // The vehicle has to stand on the backdrop's own anchor for the mode, within 0.05 units,
        // so that the battle can start from there without a jump.
        Assert.True(Vector2.Distance(vehicle.Position, backdrop.GetLobbyAnchor(GAME_MODE.SOLO).Position) < 0.05f);

        Start();

        // No scene change: the lobby's vehicle and backdrop carry the battle.
        Assert.Same(backdrop, Entry.StageBackground);
        Assert.True(Entry.IsIngame);
        Assert.Equal(1, Stages.ActiveSessionStage);
        // The two HUDs change places: the lobby's goes as the battle's comes.
        Assert.False(Entry.Hud!.Node.IsActiveInHierarchy);
        Assert.True(Entry.BattleHud!.Node.IsActiveInHierarchy);
    }

    [Fact]
    public void AClearPaysOnceMovesTheLobbyOnAndIsKept()
    {
        Start();
        // No full collection may start in the fight; the lobby lets them come again.
        Assert.Equal(System.Runtime.GCLatencyMode.LowLatency, System.Runtime.GCSettings.LatencyMode);
        var coins = TestAccount.Wallet.Get(ITEM_TYPE.COIN);
        // No end is published here, so the vehicle has to drive the road and win on its own.
        var result = AwaitResult();
        Assert.True(Stages.IsCleared(1));
        Assert.Equal(2, Stages.CurrentStage);
        // Read while the result is up and before it is confirmed. The same balance after Confirm
        // shows that closing the popup does not pay a second time.
        var paid = TestAccount.Wallet.Get(ITEM_TYPE.COIN);

        Confirm(result);

        Assert.Equal(paid, TestAccount.Wallet.Get(ITEM_TYPE.COIN));
        Assert.True(paid >= coins);
        // The account is already on stage 2 while the result shows; the backdrop is checked after
        // the way back, when the lobby has been staged again.
        Assert.StartsWith("Desert_2", Entry.StageBackground!.Node.Name);
        Assert.Equal("return/clear", Entry.LastStagingLabel);
        Assert.True(Entry.Hud!.Node.IsActiveInHierarchy);
        Assert.NotEqual(System.Runtime.GCLatencyMode.LowLatency, System.Runtime.GCSettings.LatencyMode);
    }

    [Fact]
    public void ADeathShowsTheFailedStageAgainAndALateClearChangesNothing()
    {
        Start();
        MessageBroker.Publish(new VehicleGameOver(false));
        // The route's completion comes after the death with no frame between. The first end has to
        // stand, or the lost stage would count as cleared.
        MessageBroker.Publish(new RouteCompleted());
        var result = AwaitResult();
        Assert.False(Stages.IsCleared(1));

        Confirm(result);

        Assert.Equal(1, Stages.CurrentStage);
        Assert.Equal("return/gameover-or-abandon", Entry.LastStagingLabel);
        Assert.False(Stages.HasActiveSession);
    }

    [Fact]
    public void TheBattleGoesAndTheLobbyComesOnlyBehindACoverThatHasClosed()
    {
        Start();
        MessageBroker.Publish(new VehicleGameOver(false));
        var result = AwaitResult();
        // Clicked directly, because Confirm would step past the very frames this test has to look
        // at.
        result.Node.GetAllInChildren<Button>().First(button => button.Node.Name == "Confirm").Click();

        // The first frame on the way back that takes the road away or puts the lobby's HUD up must end with the cover
        // standing still over the screen, not sliding in.
        int? changedAt = null;
        // Steps one frame at a time, so the cover is judged in the same frame as the change. The
        // loop stops at the first change or after 600 frames.
        for (var frame = 0; changedAt is null && frame < 600; frame++)
        {
            Loop.StepFrames(1);
            if (Entry.RouteRunner is null || Entry.Hud!.Node.IsActiveInHierarchy)
            {
                changedAt = frame;
                Assert.True(
                    Popup.IsAtRest(TransitionPopup.Key),
                    $"The battle went or the lobby came on frame {frame}, under a cover still coming in"
                );
            }
        }
        // Without this the test would pass when nothing changed in 600 frames. A change on the
        // first step gives 0, which still differs from null.
        Assert.NotNull(changedAt);
        Loop.StepUntil(() => !Entry.IsIngame && !Popup.IsShow(TransitionPopup.Key), limitSeconds: 30);
        Assert.True(Entry.Hud!.Node.IsActiveInHierarchy);
    }

    /// <summary>
    /// The rows end the stage with both choices still owed, right after the first pick, and a
    /// quarter of a second after it, when the second choice may be on its way in.
    /// </summary>
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0f)]
    [InlineData(true, 0.25f)]
    public void LevelsGainedJustBeforeTheClearLeaveNoChoiceOpenAndNothingPaused(bool pickFirst, float gap)
    {
        Start();
        Loop.StepSeconds(1);
        // Two levels are forced so that one choice is still owed after the first is picked.
        Entry.ExpManager!.DebugForceLevelUp();
        Entry.ExpManager!.DebugForceLevelUp();
        if (pickFirst)
        {
            // The popup can be up before it has a target to choose, so the wait is for the target;
            // a missing popup counts as not ready.
            Loop.StepUntil(() => Popup.Get<LevelUpPopup>()?.AutoChoiceTarget is not null, limitSeconds: 10);
            Popup.Get<LevelUpPopup>()!.ChooseAutomatically();
        }
        Loop.StepSeconds(gap);
        MessageBroker.Publish(new RouteCompleted());

        AssertEndedCleanly();
    }

    [Fact]
    public void AChoiceThatWaitedForTheLastOneToLeaveIsDroppedWhenTheStageEndsMeanwhile()
    {
        Start();
        Loop.StepSeconds(1);
        // Opened by hand and hidden at once after it is in, so that an old popup is still leaving
        // when the level comes.
        var leaving = Loop.Complete(Popup.ShowAsync<LevelUpPopup>(LevelUpPopup.POPUP_KEY))!;
        Loop.StepSeconds(1);
        Assert.NotNull(Popup.Hide(leaving));

        // The new choice waits for the old popup to go; the stage ends before it has.
        Entry.ExpManager!.DebugForceLevelUp();
        MessageBroker.Publish(new RouteCompleted());

        AssertEndedCleanly();
    }

    [Fact]
    public void LegendaryUnlocksStillWaitingAfterAChoiceAreNotPlayedOverTheResult()
    {
        Start();
        Loop.StepSeconds(1);
        Entry.ExpManager!.DebugForceLevelUp();
        Loop.StepUntil(() => Popup.Get<LevelUpPopup>()?.AutoChoiceTarget is not null, limitSeconds: 10);
        // Both unlocks are queued while the choice is open. Once it is made the first one plays
        // and the second waits, so the stage's end has to close one and drop the other.
        LegendaryUnlockQueue.Enqueue(1001013, Entry.ExpManager.CardManager);
        LegendaryUnlockQueue.Enqueue(2001013, Entry.ExpManager.CardManager);
        Popup.Get<LevelUpPopup>()!.ChooseAutomatically();
        Loop.StepUntil(() => Popup.IsShow(LegendaryUnlockQueue.POPUP_KEY), limitSeconds: 10);

        MessageBroker.Publish(new RouteCompleted());

        AssertEndedCleanly();
        Assert.False(Popup.IsShow(LegendaryUnlockQueue.POPUP_KEY));
    }

    [Fact]
    public void ARatingQuestionLeftOverFromTheLobbyIsNotAskedOverTheBattle()
    {
        TestAccount.Give(ITEM_TYPE.EXP, SpecLevel.GetRequiredExp(6));
        // Makes sure the question is really due; otherwise its absence below would prove nothing.
        Assert.True(InAppReviewPrompt.IsSatisfied());
        Start();

        // Left unawaited so that the loop can be stepped. The request has to finish by itself
        // during the battle, with nothing shown or paused and the preference still at 0.
        var asked = InAppReviewPrompt.TryRequestAsync();
        Loop.StepSeconds(1);

        Assert.True(asked.IsCompleted);
        Assert.False(Popup.IsShow("ReviewPromptPopup"));
        Assert.Empty(BattlePause.Reasons);
        Assert.Equal(0, Prefs.GetInt("in_app_review_requested"));
    }

    private static void AssertEndedCleanly()
    {
        AwaitResult();
        // One more second lets a late popup or pause turn up before the checks.
        Loop.StepSeconds(1);
        Assert.False(Popup.IsShow(LevelUpPopup.POPUP_KEY));
        Assert.Empty(BattlePause.Reasons);
        Assert.False(Entry.ExpManager!.IsProcessingLevelUp);
    }

    [Theory]
    [InlineData("clear")]
    [InlineData("fail")]
    [InlineData("abandon")]
    public void TheStagesEndIsLoggedWhereTheMeasurementTimelineReadsIt(string end)
    {
        MeasureFlow.M3RecordOn = true;
        MeasureM3Recorder.Ensure();
        // The recorder is set up before the start, as the start is the first event expected from
        // it.
        Start();
        Loop.StepFrames(2);
        // A clear needs no message, since the road is driven to its end. The other two differ only
        // in the abandon flag: "fail" sends false, "abandon" sends true.
        if (end != "clear")
            MessageBroker.Publish(new VehicleGameOver(end == "abandon"));
        AwaitResult();
        Loop.StepFrames(2);

        // The whole list is compared in order, so a second end event would fail too. An abandoned
        // battle gives "start:" and then "end:abandon".
        Assert.Equal(["start:", $"end:{end}"], MeasureM3Recorder.Events.Select(e => $"{e.Kind}:{e.Result}"));
    }

    [Fact]
    public void WithTooLittleEnergyTheStartButtonLeavesThePlayerInTheLobby()
    {
        TestData.Option("NORMAL_ENERGY", 5);
        // One short of the price of 5. The request must not even be published, which the counter
        // shows, and the 4 stay in the wallet.
        TestAccount.Wallet.SetBalance(ITEM_TYPE.ENERGY, 4, "test");
        var started = 0;
        MessageBroker.Receive<RequestStartStage>().Subscribe(_ => started++);

        Entry.Hud!.Node.GetAllInChildren<Button>().First(button => button.Node.Name == "Play").Click();
        Loop.StepSeconds(1);

        Assert.Equal((0, 4L), (started, TestAccount.Wallet.Get(ITEM_TYPE.ENERGY)));
        Assert.False(Entry.IsIngame);

        // Exactly the price is enough, and 5 - 5 leaves 0.
        TestAccount.Wallet.SetBalance(ITEM_TYPE.ENERGY, 5, "test");
        Entry.Hud!.Node.GetAllInChildren<Button>().First(button => button.Node.Name == "Play").Click();
        Loop.StepUntil(() => Entry.RouteRunner is { IsRunning: true });
        Assert.Equal(0, TestAccount.Wallet.Get(ITEM_TYPE.ENERGY));
    }

    [Fact]
    public void ABackdropThatLoadsAfterTheBattleBeganNeverReplacesTheOneItIsOn()
    {
        var backdrop = Entry.StageBackground;
        // Asks for stage 2's backdrop and starts the battle with no frame between; the two seconds
        // after the start give that load time to finish.
        MessageBroker.Publish(new RequestStageChange(2));
        Start();
        Loop.StepSeconds(2);

        Assert.Same(backdrop, Entry.StageBackground);
        Assert.StartsWith("Desert_1", Entry.StageBackground!.Node.Name);
    }

    [Fact]
    public void ReplayingAClearedStageBringsTheLobbyBackToIt()
    {
        // Clearing through stage 2 opens stage 3, and the lobby is then set back to 1. A replay
        // has to leave both as they are, where a first clear moves the lobby on.
        TestAccount.ClearThrough(2);
        Stages.SetCurrentStage(1);
        var bestBefore = Stages.GetBestTimeSec(1);
        Start();
        Confirm(AwaitResult());

        Assert.Equal(1, Stages.CurrentStage);
        Assert.Equal(3, Stages.MaxReachedStage);
        // A slower replay keeps the old best time and a faster one lowers it, so both pass.
        Assert.True(Stages.GetBestTimeSec(1) <= bestBefore);
    }

    [Fact]
    public void GoingToAStageOfTheOtherModeSwitchesBehindTheGatesAndNeverPastItsProgress()
    {
        TestAccount.ClearThrough(2);
        var completed = new List<GAME_MODE>();
        using var listening = MessageBroker
            .Receive<LobbyModeTransitionCompleted>()
            .Subscribe(done => completed.Add(done.Mode));

        // The same mode changes the stage at once.
        MessageBroker.Publish(new RequestGoStage(2, GAME_MODE.SOLO));
        Assert.Equal((2, false), (Stages.CurrentStage, GameModeContext.IsLobbyModeTransitioning));

        // Stage 3 is open in solo only, so the request switches the mode but must not carry the
        // number over.
        MessageBroker.Publish(new RequestGoStage(3, GAME_MODE.COOP));
        Assert.True(GameModeContext.IsLobbyModeTransitioning);
        Loop.StepUntil(() => !GameModeContext.IsLobbyModeTransitioning, limitSeconds: 10);

        // Co-op has no progress of its own yet, so it opens on its first stage.
        Assert.Equal([GAME_MODE.COOP], completed);
        Assert.Equal((GAME_MODE.COOP, 1), (GameModeContext.Mode, Stages.CurrentStage));
        Assert.Equal(
            "STAGE 1",
            Entry
                .Hud!.Node.GetAllInChildren<Label>()
                .First(label => label.Node.Name == "Text" && label.Node.Parent?.Name == "StageNumber")
                .Text
        );

        // During a battle the lobby's requests change nothing.
        GameModeContext.SetMode(GAME_MODE.SOLO);
        Loop.StepUntil(() => !GameModeContext.IsLobbyModeTransitioning, limitSeconds: 10);
        // Stage 1 is set so that either request for stage 2 would show if it took effect.
        Stages.SetCurrentStage(1);
        Start();
        MessageBroker.Publish(new RequestGoStage(2, GAME_MODE.SOLO));
        MessageBroker.Publish(new RequestGoStage(2, GAME_MODE.COOP));
        Loop.StepSeconds(1);
        Assert.Equal((GAME_MODE.SOLO, 1), (GameModeContext.Mode, Stages.CurrentStage));
    }
}
