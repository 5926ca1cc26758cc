namespace Ironwake.Game.Modes.Survival;

/// <summary>The survival run as a dungeon mode: the camp's first building, whose rules the chase borrows.</summary>
public static class SurvivalMode
{
    public static readonly DungeonMode Mode = new()
    {
        Key = "survival",
        Content = CONTENT_TYPE.DUNGEON_SURVIVAL,
        NameKey = "common_dungeon_survival",
        ItemSourceNameKey = "common_survival_title",
        Icon = "UI_Contents_Basecamp",
        EntryScreen = ScreenKeys.Survival,
        ItemSource = ITEM_SOURCE_ROUTE.SURVIVAL,
        RewardRows = static () => [.. SpecSurvivalReward.GetAll(), .. SpecSurvivalMilestone.GetAll()],
        Ranking = (RANKING_TYPE.SURVIVAL, "Dungeon_Survival"),
        HudMode = DUNGEON_HUD_MODE.Survival,
        HudGroups = [SurvivalHud.GroupName, "SpeedDetail", "BoosterButton", "Currency"],
        BuildHud = SurvivalHud.Build,
        ShowsClock = true,
        AutoPicksCards = true,
        ChargeScreen = SurvivalPlayChargePopup.Key,
        // Its rules are the battle's under every run that borrows them.
        SetRulesActive = SurvivalRunContext.SetActive,
        AutoContent = AUTO_PROGRESS_CONTENT.Survival,
        BalanceContent = BalanceTuning.ContentSurvival,
        RedDot = RedDotPath.SURVIVAL_ROOT,
        Building = new("Survival", "camp_survival", -300, 440, Tutorial: "SurvivalBuilding"),
        ShowsBeforeCamp = true,
        RefreshDots = static record => RefreshRewardDots(record as UserSurvival),
        // Its context is on under every run that borrows its rules, which the list of modes tells apart.
        IsActive = static () => SurvivalRunContext.IsActive,
        // It has no context that its screen sets: the dungeon scene plays it when no other mode's is set.
        PlaysWhenNoneIsSet = true,
        ResetContext = SurvivalRunContext.Reset,
        Record = static () => User.Get<UserSurvival>(),
        TakeReopenRequest = static () =>
            DungeonModes.Take(
                SurvivalRunContext.ReopenPopupOnLobby,
                static () => SurvivalRunContext.ReopenPopupOnLobby = false
            ),
        RequestOpen = static () => MessageBroker.Publish(new RequestOpenSurvival()),
        OpenRequests = static () => MessageBroker.Receive<RequestOpenSurvival>().AsUnitObservable(),
        // The survival screen's road shows its guards, rendered with the lobby's pictures and awaited before it opens.
        LobbyPreview = SurvivalEntryGuards.Preview,
        PrepareEntryAsync = LobbyRigPreview.PrepareGuardsAsync,
        Run = new()
        {
            ViewsFromAbove = static () => SurvivalModeConfig.IsChase,
            Rules = SurvivalRules.Battle,
            EndlessRoad = true,
            BuildRoute = static _ => SurvivalRouteFactory.BuildRoute(RoadTheme()),
            // The road is laid row by row as the run drives on.
            DrawsOwnRoad = true,
            Begin = Begin,
            // The road is laid before the scene counts as ready, so that its first frame already stands on it.
            WarmUpAsync = static run => ((SurvivalRunController)run).WarmUpMapAsync(),
            Music = static () => BGM.BGM_InGame_Survival,
        },
    };

    /// <summary>The survival run of the dungeon scene, once it has begun.</summary>
    extension(DungeonEntry entry)
    {
        public SurvivalRunController? SurvivalRun => entry.Run as SurvivalRunController;
    }

    /// <summary>The theme that the survival road's settings name for its route.</summary>
    private static string RoadTheme()
    {
        var bands = new SurvivalBandTable();
        bands.Build();
        return bands.MapSettings.Theme;
    }

    private static SurvivalRunController Begin(DungeonScene scene)
    {
        var run = scene.AddRun<SurvivalRunController>(SurvivalRunController.NodeName);
        run.SetVehicleCamera(scene.Camera);
        run.SetExpManager(scene.Exp);
        run.SetWeaponMount(scene.Player?.WeaponMount);
        run.SetPlayerStats(scene.Player?.PlayerStats);
        run.SetPlayerController(scene.Player);
        run.SetDungeonHud(scene.Hud);
        scene.Hud?.ApplyMode(scene.Mode);
        // The run's levels come from its cards, and its distance from the dungeon's own readouts.
        ExpManager.DebugSuppressExp = true;
        var startDistance = User.Get<UserSurvival>()?.CheckpointDistance ?? 0;
        run.SetBreakthrough(SurvivalBreakthrough.Evaluate());
        var bosses = new SurvivalSpawnDirector();
        bosses.Initialize(scene.Spawner, scene.Vehicle, scene.Camera.Camera, 0);
        run.SetSpawnDirector(bosses);
        run.Initialize(scene.Vehicle, scene.Spawner, scene.Camera.Camera, startDistance);
        return run;
    }

    private static void RefreshRewardDots(UserSurvival? survival)
    {
        RedDot.Set(RedDotPath.SURVIVAL_DAILY, survival?.CanClaimDaily() == true);
        foreach (var row in SpecSurvivalMilestone.GetAll())
            RedDot.Set(UISurvivalMilestone.GetRedDotPath(row.Id), survival?.HasClaimableAt(row) == true);
    }
}
