namespace Ironwake.Game.Tests.Lobby;

using Ironwake.Game.Tests.Flow;

/// <summary>What the lobby opens by itself waits for the tap the player is making, and never takes it.</summary>
public sealed class PlayerTapFirstTests : OnlineTest
{
    public PlayerTapFirstTests()
    {
        SignIn();
        RoadFixture.Publish(Server);
        TestAccount.Start();
        TutorialSwitch.SkipTutorial = true;
        StageManager.Inst.Initialize();
        _ = Popup.Inst;
        Scenes.Load(GameEntry.Address);
        Loop.StepUntil(() => GameEntry.Current is { LastStep: var step } && step.EndsWith("_SceneReady"));
        Loop.StepUntil(() => Hud is { IsPresenting: false } && !Popup.IsAnyPopupShow);

        // Stage 1 is won: the attendance and the starter offer come due, and the strip's first mission is done.
        TestAccount.ClearThrough(1);
        ContentManager.CollectAndPersistNewly();
        User.Require<UserSkill>().CollectAndMarkUnlockReveals([]);
        Loop.StepSeconds(1.5f);
        Assert.True(Claim.IsActiveInHierarchy);
    }

    private static GameHud Hud => GameEntry.Current!.Hud!;
    private static UiNode Claim => (UiNode)Hud.Node.FindDeep("MissionClaim")!;
    private static UiNode Options => (UiNode)Hud.Node.FindDeep("Option")!;

    private static void Tap(UiNode node)
    {
        var at = node.ScreenRect.Center;
        Pointer.Press(at);
        Loop.Step();
        Pointer.Release(at);
        Loop.Step();
    }

    /// <summary>Until the popup has come in and answers taps; its show begins a frame after it opens.</summary>
    private static void AwaitShown(string key)
    {
        Loop.StepUntil(() => Popup.IsShow(key), limitSeconds: 15);
        Loop.StepSeconds(0.1f);
        Loop.StepUntil(() => Popup.Get(key) is { IsInTransition: false, Interactable: true }, limitSeconds: 5);
    }

    private static void CloseWithItsButton(string key)
    {
        AwaitShown(key);
        var close = (UiNode)((Component)Popup.Get(key)!).Node.FindDeep("Close")!;
        Tap(close);
        Loop.StepUntil(() => !Popup.IsShow(key), limitSeconds: 5);
    }

    [Fact]
    public void A_claim_pressed_as_the_events_come_due_is_claimed_and_the_events_wait_for_it()
    {
        // Back from a lesson, a finger points at the start button, and the events wait the few seconds it stays.
        Hud.Bottom.ShowFinger(Hud.Bottom.PlayButtonRect);
        Hud.OnLobbyShown();
        Loop.StepSeconds(2.8f);
        Assert.True(Hud.Bottom.IsFingerShown);
        Assert.False(Popup.IsAnyPopupShow);

        // The player goes for the strip's Claim as their turn comes.
        var claim = Claim.ScreenRect.Center;
        Pointer.Press(claim);
        Loop.StepSeconds(0.3f);
        Pointer.Release(claim);
        Loop.StepSeconds(0.3f);
        Assert.True(Popup.IsShow(ScreenKeys.Reward));
        Assert.False(Popup.IsShow(ScreenKeys.Attendance));
        Assert.False(Claim.IsActiveInHierarchy);

        // Once the player has seen the reward, the attendance has its turn.
        AwaitShown(ScreenKeys.Reward);
        Loop.StepSeconds(2);
        Pointer.Press(new(30, 1000));
        Pointer.Release(new(30, 1000));
        Loop.StepUntil(() => !Popup.IsShow(ScreenKeys.Reward), limitSeconds: 5);
        AwaitShown(ScreenKeys.Attendance);
    }

    [Fact]
    public void A_tap_right_after_an_event_popup_closes_reaches_the_lobby_before_the_next_one_opens()
    {
        Hud.OnLobbyShown();
        CloseWithItsButton(ScreenKeys.Attendance);

        // The player goes straight for the options: the starter offer does not come up under the finger.
        Loop.StepSeconds(0.4f);
        Tap(Options);
        Loop.StepSeconds(0.5f);
        Assert.True(Popup.IsShow(ScreenKeys.Option));
        Assert.False(Popup.IsShow(ScreenKeys.StarterOffer));

        // It comes once the options are closed and the finger has rested.
        CloseWithItsButton(ScreenKeys.Option);
        Loop.StepSeconds(0.5f);
        Assert.False(Popup.IsShow(ScreenKeys.StarterOffer));
        AwaitShown(ScreenKeys.StarterOffer);
    }

    [Fact]
    public void A_chain_waiting_for_the_finger_still_counts_as_a_presentation_of_the_lobby()
    {
        // The finger is down on the stage's name as the lobby comes back: the chain waits, and what it will show is
        // still owed.
        Assert.False(Hud.IsPresenting);
        Pointer.Press(new(540, 1580));
        Loop.Step();
        Assert.True(Pointer.IsDown);
        Hud.OnLobbyShown();
        Loop.StepSeconds(1.5f);
        Assert.True(Pointer.IsDown);
        Assert.True(Hud.IsPresenting);
        Assert.Null(Popup.Current?.PopupName);
        Assert.True(Hud.HasPendingLobbyPresentation);

        // Once the finger has been up a while, the chain goes on and shows the day's attendance.
        Pointer.Release(new(540, 1580));
        AwaitShown(ScreenKeys.Attendance);
    }
}
