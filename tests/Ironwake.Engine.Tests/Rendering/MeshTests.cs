/*
 * Checks the vertices of a sliced and a tiled sprite; xUnit builds the class anew for each case,
 * so each begins with an empty mesh.
 */
namespace Ironwake.Engine.Tests.Rendering;

public sealed class MeshTests
{
    private static readonly Sprite Framed = new(
        "framed",
        new Texture(200, 100),
        new Rect(100, 0, 100, 100),
        new Vector2(0.5f),
        border: new SpriteBorder(10, 10, 30, 10)
    );

    private readonly Mesh _mesh = new();

    [Theory]
    [InlineData(200, new float[] { 0, 10, 170, 200 })]
    [InlineData(20, new float[] { 0, 5, 20 })]
    public void SlicedBordersKeepTheirSizeUntilTheyNoLongerFit(float width, float[] edges)
    {
        _mesh.AddSliced(Framed, new Rect(0, 0, width, 100), unitsPerPixel: 1, Color32.White);
        // At width 20 the side borders, 10 and 30, halve to 5 and 15, so both inner edges meet at
        // 5 and Distinct leaves three.
        Assert.Equal(edges, _mesh.Vertices.ToArray().Select(vertex => vertex.Position.X).Distinct().Order());
    }

    [Theory]
    [InlineData(0.3f, 3, 1f)]
    [InlineData(0.25f, 3, 0.75f)]
    public void TilesAreCutAtTheEdgeAndStayInsideTheirSprite(float width, int tiles, float lastU)
    {
        _mesh.AddTiled(Framed, new Rect(0, 0, width, 0.1f), new Vector2(0.1f), Color32.White);
        Assert.Equal(tiles * 4, _mesh.VertexCount);
        // The sprite spans U 0.5 to 1, so half a tile ends at 0.75.
        Assert.Equal(lastU, _mesh.Vertices[^2].Uv.X, tolerance: 1e-4);
    }
}
