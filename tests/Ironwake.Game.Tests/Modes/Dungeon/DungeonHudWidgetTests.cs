/*
 * Drives the dungeon HUD's readouts with run values and reads back what the views then hold. Spawn
 * loads the shipped data, builds and spawns the overlay and applies a mode, and Widget fetches a
 * view by its group's name where a test needs one that way. A test then pushes values through the
 * HUD or straight into the view, steps the shared Loop when an animation has to advance, and
 * compares ratios, texts, scales and active flags. The step times are part of the checks: some
 * catch an animation midway, others wait until it has ended.
 */
namespace Ironwake.Game.Tests.Modes.Dungeon;

/// <summary>The dungeon HUD's widgets, each driven through the operations the runs call, on the shipped HUD.</summary>
public sealed class DungeonHudWidgetTests : GameTest
{
    /// <summary>
    /// The mode is applied after the spawn, so a test starts with that mode's groups already shown
    /// or hidden. The overlay's root must carry the DungeonHud itself, since Get is not a search of
    /// its children.
    /// </summary>
    private static (Node Node, DungeonHud Hud) Spawn(DungeonMode mode)
    {
        TestData.LoadShipped();
        var node = Templates.Build(DungeonHud.OverlayAddress);
        node.Spawn();
        var hud = node.Get<DungeonHud>()!;
        hud.ApplyMode(mode);
        return (node, hud);
    }

    /// <summary>
    /// Looks at most 8 levels down. A missing group throws here, while a group without the
    /// component gives null and fails where the test first uses it.
    /// </summary>
    private static T Widget<T>(Node node, string group)
        where T : Component => DungeonHud.FindDepthFirst(node, group, 8)!.Get<T>()!;

    [Fact]
    public void The_truck_bar_is_a_boss_bar_that_a_chase_shows_full_and_any_other_mode_hides()
    {
        var (node, hud) = Spawn(DungeonModes.Chaser);
        var view = hud.ChaserBossHp!;
        // No ratio has been pushed yet, so the 1 comes from the showing itself.
        Assert.Equal(1, view.Ratio);
        Assert.True(view._root.IsActiveInHierarchy);
        Assert.Equal(
            (1f, 0f, "100.0%", ""),
            (view.Bar.FrontAmount, view.Bar.BackgroundAmount, view.Bar.PercentText, view.Bar.LineText)
        );
        // The percent text keeps one decimal: 0.735 is written as 73.5%.
        hud.UpdateChaserBossHp(0.735f);
        Assert.Equal((0.735f, "73.5%"), (view.Bar.FrontAmount, view.Bar.PercentText));

        hud.ApplyMode(DungeonModes.Survival);
        Assert.False(view._root.IsActive);
        Assert.NotNull(node);
    }

    [Theory]
    // The ratios pushed in turn, and the ratio the bar holds after each.
    [InlineData(new[] { 1.4f }, new[] { 1f })]
    [InlineData(new[] { -0.2f }, new[] { 0f })]
    [InlineData(new[] { 0.5f, 0.5004f, 0.4996f }, new[] { 0.5f, 0.5f, 0.5f })]
    [InlineData(new[] { 0.5f, 0.5006f, 0.5002f }, new[] { 0.5f, 0.5006f, 0.5006f })]
    [InlineData(new[] { 0.5f, 0.4f, 0f }, new[] { 0.5f, 0.4f, 0f })]
    public void The_truck_bar_clamps_its_ratio_and_leaves_out_moves_too_small_to_see(float[] pushed, float[] held)
    {
        // Each push is compared with the ratio the bar holds, not with the last one pushed. From a
        // held 0.5, 0.5004 is left out; 0.4996 is then 0.0008 from that push but only 0.0004 from
        // the held value, so it is left out too. 0.5006 is far enough to be taken, after which
        // 0.5002 is again too near.
        var (_, hud) = Spawn(DungeonModes.Chaser);
        var view = hud.ChaserBossHp!;
        for (var i = 0; i < pushed.Length; i++)
        {
            view.SetRatio(pushed[i]);
            // The tolerance is far below the 0.0004 moves that must be left out, so taking one of
            // them by mistake would fail here.
            Assert.Equal(held[i], view.Ratio, 0.00001f);
            Assert.Equal(held[i], view.Bar.FrontAmount, 0.00001f);
        }
    }

    [Fact]
    public void A_first_show_of_the_truck_bar_starts_it_full_but_a_later_one_keeps_its_ratio()
    {
        // Survival hides this bar, so nothing has shown it before the test does.
        var (node, _) = Spawn(DungeonModes.Survival);
        var view = Widget<DungeonChaserBossHpView>(node, "ChaserBossHp");
        view.Show(false);
        // The -1 marks a bar that was never shown; hiding it does not count as a show. It lies
        // outside the 0 to 1 range, so it can't be mistaken for an empty bar.
        Assert.Equal(-1, view.Ratio);
        view.Show(true);
        Assert.Equal(1, view.Ratio);
        // With a ratio of its own, the bar must come back at 0.3 and not be refilled by the second
        // show.
        view.SetRatio(0.3f);
        view.Show(false);
        view.Show(true);
        Assert.Equal(0.3f, view.Ratio);
        Assert.True(view._root.IsActive);
    }

    [Fact]
    public void The_chase_experience_bar_eases_to_its_clamped_fill_and_writes_its_level_without_a_punch()
    {
        var (_, hud) = Spawn(DungeonModes.Chaser);
        var bar = hud.ChaserExpBar!;
        // A fill of 1.4 is clamped to 1, while the level is written at once and its label stays at
        // scale 1.
        hud.SetChaserExp(true, 1.4f, 3);
        Assert.Equal("Lv.3", bar.LevelText);
        Assert.Equal(1, bar.LevelScale);
        // At 0.05 s the fill must be strictly between its ends, which proves that it eases; 0.3 s
        // later it must have arrived exactly.
        Loop.StepSeconds(0.05f);
        Assert.InRange(bar.Fill, 0.01f, 0.99f);
        Loop.StepSeconds(0.3f);
        Assert.Equal(1, bar.Fill);
        // The same values every frame do not start the easing over.
        hud.SetChaserExp(true, 0.5f, 4);
        // The same values are sent again 0.1 s into the easing. The bar must still arrive 0.25 s
        // after the first call; an easing begun anew at the repeat would have only 0.15 s left for
        // it.
        Loop.StepSeconds(0.1f);
        var midway = bar.Fill;
        hud.SetChaserExp(true, 0.5f, 4);
        Loop.StepSeconds(0.15f);
        Assert.True(midway > 0.5f && bar.Fill == 0.5f, $"the bar stood at {midway}, then {bar.Fill}");
    }

    [Fact]
    public void A_defense_run_binds_the_same_experience_bar_to_its_manager()
    {
        var (_, hud) = Spawn(DungeonModes.Chaser);
        using var exp = new ExpManager(null, null);
        // The level comes from the manager's current value, so the expected text is built from the
        // manager too and holds whatever level it starts at.
        hud.SetDefenseMode(true, exp);
        Assert.Equal(TextKit.Level(exp.Level.CurrentValue), hud.ChaserExpBar!.LevelText);
    }

    [Theory]
    // The distance text's parent: its size, or none that is a rectangle; the greatest the count may grow to.
    [InlineData(1000f, 1000f, 1.5f)]
    [InlineData(0f, 0f, 1f)]
    [InlineData(-1f, -1f, float.MaxValue)]
    public void A_head_start_grows_the_distance_only_as_far_as_what_holds_it_has_room(
        float width,
        float height,
        float peak
    )
    {
        var (_, hud) = Spawn(DungeonModes.Survival);
        var status = hud.Status!;
        var text = status._txtDistance.Node;
        // A negative width stands for the parent that is no rectangle. Otherwise the new box goes
        // under the text's old parent first, and the text then moves into the box, so it stays
        // within the HUD.
        if (width >= 0)
        {
            var holder = Kit.Box(width, height);
            holder.SetParent(text.Parent);
            text.SetParent(holder);
        }
        else
            text.SetParent(new Node("Bare"));
        Loop.Step();
        // The fit is how far the text may grow in its parent: above 1.5 in the 1000 by 1000 box, 1
        // in the empty box, so no growth at all, and float.MaxValue where there is no rectangle to
        // limit it.
        var fit = status.BtFitScale();
        if (peak == float.MaxValue)
            Assert.Equal(float.MaxValue, fit);
        else if (peak > 1)
            Assert.True(fit > peak, $"a roomy parent fits only {fit}");
        else
            Assert.Equal(1, fit);

        // The count, at its largest, and the landing's swell both stay within it.
        hud.BeginBreakthroughCount(0);
        // The count stands at 1 for four seconds so that its slow growth is done, then jumps to
        // 50, which brings the kick of a new ten on top of it.
        hud.SetBreakthroughCount(1);
        Loop.StepSeconds(4);
        hud.SetBreakthroughCount(50);
        // A kick on the new ten over the grown size: 1.08 x 1.35 at most.
        Assert.InRange(status.DistanceScale, 1, Math.Min(1.08f * 1.35f + 0.001f, fit));
        // The growth alone reaches 1.35, so passing 1.4 proves that the kick came as well;
        // together they make 1.458.
        if (fit > 1.5f)
            Assert.True(status.DistanceScale > 1.4f, $"the count grew only to {status.DistanceScale}");
        hud.EndBreakthroughCount(93, 2);
        // The landing's swell is read near its top, 0.08 s in: about 1.5, or the fit where that is
        // smaller, so in the empty box the text stays at 1.
        Loop.StepSeconds(0.08f);
        Assert.Equal(Math.Min(1.5f, fit), status.DistanceScale, 0.03f);
    }

    [Fact]
    public void In_the_survival_s_own_pill_a_head_start_s_count_swells_and_keeps_its_figures_inside()
    {
        var (_, hud) = Spawn(DungeonModes.Survival);
        var status = hud.Status!;
        // The shipped parent is kept here, so the limits under test are those of the real pill and
        // not of a box made for the test.
        var pill = (UiNode)status._txtDistance.Node.Parent!;
        hud.BeginBreakthroughCount(12.4f);
        // The count climbs by 80 over 3.3 s, from 12.4 to about 92.4, one fixed step at a time, so
        // it passes several tens and their kicks on the way.
        for (var t = 0f; t < 3.3f; t += Loop.FixedStep)
        {
            hud.SetBreakthroughCount(12.4f + 80 * t / 3.3f);
            Loop.Step();
        }
        Assert.True(status.DistanceScale > 1.3f, $"the count grew only to {status.DistanceScale}");
        AssertInside(status._txtDistance, pill.ScreenRect);
        hud.EndBreakthroughCount(92.4f, 80);
        Loop.StepSeconds(0.08f);
        Assert.True(status.DistanceScale > 1.4f, $"the count landed with a swell to {status.DistanceScale} only");
        AssertInside(status._txtDistance, pill.ScreenRect);

        static void AssertInside(Label label, Rect frame)
        {
            var node = (UiNode)label.Node;
            // The ink is what the glyphs cover, which may differ from the label's own rectangle.
            // Its corners are converted to the screen first and sorted by Min and Max afterwards,
            // so the rectangle is well formed whichever way the axes run.
            var (a, b) = (node.ToScreen(label.InkBounds.Min), node.ToScreen(label.InkBounds.Max));
            var ink = Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
            Assert.True(
                ink.XMin >= frame.XMin && ink.XMax <= frame.XMax && ink.YMin >= frame.YMin && ink.YMax <= frame.YMax,
                $"the figures' ink {ink} out of the pill {frame}"
            );
        }
    }

    [Fact]
    public void A_head_start_counts_from_the_distance_s_own_scale_and_returns_to_it()
    {
        var (_, hud) = Spawn(DungeonModes.Survival);
        var status = hud.Status!;
        // A scale other than 1 tells a return to the label's own scale from a plain reset to 1.
        status._txtDistance.Node.LocalScale = new Vector2(0.8f);
        hud.BeginBreakthroughCount(10);
        Assert.Equal(0.8f, status.DistanceScale);
        hud.SetBreakthroughCount(12);
        // The fit multiplies the label's own scale, so the ceiling is 0.8 times the fit; the small
        // addition only covers float rounding.
        Assert.True(status.DistanceScale <= 0.8f * status.BtFitScale() + 0.0001f);
        // A cancel restores the scale at once, with no step of the loop. An end plays its swell
        // first, so the last check waits a second and allows a small difference.
        hud.CancelBreakthroughCount();
        Assert.Equal(0.8f, status.DistanceScale);
        hud.BeginBreakthroughCount(10);
        hud.EndBreakthroughCount(20, 10);
        Loop.StepSeconds(1);
        Assert.Equal(0.8f, status.DistanceScale, 0.01f);
    }

    /// <summary>
    /// Halves round to the even number, so 2.5 gives 2 and 3.5 gives 4, and a loss is written as 0,
    /// never as a negative gain.
    /// </summary>
    [Theory]
    [InlineData(2.5f, "+2km 돌파!")]
    [InlineData(3.5f, "+4km 돌파!")]
    [InlineData(-7f, "+0km 돌파!")]
    public void Without_its_words_the_gain_falls_back_on_the_built_in_line(float gain, string shown)
    {
        Assert.Equal(shown, DungeonStatusView.GainText(gain));
    }

    [Theory]
    // Gauge, boosting: the burst at once, then whether the steady glow has taken over.
    [InlineData(0.9995f, false, true, true)]
    [InlineData(1f, true, false, false)]
    [InlineData(0.99f, false, false, false)]
    public void A_full_gauge_bursts_and_then_settles_into_its_steady_glow(
        float gauge,
        bool boosting,
        bool burst,
        bool loops
    )
    {
        var (node, hud) = Spawn(DungeonModes.Survival);
        var booster = Widget<DungeonBoosterView>(node, "BoosterButton");
        // The fourth argument is the gauge and the last one is boosting. A gauge of 0.9995 already
        // counts as full while 0.99 does not, and a full gauge shows no burst while boosting.
        hud.UpdateStatus(0, 0, 0, gauge, 0, 0, 0, false, boosting);
        Assert.Equal((burst, false), (booster._fullFx!.IsActive, booster._fullFxLoop!.IsActive));
        // The wait is taken from the view's own delay plus a margin, so the test holds if that
        // delay is tuned. The burst must be off by the time the glow is on.
        Loop.StepSeconds(booster.LoopDelay() + 0.1f);
        Assert.Equal((burst && !loops, loops), (booster._fullFx.IsActive, booster._fullFxLoop.IsActive));
        // Boosting puts the glow out, whichever part of it shows.
        hud.UpdateStatus(0, 0, 0, gauge, 0, 0, 0, false, true);
        Assert.Equal((false, false), (booster._fullFx.IsActive, booster._fullFxLoop.IsActive));
    }

    /// <summary>
    /// A slide of 0.05 lights neither arrow and 0.5 lights one, so the edge of the dead zone lies
    /// between them. The last row repeats the slide of the second without the drive, which must put
    /// out the arrows and their group.
    /// </summary>
    [Theory]
    // Slide, roadkill: the arrow group, the left and the right arrow.
    [InlineData(0.05f, true, true, false, false)]
    [InlineData(-0.5f, true, true, true, false)]
    [InlineData(0.5f, true, true, false, true)]
    [InlineData(-0.5f, false, false, false, false)]
    public void The_roadkill_arrows_light_past_the_dead_zone_and_only_in_the_drive(
        float slide,
        bool roadkill,
        bool group,
        bool left,
        bool right
    )
    {
        var (node, hud) = Spawn(DungeonModes.Survival);
        var booster = Widget<DungeonBoosterView>(node, "BoosterButton");
        // From the opposite state, so that each of the three has to move.
        booster.SetSlide(-slide, !roadkill);
        hud.UpdateStatus(0, 0, 0, 0, 0, 0, slide, roadkill, false);
        Assert.Equal(
            (group, left, right),
            (booster._arrowRoot.IsActive, booster._arrowLeftOn.IsActive, booster._arrowRightOn.IsActive)
        );
    }

    [Fact]
    public void The_auto_switch_stays_hidden_in_the_booster_whatever_shows_it()
    {
        var (node, hud) = Spawn(DungeonModes.Survival);
        var booster = Widget<DungeonBoosterView>(node, "BoosterButton");
        var toggle = booster._autoToggle!.Node;
        Assert.False(toggle.IsActive);
        // The switch is forced on before each call, so each of the two paths has to hide it by
        // itself: the status update here and the refresh below.
        toggle.SetActive(true);
        hud.UpdateStatus(0, 0, 0, 0.5f, 0, 0, 0, false, false);
        Assert.False(toggle.IsActive);
        toggle.SetActive(true);
        booster.RefreshAutoToggle();
        Assert.False(toggle.IsActive);
    }

    [Fact]
    public void The_pedal_plays_its_press_release_and_rest_states_and_a_disabled_pedal_lets_go()
    {
        var (node, hud) = Spawn(DungeonModes.Survival);
        var button = Widget<DungeonBoosterView>(node, "BoosterButton").Button;
        Assert.Equal(BoosterHoldButton.OffIdleHash, button.PlayedState);
        // Only the last argument, boosting, changes between these updates, so the pedal's state
        // follows the run's boost and not a finger on it.
        hud.UpdateStatus(0, 0, 0, 0, 0, 0, 0, false, true);
        Assert.Equal(BoosterHoldButton.OnHash, button.PlayedState);
        Loop.StepSeconds(0.2f);
        Assert.True(button._animator!.Node.LocalScale.X < 0.95f);
        hud.UpdateStatus(0, 0, 0, 0, 0, 0, 0, false, false);
        Assert.Equal(BoosterHoldButton.OffHash, button.PlayedState);
        Loop.StepSeconds(0.3f);
        Assert.Equal(1, button._animator.Node.LocalScale.X, 0.001f);

        // The slide is measured from where the press began: 450 - 500 is -50, which gives -0.5, so
        // 100 units make a full slide.
        button.OnPointerDown(new PointerEvent { Position = new Vector2(500, 0) });
        button.OnDrag(new PointerEvent { Position = new Vector2(450, 0) });
        Assert.Equal((true, -0.5f), (button.IsHeld, button.SlideX));
        hud.UpdateStatus(0, 0, 0, 0, 0, 0, 0, false, true);
        // The pedal is disabled while held, slid and boosting, so each of the three has something
        // to let go of.
        button.Node.SetActive(false);
        Assert.Equal((false, 0f, false), (button.IsHeld, button.SlideX, button.IsPedalActive));
        button.Node.SetActive(true);
        // Enabled again, it plays the rest state and not the release, since the press ended while
        // it was hidden.
        Assert.Equal(BoosterHoldButton.OffIdleHash, button.PlayedState);
        // Were the two hashes equal, the checks above could not tell a press from a release.
        Assert.NotEqual(BoosterHoldButton.OnHash, BoosterHoldButton.OffHash);
    }

    [Fact]
    public void The_hud_reads_the_pedal_as_it_is_held_and_slid_and_a_hud_without_one_at_rest()
    {
        var (node, hud) = Spawn(DungeonModes.Survival);
        var button = Widget<DungeonBoosterView>(node, "BoosterButton").Button;
        Assert.Equal((false, 0f), (hud.BoosterHeld, hud.BoosterSlideX));
        button.OnPointerDown(new PointerEvent { Position = new Vector2(500, 0) });
        button.OnDrag(new PointerEvent { Position = new Vector2(450, 0) });
        Assert.Equal((true, -0.5f), (hud.BoosterHeld, hud.BoosterSlideX));
        // 400 units from the press would be a slide of 4, which is clamped to 1.
        button.OnDrag(new PointerEvent { Position = new Vector2(900, 0) });
        Assert.Equal((true, 1f), (hud.BoosterHeld, hud.BoosterSlideX));
        button.OnPointerUp(new PointerEvent { Position = new Vector2(900, 0) });
        Assert.Equal((false, 0f), (hud.BoosterHeld, hud.BoosterSlideX));

        // A HUD that no survival run built its readouts into has no pedal to read.
        var bare = new Node("Bare").Add<DungeonHud>();
        Assert.Equal((false, 0f), (bare.BoosterHeld, bare.BoosterSlideX));
    }

    [Fact]
    public void Survival_gold_shows_only_in_the_roadkill_drive_and_diamonds_are_written_out_in_full()
    {
        var (node, hud) = Spawn(DungeonModes.Survival);
        var currency = Widget<DungeonCurrencyView>(node, "Currency");
        // The gold of 250 is the same in both updates and only the roadkill flag changes, so the
        // flag alone decides whether the gold shows.
        hud.UpdateStatus(0, 0, 0, 0, 250, 12345, 0, true, false);
        Assert.True(currency._goldRoot.IsActive);
        // Gold earned in a drive does not keep its readout up once the drive ends.
        hud.UpdateStatus(0, 0, 0, 0, 250, 12345, 0, false, false);
        Assert.False(currency._goldRoot.IsActive);
        Assert.Equal(12345L.ToCommaString(), currency._txtDiamond.Text);
    }

    [Fact]
    public void The_counting_gold_swells_about_its_middle_whatever_its_pivot_and_returns_to_its_place()
    {
        var (_, hud) = Spawn(DungeonModes.Chaser);
        var gold = hud.ChaserGold!;
        var label = (UiNode)gold._txtGold.Node;
        // A pivot on the left edge is the telling case: scaling about it would push the middle to
        // the right.
        label.Pivot = new Vector2(0, 0.5f);
        hud.SetChaserGold(100);
        Loop.Step();
        var before = (label.ScreenRect.Center, label.LocalPosition);
        hud.SetChaserGold(200);
        // The punch is caught 0.14 s in, while the label is still enlarged.
        Loop.StepSeconds(0.14f);
        Assert.True(gold.Scale > 1.1f, $"the label punched only to {gold.Scale}");
        // Scaled about its left edge, its middle would slide by half its growth; the count's figures may widen it a little.
        var slide = (gold.Scale - 1) * label.Rect.Width / 2;
        var moved = Vector2.Distance(before.Center, label.ScreenRect.Center);
        // With a scale of 1.2 and a width of 100, an uncorrected middle would slide by 10, so
        // anything under 5 passes.
        Assert.True(moved < slide / 2, $"the middle moved {moved} of the {slide} it would slide");
        Loop.StepSeconds(0.3f);
        // The place must match exactly, since a small remainder would add up over many counts.
        Assert.Equal(before.LocalPosition, label.LocalPosition);
    }
}
