/*
 * Builds small trees of interface nodes and compares the rectangles that anchors, line and grid
 * layouts, fitted sizes and canvases give them with sums worked out by hand. Anchors answer as
 * soon as they are read, while layouts settle in a loop step or in an explicit rebuild, so tests
 * of layouts step before they measure. Y grows upwards. The last tests count vertices, layout work
 * and allocated bytes for whole frames.
 */
namespace Ironwake.Engine.Tests.Ui;

public sealed class LayoutTests : UiTest
{
    [Fact]
    public void Anchored_nodes_follow_their_parent_at_once()
    {
        var parent = Box(Root, 100, 100, 400, 200);
        // The insets are left, top, right and bottom: in the resized parent the width is 600 - 10
        // - 30 = 560, the height 300 - 20 - 40 = 240, and the lower edge lies 40 above the
        // parent's.
        var stretched = new UiNode("Stretched", parent).Stretch(new Insets(10, 20, 30, 40));
        var corner = new UiNode("Corner", parent)
        {
            AnchorMin = Align.TopRight,
            AnchorMax = Align.TopRight,
            Pivot = Align.TopRight,
        };
        // The parent's top right corner is at (500, 300), so this stores an offset of -5 on both
        // axes. The resize moves that corner to (700, 400) and the node's pivot to (695, 395).
        corner.Position = new Vector2(495, 295);

        parent.Size = new Vector2(600, 300);

        AssertRect(new Rect(110, 140, 560, 240), stretched.WorldRect);
        AssertRect(new Rect(595, 295, 100, 100), corner.WorldRect);
        Assert.Equal(new Vector2(-5), corner.AnchoredPosition);
    }

    [Fact]
    public void A_row_shares_what_is_left_by_weight_within_limits_and_skips_hidden_children()
    {
        var row = Box(Root, 0, 0, 1000, 100).With(new LineLayout { Spacing = 10, Padding = new Insets(20, 0) });
        var (fixedSize, hidden, capped) = (Box(row, 0, 0, 130, 50), Box(row, 0, 0, 500, 50), Filling(row, 1));
        var (single, twice) = (Filling(row, 1), Filling(row, 2));
        capped.MaxSize = new Vector2(50, 100);
        Loop.Step();
        // Hidden only after a first layout, so the row has to notice the change and close the gap.
        hidden.SetActive(false);
        Loop.Step();

        // Padding, three gaps and the fixed child leave 1000 - 40 - 30 - 130 = 800. By weight the
        // capped child would get 200 but stops at 50; the other 750 are shared 1 to 2, as 250 and
        // 500.
        AssertRect(new Rect(20, 25, 130, 50), fixedSize.WorldRect);
        AssertRect(new Rect(160, 0, 50, 100), capped.WorldRect);
        AssertRect(new Rect(220, 0, 250, 100), single.WorldRect);
        AssertRect(new Rect(480, 0, 500, 100), twice.WorldRect);
    }

    [Fact]
    public void Wrapped_text_grows_every_fitted_ancestor_in_one_immediate_rebuild()
    {
        var outer = FittedColumn(Root);
        (outer.WidthSizing, outer.Width) = (Sizing.Fixed, 300);
        var label = FittedLabel(FittedColumn(outer), "one");
        Loop.Step();
        var oneLine = outer.Height;

        label.Text = "a text that is far too long for a single line of this width";
        // No loop step follows, so this one call has to carry the new height from the label up
        // through both columns.
        Layout.Rebuild(label.UiNode);

        // Each of the two columns takes 10 of padding on either side: 300 - 20 - 20 = 260. The
        // same padding makes up the 40 in the height below, and the rest of oneLine is the height
        // of one line.
        Assert.Equal(260, label.UiNode.Width);
        Assert.True(label.LineCount >= 3);
        Assert.Equal(40 + (oneLine - 40) * label.LineCount, outer.Height, 0.01f);
    }

    [Fact]
    public void A_grid_takes_as_many_columns_as_fit_and_can_centre_its_last_row()
    {
        var grid = Box(Root, 0, 0, 340, 0).With(new GridLayout { Spacing = new(10), AlignsLastRow = true });
        grid.HeightSizing = Sizing.Fit;
        var cells = Enumerable.Range(0, 4).Select(_ => Box(grid, 0, 0, 1, 1)).ToArray();
        Loop.Step();

        // Three cells of 100 with two gaps take 320 of the 340, and a fourth would need 430. Two
        // rows make 100 + 10 + 100 = 210. The spare 20 is split, so columns start at 10, and the
        // lone last cell starts at (340 - 100) / 2 = 120.
        Assert.Equal(210, grid.Height);
        AssertRect(new Rect(230, 110, 100, 100), cells[2].WorldRect);
        AssertRect(new Rect(120, 0, 100, 100), cells[3].WorldRect);
    }

    [Fact]
    public void A_clone_keeps_its_shape_and_lays_itself_out()
    {
        var original = FittedColumn(Root).At(30, 40);
        FittedLabel(original, "text");
        Loop.Step();

        var copy = Root.AddChild(original.Clone());
        AssertRect(original.WorldRect, copy.WorldRect);
        // Only the copy's label changes, so a clone still tied to the original's nodes would not
        // outgrow it.
        copy.GetInChildren<Label>()!.Text = "a longer text";
        Loop.Step();

        Assert.True(copy.Width > original.Width);
    }

    [Fact]
    public void A_canvas_follows_the_screen_and_gets_its_own_shape_back_inside_another()
    {
        var canvas = new UiNode("Popup").Stretch().With(new Canvas()).With(new CanvasScaler { Match = 0 });
        canvas.Spawn();
        Screen.Resize(540, 1200);
        Loop.Step();
        // Matching by width keeps the canvas 1080 units wide at a scale of 0.5, so 1200 pixels of
        // height become 2400 units.
        Assert.Equal(new Vector2(1080, 2400), canvas.Size);
        AssertRect(new Rect(0, 0, 540, 1200), canvas.ScreenRect);

        // Inside another canvas the stretch counts again, and the node fills its new parent
        // without a step in between.
        canvas.SetParent(Box(Root, 10, 10, 200, 100));

        AssertRect(new Rect(10, 10, 200, 100), canvas.ScreenRect);
    }

    [Fact]
    public void An_unchanged_canvas_does_no_layout_or_text_work_and_allocates_nothing()
    {
        var column = FittedColumn(Root).With(new Image()).With(new Mask());
        var label = FittedLabel(column, "<color=#F00>still</color> here");
        var frame = new Frame();
        // A warm-up round, so that buffers have grown and the text is laid out before the counters
        // are read.
        RunFrames();
        var work = (Layout.RebuildCount, TextLayout.WorkCount);
        var allocated = GC.GetAllocatedBytesForCurrentThread();

        RunFrames();

        Assert.Equal(allocated, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal(work, (Layout.RebuildCount, TextLayout.WorkCount));
        // Four vertices for the image and four for each of the nine visible letters; tags, the
        // space and the mask add none.
        Assert.Equal(4 * (1 + "stillhere".Length), frame.Overlay.Vertices.Length);

        void RunFrames()
        {
            for (var i = 0; i < 5; i++)
            {
                // Setting an equal text and moving the column are both meant to cost no layout, so
                // they are repeated in every frame.
                label.Text = "<color=#F00>still</color> here";
                column.AnchoredPosition += Vector2.One;
                Loop.Step();
                frame.Capture();
            }
        }
    }

    [Fact]
    public void Sprites_inside_the_interface_are_drawn_by_the_canvas_and_by_no_camera()
    {
        Node.Create("Camera").At(540, 960).Add<Camera>();
        Node.Create("Spark", Root).Add(new SpriteRenderer { Sprite = Sprite.White });
        var frame = new Frame();

        frame.Capture();

        // One quad in the overlay and nothing in the world, though a camera exists that could have
        // drawn it.
        Assert.Equal((0, 4), (frame.World.Vertices.Length, frame.Overlay.Vertices.Length));
    }

    private static UiNode Filling(UiNode row, float weight) =>
        new("Fill", row)
        {
            WidthSizing = Sizing.Fill,
            HeightSizing = Sizing.Fill,
            FillWeight = weight,
        };

    private static UiNode Fitted(UiNode parent) =>
        new("Fit", parent) { WidthSizing = Sizing.Fit, HeightSizing = Sizing.Fit };

    /// <summary>
    /// Padding applies to all four sides, so each column adds 20 to its content on both axes.
    /// </summary>
    private static UiNode FittedColumn(UiNode parent) =>
        Fitted(parent)
            .With(
                new LineLayout
                {
                    Direction = Axis.Y,
                    Padding = 10,
                    StretchesChildren = true,
                }
            );

    private static Label FittedLabel(UiNode parent, string text) =>
        Fitted(parent).Add(new Label { Text = text, Wraps = true });
}
