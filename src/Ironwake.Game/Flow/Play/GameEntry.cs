namespace Ironwake.Game.Flow.Play;

/// <summary>
/// The game scene: the lobby and the stage battles on one road. The lobby's vehicle, camera and background become the
/// battle's, and come back when the battle is over, so the scene stays loaded from the title to the next title.
/// </summary>
public sealed partial class GameEntry : EntryBase<GameEntry>
{
    public const string Address = "Scenes/Game";
    private const string Tag = "[GameEntry] ";
    private const int Stage1FunnelWaypointIndex = 7;
    private const float ReopenPopupWaitSec = 5;
    private const int WarmedShots = 20;

    private readonly CompositeDisposable _disposables = [];

    [Authored]
    private VehicleCamera _vehicleCamera = null!;

    private Node? _vehicleRoot;
    private PlayerController? _playerController;
    private VehicleController? _vehicleController;
    private GameHud? _gameHud;
    private InGameHud? _inGameHud;
    private int _step = 1;

    private bool _isInGame;
    private bool _stageClearHandled;
    private bool _gameOverHandled;
    private int _returnStage;
    private int _pendingGoStage;

    /// <summary>A battle, or the intro, is in progress.</summary>
    public bool IsIngame => _isInGame;

    /// <summary>A battle is running or being set up, or the player is on the way into a dungeon.</summary>
    public bool IsBattleOrEntering => _isInGame || _battleWorldInstance.Exists() || DungeonEntryCover.IsActive;

    public VehicleCamera VehicleCamera => _vehicleCamera;
    public PlayerController? Player => _playerController;
    public GameHud? Hud => _gameHud;
    public InGameHud? BattleHud => _inGameHud;

    [Template(Address)]
    private static Node Build()
    {
        var self = new GameEntry { AssetReferences = [PlayerController.Address, GameHud.Address, InGameHud.Address] };
        var camera = Templates.Build(VehicleCamera.Address);
        self._vehicleCamera = camera.Get<VehicleCamera>()!;
        return new Node("Game").With(self).With(camera, Templates.Build(BattleBackground.Address));
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        try
        {
            GameModeContext.SetMode(GAME_MODE.SOLO);
            LogStep("_AwakeDone");
        }
        catch (Exception error)
        {
            AppEvent.CrashlyticsLogException(error);
        }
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
                _gameHud = created.GetInChildren<GameHud>(includeInactive: true);
                break;
            case 2:
                _inGameHud = created.GetInChildren<InGameHud>(includeInactive: true);
                _inGameHud?.Node.SetActive(false);
                break;
        }
    }

    private async Task StartAsync()
    {
        try
        {
            await WaitUntilOwnSceneActiveAsync();
            if (IsDestroyed)
                return;
            LogStep("_AtlasPreload");
            foreach (
                var group in (AtlasGroup[])
                    [
                        AtlasGroup.UIGame,
                        AtlasGroup.UIReward,
                        AtlasGroup.UIShop,
                        AtlasGroup.Battle,
                        AtlasGroup.BattleEffect,
                    ]
            )
                await SpriteDB.Inst.PreloadAtlasAsync(group);
            LogStep("_LoadAssets");
            await LoadAssetReferenceAsync();
            SubscribeStartRequests();
            LogStep("_Pool.WarmUp");
            await WarmUpPoolsAsync();
            LogStep("_SetupVehicle");
            if (_vehicleRoot.Exists())
            {
                _vehicleCamera.SetTarget(_vehicleRoot);
                CaptureVehicleBaseline();
            }
            LogStep("_SubscribeEvents");
            Subscribe();
            var earlyStart = OpenForStarts();
            if (ShouldPlayStage1Intro())
            {
                // The intro drives into the first stage by itself.
                earlyStart = null;
                LogStep("_Stage1Intro");
                try
                {
                    await StartStage1IntroAsync();
                }
                catch
                {
                    IsStage1IntroRunning = false;
                    throw;
                }
            }
            else
            {
                LogStep("_PrepareIdle");
                await PrepareIdleState(0);
            }
            await ReopenDungeonPopupAsync();
            LogStep("_SceneReady");
            AppScene.ReportSceneReady();
            MaintenanceWatcher.Arm();
            Toast.WarmUp(1).Forget();
            // A popup that came up since has the player's attention; the tap was for the lobby under it.
            if (earlyStart is { } mode && !Popup.IsAnyPopupShow)
                StartStage(mode);
        }
        catch (Exception error) when (error is not OperationCanceledException)
        {
            AppEvent.CrashlyticsLogException(error);
            Log.Exception(error, Tag);
        }
    }

    private static Task WarmUpPoolsAsync()
    {
        List<Task> warming = [Pool.WarmUp("PROJECTILE/SingleShot", WarmedShots)];
        foreach (var item in Pool.ConfigItems)
            if (item.IsPermanent && item.Key.Length > 0)
                warming.Add(Pool.WarmUp(item.Key, 1));
        return Task.WhenAll(warming);
    }

    /// <summary>A dungeon run that ended here asked for its screen to open again.</summary>
    private async Task ReopenDungeonPopupAsync()
    {
        string? key = null;
        var unlockPlayed = _gameHud?.ContentUnlockOccurredOnReturn ?? false;
        foreach (var mode in DungeonModes.All)
            if (mode.TakeReopenRequest() && !unlockPlayed)
            {
                mode.RequestOpen();
                key = mode.EntryScreen;
            }
        if (key is null)
            return;
        LogStep("_WaitReopenPopup");
        await Wait.Until(
            () => IsDestroyed || (Popup.Get(key) is { IsShow: true } popup && !popup.IsInTransition),
            ReopenPopupWaitSec
        );
    }

    /// <summary>The last start-up step that was reached, numbered, for diagnostics.</summary>
    public string LastStep { get; private set; } = "";

    private void LogStep(string step) => LastStep = $"{Tag}{_step++}{step}";

    protected override void OnDestroy()
    {
        DisposeCoopMode();
        DisposeRunSystems();
        _disposables.Dispose();
        CancelBattleEntryPresentation();
        DisposeBattleWorld();
        LobbyRigPreview.ReleaseAll();
        PodiumRig.ReleaseAll();
        PodiumRig.ReleaseSlot(PodiumRig.ProfileSlot);
        ReleaseLobbyBackground();
        if (_currentThemeAtlas is not null)
            SpriteDB.Inst.UnloadAtlasByName(_currentThemeAtlas);
        if (!DungeonEntryCover.IsActive)
            foreach (var group in (AtlasGroup[])[AtlasGroup.UIGame, AtlasGroup.Battle, AtlasGroup.BattleEffect])
                SpriteDB.Inst.UnloadAtlas(group);
        SpriteDB.Inst.UnloadAtlas(AtlasGroup.UIReward);
        SpriteDB.Inst.UnloadAtlas(AtlasGroup.UIShop);
        // Only the intro's own suppression is lifted: a dungeon run loaded behind an entry screen has set its own by the
        // time the lobby goes, and its levels must keep coming from its cards alone.
        if (_introSuppressesExp)
            ExpManager.DebugSuppressExp = false;
        IsStage1IntroRunning = false;
        base.OnDestroy();
    }
}
