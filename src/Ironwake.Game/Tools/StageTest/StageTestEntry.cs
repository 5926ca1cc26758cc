namespace Ironwake.Game.Tools.StageTest;

/// <summary>
/// A developer scene that builds a stage battle's world (vehicle, HUD, route runner, spawner and the weapon system with
/// its cards) with no entry cost, progress, rewards or server, and plays the stage editor's route when it left one.
/// Without one the vehicle and HUD stand ready without a run.
/// </summary>
public sealed partial class StageTestEntry : EntryBase<StageTestEntry>
{
    public const string Address = "Scenes/StageTest";
    public const int VictoryToResultDelayMs = 1500;
    public const float VictoryEscapeWaitTimeoutSec = 10;
    private const string ResultPopupKey = ResultPopup.POPUP_KEY;
    private const float SoundTimeoutSec = 5;

    private DevBattleRig _battle = null!;
    private IDisposable? _stageClearSub;
    private IDisposable? _gameOverSub;
    private bool _stageClearHandled;
    private bool _gameOverHandled;

    /// <summary>The stage whose rows, rewards and theme a play test uses; 0 unless the editor names one.</summary>
    private int _stageId;

    public bool IsReady { get; private set; }

    public VehicleController? Vehicle => _battle.Vehicle;

    public RouteRunner? RouteRunner => _battle.Runner;

    public ExpManager? ExpManager => _battle.Exp;

    [Template(Address)]
    private static Node Build()
    {
        var self = new StageTestEntry { AssetReferences = DevBattleRig.AssetAddresses };
        var camera = Templates.Build(VehicleCamera.Address);
        self._battle = new(camera.Get<VehicleCamera>()!);
        return new Node("StageTest").With(self).With(camera, Templates.Build(BattleBackground.Address));
    }

    protected override void OnStart() => StartAsync().Forget();

    protected override void OnAssetLoaded(int index, Node created) => _battle.TakeAsset(index, created);

    private async Task StartAsync()
    {
        await WaitUntilOwnSceneActiveAsync();
        VehicleActiveGate.ForceReveal = true;
        SurvivalRunContext.SetActive(false);
        BattleRules.Use(null);
        GameModeContext.SetMode(GAME_MODE.SOLO);
        // A play test fetches nothing and sends nothing.
        User.SuppressServerSave();
        if (!User.Inst.IsInitialize)
            User.Initialize();
        await Sound.InitializeWithUserVolumeAsync(SoundTimeoutSec);
        Pool.WakeUp();
        await DevBattleRig.PreloadAtlasesAsync();
        await LoadAssetReferenceAsync();
        await WarmUpPoolsAsync();
        if (_battle.Vehicle is not null && _battle.VehicleCamera.Exists())
            _battle.VehicleCamera.SetTarget(_battle.VehicleRoot);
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
    private void StartBattleWorld() => _battle.BuildWorld(Node.Scene!, freshWarmUps: true);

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
        if (_battle.VehicleCamera.Exists())
            _battle.VehicleCamera.ClearTrackPoint();
        _battle.DisposeWeaponSystem();
        _prisonerSpawner?.Dispose();
        _battle.Hud?.MiniMap.Dispose();
        SharedHitVfx.ClearAll();
        _battle.DestroyWorld();
        if (_currentThemeAtlas is { } atlas)
            SpriteDB.Inst.UnloadAtlasByName(atlas);
        DevBattleRig.UnloadBattleAtlases();
        base.OnDestroy();
    }
}
