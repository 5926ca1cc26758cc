/*
 * Runs the roster popup, for a ban and for a draw, and the boss ban popup with auto-play on, and
 * checks the index and auto flag that each wait returns. The constructor loads data, clears what
 * auto-play needs and starts an auto run before each test, as xUnit builds a new instance per
 * test. The tests then open a popup, set it up and let the loop run until the countdown answers,
 * within a limit of 30 seconds.
 */
namespace Ironwake.Game.Tests.Screens.Defense;

/// <summary>The defense's bans under auto-play: the countdown picks and confirms, and a player's own pick stays theirs.</summary>
public sealed class DefenseAutoChoiceTests : GameTest
{
    private static readonly SurvivalEnemyRoster.Entry[] Normals =
    [
        new(null, 100),
        new(null, 101),
        new(null, 102),
        new(null, 106),
    ];

    public DefenseAutoChoiceTests()
    {
        TestData.LoadShipped();
        TestData.Option("ASSIST_AUTO_UNLOCK_DAY", 1);
        TestData.Option("ASSIST_BUTTON_SHOW_STAGE", 1);
        TestAccount.Start();
        TestAccount.ClearThrough(1);
        // Auto-play opens for a dungeon once it has been played by hand.
        User.Require<UserDefense>().ReportClear(1, 0);
        _ = Popup.Inst;
        AutoProgress.BeginRun(AUTO_PROGRESS_CONTENT.Defense);
        AutoProgress.SetOn(true);
        // Checked here so that a setup that did not start auto-play fails at once, and not later
        // as a puzzling missing pick.
        Assert.True(AutoProgress.IsRunning);
    }

    private static DefenseRosterPopup OpenBan()
    {
        var popup = Loop.Complete(Popup.ShowAsync<DefenseRosterPopup>(DefenseRosterPopup.Key))!;
        popup.Setup(DEFENSE_ROSTER_MODE.BanNormal, 2, Normals, -1, null, null, null);
        return popup;
    }

    [Fact]
    public void A_ban_left_alone_is_picked_and_confirmed_by_the_countdown_as_auto()
    {
        var (index, isAuto) = Loop.Complete(OpenBan().WaitForResultAsync(), limitSeconds: 30);
        Assert.InRange(index, 0, Normals.Length - 1);
        Assert.True(isAuto);
    }

    [Fact]
    public void A_ban_the_player_picked_is_confirmed_as_theirs_when_the_time_is_up()
    {
        var popup = OpenBan();
        var result = popup.WaitForResultAsync();
        Loop.StepSeconds(0.5f);
        // The click comes half a second into the countdown, and nothing confirms it, so the answer
        // below still has to come from the time running out.
        popup.OnUserCardClicked(2);
        Assert.Equal((2, false), Loop.Complete(result, limitSeconds: 30));
    }

    [Fact]
    public void A_draw_only_shown_is_confirmed_with_no_pick()
    {
        var popup = Loop.Complete(Popup.ShowAsync<DefenseRosterPopup>(DefenseRosterPopup.Key))!;
        popup.Setup(DEFENSE_ROSTER_MODE.Draw, 1, Normals, DefenseRosterPopup.NewAll, null, null, null);
        // An index of -1 means no pick, and the flag stays false although an auto run is on: a
        // draw has nothing to choose.
        Assert.Equal((-1, false), Loop.Complete(popup.WaitForResultAsync(), limitSeconds: 30));
    }

    [Fact]
    public void A_boss_ban_left_alone_bans_one_of_the_two_by_itself()
    {
        var popup = Loop.Complete(Popup.ShowAsync<DefenseBossBanPopup>(DefenseBossBanPopup.Key))!;
        popup.Setup(5, 10, [new(null, 100), new(null, 101)], Normals[..3]);
        var (index, isAuto) = Loop.Complete(popup.WaitForResultAsync(), limitSeconds: 30);
        // Two bosses are offered, so 0 and 1 are the valid indexes; the test leaves open which one
        // is taken.
        Assert.InRange(index, 0, 1);
        Assert.True(isAuto);
    }
}
