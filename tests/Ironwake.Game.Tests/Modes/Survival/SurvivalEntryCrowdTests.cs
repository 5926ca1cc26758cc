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
    public void The_screen_runs_the_crowd_clock_places_each_guard_by_its_pose_and_the_gate_jolts_under_the_blows()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        Kit.Canvas("Screen", 0, SurvivalEntryPicture.Build(out var picture).Sized(800, 800)).Spawn();
        Loop.Step();
        picture.BindCrowd();
        // The lobby had no portraits to give; these stand in for them.
        for (var i = 0; i < SurvivalEntryCrowd.Count; i++)
            picture.Node.FindDeep($"Guard{i}")!.SetActive(true);
        var clock = SurvivalEntryStage.CrowdTime;
        var roamer = picture.GuardPosition(5);
        Loop.StepSeconds(8);

        Assert.Equal(clock + 8, SurvivalEntryStage.CrowdTime, 1);
        Assert.NotEqual(roamer, picture.GuardPosition(5));
        // Each portrait is turned the way its guard faces.
        for (var i = 0; i < SurvivalEntryCrowd.Count; i++)
        {
            var scale = ((UiNode)picture.Node.FindDeep($"Guard{i}")!).LocalScale.X;
            Assert.Equal(picture.PoseOf(i).FaceRight, scale > 0);
        }
        Assert.True(picture.GateHitsSeen >= 3, $"{picture.GateHitsSeen} blows on the gate in 8 s");
        Assert.True(picture.GateHitFxPlayed >= picture.GateHitsSeen);
        // Nearer the gate stands lower on the screen.
        Assert.True(picture.GuardPosition(20).Y < picture.GuardPosition(0).Y);

        // Once a start begins, blows on the gate throw nothing more; once it opens, its arm drops out of the way.
        picture.BeginGateWarning();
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
}
