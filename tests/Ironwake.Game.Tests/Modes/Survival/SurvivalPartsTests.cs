/*
 * Checks the survival run's arithmetic and the dungeon HUD's behaviour against numbers worked out
 * by hand. The first class builds the run's parts directly, mostly with null collaborators, feeds
 * them distances, charges or segment numbers and compares the answers. The second builds a HUD
 * from its template and follows one path: load the data, build, spawn, fetch the DungeonHud, apply
 * a mode, feed it values and read the views back. Layout and animation move on only as a test
 * steps Loop, so the steps between a call and its assertion are part of what is checked.
 */
namespace Ironwake.Game.Tests.Modes.Survival;

/// <summary>The survival run's pure parts: its distance and segments, its booster and its band rates.</summary>
public sealed class SurvivalPartsTests : GameTest
{
    /// <summary>
    /// The push follows the line from the camera's position through the point, and the margin is
    /// added to the point's own distance. With the camera at (10, 10), (13, 10) lies along (1, 0)
    /// and goes to 13 + 1.2 = 14.2, while (10, 4) lies along (0, -1) and goes to 4 - 1.2 = 2.8. A
    /// point on the camera's position has no direction and must stay put, not turn into NaN.
    /// </summary>
    [Theory]
    [InlineData(13, 10, 1.2f, 14.2f, 10)]
    [InlineData(10, 4, 1.2f, 10, 2.8f)]
    [InlineData(10, 10, 1.2f, 10, 10)]
    [InlineData(13, 10, 0, 13, 10)]
    public void A_drive_spawn_is_pushed_further_out_of_sight_along_the_way_it_lies_from_the_view_s_middle(
        float x,
        float y,
        float margin,
        float expectedX,
        float expectedY
    )
    {
        var camera = Node.Create("Camera").Add(new Camera { OrthographicSize = 4 });
        camera.Node.Position = new Vector2(10, 10);
        var director = new SurvivalChaseSpawnDirector();
        // The camera reaches the director only through Initialize, so this has to come before
        // PushOutsideCamera. The two nulls are collaborators that the push does without.
        director.Initialize(null, null, new SurvivalBandTable(), camera, 1);
        var pushed = director.PushOutsideCamera(new Vector2(x, y), margin);
        Assert.Equal((expectedX, expectedY), (pushed.X, pushed.Y), new Vector2Tolerance());
    }

    /// <summary>
    /// Lets the pushed point differ from the expected one by float rounding, which a plain tuple
    /// comparison would reject.
    /// </summary>
    private sealed class Vector2Tolerance : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) < 1e-4f && MathF.Abs(a.Item2 - b.Item2) < 1e-4f;

        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash; as closeness cannot
        /// be hashed, one constant serves for all of them.
        /// </summary>
        public int GetHashCode((float, float) value) => 0;
    }

    /// <summary>
    /// Each segment counts as one metre whatever its length. From 100 with 7 metres the segments
    /// end at 110, 130 and 140, so 105 is half of the first and reads 7.5, and 135 is half of the
    /// third and reads 9.5.
    /// </summary>
    [Fact]
    public void Segments_are_announced_one_by_one_and_metres_count_within_them()
    {
        var tracker = new SurvivalDistanceTracker { SegmentLengthProvider = static k => k == 2 ? 20 : 10 };
        tracker.SetPlayStart(100, 7);
        List<int> entered = [];
        tracker.OnSegmentEntered += entered.Add;
        // The first segment is announced by this call, so the handler has to be attached before it
        // or the list would lack its 1.
        tracker.EmitInitialSegment();
        tracker.AddDistance(5);
        Assert.Equal(7.5f, tracker.DisplayMeters, 3);
        // One step from 105 to 135 crosses the boundaries at 110 and 130. Both segments must be
        // announced in order, with none skipped because the step was long.
        tracker.AddDistance(30);
        Assert.Equal([1, 2, 3], entered);
        Assert.Equal((130f, 9f), (tracker.LastCompletedBoundaryDistance, tracker.LastCompletedMeters));
        Assert.Equal(9.5f, tracker.DisplayMeters, 3);
        // Negative and NaN steps leave the distance at 135. A NaN that got into the sum would make
        // every later distance NaN.
        tracker.AddDistance(-4);
        tracker.AddDistance(float.NaN);
        Assert.Equal(135, tracker.CurrentDistance);

        // A new start of the segment here lays its end out afresh, and the metres fall back to its start.
        tracker.ReanchorCurrentSegmentToHere();
        // The third segment now runs from 135 to 135 + 10 = 145. It keeps its number, so the half
        // metre already covered is dropped and no segment is announced again.
        Assert.Equal(9f, tracker.DisplayMeters, 3);
        Assert.Equal(145, tracker.CurrentSegmentEndDistance);
        Assert.Equal([1, 2, 3], entered);
    }

    /// <summary>
    /// The row at 156 tells the two margins apart: it lies 4 before the boundary at 160, outside
    /// the 1.5 kept there, but would count as near if the margins were swapped. The row at 99 lies
    /// before the play start and is not near.
    /// </summary>
    public static TheoryData<float, bool> NearGate =>
        new()
        {
            // Boundaries at 20, 40, 60 from a play start of 100: 4.5 is kept clear past a boundary, 1.5 before one.
            { 141, true },
            { 144.4f, true },
            { 144.6f, false },
            { 150, false },
            { 156, false },
            { 158.6f, true },
            { 160, true },
            { 99, false },
        };

    [Theory]
    [MemberData(nameof(NearGate))]
    public void Placed_rows_keep_clear_of_the_gate_just_past_a_boundary_and_just_before_the_next(
        float distance,
        bool near
    )
    {
        var tracker = new SurvivalDistanceTracker { SegmentLengthProvider = static _ => 20 };
        tracker.SetPlayStart(100, 0);
        Assert.Equal(
            near,
            tracker.IsNearSegmentBoundary(distance, SurvivalConfig.GateMarginFront, SurvivalConfig.GateMarginBack)
        );
    }

    /// <summary>
    /// The single margin holds on both sides: 119.75 and 120.25 both lie 0.25 from the boundary at
    /// 120, within 0.3. A distance before the play start, here 90, counts as near, unlike 99 in the
    /// check with two margins.
    /// </summary>
    [Fact]
    public void One_margin_reaches_both_ways_round_a_boundary()
    {
        var tracker = new SurvivalDistanceTracker { SegmentLengthProvider = static _ => 20 };
        tracker.SetPlayStart(100, 0);
        Assert.Equal(
            (true, true, false, true),
            (
                tracker.IsNearSegmentBoundary(119.75f, 0.3f),
                tracker.IsNearSegmentBoundary(120.25f, 0.3f),
                tracker.IsNearSegmentBoundary(125, 0.3f),
                tracker.IsNearSegmentBoundary(90, 0.3f)
            )
        );
    }

    [Fact]
    public void The_chase_booster_fills_with_kills_then_empties_over_one_boost()
    {
        // The mode is static state shared by everything that reads it, not something handed to the
        // booster, so it is set before the booster is made.
        SurvivalModeConfig.Mode = SURVIVAL_MODE.Chase;
        var booster = new SurvivalBooster();
        booster.Reset(startFull: false);
        Assert.False(booster.TryActivate());
        // The charges add up to 2, twice a full gauge. Half a boost later the gauge reads 0.5,
        // which shows that the surplus was not stored.
        for (var i = 0; i < 200; i++)
            booster.AddCharge(0.01f);
        Assert.True(booster.CanActivate);
        Assert.True(booster.TryActivate());
        // A charge during the boost must not lengthen it: the gauge still stands at half after
        // half the duration.
        booster.AddCharge(1);
        booster.Tick(SurvivalConfig.BoosterDurationSec / 2, allowTimeCharge: false);
        Assert.Equal((true, 0.5f), (booster.IsBoosting, MathF.Round(booster.Gauge, 3)));
        // Only half a boost is left but a whole duration passes, so the gauge has to stop at 0 and
        // not go below.
        booster.Tick(SurvivalConfig.BoosterDurationSec, allowTimeCharge: false);
        Assert.Equal((false, 0f), (booster.IsBoosting, booster.Gauge));
    }

    /// <summary>
    /// Segments count from 1. For [0.1, 0.3] the last step is 0.2, so segment 5 lies three steps
    /// past the second entry: 0.3 + 3 x 0.2 = 0.9. A falling list is not run on but holds its last
    /// value, so [0.5, 0.2] stays at 0.2 and does not go negative. A null list gives the fallback
    /// passed as the last argument, -1.
    /// </summary>
    public static TheoryData<float[]?, int, float> Rates =>
        new()
        {
            { [0.1f, 0.3f], 1, 0.1f },
            { [0.1f, 0.3f], 5, 0.9f },
            { [0.5f, 0.2f], 4, 0.2f },
            { null, 3, -1 },
        };

    [Theory]
    [MemberData(nameof(Rates))]
    public void A_rate_list_runs_on_past_its_end_with_its_last_step(float[]? rates, int segment, float expected) =>
        Assert.Equal(expected, SurvivalBandTable.SampleRate(rates, segment, -1), 4);

    /// <summary>
    /// At 0.8 the approach is half-way through its braking, so the factor is half-way between 1 and
    /// 0.1, which is 0.55. The approach ends and the exit begins at the same 0.1, so the speed does
    /// not jump at the gate.
    /// </summary>
    [Theory]
    // The approach brakes over its last 40 %; the exit pulls away from a tenth and ends at 1.8 x 0.5555556 of cruise.
    [InlineData(false, 0, 1)]
    [InlineData(false, 0.6f, 1)]
    [InlineData(false, 0.8f, 0.55f)]
    [InlineData(false, 1, 0.1f)]
    [InlineData(true, 0, 0.1f)]
    [InlineData(true, 0.27f, 1)]
    [InlineData(true, 0.5f, 1)]
    [InlineData(true, 1, 0.5555556f)]
    public void A_boss_drift_brakes_into_the_gate_and_pulls_away_out_of_it(bool isExit, float u, float factor) =>
        Assert.Equal(factor, SurvivalBossDrift.SpeedFactor(u, isExit), 4);

    /// <summary>
    /// The swing is checked at four points of its progress from 0 to 1. The equal answers at 0.45
    /// and 0.6 are the hold, and the value at 1 has to be the target heading itself, so that no
    /// overshoot is left over.
    /// </summary>
    [Fact]
    public void A_boss_drift_swings_past_its_heading_holds_and_settles_on_it()
    {
        // From 0 to -40 the nose overshoots to -48, holds there, and comes back to -40.
        Assert.Equal(0, SurvivalBossDrift.ComputeRotation(0, 0, -40), 3);
        Assert.Equal(-48, SurvivalBossDrift.ComputeRotation(0.45f, 0, -40), 3);
        Assert.Equal(-48, SurvivalBossDrift.ComputeRotation(0.6f, 0, -40), 3);
        Assert.Equal(-40, SurvivalBossDrift.ComputeRotation(1, 0, -40), 3);
        // Across the half turn the shorter way round is taken.
        Assert.Equal(-178, SurvivalBossDrift.ComputeRotation(1, 170, -178), 3);
        // A heading of 90 degrees points left, which fits 0 pointing up with angles growing
        // counter-clockwise. The rounding removes the tiny remainder that a float cosine leaves at
        // a right angle.
        var left = SurvivalBossDrift.RotZToDir(90);
        Assert.Equal((-1f, 0f), (MathF.Round(left.X, 4), MathF.Round(left.Y, 4)));
    }

    /// <summary>
    /// Blocks run from 1 to 10, 11 to 20 and so on, and the last segment of each is its gate. The
    /// picks must depend only on the planner's inputs and the segment asked for, not on the order
    /// of the questions.
    /// </summary>
    [Fact]
    public void A_block_of_ten_segments_holds_one_roadkill_segment_at_most_and_never_on_its_gate()
    {
        TestData.LoadShipped();
        var bands = new SurvivalBandTable();
        bands.Build();
        var planner = new SurvivalRoadkillPlanner(1234, bands, null);
        // ToList settles the answers here. A lazy query would run again inside the comparison
        // below and no longer stand for the first round of questions.
        var picked = Enumerable.Range(1, 60).Where(planner.IsRoadkill).ToList();
        // The same answers on every query, also after other blocks were looked at.
        Assert.Equal(picked, Enumerable.Range(1, 60).Reverse().Where(planner.IsRoadkill).Reverse());
        Assert.All(picked, segment => Assert.NotEqual(0, segment % 10));
        // Taking 1 off before dividing keeps segment 10 in block 0 with 1 to 9; a plain division
        // by 10 would put it in the next block.
        Assert.All(picked.GroupBy(static segment => (segment - 1) / 10), block => Assert.Single(block));
        // A block's band is looked up at the metre where the block begins, such as 20 for segments
        // 21 to 30. The comparison below is exact, so each block whose band allows a roadkill must
        // hold one and the others none.
        var allowed = Enumerable.Range(0, 6).Where(block => bands.GetBand(block * 10).RoadkillCount >= 1).ToList();
        Assert.Equal(allowed, picked.Select(static segment => (segment - 1) / 10));
        // Without bands there is none.
        var bare = new SurvivalRoadkillPlanner(1234, null, null);
        Assert.DoesNotContain(Enumerable.Range(1, 30), bare.IsRoadkill);
    }

    /// <summary>
    /// The line's centre is sampled every 0.75 over 400 units and may lie at most 2.05 to either
    /// side of the road's centre at 10, with a little slack for float rounding.
    /// </summary>
    [Fact]
    public void A_roadkill_line_stays_in_view_and_its_jumps_come_from_a_fixed_hash()
    {
        TestData.LoadShipped();
        var director = new SurvivalRoadkillDirector();
        director.Initialize(null, null, null, null, 7);
        director.SetRoadCenterX(10);
        director.Begin(null);
        // Without a camera the road's half width, less the edge margin, holds the line's centre.
        for (var y = 0f; y < 400; y += 0.75f)
            Assert.InRange(director.LineCenterX(y), 10 - 2.05f - 0.0001f, 10 + 2.05f + 0.0001f);
        // The formula is written out again so that a change to the hash, which would move the
        // jumps, fails here. Taking off the floor and not the truncated value keeps a negative
        // product in range: -2.3 gives -2.3 + 3 = 0.7.
        var hash = SurvivalRoadkillDirector.Hash01(3);
        var expected = MathF.Sin(3 * 12.9898f) * 43758.547f;
        Assert.Equal(expected - MathF.Floor(expected), hash, 5);
        Assert.InRange(SurvivalRoadkillDirector.Hash01(-17), 0, 1);
    }

    /// <summary>
    /// The start and the segment are added and the sum tested for a multiple of ten: 35 + 5 = 40
    /// holds a gate, 35 + 10 = 45 does not. Fractions round to the nearest whole number, halves to
    /// the even one, so that starts of 9.5 and 10.5 both count as 10 and segment 10 stands at 20.
    /// </summary>
    [Theory]
    // A run that starts on from its checkpoint meets the gates where they stand on the road, not ten segments on.
    [InlineData(0, 10, true)]
    [InlineData(0, 5, false)]
    [InlineData(35, 5, true)]
    [InlineData(35, 10, false)]
    [InlineData(35, 15, true)]
    [InlineData(9.5f, 10, true)]
    [InlineData(10.5f, 10, true)]
    [InlineData(42, 8, true)]
    [InlineData(42, 10, false)]
    public void A_gate_stands_on_every_tenth_metre_of_the_road_whatever_the_start(float start, int segment, bool gate)
    {
        var run = Node.Create("Run").Add<SurvivalRunController>();
        run.Tracker.SetPlayStart(0, start);
        Assert.Equal(gate, run.IsBossGateSegment(segment));
    }

    /// <summary>
    /// This static check takes the number as it is, with no start added. Zero is a multiple of ten
    /// too but must hold no gate, which is why the range begins there.
    /// </summary>
    [Fact]
    public void Every_tenth_segment_holds_a_boss_gate()
    {
        Assert.Equal([10, 20, 30], Enumerable.Range(0, 31).Where(SurvivalRunController.HasBossGate));
    }
}

/// <summary>
/// Covers the HUD built from two templates. At OverlayAddress the DungeonHud sits on the root node,
/// so Get finds it; at Address it sits further down beside the InGameHud, so GetInChildren is
/// needed.
/// </summary>
public sealed class DungeonHudTests : GameTest
{
    [Fact]
    public void Each_mode_shows_only_its_own_groups_and_the_survival_readouts_follow_the_run()
    {
        TestData.LoadShipped();
        var node = Templates.Build(DungeonHud.OverlayAddress);
        node.Spawn();
        var hud = node.Get<DungeonHud>()!;
        hud.ApplyMode(DungeonModes.Survival);
        Loop.Step();
        Assert.True(DungeonHud.FindDepthFirst(node, "Mode_Survival", 6)!.IsActiveInHierarchy);
        Assert.False(DungeonHud.FindDepthFirst(node, "Mode_Chaser", 6)!.IsActiveInHierarchy);
        hud.UpdateStatus(12.34f, 150, 160, 0.5f, 0, 5, 0, false, false);
        Assert.Equal("12.3", hud.Status!.DistanceText);
        hud.ApplyMode(DungeonModes.Chaser);
        // IsActive reads the node's own switch, so the group and the button must each have been
        // turned off themselves; being hidden by a parent would not do.
        Assert.False(DungeonHud.FindDepthFirst(node, "Mode_Survival", 6)!.IsActive);
        Assert.False(DungeonHud.FindDepthFirst(node, "BoosterButton", 6)!.IsActive);
        Assert.True(DungeonHud.FindDepthFirst(node, "Mode_Chaser", 6)!.IsActive);
    }

    [Fact]
    public void The_battle_hud_under_the_readouts_shows_its_clock_in_survival_and_defense_only_and_never_the_stage()
    {
        TestData.LoadShipped();
        var node = Templates.Build(DungeonHud.Address);
        node.Spawn();
        var hud = node.GetInChildren<DungeonHud>()!;
        var battle = node.GetInChildren<InGameHud>()!;
        // With the clock started, a hidden Timer can only come from the mode and not from a clock
        // that never ran.
        battle.StartTimer();
        // A mode that names no group of the readouts and no clock.
        var bare = new DungeonMode
        {
            Key = "bare",
            Content = (CONTENT_TYPE)901,
            NameKey = "common_ok",
            EntryScreen = "",
            AutoContent = (AUTO_PROGRESS_CONTENT)901,
            BalanceContent = 0,
            RedDot = "Camp/Bare",
            Building = new("Bare", "camp_survival", 0, 0),
            IsActive = static () => false,
            ResetContext = static () => { },
            Record = static () => null,
            Run = DungeonModes.Survival.Run,
        };
        // The modes are applied one after another to the same HUD, so the clock also has to come
        // back for defense after the chase has hidden it.
        foreach (
            var (mode, clock) in new[]
            {
                (bare, false),
                (DungeonModes.Survival, true),
                (DungeonModes.Chaser, false),
                (DungeonModes.Defense, true),
            }
        )
        {
            hud.ApplyMode(mode);
            Loop.Step();
            // The map and the experience bar are expected to be hidden, and a search that passed
            // over inactive nodes would return null for them.
            Node[] readouts =
            [
                DungeonHud.FindDepthFirst(node, "Timer", 8)!,
                DungeonHud.FindDepthFirst(node, "StageName", 8)!,
                node.GetInChildren<MiniMapView>(includeInactive: true)!.Node,
                node.GetInChildren<ExpBarView>(includeInactive: true)!.Node,
            ];
            // Comparing the names of all that is shown checks the clock and the three stage
            // readouts together, and a failure says which one was left on.
            string[] shown =
            [
                .. readouts.Where(static readout => readout.IsActiveInHierarchy).Select(static r => r.Name),
            ];
            Assert.Equal(clock ? ["Timer"] : [], shown);
        }
    }

    [Fact]
    public void The_survival_readouts_and_the_booster_pedal_stand_wholly_on_screen()
    {
        TestData.LoadShipped();
        var node = Templates.Build(DungeonHud.OverlayAddress);
        node.Spawn();
        node.Get<DungeonHud>()!.ApplyMode(DungeonModes.Survival);
        // The step lets the layout run; the screen rectangles read below depend on it.
        Loop.Step();
        var screen = new Rect(Vector2.Zero, Screen.Size);
        foreach (var name in (string[])["DistanceNum", "Currency", "SpeedDetail", "Pedal", "FullFx"])
        {
            var found = DungeonHud.FindDepthFirst(node, name, 8) as UiNode;
            Assert.True(found is not null, $"no {name}");
            var rect = found.ScreenRect;
            Assert.True(
                screen.Contains(rect.Min) && screen.Contains(rect.Max),
                $"{name} at {rect} runs off the {screen} screen"
            );
        }
    }

    /// <summary>
    /// The gain is rounded to a whole number with halves going to the even one, so 92.5 reads 92
    /// and 3.5 reads 4. A negative gain reads as 0. The distance text comes from the 93 passed
    /// beside it, not from the gain.
    /// </summary>
    [Theory]
    [InlineData(92.5f, "+92 km head start!")]
    [InlineData(3.5f, "+4 km head start!")]
    [InlineData(-1f, "+0 km head start!")]
    public void A_head_start_lands_with_a_swell_of_the_distance_and_a_gain_that_pops_and_fades(float gain, string shown)
    {
        TestData.LoadShipped();
        var node = Templates.Build(DungeonHud.OverlayAddress);
        node.Spawn();
        var hud = node.Get<DungeonHud>()!;
        hud.ApplyMode(DungeonModes.Survival);
        // Laid out, as a run's HUD is long before its head start lands.
        Loop.Step();
        hud.BeginBreakthroughCount(0);
        hud.SetBreakthroughCount(40);
        hud.EndBreakthroughCount(93, gain);
        var status = hud.Status!;
        Assert.Equal("93.0", status.DistanceText);
        Assert.Equal(shown, status._btLabel.Text);
        // The checks follow one timeline from the landing: the distance is at its swell at 0.08 s,
        // the gain at its pop at 0.28 s, both are back to size at 0.78 s, and the gain is gone by
        // 2.08 s. A change to any of these durations has to keep the samples inside their phases.
        Loop.StepSeconds(0.08f);
        // The swell goes as far as the distance's pill leaves it room, up to half as large again, and the pill leaves it
        // more than a little.
        Assert.Equal(Math.Min(status.BtFitScale(), DungeonStatusView.MaxCountScale), status.DistanceScale, 0.03f);
        Assert.True(status.DistanceScale > 1.4f, $"the count landed with a swell to {status.DistanceScale} only");
        Loop.StepSeconds(0.2f);
        Assert.True(status.GainScale > 1.05f, $"the gain popped only to {status.GainScale}");
        Loop.StepSeconds(0.5f);
        Assert.Equal(1, status.DistanceScale, 0.02f);
        Assert.Equal(1, status.GainScale, 0.02f);
        Assert.True(status.IsGainShown);
        Loop.StepSeconds(1.3f);
        Assert.False(status.IsGainShown);
        // A later run's count starts from the text's own size.
        hud.BeginBreakthroughCount(93);
        hud.CancelBreakthroughCount();
        Assert.Equal(1, status.DistanceScale);
    }

    [Fact]
    public void A_new_enemy_banner_draws_over_the_dungeon_readouts_where_it_rests_and_under_every_popup()
    {
        TestData.LoadShipped();
        var node = Templates.Build(DungeonHud.Address);
        node.Spawn();
        node.GetInChildren<DungeonHud>()!.ApplyMode(DungeonModes.Survival);
        Loop.Step();
        var banner = node.GetInChildren<UIEnemyInfoView>(includeInactive: true)!.Node;
        var readouts = DungeonHud.FindDepthFirst(node, "Mode_Survival", 8)!;
        var currency = DungeonHud.FindDepthFirst(node, "Currency", 8)!;
        // The comparison is strict, because equal sorting orders would not settle which of the two
        // is drawn on top.
        Assert.All(
            [readouts, currency],
            shown => Assert.True(DrawnAt(banner) > DrawnAt(shown), $"the banner draws under {shown.Name}")
        );
        Assert.True(DrawnAt(banner) < Popup.BaseSortingOrder);
    }

    /// <summary>The sorting order a node is drawn at: that of the nearest canvas sorted on its own.</summary>
    private static int DrawnAt(Node node)
    {
        var canvas = Canvas.Of(node)!;
        // A nested canvas that does not override sorting is drawn with the one above it, so its
        // own number would mislead. The root ends the climb, as there is no canvas above it to
        // ask.
        while (!canvas.OverrideSorting && !canvas.IsRoot)
            canvas = Canvas.Of(canvas.Node.Parent)!;
        return canvas.SortingOrder;
    }

    /// <summary>
    /// The rows fit a scale of 0 to 300: at 75, a quarter of it, the fill is 0.13 + 0.25 x 0.74 =
    /// 0.315 and the needle stands at 135 - 0.25 x 270 = 67.5. Speeds outside the scale stop fill
    /// and needle at its ends, while the text still shows the speed as given.
    /// </summary>
    [Theory]
    [InlineData(0, 0.13f, 135, "0")]
    [InlineData(150, 0.5f, 0, "150")]
    [InlineData(75, 0.315f, 67.5f, "75")]
    [InlineData(400, 0.87f, -135, "400")]
    [InlineData(-20, 0.13f, 135, "-20")]
    public void The_speedometer_sweeps_its_arc_and_needle_from_down_left_over_the_top_to_down_right(
        float speed,
        float fill,
        float angle,
        string shown
    )
    {
        TestData.LoadShipped();
        var node = Templates.Build(DungeonHud.OverlayAddress);
        node.Spawn();
        var hud = node.Get<DungeonHud>()!;
        hud.ApplyMode(DungeonModes.Survival);
        var dial = node.GetInChildren<DungeonSpeedView>()!;
        // A first speed of nought still turns the needle onto its mark.
        hud.UpdateStatus(0, 0, speed, 0, 0, 0, 0, false, false);
        Assert.Equal(fill, dial.Fill, 0.001f);
        Assert.Equal(angle, dial.NeedleAngle, 0.01f);
        Assert.Equal(shown, dial.SpeedText);
        Assert.NotNull(DungeonHud.FindDepthFirst(node, "Needle", 8));
    }

    [Fact]
    public void The_chase_gold_counts_up_to_a_higher_amount_with_a_punch_and_drops_to_a_lower_one_at_once()
    {
        TestData.LoadShipped();
        var node = Templates.Build(DungeonHud.OverlayAddress);
        node.Spawn();
        var hud = node.Get<DungeonHud>()!;
        hud.ApplyMode(DungeonModes.Chaser);
        hud.SetChaserExp(false, 0, 1);
        var gold = hud.ChaserGold!;
        // The first amount appears at once; only a rise from an amount already shown is counted
        // up.
        hud.SetChaserGold(100);
        Assert.Equal(100, gold.Shown);
        hud.SetChaserGold(200);
        Assert.Equal(100, gold.Shown);
        Loop.StepSeconds(0.14f);
        Assert.True(gold.Scale > 1.1f, $"the label punched only to {gold.Scale}");
        // Half-way through the count, the eased amount stands near 100 + 100 x 0.5^2.6.
        Loop.StepSeconds(0.21f);
        // 0.14 + 0.21 = 0.35 s have passed, half of a 0.7 s count. As 0.5^2.6 is about 0.165, the
        // label should stand near 116, and the range allows for the size of the steps.
        Assert.InRange(gold.Shown, 110, 122);
        Loop.StepSeconds(0.4f);
        Assert.Equal(200, gold.Shown);
        Assert.Equal("200", gold.Text);
        Assert.Equal(1, gold.Scale);
        hud.SetChaserGold(240);
        Loop.StepSeconds(0.2f);
        // The drop comes 0.2 s into the count towards 240. The second stepped afterwards outlasts
        // that count, so one still running would show by moving the label off 50.
        hud.SetChaserGold(50);
        Assert.Equal(50, gold.Shown);
        Loop.StepSeconds(1);
        Assert.Equal(50, gold.Shown);
    }

    /// <summary>
    /// The value is rounded once, straight to a tenth: 3.449 gives 3.4, where going through 3.45
    /// could give 3.5. A negative distance is held at 0.
    /// </summary>
    [Theory]
    [InlineData(3.449f, "3.4km")]
    [InlineData(12.35f, "12.4km")]
    [InlineData(0, "0.0km")]
    [InlineData(-2, "0.0km")]
    public void The_truck_indicator_reads_the_way_left_to_a_tenth_and_never_below_none(float meters, string shown)
    {
        TestData.LoadShipped();
        var node = Templates.Build(DungeonHud.OverlayAddress);
        node.Spawn();
        var hud = node.Get<DungeonHud>()!;
        var indicator = node.GetInChildren<DungeonTruckIndicatorView>(includeInactive: true)!;
        // The chase tells the HUD the truck is in sight before the entry shows the chase's groups, as it sets up.
        hud.UpdateTruckIndicator(false, 5);
        hud.ApplyMode(DungeonModes.Chaser);
        Assert.False(indicator.IsShown, "the indicator shows with the truck in sight");
        hud.UpdateTruckIndicator(true, meters);
        Assert.True(indicator.IsShown);
        Assert.Equal(shown, indicator._txtDistance.Text);
    }
}
