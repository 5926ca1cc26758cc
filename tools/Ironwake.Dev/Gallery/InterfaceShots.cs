/*
 * Draws test sheets for the interface engine: image modes and masks, text, layouts, and canvases
 * placed in the world. The first three build a tree of nodes with Kit and hand it to
 * KitShots.Sheet, while InTheWorld sets up its own camera and spawns its nodes itself. Small
 * helpers such as Cell and Boxed give each feature a captioned frame of fixed height, so that a
 * sheet reads as a table. Scroll positions and fill amounts are set through references that the
 * builders hand back by out parameters, once the tree has been passed on.
 */
namespace Ironwake.Dev.Gallery;

/// <summary>What canvases and text can draw, a feature to a cell.</summary>
internal static class InterfaceShots
{
    /// <summary>
    /// The auto-sized and ellipsis boxes join this sentence to itself so that it overflows them.
    /// </summary>
    private const string Long = "The convoy rolls out at dawn, whatever is waiting on the road beyond the salt flats.";

    /// <summary>
    /// Only the text sheet sets MayCutTexts, because its ellipsis and 30-character boxes cut their
    /// text on purpose.
    /// </summary>
    [Shots("engine")]
    private static IEnumerable<Shot> All() =>
        [
            new("images", Images),
            new("text", Text) { MayCutTexts = true },
            new("layout", Layouts),
            new("world-canvases", InTheWorld),
        ];

    private static void Images()
    {
        // The sum of x and y gives diagonal stripes four pixels wide: (0, 0) is teal, (4, 0) cream
        // and (7, 1) teal again. The pattern repeats after 8 pixels, the size of the texture, so
        // copies join without a seam. Repeat wrapping is needed because the raw image cell uses a
        // UV rect of 4 by 3, which runs past the texture's edge.
        var stripes = Texture.Paint(
            8,
            8,
            static (x, y) => (x + y) % 8 < 4 ? Palette.Teal : Palette.Cream,
            wrap: TextureWrap.Repeat
        );
        // Each pair is a range, so the stars differ a little in life, speed and size. The emitter
        // sits in a masked box at the end of the sheet, to show that a mask also cuts particles.
        var sparks = new ParticleEmitter
        {
            Recipe = ParticleRecipe.Stream(Kit.Art("ui_star"), 30) with
            {
                Life = (0.8, 1),
                Speed = (0.8, 1.5),
                Size = (0.3, 0.4),
            },
        };
        // Several cells only prove something by contrast. The first two give the same heart the
        // same 200 by 110 frame, once stretched and once with its aspect kept, and in the order
        // cell the heart is listed before the star, so that only its Sorted(1) can bring it to the
        // front.
        KitShots.Sheet(
            Kit.Grid(
                4,
                Cell("stretched", Kit.Picture("ui_heart", 200, 110)),
                Cell("keeps aspect", Kit.Icon("ui_heart").Sized(200, 110)),
                Cell("nine-slice", Kit.Picture("surface_panel", 220, 170)),
                Cell(
                    "tiled",
                    Kit.Picture("ui_star", 200, 150)
                        .Set<Image>(image => (image.Mode, image.SpriteScale) = (ImageMode.Tiled, 0.5f))
                ),
                Filled(FillDirection.Right),
                Filled(FillDirection.Down),
                Filled(FillDirection.Clockwise),
                Filled(FillDirection.Anticlockwise),
                Cell("rect mask", Kit.Box(130, 130, Skull()).Masked()),
                Cell(
                    "shape mask",
                    Kit.Icon("ui_circle", 160).Tinted(Palette.Teal).Masked(MaskShape.Graphic).With(Skull().At(30, -30))
                ),
                Cell(
                    "cut-out",
                    Kit.Icon("ui_circle", 90)
                        .With(new Mask { Shape = MaskShape.OutsideGraphic, ShowsGraphic = false })
                        .With(Skull())
                ),
                Cell(
                    "raw, repeated",
                    Kit.Picture(out RawImage _, 180, 150)
                        .Set<RawImage>(raw => (raw.Texture, raw.UvRect) = (stripes, new Rect(0, 0, 4, 3)))
                ),
                Cell("own mesh", Kit.Box(170, 170).With(new Hexagon { Color = Palette.Orange })),
                Cell("group: faded", Kit.Icon("ui_mail", 150).With(new InputGroup { Alpha = 0.4f })),
                Cell("group: grey", Kit.Icon("ui_heart", 150).With(new InputGroup { Grey = 1 })),
                Cell(
                    "order: heart on top",
                    Kit.Box(
                        170,
                        170,
                        Kit.Icon("ui_heart", 120).At(-25, 20).Sorted(1),
                        Kit.Icon("ui_star", 120).At(25, -20)
                    )
                ),
                Cell(
                    "sprite under image",
                    Kit.Box(
                        170,
                        170,
                        Kit.World(new Node().With(new SpriteRenderer { Sprite = SampleArt.Head }), 130),
                        Kit.Icon("ui_star", 80).At(45, -45)
                    )
                ),
                Cell(
                    "particles, masked",
                    Kit.Box(200, 170, Kit.World(new Node().With(sparks))).On(Surface.Well).Masked()
                )
            )
        );
    }

    /// <summary>
    /// The rich text line ends in a bare less-than sign, which must be drawn and not taken for a
    /// tag. The auto-sized and ellipsis boxes hold the same doubled sentence and differ only in
    /// MinScale: at 1 the label may not shrink, so the text has to be cut. The 30-character box
    /// ends just after "dawn,".
    /// </summary>
    private static void Text() =>
        KitShots.Sheet(
            Kit.Display("").Says("Outline & drop"),
            Kit.Body("")
                .Says(
                    "Rich: <color=#FFCE33>gold <size=150%>large</size></color> <size=70%>small</size> <b>heavy</b> <i>slanted</i> <link=7><color=#FF5900>[link]</color></link> 1 < 2"
                ),
            Kit.Text("").Says("Größe Ñandú cœur ▲▼ ∞ ★ ° · …"),
            Kit.Title("").Says("전투를 시작합니다"),
            Kit.Title("").Says("バトルを始めます"),
            Kit.Title("").Says("開始戰鬥，守住車站"),
            Kit.Grid(
                3,
                Boxed("wrapped", Long, static label => label.MinScale = 1),
                Boxed("Hangul", "호송대는 소금 평원 너머에 무엇이 기다리든 새벽에 출발합니다.", static _ => { }),
                Boxed("kana", "輸送隊は、塩の平原の向こうに何が待っていようと、夜明けに出発する。", static _ => { }),
                Boxed("auto-sized", Long + " " + Long, static _ => { }),
                Boxed("ellipsis", Long + " " + Long, static label => label.MinScale = 1),
                Boxed(
                    "30 characters",
                    Long,
                    static label => (label.MaxVisibleCharacters, label.Alignment) = (30, Align.TopLeft)
                )
            )
        );

    private static void Layouts()
    {
        // The first row compares sizing rules: a fixed width of 200, a block as wide as its text,
        // and two that divide the space left over, the last asking for twice the share.
        KitShots.Sheet(
            Kit.Row(Block("fixed").Wide(200), Block("fit"), Block("fill").Fill(), Block("fill x2").Fill(2))
                .On(Surface.Well)
                .Pad(16),
            Kit.Row(Block("left"), Kit.Spring(), Block("right")).On(Surface.Well).Pad(16),
            Kit.Well(Kit.Grid(4, Kit.Repeat(6, i => Block($"grid {i}")))),
            Kit.Well(Kit.ScrollRow(out var strip, Kit.Repeat(12, i => Block($"strip {i}")))),
            Kit.Row(
                    Kit.Well(Kit.Scroll(out var scroll, Kit.Repeat(20, i => Block($"scroll {i}")))).Fill().FillHeight(),
                    Kit.Well(Kit.List(out var list, Block("").Named("Row"), Kit.Heading("").Tall(60).Named("Header")))
                        .Fill()
                        .FillHeight()
                )
                .FillHeight()
        );
        // Ten thousand items can be listed because rows are recycled from two templates. The names
        // passed to NewItem must match those given to the templates above. Indices 0, 4, 8 and so
        // on become headers, so item 5000, where the list is moved next, is one.
        list.Initialize(10_000, index => list.NewItem(index % 4 == 0 ? "Header" : "Row").Says($"recycled {index}"));
        list.MoveTo(5000);
        // Both scrollers are moved off their start, so that content is cut at either end of the
        // view.
        scroll.Progress = 0.5f;
        strip.ScrollTo(250);
    }

    private static void InTheWorld()
    {
        Studio.Camera();
        // The numbers are stacked 0.6 units apart. The last mixes a size tag and a color tag with
        // the label's own blue, so the arrow must come out green.
        foreach (
            var (text, y, color) in new[]
            {
                ("318", 2.6f, Palette.Gold),
                ("2,480!", 2f, Color.White),
                ("<size=75%>x</size>12 <color=#A4EC62>▲</color>", 1.4f, Palette.Blue),
            }
        )
            Node.Create("Number")
                .At(0, y)
                .Add(
                    new WorldLabel
                    {
                        Text = text,
                        Style = Styles.Damage,
                        Color = color,
                    }
                );

        // Layout sizes are far larger than world units, so the card is scaled down: at 0.006, a
        // width of 100 becomes 0.6 units.
        Kit.Card(Kit.Text("").Says("World canvas"), Kit.Gauge(out var fill))
            .With(new Canvas { Mode = CanvasMode.World })
            .Scaled(0.006f)
            .Turned(8)
            .Spawn();
        fill.FillAmount = 0.6f;
        Kit.Layer(Kit.Panel(Kit.Title("").Says("Camera canvas, under a sprite")).Dock(Align.Bottom, 200))
            .With(new Canvas { Mode = CanvasMode.Camera })
            .Spawn();
        // The sorting order of 1 lifts the head above the camera canvas, which sets none and
        // reaches up to the same spot.
        Node.Create("Head").At(1.4f, -2f).Add(new SpriteRenderer { Sprite = SampleArt.Head, SortingOrder = 1 });
    }

    /// <summary>
    /// The fixed height of 200 keeps captions level across a grid row, whatever the size of the
    /// content.
    /// </summary>
    private static UiNode Cell(string caption, UiNode content) =>
        Kit.Column(Kit.Stack(content).Tall(200), Kit.Caption("").Says(caption)).Gap(4);

    /// <summary>
    /// At 200 the skull is larger than each box or circle that masks it, so the cut edge is
    /// visible.
    /// </summary>
    private static UiNode Skull() => Kit.Icon("ui_skull", 200);

    private static UiNode Block(string text) => Kit.Card(Kit.Text("").Says(text));

    /// <summary>
    /// At 0.65 the fill stops between the half and the three-quarter mark, so each direction leaves
    /// a different part empty.
    /// </summary>
    private static UiNode Filled(FillDirection direction) =>
        Cell(
            $"filled {direction}",
            Kit.Icon("item_frame_4", 170)
                .Set<Image>(image =>
                    (image.Mode, image.FillDirection, image.FillAmount) = (ImageMode.Filled, direction, 0.65f)
                )
        );

    /// <summary>
    /// The adjust callback runs on the label after its text is set, so it can override what the
    /// builder chose, such as the smallest scale or the alignment.
    /// </summary>
    private static UiNode Boxed(string caption, string text, Action<Label> adjust) =>
        Kit.Column(Kit.Well(Kit.Body("").Says(text).Set(adjust).Tall(270)), Kit.Caption("").Says(caption)).Gap(4);

    /// <summary>A graphic that builds its own mesh: a hexagon.</summary>
    private sealed class Hexagon : Graphic
    {
        protected override void BuildMesh(Mesh mesh, Rect rect)
        {
            // The center is added first and the corners follow as vertices 1 to 6, which the
            // triangle indices below count on.
            var center = mesh.AddVertex(rect.Center, default, Color32.White);
            for (var i = 0; i < 6; i++)
            {
                // Corners start straight up and come every 60 degrees. Multiplying by the extents
                // scales each axis on its own, so a rect that is not square gives a stretched
                // hexagon; the 170 by 170 cell gives 85 each way. The grey corners against the
                // white center shade the face.
                mesh.AddVertex(rect.Center + rect.Extents * Vector2.UnitY.Rotated(i * 60), default, Color.Grey(0.6f));
                // A triangle may name a corner that is only added on the next pass: the first is
                // center, 1, 2. The remainder closes the ring, so the last is center, 6, 1.
                mesh.AddTriangle(center, 1 + i, 1 + (i + 1) % 6);
            }
        }
    }
}
