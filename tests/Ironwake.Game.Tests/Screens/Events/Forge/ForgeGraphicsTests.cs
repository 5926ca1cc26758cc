/*
 * Checks the vertices that the forge's graphics generate, without building the machine. Graphic
 * puts one component on a node of a given size, Configure or SetPose changes its state, and the
 * test then reads Mesh. Vertex indices in the tests depend on each mesh's layout: five to a row
 * for a pipe, pairs for the gear and base. A change of that layout breaks the index sums here,
 * even if the picture stays the same.
 */
namespace Ironwake.Game.Tests.Screens.Events;

/// <summary>The forge's meshes: the pipes, gear and base drawn from sprites, and the burst and heat drawn from shapes.</summary>
public sealed class ForgeGraphicsTests : GameTest
{
    private static readonly Sprite Picture = Sprite.FromTexture(new Texture(64, 64));

    /// <summary>
    /// The zero pivot puts the local origin in the node's bottom left corner, so a sprite mesh runs
    /// from (0, 0) to its size.
    /// </summary>
    private static T Graphic<T>(T graphic, Vector2 size)
        where T : Graphic
    {
        var node = new UiNode(typeof(T).Name) { Pivot = Vector2.Zero, SizeDelta = size };
        return node.Add(graphic);
    }

    /// <summary>
    /// A row has five vertices, so row times 5 is its first; that one stands for the whole row.
    /// </summary>
    private static float RowAlpha(Mesh mesh, int row) => ((Color)mesh.Vertices[row * 5].Color).A;

    [Fact]
    public void AHotPipeShowsFromTheAnvilDownAsFarAsTheHeatHasRun()
    {
        var pipe = Graphic(new PickupForgePipeGraphic(), new(265, 362));
        pipe.Configure(Picture, hot: true, right: false);
        // 65 rows of 5 vertices enclose 64 by 4 quads, of 6 indices each.
        Assert.Equal(65 * 5, pipe.Mesh.VertexCount);
        Assert.Equal(64 * 4 * 6, pipe.Mesh.Indices.Length);
        Assert.All(Enumerable.Range(0, 65), row => Assert.Equal(1, RowAlpha(pipe.Mesh, row), 2));

        pipe.SetPose(0, 0.5f);
        for (var row = 0; row < 65; row++)
        {
            // Rows up to travel 0.5 must be clear and those from 0.5 + 1/36, about 0.528, opaque.
            // Rows between the two are left unchecked.
            var travel = PickupForgePipeGraphic.Travel(row / 64f);
            var alpha = RowAlpha(pipe.Mesh, row);
            if (travel <= 0.5f)
                Assert.Equal(0, alpha, 2);
            else if (travel >= 0.5f + 1 / 36f)
                Assert.Equal(1, alpha, 2);
        }
        // With no heat the mesh is empty, not merely transparent.
        pipe.SetPose(0, 0);
        Assert.Equal(0, pipe.Mesh.VertexCount);
    }

    [Fact]
    public void APressedPipeBulgesOutwardAndItsTopFollowsTheAnvilWhileAtRestItIsTheSprite()
    {
        var left = Graphic(new PickupForgePipeGraphic(), new(265, 362));
        var right = Graphic(new PickupForgePipeGraphic(), new(265, 362));
        left.Configure(Picture, hot: false, right: false);
        right.Configure(Picture, hot: false, right: true);
        // Copied before the pose rebuilds the mesh. It serves as the rest shape for both pipes,
        // which start out alike.
        var rest = left.Mesh.Vertices.ToArray();
        Assert.Equal(new Vector2(0, 0), rest[0].Position);
        Assert.Equal(new Vector2(265, 362), rest[^1].Position);
        Assert.Equal(Picture.Uv.Max, rest[^1].Uv);

        left.SetPose(40, 1);
        right.SetPose(40, 1);
        // Half way along the heat's way the bend is greatest; the top row has come down by the press.
        var middle = Enumerable.Range(0, 65).First(row => PickupForgePipeGraphic.Travel(row / 64f) >= 0.5f) * 5;
        Assert.True(left.Mesh.Vertices[middle].Position.X < rest[middle].Position.X);
        Assert.True(right.Mesh.Vertices[middle].Position.X > rest[middle].Position.X);
        // Vertex 320 opens the top row and sinks by the full press, from 362 to 322, while the
        // foot stays where it was.
        Assert.Equal(362 - 40, left.Mesh.Vertices[64 * 5].Position.Y, 2);
        Assert.Equal(rest[0].Position, left.Mesh.Vertices[0].Position);
        // Below the thresholds the pose is ignored.
        left.SetPose(40.004f, 0.9995f);
        // Changes of 0.004 in press and 0.0005 in fill are too small to count, so the earlier
        // values are kept.
        Assert.Equal(40, left.Compression);
        Assert.Equal(1, left.Fill);
    }

    [Fact]
    public void TheGearIsARingAboutItsOwnCentreAndTheBaseABandWithACurvedFoot()
    {
        var gear = Graphic(new PickupForgeGearGraphic(), new(362, 362));
        gear.Configure(Picture);
        // Vertices come in pairs, inner then outer, over 257 columns; the outer radius is half the
        // width of 362.
        Assert.Equal(257 * 2, gear.Mesh.VertexCount);
        var centre = new Vector2(181, 362 * PickupForgeGearGraphic.CentreV);
        var inner = Vector2.Distance(gear.Mesh.Vertices[0].Position, centre);
        var outer = Vector2.Distance(gear.Mesh.Vertices[1].Position, centre);
        Assert.Equal(0.5469f, inner / outer, 3);
        Assert.Equal(181, outer, 2);

        var band = Graphic(new PickupForgeBaseGraphic(), new(1052, 362));
        band.Configure(Picture);
        Assert.Equal(97 * 2, band.Mesh.VertexCount);
        // Each of the 97 columns holds its top vertex, then its foot. The foot lies at 68 in the
        // middle column and at 96 at both ends, so it sags by 28.
        float Foot(int column) => band.Mesh.Vertices[2 * column + 1].Position.Y;
        Assert.Equal(362 - 294, Foot(48), 2);
        Assert.Equal(362 - 266, Foot(0), 2);
        Assert.Equal(362 - 266, Foot(96), 2);
        Assert.Equal(362 - 195, band.Mesh.Vertices[0].Position.Y, 2);

        gear.Configure(null);
        Assert.Equal(0, gear.Mesh.VertexCount);
    }

    [Fact]
    public void TheImpactFlashesAtOnceMovesWithTheAnvilAndIsGoneAfterItsTime()
    {
        var burst = Graphic(new PickupForgeBurstGraphic(), new(875, 1100));
        burst.SetPose(0, -1, 0, 0, false);
        var flash = burst.Mesh.Vertices[0];
        Assert.Equal(0.85f, ((Color)flash.Color).A, 2);
        Assert.Equal(new Vector2(437.5f, -581), flash.Position);

        // Same age, with and without a press of 40: only the height may differ.
        burst.SetPose(0.2f, -1, 0, 0, false);
        var centre = burst.Mesh.Vertices[0].Position;
        burst.SetPose(0.2f, -1, 0, 40, false);
        Assert.Equal(centre - new Vector2(0, 40), burst.Mesh.Vertices[0].Position);

        burst.SetPose(0.45f, 0.65f, 0, 0, false);
        Assert.Equal(0, burst.Mesh.VertexCount);
        burst.SetPose(0.1f, 0.1f, 0.5f, 0, true);
        var all = burst.Mesh.VertexCount;
        // Without the impact some mesh must remain, and it starts at (438, -894), the position of
        // the core's icon mask, not at the anvil.
        burst.ShowImpact = false;
        burst.SetPose(0.1f, 0.1f, 0.5f, 0, true);
        Assert.InRange(burst.Mesh.VertexCount, 1, all - 1);
        Assert.Equal(new Vector2(438, -894), burst.Mesh.Vertices[0].Position);
    }

    [Fact]
    public void TheCoresHeatDrawsThreeDiscsAboveTheThresholdAndTheEmbersRiseInTurn()
    {
        var heat = Graphic(new PickupForgeHeatGraphic(), new(875, 1798));
        // The threshold itself still draws nothing; just above it come three discs of 99 vertices.
        heat.SetPose(0, 0.001f);
        Assert.Equal(0, heat.Mesh.VertexCount);
        heat.SetPose(0, 0.0011f);
        Assert.Equal(3 * 99, heat.Mesh.VertexCount);

        var embers = Graphic(new PickupForgeHeatGraphic(), new(875, 1798));
        embers.Configure(ambient: true, null, embersOnly: true);
        // Ember heights count downward from the top, so rising means a smaller y: 38 less after
        // one second. The ember is gone at 3.2 and back by 5.45.
        Assert.Equal(new Vector2(110, 1045), embers.Ember(0, 0)!.Value.Position);
        Assert.Equal(1045 - 38, embers.Ember(0, 1)!.Value.Position.Y, 3);
        Assert.Null(embers.Ember(0, 3.2f));
        Assert.NotNull(embers.Ember(0, 5.45f));

        var floor = Graphic(new PickupForgeHeatGraphic(), new(875, 1798));
        floor.Configure(ambient: true, null, embersOnly: false);
        floor.SetPose(1, 0);
        // With no core heat the ambient graphic still draws two discs.
        Assert.Equal(2 * 99, floor.Mesh.VertexCount);
        Assert.Equal(new Vector2(172, -1040), floor.Mesh.Vertices[0].Position);
    }
}
