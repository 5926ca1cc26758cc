using System.Globalization;
using System.Runtime.InteropServices;

namespace Ironwake.Engine.Tests.Rendering;

// The world's effects, damage numbers and figures are looked at on the frame workers ahead of the walk, and those in
// view work out there what they book: the list must be the one that the walk in order makes.
public sealed class LookAheadTests : EngineTest
{
    private const int Hidden = 5;

    public override void Dispose()
    {
        (SortList.WalksGroupsAhead, SortList.PlansAhead) = (true, true);
        FrameWorkers.Shutdown();
        base.Dispose();
    }

    [Fact]
    public void EffectsLabelsAndFiguresLookedAtAheadGiveTheListOfTheWalkInOrder()
    {
        // Numbers, smoke and figures loose and under a turned crowd node, the smoke in local and world space, of sprites
        // and meshes, scaled, out of view on either side and on a layer that the camera does not draw.
        Node.Create("Camera").Add(new Camera { OrthographicSize = 6, CullingMask = ~(1 << Hidden) });
        var crowd = Node.Create("Crowd").At(0.5f, 0.25f).Turned(10);
        var style = new TextStyle(38) { Outline = 0.1f };
        var mesh = new Mesh();
        mesh.AddQuad(new Rect(-0.5f, 0, 1, 0.25f), new Rect(0, 0, 1, 1), Color32.White);
        var smoke = ParticleRecipe.Stream(Sprite.White, 40) with { Life = 2, Speed = 0.5f };
        var (sprite, other) = (Sprite.FromTexture(new Texture(8, 8)), Sprite.FromTexture(new Texture(8, 8)));
        var labels = new List<WorldLabel>();
        var emitters = new List<ParticleEmitter>();
        var things = new List<Node>();
        for (var i = 0; i < 150; i++)
        {
            var parent = i % 2 == 0 ? crowd : null;
            var (x, y) = (i % 15 * 1.4f - 10, i / 15 * 1.2f - 6);
            var label = new WorldLabel
            {
                Style = style,
                Text = (i * 7919 % 1000).ToString(CultureInfo.InvariantCulture),
                Color = new Color(1, i % 3 / 2f, 0, 1 - (i % 4 / 5f)),
                SortingOrder = i * 2,
                Material = i % 7 == 0 ? Material.Additive : null,
            };
            labels.Add(label);
            things.Add(Node.Create("Number", parent).At(x, y).Scaled(1 + i % 3 * 0.5f).Add(label).Node);
            var emitter = new ParticleEmitter
            {
                Recipe = i % 3 == 0 ? smoke with { Space = ParticleSpace.World } : smoke,
                SortingOrder = i * 2 + 1,
            };
            if (i % 11 == 0)
                emitter.Mesh = mesh;
            emitters.Add(emitter);
            things.Add(Node.Create("Smoke", parent).At(x + 0.3f, y).Turned(i * 7).Add(emitter).Node);
            // A figure of one texture, its parts tinted apart, which books one run; every fifth of two textures, and
            // every fourth with its first part flung out of view, so that its run starts further on.
            var figure = Node.Create("Figure", parent).At(x - 0.3f, y).With(new SortingGroup { SortingOrder = i * 2 });
            for (var part = 0; part < 3; part++)
                Node.Create("Part", figure)
                    .At(0, part == 0 && i % 4 == 3 ? 40 : part * 0.2f)
                    .Turned(part * 15)
                    .Add(
                        new SpriteRenderer
                        {
                            Sprite = i % 5 == 0 && part == 2 ? other : sprite,
                            Color = new Color(1, part / 3f, 1, 1),
                            SortingOrder = part,
                        }
                    );
            things.Add(figure);
        }
        foreach (var hidden in things.Where((_, i) => i % 13 == 0))
            hidden.Layer = Hidden;
        Loop.StepSeconds(0.5f);
        var frame = new Frame();
        Capture(ahead: false, helpers: 0, changed: false);
        Capture(ahead: false, helpers: 0, changed: true);

        var inTurn = (Capture(false, 0, false), Capture(false, 0, true));
        var alone = (Capture(true, 0, false), Capture(true, 0, true));
        var split = (Capture(true, 3, false), Capture(true, 3, true));
        // Groups walked ahead, and the rest measured in turn, as before anything was planned.
        SortList.PlansAhead = false;
        var unplanned = (Capture(true, 3, false), Capture(true, 3, true));
        SortList.PlansAhead = true;

        Assert.True(inTurn.Item1.Vertices.Length > 0, "nothing drawn");
        Assert.NotEqual(inTurn.Item1.Vertices, inTurn.Item2.Vertices);
        foreach (var ahead in new[] { alone, split, unplanned })
        {
            Assert.Equal(inTurn.Item1.Commands, ahead.Item1.Commands);
            Assert.Equal(inTurn.Item1.Vertices, ahead.Item1.Vertices);
            Assert.Equal(inTurn.Item1.Indices, ahead.Item1.Indices);
            Assert.Equal(inTurn.Item2.Commands, ahead.Item2.Commands);
            Assert.Equal(inTurn.Item2.Vertices, ahead.Item2.Vertices);
            Assert.Equal(inTurn.Item2.Indices, ahead.Item2.Indices);
        }
        // A walk of a scene that stands still, planned on the workers, allocates nothing, on any thread.
        Capture(true, 3, true);
        var allocated = FrameWorkers.AllocatedBytes();
        frame.Capture();
        Assert.Equal(0, FrameWorkers.AllocatedBytes() - allocated);

        // The crowd's matrices were read out of date on the workers and built nowhere: moving it still moves the
        // numbers below it.
        var before = things[0].Position;
        crowd.LocalPosition += new Vector2(2, 0);
        Assert.Equal(before.X + 2, things[0].Position.X, 4);

        // Between two captures the crowd moves, a third of the numbers change their text, which is built in the walk,
        // some emitters their space, and each emitter's particles stand as they were, so that each capture of a kind
        // sees the same scene.
        ((int, int, int)[] Commands, byte[] Vertices, byte[] Indices) Capture(bool ahead, int helpers, bool changed)
        {
            FrameWorkers.Configure(helpers);
            SortList.WalksGroupsAhead = ahead;
            crowd.LocalPosition = changed ? new Vector2(-0.75f, 0.5f) : new Vector2(0.5f, 0.25f);
            crowd.LocalRotation = changed ? 25 : 10;
            for (var i = 0; i < labels.Count; i += 3)
                labels[i].Text = (changed ? i + 10_000 : i * 7919 % 1000).ToString(CultureInfo.InvariantCulture);
            // A recipe that changes its space shows in the emitter's box only from its next step.
            for (var i = 1; i < emitters.Count; i += 9)
                emitters[i].Recipe = smoke with { Space = changed ? ParticleSpace.World : ParticleSpace.Local };
            frame.Capture();
            var list = frame.World;
            return (
                [
                    .. list
                        .Commands.ToArray()
                        .Select(command => (command.FirstIndex, command.IndexCount, command.TextureCount)),
                ],
                MemoryMarshal.AsBytes(list.Vertices).ToArray(),
                MemoryMarshal.AsBytes(list.Indices).ToArray()
            );
        }
    }

    [Fact]
    public void ALabelLookedAtAheadIsBuiltAgainWhenALabelBeforeItRestartsTheAtlas()
    {
        // A number at rest, which the look ahead plans to book as it stands, after a text whose glyphs overflow every
        // page of the atlas as it is built in its turn: the number's quads were on a page that is gone.
        (byte[] Vertices, (int, int, int)[] Commands) Walk(bool ahead)
        {
            Restart();
            SortList.WalksGroupsAhead = ahead;
            Node.Create("Camera").Add(new Camera { OrthographicSize = 1 });
            var big = new WorldLabel
            {
                Text = "x",
                Style = new TextStyle(256) { Outline = 0.3f },
                PixelsPerUnit = 64,
            };
            Node.Create("Banner").At(0, 0.5f).Add(big);
            Node.Create("Number").Add(new WorldLabel { Text = "7", SortingOrder = 1 });
            var frame = new Frame();
            for (var i = 0; i < 3; i++)
                frame.Capture();
            var generation = GlyphAtlas.Generation;
            big.Text = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789!?#$%&@*+=<>";
            frame.Capture();
            Assert.True(GlyphAtlas.Generation > generation, "the atlas did not restart");
            var list = frame.World;
            return (
                MemoryMarshal.AsBytes(list.Vertices).ToArray(),
                [
                    .. list
                        .Commands.ToArray()
                        .Select(command => (command.FirstIndex, command.IndexCount, command.TextureCount)),
                ]
            );
        }

        var inTurn = Walk(ahead: false);
        var lookedAhead = Walk(ahead: true);
        Assert.Equal(inTurn.Commands, lookedAhead.Commands);
        Assert.Equal(inTurn.Vertices, lookedAhead.Vertices);
    }
}
