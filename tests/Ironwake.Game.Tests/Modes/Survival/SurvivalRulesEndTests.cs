using Ironwake.Game.Tests.Flow;

namespace Ironwake.Game.Tests.Modes.Survival;

/// <summary>
/// What a survival run lays over the battle ends with it: the stage the player drives next plays the battle's own
/// rules, whatever the run had rolled.
/// </summary>
public sealed class SurvivalRulesEndTests : OnlineTest
{
    public SurvivalRulesEndTests()
    {
        SignIn();
        GameScene.Enter(Server);
    }

    [Fact]
    public void A_stage_after_a_survival_run_plays_none_of_its_rules()
    {
        AppScene.LoadAsync(APP_SCENE.Dungeon, LoadingType.FullLoading).Forget();
        Loop.StepUntil(() => DungeonEntry.Current is { IsReady: true }, limitSeconds: 60);
        Assert.NotNull(DungeonEntry.Current!.SurvivalRun);
        // Its enemies shrug off wind's knockback, take half from fire and are dragged harder by the vehicle.
        SurvivalRunModifiers.SetActive(new(SURVIVAL_BUFF.RAPID, ELEMENT_TYPE.FIRE, ELEMENT_TYPE.WIND));
        var run = BattleRules.Current;
        Assert.Same(SurvivalRules.Battle, run);
        Assert.True(run.Enemies!.KnockbackImmune);
        Assert.Equal(SurvivalRunModifiers.DamageReduceMultiplier, run.Enemies.ElementDamageRate(ELEMENT_TYPE.FIRE));
        Assert.Equal(1.5f, run.Enemies.DragRate);

        // The player leaves from the pause menu, confirms the result and drives stage 1.
        MessageBroker.Publish(new VehicleGameOver(IsAbandon: true));
        Loop.StepUntil(() => Popup.Get<ResultPopup>() is { IsShow: true, IsInTransition: false }, limitSeconds: 30);
        // The result takes its confirm once it has settled.
        Loop.StepSeconds(3);
        Popup
            .Get<ResultPopup>()!
            .Node.GetAllInChildren<Button>()
            .First(static button => button.Node.Name == "Confirm")
            .Click();
        Loop.StepUntil(
            () =>
            {
                if (Popup.IsAnyPopupShow)
                    Popup.HideAll();
                return DungeonEntry.Current is null
                    && GameEntry.Current is { LastStep: var step }
                    && step.EndsWith("_SceneReady");
            },
            limitSeconds: 60
        );
        MessageBroker.Publish(new RequestStartStage(GAME_MODE.SOLO));
        Loop.StepUntil(() => GameEntry.Current!.RouteRunner is { IsRunning: true }, limitSeconds: 30);

        Assert.Same(BattleRules.Stage, BattleRules.Current);
        Assert.Null(SurvivalRunModifiers.Active);
        Assert.False(SurvivalRunContext.IsActive);
        // No enemy of the stage shrugs off the run's wind or fire, the player aims, and the route steers the vehicle.
        Assert.Null(BattleRules.Current.Enemies);
        Assert.True(BattleRules.Current.PlayerAims);
        Assert.True(BattleRules.Current.PresentsLegendaryUnlocks);
        Assert.False(BattleRules.Current.RunDrivesVehicle);
    }
}
