/*
 * Lays upward road tiles at a moving cursor, each frame between Begin and Stop, until the cursor
 * is two tiles above the vehicle; Setup supplies both objects, and nothing is laid while either is
 * missing.
 */
namespace Ironwake.Game.Flow.Intro;

/// <summary>Keeps straight road laid a little ahead of the vehicle, for as long as the intro drive lasts.</summary>
public sealed class IntroRunController : Component
{
    private const int KeepAheadTiles = 2;
    private const int MostTilesAFrame = 64;

    private VehicleController? _vehicle;
    private RoadTrackBuilder? _roadBuilder;
    private float _tileSize = RoadTrackCalculator.DefaultTileSize;
    private Vector2 _cursor;
    private bool _active;

    public void Setup(VehicleController? vehicle, RoadTrackBuilder? roadBuilder, Vector2 startCursor)
    {
        (_vehicle, _roadBuilder, _cursor) = (vehicle, roadBuilder, startCursor);
        _tileSize = roadBuilder is { TileSize: > 0 } ? roadBuilder.TileSize : RoadTrackCalculator.DefaultTileSize;
    }

    public void Begin() => _active = true;

    public void Stop() => _active = false;

    protected override void OnUpdate()
    {
        if (!_active || !_vehicle.Exists() || !_roadBuilder.Exists())
            return;
        // With tiles of 4 and vehicle and cursor at Y 0, tiles go down at 0 and 4, and the loop
        // ends at 8. A gap beyond the cap is filled over the next frames.
        for (var i = 0; i < MostTilesAFrame && _cursor.Y - _vehicle.Node.Position.Y < KeepAheadTiles * _tileSize; i++)
        {
            _roadBuilder.AppendStraightTile(EnumMoveDirection.Up, _cursor);
            _cursor += new Vector2(0, _tileSize);
        }
    }
}
