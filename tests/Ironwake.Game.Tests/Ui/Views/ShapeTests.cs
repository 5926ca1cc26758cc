/*
 * Checks the shared pieces that screens are built from: number texts, long press, roster order,
 * list binding and the one-second tick. The text tests are plain calls with expected results. The
 * others put a widget on the test root or hand in small lambdas, step the loop and count the
 * callbacks in locals.
 */
namespace Ironwake.Game.Tests.Ui.Views;

public sealed class ShapeTests : WidgetTest
{
    /// <summary>
    /// A half goes to the even neighbour, so 2.5 falls to 2 and 3.5 rises to 4, while 2.51 is past
    /// the half and rounds up as usual.
    /// </summary>
    [Theory]
    [InlineData(2.5, 2)]
    [InlineData(3.5, 4)]
    [InlineData(-2.5, -2)]
    [InlineData(2.51, 3)]
    [InlineData(1e7 + 0.5, 10_000_000)]
    public void Whole_values_round_halves_to_even(double value, long expected) =>
        Assert.Equal(expected, TextKit.RoundEven(value));

    [Fact]
    public void Numbers_are_written_as_every_screen_writes_them()
    {
        // Percent takes a fraction, so 0.125 reads 12.5%, and 0.00333 is cut to two decimals.
        // Stars keeps the count within the row: 9 of 5 fills all five and -1 of 2 fills none.
        Assert.Equal(
            ["Lv.7", "12.5%", "0.33%", "★★★☆☆", "★★★★★", "☆☆"],
            [
                TextKit.Level(7),
                TextKit.Percent(0.125),
                TextKit.Percent(0.00333),
                TextKit.Stars(3, 5),
                TextKit.Stars(9, 5),
                TextKit.Stars(-1, 2),
            ]
        );
        // The largest time span writes nothing, and a time already past reads the same as zero.
        Assert.Equal("", TextKit.Countdown(TimeSpan.MaxValue));
        Assert.Equal(TextKit.Countdown(TimeSpan.Zero), TextKit.Countdown(TimeSpan.FromSeconds(-5)));
        Assert.NotEqual(TextKit.Countdown(TimeSpan.FromHours(30)), TextKit.Countdown(TimeSpan.FromHours(3)));
    }

    [Fact]
    public void A_hold_acts_once_and_the_tap_that_ends_it_is_not_a_tap()
    {
        var (holds, taps) = (0, 0);
        var node = Show(Kit.Button(out var button, "common_ok"));
        LongPress.Bind(button, () => holds++, () => taps++);

        // The presses of 0.2 and 0.1 seconds are the two taps. The one of 1.5 seconds is the
        // single hold, and letting it go adds no third tap.
        Hold(node, 0.2f);
        Hold(node, 1.5f);
        Loop.StepSeconds(0.5f);
        Hold(node, 0.1f);
        Assert.Equal((1, 2), (holds, taps));
    }

    [Fact]
    public void A_roster_puts_what_the_player_has_first_and_its_pager_wraps_over_those()
    {
        // With 2 and 100 owned and 3 ready to unlock, the order is owned, unlockable, locked.
        // Among the owned, 100 comes before 2, so the id alone does not decide.
        var owned = new HashSet<int> { 2, 100 };
        var roster = new UnitRoster<SpecVehicle>(
            () => SpecVehicle.GetAll(),
            row => row.Id,
            row => row.Grade,
            row =>
                owned.Contains(row.Id) ? UnitBarState.Owned
                : row.Id == 3 ? UnitBarState.Unlockable
                : UnitBarState.Locked
        );

        Assert.Equal([100, 2, 3, 0, 1, 101, 102, 103], roster.Order().ConvertAll(row => row.Id));
        // The pager sees only the owned pair 100 and 2: a step past either end wraps to the other.
        // From 7, which is not among them, it lands on the first, 100.
        Assert.Equal(
            [2, 100, 2, 100],
            [roster.Step(100, 1), roster.Step(2, 1), roster.Step(100, -1), roster.Step(7, 1)]
        );
    }

    [Fact]
    public void A_list_binder_binds_only_rows_in_sight_and_picks_each_row_its_template()
    {
        var header = VehicleRow.Build().Named("Header");
        var node = Show(Kit.Column(Kit.List(out var list, VehicleRow.Build(), header).Tall(400)).Sized(600, 400));
        var bound = new List<int>();
        var binder = new ListBinder<SpecVehicle, VehicleRow>(
            list,
            (row, vehicle, index) =>
            {
                bound.Add(vehicle.Id);
                row.Show(vehicle);
            },
            vehicle => vehicle.Id % 100 == 0 ? "Header" : null
        );
        // The eight vehicles repeat to make 40 rows, far more than the list's height can show, so
        // a binder that bound them all would fail the range below.
        var rows = Enumerable.Range(0, 40).Select(i => SpecVehicle.GetAll()[i % 8]).ToList();
        binder.Show(rows);
        Loop.Step();

        Assert.InRange(list.Shown.Count, 2, 12);
        Assert.Equal("Header", binder.CellAt(0)!.Node.Name[..6]);
        // The slice is capped at the name's length, as a name shorter than six letters would make
        // it throw.
        Assert.NotEqual("Header", binder.CellAt(1)!.Node.Name[..Math.Min(6, binder.CellAt(1)!.Node.Name.Length)]);
        // Cleared so that only the binds made by Refresh are counted, one for each row in sight.
        bound.Clear();
        binder.Refresh();
        Assert.Equal(list.Shown.Count, bound.Count);
        // MoveTo reports whether a row matched: 103 is among the rows and 55 is not.
        Assert.True(binder.MoveTo(vehicle => vehicle.Id == 103));
        Assert.False(binder.MoveTo(vehicle => vehicle.Id == 55));
        _ = node;
    }

    [Fact]
    public void A_tick_runs_each_second_while_shown_and_stops_when_hidden()
    {
        var probe = new TickProbe();
        var node = Show(new UiNode("Probe").With(probe));
        Loop.StepSeconds(3.05f);
        // The range leaves open whether a tick falls right at the show or only after the first
        // second.
        Assert.InRange(probe.Count, 3, 4);

        node.SetActive(false);
        var ticks = probe.Count;
        Loop.StepSeconds(3);
        Assert.Equal(ticks, probe.Count);

        // A tick comes as soon as the view is shown again, since 0.1 seconds is too short for a
        // full interval.
        node.SetActive(true);
        Loop.StepSeconds(0.1f);
        Assert.Equal(ticks + 1, probe.Count);
    }

    private sealed class TickProbe : UiView
    {
        public int Count { get; private set; }

        /// <summary>
        /// Asked for once, at creation; the test above relies on the tick stopping and resuming
        /// with the view's visibility.
        /// </summary>
        protected override void OnCreate() => TickEverySecond(() => Count++);
    }
}
