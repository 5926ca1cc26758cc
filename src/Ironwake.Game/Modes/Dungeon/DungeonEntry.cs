/*
 * Builds, starts and tears down one dungeon battle scene. Build makes the root node with its
 * camera and background and names two assets, whose nodes arrive through OnAssetLoaded. OnStart
 * launches StartAsync without awaiting it; that resets shared battle state, loads assets, aims the
 * camera, and hands over to LoadBattleWorldAndRunAsync for the world, the route and the mode's
 * run. The steps pass their results on through nullable fields, so a later step skips a part that
 * is absent. The scene can be destroyed while an await is pending, so IsDestroyed is checked
 * between stages, and OnDestroy copes with a start that stopped partway.
 */
namespace Ironwake.Game.Modes.Dungeon;

/// <summary>
/// The dungeon scene. A lobby screen sets one mode's context and loads this scene, as a rule under an open entry cover;
/// the entry picks the mode from the contexts, builds the battle world, wires the battle systems, lets the mode build
/// its route and its run (see <see cref="DungeonRun"/>) and reports the scene ready. From then on the run controller owns the run: it ends
/// it, shows the result and loads the game scene, which unloads this one and runs the teardown here.
/// </summary>
public sealed class DungeonEntry : EntryBase<DungeonEntry>
{
    public const string Address = "Scenes/Dungeon";
    private const float SoundTimeoutSec = 5;

    [Authored]
    private VehicleCamera _vehicleCamera = null!;

    /// <summary>
    /// Has a value from construction, so Mode can be read before the start; StartAsync reads
    /// ForScene again once its own scene is active, and that second value drives the run.
    /// </summary>
    private DungeonMode _mode = DungeonModes.ForScene;
    private Node? _vehicleRoot;
    private PlayerController? _playerController;
    private VehicleController? _vehicleController;
    private InGameHud? _inGameHud;
    private DungeonHud? _dungeonHud;
    private AmmoView? _ammoView;
    private ExpManager? _expManager;
    private EliteRouletteSystem? _eliteRoulette;
    private IDisposable? _gameOverSub;
    private PrisonerSpawner? _prisonerSpawner;
    private Node? _battleWorldInstance;
    private RouteRunner? _routeRunner;
    private EnemySpawner? _enemySpawner;
    /// <summary>
    /// Set only after the route's atlas has been preloaded; null tells OnDestroy there is no theme
    /// atlas to unload.
    /// </summary>
    private string? _currentThemeAtlas;
    private Component? _run;

    public DungeonMode Mode => _mode;
    /// <summary>
    /// Turns true as the last step of StartAsync, after the scene has been reported ready, so code
    /// that runs inside that report still reads false. A start that returns early leaves it false.
    /// </summary>
    public bool IsReady { get; private set; }

    /// <summary>The mode's run controller, once the run has begun; each mode names its own type of it.</summary>
    public Component? Run => _run;
    public VehicleController? Vehicle => _vehicleController;
    public PlayerController? Player => _playerController;
    public DungeonHud? Hud => _dungeonHud;
    public EnemySpawner? Spawner => _enemySpawner;
    public VehicleCamera VehicleCamera => _vehicleCamera;

    [Template(Address)]
    private static Node Build()
    {
        // The order matters: OnAssetLoaded goes by index, taking 0 as the player and 1 as the HUD.
        // Reordering or inserting an address here means changing the switch there.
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
        GameModeContext.SetMode(GAME_MODE.SOLO);
        // A mode may borrow another's rules. If A borrows from B, the loop switches on both A and
        // B and switches every other mode off; with no lender only A stays on. Modes without
        // SetRulesActive are passed over.
        var lender = _mode.Run.BorrowsRulesOf;
        foreach (var mode in DungeonModes.All)
            mode.SetRulesActive?.Invoke(mode == _mode || mode == lender);
        // The mode's own rules win, then the lender's; with neither, null is passed, just as
        // OnDestroy does when it clears them.
        BattleRules.Use(_mode.Run.Rules ?? lender?.Run.Rules);
        // The entry cover is itself a popup, so closing everything would take it away while the
        // scene is still loading behind it.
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
        // SetupVehicle and the battle set-up read the fields that OnAssetLoaded fills, so they
        // must stay after this await.
        await LoadAssetReferenceAsync();
        await Task.WhenAll(
            Pool.WarmUp("PROJECTILE/SingleShot", 20),
            Pool.WarmUp(ScreenKeys.Address + ScreenKeys.LevelUp, 1)
        );
        if (IsDestroyed)
            return;
        SetupVehicle();
        DungeonAnalytics.Begin(_mode, _mode.Run.WaveSource);
        await LoadBattleWorldAndRunAsync();
        if (IsDestroyed)
            return;
        AppEvent.PLAY_COUNT();
        AppScene.ReportSceneReady();
        Sound.PlayBGM(_mode.Run.Music());
        IsReady = true;
    }

    private void SetupVehicle()
    {
        // Without a vehicle the camera keeps its target and offsets as built.
        if (_vehicleController is not { } vehicle)
            return;
        _vehicleCamera.SetTarget(vehicle.Node);
        // A mode that views from above keeps the vehicle high; the others keep it low, with the road ahead.
        var above = _mode.Run.ViewsFromAbove();
        _vehicleCamera.SetOffsetImmediate(above ? EnumCameraOffset.Top : EnumCameraOffset.Bottom);
        _vehicleCamera.SetVehicleOffsetImmediate(above ? new Vector2(0, -4) : new Vector2(0, 0.5f));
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
        // The vehicle's loss or the player's leaving ends every mode's run: a roulette still owed goes with it, as it
        // does at a stage's game over, rather than open over the result once the pause menu has gone.
        _gameOverSub?.Dispose();
        // The handler reads the field when the message arrives, not now. It does not clear the
        // field, so OnDestroy disposes the same roulette again and its Dispose must bear a second
        // call.
        _gameOverSub = MessageBroker.Receive<VehicleGameOver>().Subscribe(_ => _eliteRoulette?.Dispose());

        // One bundle serves BuildRoute, LayRoadAsync and Begin alike. Several members may be null,
        // so a recipe has to allow for a missing vehicle, HUD or spawner.
        var scene = new DungeonScene
        {
            Mode = _mode,
            Scene = Node.Scene!,
            Camera = _vehicleCamera,
            World = world,
            Vehicle = _vehicleController,
            Player = _playerController,
            BattleHud = _inGameHud,
            Hud = _dungeonHud,
            Exp = _expManager,
            Spawner = _enemySpawner,
            Route = _routeRunner,
        };
        var recipe = _mode.Run;
        StageManager.Inst.ForgetCurrentRoute();
        var route = recipe.BuildRoute(scene);
        var atlas = route.ResolveAtlasName();
        await SpriteDB.Inst.PreloadAtlasByNameAsync(atlas);
        _currentThemeAtlas = atlas;
        if (IsDestroyed)
            return;
        _expManager?.CardManager.BuildWeightRules(0, false, CardWeightRuleKeys.ENTITY_PLAYER, null, 0);

        // The route is laid from where the vehicle stands, or from the origin when there is none.
        var start = _vehicleController?.Node.Position ?? Vector2.Zero;
        await BattleSessionBootstrap.WarmUpRoadSegments(route);
        // Set before LoadRoute, so the builder already knows whether to show its road when the
        // route is laid.
        _routeRunner?.RoadTrackBuilder?.SetVisualDisabled(recipe.DrawsOwnRoad);
        _routeRunner?.LoadRoute(route, start, 0);
        if (recipe.LayRoadAsync is { } lay)
            await lay(scene, atlas, _routeRunner?.RoadTrackBuilder?.TileSize ?? RoadTrackCalculator.DefaultTileSize);
        if (IsDestroyed)
            return;
        if (_routeRunner is { } runner && recipe.PacesLevelsByRoute)
            _expManager?.SetupCurve(route, runner, 0);
        // All three are needed: a route without spawn data leaves the spawner uninitialised and
        // creates no prisoner spawner.
        if (_enemySpawner is { } spawner && route.SpawnData is { } spawns && _vehicleController is { } vehicle)
        {
            spawner.Initialize(spawns, _vehicleCamera.Camera, vehicle);
            _prisonerSpawner = new PrisonerSpawner();
            _prisonerSpawner.Initialize(vehicle, null);
            spawner.SetPrisonerSpawner(_prisonerSpawner);
        }
        if (recipe.StartsRoute)
            _routeRunner?.StartRouteFromCurrentPosition();
        // Begin comes after the route is loaded and, where the recipe asks for it, started, so the
        // run finds a finished world. WarmUpAsync takes the run returned here and so must follow.
        _run = recipe.Begin(scene);
        // A run that did not apply its HUD groups at its own point in its set-up gets them now.
        if (_dungeonHud is { } hud && hud.Mode != _mode)
            hud.ApplyMode(_mode);
        GameSpeedController.Reset();
        BeginDungeonSpeed();
        _inGameHud?.ResetTimer();
        _inGameHud?.StartTimer();
        if (recipe.WarmUpAsync is { } warmUp)
        {
            await warmUp(_run);
            if (IsDestroyed)
                return;
        }
        await BattleSessionBootstrap.WarmUpBattleAssets(null, _playerController);
        BattleGlyphs.PaintAhead(_routeRunner?.RouteData, _vehicleCamera, _inGameHud, _expManager?.CardManager);
    }

    private void BeginDungeonSpeed()
    {
        GameSpeedController.Begin(1, AssistGate.IsSpeedUnlocked, Privilege.ResolveDungeonMaxSpeed());
        // With a cover still up, time is held to the cover's own rate. This follows Begin, which
        // in turn follows the caller's Reset.
        if (DungeonEntryCover.IsActive)
            GameSpeedController.SetCinematicHold(true, DungeonEntryCover.TimeRate);
        AutoProgress.BeginRun(_mode.AutoContent);
    }

    protected override void OnDestroy()
    {
        if (Popup.Inst is not null)
            Popup.ForceCloseAll();
        _expManager?.Dispose();
        _gameOverSub?.Dispose();
        _eliteRoulette?.Dispose();
        _prisonerSpawner?.Dispose();
        if (_run.Exists())
            _run!.Node.Destroy();
        ExpManager.DebugSuppressExp = false;
        // Every mode is cleared, not just this one, because the contexts decide which mode the
        // next dungeon scene picks.
        foreach (var mode in DungeonModes.All)
            mode.ResetContext();
        BattleRules.Use(null);
        BattleFxRegistry.ReleaseAll();
        SharedHitVfx.ClearAll();
        // The run was given this world in Begin, so it is destroyed above before the world is torn
        // down.
        if (_battleWorldInstance.Exists())
            BattleSessionBootstrap.TearDownWorld(_battleWorldInstance!, _routeRunner, _enemySpawner);
        if (_currentThemeAtlas is { } atlas)
            SpriteDB.Inst.UnloadAtlasByName(atlas);
        // UICommon is preloaded at the start but left out here, so it stays loaded after the scene
        // has gone.
        foreach (
            var group in (AtlasGroup[])
                [AtlasGroup.UIGame, AtlasGroup.Battle, AtlasGroup.BattleEffect, AtlasGroup.UIDungeon]
        )
            SpriteDB.Inst.UnloadAtlas(group);
        base.OnDestroy();
    }
}
