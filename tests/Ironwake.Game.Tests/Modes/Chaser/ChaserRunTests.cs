namespace Ironwake.Game.Tests.Modes.Chaser;

/// <summary>A truck chase in the dungeon scene, on the rows that ship: its cards, its escapes, its truck and its end.</summary>
public sealed class ChaserRunTests : GameTest
{
    public ChaserRunTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        TutorialSwitch.SkipTutorial = true;
        _ = Popup.Inst;
    }

    private static DungeonEntry Enter(int difficulty)
    {
        ChaserModeContext.BeginFromLobby(difficulty, 0);
        Scenes.Load(DungeonEntry.Address);
        Loop.StepUntil(() => DungeonEntry.Current is { IsReady: true }, limitSeconds: 30);
        return DungeonEntry.Current!;
    }

    private static void Strengthen(DungeonEntry entry, float hp, float attack)
    {
        var stats = entry.Player!.PlayerStats!;
        stats.AddModifier(STAT_TYPE.HP, new Modifier(ModifierType.Percent, hp));
        stats.AddModifier(STAT_TYPE.ATTACK_DAMAGE, new Modifier(ModifierType.Percent, attack));
        entry.Vehicle!.SetPlayerStats(stats);
    }

    /// <summary>A pattern test of one kind of rider, with no cards and a vehicle that neither falls nor kills.</summary>
    private static ChaserRiderDirector EnterPattern(CHASER_PATTERN pattern)
    {
        ChaserModeContext.BeginFromLobby(1, 0);
        ChaserModeContext.DebugPattern = pattern;
        ChaserModeContext.DebugSkipCards = true;
        Scenes.Load(DungeonEntry.Address);
        Loop.StepUntil(() => DungeonEntry.Current is { IsReady: true }, limitSeconds: 30);
        var entry = DungeonEntry.Current!;
        Strengthen(entry, 100_000, -100);
        return entry.ChaserRun!.Riders;
    }

    /// <summary>Takes the first cards of every round that is up, then confirms, until done.</summary>
    private static int TakeCards(float seconds, Func<bool> done)
    {
        var rounds = 0;
        for (var t = 0f; t < seconds && !done(); t += 0.25f)
        {
            if (Popup.Get(DungeonCardPopup.POPUP_KEY) is DungeonCardPopup { IsShow: true, CardsReady: true } popup)
            {
                for (var i = 0; popup.Selected.Count < popup.RequiredPicks && i < popup.Options.Count; i++)
                    popup.OnCardToggled(i);
                popup.OnConfirmClicked();
                rounds++;
            }
            Loop.StepSeconds(0.25f);
        }
        return rounds;
    }

    [Fact]
    public void A_plain_start_shows_its_card_rounds_then_the_truck_escapes_and_riders_come()
    {
        var entry = Enter(1);
        Strengthen(entry, 400, 0);
        var run = entry.ChaserRun!;
        Assert.True(run.IsRunning);
        Assert.Same(DungeonModes.Chaser, DungeonModes.Current);
        Loop.StepSeconds(1);
        Assert.False(run.Truck.HasSpawned);
        Assert.True(run.IsCardFlowBusy);
        TakeCards(30, () => run.Truck.HasSpawned);
        Assert.True(run.Truck.IsSpawned, "the truck never came");
        Assert.Equal(ChaserRunContext.StartLevel, run.Context.Level);

        var sawEscape = false;
        var sawRiders = 0;
        TakeCards(
            60,
            () =>
            {
                sawEscape |= run.Context.Phase == CHASER_PHASE.Escape;
                sawRiders = Math.Max(sawRiders, run.Riders.Riders.Count);
                return !run.IsRunning || run.Context.EscapesStarted >= 2;
            }
        );
        Assert.True(sawEscape, $"no escape at {run.Context.Progress:P0}, phase {run.Context.Phase}");
        Assert.True(sawRiders > 0, "no rider came");
        Assert.True(run.Context.TruckDistance > 0);
    }

    [Fact]
    public void A_duet_may_begin_while_the_truck_closes_back_in_after_an_escape()
    {
        var entry = Enter(1);
        Strengthen(entry, 400, 0);
        var run = entry.ChaserRun!;
        TakeCards(30, () => run.Truck.IsSpawned && !run.Context.IsIntro);
        TakeCards(90, () => !run.IsRunning || run.Context.Phase == CHASER_PHASE.Escape);
        Assert.Equal(CHASER_PHASE.Escape, run.Context.Phase);
        TakeCards(120, () => !run.IsRunning || run.Context.Phase == CHASER_PHASE.Chase);
        Assert.Equal(CHASER_PHASE.Chase, run.Context.Phase);

        // Frame by frame through the return: whenever the truck is still closing in and nothing else
        // stands in the way, a duet is allowed; once it is back at the chase position the return ends.
        var returningFrames = 0;
        for (var i = 0; i < 600 && run.Truck.IsReturning; i++)
        {
            if (!run.Truck.IsSwerving && !run.Truck.IsFleeing && !run.Context.IsEscapePending)
            {
                Assert.True(run.Truck.CanStartDuet, $"refused a duet on the way back, frame {i}");
                returningFrames++;
            }
            Loop.Step();
        }
        Assert.True(returningFrames > 0, "the truck never closed back in after its escape");
        Assert.False(run.Truck.IsReturning, "the truck never got back to its chase position");
    }

    [Fact]
    public void The_chase_drives_on_its_own_themed_road_with_props_scattered_along_both_sides()
    {
        var entry = Enter(1);
        Strengthen(entry, 400, 0);
        var run = entry.ChaserRun!;
        TakeCards(30, () => run.Truck.HasSpawned);
        var builder = entry
            .Node.Scene!.Roots.Select(static root => root.GetInChildren<RoadTrackBuilder>())
            .First(static found => found is not null)!;
        Assert.Empty(builder.Tiles);
        var road = entry
            .Node.Scene.Roots.Select(static root => root.GetInChildren<ThemeRoadMap>())
            .Single(static found => found is not null)!;
        Assert.Equal(ChaserRoad.NodeName, road.Node.Name);
        Assert.True(road.IsScreenCovered(), "the road leaves the view bare");

        // The props come ahead of the camera as the chase goes on: over half a minute, several on each side.
        Assert.True(road.TryGetRoadGrid(out var centre, out _, out _, out _));
        var props = new HashSet<(string Name, Vector2 At)>();
        TakeCards(
            30,
            () =>
            {
                foreach (var piece in road.Node.GetAllInChildren<SpriteRenderer>())
                    if (piece.SortingLayer == SortingLayers.RoadOver)
                        props.Add((piece.Sprite!.Name, piece.Node.Position));
                return !run.IsRunning;
            }
        );
        Assert.All(props, static prop => Assert.Contains(prop.Name, ChaserConfig.SideDecoKeys));
        Assert.True(props.Count(prop => prop.At.X < centre - 1) >= 2, $"{props.Count} props");
        Assert.True(props.Count(prop => prop.At.X > centre + 1) >= 2, $"{props.Count} props");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Gun_bikes_fire_at_the_vehicle_unless_they_are_silenced(bool silenced)
    {
        var riders = EnterPattern(CHASER_PATTERN.Bike);

        var (arrived, shots) = (0, 0);
        for (var t = 0f; t < 15; t += Loop.FixedStep)
        {
            foreach (var rider in riders.Riders)
            {
                if (silenced && rider.IsLive && !rider.Enemy.DebuffHandler.IsSilenced)
                    rider.Enemy.ApplyDebuff(DebuffRuntime.Create(DEBUFF_TYPE.SILENCE)?.WithDuration(30));
                if (rider.Kind == RIDER_KIND.Bike && rider.IsLive && rider.HasArrived)
                    arrived++;
            }
            shots = Math.Max(shots, EnemyProjectileRegistry.Count);
            Loop.Step();
        }
        Assert.True(arrived > 0, "no gun bike came alongside");
        if (silenced)
            Assert.Equal(0, shots);
        else
            Assert.True(shots > 0, "the gun bikes never fired");
    }

    [Fact]
    public void A_barrel_rolls_down_at_the_vehicle_and_is_gone_by_the_view_s_bottom_and_the_next_one_follows()
    {
        var riders = EnterPattern(CHASER_PATTERN.Barrel);
        var vehicle = DungeonEntry.Current!.Vehicle!;
        var hp = vehicle.CurrentHp;
        Loop.StepUntil(() => riders.CurrentBarrel is not null, limitSeconds: 30);
        var barrel = riders.CurrentBarrel!;
        var start = barrel.Y;
        Loop.Step();
        Loop.Step();
        Assert.Equal(start - 2 * Loop.FixedStep * ChaserRiderDirector.BarrelRelSpeed, barrel.Y, 3);
        var limit = (start - riders.View.BottomOffset() + 1) / ChaserRiderDirector.BarrelRelSpeed + 1;
        for (var t = 0f; t < limit && riders.CurrentBarrel == barrel; t += Loop.FixedStep)
            Loop.Step();
        Assert.NotSame(barrel, riders.CurrentBarrel);
        Assert.False(barrel.IsLive);
        Loop.StepUntil(() => riders.CurrentBarrel is not null, limitSeconds: 5);
        Assert.NotNull(riders.CurrentBarrel);
        Assert.NotSame(barrel, riders.CurrentBarrel);
        // A pattern's barrel does no harm.
        Assert.Equal(hp, vehicle.CurrentHp);
    }

    [Fact]
    public void A_warboy_leaps_from_its_bike_with_its_own_leap_and_the_bike_it_left_falls_away()
    {
        var riders = EnterPattern(CHASER_PATTERN.Warboy);
        var vehicle = DungeonEntry.Current!.Vehicle!;
        var hp = vehicle.CurrentHp;

        ChaserRiderDirector.Rider? jumper = null;
        ChaserRiderDirector.Rider? bike = null;
        Loop.StepUntil(
            () =>
            {
                jumper ??= riders.Riders.FirstOrDefault(static r => r.Kind == RIDER_KIND.WarboyJumper);
                return jumper is not null;
            },
            limitSeconds: 60
        );
        Assert.NotNull(jumper);
        bike = riders.Riders.FirstOrDefault(r => r.Kind == RIDER_KIND.EmptyBike && r.Lane == jumper!.Lane);
        Assert.NotNull(bike);
        // The bike, which plays its own leaving, lets the jumper leap with its own clip, straight onto the vehicle.
        Assert.True(jumper!.Charge.JumpAnimated);
        var animator = jumper.Enemy.Node.GetInChildren<Animator>(includeInactive: true)!;
        Assert.True(animator.CurrentState().Is("Leap"));
        Assert.Equal(animator.Clips[0].Length, jumper.Charge.JumpDuration);
        Assert.False(bike!.Enemy.IsTargetable);
        var from = jumper.Charge.JumpFrom;
        Loop.StepSeconds(jumper.Charge.JumpDuration / 2);
        if (riders.Riders.Contains(jumper))
            Assert.True(jumper.Charge.Offset.Length() < from.Length() * 0.75f);
        Loop.StepSeconds(jumper.Charge.JumpDuration);
        Assert.DoesNotContain(jumper, riders.Riders);
        // A pattern's jumper blows up on the vehicle and does it no harm.
        Assert.Equal(hp, vehicle.CurrentHp);
        // The empty bike falls away once its clip's event has passed, and nobody counts it a kill.
        Loop.StepSeconds(1);
        Assert.DoesNotContain(bike, riders.Riders);
    }

    /// <summary>
    /// The pass after each frame places every rider and keeps the bikes apart from each other and from the vehicle; it
    /// runs for every rider in every frame of an escape, and allocates nothing once the riders are out.
    /// </summary>
    [Fact]
    public void The_after_frame_pass_moves_a_formation_of_bikes_and_keeps_them_apart_without_allocating()
    {
        const int Bikes = 12;
        ChaserModeContext.DebugPatternKind = 1;
        ChaserModeContext.DebugPatternCount = Bikes;
        var riders = EnterPattern(CHASER_PATTERN.Formation);
        Loop.StepUntil(() => riders.Riders.Count(static r => r.HasArrived) >= Bikes, limitSeconds: 30);
        Assert.All(riders.Riders, static r => Assert.Equal(RIDER_KIND.Bike, r.Kind));
        var places = riders.Riders.Select(static r => (Rider: r, Place: r.Enemy.Node.Position)).ToList();

        long Frames()
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 30; i++)
                riders.LateTick(Loop.FixedStep);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // What comes once (a first call's set-up, at a moment that a busy machine's timing moves) is not held against
        // the pass: a pass that allocates does so in every run of frames.
        Frames();
        var runs = new List<long>();
        for (var run = 0; run < 3 && !runs.Contains(0); run++)
            runs.Add(Frames());
        Assert.True(runs.Contains(0), $"Bytes allocated by each run of 30 frames: {string.Join(", ", runs)}");
        // The pass did move them.
        Assert.Contains(places, static p => p.Rider.Enemy.Node.Position != p.Place);
    }

    [Fact]
    public void A_warboy_whose_bike_has_no_clips_leaps_from_an_empty_bike_that_takes_the_bike_s_place()
    {
        // A warboy bike with no clips of its own: the empty bike's figure, its rig stopped.
        Templates.Register(
            EnemySpawner.ENEMY_PREFIX + "Object_Normal_WarboyBike",
            static () =>
            {
                var node = Templates.Build(EnemySpawner.ENEMY_PREFIX + "Object_Normal_WarboyBikeEmpty");
                node.GetInChildren<Animator>(includeInactive: true)!.Machine = null;
                return node;
            }
        );
        var riders = EnterPattern(CHASER_PATTERN.Warboy);

        ChaserRiderDirector.Rider? bike = null;
        ChaserRiderDirector.Rider? jumper = null;
        Loop.StepUntil(
            () =>
            {
                bike ??= riders.Riders.FirstOrDefault(static r => r.Kind == RIDER_KIND.Warboy);
                jumper = riders.Riders.FirstOrDefault(static r => r.Kind == RIDER_KIND.WarboyJumper);
                return jumper is not null;
            },
            limitSeconds: 60
        );
        Assert.NotNull(jumper);
        Assert.False(bike!.Clips.IsBound);
        Assert.False(jumper!.Charge.JumpAnimated);
        // The bike itself goes, with no kill, and a new empty bike drifts away from where it was, out of reach.
        Assert.DoesNotContain(bike, riders.Riders);
        Assert.False(bike.IsLive);
        var empty = Assert.Single(riders.Riders, static r => r.Kind == RIDER_KIND.EmptyBike);
        Assert.NotSame(bike.Enemy, empty.Enemy);
        Assert.False(empty.Enemy.IsTargetable);
        Assert.Equal(WARBOY_STAGE.Abandoned, empty.Charge.Stage);
        Assert.Equal((jumper.Lane, jumper.Slot.Target), (empty.Lane, empty.Slot.Target));
        Assert.Equal(empty.Charge.Offset.X < 0 ? -1 : 1, empty.Charge.AbandonDir);
        // Without clips it blows up on its own within half a second.
        Loop.StepSeconds(ChaserWarboyCharge.BikeAbandonSec + 0.1f);
        Assert.DoesNotContain(empty, riders.Riders);
        Assert.False(empty.IsLive);
    }

    [Fact]
    public void A_chase_deals_its_cards_from_a_stream_of_its_own_so_that_its_battle_s_chance_leaves_them_be()
    {
        ChaserModeContext.DebugSkipCards = true;
        var run = Enter(1).ChaserRun!;
        Loop.StepUntil(() => run.Truck.HasSpawned, limitSeconds: 30);
        // The rounds spend none of the game's chance, and draw from a stream that the battle never touches: so a
        // harder chase, which spends more of the game's chance on its riders, shots and hits, deals the same hands.
        var game = Rng.State;
        run.AutoPickCardRounds(3);
        Assert.Equal(game, Rng.State);
    }

    [Fact]
    public void The_riders_draw_from_a_stream_of_their_own_so_that_the_battle_s_chance_before_an_escape_leaves_it_be()
    {
        ChaserModeContext.DebugSkipCards = true;
        var entry = Enter(1);
        Strengthen(entry, 100_000, -100);
        var run = entry.ChaserRun!;
        Loop.StepUntil(() => run.Context.Phase == CHASER_PHASE.Escape, limitSeconds: 60);
        // A harder chase spends more of the game's chance before and during an escape (more shots, more hits): the
        // riders' waves, lanes, slots, timings and aims take none of it, so that one seed meets the same escape.
        var riders = run.Riders;
        for (var i = 0; i < 300 && riders.Riders.Count < 6; i++)
        {
            var game = Rng.State;
            riders.Tick(Loop.FixedStep);
            riders.LateTick(Loop.FixedStep);
            Assert.Equal(game, Rng.State);
            Loop.Step();
        }
        Assert.True(riders.Riders.Count >= 6, $"only {riders.Riders.Count} riders came");
    }

    [Fact]
    public void A_wrecked_truck_pays_its_clear_once_and_the_result_sends_the_player_back_to_the_screen()
    {
        var record = User.Require<UserChaser>();
        var coins = User.Require<UserItem>().Get(ITEM_TYPE.COIN);
        var entry = Enter(1);
        Strengthen(entry, 2000, 400);
        var run = entry.ChaserRun!;
        TakeCards(300, () => !run.IsRunning);
        Assert.Equal(CHASER_RESULT.TruckDestroyed, run.Result);
        Assert.Equal(run.Context.ClearReward, run.Context.EarnedGold);
        Assert.Equal(1, record.BestClearDifficulty);
        Assert.Equal(UserChaser.GetClearReward(1), run.GrantedReward);
        Assert.Equal(coins + run.GrantedReward.Amount, User.Require<UserItem>().Get(ITEM_TYPE.COIN));
        Assert.True(run.Truck.IsWrecked);

        run.EndRun(CHASER_RESULT.VehicleDestroyed);
        Assert.Equal(CHASER_RESULT.TruckDestroyed, run.Result);
        Loop.StepUntil(() => Popup.IsShow(ResultPopup.POPUP_KEY), limitSeconds: 10);
        Assert.False(run.IsOutroRunning);
        Assert.Equal(coins + run.GrantedReward.Amount, User.Require<UserItem>().Get(ITEM_TYPE.COIN));
        // Its hide asks for the game scene, whose entry then reopens the chase's screen.
        Loop.StepUntil(() => Popup.Hide(ResultPopup.POPUP_KEY) is not null, limitSeconds: 5);
        Loop.StepUntil(() => ChaserModeContext.ReopenPopupOnLobby || AppScene.Inst.IsTransitioning, limitSeconds: 5);
        Assert.True(ChaserModeContext.ReopenPopupOnLobby || AppScene.Inst.IsTransitioning);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_truck_brought_to_its_floor_is_wrecked_even_when_the_escape_comes_before_it_can_be(bool escapeDue)
    {
        ChaserModeContext.DebugSkipCards = true;
        var entry = Enter(1);
        Strengthen(entry, 100_000, -100);
        var run = entry.ChaserRun!;
        Loop.StepUntil(() => run.Truck.IsSpawned && !run.Context.IsIntro, limitSeconds: 30);
        Loop.StepSeconds(2);
        var truck = run.Truck.Enemy!;
        truck.TakeDamage(truck.MaxHp * 10);
        Assert.True(truck.IsAlive, "the truck's floor let a hit kill it");
        // Hits land in batches, so the last ones may bring the truck down just as its escape comes due and its gate
        // closes: the next frame begins the escape before the truck looks at its HP.
        if (escapeDue)
            run.Context.SetEscapePending(true);
        Loop.StepUntil(() => !run.IsRunning, limitSeconds: 2);
        Assert.Equal(CHASER_RESULT.TruckDestroyed, run.Result);
        Assert.True(run.Truck.IsWrecked);
    }

    [Fact]
    public void The_hud_clock_starts_with_the_chase_and_tells_the_time_that_the_result_gives()
    {
        var entry = Enter(1);
        Strengthen(entry, 2000, 10);
        var run = entry.ChaserRun!;
        var hud = Scenes.FindFirst<InGameHud>()!;
        // The vehicle's skill button stands a little up and in, out of the truck bar's way.
        Assert.Equal(new Vector2(-40, 60), hud.VehicleSkillButtonPosition);
        // The truck's bars step aside for the card rounds, whose title and subtitle stand where they do.
        var bars = DungeonHud.FindDepthFirst(entry.Hud!.Node, ChaserRunController.ChaserHudGroup, 6)!;
        Loop.StepSeconds(1);
        Assert.True(run.IsCardFlowBusy);
        Assert.Equal(0, InputGroup.StateOf(bars).Alpha);
        TakeCards(30, () => run.Truck.HasSpawned && !run.Context.IsIntro);
        Assert.Equal(1, InputGroup.StateOf(bars).Alpha);
        Assert.InRange(hud.ElapsedSec, 0, 1);
        TakeCards(300, () => !run.IsRunning);
        Assert.Equal(CHASER_RESULT.TruckDestroyed, run.Result);
        Assert.True(run.RunSeconds > 5, $"the chase took only {run.RunSeconds} s");
        // The clock shows whole seconds gone, the result the run's seconds rounded; it stands through the outro.
        Assert.InRange(run.RunSeconds - hud.ElapsedSec, -0.1f, 1f);
        var shown = hud.ElapsedSec;
        Loop.StepSeconds(1.5f);
        Assert.Equal(shown, hud.ElapsedSec);
    }

    [Fact]
    public void At_its_closest_the_truck_stands_clear_of_the_vehicle()
    {
        var entry = Enter(1);
        Strengthen(entry, 2000, -100);
        var run = entry.ChaserRun!;
        TakeCards(30, () => run.Truck.IsSpawned && !run.Context.IsIntro);
        var vehicle = entry.Vehicle!;
        var vehicleRenderers = vehicle.Node.GetAllInChildren<SpriteRenderer>(includeInactive: false);
        // Through the first chase, frame by frame, as the truck swerves and the vehicle sways: were the truck at its
        // minimum gap, its body's bottom would stand above the top of the vehicle's own drawing.
        var frames = 0;
        var least = float.MaxValue;
        for (var i = 0; i < 600 && run.Context.Phase == CHASER_PHASE.Chase; i++)
        {
            Loop.Step();
            if (run.Truck.Enemy is not { } truck || !run.Truck.TryGetBodyBounds(out var body))
                continue;
            var below = truck.Node.Position.Y - body.YMin;
            var above = vehicleRenderers
                .Where(static r => r.Exists() && r.Enabled && r.Node.IsActiveInHierarchy)
                .Max(r => r.Bounds.YMax - vehicle.Node.Position.Y);
            least = MathF.Min(least, ChaserTruck.MinGap - below - above);
            frames++;
        }
        Assert.True(frames > 60, $"only {frames} frames of chase");
        Assert.True(least > 0, $"at the minimum gap the truck's body would overlap the vehicle by {-least:F3}");
    }

    [Fact]
    public void A_peeking_truck_shows_itself_below_the_huds_bars()
    {
        var entry = Enter(1);
        Strengthen(entry, 2000, 0);
        var run = entry.ChaserRun!;
        var camera = Camera.Main!;
        TakeCards(300, () => !run.IsRunning || run.Truck.IsPeeking);
        Assert.True(run.Truck.IsPeeking, $"no peek: {run.Result}, escapes {run.Context.EscapesStarted}");
        var bars = entry.Hud!.GroupScreenBottom(ChaserRunController.ChaserHudGroup)!.Value;
        var edge = camera.ScreenToWorld(new Vector2(camera.PixelSize.X / 2, bars)).Y;
        Assert.True(edge < ChaserTruck.ResolveViewportTopY(camera) - 0.5f, "the bars take no room at the top");
        // The share of the truck's body that stands in the open view under the bars, this frame.
        float Shown()
        {
            var bottom = entry.Hud!.GroupScreenBottom(ChaserRunController.ChaserHudGroup)!.Value;
            var under = camera.ScreenToWorld(new Vector2(camera.PixelSize.X / 2, bottom)).Y;
            Assert.True(run.Truck.TryGetBodyBounds(out var body));
            return (under - body.YMin) / body.Height;
        }
        // The truck slides in from beyond the top edge; how far it has to come depends on how long the escape ran
        // before the peek, but at its pace it is in within a few seconds.
        var sliding = 0f;
        for (
            var i = 0;
            i < 1000 && run.Truck.IsPeeking && Shown() < ChaserConfig.TruckPeekVisibleMinRate && sliding < 4;
            i++
        )
        {
            Loop.Step();
            sliding += Clock.DeltaTime;
        }
        Assert.True(run.Truck.IsPeeking, $"the peek ended after {sliding:F2} s, before the truck had slid in");
        Assert.True(
            Shown() >= ChaserConfig.TruckPeekVisibleMinRate,
            $"after {sliding:F2} s of sliding in the truck shows only {Shown():F3} of itself"
        );
        // From then on, through a whole loop of its jolt, every frame of the peek keeps its share in the range, while
        // the share it aims at wanders and the truck rocks; the allowance is for that rock and for the truck trailing
        // its aim.
        var frames = 0;
        var (least, most) = (float.MaxValue, float.MinValue);
        for (
            var steady = 0f;
            frames < 1000 && steady < ChaserTruck.JoltPeriod && run.Truck.IsPeeking;
            steady += Clock.DeltaTime
        )
        {
            var shown = Shown();
            (least, most) = (MathF.Min(least, shown), MathF.Max(most, shown));
            frames++;
            Loop.Step();
        }
        Assert.True(frames > 60, $"only {frames} frames of a steady peek");
        Assert.InRange(least, ChaserConfig.TruckPeekVisibleMinRate - 0.1f, ChaserConfig.TruckPeekVisibleMaxRate + 0.1f);
        Assert.InRange(most, ChaserConfig.TruckPeekVisibleMinRate - 0.1f, ChaserConfig.TruckPeekVisibleMaxRate + 0.1f);
    }

    [Fact]
    public void The_truck_flees_and_stops_fleeing_and_its_jolt_is_set_and_advanced_in_its_loop()
    {
        var entry = Enter(1);
        var run = entry.ChaserRun!;
        TakeCards(30, () => run.Truck.IsSpawned);
        var truck = run.Truck;
        truck.SetFlee(true);
        Assert.True(truck.IsFleeing);
        truck.SetFlee(false);
        Assert.False(truck.IsFleeing);
        truck.SetJoltTime(7.5f);
        Assert.Equal(1.5f, truck.JoltTime, 4);
        truck.SetJoltTime(-1);
        Assert.Equal(2f, truck.JoltTime, 4);
        Assert.Equal(ChaserTruck.EvaluateJolt(0.25f), truck.AdvanceJolt(1.25f), 4);
        Assert.Equal(0.25f, truck.JoltTime, 4);
    }

    [Fact]
    public void An_abandoned_chase_lets_the_truck_drive_off_and_records_no_clear()
    {
        var record = User.Require<UserChaser>();
        // The lobby has looked at a stage's route; the chase's road is none of its maps, so its pause names none.
        Loop.Complete(StageManager.Inst.GetRouteJsonAsync(30, false));
        Assert.StartsWith("MAP ", StageManager.Inst.GetCurrentMapVersionLabel());
        var entry = Enter(1);
        Assert.Equal("", StageManager.Inst.GetCurrentMapVersionLabel());
        Strengthen(entry, 400, 0);
        var run = entry.ChaserRun!;
        TakeCards(30, () => run.Truck.IsSpawned && !run.Context.IsIntro);
        Loop.StepSeconds(1);
        var ended = CHASER_RESULT.None;
        run.OnRunEnded += result => ended = result;
        MessageBroker.Publish(new VehicleGameOver(IsAbandon: true));
        Assert.Equal(CHASER_RESULT.VehicleDestroyed, ended);
        Assert.True(run.Truck.IsDeparting);
        Loop.StepUntil(() => Popup.IsShow(ResultPopup.POPUP_KEY), limitSeconds: 5);
        Assert.False(run.Truck.IsDeparting);
        Assert.Equal(0, record.BestClearDifficulty);
        Assert.Equal(0, run.GrantedReward.Amount);
    }
}
