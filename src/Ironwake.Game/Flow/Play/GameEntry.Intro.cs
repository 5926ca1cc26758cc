/*
 * Takes a new player through a tutorial drive that turns into stage 1 without leaving the road.
 * StartStage1IntroAsync builds the battle world, lays a short route made in code, creates the
 * intro's controllers and then starts RunIntroDialogueAndSeamAsync without awaiting it. That task
 * plays the tutorial, loads stage 1 while the vehicle is still driving, joins its route just ahead
 * of the vehicle and calls HandOverToStage1 once the join is reached. What the start switches on,
 * such as suppressed experience, invincibility and the camera's X lock, the handover switches off,
 * so a change to one side needs its match on the other.
 */
namespace Ironwake.Game.Flow.Play;

public sealed partial class GameEntry
{
    public const int IntroTutorialId = 10000;
    private const int IntroStartTiles = 2;
    private const int IntroLeadInTiles = 1;
    private const float IntroLeadInMargin = 8;
    private const int IntroSeamLeadTiles = 1;
    private const float IntroDecorHideMargin = 5;
    private const string IntroRoadTheme = "Desert";
    private const float IntroEnemyClearTimeoutSec = 12;
    private const float IntroDodgeWaitMaxSec = 6;
    private const float IntroHudFadeSec = 0.5f;
    private const float IntroDecorFinishSec = 6;

    /// <summary>
    /// Carries the intro's controllers as components, so destroying this one node removes them
    /// together.
    /// </summary>
    private Node? _stage1IntroObject;
    private IntroRunController? _introRunController;
    private IntroDecoController? _introDecoController;
    private IntroEnemyController? _introEnemyController;

    /// <summary>The stage-1 intro is running; the back key waits for it.</summary>
    public static bool IsStage1IntroRunning { get; private set; }

    // The intro's suppression of experience, which is the lobby's to lift; a dungeon run sets one of its own.
    private bool _introSuppressesExp;

    /// <summary>
    /// Null both before the controller is made and after its node is destroyed, so callers test for
    /// null and need no check of their own.
    /// </summary>
    public IntroEnemyController? IntroEnemies => _introEnemyController.Exists() ? _introEnemyController : null;

    /// <summary>
    /// Falls back to the default size while there is no route runner or road builder, so tile
    /// distances can be worked out at any time.
    /// </summary>
    private float TileSize => RouteRunner?.RoadTrackBuilder?.TileSize ?? RoadTrackCalculator.DefaultTileSize;

    /// <summary>A new player starts driving, not in the lobby: until stage 1 is cleared, solo, if stage 1 asks for it.</summary>
    public static bool ShouldPlayStage1Intro() =>
        !TutorialSwitch.SkipInGameTutorial
        && !GameModeContext.IsCoop
        && SpecStage.GetByStage(1) is { HasTutorial: true, TutorialId: IntroTutorialId }
        && User.Get<UserStage>()?.IsCleared(1, GAME_MODE.SOLO) != true;

    private int IntroLeadInTilesFor()
    {
        // The lead-in must cover the camera's size plus a margin, rounded up to whole tiles. With
        // a size of 12, a margin of 8 and tiles of 8, 20 / 8 = 2.5 gives 3 tiles. A camera with no
        // default size yet counts as 20 in length, and the result is never below IntroLeadInTiles.
        var length = _vehicleCamera.DefaultOrthoSize > 0 ? _vehicleCamera.DefaultOrthoSize + IntroLeadInMargin : 20;
        return Math.Max(IntroLeadInTiles, (int)MathF.Ceiling(length / TileSize));
    }

    /// <summary>
    /// One straight waypoint upwards, with spawn data that is default-constructed and not null
    /// because CreateIntroControllers passes it to the spawner.
    /// </summary>
    private static RouteData BuildIntroRoute() =>
        new()
        {
            Theme = IntroRoadTheme,
            SpawnData = new(),
            Waypoints =
            [
                new()
                {
                    Index = 0,
                    Direction = "U",
                    Mode = "N",
                    TileCount = 2,
                },
            ],
        };

    /// <summary>Sets the intro drive going. The rest runs on its own while the scene reports itself ready.</summary>
    private async Task StartStage1IntroAsync()
    {
        BattlePause.ForceClear("SetupAndRunStage1IntroAsync");
        // Raised before the first await, so the back key is already held while the world is being
        // built.
        IsStage1IntroRunning = true;
        _isInGame = true;
        _gameHud?.OnBattleStarting();
        AppEvent.PLAY_COUNT();
        _gameHud?.Node.SetActive(false);
        _inGameHud?.Node.SetActive(false);
        Sound.StopBGM();

        var world = Templates.Build(BattleWorldAddress);
        world.MoveToScene(Node.Scene!);
        await Wait.NextFrame(DestroyToken);
        // DisposeBattleWorld looks at this field to decide whether there is a world to tear down.
        _battleWorldInstance = world;
        _routeRunner = world.GetInChildren<RouteRunner>();
        _enemySpawner = world.GetInChildren<EnemySpawner>();
        // The runner gets its camera, vehicle and spawner before LoadRoute is called on it below.
        _routeRunner?.SetCamera(_vehicleCamera);
        _routeRunner?.SetVehicleController(_vehicleController);
        _routeRunner?.SetEnemySpawner(_enemySpawner);

        InitializeWeaponSystem();
        // The intro's kills teach dodging, not levels.
        ExpManager.DebugSuppressExp = _introSuppressesExp = true;
        // No spawn data is passed yet; the warm-up runs again with stage 1's own once that route
        // is loaded.
        await BattleSessionBootstrap.WarmUpBattleAssets(null, _playerController);
        // Behind the loading screen: stage 1's route, loaded as the drive ends, adds only its enemies and its zooms.
        BattleGlyphs.PaintAhead(null, _vehicleCamera, _inGameHud, _expManager?.CardManager);
        _playerController?.WeaponMount.MainWeapon.SetActive(false);
        _vehicleController?.SetSandboxInvincible(true);

        var route = BuildIntroRoute();
        await UseIntroAtlasAsync(route.ResolveAtlasName());
        await BattleSessionBootstrap.WarmUpRoadSegments(route);

        if (_vehicleController is not { } vehicle || RouteRunner is not { } runner)
            return;
        // Read once, because the route's origin, the camera's X lock and the controllers'
        // positions must agree on the same point.
        var start = vehicle.Node.Position;
        runner.LoadRoute(route, start, IntroLeadInTilesFor());
        _vehicleCamera.SetOffsetImmediate(EnumCameraOffset.Center);
        _vehicleCamera.SetZoom(1, 0);
        _vehicleCamera.SetFollowXLock(start.X);
        ApplyBackgroundTheme(IntroRoadTheme);
        vehicle.ForceDirection(EnumMoveDirection.Up);
        vehicle.SetMoveMode(EnumMoveMode.Accelerate);

        CreateIntroControllers(vehicle, runner, route, start);
        Log.Info($"{Tag}The intro drive is under way.");
        // Not awaited: the task's first step waits for the loading view to go, and this method
        // returns without waiting for that.
        RunIntroDialogueAndSeamAsync().Forget();
    }

    private async Task UseIntroAtlasAsync(string atlas)
    {
        if (atlas == _currentThemeAtlas)
            return;
        await SpriteDB.Inst.PreloadAtlasByNameAsync(atlas);
        // Recorded after the preload, so a preload that throws is not remembered as the current
        // atlas and the next call tries again.
        _currentThemeAtlas = atlas;
    }

    private void CreateIntroControllers(VehicleController vehicle, RouteRunner runner, RouteData route, Vector2 start)
    {
        _stage1IntroObject = Node.Create("@Stage1Intro");
        _introRunController = _stage1IntroObject.Add<IntroRunController>();
        // The run controller's point lies two tiles past the start: with tiles of 10 and a start
        // at Y 0, it is Y 20.
        _introRunController.Setup(vehicle, runner.RoadTrackBuilder, start + new Vector2(0, IntroStartTiles * TileSize));
        _introRunController.Begin();
        _introDecoController = _stage1IntroObject.Add<IntroDecoController>();
        _introDecoController.Setup(vehicle, route.ResolveAtlasName(), 0);
        _introDecoController.Begin();
        // Without a spawner there is no enemy controller. The drive still goes on, since the later
        // waits on IntroEnemies let null through.
        if (EnemySpawner is not { } spawner)
            return;
        spawner.Initialize(route.SpawnData, _vehicleCamera.Camera, vehicle);
        _introEnemyController = _stage1IntroObject.Add<IntroEnemyController>();
        _introEnemyController.Setup(vehicle, spawner, _vehicleCamera.Camera, start.X, _vehicleCamera);
        BeginIntroEnemiesAfterLoadingAsync(_introEnemyController).Forget();
    }

    /// <summary>
    /// True when no loading is current, and also when there is no AppScene at all, so a missing
    /// scene does not hold the intro up.
    /// </summary>
    private static bool IsLoadingViewGone =>
        AppScene.Existing is not { CurrentLoadingType.CurrentValue: not LoadingType.None };

    private async Task BeginIntroEnemiesAfterLoadingAsync(IntroEnemyController controller)
    {
        await Wait.Until(() => IsLoadingViewGone, DestroyToken);
        // DestroyIntroRuntime clears the field, so a controller dropped or replaced during the
        // wait is not started late.
        if (controller == _introEnemyController)
            controller.Begin();
    }

    private async Task RunIntroDialogueAndSeamAsync()
    {
        // The flag falls however the core ends, be it an early return, an exception or a cancelled
        // wait; otherwise the back key would stay held.
        try
        {
            await RunIntroDialogueAndSeamCoreAsync();
        }
        finally
        {
            IsStage1IntroRunning = false;
        }
    }

    private async Task RunIntroDialogueAndSeamCoreAsync()
    {
        await Wait.Until(() => IsLoadingViewGone, DestroyToken);
        // Holds the dialogue while the enemy controller exists with its surge still off, with
        // IntroDodgeWaitMaxSec as the limit.
        await Wait.Until(() => IntroEnemies is not { IsSurgeEnabled: false }, IntroDodgeWaitMaxSec, DestroyToken);
        // Counted as done only when stage 1 is cleared, so a first run that is given up teaches again.
        await TutorialController.PlayAsync(IntroTutorialId, transparentDim: true, markComplete: false);
        if (IsDestroyed)
            return;
        // Ends new spawns first; the full Stop comes after the wait for IsReadyForSeam, further
        // down.
        IntroEnemies?.StopSpawning();
        _vehicleCamera.ClearFollowYLag();

        var stage1 = await LoadRouteData(1);
        if (stage1 is null || IsDestroyed)
            return;
        await UseIntroAtlasAsync(
            RouteData.ComposeAtlasName(RouteData.ExtractThemeName(stage1.Theme) ?? IntroRoadTheme)
        );
        // The loading is done before the seam is chosen, while the intro road still carries the
        // vehicle.
        await BattleSessionBootstrap.WarmUpRoadSegments(stage1);
        await BattleSessionBootstrap.WarmUpBattleAssets(stage1.SpawnData, _playerController);
        BattleGlyphs.PaintAhead(stage1, _vehicleCamera, _inGameHud, _expManager?.CardManager);
        await Wait.Until(() => IntroEnemies is not { } enemies || enemies.IsReadyForSeam(), IntroEnemyClearTimeoutSec);
        IntroEnemies?.Stop();
        if (IsDestroyed || RouteRunner is not { } runner || _vehicleController is not { } vehicle)
            return;

        // Measured after the long waits because the vehicle keeps moving; an earlier position
        // could already lie behind it. At Y 130 with tiles of 10, the seam is at Y 140.
        var seam = vehicle.Node.Position + new Vector2(0, IntroSeamLeadTiles * TileSize);
        _introRunController?.Stop();
        _introDecoController?.StopAndCullAhead(seam.Y);
        runner.SeamToStageRoute(stage1, seam);
        await LoadStageBgForIntroAsync(stage1, seam);
        if (_expManager is { } exp)
        {
            exp.CardManager.BuildWeightRules(1, true, CardWeightRuleKeys.ENTITY_PLAYER, null, 0);
            exp.SetupCurve(stage1, runner, 0);
        }
        SetUpSpawner(1, stage1);
        // Uses the same seam and tile size as the joined road, so the map's placements line up
        // with it.
        if (_inGameHud?.MiniMap is { } map)
            map.Initialize(RoadTrackCalculator.CalculatePlacements(stage1, seam, TileSize), vehicle.Node);
        BeginGameSpeed(User.Get<UserStage>(), 1);
        AutoProgress.BeginRun(AUTO_PROGRESS_CONTENT.Stage);

        await WaitUntilVehicleReaches(seam, default);
        // The wait above is given no destroy token, so the scene, vehicle and runner are checked
        // again before the handover.
        if (IsDestroyed || !_vehicleController.Exists() || RouteRunner is null)
            return;
        HandOverToStage1(stage1, runner, vehicle);
    }

    /// <summary>From here stage 1 is an ordinary battle, with no entry cost and no way back to the lobby but the end.</summary>
    private void HandOverToStage1(RouteData stage1, RouteRunner runner, VehicleController vehicle)
    {
        DestroyIntroRuntime();
        // The shared switch and the intro's own claim on it drop together, ahead of SetUpLevels
        // below.
        ExpManager.DebugSuppressExp = _introSuppressesExp = false;
        _playerController?.WeaponMount.MainWeapon.SetActive(true);
        vehicle.SetSandboxInvincible(false);
        _vehicleCamera.ClearFollowXLock();
        _vehicleCamera.ClearFollowYLag();
        vehicle.SetExternalSpeedMultiplier(1);
        // Halts the intro's accelerating drive before the runner starts stage 1's route from where
        // the vehicle stands.
        vehicle.SetMoveMode(EnumMoveMode.Stop);
        vehicle.ForceDirection(EnumMoveDirection.Up);
        Sound.PlayStageBGM(RouteData.ExtractThemeName(stage1.Theme));
        if (_inGameHud is { } hud)
        {
            hud.Node.SetActive(true);
            hud.SetSettingViewActive(true);
            PausePopup.BlockLobbyExit = true;
            // The clock starts here, so time spent in the tutorial is not counted in the stage's
            // time.
            hud.ResetTimer();
            hud.StartTimer();
            FadeInInGameHud(hud);
        }
        // Stage 1 levels along its own route from here, not along the intro's fallback curve.
        SetUpLevels(1, stage1, runner);
        runner.StartRouteFromCurrentPosition();
        User.Get<UserStage>()?.OnStagePlayStart(1);
        StageBattleLog.Bind(runner, vehicle);
        Log.Info($"{Tag}Stage 1 has joined the intro road.");
    }

    private async Task LoadStageBgForIntroAsync(RouteData stage1, Vector2 seam)
    {
        var theme = RouteData.ExtractThemeName(stage1.Theme) is { Length: > 0 } named ? named : IntroRoadTheme;
        Node created;
        try
        {
            // If the background cannot be built for either of the caught reasons, the method
            // returns with the present one still in place. Other exceptions pass on to the caller.
            created = Templates.Build(RouteData.ComposeBgAddress(theme, StageManager.ResolveSpecStageId(1)));
        }
        catch (Exception error) when (error is KeyNotFoundException or InvalidOperationException)
        {
            return;
        }
        await Wait.NextFrame(DestroyToken);
        // The old background goes after the new one has been built, so a failed build never leaves
        // the road bare.
        ReleaseLobbyBackground();
        created.MoveToScene(Node.Scene!);
        _bgInstance = created;
        _stageBg = created.GetInChildren<StageBg>(includeInactive: true);
        if (StageBackground is not { } backdrop)
            return;
        _stageBgBaseLocalPos = backdrop.Node.LocalPosition;
        backdrop.SetLobbyVisualActive(false);
        backdrop.AlignToRoadStart(seam);
        // The swap happens in the player's sight, so decor within the view and its margin is
        // hidden instead of popping up there.
        backdrop.HideDecorInCameraView(_vehicleCamera.Camera, IntroDecorHideMargin);
    }

    private static void FadeInInGameHud(InGameHud hud)
    {
        var group = hud.Group;
        group.Alpha = 0;
        // Tied to the HUD's node, since the callback writes to that HUD's group.
        Tween.To(0, 1, IntroHudFadeSec, alpha => group.Alpha = alpha).Eased(Ease.OutQuad).While(hud.Node);
    }

    private void DestroyIntroRuntime()
    {
        _introRunController?.Stop();
        IntroEnemies?.Stop();
        // A living decor controller is left to clear its remaining pieces and then remove itself;
        // otherwise the shared node is destroyed at once. The fields are emptied either way, so a
        // repeated call finds nothing to do.
        if (_introDecoController.Exists())
            _introDecoController.FinishAndDestroyWhenEmpty(IntroDecorFinishSec);
        else
            _stage1IntroObject?.Destroy();
        (_stage1IntroObject, _introRunController, _introDecoController, _introEnemyController) = (
            null,
            null,
            null,
            null
        );
    }
}
