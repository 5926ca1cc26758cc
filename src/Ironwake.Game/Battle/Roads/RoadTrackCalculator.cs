/*
 * Turns a route's waypoints into a list of tile placements, with positions, addresses, rotations
 * and sprite keys. CalculatePlacements drives a TileLayer, whose cursor stands where the next tile
 * goes; each Add method places its tiles there and moves the cursor on, so the calls must follow
 * road order. For example, three tiles up from (0, 0) at size 4 stand at y 0, 4 and 8, the corner
 * at 12, and a road to the right goes on from (4, 12).
 */
using static Core.Module.EnumMoveDirection;

namespace Ironwake.Game.Battle.Roads;

/// <summary>Lays a route out as tiles. It spawns nothing.</summary>
public static class RoadTrackCalculator
{
    public const float DefaultTileSize = 4;

    /// <summary>A 45 degree corner's diagonal arm is short by this much on each axis.</summary>
    public const float CornerDiagonalSeamOffset = 0.105f;

    /// <summary>
    /// Lengths along the direction of travel: the long one for vertical rooms, the short one for
    /// Left and Right.
    /// </summary>
    private const float BossLengthLong = 12.8f;
    private const float BossLengthShort = 9.6f;
    private const float BossHorizontalYOffset = 3;

    /// <summary>From a boss room's entrance to its middle.</summary>
    public static float BossHalfLength(EnumMoveDirection direction) =>
        (direction is Left or Right ? BossLengthShort : BossLengthLong) / 2;

    /// <summary>
    /// Gives both axes the same length with the signs of the direction: (-1, 1) becomes (-0.105,
    /// 0.105).
    /// </summary>
    public static Vector2 SeamOffset(EnumMoveDirection diagonal) =>
        Vector2.CopySign(new(CornerDiagonalSeamOffset), diagonal.ToVector2());

    /// <summary>The tiles in road order, after any lead-in tiles, which run backwards from the start.</summary>
    public static List<TilePlacement> CalculatePlacements(
        RouteData? routeData,
        Vector2 startPosition,
        float tileSize = DefaultTileSize,
        int leadInTiles = 0,
        ThemeConfig theme = default
    )
    {
        // A null route or one without waypoints gives an empty list.
        if (routeData is not { Waypoints: [var first, ..] waypoints })
            return [];
        // A default ThemeConfig has no name, so the route's theme stands in.
        if (string.IsNullOrEmpty(theme.ThemeName))
            theme = theme with { ThemeName = routeData.Theme };

        var layer = new TileLayer(startPosition, tileSize, theme);
        // Has to run before the first segment, while the cursor is still at the start.
        layer.AddLeadIn(first, leadInTiles);
        for (var i = 0; i < waypoints.Length; i++)
        {
            // Each segment is followed by the corner to the next waypoint, under its own index;
            // the last one has none.
            layer.AddSegment(waypoints[i], i);
            if (i + 1 < waypoints.Length)
                layer.AddCorner(waypoints[i], i, waypoints[i + 1].GetDirection());
        }
        return layer.Tiles;
    }

    /// <summary>A straight that belongs to no waypoint.</summary>
    public static TilePlacement BuildStraightTile(EnumMoveDirection direction, Vector2 position, ThemeConfig theme) =>
        new(position, RoadAddresses.GetStraightAddress(direction), TilePlacement.NoWaypoint)
        {
            RotZ = direction.IsDiagonal() ? StraightRotation(direction) : 0,
            SpriteKey = theme.GetStraightSpriteKey(),
        };

    /// <summary>Every template that a route may rent.</summary>
    public static HashSet<string> CollectRoadAddresses(RouteData? routeData) =>
        [
            .. RoadAddresses.All,
            .. (routeData?.Waypoints ?? [])
                .SelectMany(waypoint => (string[])[waypoint.RoadSprite, waypoint.CornerSprite])
                .Where(address => address.Length > 0),
        ];

    /// <summary>
    /// Turns a template on from the way it leads: StraightV up, StraightH right and StraightD
    /// up-right. DownRight is therefore StraightD turned by 270.
    /// </summary>
    private static float StraightRotation(EnumMoveDirection direction) =>
        direction switch
        {
            UpLeft => 90,
            Down or Left or DownLeft => 180,
            DownRight => 270,
            _ => 0,
        };

    /// <summary>Walks a cursor from tile centre to tile centre.</summary>
    private sealed class TileLayer(Vector2 cursor, float tileSize, ThemeConfig theme)
    {
        public List<TilePlacement> Tiles { get; } = [];

        public void AddLeadIn(WaypointData first, int count)
        {
            var direction = first.GetDirection();
            // Only a first waypoint of plain straights can be extended backwards.
            if (direction.IsUTurn() || first.GetMode() == EnumMoveMode.Boss || first.TileCount <= 0)
                return;
            // Starts at 1 because the start itself belongs to the first segment: going up from (0,
            // 0) at size 4, two tiles land at y -4 and -8. The cursor does not move.
            for (var i = 1; i <= count; i++)
                Tiles.Add(BuildStraightTile(direction, cursor - direction.ToVector2() * tileSize * i, theme));
        }

        public void AddSegment(WaypointData waypoint, int index)
        {
            // The U-turn test comes first, so a U-turn direction wins over boss mode.
            if (waypoint.GetDirection().IsUTurn())
                AddUTurn(waypoint, index);
            else if (waypoint.GetMode() == EnumMoveMode.Boss)
                AddBossRoom(waypoint, index);
            else
                AddStraights(waypoint, index);
        }

        public void AddCorner(WaypointData waypoint, int index, EnumMoveDirection to)
        {
            var from = waypoint.GetDirection();
            // Going straight on needs no corner, and a U-turn already moves the cursor to where
            // the road continues.
            if (from == to || from.IsUTurn() || to.IsUTurn())
                return;
            var isThemed = waypoint.CornerSprite.Length == 0;
            // Only a themed 45 degree corner has the short diagonal arm; a waypoint's own corner
            // template is placed unshifted.
            var hasSeam = isThemed && from.IsDiagonal() != to.IsDiagonal();
            // Coming off a diagonal, the corner itself is pulled back to meet the road behind it.
            if (hasSeam && from.IsDiagonal())
                cursor -= SeamOffset(from);
            var address = isThemed ? RoadAddresses.GetCornerAddress(from, to) : waypoint.CornerSprite;
            Tiles.Add(new(cursor, address, index) { ThemeSwapFromTemplate = isThemed });
            cursor += to.ToVector2() * tileSize;
            // Leaving on a diagonal, the corner stays put and the tiles after it are pulled back
            // instead. From Up to UpRight, each axis of the cursor loses 0.105.
            if (hasSeam && to.IsDiagonal())
                cursor -= SeamOffset(to);
        }

        private void AddStraights(WaypointData waypoint, int index)
        {
            var direction = waypoint.GetDirection();
            for (var i = 0; i < waypoint.TileCount; i++)
            {
                // A waypoint's own template is used as it is, with no rotation or theme sprite.
                // Otherwise a variant is read for each tile, and a list that is too short yields
                // the default. A count of zero adds nothing and leaves the cursor where it is.
                Tiles.Add(
                    waypoint.RoadSprite.Length > 0
                        ? new(cursor, waypoint.RoadSprite, index)
                        : new(cursor, RoadAddresses.GetStraightAddress(direction), index)
                        {
                            RotZ = StraightRotation(direction),
                            SpriteKey = theme.GetStraightSpriteKey(waypoint.RoadVariants.ElementAtOrDefault(i)),
                        }
                );
                cursor += direction.ToVector2() * tileSize;
            }
        }

        private void AddUTurn(WaypointData waypoint, int index)
        {
            var turn = UTurnConfig.Of(waypoint.GetDirection());
            // The themed U-turn takes an image offset, which shifts the road and ground within the
            // tile, while the placement stays at the cursor.
            Tiles.Add(
                waypoint.RoadSprite.Length > 0
                    ? new(cursor, waypoint.RoadSprite, index)
                    : new(cursor, turn.TemplateAddress, index)
                    {
                        ImageOffset = turn.ImageOffset,
                        ThemeSwapFromTemplate = true,
                    }
            );
            // The offset is in tiles, so it grows with the tile size. A waypoint's own template
            // moves the cursor just the same.
            cursor += turn.CursorOffset * tileSize;
        }

        private void AddBossRoom(WaypointData waypoint, int index)
        {
            var direction = waypoint.GetDirection();
            // The cursor is a tile's centre, so the entrance lies half a tile back, on the edge of
            // the tile before. Going up with the cursor at (0, 12) and size 4, it is (0, 10).
            var entrance = cursor - direction.ToVector2() * tileSize / 2;
            var toMiddle = direction.ToVector2() * BossHalfLength(direction);
            // The tile stands at the entrance and its image is moved to the middle, 6.4 further
            // for a vertical room. A horizontal room moves 4.8 sideways and its image is also
            // raised by 3.
            Tiles.Add(
                new(entrance, waypoint.RoadSprite.Length > 0 ? waypoint.RoadSprite : RoadAddresses.Boss, index)
                {
                    SpriteKey = theme.GetBossRoomSpriteKey(waypoint.RoadVariants.FirstOrDefault()),
                    ImageOffset = direction is Left or Right ? toMiddle.WithY(BossHorizontalYOffset) : toMiddle,
                    IsBoss = true,
                }
            );
            // Ends in the middle of the room, without the raise of the image: (0, 16.4) in the
            // example above.
            cursor = entrance + toMiddle;
        }
    }
}
