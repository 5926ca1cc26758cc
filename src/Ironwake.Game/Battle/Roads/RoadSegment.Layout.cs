/*
 * Declares the templates for straights, corners and U-turns and builds their node trees. Tiles
 * lists the address, sprite, turn and ground size of each, and Entry wraps them in a factory that
 * makes a new RoadSegment, fills its renderer fields and hangs the road and ground nodes under one
 * root. The order of the turns has to match the orientation numbers in RoadAddresses.
 */
namespace Ironwake.Game.Battle.Roads;

// A theme draws each shape of road once, leading up the screen and turning right. The templates turn and mirror it.
public partial class RoadSegment
{
    private const string Straight = ThemeSprites.StraightPrefix + "1";
    private const float Tile = RoadTrackCalculator.DefaultTileSize;

    /// <summary>Straights overlap each other and the bends by a hair, or rounding would show the ground between them.</summary>
    private const float Overlap = 1.002f;

    [TemplateFamily("ROAD/")]
    private static IEnumerable<TemplateEntry> Tiles()
    {
        var wide = new Vector2(ThemeRoadMap.GroundWidthHorizontal, Tile);
        var square = new Vector2(Tile * 3);
        // The ground turns with the road, so for each straight X is its width across the road and
        // Y its length along it.
        yield return Entry(RoadAddresses.StraightV, Straight, 0, new(ThemeRoadMap.GroundWidthVertical, Tile));
        yield return Entry(RoadAddresses.StraightH, Straight, -90, wide);
        yield return Entry(RoadAddresses.StraightD, Straight, -45, wide);

        // Orientation 4, Up to Right, is the drawing unturned. Turned by 180 it reads Down to
        // Left, which is orientation 1.
        foreach (var (i, turn) in ((float[])[180, 90, -90, 0]).Index())
            yield return Entry(RoadAddresses.Corner90(i + 1), "road_corner_90", turn, square);
        // The mirroring acts before the turn. Orientation 4 flips Up to UpRight into Up to UpLeft,
        // and 90 degrees then make it Left to DownLeft.
        foreach (var (i, turn) in ((float[])[-90, 90, -90, 90, 0, 180, 0, 180]).Index())
            yield return Entry(
                RoadAddresses.Corner45(i + 1),
                "road_corner_45",
                turn,
                square,
                mirrored: i + 1 is 1 or 4 or 5 or 8
            );
        foreach (var (i, turn) in ((float[])[90, -90, 180, 0]).Index())
            yield return Entry(RoadAddresses.UTurn(i + 1), "road_uturn", turn, new(Tile * 4));
    }

    private static TemplateEntry Entry(
        string address,
        string sprite,
        float turn,
        Vector2 groundSize,
        bool mirrored = false
    ) =>
        new(
            address,
            () =>
            {
                var self = new RoadSegment();
                // Straights sort above bends, and only their Y is stretched, as the drawing leads
                // along it.
                var road = self.Road(sprite, order: sprite == Straight ? 1 : 0)
                    .Turned(turn)
                    .Scaled(mirrored ? -1 : 1, sprite == Straight ? Overlap : 1);
                self._groundRenderer = ThemeSprites.NewGround(
                    ThemeSprites.Standard(ThemeSprites.GroundPrefix + "1"),
                    groundSize
                );
                var ground = new Node("Ground").Turned(turn).With(self._groundRenderer);
                return self.Assemble(address, ground, road);
            }
        );

    private protected Node Road(string sprite, int order) =>
        new Node("Road").With(
            new SpriteRenderer
            {
                Sprite = ThemeSprites.Standard(sprite),
                SortingLayer = SortingLayers.Road,
                SortingOrder = order,
            },
            out _roadRenderer
        );

    private protected Node Assemble(string address, params ReadOnlySpan<Node> parts)
    {
        // Names the root after the part behind the slash. Without a slash IndexOf gives -1 and the
        // whole address is used.
        var root = new Node(address[(address.IndexOf('/') + 1)..]).With(this).With(parts);
        // Comes after the parts are attached, or they would miss the layer.
        root.SetLayerRecursively(BattleLayers.BattleLayer);
        return root;
    }
}
