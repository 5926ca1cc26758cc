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
        Assert.Equal(
            (0f, 0f),
            (
                new SurvivalDecoSet { CellGap = float.NaN }.ResolveCellGap,
                new SurvivalDecoSet { SpacingJitter = float.NaN }.ResolveSpacingJitter
            )
        );
        Assert.Equal("sign", new SurvivalMapSettings { SignboardKey = "sign" }.ResolveBossSignboardKey());
        // The built-in default has no decorations; the authored road has both sets.
        Assert.False(SurvivalMapSettings.CreateDefault().HasAnyDeco);
        Assert.True(SurvivalMapConfig.Inst.Settings.ResolveDeco(false).HasDeco);
        Assert.True(SurvivalMapConfig.Inst.Settings.ResolveDeco(true).HasDeco);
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
        map.Initialize(vehicle, tracker, settings ?? SurvivalMapConfig.Inst.Settings.Clone(), 7);
        map.SetCamera(camera);
        map.Begin();
        return (map, vehicle, tracker);
    }

    /// <summary>
    /// Moves the vehicle up the road (and the camera with it, when there is one) and lets the director lay and recycle.
    /// </summary>
    private static void DriveTo(
        SurvivalMapDirector map,
        VehicleController vehicle,
        SurvivalDistanceTracker tracker,
        float y,
        Camera? camera = null
    )
    {
        tracker.AddDistance(y - vehicle.Node.Position.Y);
        vehicle.Node.Position = new Vector2(vehicle.Node.Position.X, y);
        camera?.Node.Position = new Vector2(0, y);
        map.Tick();
    }

    [Fact]
    public void The_screen_s_road_stands_over_its_rectangle_until_the_camera_has_left_it_behind_and_goes_for_good()
    {
        var camera = Node.Create("Camera").Add(new Camera { OrthographicSize = 5 });
        var (map, vehicle, tracker) = NewMap(camera: camera);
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
        DriveTo(map, vehicle, tracker, 10.9f, camera);
        Assert.Single(map.EntryPieces);
        DriveTo(map, vehicle, tracker, 11.1f, camera);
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

    [Theory]
    [InlineData("rock_2", "rock")]
    [InlineData("a_b_12", "a_b")]
    [InlineData("tree", "tree")]
    [InlineData("_2", "_2")]
    [InlineData("rock_", "rock_")]
    [InlineData("rock_2a", "rock_2a")]
    [InlineData("object_over_cactus1", "object_over_cactus1")]
    public void A_key_s_base_type_drops_only_a_trailing_variant_number(string key, string type) =>
        Assert.Equal(type, SurvivalMapDirector.BaseType(key));

    [Theory]
    [InlineData(0.1f, "tree_1")]
    [InlineData(0.3f, "tree_2")]
    [InlineData(0.5f, "rock")]
    [InlineData(0.9999f, "rock")]
    public void Every_base_type_is_as_likely_as_another_however_many_variants_it_has(float u, string key)
    {
        // tree_1 and tree_2 share a half between them; rock alone has the other half.
        SurvivalDecoEntry[] entries = [new() { Key = "tree_1" }, new() { Key = "tree_2" }, new() { Key = "rock" }];
        Assert.Equal(2, SurvivalMapDirector.TypeVariantCount(entries, "tree_2"));
        Assert.Equal(key, SurvivalMapDirector.PickTypeUniform(entries, u)!.Key);
    }

    /// <summary>Three base types of decoration a side, under a one-to-one scale, with signboards.</summary>
    private static SurvivalMapSettings Roadside()
    {
        var settings = SurvivalMapSettings.CreateDefault();
        settings.NormalDeco!.Entries =
        [
            new()
            {
                Key = "object_over_rock01",
                InnerOffset = 2,
                BandWidth = 0.5f,
            },
            new()
            {
                Key = "object_over_bush1",
                InnerOffset = 1.5f,
                BandWidth = 1,
            },
            new()
            {
                Key = "object_over_cactus1",
                InnerOffset = 3,
                BandWidth = 0,
            },
        ];
        settings.RoadkillDeco!.Entries = [new() { Key = "object_over_cowskull" }];
        return settings;
    }

    [Fact]
    public void Decorations_stand_in_their_bands_mirrored_on_the_left_clear_of_every_boundary_and_varied_on_each_side()
    {
        var settings = Roadside();
        var (map, vehicle, tracker) = NewMap(settings);
        for (var y = 0f; y <= 40; y += 2)
            DriveTo(map, vehicle, tracker, y);
        var pieces = map.Decorations;
        Assert.True(pieces.Count > 20, $"{pieces.Count} decorations");
        var set = settings.NormalDeco!;
        foreach (var piece in pieces)
        {
            var entry = set.Entries!.Single(e => e.Key == piece.Sprite!.Name);
            var side = MathF.Sign(piece.Node.Position.X);
            var lateral = MathF.Abs(piece.Node.Position.X);
            Assert.InRange(lateral, entry.InnerOffset - 0.0001f, entry.InnerOffset + entry.BandWidth + 0.0001f);
            // Only the left side is mirrored.
            Assert.Equal(side < 0, piece.FlipX);
            Assert.Equal(SortingLayers.RoadOver, piece.SortingLayer);
            // Every piece keeps half its height and the margin away from the boundaries, which lie every 8.
            var half = piece.Sprite!.Size.Y * set.ResolveScale / 2;
            // Behind the play's start counts as at its first boundary.
            var d = MathF.Max(0, map.DistAtWorldY(piece.Node.Position.Y) - tracker.PlayStartDistance);
            var fromBoundary = MathF.Abs(d - 8 * MathF.Round(d / 8));
            Assert.True(
                fromBoundary > half + SurvivalMapDirector.GateNoSpawnMargin - 0.001f,
                $"{piece.Sprite.Name} at {d}"
            );
        }
        // Along one side the same key comes twice running only where a pick was refused beside a boundary in between:
        // a side that forgot its last key would repeat one time in three.
        foreach (var side in new[] { -1, 1 })
        {
            var keys = pieces
                .Where(p => MathF.Sign(p.Node.Position.X) == side)
                .OrderBy(p => p.Node.Position.Y)
                .Select(p => p.Sprite!.Name)
                .ToList();
            var repeats = keys.Zip(keys.Skip(1)).Count(pair => pair.First == pair.Second);
            Assert.True(repeats * 8 <= keys.Count, $"{repeats} repeats in {keys.Count}");
        }
    }

    [Fact]
    public void Roadkill_segments_count_from_the_play_s_start_and_take_their_own_decorations()
    {
        var (map, vehicle, tracker) = NewMap(Roadside(), playStart: 100);
        List<int> asked = [];
        map.SetRoadkillCheck(segment =>
        {
            asked.Add(segment);
            return segment == 2;
        });
        // A head start put the play 100 along the road: the vehicle's own height is its first segment.
        Assert.False(map.IsRoadkillAtWorldY(0));
        Assert.Equal(1, asked[^1]);
        Assert.True(map.IsRoadkillAtWorldY(9));
        Assert.False(map.IsRoadkillAtWorldY(17));
        Assert.Equal([1, 2, 3], asked);
        DriveTo(map, vehicle, tracker, 0);
        var skulls = map.Decorations.Where(p => p.Sprite!.Name == "object_over_cowskull").ToList();
        Assert.NotEmpty(skulls);
        Assert.All(skulls, p => Assert.InRange(p.Node.Position.Y, 8, 16));
        Assert.All(
            map.Decorations.Where(p => p.Node.Position.Y is > 8.5f and < 15.5f),
            p => Assert.Equal("object_over_cowskull", p.Sprite!.Name)
        );
    }

    [Fact]
    public void An_armed_gate_stands_over_the_roadside_clears_its_radius_and_joins_the_signboards_once_its_boss_is_beaten()
    {
        var camera = Node.Create("Camera").Add(new Camera { OrthographicSize = 5 });
        var settings = Roadside();
        var (map, vehicle, tracker) = NewMap(settings, camera);
        DriveTo(map, vehicle, tracker, 0, camera);
        map.PlaceBossGate(17.5f);
        var gate = map.BossGate!;
        Assert.Equal(
            ("object_signboard_boss", SortingLayers.RoadOver, -1750),
            (gate.Sprite!.Name, gate.SortingLayer, gate.SortingOrder)
        );
        Assert.Contains(gate, map.Signboards);
        var radius = settings.ResolveBossSignboardScale * gate.Sprite.Size.Y / 2 + 0.3f;
        Assert.Equal(radius, map.BossGateClearRadius, 4);
        Assert.True(radius > 0.5f, $"a radius of {radius}");
        Assert.DoesNotContain(map.Decorations, p => MathF.Abs(p.Node.Position.Y - 17.5f) <= radius);
        Assert.True(map.PooledCount > 0, "the decorations in the gate's way were not recycled");
        // Laid on past it, the roadside keeps each new piece's half height and the radius away from the gate.
        var before = map.Decorations.ToHashSet();
        DriveTo(map, vehicle, tracker, 6, camera);
        var laid = map.Decorations.Where(p => !before.Contains(p)).ToList();
        Assert.Contains(laid, p => MathF.Abs(p.Node.Position.Y - 17.5f) < 3);
        Assert.All(
            laid,
            p => Assert.True(MathF.Abs(p.Node.Position.Y - 17.5f) >= p.Sprite!.Size.Y * 0.33f / 2 + radius - 0.001f)
        );
        // Passed by more than 1, the gate no longer keeps the roadside away; beaten, it draws as a signboard.
        DriveTo(map, vehicle, tracker, 18.6f, camera);
        Assert.False(map.HasBossGate);
        Assert.Equal(SortingLayers.RoadOver, gate.SortingLayer);
        map.PromoteBossGate();
        Assert.Null(map.BossGate);
        Assert.Equal(SortingLayers.Signboard, gate.SortingLayer);
        Assert.Contains(gate, map.Signboards);
        // Recycled once its top edge is below the camera's bottom edge.
        var top = gate.Bounds.YMax;
        DriveTo(map, vehicle, tracker, top + 4.9f, camera);
        Assert.Contains(gate, map.Signboards);
        DriveTo(map, vehicle, tracker, top + 5.1f, camera);
        Assert.DoesNotContain(gate, map.Signboards);
        // A key that finds no sprite arms no gate.
        settings.BossSignboardKey = "no_such_sign";
        map.PlaceBossGate(30);
        Assert.Null(map.BossGate);
        Assert.False(map.HasBossGate);
    }

    [Fact]
    public void Signboards_stand_at_the_start_and_every_boundary_and_are_laid_anew_from_a_reanchored_boundary()
    {
        var (map, vehicle, tracker) = NewMap(Roadside());
        DriveTo(map, vehicle, tracker, 0);
        var ys = map.Signboards.Select(s => s.Node.Position.Y).Order().ToList();
        // The start, then every 8 up to the first boundary past 18 ahead.
        Assert.Equal([0f, 8, 16, 24], ys);
        Assert.All(
            map.Signboards,
            s => Assert.Equal((0f, SortingLayers.Signboard, 0), (s.Node.Position.X, s.SortingLayer, s.SortingOrder))
        );
        // The segment now starts at 5: the boundaries ahead move on, and their signboards with them.
        DriveTo(map, vehicle, tracker, 5);
        tracker.ReanchorCurrentSegmentToHere();
        map.OnBoundariesReanchored();
        DriveTo(map, vehicle, tracker, 5);
        ys = map.Signboards.Select(s => s.Node.Position.Y).Order().ToList();
        // The start's signboard has gone below the bottom edge (3 below the vehicle without a camera).
        Assert.Equal([13f, 21, 29], ys);
    }

    [Theory]
    [InlineData(20f, false)]
    [InlineData(-30f, true)]
    public void The_screen_s_picture_keeps_the_roadside_off_the_road_it_covers(float topY, bool startSignOnly)
    {
        var (map, vehicle, tracker) = NewMap(Roadside());
        map.SetEntryClear(topY);
        DriveTo(map, vehicle, tracker, 0);
        // The picture's own signboard stood at the start: it is never laid again.
        Assert.DoesNotContain(map.Signboards, s => s.Node.Position.Y == 0);
        if (startSignOnly)
        {
            Assert.NotEmpty(map.Decorations);
            Assert.Equal([8f, 16, 24], map.Signboards.Select(s => s.Node.Position.Y).Order());
            return;
        }
        Assert.Empty(map.Decorations);
        Assert.Empty(map.Signboards);
        DriveTo(map, vehicle, tracker, 12);
        Assert.All(map.Decorations, p => Assert.True(p.Node.Position.Y >= topY));
        Assert.Equal([24f, 32], map.Signboards.Select(s => s.Node.Position.Y).Order());
    }

    [Fact]
    public void A_named_background_is_laid_as_a_strip_of_its_scaled_tiles_behind_everything_and_recycled_behind()
    {
        var settings = Roadside();
        (settings.BackgroundKey, settings.BackgroundScale, settings.BackgroundSortingLayer) = ("ground_2", 0.75f, "");
        var (map, vehicle, tracker) = NewMap(settings);
        DriveTo(map, vehicle, tracker, 0);
        var tile = map.Backgrounds[0];
        var height = 0.75f * tile.Sprite!.Size.Y;
        Assert.Equal(3, height, 3);
        // From 10 behind the vehicle to 18 ahead, edge to edge.
        var centres = map.Backgrounds.Select(b => b.Node.Position.Y).ToList();
        Assert.Equal(Enumerable.Range(0, 10).Select(i => -10 + height * (i + 0.5f)), centres, new FloatNear(0.001f));
        Assert.All(
            map.Backgrounds,
            b =>
                Assert.Equal(
                    (SortingLayers.RoadUnder, -1000, new Vector2(0.75f), 0f),
                    (b.SortingLayer, b.SortingOrder, b.Node.LocalScale, b.Node.Position.X)
                )
        );
        // Driven on, the tiles below 11 behind the vehicle and a tile's height go back to their pool.
        DriveTo(map, vehicle, tracker, 12);
        Assert.Equal(0.5f, map.Backgrounds.Min(b => b.Node.Position.Y), 3);
        Assert.True(map.Backgrounds.Max(b => b.Node.Position.Y) > 12 + 18 - height);
        // Without the key, or with one that finds no sprite, no strip is laid.
        foreach (var key in new[] { "", "no_such_backdrop" })
        {
            var plain = Roadside();
            plain.BackgroundKey = key;
            var (bare, bareVehicle, bareTracker) = NewMap(plain);
            DriveTo(bare, bareVehicle, bareTracker, 0);
            Assert.Empty(bare.Backgrounds);
            Assert.NotEmpty(bare.Roads);
        }
    }

    [Theory]
    [InlineData(12.125f, -1212)]
    [InlineData(12.135f, -1214)]
    [InlineData(-3.5f, 350)]
    public void Pieces_further_up_the_road_draw_behind_with_halves_going_to_the_even_order(float y, int order)
    {
        var (map, _, _) = NewMap(Roadside());
        map.PlaceBossGate(y);
        Assert.Equal(order, map.BossGate!.SortingOrder);
    }

    /// <summary>
    /// The road goes from 10 behind the vehicle to 18 ahead in rows one tile high less their overlap, a ground row under
    /// each road row; rows more than a tile behind the keeping distance go back to their pools and come out again ahead.
    /// </summary>
    [Fact]
    public void The_road_is_laid_in_overlapping_rows_from_behind_to_ahead_and_its_rows_come_round_again()
    {
        var (map, vehicle, tracker) = NewMap();
        map.Tick();
        var step = 4 * map.Settings.ResolveRoadVisualScale.Y - SurvivalMapDirector.SeamOverlap;
        Assert.Equal(5.19f, step, 4);
        float[] Centres(IReadOnlyList<SpriteRenderer> rows) => [.. rows.Select(r => r.Node.Position.Y).Order()];
        var rows = Centres(map.Roads);
        Assert.Equal(rows, Centres(map.Grounds));
        Assert.Equal(6, rows.Length);
        for (var i = 0; i < rows.Length; i++)
            Assert.Equal(-10 + step / 2 + i * step, rows[i], 3);
        Assert.True(rows[^1] + step / 2 >= 18);
        Assert.All(
            map.Roads,
            r => Assert.Equal((SortingLayers.Road, SpriteDrawMode.Tiled), (r.SortingLayer, r.DrawMode))
        );
        Assert.All(map.Grounds, g => Assert.Equal(SortingLayers.RoadUnder, g.SortingLayer));

        // 30 up the road the rows whose centre fell below 30 - 11 - 5.2 have been taken back and laid again ahead.
        var laid = map.Roads.ToHashSet();
        DriveTo(map, vehicle, tracker, 30);
        rows = Centres(map.Roads);
        Assert.True(rows[0] >= 30 - 11 - 4 * map.Settings.ResolveRoadVisualScale.Y, $"a row at {rows[0]} was kept");
        Assert.True(rows[^1] + step / 2 >= 48);
        for (var i = 1; i < rows.Length; i++)
            Assert.Equal(step, rows[i] - rows[i - 1], 3);
        Assert.Contains(map.Roads, laid.Contains);
        Assert.Equal(map.Roads.Count, map.Grounds.Count);
    }

    [Fact]
    public void A_road_whose_sprite_never_comes_is_tried_until_the_warm_up_gives_up_and_is_named_in_the_warnings()
    {
        var settings = SurvivalMapConfig.Inst.Settings.Clone();
        settings.RoadKeys = ["road_that_is_not_drawn"];
        var (map, _, _) = NewMap(settings);
        var warmUp = map.WarmUpRoadAsync(0.5f);
        Loop.StepSeconds(0.3f);
        Assert.False(warmUp.IsCompleted);
        Loop.StepUntil(() => warmUp.IsCompleted, limitSeconds: 2);
        Assert.Empty(map.Roads);
        Assert.Contains("road_that_is_not_drawn", map.WarnedKeys);
        Assert.False(map.VerifyRoadVisualState(out _));

        // The authored road is there at once: the warm-up lays it without waiting a frame.
        var (ready, _, _) = NewMap();
        Assert.True(ready.WarmUpRoadAsync(0.5f).IsCompleted);
        Assert.NotEmpty(ready.Roads);
    }

    [Fact]
    public void Before_any_row_is_laid_the_road_check_fails_and_says_there_are_no_pieces()
    {
        var (map, _, _) = NewMap(Roadside());
        Assert.False(map.VerifyRoadVisualState(out var report, out var pieces, out var bad));
        Assert.Equal((0, 0), (pieces, bad));
        Assert.StartsWith("road=0(bad 0) ground=0(bad 0) atlas=Dungeon_Survival loaded=O", report);
        Assert.EndsWith(" / ★조각 0개★", report);
    }

    /// <summary>
    /// The road rows take over where the screen's tiles end: a row begins at the top of the screen's road, and the ground's
    /// tiles carry on the screen's own grid across and along, whatever phase the screen laid them at.
    /// </summary>
    [Theory]
    [InlineData(11.4f, 0.3f, 10.1f)]
    [InlineData(13.05f, -1.7f, 12.2f)]
    [InlineData(9.9f, 2.2f, 7.3f)]
    public void The_road_s_rows_go_on_from_the_screen_s_tiles_on_their_grid(float roadTop, float groundX, float groundY)
    {
        var (map, vehicle, tracker) = NewMap();
        map.Tick();
        var (roadTile, groundTile) = (
            new Rect(-1.3f, roadTop - 5.2f, 2.6f, 5.2f),
            new Rect(groundX, groundY, 5.2f, 5.2f)
        );
        map.AlignRowsToEntry(roadTile, groundTile);
        DriveTo(map, vehicle, tracker, 0.5f);

        var seamRow = Assert.Single(map.Roads, r => MathF.Abs(r.Bounds.YMin - roadTop) < 1e-3f);
        Assert.Equal(roadTile.Height, seamRow.Sprite!.Size.Y * seamRow.Node.LocalScale.Y, new FloatNear(1e-3f));
        var seamGround = Assert.Single(map.Grounds, g => g.Bounds.YMin <= roadTop && g.Bounds.YMax > roadTop + 0.02f);
        var tile = seamGround.Sprite!.Size * seamGround.Node.LocalScale;
        float Off(float value, float length) => MathF.Abs(MathF.IEEERemainder(value, length));
        Assert.Equal(0, Off(seamGround.Bounds.XMin - groundTile.XMin, tile.X), new FloatNear(1e-3f));
        Assert.Equal(0, Off(seamGround.Bounds.YMin - groundTile.YMin, tile.Y), new FloatNear(1e-3f));
        // The rows still run unbroken from behind the vehicle to beyond what it sees.
        foreach (var rows in new[] { map.Roads, map.Grounds })
        {
            var sorted = rows.OrderBy(r => r.Bounds.YMin).ToList();
            Assert.True(sorted[0].Bounds.YMin <= vehicle.Node.Position.Y - 3.5f);
            Assert.True(sorted[^1].Bounds.YMax >= vehicle.Node.Position.Y + 10);
            for (var i = 1; i < sorted.Count; i++)
                Assert.True(sorted[i].Bounds.YMin <= sorted[i - 1].Bounds.YMax + 1e-4f, $"gap below row {i}");
        }
    }

    private sealed class FloatNear(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        public int GetHashCode(float obj) => 0;
    }
}
