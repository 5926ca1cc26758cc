namespace Ironwake.Game.Tests.Lobby;

using Ironwake.Game.Tests.Flow;

/// <summary>
/// The lobby as it comes back and presents what it owes, played with the finger: nothing owed is lost to a quick tap,
/// and between two presentations the lobby never looks ready while it refuses the player's tap.
/// </summary>
public sealed class LobbyArrivalTests : OnlineTest
{
    public LobbyArrivalTests()
    {
        SignIn();
        GameScene.Enter(Server, settled: true);
    }

    private static GameEntry Entry => GameEntry.Current!;
    private static GameHud Hud => Entry.Hud!;

    internal static void Tap(Vector2 at)
    {
        Pointer.Press(at);
        Loop.Step();
        Pointer.Release(at);
        Loop.Step();
    }

    internal static void Tap(Node node) => Tap(((UiNode)node).ScreenRect.Center);

    internal static Node Named(Node root, string name) =>
        root.GetAllInChildren<Button>().First(button => button.Node.Name == name).Node;

    /// <summary>Ends the running battle through its result, tapped as a player taps it.</summary>
    private static void EndBattle(bool won)
    {
        if (won)
            MessageBroker.Publish(new RouteCompleted());
        else
            MessageBroker.Publish(new VehicleGameOver(IsAbandon: true));
        Loop.StepUntil(() => Popup.Get<ResultPopup>() is { IsShow: true, IsInTransition: false }, limitSeconds: 60);
        Loop.StepSeconds(1.5f);
        Tap(Named(Popup.Get<ResultPopup>()!.Node, "Confirm"));
    }

    private static bool IsLobbyUp =>
        !Entry.IsIngame && Hud.Node.IsActiveInHierarchy && !Popup.IsShow(TransitionPopup.Key);

    private static void StartBattle()
    {
        MessageBroker.Publish(new RequestStartStage(GAME_MODE.SOLO));
        Loop.StepUntil(() => Entry.RouteRunner is { IsRunning: true });
    }

    [Fact]
    public void A_play_tapped_as_the_lobby_comes_back_keeps_the_level_up_for_the_next_lobby()
    {
        var before = User.Require<UserLevel>().Level;
        StartBattle();
        EndBattle(won: true);
        var after = User.Require<UserLevel>().Level;
        Assert.True(after > before);

        // A player taps through the cover as the battle goes, and goes straight for Play as the lobby appears.
        Loop.StepUntil(() => !Entry.IsIngame, limitSeconds: 30);
        Tap(new Vector2(540, 1000));
        Loop.StepUntil(() => IsLobbyUp, limitSeconds: 30);
        Tap(Named(Hud.Node, "Play"));
        if (Entry.IsIngame)
        {
            Assert.False(Popup.IsShow(UserLevelPopup.Key));
            Loop.StepUntil(() => Entry.RouteRunner is { IsRunning: true });
            EndBattle(won: false);
            Loop.StepUntil(() => IsLobbyUp, limitSeconds: 30);
        }

        // The rise is owed all the same: this lobby or the next shows it, from the level the player had before it.
        Loop.StepUntil(() => Popup.Get<UserLevelPopup>() is { IsShow: true }, limitSeconds: 5);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_level_up_comes_up_at_once_when_the_lobby_is_back(bool tapsThroughTheCover)
    {
        StartBattle();
        EndBattle(won: true);
        Loop.StepUntil(() => !Entry.IsIngame, limitSeconds: 30);
        // What the player tapped on the cover was not meant for the lobby: it does not hold the popup back.
        if (tapsThroughTheCover)
            Tap(new Vector2(540, 1000));
        Loop.StepUntil(() => IsLobbyUp, limitSeconds: 30);
        Loop.StepSeconds(0.3f);
        Assert.True(Popup.IsShow(UserLevelPopup.Key));
    }

    [Fact]
    public void A_battle_that_starts_while_the_level_up_waits_for_the_finger_leaves_it_to_the_next_lobby()
    {
        var before = User.Require<UserLevel>().Level;
        StartBattle();
        EndBattle(won: true);
        var after = User.Require<UserLevel>().Level;
        Loop.StepUntil(() => !Entry.IsIngame, limitSeconds: 30);

        // The finger is down on the lobby as it appears, and the next battle starts from it.
        var banner = ((UiNode)Hud.Node.FindDeep("Scout")!).ScreenRect.Center;
        Pointer.Press(banner);
        Loop.StepUntil(() => IsLobbyUp, limitSeconds: 30);
        Loop.StepSeconds(0.2f);
        Assert.False(Popup.IsShow(UserLevelPopup.Key));
        StartBattle();
        Pointer.Release(banner);
        EndBattle(won: false);

        Loop.StepUntil(() => Popup.Get<UserLevelPopup>() is { IsShow: true }, limitSeconds: 30);
        var popup = Popup.Get<UserLevelPopup>()!;
        Assert.Equal((before, after), (popup.PrevLevel, popup.NewLevel));
    }

    /// <summary>Every reveal that is owed is taken as presented, without playing it.</summary>
    internal static void PresentEverythingOwed()
    {
        foreach (var content in ContentManager.CollectAndPersistNewly())
            ContentManager.NotifyRevealed(content);
        User.Require<UserSkill>().CollectAndMarkUnlockReveals([]);
    }

    /// <summary>How dark the screen is under the dims that are up, 0 for none and 1 for black.</summary>
    internal static float Darkness()
    {
        var light = 1f;
        foreach (var canvas in Canvases.All)
        foreach (var dim in canvas.Node.GetAllInChildren<Image>())
            if (dim.Node is { Name: "Dim", IsActiveInHierarchy: true })
                light *= 1 - InputGroup.StateOf(dim.Node).Alpha * dim.Color.A;
        return 1 - light;
    }

    private static bool Reaches(Node control) =>
        Pointers.HitTest(((UiNode)control).ScreenRect.Center) is { } hit && hit.IsWithin(control);

    private static void CloseSkillReveal()
    {
        Loop.StepUntil(
            () => Popup.Get<SkillUnlockPopup>() is { IsShow: true, IsInTransition: false },
            limitSeconds: 10
        );
        Loop.StepSeconds(1.1f);
        Tap(Popup.Get<SkillUnlockPopup>()!.Node.FindDeep("Stage")!);
    }

    [Fact]
    public void Between_a_new_skill_and_a_new_feature_the_lobby_stays_dimmed_while_it_refuses_a_tap()
    {
        TestAccount.ClearThrough(2);
        PresentEverythingOwed();
        // Stage 3 opens the thunder, then the missions.
        TestAccount.ClearThrough(3);
        Hud.OnLobbyShown();
        CloseSkillReveal();

        var scout = Hud.Node.FindDeep("Scout")!;
        var frames = 0;
        while (!Popup.IsShow(ContentsUnlockPopup.Key))
        {
            Assert.True(++frames < 600, "the next reveal never came");
            var (takes, darkness) = (Reaches(scout), Darkness());
            Assert.True(
                takes || darkness > 0.5f,
                $"frame {frames}: the lobby refuses the tap under a dim of {darkness:0.00}"
            );
            Loop.Step();
        }
    }

    // The gap's dim takes over from the popup that goes and hands over to the one that comes: two dims over each other
    // would blink the lobby nearly black, and one that gives way before the other stands would flash it lighter.
    [Fact]
    public void From_a_new_skills_close_to_the_next_reveal_the_lobby_stays_as_dark_as_under_a_popup()
    {
        TestAccount.ClearThrough(2);
        PresentEverythingOwed();
        TestAccount.ClearThrough(3);
        Hud.OnLobbyShown();
        CloseSkillReveal();

        StaysAsDarkAsUnderAPopupUntilAtRest(ContentsUnlockPopup.Key);
    }

    [Fact]
    public void From_a_new_skills_close_to_the_next_new_skill_the_lobby_stays_as_dark_as_under_a_popup()
    {
        // Stages 1 and 3 each open a skill: two reveals of a skill in a row.
        TestAccount.ClearThrough(3);
        Hud.OnLobbyShown();
        CloseSkillReveal();

        StaysAsDarkAsUnderAPopupUntilAtRest(SkillUnlockPopup.Key);
    }

    /// <summary>
    /// Frame by frame, until the popup has stood at rest a while: the lobby is as dark as under a popup's own dim, with
    /// no blink nearly black and no flash lighter.
    /// </summary>
    private static void StaysAsDarkAsUnderAPopupUntilAtRest(string key)
    {
        var (frames, settled) = (0, 0);
        while (settled < 20)
        {
            Assert.True(++frames < 600, $"{key} never came");
            var darkness = Darkness();
            Assert.True(
                Math.Abs(darkness - Kit.DimAlpha) < 0.02f,
                $"frame {frames}: the lobby is under a dim of {darkness:0.000}, where a popup's is {Kit.DimAlpha:0.00}"
            );
            if (Popup.IsAtRest(key))
                settled++;
            Loop.Step();
        }
    }

    // A player who closes a new skill reaches for the lobby at once: the mission's Claim, tapped a third of a second
    // later, must be taken, or the lobby must look as closed to it as it did under the popup.
    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.4f)]
    public void A_claim_tapped_just_after_a_new_skill_closes_is_taken_or_the_lobby_shows_it_is_not_ready(float after)
    {
        TestAccount.ClearThrough(2);
        PresentEverythingOwed();
        StartBattle();
        EndBattle(won: true);
        Loop.StepUntil(() => IsLobbyUp, limitSeconds: 30);
        Loop.StepUntil(() => Popup.Get<UserLevelPopup>() is { IsShow: true, IsInTransition: false }, limitSeconds: 30);
        Loop.StepSeconds(1.5f);
        Tap(Named(Popup.Get<UserLevelPopup>()!.Node, "Close"));
        Loop.StepUntil(
            () => Popup.Get<SkillUnlockPopup>() is { IsShow: true, IsInTransition: false },
            limitSeconds: 10
        );
        Loop.StepSeconds(1.1f);
        var underPopup = Darkness();
        Tap(Popup.Get<SkillUnlockPopup>()!.Node.FindDeep("Stage")!);

        Loop.StepSeconds(after);
        var claim = Hud.Node.FindDeep("MissionClaim")!;
        Assert.True(claim.IsActiveInHierarchy, "the lobby shows no mission to claim");
        var darkness = Darkness();
        Tap(claim);
        Loop.StepSeconds(0.5f);

        var paid = Popup.Get<RewardPopup>() is { IsShow: true };
        Assert.True(
            paid || darkness >= underPopup - 0.01f,
            $"the lobby refused the claim under a dim of {darkness:0.00}, where the popup's was {underPopup:0.00}"
        );
    }

    /// <summary>Plays stage 3 on an account that has seen stage 2's reveals, and waits for its level-up at rest.</summary>
    private static UserLevelPopup ReturnToTheLevelUp()
    {
        TestAccount.ClearThrough(2);
        PresentEverythingOwed();
        StartBattle();
        EndBattle(won: true);
        Loop.StepUntil(() => IsLobbyUp, limitSeconds: 30);
        Loop.StepUntil(() => Popup.Get<UserLevelPopup>() is { IsShow: true, IsInTransition: false }, limitSeconds: 30);
        Loop.StepSeconds(1.5f);
        return Popup.Get<UserLevelPopup>()!;
    }

    // The level-up hands over to the new skill it brought: a Claim tapped a moment after its close must be taken, or
    // the lobby must look as closed to it as it did under the popup.
    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.4f)]
    public void A_claim_tapped_just_after_the_level_up_closes_is_taken_or_the_lobby_shows_it_is_not_ready(float after)
    {
        var popup = ReturnToTheLevelUp();
        var underPopup = Darkness();
        Tap(Named(popup.Node, "Close"));

        Loop.StepSeconds(after);
        var claim = Hud.Node.FindDeep("MissionClaim")!;
        Assert.True(claim.IsActiveInHierarchy, "the lobby shows no mission to claim");
        var darkness = Darkness();
        Tap(claim);
        Loop.StepSeconds(0.5f);

        var paid = Popup.Get<RewardPopup>() is { IsShow: true };
        Assert.True(
            paid || darkness >= underPopup - 0.01f,
            $"the lobby refused the claim under a dim of {darkness:0.00}, where the popup's was {underPopup:0.00}"
        );
    }

    [Fact]
    public void From_the_level_ups_close_to_the_new_skill_the_lobby_stays_as_dark_as_under_a_popup()
    {
        Tap(Named(ReturnToTheLevelUp().Node, "Close"));

        StaysAsDarkAsUnderAPopupUntilAtRest(SkillUnlockPopup.Key);
    }

    // With nothing to reveal after it, the level-up leaves the lobby to the player as soon as it has gone.
    [Fact]
    public void A_level_up_with_nothing_after_it_leaves_the_lobby_ready_once_it_has_gone()
    {
        TestAccount.ClearThrough(3);
        PresentEverythingOwed();
        Hud.Presentation.CapturePreBattleLevel();
        var level = User.Require<UserLevel>();
        TestAccount.Give(ITEM_TYPE.EXP, level.ExpForNextLevel - level.CurrentExp);
        Hud.OnLobbyShown();
        Loop.StepUntil(() => Popup.Get<UserLevelPopup>() is { IsShow: true, IsInTransition: false }, limitSeconds: 10);
        Loop.StepSeconds(1.5f);
        Tap(Named(Popup.Get<UserLevelPopup>()!.Node, "Close"));
        Loop.StepUntil(() => !Popup.IsShow(UserLevelPopup.Key), limitSeconds: 5);

        Assert.False(PopupGap.IsHeld, "the lobby stays dimmed with nothing to reveal");
        var claim = Hud.Node.FindDeep("MissionClaim")!;
        Assert.True(claim.IsActiveInHierarchy, "the lobby shows no mission to claim");
        Tap(claim);
        Loop.StepSeconds(0.5f);
        Assert.True(Popup.Get<RewardPopup>() is { IsShow: true }, "the claim paid nothing");
    }

    [Fact]
    public void A_new_skills_icon_flies_to_the_garage_with_the_lobby_held_until_the_next_reveal()
    {
        TestAccount.ClearThrough(2);
        PresentEverythingOwed();
        TestAccount.ClearThrough(3);
        Hud.OnLobbyShown();
        CloseSkillReveal();

        var (frames, flew) = (0, false);
        while (!Popup.IsShow(ContentsUnlockPopup.Key))
        {
            Assert.True(++frames < 600, "the next reveal never came");
            Assert.True(InputLock.IsLocked, $"frame {frames}: the lobby takes taps before the next reveal");
            Assert.True(PopupGap.IsHeld, $"frame {frames}: the lobby looks ready before the next reveal");
            flew |= Hud.Node.FindDeep("FlyIcon") is { IsActiveInHierarchy: true };
            Loop.Step();
        }
        Assert.True(flew, "the skill's icon never flew");
    }

    [Fact]
    public void A_chain_cut_short_under_a_new_skill_leaves_nothing_locked_once_it_is_closed()
    {
        TestAccount.ClearThrough(1);
        Hud.OnLobbyShown();
        Loop.StepUntil(
            () => Popup.Get<SkillUnlockPopup>() is { IsShow: true, IsInTransition: false },
            limitSeconds: 10
        );
        Hud.Presentation.Cancel();
        Loop.StepSeconds(1.1f);
        Tap(Popup.Get<SkillUnlockPopup>()!.Node.FindDeep("Stage")!);

        Loop.StepSeconds(3);
        Assert.False(Popup.IsShow(SkillUnlockPopup.Key));
        Assert.False(InputLock.IsLocked, "the screen stays locked");
        Assert.False(PopupGap.IsHeld, "the lobby stays dimmed");
    }

    [Fact]
    public void A_chain_cut_short_under_the_level_up_leaves_nothing_locked_once_it_is_closed()
    {
        var popup = ReturnToTheLevelUp();
        Hud.Presentation.Cancel();
        Tap(Named(popup.Node, "Close"));

        Loop.StepSeconds(3);
        Assert.False(Popup.IsShow(UserLevelPopup.Key));
        Assert.False(InputLock.IsLocked, "the screen stays locked");
        Assert.False(PopupGap.IsHeld, "the lobby stays dimmed");
    }

    [Fact]
    public void From_an_events_popup_to_the_unlocks_it_opened_no_tap_reaches_the_lobby()
    {
        TestAccount.ClearThrough(1);
        PresentEverythingOwed();
        Hud.OnLobbyShown();
        Loop.StepUntil(
            () => Popup.Get(ScreenKeys.Attendance) is { IsShow: true, IsInTransition: false, Interactable: true },
            limitSeconds: 15
        );
        // A claim in the popup clears the next stage: its unlocks are owed as the popup closes.
        TestAccount.ClearThrough(2);
        Loop.StepSeconds(0.5f);
        Loop.StepUntil(
            () => Popup.Get(ScreenKeys.Attendance) is { IsShow: true, IsInTransition: false, Interactable: true },
            limitSeconds: 15
        );
        Tap(((Component)Popup.Get(ScreenKeys.Attendance)!).Node.FindDeep("Close")!);

        var options = Hud.Node.FindDeep("Option")!;
        var open = 0;
        for (var frame = 0; !Popup.IsShow(SkillUnlockPopup.Key) && !Popup.IsShow(ContentsUnlockPopup.Key); frame++)
        {
            Assert.True(frame < 600, "the unlocks never came");
            if (Reaches(options))
                open++;
            Loop.Step();
        }
        Assert.Equal(0, open);
    }
}
