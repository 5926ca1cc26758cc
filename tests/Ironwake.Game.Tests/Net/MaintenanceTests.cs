/*
 * Checks when MaintenanceWatcher turns server maintenance into a notice that ends the game. The
 * constructor signs in first and only then starts maintenance, so each test has a session whose
 * calls are refused. Nothing triggers until Arm is called; after that a refused call, a timed poll
 * or regained focus can do it.
 */
namespace Ironwake.Game.Tests.Net;

public sealed class MaintenanceTests : OnlineTest
{
    public MaintenanceTests()
    {
        TestData.LoadShipped();
        SignIn();
        Server.Releases.Maintenance = new(StartTime, StartTime.AddHours(1));
    }

    [Fact]
    public void While_disarmed_maintenance_is_left_to_the_title()
    {
        // The call itself still reports 503; only the watcher's reaction depends on Arm.
        Assert.Equal(503, Loop.Complete(NetClientManager.RewardPostAsync(1)).StatusCode);
        Assert.False(Loop.Complete(MaintenanceWatcher.CheckBeforePurchaseAsync()));
        Assert.False(MaintenanceWatcher.IsTriggered);
    }

    [Fact]
    public void Refused_calls_show_one_notice_that_only_its_button_closes_and_then_the_game_quits()
    {
        MaintenanceWatcher.Arm();
        var results = Loop.Complete(
            Task.WhenAll(NetClientManager.RewardPostAsync(1), NetClientManager.RewardPostAsync(2))
        );
        Assert.All(results, result => Assert.Equal("SERVER_UNDER_MAINTENANCE", result.ErrorInfo?.ErrorType));
        // The steps give the notice time to open and then to react to Escape, which must leave it
        // standing. Two refused calls must still give a single popup.
        Loop.StepSeconds(1);
        Popup.Escape();
        Loop.StepSeconds(1);

        var notice = Assert.IsType<ModalPopup>(Assert.Single(Popup.Stack));
        Assert.Equal((0, false), (Clock.TimeScale, App.IsQuitRequested));
        Assert.True(Loop.Complete(MaintenanceWatcher.CheckBeforePurchaseAsync()));

        Popup.Hide(notice);
        Loop.StepUntil(() => App.IsQuitRequested);
    }

    [Fact]
    public void The_poll_finds_maintenance_even_while_the_game_is_paused()
    {
        Clock.TimeScale = 0;
        MaintenanceWatcher.Arm();
        // The poll falls between 29 and 31 seconds after Arm and has to run on time that TimeScale
        // 0 does not stop.
        Loop.StepSeconds(29);
        Assert.False(MaintenanceWatcher.IsTriggered);
        Loop.StepSeconds(2);
        Assert.True(MaintenanceWatcher.IsTriggered);
    }

    [Fact]
    public void Coming_back_checks_at_once_and_another_503_means_nothing()
    {
        MaintenanceWatcher.Arm();
        // The status alone does not decide: 503 with error type BUSY is ignored although
        // maintenance is on. Regaining focus then finds it within two frames, well before the poll
        // is due.
        Refuse("api/post/read", 503, "BUSY");
        Loop.Complete(NetClientManager.ReadPostAsync(1));
        Assert.False(MaintenanceWatcher.IsTriggered);

        App.SetFocus(false);
        App.SetFocus(true);
        Loop.StepFrames(2);
        Assert.True(MaintenanceWatcher.IsTriggered);
    }
}
