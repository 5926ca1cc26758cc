namespace Ironwake.Game.Tests.Modes.Survival;

using static SurvivalEntryCrowd;

/// <summary>The crowd at the survival gate: where each guard stands on the shared clock, and what it strikes.</summary>
public sealed class SurvivalEntryCrowdTests : GameTest
{
    private const float Line = SurvivalEntryStage.DefaultBarrierLineY;

    [Fact]
    public void The_front_row_stands_at_the_gate_and_the_crowd_behind_is_drawn_down_to_its_second_row()
    {
        // A basher at the front: its slot's x, a little beyond the contact line.
        var basher = Evaluate(20, 0, Line);
        Assert.Equal(Role.Bash, RoleOf(20));
        Assert.Equal(-0.08f, basher.Offset.X, 4);
        Assert.Equal(1.05f + 0.03f + 0.04f * Frac(5.8f), basher.Offset.Y, 4);
        // The back crowd's front (1.59) is moved down to 0.15 beyond the line: by 0.39 for every back guard.
        Assert.Equal(1.59f, BackCrowdFrontY, 4);
        var lookout = Evaluate(1, 0, Line);
        Assert.Equal(2.52f - 0.39f, lookout.Offset.Y, 3);
        // With the line far up, nobody is drawn down, and nobody stands closer than the floors allow.
        Assert.True(Evaluate(1, 0, 3).Offset.Y >= 3 + CrowdMinGap - 1e-4f);
        Assert.Equal((Role.Jostle, Role.Jostle), (RoleOf(-1), RoleOf(21)));
        Assert.Equal(21, Count);
    }

    [Fact]
    public void No_guard_leaves_the_road_or_crosses_the_gate_over_a_long_watch()
    {
        for (var i = 0; i < Count; i++)
        for (var t = 0f; t < 120; t += 0.037f)
        {
            var pose = Evaluate(i, t, Line);
            Assert.InRange(pose.Offset.X, -RoadHalfWidth, RoadHalfWidth);
            Assert.True(
                pose.Offset.Y >= Line + (IsFrontRow(RoleOf(i)) ? RamGap : CrowdMinGap) - 1e-4f,
                $"guard {i} at {t:F2}s stands at {pose.Offset.Y}"
            );
            Assert.True(float.IsFinite(pose.Offset.Y));
        }
    }

    [Fact]
    public void The_crowd_moves_its_roamers_walk_and_look_about_and_only_even_rams_count_their_attacks()
    {
        // Everyone but the bashers, who stand and strike, moves in a minute, and the walkers turn both ways.
        for (var i = 0; i < Count; i++)
        {
            var (moved, right, left) = (false, false, false);
            var start = Evaluate(i, 0, Line);
            for (var t = 0f; t < 60; t += 0.05f)
            {
                var pose = Evaluate(i, t, Line);
                moved |= Vector2.Distance(pose.Offset, start.Offset) > 0.01f || pose.AttackSeq != start.AttackSeq;
                (right, left) = (right || pose.FaceRight, left || !pose.FaceRight);
            }
            Assert.True(moved, $"guard {i} did nothing");
            if (RoleOf(i) is Role.Lookabout or Role.Roam)
                Assert.True(right && left, $"the {RoleOf(i)} guard {i} never turned");
        }
        // Slot 16 (even) strikes once a ram cycle; slot 17 (odd) never changes its count.
        HashSet<int> even = [],
            odd = [];
        for (var t = 0f; t < 20; t += 0.02f)
        {
            even.Add(Evaluate(16, t, Line).AttackSeq);
            odd.Add(Evaluate(17, t, Line).AttackSeq);
        }
        Assert.Equal(Role.BigRam, RoleOf(16));
        var cycle = BigRamRest(16) + 0.42f;
        Assert.InRange(even.Count, (int)(20 / cycle), (int)(20 / cycle) + 2);
        Assert.Single(odd);
    }

    [Fact]
    public void Gate_hits_count_only_rams_and_bashers_and_start_below_zero()
    {
        Assert.False(TryGetHitCount(0, 5, out _));
        // Slot 20's own phase is 3.1 x Frac(12.36) = 1.116 s; at -1 s of the clock its effective time is below 0.22.
        Assert.True(TryGetHitCount(20, -1, out var early));
        Assert.True(early < 0);
        Assert.True(TryGetHitCount(20, 10, out var later));
        Assert.True(later > early);
    }

    [Fact]
    public void The_animation_driver_walks_with_the_pose_and_strikes_only_on_a_new_attack_of_the_front_row()
    {
        var machine = new StateMachine(Clip.Loop("Idle", 1), Clip.Loop("Move", 1), Clip.Once("Attack", 0.3f))
            .Toggle("Idle", "Move", "IsMove")
            .OnTrigger("OnAttack", "Attack");
        var root = new Node("Guard");
        var animator = root.Add(new Animator { Machine = machine });
        var driver = new AnimDriver();
        driver.Bind(root);
        Assert.Equal(1, driver.BoundCount);

        var pose = new Pose(Vector2.Zero, true, true, 3);
        driver.Apply(pose, Role.Bash, hold: false);
        Assert.True(animator.GetBool("IsMove"));
        Assert.False(animator.GetBool("OnAttack"), "the first count seen starts nothing");
        driver.Apply(pose with { AttackSeq = 4 }, Role.Bash, hold: true);
        Assert.False(animator.GetBool("OnAttack"), "a held crowd strikes nothing");
        driver.Apply(pose with { AttackSeq = 4 }, Role.Jostle, hold: false);
        Assert.False(animator.GetBool("OnAttack"), "a jostler strikes nothing");
        driver.Apply(pose with { AttackSeq = 5 }, Role.Bash, hold: false);
        Assert.True(animator.GetBool("OnAttack"));

        driver.Release();
        Assert.Equal((false, false), (animator.GetBool("IsMove"), animator.GetBool("OnAttack")));
        Assert.Equal(0, driver.BoundCount);
        Assert.False(AnimDriver.HasParam(null, "IsMove"));
    }

    [Fact]
    public void A_lobby_model_s_animation_goes_on_in_the_run_s_actor_from_the_same_state_and_moment()
    {
        StateMachine Machine() => new(Clip.Loop("Idle", 1), Clip.Loop("Move", 1));
        var lobby = Node.Create("LobbyGuard");
        var source = lobby.Add(new Animator { Machine = Machine() });
        var actor = Node.Create("RunGuard");
        var target = actor.Add(new Animator { Machine = Machine() });
        source.Play("Move", 0, 0.4f);
        source.Advance(0);
        target.Play("Idle");
        target.Advance(0);

        SurvivalEntryStage.CopyAnimationPhase(lobby, actor);
        Assert.True(target.CurrentState().Is("Move"));
        Assert.Equal(0.4f, target.CurrentState().NormalizedTime, 2);
        // Either side missing leaves the other as it was.
        SurvivalEntryStage.CopyAnimationPhase(null, actor);
        SurvivalEntryStage.CopyAnimationPhase(lobby, null);
        Assert.True(target.CurrentState().Is("Move"));
    }
}

/// <summary>The entry screen's picture of the crowd, on the shared clock.</summary>
public sealed class SurvivalEntryPictureTests : GameTest
{
    [Fact]
    public void The_screen_moves_live_guards_where_the_run_will_stand_them_and_the_gate_jolts_under_the_blows()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        Kit.Canvas("Screen", 0, SurvivalEntryPicture.Build(out var picture).Sized(800, 800)).Spawn();
        Loop.Complete(LobbyRigPreview.PrepareGuardsAsync(), limitSeconds: 30);
        Loop.Step();
        picture.BindCrowd();
        var stage = EnemyPreviewStage.Inst;
        var stations = SurvivalEntryGuards.GuardStations;
        Assert.True(picture.GuardsShown > 10, $"{picture.GuardsShown} guards shown");
        Assert.Equal(picture.GuardsShown, picture.GuardsAnimated);
        var clock = SurvivalEntryStage.CrowdTime;
        var roamer = picture.GuardPosition(5);
        Loop.StepSeconds(8);

        Assert.Equal(clock + 8, SurvivalEntryStage.CrowdTime, 1);
        Assert.NotEqual(roamer, picture.GuardPosition(5));
        var ppw = SurvivalEntryStage.PixelsPerWorld;
        for (var i = 0; i < SurvivalEntryCrowd.Count; i++)
        {
            if (!stage.TryGetViewFrame(stations[i], out var frame, out _))
                continue;
            // Each guard's model stands where the run will stand its own guard, and faces the same way.
            var pose = picture.PoseOf(i);
            var node = (UiNode)picture.Node.FindDeep($"Guard{i}")!;
            var origin = node.ScreenRect.Center - ppw * new Vector2(pose.FaceRight ? -frame.X : frame.X, frame.Y);
            var expected = picture.VehiclePivotScreen + ppw * pose.Offset;
            Assert.True(Vector2.Distance(expected, origin) < 2, $"guard {i} at {origin}, expected {expected}");
            Assert.Equal(pose.FaceRight, node.LocalScale.X < 0);
        }
        Assert.True(picture.GateHitsSeen >= 3, $"{picture.GateHitsSeen} blows on the gate in 8 s");
        Assert.True(picture.GateHitFxPlayed >= picture.GateHitsSeen);
        // The gate line the picture measures is the one the crowd's script stands the front row at.
        Assert.Equal(SurvivalEntryStage.DefaultBarrierLineY, SurvivalEntryStage.BarrierLineY, 2);

        // Once a start begins, the guards move faster and blows on the gate throw nothing more; once it opens, its
        // arm drops out of the way.
        picture.BeginGateWarning();
        picture.SetGuardAnimSpeed(1.5f);
        Assert.True(stage.TryGetVisual(stations[0], out var model));
        Assert.All(model.GetAllInChildren<PosePlayer>(includeInactive: true), static p => Assert.Equal(1.5f, p.Speed));
        // The battle loading under the cover runs the game's time at 1.5, which the guards' own 1.5 must not add to:
        // they keep to the crowd's clock, which runs on real time.
        Assert.All(
            model.GetAllInChildren<PosePlayer>(includeInactive: true),
            static p => Assert.True(p.UsesUnscaledTime)
        );
        var warned = picture.GateHitFxPlayed;
        Loop.StepSeconds(4);
        Assert.Equal(warned, picture.GateHitFxPlayed);
        picture.OpenGate();
        Loop.StepSeconds(0.4f);
        Assert.Equal(130, picture.ArmDrop, 1);
        var bursts = picture.GateHitFxPlayed;
        Loop.StepSeconds(4);
        Assert.Equal(bursts, picture.GateHitFxPlayed);
        picture.ResetGate();
        Assert.Equal(0, picture.ArmDrop);
    }

    [Fact]
    public void The_plan_tiles_the_screen_s_ground_and_road_over_the_view_and_draws_the_gate_already_open()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        Kit.Canvas("Screen", 0, SurvivalEntryPicture.Build(out var picture).Sized(800, 800)).Spawn();
        Loop.Step();
        picture.Layout();
        var plan = new SurvivalEntryStage.Plan();
        picture.AddPieces(plan);

        var ground = plan.Pieces.Where(static p => p.Order == 100).ToList();
        var road = plan.Pieces.Where(static p => p.Order == 120).ToList();
        var gate = plan.Pieces.Where(static p => p.Order >= 131).ToList();
        Assert.NotEmpty(ground);
        Assert.NotEmpty(road);
        // The road runs on, a tile wide, from below the screen to nine world units beyond the vehicle.
        var top = picture.VehiclePivotScreen.Y + 9 * SurvivalEntryStage.PixelsPerWorld;
        Assert.True(road.Min(static p => p.ScreenRect.YMin) <= -200);
        Assert.True(road.Max(static p => p.ScreenRect.YMax) >= Math.Max(Screen.Height, top));
        Assert.Single(road.Select(static p => p.ScreenRect.XMin).Distinct());
        Assert.Equal(
            SurvivalEntryStage.RoadTileWidthWorld * SurvivalEntryStage.PixelsPerWorld,
            road[0].ScreenRect.Width,
            1
        );
        // Tiles follow one another with no gap.
        var rows = road.Select(static p => p.ScreenRect.YMin).OrderBy(static y => y).ToList();
        Assert.All(
            rows.Zip(rows.Skip(1)),
            pair => Assert.Equal(road[0].ScreenRect.Height, pair.Second - pair.First, 1)
        );
        // The run takes over from a tile of each top row, on the same grid as the rest.
        Assert.Equal(road.Max(static p => p.ScreenRect.YMax), plan.RoadTileScreen!.Value.YMax);
        Assert.Contains(plan.GroundTileScreen!.Value, ground.Select(static p => p.ScreenRect));
        Assert.Equal(ground.Max(static p => p.ScreenRect.YMax), plan.GroundTileScreen.Value.YMax);

        // The gate as the run shows it: the green light lit, the red one out, and the arm dropped.
        var green = ((UiNode)picture.Node.FindDeep("signal_green_on")!).ScreenRect;
        var red = ((UiNode)picture.Node.FindDeep("signal_red_off")!).ScreenRect;
        Assert.Contains(gate, p => p.ScreenRect == Fitted(green, p));
        Assert.DoesNotContain(gate, p => p.ScreenRect.Center == red.Center);
        var arm = ((UiNode)picture.Node.FindDeep("barrier_front")!).ScreenRect;
        var perUnit = SurvivalEntryStage.PixelsPerWorld / picture.UnitsPerWorld;
        var drop =
            SurvivalEntryPicture.GateOpenDrop * ((UiNode)picture.Node.FindDeep("EntryGate")!).LocalScale.Y * perUnit;
        // The dropped arm shows only as far as its frame, the barrier's own rectangle.
        var frame = ((UiNode)picture.Node.FindDeep("ArmFrame")!).ScreenRect;
        var (armBottom, armTop) = (MathF.Max(arm.YMin - drop, frame.YMin), MathF.Min(arm.YMax - drop, frame.YMax));
        var armPieces = gate.Where(p => MathF.Abs(p.ScreenRect.YMin - armBottom) < 0.5f).ToList();
        Assert.NotEmpty(armPieces);
        Assert.All(armPieces, p => Assert.Equal(armTop, p.ScreenRect.YMax, 0.5f));
        Assert.Equal(arm.Width, armPieces.Sum(static p => p.ScreenRect.Width), 1);
    }

    private static Rect Fitted(Rect rect, SurvivalEntryStage.Piece piece)
    {
        var shape = piece.Sprite.Size;
        return Rect.FromCenter(rect.Center, shape * Math.Min(rect.Width / shape.X, rect.Height / shape.Y));
    }
}
