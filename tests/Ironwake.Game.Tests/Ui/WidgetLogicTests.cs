/*
 * Drives small interface parts through pointer, clicks and clock, and checks one sorting rule. The
 * joystick tests spawn a canvas, step the loop so that the stick is live, then feed the static
 * Pointer and read the stick's state. The effect test watches InputLock, which a run takes on Play
 * and must give back on Cancel or at its end. The list, stepper, tab and order tests call their
 * objects directly, with no loop step.
 */
namespace Ironwake.Game.Tests.Ui;

public sealed class WidgetLogicTests : GameTest
{
    [Theory]
    [InlineData(10, 0f)]
    [InlineData(60, 0.5f)]
    [InlineData(300, 1f)]
    public void The_joystick_floats_to_the_finger_and_goes_home(float drag, float deflection)
    {
        var stick = new VirtualJoystick { Knob = Kit.Box(80, 80) };
        stick.Backdrop = Kit.Box(240, 240, stick.Knob);
        Kit.Canvas("Hud", 0, Kit.Layer(stick.Backdrop).Solid().With(stick)).Spawn();
        Loop.Step();

        Pointer.Press(new(200, 300));
        // The stick centres on the press, so the X offset is the drag itself: 60 over half of the
        // 240 backdrop gives 0.5, 300 is held at 1, and 10 reads as 0 although 10/120 is about
        // 0.08.
        Pointer.Move(new(200 + drag, 300));
        Loop.Step();
        Assert.True(stick.IsActive);
        Assert.Equal(deflection, stick.Direction.X, 0.001);

        // The finger is still down, so disabling alone has to end the drag, clear the direction
        // and send the backdrop home, with no release and no further step.
        stick.Enabled = false;
        Assert.Equal(
            (false, Vector2.Zero, Vector2.Zero),
            (stick.IsActive, stick.Direction, stick.Backdrop.AnchoredPosition)
        );
    }

    [Fact]
    public void The_joystick_at_rest_is_faint_and_comes_up_whole_under_a_thumb_or_a_lesson()
    {
        var stick = new VirtualJoystick { Knob = Kit.Box(80, 80), RestAlpha = 0.35f };
        stick.Backdrop = Kit.Box(240, 240, stick.Knob);
        Kit.Canvas("Hud", 0, Kit.Layer(stick.Backdrop).Solid().With(stick)).Spawn();
        Loop.Step();
        float Shown() => InputGroup.StateOf(stick.Knob).Alpha;

        Assert.Equal(0.35f, Shown(), 0.001);
        Pointer.Press(new(200, 300));
        Loop.Step();
        Assert.Equal(1f, Shown(), 0.001);
        Pointer.Release(new(200, 300));
        Loop.Step();
        Assert.Equal(0.35f, Shown(), 0.001);

        stick.IsCalledOut = true;
        Assert.Equal(1f, Shown(), 0.001);
        stick.IsCalledOut = false;
        Assert.Equal(0.35f, Shown(), 0.001);
    }

    [Fact]
    public void An_effect_locks_input_for_its_length_and_a_cancelled_run_does_not_end_the_next()
    {
        var fx = Node.Create("Fx");
        var player = new UiFxPlayer(Node.Create("Screen").Add<PoolItem>(), fx, 0.5f, "test");
        // With scaled time stopped, the 0.5 s run can end only on unscaled time: it still holds
        // the lock at 0.4 s and has let go by 0.6 s.
        Clock.TimeScale = 0;
        player.Play();
        player.Cancel();
        Assert.False(InputLock.IsLocked || fx.IsActive);

        player.Play();
        Loop.StepSeconds(0.4f);
        Assert.True(InputLock.IsLocked && fx.IsActive && player.IsPlaying);
        Loop.StepSeconds(0.2f);
        Assert.False(InputLock.IsLocked || fx.IsActive || player.IsPlaying);
    }

    [Fact]
    public void Cells_are_reused_and_stay_where_their_prototype_stands()
    {
        var row = Kit.Row(Kit.Text(out var prototype), Kit.Space(1));
        var cells = new CellList<Label>(prototype);
        cells.Show(["a", "b", "c"], (cell, text) => cell.Text = text);
        cells.Show(["d", "e"], (cell, text) => cell.Text = text);
        Assert.Equal(["d", "e"], row.GetAllInChildren<Label>().Select(cell => cell.Text));
        // The five are the prototype, three cells from the first Show and the spacer: the second
        // Show hides the spare cell without removing it, and cells are inserted before the spacer.
        Assert.Equal((5, "Space"), (row.Children.Count, row.Children[^1].Name));
    }

    [Fact]
    public void A_stepper_stays_in_range_and_a_locked_tab_stays_shut()
    {
        var (less, more, most) = (NewButton(), NewButton(), NewButton());
        var stepper = new CountStepper(_ => { }).Step(less, -1).Step(more, 10).ToMax(most);
        stepper.SetRange(1, 25);
        more.Click();
        Assert.Equal(11, stepper.Value);
        most.Click();
        Assert.Equal((25, true, false), (stepper.Value, less.Interactable, more.Interactable));

        var (open, locked, page) = (NewButton(), NewButton(), new Node());
        List<string> selected = [];
        new TabSet<string>(selected.Add, canOpen: key => key != "locked")
            .Add("open", open, _ => { }, page)
            .Add("locked", locked, _ => { });
        open.Click();
        open.Click();
        locked.Click();
        Assert.Equal(["open"], selected);
        Assert.True(page.IsActive);
    }

    [Fact]
    public void A_roster_lists_the_best_owned_first_and_then_the_nearest_to_get()
    {
        (bool Owned, int Grade)[] rows = [(false, 3), (true, 1), (false, 2), (true, 4)];
        // Owned rows come first by falling grade (4, 1), the others after them by rising grade (2,
        // 3).
        Assert.Equal(
            [rows[3], rows[1], rows[2], rows[0]],
            OwnedGradeOrder.Sorted(rows, row => row.Owned, row => (ITEM_RARITY)row.Grade)
        );
    }

    private static Button NewButton() => new UiNode("Button").Add<Button>();
}
