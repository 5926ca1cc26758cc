namespace Ironwake.Game.Tests.Modes.Defense;

/// <summary>What the defense HUD reads while the run stands still between its waves, and when it ends.</summary>
public sealed class DefenseHudReadoutTests : GameTest
{
    public DefenseHudReadoutTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        TutorialSwitch.SkipTutorial = true;
        _ = Popup.Inst;
    }

    [Fact]
    public void A_cleared_wave_reads_no_enemy_left_through_the_level_ups_that_follow_it()
    {
        DefenseModeContext.BeginFromLobby(1, 0);
        Scenes.Load(DungeonEntry.Address);
        Loop.StepUntil(() => DungeonEntry.Current is { IsReady: true }, limitSeconds: 30);
        var entry = DungeonEntry.Current!;
        var run = entry.DefenseRun!;
        var hud = entry.Hud!.Defense!;

        // The first wave's roster is shown and its level-ups come and go as auto-play takes them. A vehicle that nobody
        // drives leaves a few out of its reach, who fall at once when the wave has come whole; then the level is
        // filled up to the next wave's, which stops the battle's clock.
        Loop.StepUntil(
            () =>
            {
                if (run.Context.State == DEFENSE_STATE.WaveEnd)
                    return true;
                if (Popup.Get<DefenseRosterPopup>() is { IsShow: true, IsInTransition: false } roster)
                    roster.OnConfirmClicked();
                if (Popup.Get<LevelUpPopup>() is { IsShow: true } choice)
                    choice.ChooseAutomatically();
                else if (run.Context.WaveSpawned >= run.Context.WaveSpawnTarget)
                    foreach (var enemy in run.AliveEnemies.ToList())
                        enemy.KillSelf();
                return false;
            },
            limitSeconds: 240
        );
        Loop.StepUntil(() => Popup.Get<LevelUpPopup>() is { IsShow: true }, limitSeconds: 10);
        Loop.StepSeconds(0.5f);

        Assert.Equal(0, run.RemainingEnemies);
        Assert.Equal(DefenseHudView.KeyRemaining.Localize("0"), hud.RemainingText);
    }

    [Fact]
    public void The_readouts_under_the_result_are_those_of_the_moment_the_run_ended_in()
    {
        DefenseModeContext.BeginFromLobby(1, 0);
        Scenes.Load(DungeonEntry.Address);
        Loop.StepUntil(() => DungeonEntry.Current is { IsReady: true }, limitSeconds: 30);
        var run = DungeonEntry.Current!.DefenseRun!;
        var hud = DungeonEntry.Current!.Hud!.Defense!;
        Loop.StepUntil(
            () =>
            {
                if (Popup.Get<DefenseRosterPopup>() is { IsShow: true, IsInTransition: false } roster)
                    roster.OnConfirmClicked();
                if (Popup.Get<LevelUpPopup>() is { IsShow: true } choice)
                    choice.ChooseAutomatically();
                return run.Context.State == DEFENSE_STATE.Wave
                    && run.AliveEnemies.Count >= 5
                    && !Popup.IsAnyPopupShow
                    && !BattleFreeze.IsActive;
            },
            limitSeconds: 120
        );
        var shownBefore = hud.RemainingText;

        // In one moment a blast takes every enemy standing and the station falls under its last hit. The run ends in
        // that moment, and nothing ticks the panel after it.
        foreach (var enemy in run.AliveEnemies.ToList())
            enemy.KillSelf();
        run.Station!.TakeDamage(run.Station.MaxHp * 2);
        var remaining = run.RemainingEnemies;
        Loop.StepSeconds(1);

        Assert.Equal(DEFENSE_RESULT.StationDestroyed, run.Result);
        Assert.Equal(DefenseHudView.KeyStationHp.Localize("0"), hud.StationHpText);
        Assert.Equal(
            DefenseHudView.KeyRemaining.Localize(remaining.ToString(CultureInfo.InvariantCulture)),
            hud.RemainingText
        );
        Assert.NotEqual(shownBefore, hud.RemainingText);
    }

    [Fact]
    public void The_runs_level_shows_on_its_bar_under_the_wave_and_follows_each_level_up()
    {
        DefenseModeContext.BeginFromLobby(1, 0);
        DefenseModeContext.DebugAutoBan = true;
        var levels = new List<int>();
        using var heard = MessageBroker.Receive<PlayerLevelUp>().Subscribe(up => levels.Add(up.Level));
        Scenes.Load(DungeonEntry.Address);
        Loop.StepUntil(() => DungeonEntry.Current is { IsReady: true }, limitSeconds: 30);
        var entry = DungeonEntry.Current!;
        var run = entry.DefenseRun!;
        var hud = entry.Hud!.Defense!;
        Loop.StepUntil(
            () =>
            {
                if (Popup.Get<LevelUpPopup>() is { IsShow: true } choice)
                    choice.ChooseAutomatically();
                else if (run.Context.State == DEFENSE_STATE.Wave)
                    foreach (var enemy in run.AliveEnemies.Take(3).ToList())
                        enemy.KillSelf();
                return levels.Count >= 2 && !Popup.IsAnyPopupShow;
            },
            limitSeconds: 120
        );
        Loop.StepSeconds(0.5f);

        // One level bar, the panel's: the battle HUD's own gives way to the dungeon's readouts.
        var bar = (UiNode)hud.LevelBar.Node;
        Assert.True(bar.IsActiveInHierarchy, "the level bar is hidden");
        Assert.False(Scenes.FindFirst<InGameHud>()!.ExpBar.Node.IsActiveInHierarchy);
        Assert.Equal(TextKit.Level(levels[^1]), hud.LevelBar.LevelText);
        // On the screen, under the wave's row and clear of it.
        var rect = bar.ScreenRect;
        var wave = ((UiNode)DungeonHud.FindDepthFirst(hud.Node, "Wave", 4)!).ScreenRect;
        var screen = new Rect(Vector2.Zero, Screen.Size);
        Assert.True(screen.Contains(rect.Min) && screen.Contains(rect.Max), $"the bar {rect} leaves the screen");
        Assert.True(rect.YMax < wave.YMin || rect.YMin > wave.YMax, $"the bar {rect} crosses the wave's row {wave}");
        Assert.True(
            Vector2.Distance(rect.Center, wave.Center) < Screen.Height * 0.1f,
            $"the bar {rect} far from the wave {wave}"
        );
        // The arrow of enemies coming in over the top edge stands under both, not over the bar.
        var arrows = DungeonHud.FindDepthFirst(hud.Node, "SpawnIndicator", 4)!;
        var up = ((UiNode)arrows.Children[0]).ScreenRect;
        Assert.True(up.YMax < rect.YMin || up.YMin > rect.YMax, $"the top arrow {up} crosses the bar {rect}");
        Assert.True(
            Math.Abs(up.Center.Y - wave.Center.Y) > Math.Abs(rect.Center.Y - wave.Center.Y),
            $"the top arrow {up} is not under the bar {rect}"
        );
    }
}
