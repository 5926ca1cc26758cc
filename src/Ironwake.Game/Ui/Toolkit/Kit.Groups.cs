namespace Ironwake.Game.Ui.Toolkit;

// Nodes that hold other nodes.
public static partial class Kit
{
    /// <summary>Children top to bottom, each as wide as the column unless it has a width of its own.</summary>
    public static UiNode Column(params UiNode[] children) =>
        Fitted(
            "Column",
            new LineLayout
            {
                Direction = Axis.Y,
                Spacing = Spacing,
                StretchesChildren = true,
            },
            children
        );

    /// <summary>Children left to right, centred.</summary>
    public static UiNode Row(params UiNode[] children) =>
        Fitted("Row", new LineLayout { Direction = Axis.X, Spacing = Spacing }, children);

    /// <summary>Children over one another, such as looks of which one is active at a time.</summary>
    public static UiNode Stack(params UiNode[] children) => Fitted("Stack", new StackLayout(), children);

    /// <summary>Columns that share the width, in rows as tall as the tallest child.</summary>
    public static UiNode Grid(int columns, params UiNode[] children) =>
        Fitted(
            "Grid",
            new GridLayout
            {
                Columns = columns,
                CellSize = Vector2.Zero,
                Spacing = new(Spacing),
                Alignment = Align.Top,
            },
            children
        );

    /// <summary>Cells of one size, as many to a row as fit, with a short row centred. For rewards.</summary>
    public static UiNode Cells(float width, float height, params UiNode[] children) =>
        Fitted(
            "Cells",
            new GridLayout
            {
                CellSize = new(width, height),
                Spacing = new(12),
                AlignsLastRow = true,
                Alignment = Align.Top,
            },
            children
        );

    /// <summary>A fixed area whose children place themselves with <c>Pin</c>, <c>At</c>, <c>Dock</c> or <c>Stretch</c>.</summary>
    public static UiNode Box(float width, float height, params UiNode[] children) =>
        new UiNode("Box").Sized(width, height).With(children);

    /// <summary>A box that covers its parent.</summary>
    public static UiNode Layer(params UiNode[] children) => new UiNode("Layer").Stretch().With(children);

    /// <summary>Empty room of a fixed length.</summary>
    public static UiNode Space(float length) => new UiNode("Space").Fitted().With(new Spacer { Length = length });

    /// <summary>Empty room that takes whatever is left, pushing its neighbours apart.</summary>
    public static UiNode Spring() => new UiNode("Spring").Fill().FillHeight();

    public static UiNode Panel(params UiNode[] children) =>
        Column(children).Named("Panel").On(Surface.Panel).Pad(new Insets(44, 44, 44, 48));

    public static UiNode Card(params UiNode[] children) =>
        Column(children).Named("Card").On(Surface.Card).Gap(12).Pad(new Insets(24, 20, 24, 26));

    public static UiNode Card(Tone tone, params UiNode[] children) =>
        Column(children).Named("Card").On(tone).Gap(12).Pad(new Insets(18, 20, 18, 28));

    /// <summary>A row on a card: the usual line of a list.</summary>
    public static UiNode Strip(params UiNode[] children) =>
        Row(children).Named("Strip").On(Surface.Card).Aligned(Align.Left).Pad(new Insets(24, 16, 24, 22));

    public static UiNode Well(params UiNode[] children) =>
        Column(children).Named("Well").On(Surface.Well).Gap(12).Pad(Margin);

    public static UiNode Pill(params UiNode[] children) =>
        Row(children).Named("Pill").On(Surface.Pill).Gap(10).Pad(new Insets(22, 0)).Tall(60).Hug();

    public static UiNode Bubble(params UiNode[] children) =>
        Column(children).Named("Bubble").On(Surface.Bubble).Gap(10).Pad(28).Solid();

    /// <summary>A column that scrolls. It takes the height that is left, or grows with its content up to <c>Max</c>.</summary>
    public static UiNode Scroll(params UiNode[] children) => Scroll(out _, children);

    public static UiNode Scroll(out ScrollView scroll, params UiNode[] children)
    {
        var node = Viewport(out scroll, Axis.Y).FillHeight();
        scroll
            .Content.Fitted()
            .With(
                new LineLayout
                {
                    Direction = Axis.Y,
                    Spacing = 12,
                    StretchesChildren = true,
                    Alignment = Align.Top,
                }
            )
            .With(children);
        return node;
    }

    /// <summary>A row that scrolls.</summary>
    public static UiNode ScrollRow(out ScrollView scroll, params UiNode[] children)
    {
        var node = Viewport(out scroll, Axis.X);
        scroll.Content.Fitted().With(new LineLayout { Direction = Axis.X, Spacing = 12 }).With(children);
        return node;
    }

    /// <summary>
    /// A scrolling row of tabs, with room above them and after the last for the red dots that stand out past their
    /// corners, which the row's edge would otherwise cut.
    /// </summary>
    public static UiNode TabScroll(out ScrollView scroll, params UiNode[] tabs)
    {
        var node = ScrollRow(out scroll, tabs).Tall(TabDotRoom + 96 + 4);
        scroll.Content.Pad(new Insets(0, TabDotRoom, TabDotRoom, 0));
        return node;
    }

    /// <summary>How far a red dot on a tab's corner stands out past it.</summary>
    private const float TabDotRoom = 12;

    /// <summary>How much of its neighbour a tab slid into sight on a scrolling bar shows beyond its gap.</summary>
    public const float TabPeek = 48;

    /// <summary>A long list of copies of the templates, which are known by their names. It takes the height that is left.</summary>
    public static UiNode List(out RecyclingList list, params UiNode[] templates) => List(out list, Axis.Y, templates);

    public static UiNode List(out RecyclingList list, Axis direction, params UiNode[] templates) =>
        Recycling(list = new RecyclingList { Spacing = 12 }, direction, templates).Named("List");

    /// <summary>A long grid of copies of a template, as many to a row as fit. It takes the height that is left.</summary>
    public static UiNode Tiles(out RecyclingGrid grid, Vector2 cellSize, UiNode template, Axis direction = Axis.Y) =>
        Recycling(grid = new RecyclingGrid { CellSize = cellSize, Spacing = new(8) }, direction, [template])
            .Named("Tiles");

    private static UiNode Fitted(string name, LayoutGroup group, UiNode[] children)
    {
        var node = new UiNode(name).Fitted().With(group).With(children);
        return children.Any(WantsAllHeight) ? node.FillHeight() : node;
    }

    // A list gets the height that is left only if the groups around it ask for it too. A bare spring asks for nothing.
    private static bool WantsAllHeight(UiNode child) =>
        child
            is {
                HeightSizing: Sizing.Fill,
                IgnoresLayout: false,
                MaxSize.Y: float.PositiveInfinity,
                Components.Count: > 0
            };

    private static UiNode Viewport(out ScrollView scroll, Axis direction)
    {
        var node = new UiNode("Scroll").Fitted().Fill();
        scroll = ScrollView.AddTo(node, direction);
        return node;
    }

    private static UiNode Recycling(Recycler recycler, Axis direction, UiNode[] templates)
    {
        var node = Viewport(out var scroll, direction).FillHeight().With(recycler);
        scroll.AsksForRoom = false;
        foreach (var template in templates)
            recycler.AddTemplate(template);
        return node;
    }
}
