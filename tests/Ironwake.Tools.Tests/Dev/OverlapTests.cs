using Ironwake.Desktop.Windowing;
using Ironwake.Dev;
using Ironwake.Dev.Check;
using Ironwake.Dev.Play;

namespace Ironwake.Tools.Tests.Dev;

/// <summary>
/// A text a reader cannot take in: one over another of a layer beneath that shows through, or one cut by the edge of
/// the screen with the ribbon or plate that holds it.
/// </summary>
public sealed class OverlapTests() : EngineTest(typeof(Data).Assembly)
{
    private readonly HeadlessGame _game = new();

    public override void Dispose()
    {
        _game.Dispose();
        base.Dispose();
    }

    public static TheoryData<string, string?> Cases =>
        new()
        {
            {
                "a hint over the dim, on a text of the screen beneath",
                "\"Tap to continue\" lies over \"Claim\" of Lobby"
            },
            { "a hint on its own capsule over that text", null },
            { "a window's text over that text", null },
            { "two texts of one layout", null },
            { "a lock's plate laid over a description", "\"Deals more damage to every enemy\" runs under the Locked" },
            { "a lock's plate beside a short description", null },
            { "a ribbon whose top the screen cuts", "the Ribbon of \"Pass\" is cut by the top edge of the screen" },
            { "a name running off the screen's side", "\"GoldRushGiant\" is cut by the right edge of the screen" },
            { "a text on a backdrop wider than the screen", null },
            { "a cell that a list's clip cuts", null },
        };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_text_is_read_only_where_nothing_lies_over_it_and_the_screen_holds_it(string fixture, string? fault)
    {
        _game.StartOffline();
        Build(fixture);
        Loop.Step();
        var shown = Sight.VisibleNodes();
        var screen = new Rect(Vector2.Zero, Screen.Size);

        var problems = OverlapCheck
            .Overlaps(shown, screen)
            .Concat(OverlapCheck.EdgeCuts(shown, screen))
            .Select(found => found.Problem)
            .ToList();

        if (fault is null)
            Assert.Empty(problems);
        else
            Assert.Contains(fault, Assert.Single(problems));
    }

    [Fact]
    public void The_lobbys_celebrations_windows_panels_and_locks_read_whole_in_every_language()
    {
        _game.StartOffline();
        var sources = new Ironwake.Content.Tables.GameDataSources(Path.Combine(Repository.Root, "content"));

        var faults = TextFitCheck.ShotFaults(
            _game,
            sources,
            Loc.Locales,
            // A hint over the grade-up's costs; a skill's reveal over the lobby's mission strip.
            "skill-grade-up-5",
            "lobby/skill-unlock",
            // The tallest windows' ribbons, under the top of the screen.
            "pass/level",
            "offers/value-daily",
            // The part compare panel, pinned above the foot of the screen.
            "lobby/part-compare",
            // The ban's footer over the defense's station bar; the locks of a new player's skills.
            "defense/defense-roster",
            "garage/skills-locked"
        );

        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    /// <summary>A phone's window at half its size and at its own, and a tall one.</summary>
    public static TheoryData<int, int> Windows =>
        new()
        {
            { 540, 960 },
            { 1080, 1920 },
            { 720, 1560 },
        };

    /// <summary>
    /// The grade's result stands on the dim over the grade tab that took the grade, whose next unlock, its name over
    /// what it does, runs a line or two in the longer languages: the result's grades must not lie over either.
    /// </summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void The_grade_result_reads_whole_over_the_grade_tab_in_every_language(int width, int height)
    {
        _game.ScreenSize = new PixelSize(width, height);
        _game.StartOffline();
        var sources = new Ironwake.Content.Tables.GameDataSources(Path.Combine(Repository.Root, "content"));

        var faults = TextFitCheck.ShotFaults(_game, sources, Loc.Locales, "garage-skills/skill-grade-result");

        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    private static void Build(string fixture)
    {
        switch (fixture)
        {
            case "a hint over the dim, on a text of the screen beneath":
                Lobby();
                Kit.Canvas("Popup", 100, Kit.Dim(), Says("Tap to continue").At(0, -700)).Spawn();
                break;
            case "a hint on its own capsule over that text":
                Lobby();
                Kit.Canvas("Popup", 100, Kit.Dim(), Kit.Pill(Says("Tap to continue")).At(0, -700)).Spawn();
                break;
            case "a window's text over that text":
                Lobby();
                Kit.Canvas("Popup", 100, Kit.Dim(), Kit.Panel(Says("Tap to continue")).Wide(600).At(0, -700)).Spawn();
                break;
            case "two texts of one layout":
                Kit.Canvas("Lobby", 0, Kit.Column(Says("Claim"), Says("Tap to continue")).Gap(0)).Spawn();
                break;
            case "a lock's plate laid over a description":
                Cell("Deals more damage to every enemy");
                break;
            case "a lock's plate beside a short description":
                Cell("Deals more");
                break;
            case "a ribbon whose top the screen cuts":
                Kit.Canvas("Popup", 100, Kit.Ribbon("common_pass").Pin(Align.Top, 0, 12)).Spawn();
                break;
            case "a name running off the screen's side":
                Kit.Canvas("Podium", 0, Says("GoldRushGiant").Pin(Align.Right, 60, 0)).Spawn();
                break;
            case "a text on a backdrop wider than the screen":
                Kit.Canvas("Page", 0, Kit.Box(1400, 600).On(Surface.Card).With(Says("Garage"))).Spawn();
                break;
            case "a cell that a list's clip cuts":
                Kit.Canvas(
                        "List",
                        0,
                        Kit.Box(400, 300)
                            .Named("Viewport")
                            .With(new Mask())
                            .With(Kit.Box(200, 200).Named("Cell").On(Surface.Card).With(Says("x2")).At(0, -200))
                    )
                    .Spawn();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(fixture));
        }
    }

    /// <summary>A skill's cell: its description at the left, and over its right side the lock's plate.</summary>
    private static void Cell(string description) =>
        Kit.Canvas(
                "Garage",
                0,
                Kit.Box(1000, 190)
                    .On(Surface.Card)
                    .With(
                        Says(description).Pin(Align.Left, 30, 0),
                        Kit.Row(Says("Opens after stage 2")).Named("Locked").On(Surface.Well).Pin(Align.Right, -30, 0)
                    )
            )
            .Spawn();

    /// <summary>The screen beneath: a strip with its button's word at the foot of the screen.</summary>
    private static void Lobby() => Kit.Canvas("Lobby", 0, Says("Claim").At(0, -700)).Spawn();

    private static UiNode Says(string text)
    {
        var node = Kit.Text(out var label).Font(40);
        label.Text = text;
        return node;
    }
}
