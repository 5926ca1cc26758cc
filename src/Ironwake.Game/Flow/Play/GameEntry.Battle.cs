using Ironwake.Game.Framework.Memory;

namespace Ironwake.Game.Flow.Play;

public sealed partial class GameEntry
{
    public const string BattleWorldAddress = "BattleWorld";
    private const string BattleEntryTokenName = "battle_entry";

    /// <summary>The reason the loading view shows while a battle is set up.</summary>
    private const string BattleEntryLoadingReason = "battle_entry";
    private const float EntrySlideSeconds = 1.5f;
    private const float FallbackOrthoSize = 8;
    private const float RoadSwapTimeoutSec = 8;

    private static readonly Vector2 RoadStart = new(LobbyBgOrigin.X, LobbyBgOrigin.Y);

    private Node? _battleWorldInstance;
    private RouteRunner? _routeRunner;
    private EnemySpawner? _enemySpawner;
    private ExpManager? _expManager;
    private EliteRouletteSystem? _eliteRoulette;
    private PrisonerSpawner? _prisonerSpawner;

    /// <summary>The co-op partner of the running battle; empty in solo.</summary>
    private CoopHandle _coopHandle;
    private Tween? _entrySlidePosMotion;
    private Tween? _entrySlideCamMotion;

    /// <summary>The world of the running battle: its route runner and enemy spawner.</summary>
    [Template(BattleWorldAddress)]
    private static Node BuildBattleWorld()
    {
        var world = new Node("BattleWorld");
        RouteRunner.AddTo(world);
        world.Add<EnemySpawner>();
        return world;
    }

    public RouteRunner? RouteRunner => _routeRunner.Exists() ? _routeRunner : null;
    public EnemySpawner? EnemySpawner => _enemySpawner.Exists() ? _enemySpawner : null;

    internal ExpManager? ExpManager => _expManager;

    /// <summary>
    /// Takes what the stage costs to enter; false when the player cannot pay it, or, with the player told why, while the
    /// battle would change a record that stands in for the server's copy (<see cref="RehearseStageBattle"/>): a battle
    /// played cannot wait to be paid.
    /// </summary>
    public static bool TryConsumeStageEntryCost(int stage) =>
        !PayoutHold.HoldsBattle(() => RehearseStageBattle(stage)) && SpendStageEntry(stage);

    /// <summary>
    /// The stage's battle as the game pays it, for <see cref="User.WouldChangeStandIn"/> to learn what it changes: the
    /// entry's spend, the stage's record, a win's whole result, every record a drop of its row may land in whatever the
    /// progress and the rolls, and what the battle counts on the way (its kills, which <see cref="PayoutHold.HoldsBattle"/>
    /// counts for every battle).
    /// </summary>
    private static void RehearseStageBattle(int stage)
    {
        SpendStageEntry(stage);
        // Its start, its end and its advance are written into the stage's record, and its result counted by the events'
        // (without the events' own state of the last battle, which a rehearsal must leave alone).
        User.Get<UserStage>()?.SetDirty();
        User.Get<UserLiveOps>()?.MarkDirty();
        var specStage = StageManager.ResolveSpecStageId(stage);
        ResultRewardGranter.Grant(StageRewardResolver.Resolve(specStage, 1, includeVehicleMods: true), stage);
        // A result pays items into the wallet, and chips and parts into their own records; a box's rolls may give
        // none of a kind that another battle of the same row gives, so the row says which records it may reach.
        foreach (var record in StageRewardResolver.RecordsReached(specStage))
            User.Categories.FirstOrDefault(category => category.Category == record)?.SetDirty();
        MissionProgressTracker.Report(
            GameModeContext.IsCoop ? MISSION_CONDITION.STAGE_CLEAR_PARTY : MISSION_CONDITION.STAGE_CLEAR,
            stage,
            1
        );
    }

    private static bool SpendStageEntry(int stage)
    {
        if (User.Get<UserItem>() is not { } wallet)
            return true;
        var energy = ItemConfig.GetStageEntryCost(ITEM_TYPE.ENERGY);
        if (!GameModeContext.IsCoop)
            return energy <= 0 || wallet.Spend(ITEM_TYPE.ENERGY, energy, $"stage_entry_{stage}");

        var ticket = ItemConfig.GetStageEntryCost(ITEM_TYPE.PARTY_TICKET);
        if (!wallet.Has(ITEM_TYPE.ENERGY, energy) || !wallet.Has(ITEM_TYPE.PARTY_TICKET, ticket))
            return false;
        if (energy > 0)
            wallet.Spend(ITEM_TYPE.ENERGY, energy, $"coop_entry_{stage}");
        if (ticket > 0)
            wallet.Spend(ITEM_TYPE.PARTY_TICKET, ticket, $"coop_entry_{stage}");
        return true;
    }

    private CancellationToken BeginBattleEntry() => CancelToken.Refresh(this, BattleEntryTokenName).Token;

    /// <summary>The battle this entry was setting up has ended, or been left, or replaced.</summary>
    private bool IsBattleEntryStale(CancellationToken token) =>
        IsDestroyed || token.IsCancellationRequested || !_isInGame || _gameOverHandled || _stageClearHandled;

    private void CancelBattleEntryPresentation()
    {
        CancelToken.Cancel(this, BattleEntryTokenName);
        foreach (var motion in (Tween?[])[_entrySlidePosMotion, _entrySlideCamMotion, _coopOffsetMotion])
            motion?.Cancel();
        (_entrySlidePosMotion, _entrySlideCamMotion, _coopOffsetMotion) = (null, null, null);
    }

    private async Task EnterBattleAsync()
    {
        if (_isInGame)
            return;
        var record = User.Get<UserStage>();
        var stage = record?.CurrentStage ?? 1;
        if (!TryConsumeStageEntryCost(stage))
            return;

        record?.OnStagePlayStart(stage);
        AppEvent.PLAY_COUNT();
        _returnStage = 0;
        if (GameModeContext.IsCoop)
            MissionProgressTracker.Report(MISSION_CONDITION.STAGE_ENTER_PARTY, 0, 1);
        _isInGame = true;
        _gameHud?.OnBattleStarting();
        var token = BeginBattleEntry();
        // The entry's set-up takes a few long frames: the tap is answered at once by the loading view, drawn in a
        // frame of its own before the work begins, which stays until the vehicle sets off.
        using var loading = LoadingIndicator.Show(BattleEntryLoadingReason);
        await Wait.NextFrame();
        if (IsBattleEntryStale(token))
            return;

        ClearBattleLeftovers("EnterBattleAsync");
        // The one full collection of a battle comes here, on the tap, before anything of it is built: what the boot
        // or the last battle left goes now rather than in the middle of the fight, where none may start.
        GC.Collect();
        BattleHeap.Hold();
        CoopMatchmakingState.CancelPendingMatch();
        var adopt = GameModeContext.IsCoop ? TakeLobbyMatchedDummy() : null;
        DespawnLobbyMatchedDummy();
        LobbyRigPreview.ReleaseAll();
        PodiumRig.ReleaseAll();
        PodiumRig.ReleaseSlot(PodiumRig.ProfileSlot);
        BeginGameSpeed(record, stage);
        AutoProgress.BeginRun(AUTO_PROGRESS_CONTENT.Stage);
        ShowBattleHud();
        SetUpCoopPartner(adopt);

        var world = Templates.Build(BattleWorldAddress);
        await Wait.NextFrame();
        if (IsBattleEntryStale(token))
        {
            world.Destroy();
            BattleHeap.Release();
            return;
        }
        world.MoveToScene(Node.Scene!);
        _battleWorldInstance = world;
        _routeRunner = world.GetInChildren<RouteRunner>();
        _enemySpawner = world.GetInChildren<EnemySpawner>();
        _routeRunner?.SetCamera(_vehicleCamera);
        _routeRunner?.SetVehicleController(_vehicleController);
        if (_enemySpawner is not null)
            _routeRunner?.SetEnemySpawner(_enemySpawner);
        InitializeWeaponSystem();
        await LoadAndStartRouteAsync(stage, token, loading);
    }

    private void ClearBattleLeftovers(string reason)
    {
        BattleFreeze.Clear(reason);
        BattlePause.ForceClear(reason);
        Sound.ClearBattleSfxDuck();
        _vehicleCamera.ClearTrackPoint();
    }

    private static void BeginGameSpeed(UserStage? record, int stage)
    {
        GameSpeedController.Reset();
        Privilege.ResolveStageSpeed(
            record?.IsCleared(stage) ?? false,
            GameModeContext.IsCoop,
            out var unlocked,
            out var maxSpeed
        );
        GameSpeedController.Begin(1, unlocked, maxSpeed);
    }

    private void ShowBattleHud()
    {
        _gameHud?.SetPlayButtonInteractable(false);
        _gameHud?.Node.SetActive(false);
        if (_inGameHud is not { } hud)
            return;
        hud.Node.SetActive(true);
        hud.SetSettingViewActive(true);
        PausePopup.BlockLobbyExit = false;
        hud.ResetTimer();
        hud.StartTimer();
    }

    private void InitializeWeaponSystem()
    {
        BattleAssetWarmer.ResetSession();
        DisposeRunSystems();
        (_expManager, _eliteRoulette) = BattleSessionBootstrap.InitializeWeaponSystem(
            new(
                _playerController,
                EnemySpawner,
                _vehicleCamera,
                _inGameHud,
                _inGameHud?.ExpBar,
                _inGameHud?.AmmoView,
                _coopHandle
            )
        );
    }

    /// <summary>The experience curve follows the route, and in a solo stage its pacing plan.</summary>
    private void SetUpLevels(int stage, RouteData route, RouteRunner runner)
    {
        if (_expManager is not { } exp)
            return;
        exp.SetupCurve(route, runner, GameModeContext.IsCoop ? 0 : stage);
        exp.CardManager.BuildWeightRules(stage, true, CardWeightRuleKeys.ENTITY_PLAYER, null, 0);
    }

    private async Task<RouteData?> LoadRouteData(int stage)
    {
        var json = await StageManager.Inst.GetRouteJsonAsync(stage, true, DestroyToken);
        return StageManager.ReadRoute(stage, json);
    }

    private async Task LoadAndStartRouteAsync(int stage, CancellationToken token, IDisposable loading)
    {
        if (RouteRunner is not { } runner)
            return;
        var route = await LoadRouteData(stage);
        if (route is null || IsBattleEntryStale(token))
            return;

        ApplyBackgroundTheme(route.Theme);
        Sound.PlayStageBGM(RouteData.ExtractThemeName(route.Theme));
        if (!await UseThemeAtlasAsync(RouteData.ComposeAtlasName(RouteData.ExtractThemeName(route.Theme) ?? ""), token))
            return;

        await BattleSessionBootstrap.WarmUpRoadSegments(route);
        await BattleSessionBootstrap.WarmUpBattleAssets(route.SpawnData, _playerController);
        BattleGlyphs.PaintAhead(route, _vehicleCamera, _inGameHud, _expManager?.CardManager);
        if (IsBattleEntryStale(token))
            return;
        runner.LoadRoute(route, RoadStart);
        if (runner.RoadTrackBuilder is { } builder)
        {
            await builder.WaitForSpriteSwapsAsync(RoadSwapTimeoutSec);
            if (IsBattleEntryStale(token))
                return;
        }
        SetUpSpawner(stage, route);
        SetUpLevels(stage, route, runner);
        if (_inGameHud?.MiniMap is { } map && _vehicleController is { } vehicle)
        {
            var tile = runner.RoadTrackBuilder?.TileSize ?? RoadTrackCalculator.DefaultTileSize;
            map.Initialize(RoadTrackCalculator.CalculatePlacements(route, RoadStart, tile), vehicle.Node);
        }
        AlignBackgroundToRoad(runner);
        _coopHandle.Controller?.SyncDummyPositionImmediate();

        loading.Dispose();
        PrepareVehicleForRoadStart();
        _vehicleCamera.SetOffsetImmediate(EnumCameraOffset.Center);
        _vehicleCamera.SetZoom(1, EntrySlideSeconds);
        await SlidePlayerToRoadStartAsync(EntrySlideSeconds, token);
        if (IsBattleEntryStale(token))
            return;
        EaseCoopOffset();

        _vehicleController?.ForceDirection(EnumMoveDirection.Up);
        _vehicleController?.SetMoveMode(EnumMoveMode.Accelerate);
        await WaitUntilVehicleReaches(runner.StartPosition, token);
        if (IsBattleEntryStale(token))
            return;
        _vehicleController?.SetMoveMode(EnumMoveMode.Stop);
        MeasureFlow.ApplyBattleStartSeed();
        runner.StartRouteFromCurrentPosition();
        StageBattleLog.Bind(runner, _vehicleController);
    }

    /// <summary>Loads a theme's atlas for the battle; false when the entry went stale meanwhile.</summary>
    private async Task<bool> UseThemeAtlasAsync(string atlas, CancellationToken token)
    {
        if (atlas != _currentThemeAtlas)
        {
            await SpriteDB.Inst.PreloadAtlasByNameAsync(atlas);
            if (IsBattleEntryStale(token))
                return false;
            _currentThemeAtlas = atlas;
        }
        return !IsBattleEntryStale(token);
    }

    private void SetUpSpawner(int stage, RouteData route)
    {
        if (EnemySpawner is not { } spawner || _vehicleController is not { } vehicle || route.SpawnData is null)
            return;
        spawner.Initialize(route.SpawnData, _vehicleCamera.Camera, vehicle);
        var rateStage =
            GameModeContext.IsCoop && BalanceTuning.CoopUseSoloStageRate
                ? stage
                : StageManager.ResolveSpecStageId(stage);
        if ((SpecStage.GetByStage(rateStage) ?? SpecStage.GetByStage(stage)) is { } row)
            spawner.SetStageGlobalRates(row.EnemyAtkRate, row.EnemyHpRate);
        SetUpPrisoners(spawner, vehicle, route);
    }

    /// <summary>Cages the route's prisoners; the enemy spawner clears and sorts them, the minimap shows them.</summary>
    private void SetUpPrisoners(EnemySpawner spawner, VehicleController vehicle, RouteData route)
    {
        DisposePrisoners();
        var prisoners = new PrisonerSpawner();
        prisoners.Initialize(vehicle, null);
        _prisonerSpawner = prisoners;
        spawner.SetPrisonerSpawner(prisoners);
        _inGameHud?.MiniMap.SetPrisonerSource(prisoners);
        prisoners.PreSpawnAll(route, RouteRunner?.WaypointPositions);
    }

    private void DisposePrisoners()
    {
        if (_prisonerSpawner is not { } prisoners)
            return;
        _prisonerSpawner = null;
        if (EnemySpawner?.PrisonerSpawner == prisoners)
            EnemySpawner.SetPrisonerSpawner(null);
        _inGameHud?.MiniMap.SetPrisonerSource(null);
        prisoners.Dispose();
    }

    private void AlignBackgroundToRoad(RouteRunner runner)
    {
        if (!_stageBg.Exists())
            return;
        var before = _stageBg.Node.Position;
        _stageBg.AlignToRoadStart(runner.StartPosition);
        var moved = _stageBg.Node.Position - before;
        if (moved.LengthSquared() >= 1e-10f && _vehicleController is { } vehicle)
            vehicle.Node.Position += moved;
    }

    private void PrepareVehicleForRoadStart()
    {
        _vehicleController?.SetMoveMode(EnumMoveMode.Stop);
        _vehicleController?.ForceDirection(EnumMoveDirection.Up);
        _vehicleController?.SetGroundFxAllowed(true);
    }

    /// <summary>Slides the vehicle from its lobby spot to the platform where the road begins, easing the camera back.</summary>
    private async Task SlidePlayerToRoadStartAsync(float duration, CancellationToken token)
    {
        if (_vehicleController is not { } vehicle)
            return;
        var start = vehicle.Node.Position;
        var target = _stageBg.Exists() ? _stageBg.LobbyPlatform.Position : new Vector2(0, -DefaultOrthoSize);
        var startOffset = _vehicleCamera.LobbyExtraOffset;
        var movesVehicle = duration > 0 && Vector2.DistanceSquared(start, target) > 0.0001f;
        var movesCamera = startOffset.LengthSquared() > 0.0001f;
        if (movesVehicle || movesCamera)
        {
            if (movesVehicle)
                _entrySlidePosMotion = Tween
                    .To(0, 1, duration, t => vehicle.Node.Position = start + (target - start) * Math.Clamp(t, 0, 1))
                    .Eased(Ease.InOutCubic)
                    .While(vehicle.Node);
            if (movesCamera)
                _entrySlideCamMotion = Tween
                    .To(0, 1, duration, t => _vehicleCamera.LobbyExtraOffset = startOffset * (1 - t))
                    .Eased(Ease.InOutCubic)
                    .While(Node);
            try
            {
                await Wait.Seconds(duration, token);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            if (IsBattleEntryStale(token))
                return;
        }
        vehicle.Node.Position = target;
        _vehicleCamera.LobbyExtraOffset = Vector2.Zero;
    }

    private float DefaultOrthoSize =>
        _vehicleCamera.DefaultOrthoSize > 0 ? _vehicleCamera.DefaultOrthoSize : FallbackOrthoSize;

    /// <summary>The road starts straight up, so only the height counts.</summary>
    private async Task WaitUntilVehicleReaches(Vector2 target, CancellationToken token)
    {
        while (
            !token.IsCancellationRequested
            && _vehicleController.Exists()
            && _vehicleController.Node.Position.Y < target.Y
        )
            await Wait.NextFrame(DestroyToken);
    }
}
