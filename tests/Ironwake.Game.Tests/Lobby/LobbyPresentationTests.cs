namespace Ironwake.Game.Tests.Lobby;

using Ironwake.Game.Tests.Flow;

/// <summary>What the lobby presents when it comes back: new skills, and a chain that runs again once a popup closes.</summary>
public sealed class LobbyPresentationTests : OnlineTest
{
    public LobbyPresentationTests()
    {
        SignIn();
        GameScene.Enter(Server, settled: true);
    }

    private static GameEntry Entry => GameEntry.Current!;
    private static UserSkill Skills => User.Require<UserSkill>();

    private static SkillUnlockPopup AwaitSkillPopup()
    {
        Loop.StepUntil(
            () => Popup.Get<SkillUnlockPopup>() is { IsShow: true, IsInTransition: false },
            limitSeconds: 10
        );
        return Popup.Get<SkillUnlockPopup>()!;
    }

    private static void TapAway(SkillUnlockPopup popup)
    {
        Loop.Step();
        var background = popup.Node.GetAllInChildren<Button>().First(button => button.Node.Name == "Stage");
        background.Click();
    }

    [Fact]
    public void AClearThatOpensASkillRevealsItOnceAndFliesItToTheEquipmentTab()
    {
        MessageBroker.Publish(new RequestStartStage(GAME_MODE.SOLO));
        Loop.StepUntil(() => Popup.Get<ResultPopup>() is { IsShow: true, IsInTransition: false }, limitSeconds: 60);
        Popup
            .Get<ResultPopup>()!
            .Node.GetAllInChildren<Button>()
            .First(button => button.Node.Name == "Confirm")
            .Click();
        Loop.StepUntil(() => Popup.Get<UserLevelPopup>() is { IsShow: true }, limitSeconds: 30);
        // It came unasked: it takes the player's taps once its first moment is over.
        Loop.StepSeconds(0.1f);
        Loop.StepUntil(() => Popup.Get<UserLevelPopup>() is { IsInTransition: false, Interactable: true });
        Popup.Get<UserLevelPopup>()!.Close();

        // The flamethrower opens with stage 1.
        var popup = AwaitSkillPopup();
        Assert.Equal(
            "skill_name_2001".Localize(),
            popup.Node.GetAllInChildren<Label>().First(l => l.Node.Name == "SkillName").Text
        );
        var icon = popup.Node.GetAllInChildren<Image>().First(image => image.Node.Name == "IconRoot");
        var framed = icon.Node.GetAllInChildren<Image>().Where(image => image != icon && image.Node.Name != "Front");
        Assert.Contains(framed, image => image.Sprite is not null);

        // The first second a tap is ignored, so the reveal is not skipped by a tap meant for the result.
        TapAway(popup);
        Loop.Step();
        Assert.True(popup.IsShow);
        Loop.StepSeconds(1.1f);
        TapAway(popup);
        Assert.Equal(Vector2.Zero, icon.UiNode.LocalScale);
        Loop.StepUntil(() => !Popup.IsShow(SkillUnlockPopup.Key), limitSeconds: 5);

        var pending = new List<int>();
        Skills.CollectPendingUnlockReveals(pending);
        Assert.DoesNotContain(2001, pending);
        Assert.True(Entry.Hud!.ContentUnlockOccurredOnReturn);
    }

    [Fact]
    public void ABlockingPopupHoldsTheRevealBackUntilItCloses()
    {
        Popup.Show("OptionPopup");
        Loop.StepUntil(() => Popup.Get<OptionPopup>() is { IsShow: true, IsInTransition: false });

        // Stage 1 is won elsewhere while the options are open: nothing starts over them.
        TestAccount.ClearThrough(1);
        Entry.Hud!.OnLobbyShown();
        Loop.StepSeconds(2);
        Assert.False(Popup.IsShow(SkillUnlockPopup.Key));

        Popup.Get<OptionPopup>()!.Close();
        var popup = AwaitSkillPopup();
        Loop.StepSeconds(1.1f);
        TapAway(popup);
        Loop.StepUntil(() => !Popup.IsShow(SkillUnlockPopup.Key), limitSeconds: 5);

        // Shown once: another showing of the lobby does not bring it back.
        Entry.Hud!.OnLobbyShown();
        Loop.StepSeconds(2);
        Assert.False(Popup.IsShow(SkillUnlockPopup.Key));
    }

    [Fact]
    public void ABattleThatStartsWhileTheLobbyPresentsStopsTheChain()
    {
        TestAccount.ClearThrough(1);
        Entry.Hud!.OnLobbyShown();
        Assert.True(Entry.Hud.Presentation.IsRunning);

        Entry.Hud.OnBattleStarting();
        Loop.StepSeconds(2);
        Assert.False(Entry.Hud.Presentation.IsRunning);
    }

    [Fact]
    public void TheFingerToBattleWaitsForALobbyTutorial()
    {
        // A new player back from a battle, with nothing taught on this return: no finger on the start button.
        Entry.Hud!.OnLobbyShown();
        Loop.StepSeconds(2);
        Assert.False(Entry.Hud.IsPresenting);
        Assert.False(Entry.Hud.Bottom.IsFingerShown);
        Assert.Equal(0, Entry.Hud.Presentation.TutorialsPlayedThisReturn);
    }

    [Fact]
    public void TheLobbysEventsWaitForAFingerThatLeadsThePlayerToAButton()
    {
        // A handbook mission's Go closes the handbook and points at the start button; the closing runs the chain.
        var hud = Entry.Hud!;
        hud.Bottom.ShowFinger(hud.Bottom.PlayButtonRect);
        hud.OnLobbyShown();
        Loop.StepSeconds(1);
        Assert.True(hud.Bottom.IsFingerShown);
        Assert.True(hud.Presentation.IsRunning);
        Assert.False(LiveOpsService.IsRunning);

        // Once the finger has gone, the events have their turn and the chain ends.
        Loop.StepUntil(() => !hud.Bottom.IsFingerShown, limitSeconds: 5);
        Loop.StepUntil(() => !hud.Presentation.IsRunning, limitSeconds: 5);
        Assert.False(Popup.IsAnyPopupShow);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("EquipmentPopup", false)]
    [InlineData("SkillUnlockPopup", false)]
    [InlineData("EnemyCodexPopup", true)]
    [InlineData("OptionPopup", true)]
    public void OnlyOtherScreensBlockTheChain(string key, bool blocks) =>
        Assert.Equal(blocks, LobbyPresentationChain.IsBlockingPopup(key));
}
