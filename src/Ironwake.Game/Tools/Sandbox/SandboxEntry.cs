namespace Ironwake.Game.Tools.Sandbox;

/// <summary>
/// A developer scene with one battle world and nothing around it: no lobby, no entry cost, no progress, no results and
/// no server. A developer or the measurement harness drives it through the operations of this class.
/// </summary>
public sealed partial class SandboxEntry : EntryBase<SandboxEntry>
{
    public const string Address = "Scenes/Sandbox";
    public const string BattleWorldAddress = GameEntry.BattleWorldAddress;
    public const string DefaultTheme = "Desert";
    public const float INGAME_ORTHO_SIZE = 3.5f;
    private const float SoundTimeoutSec = 5;

    private VehicleCamera _vehicleCamera = null!;
    private Node? _vehicleRoot;
    private PlayerController? _playerController;
    private VehicleController? _vehicleController;
    private InGameHud? _inGameHud;
    private ExpBarView? _expBarView;
    private AmmoView? _ammoView;
    private Node? _battleWorldInstance;
    private RouteRunner? _routeRunner;
    private EnemySpawner? _enemySpawner;
    private ExpManager? _expManager;
    private EliteRouletteSystem? _eliteRoulette;

    /// <summary>The running sandbox, or null when none is loaded.</summary>
    public static SandboxEntry? Inst => Current;

    public bool IsReady { get; private set; }

    public VehicleController? Vehicle => _vehicleController;

    public EnemySpawner? EnemySpawner => _enemySpawner;

    public Camera? Camera => _vehicleCamera.Exists() ? _vehicleCamera.Camera : null;

    public PlayerController? Player => _playerController;

    public VehicleWeaponMount? Mount => _playerController?.WeaponMount;

    public SkillSlotManager? Slots => Mount?.SkillSlotManager;

    public InGameCardManager? CardManager => _expManager?.CardManager;

    [Template(Address)]
    private static Node Build()
    {
        var self = new SandboxEntry { AssetReferences = [PlayerController.Address, InGameHud.Address] };
        var camera = Templates.Build(VehicleCamera.Address);
        self._vehicleCamera = camera.Get<VehicleCamera>()!;
        return new Node("Sandbox").With(self).With(camera);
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
                _expBarView = created.GetInChildren<ExpBarView>(includeInactive: true);
                _ammoView = created.GetInChildren<AmmoView>(includeInactive: true);
                break;
        }
    }

    private async Task StartAsync()
    {
        await WaitUntilOwnSceneActiveAsync();
        ShadowGroundField.Enabled = false;
        GameModeContext.SetMode(GAME_MODE.SOLO);
        SurvivalRunContext.SetActive(false);
        // A developer scene never speaks to the server: whatever its operations change stays in this data folder.
        User.SuppressServerSave();
        if (!User.Inst.IsInitialize)
            User.Initialize();
        ExpManager.DebugSuppressDesignatedCards = true;
        VehicleActiveGate.ForceReveal = true;
        await Sound.InitializeWithUserVolumeAsync(SoundTimeoutSec);
        Sound.ClearBattleSfxDuck();
        Pool.WakeUp();
        foreach (
            var group in (AtlasGroup[])
                [AtlasGroup.UICommon, AtlasGroup.UIGame, AtlasGroup.Battle, AtlasGroup.BattleEffect]
        )
            await SpriteDB.Inst.PreloadAtlasAsync(group);
        await LoadAssetReferenceAsync();
        await Task.WhenAll(Pool.WarmUp("PROJECTILE/SingleShot", 20), Pool.WarmUp("POPUP/LevelUpPopup", 1));
        SetUpVehicle();
        LoadBattleWorld();
        BecomeReady();
    }

    private void SetUpVehicle()
    {
        if (_vehicleController is not { } vehicle || !_vehicleCamera.Exists())
            return;
        vehicle.Node.Position = Vector2.Zero;
        _vehicleCamera.Camera.OrthographicSize = INGAME_ORTHO_SIZE;
        _vehicleCamera.SetTarget(_vehicleRoot);
        _vehicleCamera.SetOffsetImmediate(EnumCameraOffset.Center);
    }

    private void LoadBattleWorld()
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
        var wired = BattleSessionBootstrap.InitializeWeaponSystem(
            new(_playerController, _enemySpawner, _vehicleCamera, _inGameHud, _expBarView, _ammoView)
        );
        (_expManager, _eliteRoulette) = (wired.ExpManager, wired.EliteRoulette);
        _enemySpawner?.Initialize(new SpawnData { Enemies = SpawnableEnemies() }, Camera, _vehicleController);
        _vehicleController?.SetMoveMode(EnumMoveMode.Stop, useJoystick: false, immediate: true);
    }

    /// <summary>Every enemy row that has a template to spawn it from.</summary>
    private static SpawnEnemyEntry[] SpawnableEnemies()
    {
        var entries = new List<SpawnEnemyEntry>();
        foreach (var spec in SpecEnemy.GetAll())
            if (spec.NameKey.Length > 0 && SurvivalEnemyRoster.TryResolvePrefabKey(spec.NameKey, out var key))
                entries.Add(new SpawnEnemyEntry { Key = key, SpecIndex = spec.Id });
        return [.. entries];
    }

    private void BecomeReady()
    {
        IsReady = true;
        ExpManager.DebugSuppressExp = true;
        InGameCardManager.DebugSkipDefaultCardReacquire = true;
        CardManager?.Reset();
        SyncMainWeaponByCard();
        SetRoad(true, DefaultTheme);
    }

    protected override void OnDestroy()
    {
        ShadowGroundField.Enabled = true;
        ExpManager.DebugSuppressExp = false;
        VehicleActiveGate.ForceReveal = false;
        ExpManager.DebugSuppressDesignatedCards = false;
        WeaponController.DebugDisableMainWeapon = false;
        InGameCardManager.DebugSkipDefaultCardReacquire = false;
        _expManager?.Dispose();
        _eliteRoulette?.Dispose();
        SharedHitVfx.ClearAll();
        _routeSub?.Dispose();
        _cornerActive = false;
        DestroyRoad();
        if (_battleWorldInstance.Exists())
        {
            _routeRunner?.RoadTrackBuilder?.Dispose();
            _routeRunner?.StopRoute();
            _enemySpawner?.StopSpawning();
            _enemySpawner?.ClearAllEnemies();
            _battleWorldInstance.Destroy();
        }
        SpriteDB.Inst.UnloadAtlas(AtlasGroup.Battle);
        SpriteDB.Inst.UnloadAtlas(AtlasGroup.BattleEffect);
        base.OnDestroy();
    }
}
