/*
 * Plays tutorials built from steps made in the tests and checks which taps get through, when a
 * step gives up, how completion is recorded and what the cost top-ups grant. The constructor puts
 * two buttons on screen, of which only `_wanted` carries a TutorialTarget. Click makes a step
 * aimed at a target key, Play registers the steps and then starts them, in that order because
 * PlayAsync takes only the id, and Tap sends a press and a release through the pointer. Time
 * passes only when a test steps Loop, so the waits are simulated.
 */
namespace Ironwake.Game.Tests.Tutorials;

public sealed class TutorialTests : GameTest
{
    private const int Id = 77;

    private readonly Button _wanted;
    private readonly Button _other;
    private int _wantedClicks;
    private int _otherClicks;

    public TutorialTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        // The centres lie 200 apart and each button is 120 high, which leaves 80 between them: a
        // tap on the middle of one cannot land on the other.
        Kit.Canvas(
                "Screen",
                0,
                Kit.Button(out _wanted, "common_ok")
                    .Sized(300, 120)
                    .Pin(Align.Center, y: 200)
                    .With(new TutorialTarget("Wanted", FINGER_DIR.UP)),
                Kit.Button(out _other, "common_cancel").Sized(300, 120).Pin(Align.Center)
            )
            .Spawn();
        _wanted.OnClick(() => _wantedClicks++);
        _other.OnClick(() => _otherClicks++);
    }

    private static UserTutorial Record => User.Require<UserTutorial>();

    [Fact]
    public void OnlyTheTargetRespondsAndEverythingIsPutBack()
    {
        // With the game's time stopped, the step can only run its course on unscaled time.
        Clock.TimeScale = 0;
        var play = Play(Click("Wanted"));
        Loop.StepSeconds(1);
        Tap(_other);
        Assert.Equal((true, false), (TutorialController.AllowsInput(_wanted), TutorialController.AllowsInput(_other)));
        Tap(_wanted);

        Assert.True(play.IsCompleted && Popup.EscapeEnabled);
        Assert.Null(_wanted.Node.Get<Canvas>());
        // The counts tell the two taps on `_other` apart: the one made during the step must be
        // swallowed and this one must arrive, which gives 1.
        Tap(_other);
        Assert.Equal((1, 1), (_wantedClicks, _otherClicks));
    }

    [Fact]
    public void ALineIgnoresStrayTapsIsCompletedByOneAndDismissedByTheNext()
    {
        var play = Play(
            new SpecTutorialStep
            {
                TutorialId = Id,
                AdvanceType = TUTORIAL_ADVANCE.TAP_ANYWHERE,
                DialogueKey = "tutorial_intro_1",
            }
        );
        // This tap comes too early and must be ignored. Had it completed the line, the tap a
        // second later would already have dismissed it and the check for an unfinished play would
        // fail.
        Tap(_other);
        Loop.StepSeconds(1);
        Tap(_other);
        Assert.False(play.IsCompleted);
        Tap(_other);
        Assert.True(play.IsCompleted);
    }

    [Theory]
    [InlineData("Missing", 20)]
    [InlineData("Wanted", 30)]
    public void AStepThatCannotBeDoneEndsTheTutorial(string key, int seconds)
    {
        // The target is there but cannot be clicked, so the "Wanted" row covers a target that is
        // found and dead, given 30 seconds, against a key that no node carries, given 20.
        _wanted.Interactable = false;
        // Three steps show that one timeout ends the whole tutorial: in the "Missing" row it must
        // be over within 19 + 2 seconds, where a timeout for each step in turn would take far
        // longer.
        var play = Play(Click(key), Click(key), Click("Wanted"));
        Loop.StepSeconds(seconds - 1);
        Assert.False(play.IsCompleted);
        Loop.Complete(play, limitSeconds: 2);
        Assert.True(Record.IsCompleted(Id));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CompletionIsSavedOnceSoloStageOneIsClearedWhateverTheMode(bool isCleared)
    {
        if (isCleared)
            TestAccount.ClearThrough(1);
        GameModeContext.SetMode(GAME_MODE.COOP);
        // Loop is not stepped after the start, so completion must be recorded by the time
        // PlayAsync hands back its task. IsCompleted is true in both rows, while CompletedSet
        // holds the id only when stage one is cleared.
        Play(Click("Wanted"));
        Assert.Equal((true, isCleared), (Record.IsCompleted(Id), Record.CompletedSet.Contains(Id)));
    }

    [Fact]
    public void AHoldingTriggerWaitsForOtherPausesAndEndsWithTheBattle()
    {
        TestData.Use(Click("Wanted"));
        TestData.Use(
            new SpecInGameContents
            {
                Id = 1,
                TutorialId = Id,
                TriggerType = TRIGGER_TYPE.BOSS_JOYSTICK,
            }
        );
        // Another owner holds the battle paused before the trigger fires, so the tutorial has to
        // wait for this handle to be disposed.
        var levelUp = BattlePause.Acquire("level_up");
        var fired = TutorialTrigger.FireAsync(TRIGGER_TYPE.BOSS_JOYSTICK, 3, 0, holdBattle: true);
        Loop.StepSeconds(1);
        Assert.False(TutorialController.IsPlaying);

        levelUp.Dispose();
        Loop.StepSeconds(1);
        // The other pause is gone by now, so the battle is still paused only because the trigger
        // was fired with holdBattle.
        Assert.True(TutorialController.IsPlaying && BattlePause.IsPaused);

        // The target is never tapped: the freeze alone must finish the trigger and release its
        // pause, its popup gate and its pending entry.
        BattleFreeze.Begin();
        Loop.Complete(fired, limitSeconds: 1);
        Assert.False(
            BattlePause.IsPaused
                || InGameForcedPopupGate.IsHeld
                || TutorialTrigger.HasPending(TRIGGER_TYPE.BOSS_JOYSTICK, 3, 0)
        );
    }

    [Fact]
    public void AContentStepLeavesOnlyItsPopupUsable()
    {
        var play = Play(new SpecTutorialStep { TutorialId = Id, AddressContent = nameof(ModalPopup) });
        Loop.StepSeconds(1);
        Assert.False(Canvas.Of(_other.Node)!.Node.Get<HitTester>()!.Enabled);

        // Hiding the popup is what completes a content step. The later tap proves that the canvas
        // beneath takes input again.
        Popup.Hide(nameof(ModalPopup));
        Loop.Complete(play, limitSeconds: 2);
        Loop.StepSeconds(1);
        Tap(_other);
        Assert.Equal(1, _otherClicks);
    }

    [Fact]
    public void ATopUpGrantsOnlyWhatIsMissing()
    {
        var wallet = User.Require<UserItem>();
        wallet.SetBalance(ITEM_TYPE.ENERGY, 1, "test");
        Assert.True(TutorialCostTopUp.Apply(UserTutorial.ScoutTutorialId));
        Assert.False(TutorialCostTopUp.Apply(UserTutorial.ScoutTutorialId));
        // From a balance of 1 the grant is FastCost - 1, not a full FastCost on top, and the
        // second call returns false because nothing is missing any more.
        Assert.Equal(ScoutConfig.FastCost, wallet.Get(ITEM_TYPE.ENERGY));
    }

    // The enchant lesson taps the first slot: its top-up funds that slot, whichever other slot is nearer to
    // affordable or could be raised already, and grants nothing when the first can be raised as it stands.
    [Theory]
    [InlineData(0, 0, true, true)] // the other slot is nearer: it holds its drawings, the first none
    [InlineData(1_000_000, 0, true, true)] // the other slot can be raised already, the first cannot
    [InlineData(1_000_000, 1_000, true, false)] // the first can be raised already
    [InlineData(0, 1_000, false, true)] // the first lacks only coins
    public void TheEnchantLessonsTopUpPaysForTheSlotItTaps(
        long coins,
        int firstDrawings,
        bool otherHoldsItsDrawings,
        bool grants
    )
    {
        var parts = User.Require<UserVehiclePart>();
        var (first, other) = (UserVehiclePart.GetSlotItemType(0), UserVehiclePart.GetSlotItemType(1));
        var wallet = User.Require<UserItem>();
        wallet.SetBalance(ITEM_TYPE.COIN, coins, "test");
        wallet.SetBalance(UserVehiclePart.GetDrawingItemType(first), firstDrawings, "test");
        var otherDrawings = otherHoldsItsDrawings ? parts.GetSlotEnchantCost(other).Drawing : 0;
        wallet.SetBalance(UserVehiclePart.GetDrawingItemType(other), otherDrawings, "test");
        var before = parts.GetSlot(first)!.Level;

        Assert.Equal(first, TutorialCostTopUp.PartEnchantSlot);
        Assert.Equal(grants, TutorialCostTopUp.Apply(2));
        // An unchanged count for the other slot shows that the grant did not go there. The first
        // slot can then be raised in each row, whether it lacked coins, drawings, both or neither.
        Assert.Equal(otherDrawings, wallet.Get(UserVehiclePart.GetDrawingItemType(other)));
        Assert.True(parts.LevelUpSlot(first));
        Assert.Equal(before + 1, parts.GetSlot(first)!.Level);
    }

    // A dungeon's lesson ends on its start button: with no play left today, its top-up grants the one play that the
    // start spends, and nothing while a play is left.
    [Theory]
    [InlineData(7, ITEM_TYPE.SURVIVAL_TICKET)]
    [InlineData(12, ITEM_TYPE.CHASER_TICKET)]
    [InlineData(13, ITEM_TYPE.DEFENSE_TICKET)]
    public void ADungeonLessonsTopUpGrantsThePlayItsStartSpends(int tutorialId, ITEM_TYPE ticket)
    {
        (Func<int> left, Func<bool> spend) = tutorialId switch
        {
            7 => Plays(User.Require<UserSurvival>()),
            12 => Plays(User.Require<UserChaser>()),
            _ => Plays(User.Require<UserDefense>()),
        };
        var wallet = User.Require<UserItem>();
        Assert.True(left() > 0);
        Assert.False(TutorialCostTopUp.Apply(tutorialId));
        // The plays are used up through the mode's own ConsumeTicket, since the top-up grants
        // nothing while one is left.
        while (left() > 0)
            Assert.True(spend());
        Assert.True(TutorialCostTopUp.Apply(tutorialId));
        Assert.Equal(1, wallet.Get(ticket));
        Assert.False(TutorialCostTopUp.Apply(tutorialId));
        Assert.True(spend());
        Assert.Equal(0, left());
    }

    /// <summary>
    /// Returning delegates hides T, so modes with different play data fit one tuple type. Both act
    /// on the live mode, so `left()` gives the current count at each call.
    /// </summary>
    private static (Func<int>, Func<bool>) Plays<T>(UserDungeon<T> mode)
        where T : class, IDungeonPlayData, new() => (mode.GetPlayRemaining, () => mode.ConsumeTicket("test"));

    [Fact]
    public void TheModTutorialPaysForItsModThroughTheUnlockReward()
    {
        var price = SpecVehicleModGrade.Get(VehicleModTutorialReward.ResolveTargetModId(), 1)!;
        Assert.NotEqual(ITEM_TYPE.NONE, price.CostType);
        var wallet = User.Require<UserItem>();
        wallet.SetBalance(price.CostType, 0, "test");
        // Apply returns false here, yet the balance goes from 0 to the full price: a false result
        // does not mean that the wallet was left alone.
        Assert.False(TutorialCostTopUp.Apply(10));
        Assert.Equal(price.Cost, wallet.Get(price.CostType));
    }

    /// <summary>
    /// Static because xUnit makes a new instance for each test, which would start an instance
    /// counter again at 0 and repeat step ids.
    /// </summary>
    private static int _lastStep;

    /// <summary>
    /// Initializers run in written order, so Id and StepOrdder get the same new number. Arguments
    /// are evaluated left to right, so steps passed to Play are ordered as they are written.
    /// </summary>
    private static SpecTutorialStep Click(string key) =>
        new()
        {
            Id = ++_lastStep,
            TutorialId = Id,
            StepOrdder = _lastStep,
            TargetKey = key,
        };

    private static Task Play(params SpecTutorialStep[] steps)
    {
        TestData.Use(steps);
        return TutorialController.PlayAsync(Id);
    }

    /// <summary>
    /// Press and release fall in different frames, and the rectangle is read again for the release
    /// in case the button has moved in between.
    /// </summary>
    private static void Tap(Button button)
    {
        Loop.Step();
        Pointer.Press(button.UiNode.ScreenRect.Center);
        Loop.Step();
        Pointer.Release(button.UiNode.ScreenRect.Center);
        Loop.StepFrames(2);
    }
}
