/*
 * Spawns pooled tiles for a route and owns them until Dispose. BuildTrack clears the old road and
 * calls Lay, which sets the theme, gets placements from RoadTrackCalculator and passes each to
 * Spawn; AppendTrack calls Lay again without clearing. Spawn positions a tile, has the dresser
 * give it sprites and adds it to _tiles, the list that the sprite checks, the shadow ground and
 * the release all work from.
 */
namespace Ironwake.Game.Battle.Roads;

/// <summary>Turns a route into visible road, from pooled tiles. The tiles are laid before each call returns.</summary>
public sealed partial class RoadTrackBuilder : Component, IShadowGroundProvider
{
    private readonly List<RoadSegment> _tiles = [];
    /// <summary>
    /// Keyed by waypoint index. An appended route counts from 0 again, so its room replaces an
    /// earlier one with the same index.
    /// </summary>
    private readonly Dictionary<int, BossRoomSegment> _bossRooms = [];
    private ThemeConfig _themeConfig;
    private RoadsideProps? _roadside;
    private bool _visualDisabled;

    /// <summary>Above 0, it replaces the standard size.</summary>
    public float TileSizeOverride { get; init; }

    public float TileSize => TileSizeOverride > 0 ? TileSizeOverride : RoadTrackCalculator.DefaultTileSize;

    public bool IsBuilt { get; private set; }

    /// <summary>Whether tiles laid from now on get props beside them. The intro scatters its own.</summary>
    public bool HasRoadside { get; set; } = true;

    public ListView<RoadSegment> Tiles => new(_tiles);

    public bool IsPrimaryShadowGround => true;

    /// <summary>The dungeons draw their own road.</summary>
    public void SetVisualDisabled(bool disabled) => _visualDisabled = disabled;

    public BossRoomSegment? GetBossRoomSegment(int waypointIndex) => _bossRooms.GetValueOrDefault(waypointIndex);

    /// <summary>
    /// Ten tiles of size 4 at a speed of 5 times 2 take 4 seconds. A speed of zero or less gives 0
    /// instead of a division.
    /// </summary>
    public float ComputeDuration(int tileCount, float baseSpeed, float speedMultiplier) =>
        baseSpeed * speedMultiplier is > 0 and var speed ? TileSize * tileCount / speed : 0;

    public void BuildTrack(RouteData? routeData, Vector2 vehicleStartPosition, int leadInTiles = 0)
    {
        Dispose();
        // Set after Dispose, which clears it. It holds even when no tile is laid, for a null route
        // or with visuals disabled.
        IsBuilt = true;
        Lay(routeData, vehicleStartPosition, leadInTiles);
    }

    /// <summary>Lays a further route, in its own theme, and keeps the road that is there.</summary>
    public void AppendTrack(RouteData? routeData, Vector2 origin)
    {
        if (!IsBuilt || routeData is not { Waypoints.Length: > 0 })
            return;
        // The overrides were given for the earlier build, and the appended route is to use its own
        // theme's names.
        SetSpriteKeyOverride(null, null);
        Lay(routeData, origin, leadInTiles: 0);
    }

    public void AppendStraightTile(EnumMoveDirection direction, Vector2 position)
    {
        if (IsBuilt && !_visualDisabled)
            Spawn(RoadTrackCalculator.BuildStraightTile(direction, position, _themeConfig), null);
    }

    /// <summary>Returns every tile to the pool and forgets the route.</summary>
    public void Dispose()
    {
        ShadowGroundField.Unregister(this);
        foreach (var tile in _tiles)
        {
            // Dispose also runs from OnDestroy, when tiles or the pool may already be gone.
            if (tile.Exists() && Pool.IsAlive())
                Pool.Release(tile);
        }
        _tiles.Clear();
        _bossRooms.Clear();
        // Drops waiting swaps along with the tiles they point to.
        _dresser.Clear();
        _roadside?.Clear();
        IsBuilt = false;
    }

    public void CollectShadowGroundRenderers(List<SpriteRenderer> buffer)
    {
        foreach (var tile in _tiles)
        {
            // A tile without ground offers its road instead. Entries are only appended;
            // ShadowGroundField empties the buffer.
            buffer.Add(tile.GroundRenderer ?? tile.RoadRenderer);
            if (tile is BossRoomSegment { GroundFillRenderer: { Sprite: not null } fill })
                buffer.Add(fill);
        }
    }

    protected override void OnDestroy() => Dispose();

    private void Lay(RouteData? route, Vector2 start, int leadInTiles)
    {
        // Runs before the early return, so AppendStraightTile has a theme even if this route lays
        // nothing.
        UseThemeOf(route);
        if (_visualDisabled || route is null)
            return;
        ShadowGroundField.Register(this);
        var placements = RoadTrackCalculator.CalculatePlacements(route, start, TileSize, leadInTiles, _themeConfig);
        // Grouping keeps road order and restarts the ordinal for each waypoint. A corner carries
        // the index of the waypoint it ends, so after three straights, 0 to 2, it is ordinal 3.
        foreach (var segment in placements.GroupBy(placement => placement.WaypointIndex))
        {
            // Lead-in tiles belong to no waypoint and so get no ground override.
            var waypoint = route.Waypoints.ElementAtOrDefault(segment.Key);
            foreach (var (ordinal, placement) in segment.Index())
                Spawn(placement, waypoint?.GetGroundOverride(ordinal));
        }
    }

    private void Spawn(in TilePlacement placement, GroundTileOverride? ground)
    {
        if (Pool.Spawn<RoadSegment>(placement.TemplateAddress) is not { } tile)
            return;
        (tile.Node.Position, tile.Node.LocalRotation) = (placement.Position, placement.RotZ);
        // Has to come before ApplyGroundOverride, which adds its offset to the ground position
        // stored here.
        tile.SetRoadOffset(placement.ImageOffset);
        if (tile is BossRoomSegment room)
        {
            _bossRooms[placement.WaypointIndex] = room;
            _dresser.DressBossRoom(room, placement.SpriteKey);
        }
        else
        {
            // An explicit key wins, then the template's own sprite name if the placement asks for
            // a theme swap. With neither, the tile is not dressed.
            if (
                (placement.SpriteKey ?? (placement.ThemeSwapFromTemplate ? tile.OriginalRoadSpriteName : null)) is
                { } key
            )
                _dresser.DressTile(tile, key);
            // Called without an override too, because a pooled tile may still carry the ground
            // offset and size of its last use.
            tile.ApplyGroundOverride(ground?.Offset ?? default, ground?.Size ?? default);
        }

        _tiles.Add(tile);
        _roadside ??= RoadsideProps.Create(Node);
        _roadside.MakeWayFor(tile);
        if (HasRoadside)
            _roadside.ScatterBeside(tile, _dresser.AtlasName);
        // Only sets a flag, so a whole route costs one rebuild at the next query.
        ShadowGroundField.MarkDirty();
    }
}
