namespace Ironwake.Game.Modes.Defense;

/// <summary>The defense's ground: a short road across the arena, on the defense theme's atlas.</summary>
public static class DefenseArena
{
    /// <summary>
    /// Lays the arena under the battle world: ground wide enough for the widest view, the road across it below the
    /// station, and the decor round the station.
    /// </summary>
    public static void Lay(Node world, VehicleController? vehicle)
    {
        var start = vehicle?.Node.Position ?? Vector2.Zero;
        var center = start + DefenseConfig.StationOffsetFromVehicle;
        LayGround(world, center);
        LayRoadBehind(world, start);
        DefenseArenaScenery.Create(world, center);
    }

    /// <summary>
    /// The sand under the whole arena, tiled from the station's centre: the run's, and the entry picture's over its
    /// road map's ground, drawn <paramref name="order"/> above it, so that the two lie alike.
    /// </summary>
    public static Node LayGround(Node parent, Vector2 center, int order = 0)
    {
        var ground = Node.Create("DefenseGround", parent);
        ground.Position = center;
        ground.Layer = BattleLayers.BattleLayer;
        var extent = (DefenseConfig.ArenaHalfExtents + DefenseConfig.CameraBoundsMargin) * 2 + new Vector2(8, 8);
        ground.Add(
            new SpriteRenderer
            {
                Sprite = Atlases.FindSprite(DefenseConfig.AtlasName, GroundSprite),
                SortingLayer = SortingLayers.RoadUnder,
                SortingOrder = order,
                DrawMode = SpriteDrawMode.Tiled,
                Size = new Vector2(MathF.Max(extent.X, DefenseConfig.GroundWidthOverride), extent.Y),
            }
        );
        return ground;
    }

    public const string GroundSprite = "ground_1";
    public const string RoadSprite = "road_straight_1";
    public const int RoadTilesBehind = 4;
    public const float RoadTileLength = 4;
    public const float RoadWidth = 2;

    /// <summary>
    /// The road that the route lays runs on from the vehicle; this lays it back to past the left edge, as the entry's
    /// picture shows it.
    /// </summary>
    private static void LayRoadBehind(Node world, Vector2 start)
    {
        if (Atlases.FindSprite(DefenseConfig.AtlasName, RoadSprite) is not { } road)
            return;
        var behind = Node.Create("DefenseRoadBehind", world);
        for (var i = 1; i <= RoadTilesBehind; i++)
        {
            var tile = Node.Create("Tile", behind);
            tile.Position = start - new Vector2(RoadTileLength * i, 0);
            tile.Rotation = -90;
            tile.Add(
                new SpriteRenderer
                {
                    Sprite = road,
                    SortingLayer = SortingLayers.Road,
                    DrawMode = SpriteDrawMode.Tiled,
                    Size = new Vector2(RoadWidth, RoadTileLength),
                }
            );
        }
        BattleLayers.ApplyBattleLayer(behind);
    }

    /// <summary>
    /// The arena's route: a short road across. Its tiles take the atlas's first road and ground, the ones the entry's
    /// picture shows, so that the run looks as the picture did when it takes over.
    /// </summary>
    public static RouteData BuildRoute(RoadTrackBuilder? builder = null)
    {
        builder?.SetSpriteKeyOverride([RoadSprite], [GroundSprite]);
        return Route();
    }

    private static RouteData Route() =>
        StraightRoad.Build(
            DefenseConfig.Theme.ToString(),
            DefenseConfig.RoadTilesAhead,
            DefenseConfig.AtlasName,
            DefenseConfig.RoadDirection,
            "C"
        );
}

/// <summary>
/// The decor round the station, the same in the entry's picture and in the run: rocks, a wreck, cacti and bushes at
/// fixed places, and more scattered by a fixed seed, never on the road nor on the clear ground round the station.
/// </summary>
public sealed class DefenseArenaScenery : Component
{
    public const string NodeName = "DefenseArenaScenery";
    private const int ScatterSeed = 11022026;
    private const int ScatterTries = 28;

    private static readonly (string Key, float X, float Y, float Scale, bool Flat)[] FixedPieces =
    [
        ("rock01", -3.05f, 4.65f, 0.45f, false),
        ("rock02", 3.12f, 3.65f, 0.45f, false),
        ("rock03", -3, -4.35f, 0.44f, false),
        ("rock05", 3, -4.75f, 0.43f, false),
        ("wreck01", 1.48f, 2.15f, 0.3f, true),
        ("worm_hole", 0.92f, -4.48f, 0.4f, true),
        ("object_cactus1", -2.15f, 2.86f, 0.22f, false),
        ("object_cactus2", 2.48f, 1.92f, 0.28f, false),
        ("object_cactus3", 2.12f, -1.1f, 0.37f, false),
        ("object_cactus2", -1.46f, -3.86f, 0.27f, false),
        ("bush01", -1.76f, 4.91f, 0.35f, false),
        ("bush02", 1.81f, 2.76f, 0.36f, false),
        ("bush01", 1.43f, -0.12f, 0.35f, false),
        ("bush02", -1.33f, -0.76f, 0.43f, false),
        ("bush01", -1.8f, -1.48f, 0.32f, false),
        ("bush02", 2.31f, -5.56f, 0.38f, false),
        ("bush01", -0.25f, -5.25f, 0.36f, false),
        ("bush02", -0.58f, 3.14f, 0.28f, false),
        ("rock05", -6.35f, 6.9f, 0.53f, false),
        ("rock03", 6.15f, 6.3f, 0.54f, false),
        ("rock02", -6.25f, -7.55f, 0.52f, false),
        ("rock01", 6.4f, -8, 0.54f, false),
        ("rock03", -8.4f, 0.75f, 0.55f, false),
        ("rock05", 8.3f, -0.25f, 0.52f, false),
    ];

    private readonly Dictionary<string, Sprite?> _sprites = [];
    private Vector2 _center;

    public int PieceCount { get; private set; }

    public static DefenseArenaScenery Create(Node parent, Vector2 stationCenter)
    {
        var node = Node.Create(NodeName, parent);
        var scenery = node.Add<DefenseArenaScenery>();
        scenery._center = stationCenter;
        scenery.Build();
        return scenery;
    }

    /// <summary>The scattered pieces, as offsets from the station; the same every time.</summary>
    public static List<(string Key, Vector2 At, float Scale)> Scatter()
    {
        // The seeded generator of the runtime is the subtractive one, which this layout was made with.
        var random = new Random(ScatterSeed);
        var pieces = new List<(string, Vector2, float)>();
        for (var i = 0; i < ScatterTries; i++)
        {
            var x = (float)(random.NextDouble() * 17 - 8.5);
            var y = (float)(random.NextDouble() * 20 - 10);
            if (
                (MathF.Abs(x) < 3.8f && MathF.Abs(y) < 6.1f)
                || MathF.Abs(y + DefenseConfig.StationOffsetFromVehicle.Y) < 1.35f
            )
                continue;
            var scale = (float)(random.NextDouble() * 0.12 + 0.26);
            var key = (i % 3) switch
            {
                0 => "object_cactus2",
                1 => "bush01",
                _ => "bush02",
            };
            pieces.Add((key, new Vector2(x, y), scale));
        }
        return pieces;
    }

    // The sprites are the atlas's own, shared with every other user of it: letting go of them is all there is to do.
    protected override void OnDestroy() => _sprites.Clear();

    private void Build()
    {
        foreach (var (key, x, y, scale, flat) in FixedPieces)
            Add(key, x, y, scale, flat);
        foreach (var (key, at, scale) in Scatter())
            Add(key, at.X, at.Y, scale, flat: false);
    }

    private void Add(string key, float x, float y, float scale, bool flat)
    {
        if (!_sprites.TryGetValue(key, out var sprite))
            _sprites[key] = sprite = Atlases.FindSprite(DefenseConfig.AtlasName, key);
        if (sprite is null)
        {
            Log.Warn("[DefenseArenaScenery] Missing drawable sprite: " + key);
            return;
        }
        var position = _center + new Vector2(x, y);
        var piece = Node.Create(key, Node);
        piece.Position = position;
        piece.LocalScale = new Vector2(scale, scale);
        piece.Add(
            new SpriteRenderer
            {
                Sprite = sprite,
                SortingLayer = flat ? SortingLayers.RoadGround : SortingLayers.RoadOver,
                SortingOrder = (int)MathF.Round(-100 * position.Y, MidpointRounding.ToEven),
            }
        );
        BattleLayers.ApplyBattleLayer(piece);
        PieceCount++;
    }
}

/// <summary>The station's effects.</summary>
public static class DefenseLooks
{
    /// <summary>The station going up: a fireball, a shockwave and smoke.</summary>
    [Template(DefenseConfig.StationExplosionFxKey)]
    private static Node StationExplosion() =>
        Fx.Explosion(Hue.Fire, 2.4f).Plus(Fx.Shockwave(3.2f), Fx.Smoke(8, 1.2f, Hue.Fire.Edge));
}
