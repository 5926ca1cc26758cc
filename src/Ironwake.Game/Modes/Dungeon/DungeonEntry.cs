namespace Ironwake.Game.Modes.Dungeon;

/// <summary>
/// The dungeon scene. A lobby screen sets one mode's context and loads this scene, as a rule under an open entry cover;
/// the entry picks the mode from the contexts, builds the battle world on a straight road, wires the battle systems,
/// makes the mode's run controller and reports the scene ready. From then on the run controller owns the run: it ends
/// it, shows the result and loads the game scene, which unloads this one and runs the teardown here.
/// </summary>
public sealed class DungeonEntry : EntryBase<DungeonEntry>
{
    public const string Address = "Scenes/Dungeon";
    private const float SoundTimeoutSec = 5;
    private const float MapWarmUpSec = 8;

    [Authored]
    private VehicleCamera _vehicleCamera = null!;

    private DungeonMode _mode = DungeonModes.Survival;
    private Node? _vehicleRoot;
    private PlayerController? _playerController;
    private VehicleController? _vehicleController;
    private InGameHud? _inGameHud;
    private DungeonHud? _dungeonHud;
    private AmmoView? _ammoView;
    private ExpManager? _expManager;
    private EliteRouletteSystem? _eliteRoulette;
    private PrisonerSpawner? _prisonerSpawner;
    private Node? _battleWorldInstance;
    private RouteRunner? _routeRunner;
    private EnemySpawner? _enemySpawner;
    private string? _currentThemeAtlas;
    private SurvivalRunController? _survivalRun;
    private ChaserRunController? _chaserRun;
    private DefenseRunController? _defenseRun;

    public DungeonMode Mode => _mode;
    public bool IsReady { get; private set; }
    public SurvivalRunController? SurvivalRun => _survivalRun;
    public ChaserRunController? ChaserRun => _chaserRun;
    public DefenseRunController? DefenseRun => _defenseRun;
    public VehicleController? Vehicle => _vehicleController;
    public PlayerController? Player => _playerController;
    public DungeonHud? Hud => _dungeonHud;
    public EnemySpawner? Spawner => _enemySpawner;
    public VehicleCamera VehicleCamera => _vehicleCamera;

    [Template(Address)]
    private static Node Build()
    {
        var self = new DungeonEntry { AssetReferences = [PlayerController.Address, DungeonHud.Address] };
        var camera = Templates.Build(VehicleCamera.Address);
        self._vehicleCamera = camera.Get<VehicleCamera>()!;
        return new Node("Dungeon").With(self).With(camera, Templates.Build(BattleBackground.Address));
    }

    protected override void OnStart() => StartAsync().Forget();

    protected override void OnAssetLoaded(int index, Node created)
    {
        switch (index)
        {
            case 0:
                _vehicleRoot = created;
                _playerController = created.GetInChildren<PlayerController>(includeInactive: true);
                _vehicleController = created.GetInChildren<VehicleController>(includeInactive: true);
                _playerController?.SetAnimVictoryOnRouteComplete(false);
                break;
            case 1:
                _inGameHud = created.GetInChildren<InGameHud>(includeInactive: true);
                _dungeonHud = created.GetInChildren<DungeonHud>(includeInactive: true);
                _ammoView = created.GetInChildren<AmmoView>(includeInactive: true);
                break;
        }
    }

    private async Task StartAsync()
    {
        await WaitUntilOwnSceneActiveAsync();
        if (IsDestroyed)
            return;
        _mode = DungeonModes.ForScene;
        // A mode's run is built here once that mode is in the game; until then its scene goes back to the lobby.
        if (_mode != DungeonModes.Survival && _mode != DungeonModes.Chaser && _mode != DungeonModes.Defense)
        {
            Log.Warn($"[DungeonEntry] the {_mode.Key} run is not in the game yet; back to the lobby");
            AppScene.LoadAsync(APP_SCENE.Game, LoadingType.FullLoading).Forget();
            return;
        }
        GameModeContext.SetMode(GAME_MODE.SOLO);
        SurvivalRunContext.SetActive(true);
        if (DungeonEntryCover.PopupKey is { } cover)
            Popup.ForceCloseAllExcept(cover);
        else
            Popup.ForceCloseAll();
        BattlePause.ForceClear("Start");
        Sound.ClearBattleSfxDuck();
        if (!User.Inst.IsInitialize)
            User.Initialize();
        await Sound.InitializeWithUserVolumeAsync(SoundTimeoutSec);
        Pool.WakeUp();
        foreach (
            var group in (AtlasGroup[])
                [
                    AtlasGroup.UICommon,
                    AtlasGroup.UIGame,
                    AtlasGroup.Battle,
                    AtlasGroup.BattleEffect,
                    AtlasGroup.UIDungeon,
                ]
        )
            await SpriteDB.Inst.PreloadAtlasAsync(group);
        await LoadAssetReferenceAsync();
        await Task.WhenAll(Pool.WarmUp("PROJECTILE/SingleShot", 20), Pool.WarmUp("POPUP/LevelUpPopup", 1));
        if (IsDestroyed)
            return;
        SetupVehicle();
        DungeonAnalytics.Begin(_mode, null);
        await LoadBattleWorldAndRunAsync();
        if (IsDestroyed)
            return;
        AppEvent.PLAY_COUNT();
        AppScene.ReportSceneReady();
        Sound.PlayBGM(
            _mode == DungeonModes.Chaser
                ? ChaserRouteFactory.MusicOf(ChaserRouteFactory.ThemeOf(ChaserModeContext.Difficulty))
            : _mode == DungeonModes.Defense ? BGM.BGM_InGame_GasStation
            : BGM.BGM_InGame_Survival
        );
        IsReady = true;
    }

    private void SetupVehicle()
    {
        if (_vehicleController is not { } vehicle)
            return;
        _vehicleCamera.SetTarget(vehicle.Node);
        // The truck chase keeps the vehicle low, with the truck ahead; the survival chase keeps it high.
        var chase = SurvivalModeConfig.IsChase && _mode != DungeonModes.Chaser;
        _vehicleCamera.SetOffsetImmediate(chase ? EnumCameraOffset.Top : EnumCameraOffset.Bottom);
        _vehicleCamera.SetVehicleOffsetImmediate(chase ? new Vector2(0, -4) : new Vector2(0, 0.5f));
    }

    private async Task LoadBattleWorldAndRunAsync()
    {
        var world = Templates.Build(GameEntry.BattleWorldAddress);
        world.MoveToScene(Node.Scene!);
        _battleWorldInstance = world;
        _routeRunner = world.GetInChildren<RouteRunner>(includeInactive: true);
        _enemySpawner = world.GetInChildren<EnemySpawner>(includeInactive: true);
        _routeRunner?.SetCamera(_vehicleCamera);
        _routeRunner?.SetVehicleController(_vehicleController);
        _routeRunner?.SetEnemySpawner(_enemySpawner);

        BattleAssetWarmer.ResetSession();
        (_expManager, _eliteRoulette) = BattleSessionBootstrap.InitializeWeaponSystem(
            new(_playerController, _enemySpawner, _vehicleCamera, _inGameHud, null, _ammoView, default)
        );

        var chase = _mode == DungeonModes.Chaser;
        var isDefense = _mode == DungeonModes.Defense;
        StageManager.Inst.ForgetCurrentRoute();
        var route =
            isDefense ? DefenseArena.BuildRoute()
            : chase
                ? ChaserRouteFactory.BuildStraightRoute(
                    ChaserRouteFactory.ThemeOf(ChaserModeContext.Difficulty),
                    ChaserRouteFactory.TilesFor(
                        ChaserRunController.ResolveWorldLength(_vehicleController),
                        RoadTrackCalculator.DefaultTileSize
                    )
                )
            : SurvivalRouteFactory.BuildStraightRoute(SurvivalRoadTheme(), SurvivalRouteFactory.SurvivalTiles);
        var atlas = route.ResolveAtlasName();
        await SpriteDB.Inst.PreloadAtlasByNameAsync(atlas);
        _currentThemeAtlas = atlas;
        if (IsDestroyed)
            return;
        _expManager?.CardManager.BuildWeightRules(0, false, CardWeightRuleKeys.ENTITY_PLAYER, null, 0);

        var start = _vehicleController?.Node.Position ?? Vector2.Zero;
        await BattleSessionBootstrap.WarmUpRoadSegments(route);
        // A chase draws its own road, dressed at its sides, in place of the route's tiles; so does a survival run,
        // whose road is laid row by row as it drives on.
        _routeRunner?.RoadTrackBuilder?.SetVisualDisabled(chase || _mode == DungeonModes.Survival);
        _routeRunner?.LoadRoute(route, start, 0);
        if (chase)
            await ChaserRoad.LayAsync(
                world,
                _vehicleController,
                _vehicleCamera.Camera,
                atlas,
                _routeRunner?.RoadTrackBuilder?.TileSize ?? RoadTrackCalculator.DefaultTileSize
            );
        if (IsDestroyed)
            return;
        // A chase's levels come from its riders alone, so its road carries no pacing plan of levels.
        if (_routeRunner is { } runner && !chase)
            _expManager?.SetupCurve(route, runner, 0);
        if (_enemySpawner is { } spawner && route.SpawnData is { } spawns && _vehicleController is { } vehicle)
        {
            spawner.Initialize(spawns, _vehicleCamera.Camera, vehicle);
            _prisonerSpawner = new PrisonerSpawner();
            _prisonerSpawner.Initialize(vehicle, null);
            spawner.SetPrisonerSpawner(_prisonerSpawner);
        }
        _routeRunner?.StartRouteFromCurrentPosition();
        if (chase)
            SetupChaserRun();
        else if (isDefense)
            SetupDefenseRun();
        else
        {
            SetupSurvivalRun();
            // The road is laid before the scene counts as ready, so that its first frame already stands on it.
            if (_survivalRun is { } run)
                await run.WarmUpMapAsync();
            if (IsDestroyed)
                return;
        }
        await BattleSessionBootstrap.WarmUpBattleAssets(null, _playerController);
    }

    /// <summary>The theme that the survival road's settings name for its route.</summary>
    private static string SurvivalRoadTheme()
    {
        var bands = new SurvivalBandTable();
        bands.Build();
        return bands.MapSettings.Theme;
    }

    private void SetupSurvivalRun()
    {
        var node = new Node(SurvivalRunController.NodeName);
        node.MoveToScene(Node.Scene!);
        _survivalRun = node.Add<SurvivalRunController>();
        _survivalRun.SetVehicleCamera(_vehicleCamera);
        _survivalRun.SetExpManager(_expManager);
        _survivalRun.SetWeaponMount(_playerController?.WeaponMount);
        _survivalRun.SetPlayerStats(_playerController?.PlayerStats);
        _survivalRun.SetPlayerController(_playerController);
        _survivalRun.SetDungeonHud(_dungeonHud);
        _dungeonHud?.ApplyMode(_mode.Hud);
        _inGameHud?.SetMiniMapVisible(false);
        // The run's levels come from its cards, and its distance from the dungeon's own readouts.
        _inGameHud?.SetExpBarVisible(false);
        _inGameHud?.SetStageNameVisible(false);
        ExpManager.DebugSuppressExp = true;
        var startDistance = User.Get<UserSurvival>()?.CheckpointDistance ?? 0;
        _survivalRun.SetBreakthrough(SurvivalBreakthrough.Evaluate());
        var bosses = new SurvivalSpawnDirector();
        bosses.Initialize(_enemySpawner, _vehicleController, _vehicleCamera.Camera, 0);
        _survivalRun.SetSpawnDirector(bosses);
        _survivalRun.Initialize(_vehicleController, _enemySpawner, _vehicleCamera.Camera, startDistance);
        GameSpeedController.Reset();
        BeginDungeonSpeed();
        _inGameHud?.ResetTimer();
        _inGameHud?.StartTimer();
    }

    private void SetupChaserRun()
    {
        var node = new Node(ChaserRunController.NodeName);
        node.MoveToScene(Node.Scene!);
        _chaserRun = node.Add<ChaserRunController>();
        _chaserRun.SetExpManager(_expManager);
        ExpManager.DebugSuppressExp = true;
        _chaserRun.SetDungeonHud(_dungeonHud);
        _chaserRun.SetWeaponMount(_playerController?.WeaponMount);
        _chaserRun.SetPlayerController(_playerController);
        _chaserRun.SetVehicleCamera(_vehicleCamera);
        var difficulty = ChaserModeContext.Difficulty;
        _chaserRun.Initialize(
            _vehicleController,
            _enemySpawner,
            _vehicleCamera.Camera,
            difficulty,
            ChaserConfig.TruckSpecId,
            ChaserConfig.TruckTemplateKey,
            ChaserConfig.FallbackClearReward(difficulty)
        );
        _dungeonHud?.SetBoosterVisible(false);
        _dungeonHud?.SetSpeedVisible(false);
        _dungeonHud?.SetAmplifyVisible(false);
        _dungeonHud?.ApplyMode(_mode.Hud);
        _inGameHud?.SetVehicleSkillButtonPosition(
            VehicleSkillButtonView.CentreFor(ChaserConfig.VehicleSkillButtonCorner)
        );
        _inGameHud?.SetMiniMapVisible(false);
        _inGameHud?.SetExpBarVisible(false);
        _inGameHud?.SetStageNameVisible(false);
        GameSpeedController.Reset();
        BeginDungeonSpeed();
        _inGameHud?.ResetTimer();
        _inGameHud?.StartTimer();
    }

    private void SetupDefenseRun()
    {
        var node = new Node(DefenseRunController.NodeName);
        node.MoveToScene(Node.Scene!);
        _defenseRun = node.Add<DefenseRunController>();
        _defenseRun.SetExpManager(_expManager);
        _defenseRun.SetDungeonHud(_dungeonHud);
        _defenseRun.SetInputController(_playerController?.InputController);
        _defenseRun.SetWeaponMount(_playerController?.WeaponMount);
        _defenseRun.SetPlayerController(_playerController);
        _dungeonHud?.ApplyMode(_mode.Hud);
        _dungeonHud?.Defense.SetJoystick(_inGameHud?.VirtualJoystick.Node);
        _inGameHud?.SetMiniMapVisible(false);
        _inGameHud?.SetStageNameVisible(false);
        _inGameHud?.SetExpBarVisible(false);
        if (_battleWorldInstance is { } world)
            DefenseArena.Lay(world, _vehicleController);
        _defenseRun.Initialize(_vehicleController, _vehicleCamera, _enemySpawner, DefenseModeContext.Difficulty);
        GameSpeedController.Reset();
        BeginDungeonSpeed();
        _inGameHud?.ResetTimer();
        _inGameHud?.StartTimer();
    }

    private void BeginDungeonSpeed()
    {
        GameSpeedController.Begin(1, AssistGate.IsSpeedUnlocked, Privilege.ResolveDungeonMaxSpeed());
        if (DungeonEntryCover.IsActive)
            GameSpeedController.SetCinematicHold(true, DungeonEntryCover.TimeRate);
        AutoProgress.BeginRun(_mode.AutoContent);
    }

    protected override void OnDestroy()
    {
        if (Popup.Inst is not null)
            Popup.ForceCloseAll();
        _expManager?.Dispose();
        _eliteRoulette?.Dispose();
        _prisonerSpawner?.Dispose();
        if (_survivalRun.Exists())
            _survivalRun!.Node.Destroy();
        if (_chaserRun.Exists())
            _chaserRun!.Node.Destroy();
        if (_defenseRun.Exists())
            _defenseRun!.Node.Destroy();
        ExpManager.DebugSuppressExp = false;
        SurvivalRunContext.Reset();
        ChaserModeContext.Reset();
        DefenseModeContext.Reset();
        BattleFxRegistry.ReleaseAll();
        SharedHitVfx.ClearAll();
        if (_battleWorldInstance.Exists())
            BattleSessionBootstrap.TearDownWorld(_battleWorldInstance!, _routeRunner, _enemySpawner);
        if (_currentThemeAtlas is { } atlas)
            SpriteDB.Inst.UnloadAtlasByName(atlas);
        foreach (
            var group in (AtlasGroup[])
                [AtlasGroup.UIGame, AtlasGroup.Battle, AtlasGroup.BattleEffect, AtlasGroup.UIDungeon]
        )
            SpriteDB.Inst.UnloadAtlas(group);
        base.OnDestroy();
    }
}
