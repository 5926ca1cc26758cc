namespace Ironwake.Game.Tools.StageTest;

/// <summary>
/// A developer scene that builds a stage battle's world (vehicle, HUD, route runner, spawner and the weapon system with
/// its cards) with no entry cost, progress, rewards or server, and plays the stage editor's route when it left one.
/// Without one the vehicle and HUD stand ready without a run.
/// </summary>
public sealed partial class StageTestEntry : EntryBase<StageTestEntry>
{
    public const string Address = "Scenes/StageTest";
    public const string BattleWorldAddress = GameEntry.BattleWorldAddress;
    public const int VictoryToResultDelayMs = 1500;
    public const float VictoryEscapeWaitTimeoutSec = 10;
    private const string ResultPopupKey = "ResultPopup";
    private const float SoundTimeoutSec = 5;

    private VehicleCamera _vehicleCamera = null!;
    private Node? _vehicleRoot;
    private PlayerController? _playerController;
    private VehicleController? _vehicleController;
    private InGameHud? _inGameHud;
    private ExpBarView? _expBarView;
    private AmmoView? _ammoView;
    private ExpManager? _expManager;
    private EliteRouletteSystem? _eliteRoulette;
    private IDisposable? _stageClearSub;
    private IDisposable? _gameOverSub;
    private bool _stageClearHandled;
    private bool _gameOverHandled;
    private Node? _battleWorldInstance;
    private RouteRunner? _routeRunner;
    private EnemySpawner? _enemySpawner;

    /// <summary>The stage whose rows, rewards and theme a play test uses; 0 unless the editor names one.</summary>
    private int _stageId;

    public bool IsReady { get; private set; }

    public VehicleController? Vehicle => _vehicleController;

    public RouteRunner? RouteRunner => _routeRunner;

    public ExpManager? ExpManager => _expManager;

    [Template(Address)]
    private static Node Build()
    {
        var self = new StageTestEntry { AssetReferences = [PlayerController.Address, InGameHud.Address] };
        var camera = Templates.Build(VehicleCamera.Address);
        self._vehicleCamera = camera.Get<VehicleCamera>()!;
        return new Node("StageTest").With(self).With(camera, Templates.Build(BattleBackground.Address));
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
                break;
            case 1:
                _inGameHud = created.GetInChildren<InGameHud>(includeInactive: true);
                _expBarView = created.GetInChildren<ExpBarView>(includeInactive: true);
                _ammoView = created.GetInChildren<AmmoView>(includeInactive: true);
                break;
        }
    }

    private async Task StartAsync()
    {
        await WaitUntilOwnSceneActiveAsync();
        VehicleActiveGate.ForceReveal = true;
        SurvivalRunContext.SetActive(false);
        GameModeContext.SetMode(GAME_MODE.SOLO);
        // A play test fetches nothing and sends nothing.
        User.SuppressServerSave();
        if (!User.Inst.IsInitialize)
            User.Initialize();
        await Sound.InitializeWithUserVolumeAsync(SoundTimeoutSec);
        Pool.WakeUp();
        foreach (
            var group in (AtlasGroup[])
                [AtlasGroup.UICommon, AtlasGroup.UIGame, AtlasGroup.Battle, AtlasGroup.BattleEffect]
        )
            await SpriteDB.Inst.PreloadAtlasAsync(group);
        await LoadAssetReferenceAsync();
        await WarmUpPoolsAsync();
        if (_vehicleController is not null && _vehicleCamera.Exists())
            _vehicleCamera.SetTarget(_vehicleRoot);
        StartBattleWorld();
        if (ReadPlayTestRoute() is { } route)
            await StartRouteAsync(route);
        Subscribe();
        IsReady = true;
    }

    private static Task WarmUpPoolsAsync()
    {
        var warmUps = new List<Task>();
        foreach (var item in Pool.ConfigItems)
            if (item.IsPermanent && item.Key.Length > 0)
                warmUps.Add(Pool.WarmUp(item.Key, 1));
        warmUps.Add(Pool.WarmUp("PROJECTILE/SingleShot", 20));
        return Task.WhenAll(warmUps);
    }

    /// <summary>The world and the weapon system. With no play-test route the start ends there.</summary>
    private void StartBattleWorld()
    {
        _battleWorldInstance = Templates.Build(BattleWorldAddress);
        _battleWorldInstance.MoveToScene(Node.Scene!);
        _routeRunner = _battleWorldInstance.GetInChildren<RouteRunner>(includeInactive: true);
        _enemySpawner = _battleWorldInstance.GetInChildren<EnemySpawner>(includeInactive: true);
        if (_routeRunner is { } runner)
        {
            runner.SetCamera(_vehicleCamera);
            runner.SetVehicleController(_vehicleController);
            runner.SetEnemySpawner(_enemySpawner);
        }
        BattleAssetWarmer.ResetSession();
        var wired = BattleSessionBootstrap.InitializeWeaponSystem(
            new(_playerController, _enemySpawner, _vehicleCamera, _inGameHud, _expBarView, _ammoView)
        );
        (_expManager, _eliteRoulette) = (wired.ExpManager, wired.EliteRoulette);
    }

    private void Subscribe()
    {
        _stageClearSub?.Dispose();
        _stageClearSub = MessageBroker.Receive<RouteCompleted>().Subscribe(_ => OnStageCleared());
        _gameOverSub?.Dispose();
        _gameOverSub = MessageBroker.Receive<VehicleGameOver>().Subscribe(message => OnGameOver(message.IsAbandon));
    }

    protected override void OnDestroy()
    {
        VehicleActiveGate.ForceReveal = false;
        _stageClearSub?.Dispose();
        _gameOverSub?.Dispose();
        SurvivalRunContext.Reset();
        BattleFreeze.Clear("stage_test_teardown");
        Sound.ClearBattleSfxDuck();
        if (_vehicleCamera.Exists())
            _vehicleCamera.ClearTrackPoint();
        _expManager?.Dispose();
        _eliteRoulette?.Dispose();
        _prisonerSpawner?.Dispose();
        _inGameHud?.MiniMap.Dispose();
        SharedHitVfx.ClearAll();
        if (_battleWorldInstance.Exists())
        {
            _routeRunner?.RoadTrackBuilder?.Dispose();
            _routeRunner?.StopRoute();
            _enemySpawner?.StopSpawning();
            _enemySpawner?.ClearAllEnemies();
            _battleWorldInstance.Destroy();
        }
        if (_currentThemeAtlas is { } atlas)
            SpriteDB.Inst.UnloadAtlasByName(atlas);
        SpriteDB.Inst.UnloadAtlas(AtlasGroup.Battle);
        SpriteDB.Inst.UnloadAtlas(AtlasGroup.BattleEffect);
        base.OnDestroy();
    }
}
