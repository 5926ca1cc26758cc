namespace Ironwake.Game.Tests.Tutorials;

using Ironwake.Game.Tests.Flow;
using Ironwake.Game.Tests.Modes.Survival;

/// <summary>
/// The battle's lessons whose hand points, steering in a boss room and the endless road's booster, held to what the
/// lobby's lessons are held to (<see cref="HandWatch"/>) in the same windows: the hand stays on the screen and on what
/// it points at, and off the battle's texts.
/// </summary>
public sealed class BattleLessonHandTests : OnlineTest
{
    private const int SteeringLesson = 10003;
    private const int BoosterLesson = 10008;

    private readonly HandWatch _hand = new();

    public static TheoryData<int, int> Windows
    {
        get
        {
            var windows = new TheoryData<int, int>();
            foreach (var (width, height) in LessonHandTests.Windows)
                windows.Add(width, height);
            return windows;
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_hand_that_teaches_steering_in_a_boss_room_keeps_to_the_joystick_and_off_every_text(
        int width,
        int height
    )
    {
        Screen.Resize(width, height);
        SignIn();
        GameScene.Enter(Server, static _ => RoadFixture.Straight(tiles: 6), settled: true);
        foreach (var row in SpecTutorial.GetAll().Where(static row => row.Id != SteeringLesson))
            User.Require<UserTutorial>().Complete(row.Id);
        TutorialSwitch.SkipTutorial = false;
        MessageBroker.Publish(new RequestStartStage(GAME_MODE.SOLO));
        Loop.StepUntil(() => GameEntry.Current!.RouteRunner is { IsRunning: true });

        VehicleController.Active!.SetMoveMode(EnumMoveMode.Boss, useJoystick: true);
        Loop.StepUntil(() => TutorialController.AwaitedNode is UiNode { IsActiveInHierarchy: true }, limitSeconds: 10);
        Loop.StepSeconds(0.8f);
        var joystick = (UiNode)TutorialController.AwaitedNode!;
        Assert.True(HandWatch.IsPointing);
        _hand.LookThroughATap(joystick);
        Assert.True(_hand.Faults.Count == 0, string.Join("\n", _hand.Faults));

        // A push on the joystick ends the lesson.
        var centre = joystick.ScreenRect.Center;
        Pointer.Press(centre);
        Loop.Step();
        Pointer.Move(centre + new Vector2(60, 0));
        Loop.StepSeconds(0.3f);
        Pointer.Release(centre + new Vector2(60, 0));
        Loop.StepUntil(() => !TutorialController.IsPlaying, limitSeconds: 10);
        Assert.True(User.Require<UserTutorial>().IsCompleted(SteeringLesson));
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_hand_that_teaches_the_booster_keeps_to_its_pedal_and_off_every_text(int width, int height)
    {
        Screen.Resize(width, height);
        TestData.LoadShipped();
        TestAccount.Start();
        foreach (var row in SpecTutorial.GetAll().Where(static row => row.Id != BoosterLesson))
            User.Require<UserTutorial>().Complete(row.Id);
        TutorialSwitch.SkipTutorial = false;
        _ = Popup.Inst;
        Scenes.Load(DungeonEntry.Address);
        Loop.StepUntil(() => DungeonEntry.Current is { IsReady: true }, limitSeconds: 30);
        var run = DungeonEntry.Current!.SurvivalRun!;

        // The booster stands ready; its lesson waits for the opening card round to be over.
        run.Booster.AddCharge(float.MaxValue);
        SurvivalRunTests.TakeCards(60, run, static () => TutorialController.AwaitedNode is { Name: "Pedal" });
        Loop.StepSeconds(0.8f);
        var pedal = (UiNode)TutorialController.AwaitedNode!;
        Assert.True(HandWatch.IsPointing);
        _hand.LookThroughATap(pedal);
        Assert.True(_hand.Faults.Count == 0, string.Join("\n", _hand.Faults));

        Pointer.Press(pedal.ScreenRect.Center);
        Loop.Step();
        Pointer.Release(pedal.ScreenRect.Center);
        Loop.StepUntil(() => !TutorialController.IsPlaying, limitSeconds: 10);
        Assert.True(User.Require<UserTutorial>().IsCompleted(BoosterLesson));
    }
}
