namespace Ironwake.Game.Tests.Tutorials;

using Ironwake.Game.Tests.Flow;

/// <summary>
/// The guide's box asks for a tap to go on, with its arrow, only where a tap lets its line go: the boss room's line,
/// which a drag on the joystick moves on, shows none, and taps leave it up until the player steers. (A line that a tap
/// lets go, as the endless road's cards' one, shows it: see the survival run's tests.)
/// </summary>
public sealed class LessonArrowTests : OnlineTest
{
    private const int SteeringLesson = 10003;

    [Fact]
    public void The_boss_room_s_steering_line_shows_no_tap_arrow_and_waits_for_a_drag()
    {
        SignIn();
        GameScene.Enter(Server, static _ => RoadFixture.Straight(tiles: 6), settled: true);
        foreach (var row in SpecTutorial.GetAll().Where(static row => row.Id != SteeringLesson))
            User.Require<UserTutorial>().Complete(row.Id);
        TutorialSwitch.SkipTutorial = false;
        MessageBroker.Publish(new RequestStartStage(GAME_MODE.SOLO));
        Loop.StepUntil(() => GameEntry.Current!.RouteRunner is { IsRunning: true });

        VehicleController.Active!.SetMoveMode(EnumMoveMode.Boss, useJoystick: true);
        Loop.StepUntil(() => TutorialController.AwaitedNode is UiNode { IsActiveInHierarchy: true }, limitSeconds: 10);
        Loop.StepSeconds(1.5f);
        var overlay = TutorialController.Overlay!;
        var box = (UiNode)overlay.Node.FindDeep("Dialogue")!;
        Assert.True(box.IsActiveInHierarchy && InputGroup.StateOf(box).Alpha >= 1, "the line did not show");
        Assert.Equal("tutorial_boss_1".Localize(), overlay.CurrentLine);
        Assert.False(box.FindDeep("More")!.IsActiveInHierarchy, "the steering line asks for a tap");

        // Taps away from the joystick show the line whole and leave it up.
        var joystick = (UiNode)TutorialController.AwaitedNode!;
        var away = new Vector2(Screen.Width / 2f, Screen.Height * 0.3f);
        for (var tap = 0; tap < 3; tap++)
        {
            Pointer.Press(away);
            Loop.Step();
            Pointer.Release(away);
            Loop.StepSeconds(1.2f);
        }
        Assert.True(TutorialController.IsPlaying, "a tap let the steering line go");
        Assert.Equal("tutorial_boss_1".Localize(), overlay.CurrentLine);

        // A drag on the joystick does.
        var centre = joystick.ScreenRect.Center;
        Pointer.Press(centre);
        Loop.Step();
        Pointer.Move(centre + new Vector2(60, 0));
        Loop.StepSeconds(0.3f);
        Pointer.Release(centre + new Vector2(60, 0));
        Loop.StepUntil(() => !TutorialController.IsPlaying, limitSeconds: 10);
    }
}
