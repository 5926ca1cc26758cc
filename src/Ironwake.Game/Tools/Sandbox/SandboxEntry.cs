/*
 * Sets up the battle world of the sandbox and takes it down again. Build makes the node tree with
 * a camera and a DevBattleRig, and OnAssetLoaded hands each loaded asset to that rig. StartAsync
 * sets the global switches, loads what the battle needs, places the vehicle, builds the world and
 * ends in BecomeReady. IsReady is the gate that the operations in the rest of the class test.
 * OnDestroy puts static switches back and releases the world.
 */
namespace Ironwake.Game.Tools.Sandbox;

/// <summary>
/// A developer scene with one battle world and nothing around it: no lobby, no entry cost, no progress, no results and
/// no server. A developer or the measurement harness drives it through the operations of this class.
/// </summary>
public sealed partial class SandboxEntry : EntryBase<SandboxEntry>
{
    public const string Address = "Scenes/Sandbox";
    public const string DefaultTheme = "Desert";
    public const float INGAME_ORTHO_SIZE = 3.5f;
    private const float SoundTimeoutSec = 5;

    /// <summary>
    /// Assigned in Build right after construction, and read without a null test by nearly every
    /// property here.
    /// </summary>
    private DevBattleRig _battle = null!;

    /// <summary>The running sandbox, or null when none is loaded.</summary>
    public static SandboxEntry? Inst => Current;

    public bool IsReady { get; private set; }

    public VehicleController? Vehicle => _battle.Vehicle;

    public EnemySpawner? EnemySpawner => _battle.Spawner;

    /// <summary>
    /// Null while the vehicle camera does not exist, so callers need a fallback or an early return.
    /// </summary>
    public Camera? Camera => _battle.VehicleCamera.Exists() ? _battle.VehicleCamera.Camera : null;

    public PlayerController? Player => _battle.Player;

    public VehicleWeaponMount? Mount => _battle.Player?.WeaponMount;

    public SkillSlotManager? Slots => Mount?.SkillSlotManager;

    public InGameCardManager? CardManager => _battle.Exp?.CardManager;

    [Template(Address)]
    private static Node Build()
    {
        var self = new SandboxEntry { AssetReferences = DevBattleRig.AssetAddresses };
        var camera = Templates.Build(VehicleCamera.Address);
        self._battle = new(camera.Get<VehicleCamera>()!);
        return new Node("Sandbox").With(self).With(camera);
    }

    protected override void OnStart() => StartAsync().Forget();

    /// <summary>
    /// The rig must take the asset first, because its player is read straight afterwards.
    /// </summary>
    protected override void OnAssetLoaded(int index, Node created)
    {
        _battle.TakeAsset(index, created);
        if (index == 0)
            _battle.Player?.SetAnimVictoryOnRouteComplete(false);
    }

    private async Task StartAsync()
    {
        // The settings below are static and shared with other scenes, so nothing is changed until
        // this scene is the active one.
        await WaitUntilOwnSceneActiveAsync();
        ShadowGroundField.Enabled = false;
        GameModeContext.SetMode(GAME_MODE.SOLO);
        SurvivalRunContext.SetActive(false);
        BattleRules.Use(null);
        // A developer scene never speaks to the server: whatever its operations change stays in this data folder.
        User.SuppressServerSave();
        // An already initialized user is kept. Server saving is suppressed before this point, so
        // it is off during initialization too.
        if (!User.Inst.IsInitialize)
            User.Initialize();
        ExpManager.DebugSuppressDesignatedCards = true;
        VehicleActiveGate.ForceReveal = true;
        await Sound.InitializeWithUserVolumeAsync(SoundTimeoutSec);
        Sound.ClearBattleSfxDuck();
        Pool.WakeUp();
        await DevBattleRig.PreloadAtlasesAsync();
        // The rig gets its objects through OnAssetLoaded during this wait, and SetUpVehicle and
        // LoadBattleWorld depend on them.
        await LoadAssetReferenceAsync();
        await Task.WhenAll(
            Pool.WarmUp("PROJECTILE/SingleShot", 20),
            Pool.WarmUp(Popup.AddressOf(ScreenKeys.LevelUp), 1)
        );
        // The vehicle and camera are set up before the world, since the spawner is initialized
        // with both.
        SetUpVehicle();
        LoadBattleWorld();
        BecomeReady();
    }

    private void SetUpVehicle()
    {
        // Without a vehicle or a camera the setup is skipped and the start goes on.
        if (_battle.Vehicle is not { } vehicle || !_battle.VehicleCamera.Exists())
            return;
        vehicle.Node.Position = Vector2.Zero;
        _battle.VehicleCamera.Camera.OrthographicSize = INGAME_ORTHO_SIZE;
        _battle.VehicleCamera.SetTarget(_battle.VehicleRoot);
        _battle.VehicleCamera.SetOffsetImmediate(EnumCameraOffset.Center);
    }

    private void LoadBattleWorld()
    {
        _battle.BuildWorld(Node.Scene!, freshWarmUps: false);
        _battle.Spawner?.Initialize(new SpawnData { Enemies = SpawnableEnemies() }, Camera, _battle.Vehicle);
        // The vehicle begins at a standstill, with no joystick control.
        _battle.Vehicle?.SetMoveMode(EnumMoveMode.Stop, useJoystick: false, immediate: true);
    }

    /// <summary>Every enemy row that has a template to spawn it from.</summary>
    private static SpawnEnemyEntry[] SpawnableEnemies()
    {
        var entries = new List<SpawnEnemyEntry>();
        // Uses the same template lookup as TemplateKeyOf, so the spawner is told about the rows
        // that the spawn operations resolve.
        foreach (var spec in SpecEnemy.GetAll())
            if (spec.NameKey.Length > 0 && EnemyTemplateKeys.TryResolve(spec.NameKey, out var key))
                entries.Add(new SpawnEnemyEntry { Key = key, SpecIndex = spec.Id });
        return [.. entries];
    }

    private void BecomeReady()
    {
        // Must come before SetRoad, which returns at once while the sandbox is not ready.
        IsReady = true;
        ExpManager.DebugSuppressExp = true;
        // Set before the reset below, so that the reset does not take the default cards again.
        InGameCardManager.DebugSkipDefaultCardReacquire = true;
        CardManager?.Reset();
        // Reads the card stacks that the reset has left, and disables the main weapon unless its
        // core card is among them.
        SyncMainWeaponByCard();
        SetRoad(true, DefaultTheme);
    }

    protected override void OnDestroy()
    {
        // These switches are static and would otherwise carry over into the next scene.
        ShadowGroundField.Enabled = true;
        ExpManager.DebugSuppressExp = false;
        VehicleActiveGate.ForceReveal = false;
        ExpManager.DebugSuppressDesignatedCards = false;
        // SyncMainWeaponByCard may have left this on, which would keep the main gun silent in
        // later battles.
        WeaponController.DebugDisableMainWeapon = false;
        InGameCardManager.DebugSkipDefaultCardReacquire = false;
        _battle.DisposeWeaponSystem();
        SharedHitVfx.ClearAll();
        _routeSub?.Dispose();
        _cornerActive = false;
        DestroyRoad();
        _battle.DestroyWorld();
        DevBattleRig.UnloadBattleAtlases();
        base.OnDestroy();
    }
}
