using Ironwake.Game.Tests.Battle.Enemies;

namespace Ironwake.Game.Tests.Modes.Defense;

/// <summary>What the defense's minimap paints into its texture, read back as the renderer reads it.</summary>
public sealed class DefenseMiniMapTests : FieldTest
{
    private static readonly Color32 Clear = new(0, 0, 0, 0);
    private static readonly Color32 Crowd = new(230, 50, 50, 255);
    private static readonly Color32 DenseCrowd = new(255, 90, 60, 255);

    // The station and the player stand low on the map, away from every enemy the tests below place.
    private static readonly Vector2 Station = new(0, -5);

    private DefenseMiniMapView NewMap()
    {
        DefenseMiniMapView.Build(out var map).SetParent(Kit.Canvas("Main", 100).Spawn());
        map.Initialize(Vector2.Zero, 7.5f);
        return map;
    }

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

    [Fact]
    public void A_crowd_in_one_cell_is_one_large_dense_disc_and_lone_enemies_are_small_ones()
    {
        var map = NewMap();
        List<Enemy> enemies = [];
        for (var i = 0; i < 10; i++)
            enemies.Add(Spawn(x: 3, y: 3));
        enemies.Add(Spawn(x: -4, y: 4));
        enemies.Add(Spawn(x: -4, y: -1));

        map.Redraw(Station, Station, enemies);

        var (cx, cy) = map.WorldToTex(new(3, 3));
        Assert.Equal(DenseCrowd, map.PixelAt(cx + 7, cy));
        Assert.Equal(Clear, map.PixelAt(cx + 8, cy));
        foreach (var lone in (Vector2[])[new(-4, 4), new(-4, -1)])
        {
            var (lx, ly) = map.WorldToTex(lone);
            Assert.Equal(Crowd, map.PixelAt(lx, ly + 3));
            Assert.Equal(Clear, map.PixelAt(lx, ly + 4));
        }
    }

    /// <summary>
    /// The map spans 7.5 world units each way of its centre (more in the later waves). An enemy inside it is drawn
    /// where it stands, one at its very edge as a disc cut off by the rim; one beyond it is not drawn at all, nor pulled
    /// onto the rim as the boss's icon is.
    /// </summary>
    [Theory]
    [InlineData(7.4f, 0f, true)]
    [InlineData(0f, 7.4f, true)]
    [InlineData(-7.4f, 7.4f, true)]
    [InlineData(7.7f, 0f, false)]
    [InlineData(0f, 7.7f, false)]
    [InlineData(-7.7f, 7.7f, false)]
    [InlineData(-9f, 3f, false)]
    [InlineData(20f, 20f, false)]
    public void Only_enemies_inside_the_maps_range_are_drawn(float x, float y, bool drawn)
    {
        var map = NewMap();
        var enemy = Spawn(x: x, y: y);

        map.Redraw(Station, Station, [enemy]);

        var width = map.Texture!.Width;
        var lit = 0;
        for (var ty = 0; ty < width; ty++)
        for (var tx = 0; tx < width; tx++)
            if (map.PixelAt(tx, ty) == Crowd)
                lit++;
        Assert.Equal(drawn, lit > 0);
    }

    [Fact]
    public void The_boss_is_shown_by_its_icon_alone_and_the_icon_stays_inside_the_map()
    {
        var map = NewMap();
        var boss = Spawn(Boss, x: 30, y: 0);
        Assert.True(boss.IsBossEntity);

        map.Redraw(Station, Station, [boss]);

        Assert.True(map.IsBossIconShown);
        var width = map.Texture!.Width;
        for (var ty = 0; ty < width; ty++)
        for (var tx = 0; tx < width; tx++)
            Assert.NotEqual(Crowd, map.PixelAt(tx, ty));
        // Far to the east: at the right edge, the whole icon (36 across) still on the map (190 across).
        Assert.Equal((190 - 36) / 2f, map.BossIconPosition.X, 0.01f);
        Assert.Equal(0, map.BossIconPosition.Y, 0.01f);
    }
}
