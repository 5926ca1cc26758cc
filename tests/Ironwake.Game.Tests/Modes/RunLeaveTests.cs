namespace Ironwake.Game.Tests.Modes;

/// <summary>
/// Leaving a dungeon run from its pause menu, by real presses: the run ends in the frame of the confirm, and the presses
/// a player makes while the question fades (the confirm's place again, then the menu's resume) set nothing going again.
/// </summary>
public sealed class RunLeaveTests : GameTest
{
    public RunLeaveTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        TutorialSwitch.SkipTutorial = true;
        _ = Popup.Inst;
    }

    private static Vector2 Middle(Node node) => ((UiNode)node).ScreenRect.Center;

    private static void Tap(Vector2 at)
    {
        Pointer.Press(at);
        Loop.Step();
        Pointer.Release(at);
        Loop.Step();
    }

    /// <summary>
    /// Enters a run and takes the rounds that come, until it has driven <paramref name="driveSeconds"/> on its clock
    /// and drives with nothing over it.
    /// </summary>
    internal static InGameHud Enter(string mode, int driveSeconds)
    {
        if (mode == "chaser")
            ChaserModeContext.BeginFromLobby(1, 0);
        if (mode == "defense")
            DefenseModeContext.BeginFromLobby(1, 0);
        Scenes.Load(DungeonEntry.Address);
        Loop.StepUntil(() => DungeonEntry.Current is { IsReady: true }, limitSeconds: 30);
        for (var idle = 0f; idle < 1 || Scenes.FindFirst<InGameHud>()!.ElapsedSec < driveSeconds; idle += 0.25f)
        {
            // A defense opens on its first wave's ban.
            if (Popup.Get<DefenseRosterPopup>() is { IsShow: true, IsInTransition: false } roster)
            {
                idle = 0;
                roster.OnConfirmClicked();
            }
            if (Popup.Get<LevelUpPopup>() is { AutoChoiceTarget: not null } levelUp)
            {
                idle = 0;
                levelUp.ChooseAutomatically();
            }
            if (Popup.Get(DungeonCardPopup.POPUP_KEY) is DungeonCardPopup { IsShow: true } popup)
            {
                idle = 0;
                popup.OnBuffRevealConfirmClicked();
                if (popup.CardsReady)
                {
                    for (var i = 0; popup.Selected.Count < popup.RequiredPicks && i < popup.Options.Count; i++)
                        popup.OnCardToggled(i);
                    popup.OnConfirmClicked();
                }
            }
            Loop.StepSeconds(0.25f);
        }
        Assert.False(Popup.IsAnyPopupShow, "the run opened with something over it");
        return Scenes.FindFirst<InGameHud>()!;
    }

    private static bool IsRunning(string mode) =>
        mode switch
        {
            "chaser" => DungeonEntry.Current!.ChaserRun!.IsRunning,
            "defense" => DungeonEntry.Current!.DefenseRun!.IsRunning,
            _ => DungeonEntry.Current!.SurvivalRun!.IsRunning,
        };

    /// <param name="driveSeconds">Leaves at the start, or in the middle of the run's segments and their rounds.</param>
    /// <param name="freezesAtOnce">
    /// The survival run and the defense stand still with the press; the chase lets its truck drive off first, its clock
    /// stopped.
    /// </param>
    [Theory]
    [InlineData("survival", true, 0)]
    [InlineData("survival", true, 15)]
    [InlineData("chaser", false, 0)]
    [InlineData("defense", true, 0)]
    [InlineData("defense", true, 15)]
    public void A_run_left_from_the_pause_stays_ended_under_the_presses_that_follow(
        string mode,
        bool freezesAtOnce,
        int driveSeconds
    )
    {
        var hud = Enter(mode, driveSeconds);
        Tap(Middle(hud.Node.FindDeep("Pause")!));
        Loop.StepUntil(() => Popup.Get<PausePopup>() is { IsShow: true, IsInTransition: false }, limitSeconds: 3);
        Loop.StepSeconds(0.5f);
        var pause = Popup.Get<PausePopup>()!.Node;
        var resume = Middle(pause.FindDeep("Resume")!);
        Tap(Middle(pause.FindDeep("Lobby")!));
        Loop.StepUntil(() => Popup.Get<ModalPopup>() is { IsShow: true, IsInTransition: false }, limitSeconds: 3);
        Loop.StepSeconds(0.5f);
        var confirm = Middle(Popup.Get<ModalPopup>()!.Node.FindDeep("Confirm")!);

        Tap(confirm);
        Assert.False(IsRunning(mode), "the run had not ended in the frame of the confirm");
        if (freezesAtOnce)
            Assert.True(BattleFreeze.IsResultFreeze, "the battle had not stopped in the frame of the confirm");
        var clock = hud.ElapsedSec;
        // The tester's presses came 0.3 s apart in a loaded window; here the question and the menu are gone sooner, so
        // they come while both still fade, and land on them.
        var (second, third) = ((int)(0.05f / Loop.FixedStep), (int)(0.1f / Loop.FixedStep));
        for (
            var frame = 0;
            frame <= third || Popup.Get<ResultPopup>() is not { IsShow: true, IsInTransition: false };
            frame++
        )
        {
            Assert.True(frame < 600, "no result came");
            if (frame == second || frame == third)
            {
                Assert.True(Popup.Get<PausePopup>() is { Node.IsActive: true }, $"the menu had gone {frame} frames on");
                if (frame == second)
                    Assert.True(Popup.Get<ModalPopup>() is { Node.IsActive: true }, "the question had gone");
                Tap(frame == second ? confirm : resume);
            }
            else
                Loop.Step();
            Assert.False(IsRunning(mode), $"the run went on {frame} frames after the confirm");
            if (freezesAtOnce)
                Assert.True(BattleFreeze.IsResultFreeze, $"the battle was let go {frame} frames after the confirm");
            Assert.Equal(clock, hud.ElapsedSec);
        }
        Loop.StepSeconds(2);
        Assert.Equal(clock, hud.ElapsedSec);
        Assert.True(Popup.Get<ResultPopup>() is { IsShow: true });
        Assert.False(Popup.IsShow(ScreenKeys.Pause));
    }

    /// <summary>
    /// The player taps the question's OK while it still comes in, where it already shows under the finger: the OK
    /// darkens under the press and, once the question is in, the run is left, as by a tap a moment later.
    /// </summary>
    [Theory]
    [InlineData("survival")]
    [InlineData("chaser")]
    [InlineData("defense")]
    public void An_ok_tapped_while_the_question_comes_in_leaves_once_it_is_in(string mode)
    {
        var hud = Enter(mode, 0);
        Tap(Middle(hud.Node.FindDeep("Pause")!));
        Loop.StepUntil(() => Popup.Get<PausePopup>() is { IsShow: true, IsInTransition: false }, limitSeconds: 3);
        Loop.StepSeconds(0.5f);
        Tap(Middle(Popup.Get<PausePopup>()!.Node.FindDeep("Lobby")!));
        Loop.StepUntil(() => Popup.Get<ModalPopup>() is { IsShow: true, IsInTransition: true }, limitSeconds: 3);
        var question = Popup.Get<ModalPopup>()!;
        Loop.StepSeconds(0.1f);
        var ok = question.Node.FindDeep("Confirm")!;
        Pointer.Press(Middle(ok));
        Loop.Step();
        Assert.True(question.IsInTransition, "the question had come in before the press");
        Assert.True(ok.Get<Button>()!.IsPressed, "the OK did not show the press");
        Pointer.Release(Middle(ok));
        Loop.Step();
        Assert.True(question.IsInTransition, "the question had come in before the release");
        Loop.StepUntil(() => !question.IsInTransition, limitSeconds: 3);
        Assert.False(IsRunning(mode), "the OK tapped while the question came in did nothing");
        var clock = hud.ElapsedSec;
        Loop.StepUntil(() => Popup.Get<ResultPopup>() is { IsShow: true, IsInTransition: false }, limitSeconds: 10);
        Assert.Equal(clock, hud.ElapsedSec);
        Assert.False(Popup.IsShow(ScreenKeys.Pause));
    }
}
