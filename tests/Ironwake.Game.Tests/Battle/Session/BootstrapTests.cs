/*
 * Exercises what happens between loading a battle and its first frames: reading the route's theme
 * and progress, warming assets, and wiring a run onto the vehicle, with or without a co-op
 * partner. The warm-up tests take Pool.CreatedCounts before and after a step, since a count that
 * stays level means that the instances came from the pool. Loop drives the frames, so work that is
 * spread out is advanced by stepping it. The wiring tests call InitializeWeaponSystem on the base
 * class's vehicle, and RecordingPartner logs the calls made to the partner.
 */
using Ironwake.Game.Tests.Battle.Vehicles;

namespace Ironwake.Game.Tests.Battle.Session;

public sealed class BootstrapTests : VehicleTest
{
    /// <summary>
    /// The shipped tables have to be in place first: the tests look up enemies, skills and debuffs
    /// by their real ids, such as enemy 100 or skill 1001.
    /// </summary>
    public BootstrapTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
    }

    /// <summary>
    /// The last part of the path counts, up to its underscore, and its case must match:
    /// "BG/Frost_3" gives Frost and "BG/frost_3" gives None. A bare "3" also gives None, although a
    /// plain enum parse would accept a number.
    /// </summary>
    [Theory]
    [InlineData("BG/Frost_3", STAGE_THEME.Frost)]
    [InlineData("PowerPlant", STAGE_THEME.PowerPlant)]
    [InlineData("BG/frost_3", STAGE_THEME.None)]
    [InlineData("3", STAGE_THEME.None)]
    [InlineData("Lava_2", STAGE_THEME.None)]
    [InlineData("", STAGE_THEME.None)]
    public void ARoutesThemeIsTheOneItsPathNames(string path, STAGE_THEME theme)
    {
        var runner = Loaded(new RouteData { Theme = path, Waypoints = [new() { Direction = "U", TileCount = 1 }] });
        Assert.Equal(theme, BattleSessionBootstrap.ComputeStageTheme(runner));
    }

    /// <summary>
    /// Progress is the reached index over the last index, held at 1: with five waypoints, index 2
    /// gives 2 / 4 = 0.5 and index 9 gives 1. A lone waypoint has no distance to divide by and
    /// gives 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0f)]
    [InlineData(5, 0, 0f)]
    [InlineData(5, 2, 0.5f)]
    [InlineData(5, 4, 1f)]
    [InlineData(5, 9, 1f)]
    public void ProgressRunsFromTheFirstWaypointToTheLast(int waypoints, int reached, float progress)
    {
        var runner = Loaded(
            new RouteData
            {
                Theme = "Desert",
                Waypoints =
                [
                    .. Enumerable.Range(0, waypoints).Select(_ => new WaypointData { Direction = "U", TileCount = 1 }),
                ],
            }
        );
        // The start index is set before the route starts, so the runner stands at that waypoint
        // without having to travel to it.
        runner.SetStartWaypointIndex(reached);
        runner.StartRoute().Forget();

        Assert.Equal(progress, BattleSessionBootstrap.ComputeWaypointProgress(runner), 3);
        // With no runner at all, progress is 0 instead of an exception.
        Assert.Equal(0, BattleSessionBootstrap.ComputeWaypointProgress(null));
    }

    [Fact]
    public void TheWarmUpBuildsWhatABattleFirstShowsOverItselfSoThatItsFirstOpeningBuildsNothing()
    {
        Popup.MainCanvas = Kit.Canvas("Main", 100).Spawn().Get<Canvas>();
        // The order matters: the checks at the end pick the level-up popup and the hit effect out
        // of this array by their indexes, 0 and 4.
        string[] warmed =
        [
            Popup.AddressOf(LevelUpPopup.POPUP_KEY),
            Popup.AddressOf(LegendaryUnlockPopup.POPUP_KEY),
            Popup.AddressOf(RoulettePopup.POPUP_KEY),
            Popup.AddressOf(ResultPopup.POPUP_KEY),
            VehicleController.HitFxKey,
            BossHpBar.Address,
        ];
        Loop.Complete(BattleSessionBootstrap.WarmUpBattleAssets(null, null));
        // Taken between the warm-up and the first use, so that it serves both as proof that one of
        // each was built and as the baseline for what follows.
        var built = Pool.CreatedCounts();
        Assert.All(warmed, address => Assert.Equal(1, built.GetValueOrDefault(address)));

        var popup = Loop.Complete(Popup.ShowAsync<LevelUpPopup>(LevelUpPopup.POPUP_KEY))!;
        Vehicle.PlayHitFx();
        // Half a second of frames lets the popup and the effect get under way, so that an instance
        // built late would still show in the counts.
        Loop.StepSeconds(0.5f);
        Assert.True(popup.IsShow);
        Assert.Equal(built.GetValueOrDefault(warmed[0]), Pool.CreatedCounts().GetValueOrDefault(warmed[0]));
        Assert.Equal(built.GetValueOrDefault(warmed[4]), Pool.CreatedCounts().GetValueOrDefault(warmed[4]));
    }

    /// <summary>A window takes the enemies' and the effects' pages while the battle loads, not at the first in view.</summary>
    [Fact]
    public void TheBattlesLoadingHandsTheEnemiesAndEffectsPagesToTheDevice()
    {
        // The flag is static, so the finally block has to clear it or later tests would run as if
        // a device were present.
        Frame.HasDevice = true;
        try
        {
            Loop.Complete(BattleSessionBootstrap.WarmUpBattleAssets(null, null));
            var frame = new Frame();
            frame.Capture();
            // One texture stands for each atlas: the page of its first sprite must be among those
            // the captured frame has prepared.
            Assert.All(
                (string[])[Figures.EnemyAtlas, Fx.Atlas],
                atlas => Assert.Contains(Atlases.Find(atlas)!.Sprites.First().Texture, frame.Prepared)
            );
        }
        finally
        {
            Frame.HasDevice = false;
        }
    }

    /// <summary>The choice stays up for seconds, so its skills' effects can come one a frame, and not hold up its first.</summary>
    [Fact]
    public void TheCardsOnOfferWarmTheirSkillsEffectsOneAFrameAndEachOnce()
    {
        // Sums the instances over all addresses, so the test need not know which effects the three
        // cards use.
        static int Built() => Pool.CreatedCounts().Values.Sum();
        var (before, most) = (Built(), 0);
        BattleAssetWarmer.WarmUpCardOptions([3001, 3002, 3003]);
        // The first pass measures what the call itself built, before any frame has run; each later
        // pass measures the step before it. The largest of these differences must come out as 1.
        for (var (frame, last) = (0, before); frame < 60; frame++)
        {
            most = Math.Max(most, Built() - last);
            last = Built();
            Loop.Step();
        }
        var warmed = Built() - before;

        BattleAssetWarmer.WarmUpCardOptions([3001, 3002, 3003]);
        Loop.StepFrames(10);
        // The tuple holds the most built in one frame, whether at least four effects were built in
        // all, and the total after the second call, which must not have grown.
        Assert.Equal((1, true, warmed), (most, warmed >= 4, Built() - before));
    }

    [Fact]
    public void AStageWarmsItsEnemiesTheirDeathsABossesStompsEveryDebuffAndAVolleyOfShots()
    {
        var spawns = new SpawnData
        {
            Enemies =
            [
                new() { Key = "Physical_Normal_Shambler", SpecIndex = 100 },
                new() { Key = "Physical_Boss_Warlord", SpecIndex = 120 },
            ],
        };
        // The weapon's skill id is what brings in its projectile; the stages below pass 0 and
        // check only enemies and effects.
        Loop.Complete(BattleAssetWarmer.WarmUpStageAsync(spawns, mainWeaponSkillId: 1001));
        var built = Pool.CreatedCounts();

        // Addresses expected exactly once, both enemies included since this stage has no waves to
        // ask for more. Debuffs with an empty address have no effect to build and are left out.
        string[] once =
        [
            "ENEMY/Physical_Normal_Shambler",
            "ENEMY/Physical_Boss_Warlord",
            SpecEnemy.Get(120)!.DeathEffectAddr,
            EnemyEffects.Stomp,
            .. SpecDebuff.GetAll().Select(debuff => debuff.EffectAddr).Where(address => address.Length > 0),
        ];
        Assert.All(once, address => Assert.Equal(1, built.GetValueOrDefault(address)));
        // The main weapon's shot is the exception to one of each: twenty are built, enough for a
        // volley.
        Assert.Equal(20, built.GetValueOrDefault(SkillRuntime.Create(1001)!.ProjectileAddr));
    }

    [Fact]
    public void AStageBuildsItsLargestWaveOfEachKindAheadSoThatTheWavesBatchBuildsNone()
    {
        // Index points into Enemies, and a cell with a single entry gives its whole batch to that
        // kind. Wave w1 therefore needs 20 + 20 = 40 Shamblers, while w2 asks for 100 more Raiders
        // than the pool's idle cap.
        var spawns = new SpawnData
        {
            Enemies =
            [
                new() { Key = "Physical_Normal_Shambler", SpecIndex = 100 },
                new() { Key = "Physical_Normal_Raider", SpecIndex = 101 },
            ],
            Waves =
            [
                new()
                {
                    EventName = "w1",
                    Cells =
                    [
                        new() { BatchSize = 20, WaveEnemies = [new() { Index = 0, Weight = 1 }] },
                        new() { BatchSize = 20, WaveEnemies = [new() { Index = 0, Weight = 1 }] },
                    ],
                },
                // More than a pool keeps idle: the rest come as the battle needs them.
                new()
                {
                    EventName = "w2",
                    Cells =
                    [
                        new()
                        {
                            BatchSize = PoolData.LeastIdleCap + 100,
                            WaveEnemies = [new() { Index = 1, Weight = 1 }],
                        },
                    ],
                },
            ],
        };
        Loop.Complete(BattleAssetWarmer.WarmUpStageAsync(spawns, mainWeaponSkillId: 0));
        const string Shambler = "ENEMY/Physical_Normal_Shambler";
        const string Raider = "ENEMY/Physical_Normal_Raider";
        var built = Pool.CreatedCounts();
        // The one out at once is the warm-up's own, which runs a frame out of sight as every stage's kinds do. The
        // loading builds a share of the larger crowd, and its frames a few more.
        Assert.Equal((40, 1), (built[Shambler], Pool.PeakRentedOf(Shambler)));
        // Loading must build at least its fixed share of the Raiders, but stay well short of the
        // cap, or it would hold up the battle's start.
        Assert.InRange(built[Raider], BattleAssetWarmer.PrebuiltAtLoading, PoolData.LeastIdleCap / 4);

        // The rest comes a few a frame, as far as the pool keeps idle ones, and then no more.
        Loop.StepUntil(() => Pool.AheadLeft() == 0, limitSeconds: 60);
        // The extra frames show that building has really stopped at the cap and has not merely
        // paused there.
        Loop.StepFrames(3);
        Assert.Equal(PoolData.LeastIdleCap, Pool.CreatedCounts()[Raider]);

        // A cell's batch comes in one frame; the half of the wave still idle is spare enough for the next.
        var batch = Enumerable.Range(0, 20).Select(_ => Pool.Spawn<Enemy>(Shambler)).ToList();
        // Twenty of the forty are now out and twenty idle. The created count must stay at 40, both
        // at once and after a few frames in which the pool might have topped itself up.
        Assert.All(batch, Assert.NotNull);
        Assert.Equal(40, Pool.CreatedCounts()[Shambler]);
        Loop.StepFrames(3);
        Assert.Equal(40, Pool.CreatedCounts()[Shambler]);
    }

    [Fact]
    public void AStagesDeathEffectStandsWithRoomForACrowdsDeathsAtOnce()
    {
        // No waves are given: listing the enemy is enough for its death effect to be made ready.
        var spawns = new SpawnData { Enemies = [new() { Key = "Physical_Normal_Shambler", SpecIndex = 100 }] };
        Loop.Complete(BattleAssetWarmer.WarmUpStageAsync(spawns, mainWeaponSkillId: 0));
        var death = SpecEnemy.Get(100)!.DeathEffectAddr;
        Assert.True(SharedHitVfx.IsKeyReady(death));

        // A chain of deaths bursts the effect at every body in one frame, and its storage does not grow for them: the
        // first burst, which joins the emitter to the frame's lists, is let go first.
        Assert.True(SharedHitVfx.TryEmit(death, Vector2.Zero));
        // The counter covers this thread alone, so the emits are measured without noise from other
        // threads. Any growth of a buffer during the burst would make the difference more than 0.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Starts at 1 because the burst above was the first of the crowd. The bodies lie on a grid
        // twenty wide, and i / 20 is a whole division: i = 45 gives column 5, row 2, so (0.5,
        // 0.2).
        for (var i = 1; i < BattleAssetWarmer.CrowdEffects; i++)
            Assert.True(SharedHitVfx.TryEmit(death, new Vector2(i % 20 * 0.1f, i / 20 * 0.1f)));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void AStageBuildsTheMinionsThatItsSummonersBringAhead()
    {
        // The caller raises two bones a summon; the bones come in no wave.
        var spawns = new SpawnData
        {
            Enemies =
            [
                new() { Key = "Wind_Normal_Caller", SpecIndex = 402 },
                new() { Key = "Wind_Normal_Bones", SpecIndex = 405 },
            ],
            Waves =
            [
                new()
                {
                    EventName = "w1",
                    Cells = [new() { BatchSize = 30, WaveEnemies = [new() { Index = 0, Weight = 1 }] }],
                },
            ],
        };
        // The wave's 30 callers at two bones each call for 60 bones, although no cell names them.
        Loop.Complete(BattleAssetWarmer.WarmUpStageAsync(spawns, mainWeaponSkillId: 0));
        Loop.StepUntil(() => Pool.AheadLeft() == 0, limitSeconds: 60);
        var built = Pool.CreatedCounts();
        Assert.Equal((30, 60), (built["ENEMY/Wind_Normal_Caller"], built["ENEMY/Wind_Normal_Bones"]));
    }

    /// <summary>
    /// Covers the order of events in a session: an effect registered before the crowd's size is
    /// known, a small crowd, a large one, and an effect registered after it. CrowdEffects is static
    /// and carries the size from one step to the next until ResetSession.
    /// </summary>
    [Fact]
    public void ACrowdWarmsItsKindsCorpsesNumbersAndTheChainEffectsOfCardsTakenBeforeAndAfter()
    {
        const string Before = "VFX/Skill_Venom_Blast";
        // A card brings it in mid-battle: it is built a few dozen a frame, not hundreds in one frame.
        const int AFrame = BattleAssetWarmer.InBattleInstancesAFrame;
        BattleAssetWarmer.WarmUpForCrowd(Before);
        // The first share is built within the call itself, before any frame has run; the next
        // comes with the step below.
        Assert.Equal(AFrame, Pool.CreatedCounts().GetValueOrDefault(Before));
        Loop.Step();
        Assert.Equal(2 * AFrame, Pool.CreatedCounts().GetValueOrDefault(Before));
        // Two shares are already built, so this many more frames are enough to pass the target
        // even when the division leaves a remainder. The exact count below shows that building
        // stops there.
        Loop.StepFrames(BattleAssetWarmer.CrowdWarmUp / AFrame);
        Assert.Equal(BattleAssetWarmer.CrowdWarmUp, Pool.CreatedCounts().GetValueOrDefault(Before));

        // A crowd too small to need more leaves the chain effects as they were.
        Loop.Complete(BattleAssetWarmer.WarmUpCrowdAsync(40, ["Physical_Normal_Shambler", "Physical_Normal_Raider"]));
        var built = Pool.CreatedCounts();
        // A crowd of 40 gets 50 of each kind, ten to spare, and 200 damage numbers.
        Assert.Equal(50, built.GetValueOrDefault("ENEMY/Physical_Normal_Shambler"));
        Assert.Equal(50, built.GetValueOrDefault("ENEMY/Physical_Normal_Raider"));
        Assert.Equal(200, built.GetValueOrDefault(DamageText.PoolAddress));
        Assert.Equal(BattleAssetWarmer.CrowdWarmUp, built.GetValueOrDefault(Before));

        // A crowd of 500 raises the effects' target to 700. The effect registered earlier is
        // topped up to it, even though no enemy kinds are passed.
        Loop.Complete(BattleAssetWarmer.WarmUpCrowdAsync(500, []));
        Assert.Equal(700, BattleAssetWarmer.CrowdEffects);
        Assert.Equal(700, Pool.CreatedCounts().GetValueOrDefault(Before));
        const string After = "EFFECT/Debuff_Poison";
        BattleAssetWarmer.WarmUpForCrowd(After);
        // The added frame makes up for the remainder that the whole division drops.
        Loop.StepFrames(700 / AFrame + 1);
        Assert.Equal(700, Pool.CreatedCounts().GetValueOrDefault(After));

        BattleAssetWarmer.ResetSession();
        Assert.Equal(BattleAssetWarmer.CrowdWarmUp, BattleAssetWarmer.CrowdEffects);
    }

    [Fact]
    public void ARunIsWiredOntoTheVehicleAndAnIncompleteOneStopsEarly()
    {
        var player = Vehicle.Node.Get<PlayerController>()!;
        var spawner = Node.Create("Spawner").Add<EnemySpawner>();
        // Without a spawner the run comes back empty, and PlayerStats is still null afterwards:
        // the early stop leaves the player unwired, so the full call below starts from a clean
        // one.
        Assert.True(BattleSessionBootstrap.InitializeWeaponSystem(new(player, null)).IsEmpty);
        Assert.Null(player.PlayerStats);

        var run = BattleSessionBootstrap.InitializeWeaponSystem(new(player, spawner));
        Assert.False(run.IsEmpty);
        Assert.Same(run.ExpManager, player.WeaponMount.ExpManager);
        Assert.NotNull(player.WeaponMount.MainWeapon.SkillRuntime);
        Assert.True(Vehicle.CurrentHp > 0);
    }

    [Fact]
    public void ARetryLeavesOneExperienceManagerAndOneRouletteListening()
    {
        var player = Vehicle.Node.Get<PlayerController>()!;
        var spawner = Node.Create("Spawner").Add<EnemySpawner>();
        var first = BattleSessionBootstrap.InitializeWeaponSystem(new(player, spawner));
        // Listener counts after the first run are the baseline. If the second run left the first
        // one's subscriptions in place, the counts would grow with each retry.
        var once = (Listeners<EnemyKilled>(), Listeners<PrisonerArrived>());
        var second = BattleSessionBootstrap.InitializeWeaponSystem(new(player, spawner));
        Assert.NotSame(first.ExpManager, second.ExpManager);
        Assert.Equal(once, (Listeners<EnemyKilled>(), Listeners<PrisonerArrived>()));

        // Adds up the entries for one message type, since the broker may list a type more than
        // once.
        static int Listeners<T>() =>
            MessageBroker.Listening.Where(entry => entry.Message == typeof(T)).Sum(entry => entry.Listeners);
    }

    /// <summary>
    /// A partner is started only when both conditions hold: in SOLO a handle that carries one is
    /// ignored, and in COOP an empty handle still gives a valid run. The expected text also fixes
    /// the order, weapon before cards.
    /// </summary>
    [Theory]
    [InlineData(GAME_MODE.SOLO, true, "")]
    [InlineData(GAME_MODE.COOP, false, "")]
    [InlineData(GAME_MODE.COOP, true, "weapon,cards")]
    public void OnlyACoopBattleWithAPartnerStartsThePartnersWeaponAndCards(GAME_MODE mode, bool partnered, string calls)
    {
        GameModeContext.SetMode(mode);
        var partner = new RecordingPartner();
        var player = Vehicle.Node.Get<PlayerController>()!;
        var spawner = Node.Create("Spawner").Add<EnemySpawner>();

        var run = BattleSessionBootstrap.InitializeWeaponSystem(
            new(player, spawner, CoopHandle: partnered ? new(null, partner) : default)
        );
        Assert.False(run.IsEmpty);
        Assert.Same(run.ExpManager, player.WeaponMount.ExpManager);
        Assert.Equal(calls, string.Join(",", partner.Calls));
    }

    [Fact]
    public void TakingThePartnerDownEmptiesTheHandleAndGivesTheCameraBack()
    {
        var partner = new RecordingPartner();
        var controller = Node.Create(CoopController.NodeName).Add<CoopController>();
        var camera = Templates.Instantiate<VehicleCamera>(VehicleCamera.Address);
        var handle = new CoopHandle(null, partner, controller);
        Assert.True(handle.IsValid);

        // The handle goes in by reference so that the caller's own copy is emptied; a copy left
        // behind would still report itself as valid.
        CoopBootstrap.Dispose(ref handle, camera, Vehicle);
        // The controller is checked only after a frame has passed, which gives its removal time to
        // take effect.
        Loop.Step();
        Assert.Equal(default, handle);
        Assert.False(handle.IsValid);
        Assert.False(controller.Exists());
        Assert.Equal("dispose", string.Join(",", partner.Calls));
        Assert.Same(Vehicle.Node, camera.Target);
    }

    /// <summary>
    /// Stands in for a real partner by writing a short word for each call, in order. It has no
    /// vehicle, so code given this partner must cope with null there.
    /// </summary>
    private sealed class RecordingPartner : ICoopPartner
    {
        public readonly List<string> Calls = [];
        public Node Root { get; } = Node.Create("Partner");
        public Node? VehicleTransform => null;
        public VehicleController? Vehicle => null;

        public void Initialize(Node vehicleSource, Vector2 spawnPosition, Node? adoptInstance) => Calls.Add("init");

        public void InitializeWeapon(EnemySpawner enemySpawner, Camera? camera) => Calls.Add("weapon");

        public void InitializeCardSystem() => Calls.Add("cards");

        public void TickAim() => Calls.Add("aim");

        public void StopForResult(bool atOnce = false) => Calls.Add("stop");

        public void OnGameOver() => Calls.Add("over");

        public void Dispose() => Calls.Add("dispose");
    }

    /// <summary>
    /// Loads the route at the world's origin but does not start it, so that a test can still choose
    /// the start waypoint.
    /// </summary>
    private static RouteRunner Loaded(RouteData route)
    {
        var runner = RouteRunner.AddTo(Node.Create("World"));
        runner.LoadRoute(route, Vector2.Zero);
        return runner;
    }
}
