namespace Ironwake.Game.Tests.Modes.Defense;

/// <summary>What the defense's minimap paints into its texture, read back as the renderer reads it.</summary>
public sealed class DefenseMiniMapTests : GameTest
{
    [Fact]
    public void NorthIsUpAndTheArenasFaintOutlineIsPremultiplied()
    {
        DefenseMiniMapView.Build(out var map).SetParent(Kit.Canvas("Main", 100).Spawn());
        var station = new Vector2(3, -2);
        map.Initialize(station, 7.5f);

        // The player stands well north of the station, so its marker must be in the map's upper half.
        var player = station + new Vector2(0, 5);
        map.Redraw(player, station, []);

        var texture = map.Texture!;
        var (px, py) = map.WorldToTex(player);
        Assert.True(py > texture.Height / 2, $"the player's texel row {py} lies in the lower half");
        Assert.Equal(new Color32(255, 255, 0, 255), (Color32)texture.GetPixel(px, py));
        Assert.Equal(default, (Color32)texture.GetPixel(px, texture.Height - 1 - py));

        // The outline's corner, a fifth opaque: what the texture holds is its colour already weighted by its alpha.
        var (cx, cy) = map.WorldToTex(station + new Vector2(4.5f, 6));
        var outline = texture.Pixels[(texture.Height - 1 - cy) * texture.Width + cx];
        Assert.Equal(new Color32(255, 255, 255, 40).Premultiplied(), outline);
    }
}
