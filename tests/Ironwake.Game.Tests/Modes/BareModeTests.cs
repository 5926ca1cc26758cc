using Ironwake.Game.Tests.Flow;
using Ironwake.Game.Tests.Modes.Trial;

namespace Ironwake.Game.Tests.Modes;

/// <summary>
/// Modes that give only what a descriptor requires, two of them beside the shipped ones: what the compiler asks of a
/// <see cref="DungeonMode"/> is all that the lobby, the camp and the dungeon scene need of one.
/// </summary>
public sealed class BareModeTests : OnlineTest
{
    private static bool s_firstOn;

    private static readonly DungeonMode First = Bare(1, static () => s_firstOn, static () => s_firstOn = false);
    private static readonly DungeonMode Second = Bare(2, static () => false, static () => { });

    /// <summary>Only the members a descriptor requires, each its own; the run is the trial's, which ends itself.</summary>
    private static DungeonMode Bare(int n, Func<bool> isActive, Action reset) =>
        new()
        {
            Key = "bare" + n,
            Content = (CONTENT_TYPE)(910 + n),
            NameKey = "common_ok",
            EntryScreen = "BareModePopup" + n,
            AutoContent = (AUTO_PROGRESS_CONTENT)(910 + n),
            BalanceContent = BalanceTuning.ContentSurvival,
            RedDot = "Camp/Bare" + n,
            // The camp's two free places, beside the codex.
            Building = new("Bare" + n, "camp_survival", n == 1 ? -330 : 330, -470),
            IsActive = isActive,
            ResetContext = reset,
            Record = static () => null,
            Run = new()
            {
                BuildRoute = static _ => StraightRoad.Build(null),
                Begin = static scene => scene.AddRun<TrialRun>(nameof(TrialRun)),
                Music = static () => BGM.BGM_InGame_Wilderness,
            },
        };

    public BareModeTests()
    {
        s_firstOn = false;
        DungeonModes.Add(First);
        DungeonModes.Add(Second);
        TrialRun.Finished = 0;
        SignIn();
        GameScene.Enter(Server);
        TestAccount.ClearThrough(30);
        ContentManager.CollectAndPersistNewly();
        Loop.StepUntil(
            () =>
            {
                if (Popup.IsAnyPopupShow)
                    Popup.HideAll();
                return GameEntry.Current?.Hud is { IsPresenting: false } && !Popup.IsAnyPopupShow;
            },
            limitSeconds: 60
        );
    }

    [Fact]
    public void The_lobby_and_the_camp_take_them_as_they_are()
    {
        // The rules every mode keeps hold with two that set nothing they need not.
        DungeonModeTests.AssertEachHasItsOwn(DungeonModes.All);
        Assert.Null(DungeonModes.ByItemSource(First.ItemSource));
        Assert.NotEqual(true, ItemSourceGivers.Gives(First.ItemSource, 0, ITEM_TYPE.DIAMOND));
        Assert.Empty(First.HudGroups);
        Assert.False(First.ShowsClock);
        Assert.False(First.AutoPicksCards);
        Assert.Null(First.ChargeScreen);

        // With no record there is nothing to play, so no dot lights.
        LobbyRedDots.RefreshDungeonRedDots();
        Assert.False(RedDot.IsActive(First.PlayRedDot));
        Assert.False(RedDot.IsActive(Second.PlayRedDot));

        MessageBroker.Publish(new RequestGameTabOpen(GAME_TAB.Camp));
        Loop.StepUntil(() => Popup.IsShow(GameHud.PopupCamp), limitSeconds: 10);
        var camp = (Component)Popup.Get(GameHud.PopupCamp)!;
        Assert.All(
            (DungeonMode[])[First, Second],
            mode => Assert.False(CampPopup.IsLockedLook(camp.Node.FindDeep(mode.Building.Name)!.Get<Button>()!))
        );
    }

    [Fact]
    public void Its_run_shows_no_readouts_clock_or_stage_title_and_ends_in_the_lobby()
    {
        s_firstOn = true;
        AppScene.LoadAsync(APP_SCENE.Dungeon, LoadingType.FullLoading).Forget();
        Loop.StepUntil(() => DungeonEntry.Current is { IsReady: true }, limitSeconds: 60);
        var entry = DungeonEntry.Current!;
        Assert.Same(First, entry.Mode);
        var hud = entry.Hud!;
        Assert.Same(First, hud.Mode);
        // A run that names no rules and borrows none plays the stage's.
        Assert.Same(BattleRules.Stage, BattleRules.Current);
        Loop.Step();
        // Every shipped mode's readouts are in the HUD, and none shows over a run that has none of its own.
        Assert.NotNull(hud.Readouts<SurvivalHud>());
        Assert.All(
            DungeonModes.HudGroups(),
            name =>
                Assert.False(DungeonHud.FindDepthFirst(hud.Node, name, DungeonHud.TopSearchDepth) is { IsActive: true })
        );
        // A dungeon run is no stage, and a mode shows a clock only where it asks for one.
        var battle = hud.Node.Parent!.GetInChildren<InGameHud>(includeInactive: true)!.Node;
        Assert.False(battle.FindDeep("StageName")!.IsActiveInHierarchy);
        Assert.False(battle.FindDeep("Timer")!.IsActiveInHierarchy);
        // A shipped mode that asks for the clock gets it over the same HUD.
        hud.ApplyMode(DungeonModes.Survival);
        Assert.True(battle.FindDeep("Timer")!.IsActiveInHierarchy);
        hud.ApplyMode(First);
        Assert.False(battle.FindDeep("Timer")!.IsActiveInHierarchy);
        // The shared operations of the other modes' readouts leave it be.
        hud.UpdateStatus(12, 0, 100, 0.5f, 0, 0, 0, false, false);
        hud.SetChaserProgress(0.5f);
        Assert.False(hud.BoosterHeld);

        Loop.StepUntil(() => TrialRun.Finished == 1, limitSeconds: TrialMode.RunSeconds + 5);
        Loop.StepUntil(
            () =>
                DungeonEntry.Current is null
                && GameEntry.Current is { LastStep: var step }
                && step.EndsWith("_SceneReady"),
            limitSeconds: 60
        );
        Assert.False(s_firstOn);
        Assert.Null(DungeonModes.Current);
    }
}
