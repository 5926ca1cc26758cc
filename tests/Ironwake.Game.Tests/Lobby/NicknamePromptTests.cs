namespace Ironwake.Game.Tests.Lobby;

using Ironwake.Game.Tests.Flow;

/// <summary>A name the server took away is asked for again in the lobby, on the profile, and only once.</summary>
public sealed class NicknamePromptTests : OnlineTest
{
    public NicknamePromptTests()
    {
        SignIn();
        GameScene.Enter(Server, settled: true);
    }

    private static GameHud Hud => GameEntry.Current!.Hud!;

    private static NicknamePopup AwaitNicknamePopup()
    {
        Loop.StepUntil(() => Popup.Get<NicknamePopup>() is { IsShow: true, IsInTransition: false }, limitSeconds: 10);
        // Its show steps begin a frame after it opens.
        Loop.StepSeconds(0.5f);
        return Popup.Get<NicknamePopup>()!;
    }

    private static void CloseAll()
    {
        Loop.Step();
        Popup.HideAll();
        Loop.StepUntil(() => !Popup.IsAnyPopupShow, limitSeconds: 5);
    }

    [Fact]
    public void TheChainOpensTheProfileWithTheNamePopupOnTopAndClearsTheNotice()
    {
        ProfileService.SetForcedNotice(true);
        Hud.OnLobbyShown();

        AwaitNicknamePopup();
        Assert.True(Popup.IsShow(ProfilePopup.Key));
        Assert.False(ProfileService.IsForcedNicknamePromptPending);

        // Shown once: another showing of the lobby asks no more.
        CloseAll();
        Hud.OnLobbyShown();
        Loop.StepSeconds(2);
        Assert.False(Popup.IsShow(NicknamePopup.Key));
    }

    [Fact]
    public void ANoticeThatComesWhileTheLobbyIsIdleIsAskedAtOnceButNotOverAnotherScreen()
    {
        Popup.Show("OptionPopup");
        Loop.StepUntil(() => Popup.Get<OptionPopup>() is { IsShow: true, IsInTransition: false });
        ProfileService.SetForcedNotice(true);
        Hud.TryShowForcedNicknamePrompt();
        Loop.StepSeconds(1);
        Assert.False(Popup.IsShow(NicknamePopup.Key));
        Assert.True(ProfileService.IsForcedNicknamePromptPending);

        // Closing the options runs the chain, which asks now.
        Popup.Get<OptionPopup>()!.Close();
        AwaitNicknamePopup();
        Assert.False(ProfileService.IsForcedNicknamePromptPending);
    }

    [Fact]
    public void TheNamePopupChecksTheRulesAsThePlayerTypesAndSendsAValidName()
    {
        Popup.Show<NicknamePopup>(NicknamePopup.Key);
        var popup = AwaitNicknamePopup();
        var field = popup.Node.GetAllInChildren<InputField>().Single();
        var confirm = popup.Node.GetAllInChildren<Button>().First(button => button.Node.Name == "Confirm");
        var hint = popup.Node.GetAllInChildren<Label>().First(label => label.Node.Name == "Hint");

        // The button stays tappable and only looks off, so that a tap can say what is wrong.
        bool LooksOn() => confirm.Node.Find("On")!.IsActive;
        field.Text = "a";
        Assert.False(LooksOn());
        Assert.Equal(NicknameRules.Message(NICKNAME_CHECK.TOO_SHORT, "a"), hint.Text);
        field.Text = "Bad name!";
        Assert.False(LooksOn());
        confirm.Click();
        Assert.Contains(
            NicknameRules.KEY_INVALID_CHAR.Localize(),
            Toast.GetRoot().GetAllInChildren<Label>().ConvertAll(static label => label.Text)
        );
        Assert.True(Popup.IsShow(NicknamePopup.Key));

        field.Text = "Roadrunner";
        Assert.True(LooksOn());
        confirm.Click();
        Loop.StepUntil(() => !Popup.IsShow(NicknamePopup.Key), limitSeconds: 10);
        Assert.True(popup.Changed);
        Assert.Equal("Roadrunner", ProfileService.Nickname);
    }
}
