namespace Ironwake.Game.Tools;

/// <summary>
/// The battle that a developer scene stands up with no lobby around it: the vehicle and HUD that it loads, the battle
/// world with its route runner and spawner, and the weapon system with its cards.
/// </summary>
internal sealed class DevBattleRig(VehicleCamera camera)
{
    private static readonly AtlasGroup[] Atlases =
    [
        AtlasGroup.UICommon,
        AtlasGroup.UIGame,
        AtlasGroup.Battle,
        AtlasGroup.BattleEffect,
    ];

    /// <summary>What the scene loads, in the order that <see cref="TakeAsset"/> reads them.</summary>
    public static string[] AssetAddresses => [PlayerController.Address, InGameHud.Address];

    public VehicleCamera VehicleCamera { get; } = camera;

    public Node? VehicleRoot { get; private set; }

    public PlayerController? Player { get; private set; }

    public VehicleController? Vehicle { get; private set; }

    public InGameHud? Hud { get; private set; }

    public Node? World { get; private set; }

    public RouteRunner? Runner { get; private set; }

    public EnemySpawner? Spawner { get; private set; }

    public ExpManager? Exp { get; private set; }

    public EliteRouletteSystem? Roulette { get; private set; }

    private ExpBarView? _expBar;
    private AmmoView? _ammo;

    public static async Task PreloadAtlasesAsync()
    {
        foreach (var group in Atlases)
            await SpriteDB.Inst.PreloadAtlasAsync(group);
    }

    /// <summary>Finds the parts of a loaded asset: the vehicle first, then the HUD.</summary>
    public void TakeAsset(int index, Node created)
    {
        switch (index)
        {
            case 0:
                VehicleRoot = created;
                Player = created.GetInChildren<PlayerController>(includeInactive: true);
                Vehicle = created.GetInChildren<VehicleController>(includeInactive: true);
                break;
            case 1:
                Hud = created.GetInChildren<InGameHud>(includeInactive: true);
                _expBar = created.GetInChildren<ExpBarView>(includeInactive: true);
                _ammo = created.GetInChildren<AmmoView>(includeInactive: true);
                break;
        }
    }

    /// <summary>
    /// Builds the world into the scene, hands its runner the camera, the vehicle and the spawner, and wires the weapon
    /// system. A fresh session warms every battle asset again.
    /// </summary>
    public void BuildWorld(SceneHandle scene, bool freshWarmUps)
    {
        World = Templates.Build(GameEntry.BattleWorldAddress);
        World.MoveToScene(scene);
        Runner = World.GetInChildren<RouteRunner>(includeInactive: true);
        Spawner = World.GetInChildren<EnemySpawner>(includeInactive: true);
        if (Runner is { } runner)
        {
            runner.SetCamera(VehicleCamera);
            runner.SetVehicleController(Vehicle);
            runner.SetEnemySpawner(Spawner);
        }
        if (freshWarmUps)
            BattleAssetWarmer.ResetSession();
        var wired = BattleSessionBootstrap.InitializeWeaponSystem(
            new(Player, Spawner, VehicleCamera, Hud, _expBar, _ammo)
        );
        (Exp, Roulette) = (wired.ExpManager, wired.EliteRoulette);
    }

    public void DropRoulette()
    {
        Roulette?.Dispose();
        Roulette = null;
    }

    public void DisposeWeaponSystem()
    {
        Exp?.Dispose();
        Roulette?.Dispose();
    }

    /// <summary>Stops the route and the spawns, and takes the world down with its enemies.</summary>
    public void DestroyWorld()
    {
        if (World.Exists())
            BattleSessionBootstrap.TearDownWorld(World, Runner, Spawner);
    }

    public static void UnloadBattleAtlases()
    {
        SpriteDB.Inst.UnloadAtlas(AtlasGroup.Battle);
        SpriteDB.Inst.UnloadAtlas(AtlasGroup.BattleEffect);
    }
}
