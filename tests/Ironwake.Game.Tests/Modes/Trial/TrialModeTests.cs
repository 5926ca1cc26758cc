using Ironwake.Game.Tests.Flow;

namespace Ironwake.Game.Tests.Modes.Trial;

/// <summary>A mode that only its own folder and one line know of, played from the camp to its end.</summary>
public sealed class TrialModeTests : OnlineTest
{
    public TrialModeTests()
    {
        DungeonModes.Add(TrialMode.Mode);
        TrialMode.RegisterScreen();
        TrialRun.Finished = 0;
        SignIn();
        GameScene.Enter(Server);
        // The camp opens once its stage is cleared.
        TestAccount.ClearThrough(30);
        ContentManager.CollectAndPersistNewly();
        SettleLobby();
    }

    private static void SettleLobby() =>
        Loop.StepUntil(
            () =>
            {
                if (Popup.IsAnyPopupShow)
                    Popup.HideAll();
                return GameEntry.Current?.Hud is { IsPresenting: false } && !Popup.IsAnyPopupShow;
            },
            limitSeconds: 60
        );

    [Fact]
    public void Its_camp_building_opens_its_screen_and_its_run_plays_and_ends_in_the_lobby()
    {
        Assert.Same(TrialMode.Mode, DungeonModes.ByKey("TRIAL"));
        Assert.Same(TrialMode.Mode, DungeonModes.ByContent(TrialMode.Mode.Content));
        // The item sources read what it gives from its own reward rows.
        Assert.True(ItemSourceGivers.Gives(TrialMode.Mode.ItemSource, 0, ITEM_TYPE.DIAMOND));
        Assert.False(ItemSourceGivers.Gives(TrialMode.Mode.ItemSource, 0, ITEM_TYPE.COIN));
        MessageBroker.Publish(new RequestGameTabOpen(GAME_TAB.Camp));
        Loop.StepUntil(() => Popup.IsShow(GameHud.PopupCamp), limitSeconds: 10);
        var camp = (Component)Popup.Get(GameHud.PopupCamp)!;
        var building = camp.Node.FindDeep("Trial")!;
        Assert.False(CampPopup.IsLockedLook(building.Get<Button>()!));
        var leftTheLobby = false;
        using (LiveOpsService.LeavingRequests().Subscribe(_ => leftTheLobby = true))
            building.Get<Button>()!.Click();
        Loop.StepUntil(() => Popup.IsShow(TrialMode.Screen), limitSeconds: 10);
        // The lobby's events hold their popups back while its screen is on its way, and the lobby's own chain lets
        // it stand as it does the shipped modes' screens.
        Assert.True(leftTheLobby);
        Assert.False(LobbyPresentationChain.IsBlockingPopup(TrialMode.Screen));

        ((Component)Popup.Get(TrialMode.Screen)!).Node.FindDeep("Start")!.GetInChildren<Button>()!.Click();
        Loop.StepUntil(() => DungeonEntry.Current is { IsReady: true }, limitSeconds: 60);
        var entry = DungeonEntry.Current!;
        Assert.Same(TrialMode.Mode, entry.Mode);
        Assert.Same(TrialMode.Mode, DungeonModes.Current);
        Assert.IsType<TrialRun>(entry.Run);
        var hud = entry.Hud!;
        Assert.Same(TrialMode.Mode, hud.Mode);
        // Its own readout shows over its run, and none of the shipped modes' readouts do.
        var readout = DungeonHud.FindDepthFirst(hud.Node, TrialReadout.GroupName, DungeonHud.TopSearchDepth);
        Assert.NotNull(readout);
        Loop.Step();
        Assert.True(readout.IsActiveInHierarchy);
        Assert.EndsWith(" s", readout.Get<TrialReadout>()!.Text);
        // Its run finds it among the modes' readouts.
        Assert.Same(readout.Get<TrialReadout>(), hud.Readouts<TrialReadout>());
        Assert.All(
            DungeonModes.HudGroups().Except(TrialMode.Mode.HudGroups),
            name =>
                Assert.False(DungeonHud.FindDepthFirst(hud.Node, name, DungeonHud.TopSearchDepth) is { IsActive: true })
        );
        // Over a shipped mode's run it gives way to that mode's groups.
        foreach (var shipped in DungeonModes.All.Where(static mode => mode != TrialMode.Mode))
        {
            hud.ApplyMode(shipped);
            Assert.False(readout.IsActive, $"the trial's readout shows over a {shipped.Key} run");
            // Each of its groups that stands in these readouts shows (its joystick is the battle HUD's).
            Assert.All(
                shipped.HudGroups,
                name =>
                    Assert.False(
                        DungeonHud.FindDepthFirst(hud.Node, name, DungeonHud.TopSearchDepth) is { IsActive: false }
                    )
            );
        }
        hud.ApplyMode(TrialMode.Mode);
        Assert.True(readout.IsActiveInHierarchy);
        Assert.Equal(TrialMode.Mode.Key, DungeonModes.ForScene.Key);

        // The run ends itself and the lobby comes back, with the mode's context cleared.
        Loop.StepUntil(() => TrialRun.Finished == 1, limitSeconds: TrialMode.RunSeconds + 5);
        Loop.StepUntil(
            () =>
                DungeonEntry.Current is null
                && GameEntry.Current is { LastStep: var step }
                && step.EndsWith("_SceneReady"),
            limitSeconds: 60
        );
        Assert.Equal(1, TrialRun.Finished);
        Assert.False(TrialMode.IsOn);
        Assert.Null(DungeonModes.Current);
    }
}
