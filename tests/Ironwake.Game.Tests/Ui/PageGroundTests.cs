namespace Ironwake.Game.Tests.Ui;

/// <summary>
/// A page's ground is marked as hiding what lies beneath the page, which is then not drawn: its tile must have no
/// pixel that lets the screen beneath show, out to the edges where the tiles meet.
/// </summary>
public sealed class PageGroundTests : GameTest
{
    [Fact]
    public void The_ground_tile_is_opaque_to_its_edges_and_marked_as_covering()
    {
        var tile = Kit.Art(Kit.BackdropTile)!;
        var (texture, area) = (tile.Texture, tile.Rect);
        var seen = 0;
        for (var y = (int)area.Y; y < (int)area.YMax; y++)
        for (var x = (int)area.X; x < (int)area.XMax; x++)
        {
            Assert.True(texture.GetPixel(x, y).A >= 1, $"the tile shows through at {x},{y} of {texture}");
            seen++;
        }
        Assert.Equal((int)(area.Width * area.Height), seen);

        var ground = Kit.Backdrop().Spawn();
        Assert.Same(tile, ground.Get<Image>()!.Sprite);
        Assert.NotNull(ground.Get<ScreenCover>());
    }
}
