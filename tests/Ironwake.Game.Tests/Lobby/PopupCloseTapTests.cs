namespace Ironwake.Game.Tests.Lobby;

using Ironwake.Game.Tests.Flow;
using Ironwake.Game.Tutorials.Overlay;

/// <summary>
/// A new player, lessons and all, reaching for the lobby as a popup closes: a lobby that looks ready takes the tap,
/// and one that must refuse it looks as closed as it did under the popup.
/// </summary>
public sealed class PopupCloseTapTests : OnlineTest
{
    public PopupCloseTapTests() => SignIn();

    private static GameHud Hud => GameEntry.Current!.Hud!;

    /// <summary>
    /// A new player's first lobby, come back from clearing the stages with the lessons on: the skills they opened are
    /// new to the player, and nothing of them has been presented yet.
    /// </summary>
    private void ReturnAfter(int stage)
    {
        GameScene.Load(
            Server,
            account: () =>
            {
                User.Require<UserSkill>().EnsureUnlockRevealSeeded();
                TestAccount.ClearThrough(stage);
            }
        );
        TutorialSwitch.SkipTutorial = false;
        Loop.StepUntil(() => GameEntry.Current is { LastStep: var step } && step.EndsWith("_SceneReady"));
    }

    /// <summary>
    /// How dark the screen is where the control stands, 0 for none and 1 for black: the popups' dims, the gap's and
    /// the lesson's, whose hole leaves its own target lit.
    /// </summary>
    private static float DarknessAt(Node control)
    {
        var at = ((UiNode)control).ScreenRect.Center;
        var light = 1f;
        foreach (var canvas in Canvases.All)
        foreach (var dim in canvas.Node.GetAllInChildren<Image>())
            if (dim.Node is { Name: "Dim", IsActiveInHierarchy: true })
                light *= 1 - InputGroup.StateOf(dim.Node).Alpha * dim.Color.A;
        foreach (var canvas in Canvases.All)
            if (canvas.Node.Get<TutorialRootView>() is { } lesson && canvas.Node.IsActiveInHierarchy)
            {
                light *= 1 - lesson.DimAlpha;
                if (lesson.Hole.IsShown && !lesson.Hole.UiNode.ScreenRect.Contains(at))
                    light *= 1 - TutorialRootView.DimBaseAlpha;
            }
        return 1 - light;
    }

    /// <summary>As dark as a popup's dim leaves the screen, or a lesson's, the lighter of the two.</summary>
    private static readonly float ClosedDarkness = Math.Min(Kit.DimAlpha, TutorialRootView.DimBaseAlpha) - 0.02f;

    private static bool Reaches(Node control) =>
        Pointers.HitTest(((UiNode)control).ScreenRect.Center) is { } hit && hit.IsWithin(control);

    /// <summary>
    /// Steps frame by frame until the condition holds, and fails on the first frame where the control refuses a tap
    /// while the screen over it is lighter than a popup's dim leaves it.
    /// </summary>
    private static void NeverLitWhileRefusing(Node control, Func<bool> until, string what)
    {
        for (var frame = 0; !until(); frame++)
        {
            Assert.True(frame < 900, $"{what} never came");
            var darkness = DarknessAt(control);
            Assert.True(
                Reaches(control) || darkness >= ClosedDarkness,
                $"frame {frame}: {control.Name} refuses the tap under a dim of {darkness:0.00} before {what}"
            );
            Loop.Step();
        }
    }

    private static void CloseSkillReveal()
    {
        Loop.StepUntil(
            () => Popup.Get<SkillUnlockPopup>() is { IsShow: true, IsInTransition: false },
            limitSeconds: 15
        );
        Loop.StepSeconds(1.1f);
        LobbyArrivalTests.Tap(Popup.Get<SkillUnlockPopup>()!.Node.FindDeep("Stage")!);
    }

    [Fact]
    public void From_the_garages_reveal_to_its_lesson_the_lobby_never_looks_ready_while_it_refuses_a_tap()
    {
        ReturnAfter(1);
        CloseSkillReveal();
        Loop.StepUntil(() => Popup.IsShow(ContentsUnlockPopup.Key), limitSeconds: 10);

        NeverLitWhileRefusing(
            Hud.Node.FindDeep("Option")!,
            () => TutorialController.AwaitedNode is not null,
            "the garage's lesson"
        );
    }

    /// <summary>The garage's lesson, followed by the finger to its end, leaves the player on the skill's screen.</summary>
    private static void PlayTheGaragesLesson()
    {
        LobbyTutorialTests.TapTarget("EnterEquipment");
        Loop.StepUntil(() => Popup.IsShow(ScreenKeys.Equipment), limitSeconds: 10);
        LobbyTutorialTests.TapTarget("SkillLevelUp");
        LobbyTutorialTests.TapTarget("SkillGradeUp");
        LobbyTutorialTests.TapTarget("SkillInfoGradeUp");
        Loop.StepUntil(() => Popup.Current?.PopupName == "SkillGradeUpPopup", limitSeconds: 10);
        Loop.StepSeconds(5);
        LobbyArrivalTests.Tap(Popup.Current!.Go.FindDeep("Dim")!);
        Loop.StepUntil(() => Popup.Current?.PopupName != "SkillGradeUpPopup", limitSeconds: 10);
        LobbyTutorialTests.TapUntilTheLineGoes();
    }

    [Fact]
    public void Back_on_the_lobby_after_the_garages_lesson_a_claim_is_taken_and_never_refused_under_a_lit_screen()
    {
        ReturnAfter(1);
        CloseSkillReveal();
        PlayTheGaragesLesson();
        var info = Popup.Current!;
        LobbyArrivalTests.Tap(((Component)info).Node.FindDeep("Close")!);
        Loop.StepUntil(() => !Popup.IsShow(info.PopupName), limitSeconds: 5);
        LobbyArrivalTests.Tap(Hud.Tabs.GetTabRect(GAME_TAB.Battle)!);

        // The finger leads the player to the start button; an event may come up over the lobby after it.
        var claim = Hud.Node.FindDeep("MissionClaim")!;
        Assert.True(claim.IsActiveInHierarchy, "the lobby shows no mission to claim");
        var until = Clock.RealTime + 8;
        NeverLitWhileRefusing(claim, () => Clock.RealTime > until, "the lobby at rest");

        CloseWhatTheLobbyPresents();
        LobbyArrivalTests.Tap(claim);
        Loop.StepSeconds(0.5f);
        Assert.True(Popup.Get<RewardPopup>() is { IsShow: true }, "the claim was not paid");
    }

    /// <summary>Closes the lobby's event popups as they come, until it rests.</summary>
    private static void CloseWhatTheLobbyPresents()
    {
        for (var shown = 0; Hud.IsPresenting || Popup.IsAnyPopupShow; Loop.Step())
            if (Popup.Current is { IsShow: true, IsInTransition: false, Interactable: true } popup)
            {
                Assert.True(++shown < 10, $"{popup.PopupName} keeps coming");
                Loop.StepSeconds(1);
                LobbyArrivalTests.Tap(((Component)popup).Node.FindDeep("Close")!);
                Loop.StepSeconds(1);
            }
    }
}
