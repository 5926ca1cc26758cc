/*
 * Checks the road once it is built from scene nodes: its sprites, the ground it offers to shadows,
 * the endless dungeon road and the stage backdrop. The track tests share one builder made in the
 * constructor, while the dungeon and backdrop tests create their own objects.
 */
namespace Ironwake.Game.Tests.Battle.Roads;

public sealed class RoadTests : GameTest
{
    private readonly RoadTrackBuilder _builder;

    public RoadTests() => _builder = Node.Create("World").Add<RoadTrackBuilder>();

    public static TheoryData<STAGE_THEME> Themes => [.. ThemeSprites.Themes];

    [Theory]
    [MemberData(nameof(Themes))]
    public void A_road_laid_before_its_atlas_is_dressed_once_that_has_loaded(STAGE_THEME theme)
    {
        _builder.BuildTrack(ProvingRoute.Build(theme), Vector2.Zero);
        // No frame has run since the build, so every tile must still be waiting for its sprite.
        // The count has to be read before the wait below clears it.
        Assert.Equal(_builder.Tiles.Count, _builder.PendingSpriteSwapCount);

        Loop.Complete(_builder.WaitForSpriteSwapsAsync(8));

        Assert.True(_builder.VerifyVisualState(out var report), report);
        var atlas = Atlases.Find(ThemeSprites.AtlasOf(theme))!;
        Assert.All(_builder.Tiles, tile => Assert.Contains(tile.RoadRenderer.Sprite, atlas.Sprites));
    }

    [Fact]
    public void Shadows_fall_only_on_the_roads_ground()
    {
        // The half size of 0.5 makes each tested zone one unit square. Around y 6 it straddles the
        // end of the road and is half covered; around y 9 it lies wholly beyond.
        var (half, hint) = (new Vector2(0.5f), -1);
        _builder.BuildTrack(new() { Waypoints = [new() { TileCount = 2 }] }, Vector2.Zero);

        Assert.True(ShadowGroundField.SupportsGroundZone(new(0, 2), half));
        Assert.Equal(0.5f, ShadowGroundField.GetCoverage(new(0, 6), half, ref hint, out _));
        Assert.Equal(0, ShadowGroundField.GetCoverage(new(0, 9), half, ref hint, out var margin));
        Assert.Equal(2.47f, margin, 0.01f);

        // Once the road is gone, the zone at y 9 that had no coverage is accepted, so ground
        // without a road does not hold shadows back.
        _builder.Dispose();
        Assert.True(ShadowGroundField.SupportsGroundZone(new(0, 9), half));
    }

    [Fact]
    public void The_dungeon_road_loads_its_atlas_and_follows_the_camera_with_the_same_pieces()
    {
        var camera = Node.Create("Camera").Add(new Camera { OrthographicSize = 3.5f });
        var map = ThemeRoadMap.Create(null, camera, "Dungeon_Survival", Vector2.Zero, 4);
        map.EnableSideDecor(["object_over_cactus1"], 0.3f, 0.3f, 6, 13, 0.5f, 1);
        Loop.Complete(map.WarmUpAsync(8));

        for (var frame = 0; frame < 600; frame++)
        {
            // The jump of 500 at frame 300 outruns normal scrolling, and the screen must be
            // covered again after one step.
            camera.Node.Position += new Vector2(0, frame == 300 ? 500 : 0.5f);
            Loop.Step();
            Assert.True(map.IsScreenCovered());
        }

        Assert.True(map.VerifyVisualState(out var report), report);
        // The camera has travelled about 800 units by now, so a child count this low shows that
        // pieces are reused and not added.
        Assert.InRange(map.Node.Children.Count, 14, 30);
        Assert.Contains(
            map.Node.GetAllInChildren<SpriteRenderer>(),
            piece => piece.SortingLayer == SortingLayers.RoadOver
        );
    }

    /// <summary>
    /// Aligning to a start at y 50 puts the platform at y 40, ten units lower with the same x.
    /// Co-op mode shows the empty partner mark and places the player's anchor to its left.
    /// </summary>
    [Fact]
    public void A_backdrop_puts_its_platform_below_the_roads_start()
    {
        var backdrop = Templates.Instantiate<StageBg>("BG/Magma_10001");

        backdrop.AlignToRoadStart(new(3, 50));
        backdrop.SetLobbyMode(GAME_MODE.COOP);

        Assert.Equal(new Vector2(3, 40), backdrop.LobbyPlatform.Position);
        Assert.True(backdrop.EmptyPartnerMarkTransform.IsActive);
        Assert.True(backdrop.GetLobbyAnchor(GAME_MODE.COOP).Position.X < backdrop.EmptyPartnerMarkTransform.Position.X);
    }
}
