namespace Ironwake.Game.Tests.Modes.Defense;

/// <summary>
/// The station defence plays the battle's own rules, not the survival run's: its enemies keep their pace, its route
/// stays still, and a legendary card its cards complete is presented and tapped away as in a stage.
/// </summary>
public sealed class DefenseBattleRulesTests : GameTest
{
    private const int LegendaryCard = 1001013;

    public DefenseBattleRulesTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        TutorialSwitch.SkipTutorial = true;
        _ = Popup.Inst;
    }

    [Fact]
    public void A_defense_run_presents_its_legendary_unlocks_and_a_tap_lets_them_go()
    {
        DefenseModeContext.BeginFromLobby(1, 0);
        Scenes.Load(DungeonEntry.Address);
        Loop.StepUntil(() => DungeonEntry.Current is { IsReady: true }, limitSeconds: 30);
        var entry = DungeonEntry.Current!;
        var run = entry.DefenseRun!;
        Loop.StepUntil(() => run.Context.State == DEFENSE_STATE.Wave, limitSeconds: 30);

        Assert.False(SurvivalRunContext.IsActive, "the defense plays under the survival run's rules");
        Assert.Same(BattleRules.Stage, BattleRules.Current);
        Assert.Equal(EnumMoveMode.Boss, entry.Vehicle!.CurrentMode);
        // The vehicle's skill button stands a little up and in, as in the chase.
        Assert.Equal(DefenseConfig.SkinActiveButtonPos, Scenes.FindFirst<InGameHud>()!.VehicleSkillButtonPosition);

        var cards = ExpManager.ActiveCardManager!;
        LegendaryUnlockQueue.Enqueue(LegendaryCard, cards);
        Assert.True(LegendaryUnlockQueue.HasPending);
        var shown = LegendaryUnlockQueue.FlushAsync();
        Loop.StepUntil(() => Popup.IsShow(LegendaryUnlockQueue.POPUP_KEY), limitSeconds: 5);
        Loop.StepSeconds(2);
        Assert.True(Popup.IsShow(LegendaryUnlockQueue.POPUP_KEY), "the card went by itself, with no tap");

        var middle = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        Pointer.Press(middle);
        Loop.Step();
        Pointer.Release(middle);
        Loop.StepUntil(() => shown.IsCompleted, limitSeconds: 5);
        Assert.False(Popup.IsShow(LegendaryUnlockQueue.POPUP_KEY));
    }

    [Fact]
    public void The_battle_log_gives_a_defense_run_s_card_choices_the_wave_they_came_in()
    {
        DefenseModeContext.BeginFromLobby(1, 0);
        Scenes.Load(DungeonEntry.Address);
        Loop.StepUntil(() => DungeonEntry.Current is { IsReady: true }, limitSeconds: 30);
        var run = DungeonEntry.Current!.DefenseRun!;
        Loop.StepUntil(() => run.Context.State == DEFENSE_STATE.Wave, limitSeconds: 30);
        // The arena is one waypoint, so the route's index would log every choice against wave 0.
        Assert.Equal(1, run.Context.Wave);
        Assert.Equal(run.Context.Wave, StageBattleLog.CurrentWave);
    }

    [Fact]
    public void The_chase_still_plays_under_the_survival_rules()
    {
        ChaserModeContext.BeginFromLobby(1, 0);
        Scenes.Load(DungeonEntry.Address);
        Loop.StepUntil(() => DungeonEntry.Current is { IsReady: true }, limitSeconds: 30);
        Assert.True(SurvivalRunContext.IsActive);
        // The survival's rules, but for what the chase's view and riders change.
        var rules = BattleRules.Current;
        Assert.Same(ChaserMode.Mode.Run.Rules, rules);
        Assert.Equal(
            SurvivalRules.Battle with
            {
                RunFramesVehicle = true,
                ViewScrolls = true,
                PlayerAims = true,
                ShowsEnemyHpBars = false,
                DropletFlightScale = 0.5f,
                HidesScreenHit = rules.HidesScreenHit,
            },
            rules
        );
        Assert.Same(SurvivalRules.Battle.Enemies, rules.Enemies);

        // The scene's end takes them away with the contexts.
        Scenes.Unload(DungeonEntry.Current!.Node.Scene!);
        Loop.Step();
        Assert.Same(BattleRules.Stage, BattleRules.Current);
        Assert.False(SurvivalRunContext.IsActive);
    }
}
