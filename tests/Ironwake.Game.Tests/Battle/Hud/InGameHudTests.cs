namespace Ironwake.Game.Tests.Battle.Hud;

public sealed class InGameHudTests : GameTest
{
    private static InGameHud Spawn()
    {
        var hud = Templates.Build(InGameHud.Address).Spawn().Get<InGameHud>()!;
        Loop.Step();
        return hud;
    }

    private static string ShownTime(InGameHud hud) => hud.Node.FindDeep("Time")!.GetInChildren<Label>(true)!.Text;

    [Fact]
    public void The_timer_counts_game_time_in_whole_seconds_and_stands_still_while_paused()
    {
        var hud = Spawn();
        hud.ResetTimer();
        Assert.Equal("00:00", ShownTime(hud));

        hud.StartTimer();
        Loop.StepSeconds(59.9f);
        Assert.Equal((59, "00:59"), (hud.ElapsedSec, ShownTime(hud)));

        Clock.TimeScale = 0;
        Loop.StepSeconds(5);
        Assert.Equal("00:59", ShownTime(hud));
        Clock.TimeScale = 1;

        hud.StopTimer();
        Loop.StepSeconds(2);
        Assert.Equal(59, hud.ElapsedSec);
        Assert.Equal("60:00", BattleTime.Format(3600));
    }

    [Theory]
    [InlineData(0.3f, false)]
    [InlineData(0.5f, true)]
    public void The_back_key_pauses_only_while_the_hud_is_shown(float alpha, bool opensPause)
    {
        var hud = Spawn();
        hud.Group.Alpha = alpha;

        Popup.InGameBackHandler!.Invoke();
        Popup.InGameBackHandler!.Invoke();
        Loop.StepSeconds(1);

        Assert.Equal(opensPause, Popup.IsShow(nameof(PausePopup)));
    }
}
