namespace Ironwake.Game.Modes.Defense;

/// <summary>The station defence as a dungeon mode: waves round a parked vehicle in an arena, driven by a joystick.</summary>
public static class DefenseMode
{
    public static readonly DungeonMode Mode = new()
    {
        Key = "defense",
        Content = CONTENT_TYPE.DUNGEON_DEFENSE,
        NameKey = "dungeon_defense_name",
        Icon = "UI_Contents_Defense",
        EntryScreen = ScreenKeys.Defense,
        ItemSource = ITEM_SOURCE_ROUTE.DEFENSE,
        RewardRows = static () => SpecDungeonDefense.GetAll(),
        Ranking = (RANKING_TYPE.DEFENSE, ThemeSprites.AtlasOf(DefenseConfig.Theme)),
        HudMode = DUNGEON_HUD_MODE.Defense,
        HudGroups = [DefenseHudView.GroupName, DungeonHud.JoystickGroup, "DefenseHud"],
        BuildHud = static _ => DefenseHudView.Build(out DefenseHudView _).Stretch().Hidden(),
        ShowsClock = true,
        // Its plays are bought on the dungeons' one charge screen.
        ChargeScreen = SurvivalPlayChargePopup.Key,
        AutoContent = AUTO_PROGRESS_CONTENT.Defense,
        BalanceContent = BalanceTuning.ContentDefense,
        RedDot = "Camp/Defense",
        Building = new("Defense", "camp_defense", 300, 440),
        IsActive = static () => DefenseModeContext.IsActive,
        ResetContext = DefenseModeContext.Reset,
        Record = static () => User.Get<UserDefense>(),
        TakeReopenRequest = static () =>
            DungeonModes.Take(
                DefenseModeContext.ReopenPopupOnLobby,
                static () => DefenseModeContext.ReopenPopupOnLobby = false
            ),
        RequestOpen = static () => MessageBroker.Publish(new RequestOpenDefense()),
        OpenRequests = static () => MessageBroker.Receive<RequestOpenDefense>().AsUnitObservable(),
        // The defense's screen opens on its live picture, built first and let go when the screen did not open.
        PrepareEntryAsync = DefensePopup.PrewarmThemeAsync,
        ReleaseEntry = DefensePopup.ReleasePrewarm,
        Run = new()
        {
            // The view stands high while the arena loads; the run's own camera frames the station as it sets up.
            ViewsFromAbove = static () => true,
            StartsRoute = false,
            // Its card choices are logged against the wave they came in, the arena having one waypoint.
            WaveSource = ReadDefenseWave,
            BuildRoute = static scene => DefenseArena.BuildRoute(scene.Route?.RoadTrackBuilder),
            Begin = Begin,
            Music = static () => BGM.BGM_InGame_GasStation,
        },
    };

    /// <summary>The defense's panel of the dungeon HUD; none in a HUD without it.</summary>
    extension(DungeonHud hud)
    {
        public DefenseHudView? Defense => hud.Readouts<DefenseHudView>();
    }

    /// <summary>The defense run of the dungeon scene, once it has begun.</summary>
    extension(DungeonEntry entry)
    {
        public DefenseRunController? DefenseRun => entry.Run as DefenseRunController;
    }

    /// <summary>The wave the defense run stands in; 0 before its run has begun.</summary>
    public static int ReadDefenseWave() => DungeonEntry.Current?.DefenseRun?.Context.Wave ?? 0;

    private static DefenseRunController Begin(DungeonScene scene)
    {
        var run = scene.AddRun<DefenseRunController>(DefenseRunController.NodeName);
        run.SetExpManager(scene.Exp);
        run.SetDungeonHud(scene.Hud);
        run.SetBattleHud(scene.BattleHud);
        run.SetInputController(scene.Player?.InputController);
        run.SetWeaponMount(scene.Player?.WeaponMount);
        run.SetPlayerController(scene.Player);
        scene.Hud?.ApplyMode(scene.Mode);
        // The defense levels up on its kills, and shows its level under the wave.
        scene.Hud?.SetDefenseMode(true, scene.Exp);
        scene.Hud?.Defense?.SetJoystick(scene.BattleHud?.VirtualJoystick.Node);
        scene.BattleHud?.SetVehicleSkillButtonPosition(DefenseConfig.SkinActiveButtonPos);
        DefenseArena.Lay(scene.World, scene.Vehicle);
        run.Initialize(scene.Vehicle, scene.Camera, scene.Spawner, DefenseModeContext.Difficulty);
        return run;
    }
}
