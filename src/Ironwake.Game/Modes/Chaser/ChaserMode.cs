namespace Ironwake.Game.Modes.Chaser;

/// <summary>
/// The truck chase as a dungeon mode: a ladder of challenges on a road of its own, run under the survival rules.
/// </summary>
public static class ChaserMode
{
    // A droplet's shortest flight halves, to keep up with the road going by.
    private const float CHASER_DROPLET_FLIGHT_SCALE = 0.5f;

    /// <summary>
    /// The survival run's rules, but for what the chase's view and riders change: the run holds the vehicle in the
    /// view, which scrolls over the world, its riders are aimed at, and its enemies show no large health bar.
    /// </summary>
    private static readonly BattleRules ChaseRules = (SurvivalMode.Mode.Run.Rules ?? BattleRules.Stage) with
    {
        RunFramesVehicle = true,
        ViewScrolls = true,
        PlayerAims = true,
        ShowsEnemyHpBars = false,
        DropletFlightScale = CHASER_DROPLET_FLIGHT_SCALE,
        HidesScreenHit = static () => ChaserModeContext.DebugNoScreenHit,
    };

    public static readonly DungeonMode Mode = new()
    {
        Key = "chaser",
        Content = CONTENT_TYPE.DUNGEON_CHASER,
        NameKey = "dungeon_chaser_name",
        Icon = "UI_Contents_Chaser",
        EntryScreen = ScreenKeys.Chaser,
        ItemSource = ITEM_SOURCE_ROUTE.CHASER,
        RewardRows = static () => SpecDungeonChaser.GetAll(),
        // The chase keeps time for its result but shows no clock: its goal and bars stand at the top instead.
        HudMode = DUNGEON_HUD_MODE.Chaser,
        HudGroups = [ChaserHud.GroupName, "ChaserGoalLabel", "TruckIndicator", ChaserHud.ProgressName],
        BuildHud = ChaserHud.Build,
        AutoPicksCards = true,
        // Its plays are bought on the dungeons' one charge screen.
        ChargeScreen = SurvivalPlayChargePopup.Key,
        AutoContent = AUTO_PROGRESS_CONTENT.Chaser,
        BalanceContent = BalanceTuning.ContentChaser,
        RedDot = RedDotPath.CHASER_ROOT,
        Building = new("Chaser", "camp_chaser", -330, -20),
        IsActive = static () => ChaserModeContext.IsActive,
        ResetContext = ChaserModeContext.Reset,
        Record = static () => User.Get<UserChaser>(),
        TakeReopenRequest = static () =>
            DungeonModes.Take(
                ChaserModeContext.ReopenPopupOnLobby,
                static () => ChaserModeContext.ReopenPopupOnLobby = false
            ),
        RequestOpen = static () => MessageBroker.Publish(new RequestOpenChaser()),
        OpenRequests = static () => MessageBroker.Receive<RequestOpenChaser>().AsUnitObservable(),
        // The chase's screen opens on its challenge's theme, warmed first and let go when the screen did not open.
        PrepareEntryAsync = ChaserPopup.PrewarmThemeAsync,
        ReleaseEntry = ChaserPopup.ReleasePrewarm,
        Run = new()
        {
            // A chase plays under the survival run's rules: its enemies' pace, its minions, no legendary unlocks.
            BorrowsRulesOf = SurvivalMode.Mode,
            Rules = ChaseRules,
            BuildRoute = static scene =>
                ChaserRouteFactory.BuildRoute(
                    ChaserRouteFactory.ThemeOf(ChaserModeContext.Difficulty),
                    ChaserRouteFactory.TilesFor(
                        ChaserRunController.ResolveWorldLength(scene.Vehicle),
                        RoadTrackCalculator.DefaultTileSize
                    )
                ),
            // A chase draws its own road, dressed at its sides, in place of the route's tiles.
            DrawsOwnRoad = true,
            LayRoadAsync = static (scene, atlas, tileSize) =>
                ChaserRoad.LayAsync(scene.World, scene.Vehicle, scene.Camera.Camera, atlas, tileSize),
            // A chase's levels come from its riders alone, so its road carries no pacing plan of levels.
            PacesLevelsByRoute = false,
            Begin = Begin,
            Music = static () => ChaserRouteFactory.MusicOf(ChaserRouteFactory.ThemeOf(ChaserModeContext.Difficulty)),
        },
    };

    /// <summary>The chase of the dungeon scene, once it has begun.</summary>
    extension(DungeonEntry entry)
    {
        public ChaserRunController? ChaserRun => entry.Run as ChaserRunController;
    }

    private static ChaserRunController Begin(DungeonScene scene)
    {
        var run = scene.AddRun<ChaserRunController>(ChaserRunController.NodeName);
        run.SetExpManager(scene.Exp);
        ExpManager.DebugSuppressExp = true;
        run.SetDungeonHud(scene.Hud);
        run.SetWeaponMount(scene.Player?.WeaponMount);
        run.SetPlayerController(scene.Player);
        run.SetVehicleCamera(scene.Camera);
        var difficulty = ChaserModeContext.Difficulty;
        run.Initialize(
            scene.Vehicle,
            scene.Spawner,
            scene.Camera.Camera,
            difficulty,
            ChaserConfig.TruckSpecId,
            ChaserConfig.TruckTemplateKey,
            ChaserConfig.FallbackClearReward(difficulty)
        );
        scene.Hud?.SetBoosterVisible(false);
        scene.Hud?.SetSpeedVisible(false);
        scene.Hud?.SetAmplifyVisible(false);
        scene.Hud?.ApplyMode(scene.Mode);
        scene.Hud?.SetChaserProgress(0);
        scene.BattleHud?.SetVehicleSkillButtonPosition(ChaserConfig.SkinActiveButtonPos);
        return run;
    }
}
