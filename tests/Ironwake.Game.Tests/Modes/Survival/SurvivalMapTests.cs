namespace Ironwake.Game.Tests.Modes.Survival;

/// <summary>The survival road's look: its settings with their fallbacks, and the roadside laid and recycled in a run.</summary>
public sealed class SurvivalMapTests : GameTest
{
    [Fact]
    public void Unset_settings_resolve_to_values_that_still_draw_a_road()
    {
        var settings = new SurvivalMapSettings
        {
            RoadKeys = ["", ""],
            RoadVisualScale = new Vector3(0, 0, 0.000001f),
            BackgroundScale = -2,
            NormalDeco = null,
        };
        Assert.Null(settings.ResolveRoadKeys);
        Assert.Equal(Vector3.One, settings.ResolveRoadVisualScale);
        Assert.Equal(
            new Vector3(0, 0, 0.0001f),
            new SurvivalMapSettings { RoadVisualScale = new Vector3(0, 0, 0.0001f) }.ResolveRoadVisualScale
        );
        Assert.Equal(1, settings.ResolveBackgroundScale);
        Assert.False(settings.ResolveDeco(roadkill: false).HasDeco);
        Assert.NotNull(settings.NormalDeco);
        Assert.Equal(0, new SurvivalDecoSet { CellGap = -1 }.ResolveCellGap);
        Assert.Equal("sign", new SurvivalMapSettings { SignboardKey = "sign" }.ResolveBossSignboardKey());
        // The built-in default has no decorations; the authored road has both sets.
        Assert.False(SurvivalMapSettings.CreateDefault().HasAnyDeco);
        Assert.True(SurvivalMapConfig.Settings.ResolveDeco(false).HasDeco);
        Assert.True(SurvivalMapConfig.Settings.ResolveDeco(true).HasDeco);
    }

    [Theory]
    [InlineData("OVER_x", null)]
    [InlineData("x_OVER_2", "Road_Over")]
    [InlineData("rock_ground", "Road_Ground")]
    [InlineData("object_signboard", "Signboard")]
    [InlineData("", null)]
    public void A_key_can_name_its_own_layer(string key, string? layer) =>
        Assert.Equal(layer, SurvivalDecoSet.ResolveDecoLayerName(key));

    [Fact]
    public void A_set_is_edited_by_key_and_cloned_deep()
    {
        var set = new SurvivalDecoSet();
        set.SetSelected("object_over_rock01", true);
        set.SetSelected("object_over_rock01", true);
        Assert.Single(set.Entries!);
        var clone = set.Clone();
        set.SetSelected("object_over_rock01", false);
        Assert.False(set.Contains("object_over_rock01"));
        Assert.True(clone.Contains("object_over_rock01"));
        Assert.Equal((2f, 0.5f), (clone.Entries![0].InnerOffset, clone.Entries[0].BandWidth));
    }

    /// <summary>A director on the authored road beside a vehicle at the origin, with segments 8 long.</summary>
    private static (SurvivalMapDirector Map, VehicleController Vehicle, SurvivalDistanceTracker Tracker) NewMap(
        SurvivalMapSettings? settings = null,
        Camera? camera = null,
        float playStart = 0
    )
    {
        Loop.Complete(SpriteDB.Inst.PreloadAtlasByNameAsync(SurvivalMapDirector.ThemeAtlas));
        var vehicle = Templates.Instantiate<VehicleController>(PlayerController.Address);
        vehicle.Node.Position = Vector2.Zero;
        var tracker = new SurvivalDistanceTracker { SegmentLengthProvider = static _ => 8 };
        tracker.SetPlayStart(playStart, 0);
        var map = new SurvivalMapDirector();
        map.Initialize(vehicle, tracker, settings ?? SurvivalMapConfig.Settings.Clone(), 7);
        map.SetCamera(camera);
        map.Begin();
        return (map, vehicle, tracker);
    }

    /// <summary>Moves the vehicle (and the camera with it, when there is one) and lets the director lay and recycle.</summary>
    private static void DriveTo(SurvivalMapDirector map, VehicleController vehicle, float y, Camera? camera = null)
    {
        vehicle.Node.Position = new Vector2(vehicle.Node.Position.X, y);
        camera?.Node.Position = new Vector2(0, y);
        map.Tick();
    }

    [Fact]
    public void The_screen_s_road_stands_over_its_rectangle_until_the_camera_has_left_it_behind_and_goes_for_good()
    {
        var camera = Node.Create("Camera").Add(new Camera { OrthographicSize = 5 });
        var (map, vehicle, _) = NewMap(camera: camera);
        // A sprite hung from off its centre: the piece still covers the rectangle exactly.
        var sprite = new Sprite("screen_road", Texture.White, new Rect(0, 0, 1, 1), new Vector2(0.2f, 0), 0.5f);
        var rect = new Rect(-1, 2, 4, 3);
        var tint = new Color(1, 0.5f, 0.25f, 0.8f);
        map.AddEntryPiece(null, rect, tint, 3);
        map.AddEntryPiece(sprite, rect, tint, 7);
        var piece = Assert.Single(map.EntryPieces);
        Assert.Equal(SurvivalMapDirector.EntryPieceName, piece.Node.Name);
        Assert.Equal(SurvivalMapDirector.RootName, piece.Node.Parent!.Name);
        Assert.Equal(BattleLayers.BattleLayer, piece.Node.Layer);
        Assert.Equal((SortingLayers.Road, 7, tint), (piece.SortingLayer, piece.SortingOrder, piece.Color));
        var bounds = piece.Bounds;
        Assert.Equal(rect.X, bounds.X, 4);
        Assert.Equal(rect.Y, bounds.Y, 4);
        Assert.Equal(rect.Width, bounds.Width, 4);
        Assert.Equal(rect.Height, bounds.Height, 4);

        // Its top edge (5) stays until it is more than 1 below the camera's bottom edge.
        DriveTo(map, vehicle, 10.9f, camera);
        Assert.Single(map.EntryPieces);
        DriveTo(map, vehicle, 11.1f, camera);
        Assert.Empty(map.EntryPieces);
        Loop.Step();
        Assert.True(piece.Node.IsDestroyed, "an entry piece went to a pool");

        // Clearing takes the pieces still standing down with the root.
        map.AddEntryPiece(sprite, new Rect(-1, 12, 2, 2), tint, 0);
        var standing = map.EntryPieces[0];
        map.Clear();
        Loop.Step();
        Assert.Empty(map.EntryPieces);
        Assert.True(standing.Node.IsDestroyed);
        // With no root left, nothing more is stood.
        map.AddEntryPiece(sprite, rect, tint, 0);
        Assert.Empty(map.EntryPieces);
    }
}
