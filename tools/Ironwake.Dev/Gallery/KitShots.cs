/*
 * Builds five shots of the interface kit, filled with sample words and values. The controls and
 * surfaces shots lay rows of nodes on a plain canvas through Sheet; the popup, overlay and page
 * shots build a whole screen on the bare Sample component and go through Show, which also sets up
 * a camera and starts the screen's transition. The small helpers return the node they build or
 * adjust, so they nest and chain freely. Controls and Page go on working with their nodes after
 * the tree is spawned.
 */
namespace Ironwake.Dev.Gallery;

/// <summary>Everything in the interface kit, and the three kinds of screen made from it.</summary>
internal static class KitShots
{
    private const string Prose =
        "Salvage <color=#FFCE33>3 spare parts</color> for scrap? Anything you have spent on their levels comes back in full.";

    /// <summary>
    /// Each tree is built inside its lambda or method, so its nodes come into being when the shot
    /// is arranged, not when this list is made.
    /// </summary>
    [Shots("kit")]
    private static IEnumerable<Shot> All() =>
        [
            new("controls", Controls),
            new("surfaces", () => Sheet(Surfaces())),
            new("popup", () => Show(Popup())),
            new("page", Page),
            new("overlay", () => Show(Overlay())),
        ];

    /// <summary>Fills the labels of a tree in order, in place of translated texts.</summary>
    internal static UiNode Reading(this UiNode node, params string[] texts)
    {
        // Inactive labels count too, so texts must follow the tree's order, seen or not: four tabs
        // take eight texts, each caption twice. Zip stops at the shorter side without an error: a
        // label left over keeps its text, a text left over is dropped, and a label added early in
        // a kit piece shifts all the texts after it.
        foreach (var (label, text) in node.GetAllInChildren<Label>(includeInactive: true).Zip(texts))
            label.Text = text;
        return node;
    }

    internal static void Sheet(params UiNode[] rows) =>
        Kit.Canvas("Sheet", 0, Kit.Wash(Palette.Panel), Kit.Column(rows).Pad(Kit.Margin).Aligned(Align.Top).Stretch())
            .Spawn();

    private static void Show(UiNode screen)
    {
        Studio.Camera(ground: Color.Hex(0xEDB86C));
        // The spawned root must carry a PopupTransition, or this throws. The transition is started
        // and not awaited, so it plays on as the loop steps.
        screen.Spawn().Get<PopupTransition>()!.TransitionInAsync().Forget();
    }

    private static UiNode Button(string text, Tone tone, ButtonSize size = ButtonSize.Medium) =>
        Kit.Button(out _, "", tone, size).Says(text);

    /// <summary>
    /// Nothing ties the fill to the text, so the caller keeps them in step: 385 of 500 is the 0.77
    /// that Mission passes. The fill is found by its child's name, so renaming "Fill" in the kit
    /// breaks this.
    /// </summary>
    private static UiNode Gauge(Tone tone, float amount, string text = "", float height = 44) =>
        Kit.Gauge(out _, out _, tone, height)
            .Says(text)
            .Also(node => node.Find("Fill")!.Get<Image>()!.FillAmount = amount);

    private static UiNode Also(this UiNode node, Action<UiNode> adjust)
    {
        adjust(node);
        return node;
    }

    /// <summary>
    /// The rarity is cast straight to ITEM_RARITY, so the caller keeps it in range; the calls here
    /// pass 0 to 5.
    /// </summary>
    private static UiNode Item(int rarity, string icon, string amount = "", float size = 168)
    {
        var node = Kit.Frame(out var frame, out var picture, out _, size).Says(amount);
        (frame.Sprite, picture.Sprite) = (Kit.Art((ITEM_RARITY)rarity), Kit.Art(icon));
        return node;
    }

    private static void Controls()
    {
        // The out variables pick out the controls that are set below, once the tree is spawned.
        // The row of items runs through rarities 0 to 5, with amounts from x1 and x26 up to x126.
        Sheet(
            Kit.Row(
                Button("Normal", Tone.Gold),
                Button("Pressed", Tone.Gold).Bind(out Button pressed),
                Button("Disabled", Tone.Gold).Set<Button>(button => button.Interactable = false)
            ),
            Kit.Row(
                Button("Confirm", Tone.Green).Dotted(out var dot),
                Button("Info", Tone.Blue),
                Button("Danger", Tone.Red)
            ),
            Kit.Row(
                Button("Cancel", Tone.Slate),
                Kit.Button(out _, Tone.Teal, Kit.Icon("ui_refresh", 52), Kit.ButtonText(out _)).Says("Reroll"),
                Button("Wiederherstellung", Tone.Violet)
            ),
            Kit.Row(
                Kit.IconButton(out _, "ui_settings"),
                Kit.Button(
                        out _,
                        ButtonSize.Large,
                        Kit.Face(
                            Tone.Gold,
                            ButtonSize.Large,
                            Kit.Display(out _).Font(72),
                            Kit.Cost(out _, out _, "ui_heart")
                        )
                    )
                    .Reading("START", "5"),
                Button("Go", Tone.Blue, ButtonSize.Small),
                Kit.Info(out _)
            ),
            Kit.Tabs(out _, out _, out _, "", "", "", "")
                .Reading("Parts", "Parts", "Skills", "Skills", "Chips", "Chips", "Vehicle", "Vehicle"),
            Kit.Row(
                Kit.Segments(out _, out _, out _, "", "").Reading("Solo", "Solo", "Party", "Party"),
                Kit.Stepper(out _, out _, out _).Says("12")
            ),
            Kit.Row(
                Gauge(Tone.Green, 0.78f, "385/500"),
                Gauge(Tone.Blue, 0.45f, "Lv. 27"),
                Gauge(Tone.Gold, 0.04f, height: 28)
            ),
            Kit.Well(
                Kit.Entry("", Kit.Slider(out var slider).Wide(520)).Says("Music"),
                Kit.Entry("", Kit.Switch(out var vibration), Kit.Switch(out _)).Says("Vibration"),
                Kit.Row(
                        Kit.Checkbox(out var today, "").Reading("Not again today", "Not again today"),
                        Kit.Checkbox(out _, "").Reading("Skip", "Skip")
                    )
                    .Gap(60),
                Kit.Row(Kit.Field(out _).Says("Enter a name"), Kit.Field(out var field))
            ),
            Kit.Row([.. Enumerable.Range(0, 6).Select(rarity => Item(rarity, "ui_power", $"x{rarity * 25 + 1}"))])
                .Gap(4),
            Kit.Row(
                Kit.Stars(out var stars),
                Kit.Tag("").Says("NEW"),
                Kit.Tag("", Tone.Orange).Says("LEGENDARY"),
                Kit.Timer(out _).Says("5h 12m"),
                Kit.Cost(out _, out _, "ui_power").Says("48.2K")
            ),
            Kit.Cells(74, 74, [.. Symbols.Select(name => Kit.Icon(name))])
        );
        // The pointer goes down and is never let up, so the button is still held when the picture
        // is taken.
        pressed.OnPointerDown(new PointerEvent());
        dot.SetActive(true);
        (slider.Value, vibration.IsOn, today.IsOn, field.Text) = (0.6f, true, true, "Rook");
        field.Focus();
        stars.Show(3);
        // Steps the loop on so that the states set above have time to show.
        Loop.StepSeconds(0.2f);
    }

    /// <summary>
    /// The prefix goes on before Concat, so "close" becomes "ui_close" while the two arrows keep
    /// their full names. A new symbol goes into the string without its prefix.
    /// </summary>
    private static IEnumerable<string> Symbols =>
        "close plus minus check back left right up down next info help warning lock clock settings refresh pause ad search edit copy filter power heart mail skull twinkle"
            .Split(' ')
            .Select(name => $"ui_{name}")
            .Concat(["Icon_Arrow_Up", "Icon_Arrow_Down"]);

    private static UiNode[] Surfaces() =>
        [
            Kit.Banner("").Says("LEVEL UP!"),
            Kit.Row(
                Kit.Ribbon("", Tone.Blue).Says("Mail").Min(width: 0),
                Kit.Ribbon("", Tone.Gold).Says("Daily missions")
            ),
            Kit.Panel(
                Kit.Title("").Says("Title"),
                Kit.Section("").Says("Section"),
                Kit.Body("").Says(Prose),
                Kit.Well(
                    Kit.Stat("", out _).Reading("Attack", "6,420"),
                    Kit.Divider(),
                    Kit.Upgrade(out _, out _, out _).Reading("Critical chance", "12%", "15%")
                ),
                Kit.Caption("").Says("A caption explains what the player need not read.")
            ),
            Mission(),
            Kit.Grid(
                3,
                SkillCard(Tone.Blue, "Frost Spikes"),
                SkillCard(Tone.Gold, "Cinder Bomb"),
                SkillCard(Tone.Violet, "Arc Coil")
            ),
            Kit.Row(
                Kit.Bubble(Kit.Heading(""), Kit.Caption("")).Reading("Bubble", "For tooltips.").Wide(420),
                Item(3, "ui_heart").With(Kit.Cover(Surface.Outline, -4))
            ),
            Kit.Hazard(),
        ];

    /// <summary>
    /// Shared by the surfaces, popup and page shots, so a change here shows in all three. Each call
    /// builds a fresh row.
    /// </summary>
    private static UiNode Mission() =>
        Kit.Strip(
            Item(2, "ui_mail", "50", 128),
            Kit.Column(Kit.Text("").Says("Defeat 500 mutants").Aligned(Align.Left), Gauge(Tone.Green, 0.77f, "385/500"))
                .Gap(8)
                .Fill(),
            Button("Go", Tone.Blue, ButtonSize.Small)
        );

    private static UiNode SkillCard(Tone tone, string name) =>
        Kit.Card(
            tone,
            Kit.Text("").Says(name),
            Kit.Well(Kit.Icon("ui_skull", 120)),
            Kit.Column(
                    Kit.Body("").Says("Lasts <color=#D9541E>+1.5s</color> longer").Font(28).Tinted(Palette.Print),
                    Kit.Stars(out _).Set<StarRow>(stars => stars.Show(2))
                )
                .On(Surface.Paper)
                .Gap(4)
                .Pad(18)
        );

    /// <summary>
    /// Inside this class the plain name Popup means this method, not the class that other shots
    /// call ShowAsync on. The list holds six missions, whose 128-high items alone come to 768
    /// against the limit of 420, so it has more than it can show at once.
    /// </summary>
    private static UiNode Popup() =>
        Kit.Popup<Sample>(static self =>
            [
                Kit.Header("").Says("Salvage parts"),
                Kit.Close(out _),
                Kit.Body("").Says(Prose),
                Kit.Well(
                    Kit.Cells(150, 150, Item(1, "ui_power", "2"), Item(3, "ui_heart", "1.2K"), Item(4, "ui_mail", "30"))
                ),
                Kit.Scroll(Kit.Repeat(6, _ => Mission())).Max(height: 420),
                Kit.Row(Button("Cancel", Tone.Slate), Button("Salvage", Tone.Green)),
            ]
        );

    /// <summary>
    /// Seven items with i % 6 give rarities 0 to 5 and then 0 again, so each rarity appears and the
    /// cells run past one full round.
    /// </summary>
    private static UiNode Overlay() =>
        Kit.Overlay<Sample>(static self =>
            [
                Kit.Stack(
                    Kit.Rays(Palette.Gold.WithAlpha(0.5f), 1200),
                    Kit.Glow(Palette.Orange.WithAlpha(0.6f), 800),
                    Kit.Banner("").Says("VICTORY")
                ),
                Kit.Text("").Says("Rewards"),
                Kit.Cells(168, 168, Kit.Repeat(7, i => Item(i % 6, "ui_star", "120"))),
                Kit.Space(60),
                Button("Continue", Tone.Gold, ButtonSize.Large),
            ]
        );

    private static void Page()
    {
        // The grid is assigned by the out argument inside the lambda below, which the compiler
        // cannot count as an assignment here; hence the null! and a lambda that is not static. It
        // may be used only after Show has returned.
        RecyclingGrid grid = null!;
        Show(
            Kit.Page<Sample>(self =>
                [
                    Kit.TopBar("", Kit.Cost(out _, out _, "ui_power"), Kit.Cost(out _, out _, "ui_heart"))
                        .Reading("Garage", "48.2K", "1,840"),
                    Kit.Main(
                        Kit.Column(Mission(), Mission()).Gap(12),
                        Kit.Tabs(out _, out _, out _, "", "", "")
                            .Reading("Parts", "Parts", "Chips", "Chips", "Shield", "Shield"),
                        Kit.Well(Kit.Tiles(out grid, new Vector2(156), Item(0, "ui_settings"))).Pad(12)
                    ),
                    Kit.BottomBar(out _, Button("Merge", Tone.Blue), Button("Equip best", Tone.Green)),
                ]
            )
        );
        grid.Show<Image>(
            500,
            static (frame, index) =>
            {
                // Division and remainder run left to right, so rarity falls by one every seven
                // tiles: 0 to 6 get 5, 7 to 13 get 4, 35 to 41 get 0, and 42 starts again at 5.
                // Sprite and text both come from the index alone, so a tile filled again for
                // another index keeps nothing of the last.
                frame.Sprite = Kit.Art((ITEM_RARITY)(5 - index / 7 % 6));
                frame.UiNode.Says($"Lv.{index}");
            }
        );
    }

    /// <summary>A bare component that the kit's popup, overlay and page shots are built on.</summary>
    private sealed class Sample : Component;
}
