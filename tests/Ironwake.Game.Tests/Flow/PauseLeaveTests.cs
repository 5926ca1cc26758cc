namespace Ironwake.Game.Tests.Flow;

/// <summary>
/// Leaving a battle from its pause menu, by real presses: the battle stops in the frame of the confirm, and from then
/// on a press acts on nothing of the menu that the question fades from over.
/// </summary>
public sealed class PauseLeaveTests : OnlineTest
{
    public PauseLeaveTests()
    {
        SignIn();
        GameScene.Enter(Server);
        MessageBroker.Publish(new RequestStartStage(GAME_MODE.SOLO));
        Loop.StepUntil(() => Entry.RouteRunner is { IsRunning: true });
        Loop.StepSeconds(3);
    }

    private static GameEntry Entry => GameEntry.Current!;

    private static Vector2 Middle(Node node) => ((UiNode)node).ScreenRect.Center;

    private static void Tap(Vector2 at)
    {
        Pointer.Press(at);
        Loop.Step();
        Pointer.Release(at);
        Loop.Step();
    }

    /// <summary>Pauses and asks to leave; returns the question's confirm button.</summary>
    private static UiNode AskToLeave()
    {
        Tap(Middle(Entry.BattleHud!.Node.FindDeep("Pause")!));
        Loop.StepUntil(() => Popup.Get<PausePopup>() is { IsShow: true, IsInTransition: false }, limitSeconds: 3);
        Loop.StepSeconds(0.5f);
        Tap(Middle(Popup.Get<PausePopup>()!.Node.FindDeep("Lobby")!));
        Loop.StepUntil(() => Popup.Get<ModalPopup>() is { IsShow: true, IsInTransition: false }, limitSeconds: 3);
        Loop.StepSeconds(0.5f);
        return (UiNode)Popup.Get<ModalPopup>()!.Node.FindDeep("Confirm")!;
    }

    [Fact]
    public void The_battle_stops_in_the_frame_of_the_confirm()
    {
        var confirm = AskToLeave();
        var vehicle = VehicleController.Active!;
        var (clock, at, enemies) = (Entry.BattleHud!.ElapsedSec, vehicle.Node.Position, Enemies());
        Pointer.Press(Middle(confirm));
        Loop.Step();
        Pointer.Release(Middle(confirm));
        Loop.Step();
        Assert.True(BattleFreeze.IsResultFreeze, "the battle had not stopped in the frame of the confirm");
        // Until the result is up and after, nothing of the battle moves on, its clock least of all.
        for (var frame = 0; frame < 120; frame++)
        {
            Loop.Step();
            Assert.Equal(clock, Entry.BattleHud!.ElapsedSec);
            Assert.True(
                at == vehicle.Node.Position,
                $"the vehicle rolled from {at} to {vehicle.Node.Position} {frame} frames on"
            );
            Assert.Equal(enemies, Enemies());
        }
        Assert.True(Popup.Get<ResultPopup>() is { IsShow: true });
    }

    private static List<Vector2> Enemies() =>
        [.. EnemySpawner.Active!.AliveEnemies.Select(static enemy => enemy.Node.Position)];

    /// <summary>
    /// The confirm lies over the sound switch beneath: a press on that part of it, and the presses that follow it there
    /// or on the menu's resume while the question fades, act on nothing but the confirm.
    /// </summary>
    [Fact]
    public void A_press_acts_only_on_the_control_under_it()
    {
        var confirm = AskToLeave();
        var pause = Popup.Get<PausePopup>()!.Node;
        var effects = ((UiNode)pause.FindDeep("Effects")!).ScreenRect;
        var resume = Middle(pause.FindDeep("Resume")!);
        var over = confirm.ScreenRect.Intersection(effects);
        Assert.False(over.IsEmpty, "the confirm no longer lies over the sound switch");
        var sound = User.Get<UserSetting>()!.GetSfxVolume;
        Tap(over.Center);
        var taps = new[] { over.Center, resume };
        for (var frame = 0; frame < 40 && Popup.Get<ResultPopup>() is not { IsShow: true }; frame++)
        {
            Tap(taps[frame % 2]);
            Assert.Equal(sound, User.Get<UserSetting>()!.GetSfxVolume);
            Assert.True(
                BattlePause.IsPaused || BattleFreeze.IsResultFreeze,
                $"a press {frame} frames on set the battle going again"
            );
        }
        Loop.StepUntil(() => Popup.Get<ResultPopup>() is { IsShow: true, IsInTransition: false }, limitSeconds: 5);
        Assert.Equal(sound, User.Get<UserSetting>()!.GetSfxVolume);
        Assert.False(Popup.IsShow(nameof(PausePopup)));
    }

    /// <summary>
    /// An OK tapped while the question still comes in is acted on once it is in; the cancel beside it, tapped the same
    /// way on another asking, keeps the battle paused under the menu.
    /// </summary>
    [Theory]
    [InlineData("Confirm", true)]
    [InlineData("Cancel", false)]
    public void A_button_tapped_while_the_question_comes_in_acts_once_it_is_in(string button, bool leaves)
    {
        Tap(Middle(Entry.BattleHud!.Node.FindDeep("Pause")!));
        Loop.StepUntil(() => Popup.Get<PausePopup>() is { IsShow: true, IsInTransition: false }, limitSeconds: 3);
        Loop.StepSeconds(0.5f);
        Tap(Middle(Popup.Get<PausePopup>()!.Node.FindDeep("Lobby")!));
        Loop.StepUntil(() => Popup.Get<ModalPopup>() is { IsShow: true, IsInTransition: true }, limitSeconds: 3);
        var question = Popup.Get<ModalPopup>()!;
        Loop.StepSeconds(0.1f);
        Tap(Middle(question.Node.FindDeep(button)!));
        Assert.True(question.IsInTransition, "the question had come in before the tap");
        Assert.False(BattleFreeze.IsResultFreeze, "the tap acted before the question was in");
        Loop.StepUntil(() => !question.IsInTransition, limitSeconds: 3);
        Assert.Equal(leaves, BattleFreeze.IsResultFreeze);
        Loop.StepSeconds(1);
        Assert.Equal(leaves, Popup.Get<ResultPopup>() is { IsShow: true });
        Assert.False(Popup.IsShow(nameof(ModalPopup)), "the question stayed up");
        Assert.Equal(!leaves, Popup.IsShow(nameof(PausePopup)));
        Assert.True(BattlePause.IsPaused || BattleFreeze.IsResultFreeze, "the battle was set going again");
    }

    /// <summary>
    /// Taps that land while the question comes in on what it barely shows yet, or on its dim, act on nothing: the OK
    /// just after the question opens, still faint, and the dim round it, which would dismiss it.
    /// The question comes in and stays, over the menu, the battle paused.
    /// </summary>
    [Theory]
    [InlineData("Confirm")]
    [InlineData("Dim")]
    public void A_tap_on_what_the_question_barely_shows_yet_or_on_its_dim_acts_on_nothing(string target)
    {
        Tap(Middle(Entry.BattleHud!.Node.FindDeep("Pause")!));
        Loop.StepUntil(() => Popup.Get<PausePopup>() is { IsShow: true, IsInTransition: false }, limitSeconds: 3);
        Loop.StepSeconds(0.5f);
        var sound = User.Get<UserSetting>()!.GetSfxVolume;
        Pointer.Press(Middle(Popup.Get<PausePopup>()!.Node.FindDeep("Lobby")!));
        Loop.Step();
        Pointer.Release(Middle(Popup.Get<PausePopup>()!.Node.FindDeep("Lobby")!));
        Loop.Step();
        var question = Popup.Get<ModalPopup>()!;
        if (target == "Dim")
            Loop.StepSeconds(0.1f);
        else
        {
            Loop.StepUntil(() => question.PopupInputGroup!.Alpha > 0, limitSeconds: 1);
            Assert.True(
                question.PopupInputGroup!.Alpha < Button.HeldClickAlpha,
                "the question came in too fast to tap faint"
            );
        }
        // The dim's middle lies under the question's window: the tap lands on the dim above it.
        var at =
            target == "Dim"
                ? new Vector2(Screen.Width / 2f, Screen.Height * 0.05f)
                : Middle(question.Node.FindDeep(target)!);
        Tap(at);
        Assert.True(question.IsInTransition, "the question had come in before the tap");
        Loop.StepUntil(() => !question.IsInTransition, limitSeconds: 3);
        Loop.StepSeconds(1);
        Assert.True(Popup.IsShow(nameof(ModalPopup)), "the tap acted on the question");
        Assert.False(BattleFreeze.IsResultFreeze, "the tap left the battle");
        Assert.True(BattlePause.IsPaused);
        Assert.Equal(sound, User.Get<UserSetting>()!.GetSfxVolume);
    }
}
