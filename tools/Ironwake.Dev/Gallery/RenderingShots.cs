/*
 * Draws three sheets of labelled cells, one each for sprites, lines and materials, through
 * Studio.Grid. The cells are nodes made by small builders: Show attaches a sprite renderer, Head
 * and Area go through it, Fan overlaps three heads to make draw order visible, and Line, Wheel and
 * Preview cover lines, meshes and render textures. The sheets only arrange nodes, except the lines
 * one, which also steps the loop itself to give its trail a path.
 */
namespace Ironwake.Dev.Gallery;

/// <summary>What the renderer can draw, a feature to a cell.</summary>
internal static class RenderingShots
{
    /// <summary>
    /// Fan draws these three in this order and Grouped relies on it, so a cell label such as "red
    /// on top" is true only while the order stands.
    /// </summary>
    private static readonly Color Red = Color.Hex(0xF0504B);
    private static readonly Color Green = Color.Hex(0x62C957);
    private static readonly Color Blue = Color.Hex(0x45B4EC);

    /// <summary>
    /// The lines sheet asks for zero seconds because it has already stepped its own frames; more
    /// time with the comet at rest would let its trail run out.
    /// </summary>
    [Shots("engine")]
    private static IEnumerable<Shot> All() =>
        [new("sprites", Sprites), new("lines", Lines) { Seconds = 0 }, new("materials", Materials)];

    /// <summary>
    /// The order cell gives red 99,900, green 39,900 and blue -20,100, reversing the order in which
    /// Fan adds them and testing values far apart. The layer cell moves only index 1, green, to
    /// another layer and leaves the orders alone.
    /// </summary>
    private static void Sprites() =>
        Studio.Grid(
            columns: 3,
            Studio.Cell("plain", Head()),
            Studio.Cell("flip x", Head(new() { FlipX = true })),
            Studio.Cell("flip y, turned", Head(new() { FlipY = true }).Turned(20)),
            Studio.Cell("tint", Head(new() { Color = Green })),
            Studio.Cell("hit flash", Head(new() { Flash = Color.White.WithAlpha(0.8f) })),
            Studio.Cell("grey, faded", Head(new() { Grey = 1, Color = Color.White.WithAlpha(0.6f) })),
            Studio.Cell("tiled", Area(SampleArt.Tile, SpriteDrawMode.Tiled, 2.5f, 2.5f).Scaled(0.4f)),
            Studio.Cell("sliced", Area(SampleArt.Panel, SpriteDrawMode.Sliced, 2.3f, 1.4f).Scaled(0.5f)),
            Studio.Cell("cut", Show(SampleArt.Head.Cut(new Rect(0, 0, 0.5f, 1), new Vector2(0.5f)))),
            Studio.Cell("order: red on top", Fan(i => new() { SortingOrder = 99_900 - i * 60_000 })),
            Studio.Cell(
                "layer: green on top",
                Fan(i => new() { SortingLayer = i == 1 ? SortingLayers.Enemy : default })
            ),
            Studio.Cell("group: blue on top", Grouped())
        );

    private static void Lines()
    {
        Vector2[] zigzag = [new(-0.7f, -0.4f), new(-0.3f, 0.4f), new(0.1f, -0.3f), new(0.7f, 0.4f)];
        // Forty points 9 degrees apart, the last at 351 degrees. IsLoop has to close the gap back
        // to the first.
        var ring = Enumerable.Range(0, 40).Select(i => Vector2.UnitX.Rotated(i * 9) * 0.6f).ToArray();
        // Held in a variable because it is moved after the grid has been built.
        var comet = Head(new() { SortingOrder = 1 }).Scaled(0.3f);
        comet.Add(
            new TrailRenderer
            {
                Width = 0.25f,
                WidthCurve = [1, 0],
                Gradient = [Color.White, Red],
                Duration = 0.7f,
            }
        );
        Studio.Grid(
            columns: 2,
            Studio.Cell("line", Line(new() { Color = Green }, zigzag)),
            Studio.Cell(
                "width and colour",
                Line(
                    new()
                    {
                        Width = 0.2f,
                        WidthCurve = [1, 0.1f],
                        Gradient = [Red, Blue],
                    },
                    zigzag
                )
            ),
            Studio.Cell("loop", Line(new() { IsLoop = true, Color = Blue }, ring)),
            Studio.Cell(
                "tiled",
                Line(
                    new()
                    {
                        IsLoop = true,
                        Sprite = SampleArt.Dash,
                        Width = 0.22f,
                        TileLength = 0.29f,
                    },
                    ring
                )
            ),
            Studio.Cell("trail", comet),
            Studio.Cell("mesh", Wheel())
        );
        // The trail needs movement over several frames, so the head takes a new place before each
        // step. At 7 degrees a frame it ends at 59 * 7 = 413 degrees, one full circle and 53
        // degrees more.
        for (var frame = 0; frame < 60; frame++)
        {
            comet.LocalPosition = Vector2.UnitX.Rotated(frame * 7) * 0.6f;
            Loop.Step();
        }
    }

    /// <summary>
    /// The additive cell brings its own glow sprite, which Show leaves in place, while the multiply
    /// cell names none and gets the head. The screen copy cell stacks three nodes: a tiled ground,
    /// a white square with the distortion material, and a small head to the right.
    /// </summary>
    private static void Materials() =>
        Studio.Grid(
            columns: 2,
            Studio.Cell(
                "additive",
                Fan(_ => new() { Sprite = SampleArt.Glow, Material = Material.Additive }).Scaled(2)
            ),
            Studio.Cell("multiply", Fan(_ => new() { Material = Material.Multiply }).Scaled(1.4f)),
            Studio.Cell(
                "shader",
                Head(new() { Material = new Material("dissolve").Set("_Dissolve", 0.45f) }).Scaled(1.5f)
            ),
            Studio.Cell(
                "screen copy",
                Area(SampleArt.Tile, SpriteDrawMode.Tiled, 8, 8).Scaled(0.18f),
                Show(Sprite.White, new() { Material = new Material("distortion").Set("_Strength", 0.008f) })
                    .Scaled(1.35f),
                Head().Scaled(0.4f).At(0.5f, 0)
            ),
            Studio.Cell("render texture", Preview().Turned(10)),
            Studio.Cell("painted", Show(Sprite.FromTexture(Texture.Paint(150, 150, Plasma))))
        );

    /// <summary>
    /// Blends from blue to red down the picture, shifted by a sine wave across it. The blend value
    /// runs from about -0.2 to 1.2, so it passes both ends; at x = 0, y = 75 it is 0.5. One wave is
    /// about 63 pixels wide.
    /// </summary>
    private static Color Plasma(int x, int y) => Color.Lerp(Blue, Red, y / 150f + MathF.Sin(x * 0.1f) * 0.2f);

    /// <summary>
    /// A sprite already set on the renderer wins over the argument, though the node is still named
    /// after the argument. The renderer is changed and attached as it is, so each call needs one of
    /// its own.
    /// </summary>
    private static Node Show(Sprite sprite, SpriteRenderer? renderer = null)
    {
        renderer ??= new SpriteRenderer();
        renderer.Sprite ??= sprite;
        return new Node(sprite.Name).With(renderer);
    }

    private static Node Head(SpriteRenderer? renderer = null) => Show(SampleArt.Head, renderer);

    /// <summary>
    /// The size is set apart from the sprite's own, so that tiling has an area to repeat over and
    /// slicing has one to stretch to.
    /// </summary>
    private static Node Area(Sprite sprite, SpriteDrawMode mode, float width, float height) =>
        Show(sprite, new() { DrawMode = mode, Size = new Vector2(width, height) });

    /// <summary>A red, a green and a blue head, overlapping in that order.</summary>
    private static Node Fan(Func<int, SpriteRenderer> rendererOf)
    {
        // The callback runs once for each index from 0 to 2 and must return a new renderer each
        // time, since each is attached to its own head.
        var fan = new Node("Fan");
        foreach (var (i, color) in new[] { Red, Green, Blue }.Index())
        {
            var renderer = rendererOf(i);
            // Replaces any colour the callback set; callers vary only the other properties.
            renderer.Color = color;
            // Steps down to the right: red at (-0.22, 0.12), green at the centre, blue at (0.22,
            // -0.12).
            fan.AddChild(Head(renderer).Scaled(0.7f).At((i - 1) * 0.22f, (1 - i) * 0.12f));
        }
        return fan;
    }

    /// <summary>Red and green have the higher orders, but only inside a group that sorts behind blue.</summary>
    private static Node Grouped()
    {
        // Red gets order 9, green 8 and blue 7, so without the group blue would be at the back.
        var fan = Fan(i => new() { SortingOrder = 9 - i });
        // Both children are read before With runs, so the indexes still mean red and green even if
        // moving them changes the fan's list.
        var group = new Node("Group").With(new SortingGroup()).With(fan.Children[0], fan.Children[1]);
        return fan.With(group);
    }

    private static Node Line(LineRenderer line, Vector2[] points)
    {
        // Points are taken relative to the node, so the line follows its cell's place in the grid.
        line.UsesWorldSpace = false;
        line.SetPoints(points);
        return new Node("Line").With(line);
    }

    private static Node Wheel()
    {
        var mesh = new Mesh();
        // The hub must be added first: the rim's arithmetic below counts on the hub being 0 and
        // the corners 1 to 6.
        var hub = mesh.AddVertex(Vector2.Zero, default, Color.White);
        Color[] rim = [Red, Green, Blue, Red, Green, Blue];
        for (var i = 0; i < rim.Length; i++)
        {
            var corner = mesh.AddVertex(Vector2.UnitX.Rotated(i * 60) * 0.65f, default, rim[i]);
            // Joins each corner to the next and wraps at the end: corner 1 gives 1 % 6 + 1 = 2,
            // and corner 6 gives 6 % 6 + 1 = 1. All but the last triangle name a corner that is
            // added only on the next pass.
            mesh.AddTriangle(hub, corner, corner % rim.Length + 1);
        }
        return new Node("Wheel").With(new MeshRenderer { Mesh = mesh });
    }

    /// <summary>Shot once by a camera that is then switched off; the model is on a layer of its own, far away.</summary>
    private static Node Preview()
    {
        var station = Node.Create("Station").At(10_000, 10_000).With(Fan(_ => new()));
        // Done after the fan is attached, so that its heads get the layer too; the camera's mask
        // takes in this layer only.
        station.SetLayerRecursively(Layers.Named("EnemyPreview"));
        var picture = new RenderTexture(384, 384);
        // The camera is disabled, so the picture comes from this one explicit Render call.
        station
            .Add(
                new Camera
                {
                    Enabled = false,
                    Target = picture,
                    OrthographicSize = 0.6f,
                    CullingMask = Layers.MaskOf("EnemyPreview"),
                    Background = Color.Black.WithAlpha(0.3f),
                }
            )
            .Render();
        // The model can go once the picture is drawn. The sprite uses only the texture, and at 280
        // pixels per unit its 384 pixels are about 1.37 units wide.
        station.Destroy();
        return Show(Sprite.FromTexture(picture, pixelsPerUnit: 280));
    }
}
