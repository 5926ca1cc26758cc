namespace Ironwake.Game.Battle.Session;

/// <summary>
/// The scene parts that one run's battle systems are wired onto. Only the player and the spawner are needed; the co-op
/// partner is empty in a solo run.
/// </summary>
public readonly record struct WeaponSystemRefs(
    PlayerController? PlayerController,
    EnemySpawner? EnemySpawner,
    VehicleCamera? VehicleCamera = null,
    InGameHud? InGameHud = null,
    ExpBarView? ExpBarView = null,
    AmmoView? AmmoView = null,
    CoopHandle CoopHandle = default
);

/// <summary>What a run owns once it is wired. Empty when wiring stopped early.</summary>
public readonly record struct WeaponSystemResult(ExpManager? ExpManager, EliteRouletteSystem? EliteRoulette = null)
{
    public bool IsEmpty => ExpManager is null;
}

/// <summary>
/// Wires a run's battle systems onto the player's vehicle in a fixed order, warms what the run will rent, and reads
/// off the theme and the progress of a route. It keeps nothing: its caller owns what it hands back.
/// </summary>
public static class BattleSessionBootstrap
{
    private const int RoadWarmUpCount = 9;

    /// <summary>A busy fight shows a few hundred numbers at once; the first of them should not each build one.</summary>
    public const int DefaultDamageTextWarmUp = 150;

    /// <summary>How many damage numbers a battle builds while it loads.</summary>
    public static int DamageTextWarmUp { get; set; } = DefaultDamageTextWarmUp;

    [StaticReset]
    private static void Reset() => DamageTextWarmUp = DefaultDamageTextWarmUp;

    public static WeaponSystemResult InitializeWeaponSystem(WeaponSystemRefs refs)
    {
        if (refs is not { PlayerController: { } player, EnemySpawner: { } spawner })
            return default;

        DamageText.ResetAliveCount();
        SharedHitVfx.OnBattleStart();
        var camera = refs.VehicleCamera?.Camera;
        player.Initialize(-1, spawner, camera, refs.InGameHud?.VirtualJoystick);

        var mount = player.WeaponMount;
        if (mount.MainWeapon.SkillRuntime is null)
            return default;

        var expManager = new ExpManager(mount.MainWeapon, mount.SkillSlotManager);
        expManager.StartListening();
        var cardManager = expManager.CardManager;
        mount.SetCardManager(cardManager);
        mount.SetExpManager(expManager);
        mount.ApplyMainWeaponOutgameGrade(cardManager);
        var roulette = new EliteRouletteSystem(cardManager);
        roulette.StartListening();

        refs.ExpBarView?.Bind(expManager);
        refs.AmmoView?.Bind(mount.MainWeapon, cardManager, mount.AttackRangeIndicator);
        if (refs.InGameHud is { } hud)
        {
            hud.SkillSlotsView.Bind(mount.SkillSlotManager, cardManager, mount.AttackRangeIndicator);
            hud.BindSkillDetail(cardManager, mount.SkillSlotManager, mount.MainWeapon);
            hud.BindVehicleSkill(player);
        }
        if (GameModeContext.IsCoop)
            StartPartner(refs.CoopHandle, player, spawner, refs.VehicleCamera);
        return new(expManager, roulette);
    }

    /// <summary>The partner's weapon and cards start after the player's, and then the two share one HP bar.</summary>
    private static void StartPartner(
        in CoopHandle coop,
        PlayerController player,
        EnemySpawner spawner,
        VehicleCamera? camera
    )
    {
        CoopBootstrap.InitializeWeaponAndCard(coop, spawner, camera);
        if (coop.Partner is { } partner)
            player.BindCoopHpBar(partner.Vehicle);
    }

    /// <summary>Stops the route and the spawns, clears the enemies and takes the world down.</summary>
    public static void TearDownWorld(Node world, RouteRunner? runner, EnemySpawner? spawner)
    {
        runner?.RoadTrackBuilder?.Dispose();
        runner?.StopRoute();
        spawner?.StopSpawning();
        spawner?.ClearAllEnemies();
        world.Destroy();
    }

    /// <summary>Rents and returns enough of every road piece that the route may lay, all at once.</summary>
    public static Task WarmUpRoadSegments(RouteData? route) =>
        Task.WhenAll(RoadTrackCalculator.CollectRoadAddresses(route).Select(key => Pool.WarmUp(key, RoadWarmUpCount)));

    /// <summary>
    /// The stage's enemies and the main weapon's effects, a crowd's worth of damage numbers, the vehicle's hit effect
    /// and a boss's bar, and the popups that a battle opens over itself and the result that ends it: the first build
    /// of each would otherwise hold up the frame that first shows it.
    /// </summary>
    public static Task WarmUpBattleAssets(SpawnData? spawns, PlayerController? player)
    {
        PrepareBattlePages();
        return Task.WhenAll(
            BattleAssetWarmer.WarmUpStageAsync(spawns, player?.WeaponMount.MainWeapon.SkillRuntime?.SkillId ?? 0),
            Pool.WarmUp(DamageText.PoolAddress, DamageTextWarmUp),
            BattleAssetWarmer.WarmUpKeysAsync(VehicleController.HitFxKey, BossHpBar.Address),
            BattleAssetWarmer.WarmUpPopupsAsync(
                LevelUpPopup.POPUP_KEY,
                LegendaryUnlockPopup.POPUP_KEY,
                RoulettePopup.POPUP_KEY,
                ResultPopup.POPUP_KEY
            )
        );
    }

    /// <summary>
    /// The pages of the enemies', their bars' and the effects' atlases, which the lobby never shows: a window reads
    /// each page at its first drawing, and the first enemy, bar or effect in view would otherwise pay for it there, as
    /// the defense's besiegers' bars did in the frames of its entry's skid.
    /// </summary>
    private static void PrepareBattlePages()
    {
        foreach (var atlas in (string[])[Figures.EnemyAtlas, EnemyArt.Atlas, Fx.Atlas])
        {
            foreach (var sprite in Atlases.Find(atlas)?.Sprites ?? [])
                Frame.Prepare(sprite.Texture);
        }
    }

    /// <summary>The theme that a route's theme path names, or none.</summary>
    public static STAGE_THEME ComputeStageTheme(RouteRunner? runner)
    {
        var name = RouteData.ExtractThemeName(runner?.RouteData?.Theme);
        foreach (var theme in Enum.GetValues<STAGE_THEME>())
        {
            if (theme.ToString() == name)
                return theme;
        }
        return STAGE_THEME.None;
    }

    /// <summary>How far along its route the run got, from 0 at the first waypoint to 1 at the last.</summary>
    public static float ComputeWaypointProgress(RouteRunner? runner)
    {
        if (runner?.RouteData?.Waypoints is not { Length: >= 2 } waypoints)
            return 0;
        return Math.Clamp((float)runner.CurrentWaypointIndex / (waypoints.Length - 1), 0, 1);
    }
}
