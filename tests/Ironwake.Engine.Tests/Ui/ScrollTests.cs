/*
 * Drives one vertical scroll view, 400 by 500 at the bottom left of the canvas, which each test
 * fills for itself. The tests of dragging and the wheel size the content by hand; the others put a
 * recycling list or grid on the view's node and leave the content's size to it. Gestures and jumps
 * are followed by steps of the loop before positions are compared. Offset counts from the top of
 * the content, while rectangles count upward from the bottom, so a row at the top of the view has
 * its YMax at 500.
 */
namespace Ironwake.Engine.Tests.Ui;

public sealed class ScrollTests : UiTest
{
    private readonly ScrollView _scroll;

    public ScrollTests() => _scroll = ScrollView.AddTo(Box(Root, 0, 0, 400, 500), Axis.Y);

    [Fact]
    public void Dragging_from_a_button_scrolls_without_clicking_and_coasts_to_the_end()
    {
        _scroll.Content.Size = new Vector2(400, 1000);
        // The button covers the whole content, so the press lands on it whatever the offset; a
        // click would log an error.
        Target(_scroll.Content, 0, 0, 400, 1000).Add<Button>().OnClick(() => Log.Error("clicked"));

        // The finger travels 220 upward and lets go while moving, which leaves the speed that the
        // next two seconds use up.
        Drag(new(50, 50), new(50, 70), new(50, 170), new(50, 270));
        Assert.InRange(_scroll.Offset, 200, 300);
        Loop.StepSeconds(2);

        // Content of 1000 in a view of 500 leaves 500 to scroll: coasting must end exactly there,
        // with no speed left.
        Assert.Equal((500, 0), (_scroll.Offset, _scroll.Velocity));
    }

    [Fact]
    public void Pulling_past_the_start_resists_and_springs_back_while_the_wheel_just_stops()
    {
        _scroll.Content.Size = new Vector2(400, 1000);
        // At offset 0 the finger pulls down by 320, yet the offset may go no further than -200:
        // past the start the content follows only part of the way.
        Drag(new(50, 450), new(50, 430), new(50, 130));
        Assert.InRange(_scroll.Offset, -200, -50);
        Loop.StepSeconds(1);
        Assert.Equal(0, _scroll.Offset);

        // The wheel gets no time to spring back: a single step must already find it at the end.
        Pointer.Scroll(new Vector2(0, -20));
        Loop.Step();
        Assert.Equal(1, _scroll.Progress);
    }

    [Fact]
    public void A_strip_inside_a_list_leaves_vertical_drags_to_the_list()
    {
        _scroll.Content.Size = new Vector2(400, 1000);
        // The strip fills the upper half of the content, which is what the view shows at offset 0,
        // so the drag starts inside it.
        var strip = ScrollView.AddTo(Box(_scroll.Content, 0, 500, 400, 500), Axis.X);
        strip.Content.Size = new Vector2(2000, 500);

        // The path goes 120 up but only 10 to the left, so the outer list must win it and the
        // strip must not move at all.
        Drag(new(200, 50), new(198, 70), new(190, 170));

        Assert.True(_scroll.Offset >= 100);
        Assert.Equal(0, strip.Offset);
    }

    [Fact]
    public void A_list_keeps_only_what_is_in_sight_and_reaches_items_of_unforeseen_sizes()
    {
        var list = _scroll.Node.Add<RecyclingList>();
        list.AddTemplate(new UiNode("Short") { Size = new(400, 50) });
        list.AddTemplate(new UiNode("Tall") { Size = new(400, 200) });
        // Even rows are 50 tall and odd ones 200, so rows 0 to 3 add up to exactly the 500 of the
        // view.
        list.Initialize(10_000, index => list.NewItem(index % 2 == 0 ? "Short" : "Tall"));
        Assert.Equal([0, 1, 2, 3], list.Shown.Keys);

        // The offset leaves 30 between the view's top and the row: 500 - 30 = 470, where the row
        // above must end too.
        list.MoveTo(5000, offset: 30);
        Loop.Step();
        Assert.Equal(470, list.Shown[5000].WorldRect.YMax, 0.5f);
        Assert.Equal(470, list.Shown[4999].WorldRect.YMin, 0.5f);

        // Rows that come in from above are measured without moving the others.
        _scroll.Offset -= 300;
        Loop.Step();
        Assert.Equal(170, list.Shown[5000].WorldRect.YMax, 0.5f);

        list.MoveTo(9999);
        Loop.Step();
        // Nothing follows the last row to fill the view, so it rests on the bottom edge instead of
        // going to the top.
        Assert.Equal(0, list.Shown[9999].WorldRect.YMin, 0.5f);
        Assert.InRange(_scroll.Content.Children.Count, 4, 8);
    }

    [Fact]
    public void A_grid_binds_the_same_cells_again_and_comes_back_when_it_shrinks()
    {
        // Three cells of 120 fit in 400 and the spare 40 is split between the sides. Cell 31 is
        // then in row 10, column 1: x is 20 + 120 = 140, and its top is at the view's top.
        var grid = _scroll.Node.Add(new RecyclingGrid { CellSize = new(120, 250) });
        grid.AddTemplate(new UiNode("Cell").With(new Label()));
        grid.Show<Label>(100, static (label, index) => label.Text = $"{index}");
        grid.MoveTo(31);
        var cell = grid.Shown[31];
        AssertRect(new Rect(140, 250, 120, 250), cell.WorldRect);

        grid.RefreshShown();
        Assert.Same(cell, grid.Shown[31]);

        // Two cells make one row of 250, shorter than the view, so the old offset can't stand. The
        // labels are sorted because their order among the children doesn't matter.
        grid.SetCount(2);
        Assert.Equal(["0", "1"], _scroll.Content.GetAllInChildren<Label>().Select(label => label.Text).Order());
        Assert.Equal(0, _scroll.Offset);
    }

    [Fact]
    public void Showing_a_list_starts_it_at_the_top_once_and_then_keeps_its_scroll_for_new_rows()
    {
        var list = _scroll.Node.Add<RecyclingList>();
        list.AddTemplate(new UiNode("Row") { Size = new(400, 50) }.With(new Label()));
        UiNode? Row(string prefix, int index)
        {
            var row = list.NewItem();
            row.Get<Label>()!.Text = $"{prefix}{index}";
            return row;
        }
        string TextAt(int index) => list.Shown[index].Get<Label>()!.Text;

        // An offset left from before the first Show must not carry into the list.
        _scroll.Offset = 200;
        list.Show(100, index => Row("a", index));
        Assert.Equal((0, 0f), (list.Shown.Keys.First(), _scroll.Offset));

        list.MoveTo(40);
        Loop.Step();
        // The same count with a new binder: row 40 is bound again in place, and row 0 stays out of
        // sight.
        list.Show(100, index => Row("b", index));
        Assert.Equal("b40", TextAt(40));
        Assert.DoesNotContain(0, list.Shown.Keys);

        list.Show(100, index => Row("c", index), resetPosition: true);
        Assert.Equal("c0", TextAt(0));
    }

    /// <summary>
    /// Row i spans 110i to 110i + 100. Row 4 with its gap ends at 550, so the view moves by 50; the
    /// last row ends at 2190, so the list reaches no further than 2190 - 500 = 1690.
    /// </summary>
    [Theory]
    // A view 500 tall over rows 100 tall, each with a gap of 10 after it, from an offset to where the rows show.
    [InlineData(0, 3, 3, 0, 0)] // already whole: stays
    [InlineData(0, 4, 4, 0, 50)] // cut by the end: the least that shows it and its gap
    [InlineData(0, 4, 4, 20, 70)] // and a margin beyond it
    [InlineData(300, 1, 1, 0, 110)] // cut by the start: it goes to the start
    [InlineData(0, 2, 8, 0, 220)] // more than the view holds: the first goes to the start
    [InlineData(0, 19, 19, 40, 1690)] // the last, with a margin past the end: as far as the list reaches
    public void Revealing_rows_scrolls_the_least_that_shows_them_whole(
        float from,
        int first,
        int last,
        float margin,
        float to
    )
    {
        var list = _scroll.Node.Add<RecyclingList>();
        list.Spacing = 10;
        list.AddTemplate(new UiNode("Row") { Size = new(400, 100) });
        list.Initialize(20, _ => list.NewItem());
        // A negative offset puts the row's top above the view's: -300 on row 0 is a scroll offset
        // of 300.
        list.MoveTo(0, -from);
        Loop.Step();
        Assert.Equal(from, _scroll.Offset, 0.5f);

        list.Reveal(first, last, margin);
        Loop.Step();
        Assert.Equal(to, _scroll.Offset, 0.5f);
        Assert.Contains(first, list.Shown.Keys);
    }
}
