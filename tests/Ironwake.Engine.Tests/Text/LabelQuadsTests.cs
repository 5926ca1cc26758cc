/*
 * Captures one crowded scene three times and demands identical draw lists: quads booked and filled
 * with no workers, booked and filled with three, and written directly during the walk.
 * FrameWorkers.Configure and TextMesh.BooksQuads choose the way, and Captured copies each result
 * for comparison. Both settings are static, so Dispose puts them back after the test.
 */
using System.Globalization;
using System.Runtime.InteropServices;

namespace Ironwake.Engine.Tests.Text;

public sealed class LabelQuadsTests : EngineTest
{
    public override void Dispose()
    {
        TextMesh.BooksQuads = true;
        FrameWorkers.Shutdown();
        base.Dispose();
    }

    [Fact]
    public void LabelsFilledOnTheWorkersGiveTheListThatOneThreadWritesInTheWalk()
    {
        // Labels of every kind of paint, between sprites of several textures and particle emitters, so that the booked
        // ranges fall on many draw calls and texture slots and the two kinds of booking take turns in the order.
        Node.Create("Camera").Add(new Camera { OrthographicSize = 6 });
        var style = new TextStyle(38) { Outline = 0.1f, Drop = 0.07f };
        var sprites = Enumerable.Range(0, 10).Select(_ => Sprite.FromTexture(new Texture(8, 8))).ToArray();
        var smoke = ParticleRecipe.Stream(Sprite.White, 60) with { Life = 1 };
        // Multiplying by 7919, which shares no factor with 100,000, gives all 400 labels different
        // texts: 0, 7919, 15838 and so on. Labels take even sorting orders, and sprites and smoke
        // the odd one just above, which interleaves the kinds.
        for (var i = 0; i < 400; i++)
        {
            var label = new WorldLabel
            {
                Style = style,
                Text = (i * 7919 % 100_000).ToString(CultureInfo.InvariantCulture),
                Color = new Color(1, i % 3 / 2f, 0, 1 - (i % 5 / 5f)),
                SortingOrder = i * 2,
                Material = i % 7 == 0 ? Material.Additive : null,
            };
            // Lays the labels out in 20 columns and 20 rows, 0.6 apart, from -6 to 5.4 on both
            // axes.
            Node.Create("Number")
                .At(i % 20 * 0.6f - 6, i / 20 * 0.6f - 6)
                .Turned(i % 4 * 15)
                .Scaled(1 + i % 3)
                .Add(label);
            if (i % 3 == 0)
                Node.Create("Mark")
                    .At(i % 20 * 0.6f - 6, 0)
                    .Add(new SpriteRenderer { Sprite = sprites[i % sprites.Length], SortingOrder = i * 2 + 1 });
            if (i % 25 == 0)
                Node.Create("Smoke")
                    .At(i % 20 * 0.6f - 6, 1)
                    .Add(new ParticleEmitter { Recipe = smoke, SortingOrder = i * 2 + 1 });
        }
        // Gives the emitters time to have particles. Nothing steps the loop afterwards, so all
        // three captures see the same scene.
        Loop.StepSeconds(0.2f);
        var frame = new Frame();

        FrameWorkers.Configure(0);
        var serial = Captured(frame);
        FrameWorkers.Configure(3);
        var parallel = Captured(frame);
        TextMesh.BooksQuads = false;
        var written = Captured(frame);

        // With only a few draw calls the comparison would say little about ranges that fall on
        // several of them.
        Assert.True(serial.Commands.Length > 3, $"{serial.Commands.Length} draw calls");
        Assert.Equal(written.Commands, serial.Commands);
        Assert.Equal(written.Vertices, serial.Vertices);
        Assert.Equal(written.Indices, serial.Indices);
        Assert.Equal(serial.Commands, parallel.Commands);
        Assert.Equal(serial.Vertices, parallel.Vertices);
        Assert.Equal(serial.Indices, parallel.Indices);

        // Every booked quad was written: each has its corners in order, and its indices name them.
        var vertices = frame.World.Vertices;
        var indices = frame.World.Indices;
        Assert.Equal(vertices.Length / 4 * 6, indices.Length);
        // The frame holds the last capture, which the assertions above showed equal to the other
        // two. Quad 2, for example, owns vertices 8 to 11 and indices 12 to 17, the last of which
        // must be 11.
        for (var quad = 0; quad < vertices.Length / 4; quad++)
        {
            Assert.Equal(Vector2.One, vertices[quad * 4 + 2].Local);
            Assert.Equal(quad * 4 + 3, indices[quad * 6 + 5]);
        }
    }

    private static ((int First, int Count, int Textures)[] Commands, byte[] Vertices, byte[] Indices) Captured(
        Frame frame
    )
    {
        // The frame is reused, so the lists are copied out before the next capture. Vertices and
        // indices become bytes, which makes the comparison exact to the bit.
        frame.Capture();
        var list = frame.World;
        // By the end of a capture no booked range may still be waiting to be filled.
        Assert.False(list.HasBookings);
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
