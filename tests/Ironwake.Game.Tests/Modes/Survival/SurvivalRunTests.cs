namespace Ironwake.Game.Tests.Modes.Survival;

/// <summary>A survival run in the dungeon scene, on the rows that ship: its cards, its road, its gates and its end.</summary>
public sealed class SurvivalRunTests : GameTest
{
    public SurvivalRunTests()
    {
        TestData.LoadShipped();
        // Short segments, so that a test's few minutes of driving pass two gates.
        TestData.Option(SpecOption.ID_SURVIVAL_SEGMENT_WORLD_LENGTH, 8f);
        TestAccount.Start();
        TutorialSwitch.SkipTutorial = true;
        _ = Popup.Inst;
    }

    private static DungeonEntry Enter()
    {
        Scenes.Load(DungeonEntry.Address);
        Loop.StepUntil(() => DungeonEntry.Current is { IsReady: true }, limitSeconds: 30);
        return DungeonEntry.Current!;
    }

    /// <summary>What the vehicle did at the gates: how far it swung off the road's centre, and how it stood for the fight.</summary>
    internal sealed class GateWatch
    {
        public float MaxSwing;
        public float FightRotation = float.NaN;
        public bool SawApproach;
        public bool SawExit;
        public bool SegmentDuringFight;
        public int HeldBossFrames;
        public bool SawCameraSpaceSuspended;
        public bool CameraSpaceSuspendedInFight;
        public Enemy? IntroBoss;
        public bool ReadoutUnderCards;

        /// <summary>The battle's clock showed behind a card round's distance.</summary>
        public bool TimerUnderCards;

        /// <summary>
        /// The least room, as a share of the screen's height, between the bottom of the distance readout and the boss
        /// while the intro's camera rests on it; below 0 the boss stood under the readout.
        /// </summary>
        public float BossClearance = float.PositiveInfinity;
    }

    /// <summary>Takes the cards of every round that is up, as a player would: the first ones, then confirm.</summary>
    internal static int TakeCards(float seconds, SurvivalRunController run, Func<bool> done, GateWatch? watch = null)
    {
        var zooms = 0;
        var zoomed = false;
        var centre = DungeonEntry.Current!.Vehicle!.Node.Position.X;
        for (var t = 0f; t < seconds && !done(); t += 0.25f)
        {
            if (watch is not null && DungeonEntry.Current!.Vehicle is { } vehicle)
            {
                watch.SawApproach |= run.IsBossApproachDrifting;
                watch.SawExit |= run.IsBossExitDrifting;
                watch.MaxSwing = Math.Max(watch.MaxSwing, MathF.Abs(vehicle.Node.Position.X - centre));
                if (run.State == SurvivalRunController.SurvivalState.Boss)
                    watch.FightRotation = vehicle.Node.LocalRotation;
                watch.SegmentDuringFight |=
                    run.State == SurvivalRunController.SurvivalState.Boss && Popup.IsShow(DungeonCardPopup.POPUP_KEY);
                if (run.BossIntroBoss is { IsPaused: true })
                    watch.HeldBossFrames++;
                watch.IntroBoss = run.BossIntroBoss ?? watch.IntroBoss;
                if (run.IsBossIntroZoomStarted && watch.IntroBoss is { } boss && Camera.Main is { } camera)
                {
                    var readout = (UiNode)
                        DungeonHud.FindDepthFirst(DungeonEntry.Current.Hud!.Node, "Mode_Survival", 6)!;
                    var below = readout.ScreenRect.YMin - camera.WorldToScreen(boss.Node.Position).Y;
                    watch.BossClearance = Math.Min(watch.BossClearance, below / Screen.Height);
                }
                var suspended = ViewportAnchor.SuspendAll && BouncingProjectile.SuspendCameraSpace;
                watch.SawCameraSpaceSuspended |= suspended;
                watch.CameraSpaceSuspendedInFight |= suspended && run.State == SurvivalRunController.SurvivalState.Boss;
            }
            if (run.IsBossIntroZoomStarted && !zoomed)
                zooms++;
            zoomed = run.IsBossIntroZoomStarted;
            if (Popup.Get(DungeonCardPopup.POPUP_KEY) is DungeonCardPopup { IsShow: true } popup)
            {
                if (watch is not null && popup is { CardsReady: true, IsInTransition: false })
                {
                    var readout = DungeonHud.FindDepthFirst(DungeonEntry.Current!.Hud!.Node, "Mode_Survival", 6)!;
                    watch.ReadoutUnderCards |= InputGroup.StateOf(readout).Alpha > 0;
                    watch.TimerUnderCards |= Scenes.FindFirst<InGameHud>() is { IsTimerFaded: false };
                }
                popup.OnBuffRevealConfirmClicked();
                if (popup.CardsReady)
                {
                    for (var i = 0; popup.Selected.Count < popup.RequiredPicks && i < popup.Options.Count; i++)
                        popup.OnCardToggled(i);
                    popup.OnConfirmClicked();
                }
            }
            Loop.StepSeconds(0.25f);
        }
        return zooms;
    }

    /// <summary>
    /// A cover with no diorama behind it (another screen's, here) gives the run no seamless entry. The entry holds the
    /// game speed for as long as a cover is open, and it does so after the run has set itself up: the run must let go
    /// of that hold once the cover has revealed it, or the whole run plays at the cover's speed.
    /// </summary>
    [Fact]
    public void A_run_started_under_a_cover_without_its_diorama_lets_go_of_the_entry_speed_once_revealed()
    {
        DungeonEntryCover.Begin(ScreenKeys.Chaser);
        try
        {
            var run = Enter().SurvivalRun!;
            Loop.StepSeconds(1);
            Assert.False(run.IsSeamlessEntry);
            Assert.True(GameSpeedController.IsCinematicHold, "the entry's speed was not held under the cover");

            DungeonEntryCover.End(ScreenKeys.Chaser);
            Loop.StepSeconds(1);
            Assert.False(GameSpeedController.IsCinematicHold, "the entry's speed stayed held after the reveal");
        }
        finally
        {
            DungeonEntryCover.End(ScreenKeys.Chaser);
        }
    }

    [Fact]
    public void A_run_drives_on_past_its_route_through_gates_and_its_end_keeps_the_best_distance()
    {
        // A road of a few tiles, which the run leaves behind in its first metres.
        SurvivalRouteFactory.SurvivalTiles = 6;
        var completed = 0;
        using var completions = MessageBroker.Receive<RouteCompleted>().Subscribe(_ => completed++);
        List<string?> alarms = [];
        using var alarmed = MessageBroker.Receive<EnemyAlarmShow>().Subscribe(m => alarms.Add(m.LocaleKey));
        var entry = Enter();
        var run = entry.SurvivalRun!;
        // The scene is ready with its road laid, on a route of the survival road's own theme.
        Assert.NotEmpty(run.Map.Roads);
        Assert.Equal("Survival", Scenes.FindFirst<RouteRunner>()!.RouteData!.Theme);
        // A new account's vehicle would fall in the first metres; this one stands in for a grown player's.
        var stats = entry.Player!.PlayerStats!;
        stats.AddModifier(STAT_TYPE.HP, new Modifier(ModifierType.Percent, 200));
        stats.AddModifier(STAT_TYPE.ATTACK_DAMAGE, new Modifier(ModifierType.Percent, 50));
        entry.Vehicle!.SetPlayerStats(stats);
        Assert.True(run.IsRunning);
        var readout = DungeonHud.FindDepthFirst(entry.Hud!.Node, "Mode_Survival", 6)!;
        Loop.StepSeconds(1);
        var num = DungeonHud.FindDepthFirst(readout, "DistanceNum", 6)!;
        Assert.True(readout.IsActiveInHierarchy, "the distance readout is hidden");
        Assert.True(
            new Rect(Vector2.Zero, Screen.Size).Contains(((UiNode)num).ScreenRect.Center),
            "the distance is off screen"
        );
        Assert.Same(DungeonModes.Survival, DungeonModes.Current);
        // Until the opening cards are taken the vehicle waits low on the screen.
        Assert.Equal(SurvivalRunController.StartIntroPhase.Pending, run.StartIntro);
        Assert.Equal(SurvivalStartIntro.WaitingOffsetY, run.CameraExtraOffsetY, 2);

        var watch = new GateWatch();
        var zooms = TakeCards(400, run, () => run.BossGatesCleared >= 2, watch);
        Assert.True(run.SurvivalLevel >= SurvivalCardRounds.OpeningRounds * SurvivalCardRounds.LevelsPerRound);
        Assert.True(
            run.Tracker.DisplayMeters > 12,
            $"only {run.Tracker.DisplayMeters} m, level {run.SurvivalLevel}, {entry.Vehicle!.CurrentMode} at {entry.Vehicle.CurrentSpeed}, state {run.State}, paused {BattlePause.IsPaused} ({string.Join(",", BattlePause.Reasons)}), popup {Popup.Current?.PopupName}, freeze {BattleFreeze.IsActive}"
        );
        Assert.True(
            run.BossGatesCleared >= 2,
            $"{run.BossGatesCleared} gates cleared by {run.Tracker.DisplayMeters} m"
        );
        // The horde was announced once, and the camera has brought the vehicle up to its driving place.
        Assert.Equal(1, alarms.Count(static key => key == "game_hud_enemyAlarm"));
        Assert.Equal(SurvivalRunController.StartIntroPhase.Done, run.StartIntro);
        // Each gate's intro travels to the boss and zooms in, the second one too.
        Assert.Equal(2, zooms);
        // The vehicle swings sideways into the gate, stands facing the boss for the fight, and swings back out.
        Assert.True(watch.SawApproach && watch.SawExit, "no drift in or out of a gate");
        Assert.True(watch.MaxSwing > 0.3f, $"the vehicle swung only {watch.MaxSwing} off the road's centre");
        Assert.Equal(-40, watch.FightRotation, 1);
        Assert.False(watch.SegmentDuringFight, "a card round opened during a boss fight");
        // A card round shows the distance at its head; the run's own readout steps aside for it and comes back.
        Assert.False(watch.ReadoutUnderCards, "the distance readout showed behind a card round");
        Assert.False(watch.TimerUnderCards, "the battle's clock showed behind a card round's distance");
        Assert.False(Scenes.FindFirst<InGameHud>()!.IsTimerFaded, "the clock stayed faded after the cards");
        Assert.Equal(1, InputGroup.StateOf(readout).Alpha);
        // Each boss waits in its entrance until the camera has come to it, and what rides in the camera's space
        // stays in the world while the camera travels, but not in the fight.
        Assert.True(watch.HeldBossFrames > 0, "no boss was held for the intro");
        // The camera rests where the boss stands clear of the readouts along the top of the screen (centred on the
        // parking spot it left the boss at 0.081 of the screen under the readout on this short road).
        Assert.InRange(watch.BossClearance, 0.1f, 1);
        Assert.True(watch.SawCameraSpaceSuspended, "the camera travelled with the camera-space effects on");
        Assert.False(watch.CameraSpaceSuspendedInFight, "the camera-space effects stayed off in the fight");
        // The roadside is laid ahead and what fell behind went back to its pools.
        var map = run.Map;
        Assert.True(map.Decorations.Count > 0 && map.Signboards.Count > 0, "no roadside laid");
        Assert.True(map.PooledCount > 0, "nothing was recycled");
        Assert.True(run.VerifyMapVisualState(out var report, out _, out _), report);
        var y = entry.Vehicle!.Node.Position.Y;
        Assert.All(map.Decorations, piece => Assert.InRange(piece.Node.Position.Y, y - 12, y + 21));
        // Road and ground rows stand edge to edge under the vehicle, from behind it to well ahead.
        Assert.Equal(map.Roads.Count, map.Grounds.Count);
        var rows = map.Roads.Select(row => row.Node.Position.Y).Order().ToList();
        Assert.InRange(rows[0], y - 16, y - 6);
        Assert.True(rows[^1] > y + 14, $"the road ends at {rows[^1]} with the vehicle at {y}");
        var step = 4 * map.Settings.ResolveRoadVisualScale.Y - SurvivalMapDirector.SeamOverlap;
        Assert.All(rows.Zip(rows.Skip(1)), pair => Assert.Equal(step, pair.Second - pair.First, 3));
        Assert.All(map.Roads, row => Assert.Equal(SpriteDrawMode.Tiled, row.DrawMode));
        Assert.Empty(map.WarnedKeys);
        // A hidden row fails the check, and the report names it.
        var hidden = map.Roads[0];
        var colour = hidden.Color;
        hidden.Color = colour with { A = 0 };
        Assert.False(map.VerifyRoadVisualState(out var bad, out var pieces, out var bads));
        Assert.Equal((map.Roads.Count + map.Grounds.Count, 1), (pieces, bads));
        Assert.Contains("(bad 1)", bad);
        Assert.Contains("/ first: road[0] enabled=O", bad);
        Assert.Contains(" a=0 layer=Road:", bad);
        hidden.Color = colour;
        // The road has no end: far past the route's own tiles the vehicle is still on the move.
        TakeCards(3, run, static () => false);
        // Out of the gate that the vehicle may have come to meanwhile.
        TakeCards(
            60,
            run,
            () =>
                run.State != SurvivalRunController.SurvivalState.Boss
                && !run.IsBossApproachDrifting
                && !run.IsBossExitDrifting
        );
        Assert.True(run.Tracker.CurrentDistance > 6 * RoadTrackCalculator.DefaultTileSize * 4);
        Assert.Equal(0, completed);
        Assert.Equal(EnumMoveMode.Accelerate, entry.Vehicle!.CurrentMode);

        var reached = run.Tracker.DisplayMeters;
        MessageBroker.Publish(new VehicleGameOver(false));
        var clock = entry.Hud!.Node.Parent!.GetInChildren<InGameHud>(includeInactive: true)!;
        var endedAt = clock.ElapsedSec;
        Loop.StepUntil(() => Popup.IsShow(ResultPopup.POPUP_KEY), limitSeconds: 10);
        Loop.StepSeconds(3);
        // The run's clock stopped with the run, though time goes on behind the result.
        Assert.Equal(endedAt, clock.ElapsedSec);
        var record = User.Require<UserSurvival>();
        Assert.Equal(reached, run.EndedAtMeters, 3);
        Assert.True(record.MaxReachedMeters >= MathF.Floor(reached) - 1);
        Assert.True(record.HasEndedRun);
        // Clearing takes the whole road down, pools and all.
        map.Clear();
        Assert.True(map.Roads.Count + map.Grounds.Count + map.Decorations.Count + map.PooledCount == 0);
        Assert.False(map.VerifyRoadVisualState(out var cleared));
        Assert.Contains("road=0(bad 0) ground=0(bad 0)", cleared);
    }

    [Fact]
    public void The_chase_sends_no_enemy_until_its_start_has_sounded_the_alarm_and_settled()
    {
        var entry = Enter();
        var run = entry.SurvivalRun!;
        var alive = entry.Spawner!.AliveEnemies;
        var early = 0;
        var sawIntro = false;
        for (var t = 0f; t < 60 && run.StartIntro != SurvivalRunController.StartIntroPhase.Done; t += 0.05f)
        {
            TakeCards(0.01f, run, static () => false);
            if (run.StartIntro != SurvivalRunController.StartIntroPhase.Pending)
            {
                sawIntro = true;
                early = Math.Max(early, alive.Count(static e => !e.IsDead && !e.IsBoss));
            }
            Loop.StepSeconds(0.05f);
        }
        Assert.True(sawIntro, "the start intro never began");
        Assert.Equal(SurvivalRunController.StartIntroPhase.Done, run.StartIntro);
        Assert.Equal(0, early);
        // Once the start has settled, the horde comes.
        TakeCards(20, run, () => alive.Any(static e => !e.IsDead && !e.IsBoss));
        Assert.Contains(alive, static e => !e.IsDead && !e.IsBoss);
    }

    [Fact]
    public void A_gate_boss_is_one_of_its_bands_bosses_at_the_gate_or_across_from_the_vehicle_and_none_without_a_spawner()
    {
        var entry = Enter();
        var bands = new SurvivalBandTable();
        bands.Build();
        var band = bands.GetBand(0);
        var director = new SurvivalSpawnDirector();
        director.Initialize(entry.Spawner, entry.Vehicle, null, 0);
        var vehicleX = entry.Vehicle!.Node.Position.X;

        var ahead = Loop.Complete(director.SpawnBossAsync(1, 1, 12, band))!;
        Assert.True(ahead.IsBoss);
        Assert.Contains(ahead.SpecId, band.BossEnemyIds!);
        Assert.Equal((vehicleX, 12f), (ahead.Node.Position.X, ahead.Node.Position.Y));
        var placed = Loop.Complete(director.SpawnBossAsync(1, 1, 12, band, new Vector2(0.5f, 20)))!;
        Assert.Equal((0.5f, 20f), (placed.Node.Position.X, placed.Node.Position.Y));

        var bare = new SurvivalSpawnDirector();
        bare.Initialize(null, entry.Vehicle, null, 0);
        Assert.Null(Loop.Complete(bare.SpawnBossAsync(1, 1, 12, band)));
    }

    [Fact]
    public void A_segment_entered_late_sends_no_burst_for_the_points_behind_and_a_long_jump_sends_four_groups_a_frame()
    {
        var entry = Enter();
        var bands = new SurvivalBandTable();
        bands.Build();
        var tracker = new SurvivalDistanceTracker { SegmentLengthProvider = static _ => 40 };
        tracker.SetPlayStart(0, 0);
        var chase = new SurvivalChaseSpawnDirector();
        chase.Initialize(entry.Spawner, entry.Vehicle, bands, entry.VehicleCamera.Camera, 1);
        var perSegment = bands.GetSpawnSetting(0).PerSegment;
        Assert.True(perSegment >= 6, $"{perSegment} groups a segment");

        // Into the segment 60 % of the way: the points passed count as done and none of them sends its group.
        tracker.AddDistance(24);
        chase.Tick(tracker, 0.016f);
        Assert.Equal(0, chase.SpawnedCount);
        Assert.InRange(chase.SpawnedInSegment, 1, perSegment - 1);
        var skipped = chase.SpawnedInSegment;

        // The rest of the segment in one frame: four groups now, the others on the frames after.
        tracker.AddDistance(15.9f);
        chase.Tick(tracker, 0.016f);
        Assert.Equal(Math.Min(skipped + 4, perSegment), chase.SpawnedInSegment);
        Assert.True(chase.SpawnedCount > 0);
        for (var i = 0; i < 5; i++)
            chase.Tick(tracker, 0.016f);
        Assert.Equal(perSegment, chase.SpawnedInSegment);
    }

    [Fact]
    public void A_boss_room_wave_comes_in_view_with_its_appearance_at_the_rates_where_the_run_stands()
    {
        var entry = Enter();
        var spawner = entry.Spawner!;
        var bands = new SurvivalBandTable();
        bands.Build();
        var tracker = new SurvivalDistanceTracker { SegmentLengthProvider = static _ => 40 };
        tracker.SetPlayStart(0, 0);
        var chase = new SurvivalChaseSpawnDirector();
        var camera = entry.VehicleCamera.Camera;
        chase.Initialize(spawner, entry.Vehicle, bands, camera, 1);

        // The fight stands far down the road from where the drive last sent a group.
        tracker.AddDistance(40 * 24.5f);
        Assert.True(tracker.CurrentSegmentIndex >= 20, $"segment {tracker.CurrentSegmentIndex}");
        chase.BeginBoss(1, camera!.Node.Position.Y + 100);
        var before = spawner.AliveEnemies.ToHashSet();
        chase.TickBoss(tracker, SurvivalModeConfig.BossSpawnIntervalSec);
        var wave = spawner.AliveEnemies.Where(enemy => !before.Contains(enemy)).ToList();
        Assert.NotEmpty(wave);

        var band = bands.GetBand(tracker.DisplayMeters);
        var hpRate = bands.GetHpMultiplier(tracker.DisplayMeters, tracker.CurrentSegmentIndex);
        var atkRate = bands.GetAtkMultiplier(tracker.DisplayMeters, tracker.CurrentSegmentIndex);
        foreach (var enemy in wave)
        {
            Assert.True(enemy.IsAppearing, $"{enemy.SpecId} popped up in the room without its appearance");
            var like = spawner.SpawnSurvivalEnemy(
                enemy.SpecId,
                SurvivalEnemyRoster.TryGetEntry(enemy.SpecId, out var found) ? found.PrefabKey : null,
                enemy.Node.Position,
                atkRate,
                hpRate,
                band.GetNormalLevel(enemy.SpecId),
                band.BaseAttack,
                SurvivalModeConfig.EnemyMoveReference,
                SurvivalModeConfig.EnemyMoveTarget
            )!;
            Assert.Equal(like.MaxHp, enemy.MaxHp, 3);
            like.Despawn();
        }
        Assert.False(chase.HasPendingBossWaves);
    }

    [Fact]
    public void A_head_start_dashes_through_flung_guards_counts_its_metres_and_pays_for_the_gates_passed()
    {
        SurvivalModeConfig.Mode = SURVIVAL_MODE.Chase;
        // The past runs alone decide: the account's power promises more than them.
        TestData.Option(SurvivalBreakthrough.KEY_SPEC_KAPPA, 10f);
        var record = User.Require<UserSurvival>();
        record.ReportRunEnd(SurvivalConfig.SegmentWorldLength * 4, 4);
        for (var i = 0; i < 3; i++)
            record.RecordRun(4, 64, power: 0);
        var expected = SurvivalBreakthrough.Evaluate();
        Assert.True(expected.Active);

        var entry = Enter();
        var run = entry.SurvivalRun!;
        Assert.True(run.IsBreakthroughRun);
        Assert.Equal(expected, run.BreakthroughPlan);
        // The tracker counts from the head start at once, so the gates and cards count from there.
        Assert.Equal(expected.ToMeters, run.Tracker.PlayStartMeters);
        var diamonds = run.Diamond;
        TakeCards(1, run, () => run.CurrentEntryPhase == SurvivalRunController.EntryPhase.BtDash);
        Assert.Equal(SurvivalRunController.EntryPhase.BtDash, run.CurrentEntryPhase);
        Assert.True(SurvivalRunContext.IsRoadkill);

        // The dash runs out before the opening cards come up. Its road is the one skipped, which the plan already
        // counted: the vehicle races up it while the run's distance stands at the head start.
        var vehicleFrom = entry.Vehicle!.Node.Position.Y;
        for (var t = 0f; t < 10 && run.CurrentEntryPhase != SurvivalRunController.EntryPhase.None; t += 0.1f)
        {
            Assert.False(Popup.IsShow(DungeonCardPopup.POPUP_KEY), "the cards came up during the dash");
            Assert.Equal(expected.StartDistance, run.Tracker.CurrentDistance);
            Loop.StepSeconds(0.1f);
        }
        Assert.Equal(SurvivalRunController.EntryPhase.None, run.CurrentEntryPhase);
        Assert.True(
            entry.Vehicle.Node.Position.Y - vehicleFrom > 2 * SurvivalConfig.SegmentWorldLength,
            $"the dash drove only {entry.Vehicle.Node.Position.Y - vehicleFrom}"
        );
        Loop.StepUntil(() => Popup.IsShow(DungeonCardPopup.POPUP_KEY), limitSeconds: 5);
        Assert.False(SurvivalRunContext.IsRoadkill);
        // From here the run counts its road again, and the gantries ahead stand on its own boundaries, each one.
        Loop.StepSeconds(0.2f);
        var (d, y) = (run.Tracker.CurrentDistance, entry.Vehicle.Node.Position.Y);
        var boards = run.Map.Signboards.Select(sign => sign.Node.Position.Y - y).Where(static a => a > 0).Order();
        // Laid up to the first boundary past the director's reach.
        List<float> boundaries = [run.Tracker.NextBoundaryAfter(d) - d];
        while (boundaries[^1] < SurvivalMapDirector.PlaceAheadDistance)
            boundaries.Add(run.Tracker.NextBoundaryAfter(d + boundaries[^1]) - d);
        Assert.Equal(boundaries, boards, static (a, b) => MathF.Abs(a - b) < 0.01f);
        Assert.Equal(
            diamonds + SurvivalBreakthroughDash.DiamondsPerGate * SurvivalBreakthrough.GateCount(expected.GainMeters),
            run.Diamond
        );
        // Threes of normal guards with an elite every fourth event and one boss, until 3.04 s.
        Assert.InRange(run.BreakthroughGuardsSpawned, 20, 27);
        Assert.True(run.BreakthroughGuardsFlung > 0, "no guard was flung");
        Assert.True(run.Tracker.DisplayMeters < expected.ToMeters + 1, "the dash counted road of its own");
    }

    [Fact]
    public void The_legacy_road_stands_formations_ahead_and_spawns_them_as_the_vehicle_nears()
    {
        SurvivalModeConfig.Mode = SURVIVAL_MODE.Legacy;
        var entry = Enter();
        var run = entry.SurvivalRun!;
        var placement = run.Placement!;
        TakeCards(30, run, () => placement.SpawnedCount > 0);
        Assert.True(placement.SpawnedCount > 0, $"nothing spawned, {placement.PendingPoints.Count} pending");
        var center = entry.Vehicle!.Node.Position.X;
        // The first gate's fight is held by an escort that rushes the vehicle.
        List<Enemy> escort = [];
        Loop.Complete(placement.SpawnBossEscortAsync(run.Tracker, entry.Vehicle.Node.Position.Y + 4, escort));
        Assert.NotEmpty(escort);
        Assert.All(escort, enemy => Assert.True(enemy.SurvivalRushing));
        // An escort that a run's end overtakes sends back the enemy it was spawning and spawns no more.
        var before = entry.Vehicle.Node.Position.Y;
        List<Enemy> late = [];
        var alive = EnemySpawner.Active!.AliveCount;
        Loop.Complete(placement.SpawnBossEscortAsync(run.Tracker, before + 4, late, new CancellationToken(true)));
        Assert.Empty(late);
        Assert.Equal(alive, EnemySpawner.Active!.AliveCount);
        Assert.All(
            placement.PendingPoints,
            point =>
                Assert.InRange(
                    point.Pos.X,
                    center - SurvivalPlacementDirector.LateralClamp - 0.01f,
                    center + SurvivalPlacementDirector.LateralClamp + 0.01f
                )
        );
    }

    /// <summary>The Legacy run fights its gate's boss where the vehicle stopped, framed as it drives: only the chase's
    /// boss room draws the camera in, and back out again when its exit drift begins.</summary>
    [Fact]
    public void A_legacy_gate_fight_leaves_the_camera_at_the_drive_s_zoom()
    {
        SurvivalModeConfig.Mode = SURVIVAL_MODE.Legacy;
        var run = Enter().SurvivalRun!;
        var camera = Scenes.FindFirst<VehicleCamera>()!;
        TakeCards(200, run, () => run.State == SurvivalRunController.SurvivalState.Boss);
        Assert.Equal(SurvivalRunController.SurvivalState.Boss, run.State);
        Loop.StepSeconds(1);
        Assert.Equal(1, camera.TargetZoomScale, 3);
        Assert.Equal(1, camera.CurrentZoomScale, 3);
    }

    /// <summary>The heights, above a line, at which formations are anchored: their first rows, 2.8 apart.</summary>
    private static float[] Rows(SurvivalPlacementDirector placement, float from) =>
        [
            .. placement
                .PendingPoints.Select(point => (point.Pos.Y - from) / SurvivalPlacementDirector.RowSpacing)
                .Where(static rows => MathF.Abs(rows - MathF.Round(rows)) < 0.01f)
                .Select(static rows => MathF.Round(rows * SurvivalPlacementDirector.RowSpacing, 1))
                .Distinct()
                .Order(),
        ];

    [Fact]
    public void Legacy_rows_keep_clear_of_gates_and_the_ceiling_and_wake_only_near_the_vehicle_and_in_view()
    {
        var entry = Enter();
        var vehicle = entry.Vehicle!;
        var (centre, start) = (vehicle.Node.Position.X, vehicle.Node.Position.Y);
        var bands = new SurvivalBandTable();
        bands.Build();
        var tracker = new SurvivalDistanceTracker { SegmentLengthProvider = static _ => 20 };
        tracker.SetPlayStart(0, 0);
        var camera = Node.Create("Camera").Add(new Camera { OrthographicSize = 5 });
        var aside = 1 + camera.HalfSize.X;
        void Look(float dx) => camera.Node.Position = new Vector2(centre + dx, vehicle.Node.Position.Y + 2);
        SurvivalPlacementDirector NewPlacement()
        {
            var placement = new SurvivalPlacementDirector();
            placement.Initialize(entry.Spawner, vehicle, bands, camera, 5);
            return placement;
        }
        float[] everyRow = [5.6f, 8.4f, 11.2f, 14f, 16.8f];

        // With the road out of view: a row every 2.8 up to 18 ahead, none 2.8 past the boundary at the start.
        Look(aside);
        var placement = NewPlacement();
        placement.Tick(tracker);
        Assert.Equal(everyRow, Rows(placement, start));
        Assert.Equal(0, placement.SpawnedCount);

        // A ceiling at 10 ends the rows at 8.4 for as long as it holds.
        var capped = NewPlacement();
        capped.SetPlacementCeiling(start + 10);
        capped.Tick(tracker);
        capped.Tick(tracker);
        Assert.Equal([5.6f, 8.4f], Rows(capped, start));
        capped.ClearPlacementCeiling();
        capped.Tick(tracker);
        Assert.Equal(everyRow, Rows(capped, start));

        // In view, the points up to 6.5 ahead wake and the rest wait.
        Look(0);
        var waiting = placement.PendingPoints.Count;
        placement.Tick(tracker);
        Assert.True(placement.SpawnedCount > 0, "nothing woke in view");
        Assert.Equal(waiting - placement.SpawnedCount, placement.PendingPoints.Count);
        Assert.All(placement.PendingPoints, point => Assert.True(point.Pos.Y - start > 6.5f));
        // With the row at 8.4 brought to 6.45 ahead, it wakes, and its next line at 7.05 does not.
        vehicle.Node.Position = new Vector2(centre, start + 1.95f);
        Look(0);
        var woken = placement.SpawnedCount;
        placement.Tick(tracker);
        Assert.True(placement.SpawnedCount > woken, "the row 6.45 ahead stayed asleep");
        Assert.Contains(placement.PendingPoints, point => point.Pos.Y - vehicle.Node.Position.Y is > 6.5f and < 7.1f);
        Assert.DoesNotContain(
            placement.PendingPoints,
            point => point.Pos.Y - vehicle.Node.Position.Y is >= 0 and <= 6.5f
        );

        // Out of view again and 10 on: what fell 3 behind goes, points and enemies, what is just passed stays.
        Look(aside);
        vehicle.Node.Position = new Vector2(centre, start + 10);
        Look(aside);
        placement.Tick(tracker);
        var line = start + 10 - SurvivalConfig.BehindDespawnMargin;
        Assert.All(placement.PendingPoints, point => Assert.True(point.Pos.Y >= line));
        Assert.DoesNotContain(
            entry.Spawner!.AliveEnemies,
            enemy => !enemy.IsDead && !enemy.IsBoss && enemy.CollisionCenter.Y < line
        );
        Assert.Contains(placement.PendingPoints, point => point.Pos.Y < start + 10);
        // A re-anchored segment drops what stands ahead, keeps what is behind and plans ahead afresh.
        placement.OnBoundariesReanchored();
        Assert.NotEmpty(placement.PendingPoints);
        Assert.All(placement.PendingPoints, point => Assert.True(point.Pos.Y < start + 10));
        placement.Tick(tracker);
        Assert.Equal(everyRow, Rows(placement, start + 10));
    }

    [Fact]
    public void In_the_legacy_run_an_enemy_at_the_bumper_sends_every_enemy_round_the_vehicle_rushing_at_it()
    {
        SurvivalModeConfig.Mode = SURVIVAL_MODE.Legacy;
        var entry = Enter();
        var (vehicle, spawner) = (entry.Vehicle!, entry.Spawner!);
        var origin = vehicle.Node.Position;
        var type = SurvivalEnemyRoster.Normal[0];
        Enemy Spawn(Vector2 offset) =>
            spawner.SpawnSurvivalEnemy(type.SpecId, type.PrefabKey, origin + offset, skipAppear: true)!;
        var trigger = Spawn(new(0, 5));
        var beside = Spawn(new(1.8f, 0));
        var beyond = Spawn(new(0, -2.5f));
        Assert.True(vehicle.GetSurfaceGap(beside.CollisionCenter, beside.CollisionRadius) > 0.7f);
        Loop.Step();
        Assert.DoesNotContain(spawner.AliveEnemies, static enemy => enemy.SurvivalRushing);

        // Brought to the bumper, the trigger sets off itself and the one beside, not the one 2.5 away.
        for (var y = 5f; vehicle.GetSurfaceGap(trigger.CollisionCenter, trigger.CollisionRadius) > 0.5f; y -= 0.05f)
            trigger.Node.Position = origin + new Vector2(0, y);
        Loop.Step();
        Assert.Equal((true, true, false), (trigger.SurvivalRushing, beside.SurvivalRushing, beyond.SurvivalRushing));
    }

    [Fact]
    public void A_legacy_roadkill_segment_freezes_the_field_and_the_steered_vehicle_runs_down_its_line_for_gold()
    {
        SurvivalModeConfig.Mode = SURVIVAL_MODE.Legacy;
        SurvivalRunContext.DebugForceRoadkillStart = true;
        var entry = Enter();
        var run = entry.SurvivalRun!;
        var vehicle = entry.Vehicle!;
        var centre = vehicle.Node.Position.X;
        Assert.True(run.IsRoadkillSegment(1));
        // The segment is twice as long as the next one.
        Assert.Equal(2 * run.GetSegmentWorldLength(2), run.GetSegmentWorldLength(1), 3);

        var spawner = Scenes.FindFirst<EnemySpawner>(includeInactive: true)!;
        TakeCards(30, run, () => run.Roadkill.SpawnedCount > 6);
        Assert.True(
            run.CurrentDrive == SURVIVAL_DRIVE.Roadkill,
            $"{run.CurrentDrive} at segment {run.Tracker.CurrentSegmentIndex}, {run.Tracker.DisplayMeters} m, spawned {run.Roadkill.SpawnedCount}, type {run.Roadkill.EnemyType}, pending {run.Roadkill.PendingPoints.Count}, active {run.Roadkill.IsActive}"
        );
        Assert.True(SurvivalRunContext.IsRoadkill);
        Assert.False(entry.Player!.WeaponMount.MainWeapon.IsActive, "the weapon still fires on a roadkill segment");
        Assert.True(run.Roadkill.SpawnedCount > 6, $"only {run.Roadkill.SpawnedCount} of the line spawned");
        Assert.All(
            spawner.AliveEnemies.Where(static enemy => !enemy.IsDead),
            enemy => Assert.True(enemy.IsPaused, "an enemy of the line walks")
        );

        // Held to the left, the vehicle slides across the road, leans into it and stops short of the view's edge.
        Keyboard.Press(Key.Left);
        Loop.StepSeconds(1.5f);
        var inner = run.GetRoadkillHalfWidth() - vehicle.CollisionHalfWidth - SurvivalRoadkillSteering.EdgeSafeMargin;
        Assert.Equal(centre - inner, vehicle.Node.Position.X, 2);
        Keyboard.Release(Key.Left);
        Loop.StepSeconds(0.1f);

        // Steering with the line, as a player does, runs its enemies down; each pays a coin.
        var kills = 0;
        var gold = run.Gold;
        using var killed = MessageBroker.Receive<EnemyKilled>().Subscribe(_ => kills++);
        for (var t = 0f; t < 8 && kills < 3; t += 1 / 30f)
        {
            var next = spawner
                .AliveEnemies.Where(enemy => !enemy.IsDead && enemy.Node.Position.Y > vehicle.Node.Position.Y)
                .OrderBy(enemy => enemy.Node.Position.Y)
                .FirstOrDefault();
            Keyboard.Release(Key.Left);
            Keyboard.Release(Key.Right);
            if (next is not null && MathF.Abs(next.Node.Position.X - vehicle.Node.Position.X) > 0.1f)
                Keyboard.Press(next.Node.Position.X < vehicle.Node.Position.X ? Key.Left : Key.Right);
            Loop.Step();
        }
        Keyboard.Release(Key.Left);
        Keyboard.Release(Key.Right);
        Assert.True(kills >= 3, $"{kills} enemies run down");
        Assert.Equal(gold + kills, run.Gold);

        // The next segment hands the road back: the weapon fires again and the vehicle glides back to the centre.
        TakeCards(60, run, () => run.CurrentDrive == SURVIVAL_DRIVE.Normal && !run.IsReturningToCenter);
        Assert.Equal(SURVIVAL_DRIVE.Normal, run.CurrentDrive);
        Assert.False(SurvivalRunContext.IsRoadkill);
        Assert.True(entry.Player.WeaponMount.MainWeapon.IsActive);
        Assert.Equal(centre, vehicle.Node.Position.X, 1);
    }

    [Fact]
    public void The_run_teaches_its_boon_and_curse_its_cards_and_its_booster_as_each_first_comes_up()
    {
        TutorialSwitch.SkipTutorial = false;
        var entry = Enter();
        var run = entry.SurvivalRun!;
        var stats = entry.Player!.PlayerStats!;
        stats.AddModifier(STAT_TYPE.HP, new Modifier(ModifierType.Percent, 200));
        stats.AddModifier(STAT_TYPE.ATTACK_DAMAGE, new Modifier(ModifierType.Percent, 50));
        entry.Vehicle!.SetPlayerStats(stats);
        var record = User.Require<UserTutorial>();
        int[] lessons = [10006, 10007, 10008];
        List<int> order = [];
        var boosted = false;
        var quiet = 0f;
        // A lesson counts as taken once it starts; the loop lets the last one play out.
        for (var t = 0f; t < 300 && !(lessons.All(record.IsCompleted) && !TutorialController.IsPlaying); t += 0.25f)
        {
            foreach (var id in lessons)
                if (record.IsCompleted(id) && !order.Contains(id))
                    order.Add(id);
            if (TutorialController.IsPlaying)
            {
                // A player taps what the guide points at, or anywhere when it only speaks.
                quiet = 0;
                var at = TutorialController.AwaitedNode is UiNode target ? target.ScreenRect.Center : Screen.Size / 2;
                boosted |= TutorialController.AwaitedNode?.Name == "Pedal";
                // It waits for a card round to end rather than point past it.
                Assert.False(
                    TutorialController.AwaitedNode?.Name == "Pedal" && Popup.IsShow(DungeonCardPopup.POPUP_KEY),
                    "the booster's lesson spoke over a card round"
                );
                Pointer.Press(at);
                Loop.Step();
                Pointer.Release(at);
                Loop.StepSeconds(0.25f);
                continue;
            }
            quiet += 0.25f;
            // The popup is answered once the guide has had its say.
            if (quiet >= 1.5f)
                TakeCards(0.25f, run, static () => false);
            else
                Loop.StepSeconds(0.25f);
        }
        Assert.All(lessons, id => Assert.True(record.IsCompleted(id), $"tutorial {id} never played"));
        foreach (var id in lessons)
            if (!order.Contains(id))
                order.Add(id);
        Assert.Equal(lessons, order);
        Assert.True(boosted, "the booster's lesson pointed elsewhere");
        // Its tap fired the booster.
        Loop.StepFrames(2);
        Assert.True(run.Booster.IsBoosting || run.Booster.Gauge < 1, "the booster's lesson did not fire it");
    }

    /// <summary>
    /// On a machine slow enough to draw fifteen frames a second, where the round's head takes its time to come in, the
    /// cards' lesson still speaks as the first round comes up, before its cards can be taken; the taps a player makes
    /// on the cards before its line shows neither take a card nor let the line go unread, and once it has been read
    /// the cards are taken as usual.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1440)]
    [InlineData(720, 1680)]
    [InlineData(1080, 1920)]
    public void The_cards_lesson_is_read_before_the_cards_are_taken_and_no_earlier_tap_dismisses_it(
        int width,
        int height
    )
    {
        const float Frame = 1 / 15f;
        Screen.Resize(width, height);
        TutorialSwitch.SkipTutorial = false;
        User.Require<UserTutorial>().Complete(10006);
        Enter();
        Loop.StepUntil(
            static () =>
                Popup.Get<DungeonCardPopup>()
                    is { IsInTransition: false, AutoChoiceTarget: UiNode { Name: "RevealConfirm" } },
            limitSeconds: 60
        );
        var popup = Popup.Get<DungeonCardPopup>()!;
        popup.AutoChoiceTarget!.Get<Button>()!.Tap();
        var confirmedAt = Clock.UnscaledTime;

        // The round's head is still coming in, frame after frame, as on a slow machine, and the player taps the first
        // card on every frame until the guide's line can be read.
        var title = PopupTitle.Of(popup)!;
        UiNode? box = null;
        var earlyTaps = 0;
        for (var t = 0f; t < 10 && !IsSeen(); t += Frame)
        {
            title.Position += new Vector2(0, (int)(t / Frame) % 2 == 0 ? 4 : -4);
            if (popup.CardsReady && popup.Node.FindDeep("Card0") is UiNode card)
            {
                Pointer.Press(card.ScreenRect.Center);
                Loop.Step(Frame);
                Pointer.Release(card.ScreenRect.Center);
                earlyTaps++;
            }
            Loop.Step(Frame);
        }
        Assert.True(IsSeen(), "the cards' lesson never spoke");
        var waited = Clock.UnscaledTime - confirmedAt;
        Assert.True(waited < 1.5f, $"the lesson spoke {waited:0.0} s after the cards came up");
        Assert.True(earlyTaps > 0, "the cards were not ready before the lesson spoke");
        Assert.Empty(popup.Selected);
        Assert.Equal("tutorial_survival_card_1".Localize(), TutorialController.Overlay!.CurrentLine);
        Assert.True(TutorialController.Overlay.IsDialoguePlaying, "the line showed whole, not typed where it is read");
        // A tap lets it go, and its arrow says so.
        Assert.True(box!.FindDeep("More")!.IsActiveInHierarchy, "the line does not ask for a tap");

        // Read: a tap shows it whole and the next lets it go; then a card is taken.
        for (var taps = 0; taps < 4 && TutorialController.IsPlaying; taps++)
        {
            Assert.True(IsSeen(), "the line went before it was let go");
            Loop.StepSeconds(1);
            Pointer.Press(Screen.Size / 2);
            Loop.Step();
            Pointer.Release(Screen.Size / 2);
            Loop.Step();
        }
        Assert.False(TutorialController.IsPlaying);
        Loop.StepSeconds(0.5f);
        var first = (UiNode)popup.Node.FindDeep("Card0")!;
        Pointer.Press(first.ScreenRect.Center);
        Loop.Step();
        Pointer.Release(first.ScreenRect.Center);
        Loop.StepFrames(2);
        Assert.Equal([0], popup.Selected);

        bool IsSeen() =>
            TutorialController.Overlay?.Node.FindDeep("Dialogue") is UiNode { IsActiveInHierarchy: true } seen
            && InputGroup.StateOf(seen).Alpha >= 1
            && (box = seen) is not null;
    }

    /// <summary>
    /// The cards' lesson speaks over the first round, undimmed: its box leaves every text of the round readable, the
    /// cards it speaks of and the confirm, loadout and matchup below them, which come as soon as it has been read.
    /// </summary>
    [Fact]
    public void The_cards_lesson_leaves_the_round_s_own_texts_readable()
    {
        TutorialSwitch.SkipTutorial = false;
        User.Require<UserTutorial>().Complete(10006);
        Enter();
        UiNode? dialogue = null;
        Loop.StepUntil(
            () =>
            {
                // The road's boon and curses are shown first, and let go.
                if (
                    Popup.Get<DungeonCardPopup>() is { IsInTransition: false, AutoChoiceTarget: UiNode go }
                    && go.Name == "RevealConfirm"
                )
                    go.Get<Button>()!.Tap();
                return Popup.Get<DungeonCardPopup>() is { CardsReady: true }
                    && TutorialController.Overlay?.Node.FindDeep("Dialogue") is UiNode { IsActiveInHierarchy: true } box
                    && InputGroup.StateOf(box).Alpha >= 1
                    && (dialogue = box) is not null;
            },
            limitSeconds: 60
        );
        var popup = Popup.Get<DungeonCardPopup>()!;
        var covered = popup
            .Node.GetAllInChildren<Label>()
            .Where(static label =>
                label.Node.IsActiveInHierarchy && label.Text.Length > 0 && InputGroup.StateOf(label.Node).Alpha > 0
            )
            .Where(label => label.UiNode.ScreenRect.Overlaps(dialogue!.ScreenRect))
            .Select(static label => label.Text)
            .ToList();
        Assert.True(covered.Count == 0, $"the lesson's box covers {string.Join(", ", covered)}");
        // The round itself is not dimmed under the guide's line.
        Assert.Equal(0, TutorialController.Overlay!.DimAlpha);

        // One tap shows the line whole, the next lets it go.
        for (var taps = 0; taps < 4 && TutorialController.IsPlaying; taps++)
        {
            Loop.StepSeconds(1);
            Pointer.Press(Screen.Size / 2);
            Loop.Step();
            Pointer.Release(Screen.Size / 2);
            Loop.Step();
        }
        Assert.False(TutorialController.IsPlaying);
        var foot = popup.Node.FindDeep("Bottom")!;
        Assert.True(foot.IsActiveInHierarchy && InputGroup.StateOf(foot).Alpha >= 1, "the round's foot did not show");
    }

    /// <summary>
    /// The metres a head start skips are paid as driven ones: five diamonds each, as every segment driven past pays,
    /// and the run's per-metre rewards for the whole distance reached, head start included; a run given up at once
    /// after its dash is paid so.
    /// </summary>
    [Fact]
    public void A_head_start_s_metres_are_paid_as_driven_ones_even_when_the_run_is_given_up()
    {
        // A first run, whose player's power alone says that the road's first stretch is a formality.
        TestData.Option(SurvivalBreakthrough.KEY_SPEC_KAPPA, 2f);
        var run = Enter().SurvivalRun!;
        var plan = run.BreakthroughPlan;
        Assert.True(plan.Active, "no head start");
        var gates = SurvivalBreakthrough.GateCount(plan.GainMeters);
        Assert.True(gates > 0);
        Loop.StepUntil(() => run.Diamond > 0, limitSeconds: 20);
        Assert.Equal(5 * gates, run.Diamond);

        MessageBroker.Publish(new VehicleGameOver(IsAbandon: true));
        Loop.StepUntil(() => Popup.IsShow(ResultPopup.POPUP_KEY), limitSeconds: 10);
        var reached = (int)MathF.Floor(run.EndedAtMeters);
        Assert.True(reached >= plan.ToMeters);
        var shown = Popup.Get<ResultPopup>()!.ShownRewards;
        Assert.Equal(ResultRewardEntry.Item(ITEM_TYPE.DIAMOND, run.Diamond), shown.Single(IsOf(ITEM_TYPE.DIAMOND)));
        foreach (var (item, perMeter) in SurvivalConfig.RunRewardItems.Zip(SurvivalConfig.RunRewardPerMeters))
            Assert.Equal(ResultRewardEntry.Item(item, (long)reached * perMeter), shown.Single(IsOf(item)));

        static Func<ResultRewardEntry, bool> IsOf(ITEM_TYPE item) => reward => reward.ItemType == item;
    }
}
