/*
 * Builds small layouts from the Kit, lays them out on a screen of the default size, and asks
 * SpillCheck and TextFitCheck what is wrong with them. Build turns a case's name into its node,
 * with Ribbon, Cell and Says as helpers, and the theory compares the problems found with the
 * expected fragment. The last two tests leave the fixtures: one measures a single shrinking label,
 * the other the gallery's own shots with the repository's content.
 */
using Ironwake.Dev;
using Ironwake.Dev.Check;

namespace Ironwake.Tools.Tests.Dev;

/// <summary>A text's ink stays inside the frame that holds it, as a reader would judge it.</summary>
public sealed class SpillTests() : EngineTest(typeof(Data).Assembly)
{
    private readonly HeadlessGame _game = new();

    public override void Dispose()
    {
        _game.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// The first value is the key that Build switches on, so a name missing there throws. The
    /// second is a fragment of the one problem expected, or null where nothing may be reported.
    /// </summary>
    public static TheoryData<string, string?> Cases =>
        new()
        {
            { "a ribbon that grows past its popup", "edge of Popup" },
            { "a caption astride a button's foot", null },
            { "a number taller than its pill", "past the bottom edge of Distance" },
            { "a name plate wider than its building", null },
            { "a count pinned past its cell's corner", "past the right edge of Cell" },
            { "a count inside its cell's corner", null },
            { "a ribbon of a short title", null },
            { "a ribbon whose tails hang past its popup", "makes Ribbon" },
        };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_text_spills_only_past_what_holds_it(string fixture, string? fault)
    {
        _game.StartOffline();
        // The name matters: the first ribbon's expected problem speaks of the "edge of Popup".
        var panel = Kit.Box(760, 900).On(Surface.Panel).Named("Popup").At(0, 0).With(Build(fixture));
        var screen = new UiNode("Screen").Sized(Screen.DefaultWidth, Screen.DefaultHeight).With(panel);
        // Positions come from the layout, so it has to run before the spills are measured.
        Layout.Rebuild(screen);
        HashSet<Node> shown = [.. Below(screen)];

        var problems = SpillCheck.Spills(shown, screen.ScreenRect).Select(spill => spill.Problem).ToList();

        // Single also fails on a second problem, so a spill must be reported once and against one
        // frame.
        if (fault is null)
            Assert.Empty(problems);
        else
            Assert.Contains(fault, Assert.Single(problems));
    }

    /// <summary>
    /// The node itself comes first, then its descendants, so the screen is in the set too.
    /// </summary>
    private static IEnumerable<Node> Below(Node node) => node.Children.SelectMany(Below).Prepend(node);

    /// <summary>
    /// The three ribbons differ only in the length of their title. The pill's number has a MinScale
    /// of 1, which keeps it from shrinking to fit and so leaves it taller than the pill.
    /// </summary>
    private static UiNode Build(string fixture) =>
        fixture switch
        {
            "a ribbon that grows past its popup" => Ribbon("Une très longue bannière qui déborde de la fenêtre"),
            "a ribbon of a short title" => Ribbon("Forge"),
            "a ribbon whose tails hang past its popup" => Ribbon("Des puces qui vous remettent"),
            "a caption astride a button's foot" => Kit.Box(150, 150)
                .On(Surface.Card)
                .With(Says(Kit.Text(out var caption), caption, "AUTO").Pin(Align.Bottom, 0, -20)),
            "a number taller than its pill" => Kit.Pill(
                    Says(
                        Kit.Display(out var distance).Font(72).Set<Label>(label => label.MinScale = 1),
                        distance,
                        "48.0"
                    )
                )
                .Named("Distance"),
            "a name plate wider than its building" => Kit.Icon("ui_skull", 200)
                .With(
                    Kit.Pill(Says(Kit.Text(out var name), name, "Persecución dorada del desierto"))
                        .Pin(Align.Bottom, 0, -60)
                ),
            "a count pinned past its cell's corner" => Cell(12),
            "a count inside its cell's corner" => Cell(-6),
            _ => throw new ArgumentOutOfRangeException(nameof(fixture)),
        };

    private static UiNode Ribbon(string title) => Says(Kit.Ribbon(out var label), label, title).Pin(Align.Top, 0, 40);

    /// <summary>
    /// Measured from the bottom right corner: 12 pushes the count out past the right edge, -6 draws
    /// it inside. The height is the same in both cases, so only the sideways offset decides.
    /// </summary>
    private static UiNode Cell(float x) =>
        Kit.Box(96, 96)
            .Named("Cell")
            .On(Surface.Well)
            .With(Says(Kit.Text(out var count).Font(26), count, "x2").Pin(Align.BottomRight, x, 4));

    /// <summary>
    /// The Kit's builders return the node and hand out its label. Arguments are evaluated from left
    /// to right, so a label declared in the first can be passed as the second.
    /// </summary>
    private static UiNode Says(UiNode node, Label label, string text)
    {
        label.Text = text;
        return node;
    }

    [Fact]
    public void A_text_that_must_shrink_below_half_its_size_does_not_fit()
    {
        _game.StartOffline();
        // MinScale lets the label go down to 0.3, so the 0.4 it needs is within its own limit and
        // is still reported.
        var label = new Label
        {
            Style = new TextStyle(100),
            MinScale = 0.3f,
            Text = "Arme principale : rang supérieur !",
        };
        var node = new UiNode("Title").Sized(740, 120).With(label);
        var screen = new UiNode("Screen").Sized(Screen.DefaultWidth, Screen.DefaultHeight).With(node);
        Layout.Rebuild(screen);

        Assert.Contains("has to shrink to 0.4", TextFitCheck.Overflow(label));
        label.Text = "Arme principale";
        // The shorter text is judged with no new layout in between.
        Assert.Null(TextFitCheck.Overflow(label));
    }

    [Fact]
    public void The_hud_distance_a_skills_card_counts_and_a_starter_ribbon_stand_inside_their_frames_in_every_language()
    {
        _game.StartOffline();
        var sources = new Ironwake.Content.Tables.GameDataSources(Path.Combine(Repository.Root, "content"));

        // These shots are checked in every locale, the ribbon below in French alone. Both results
        // go into one list, so a failure prints all the faults together.
        var faults = TextFitCheck.ShotFaults(
            _game,
            sources,
            Loc.Locales,
            "dungeon/survival-head-start",
            "card-popups/skill-detail"
        );
        // The longest of the starter ribbons' lines.
        faults.AddRange(TextFitCheck.ShotFaults(_game, sources, ["fr"], "offers/starter-chip-fr"));

        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }
}
