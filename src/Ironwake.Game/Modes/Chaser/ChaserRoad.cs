namespace Ironwake.Game.Modes.Chaser;

/// <summary>
/// The chase's road: one endless straight road in the difficulty's theme, laid under the camera wherever it goes, with
/// cacti, bushes, stones and skulls scattered along both sides. It takes the place of the route's own tiles, which the
/// dungeon entry leaves undrawn for a chase.
/// </summary>
public static class ChaserRoad
{
    public const string NodeName = "@ChaserRoad";
    public const float WarmUpSec = 8;

    /// <summary>Lays the road with its first row under the vehicle and waits until it covers the view.</summary>
    public static async Task<ThemeRoadMap> LayAsync(
        Node world,
        VehicleController? vehicle,
        Camera? camera,
        string atlas,
        float tileSize
    )
    {
        var map = ThemeRoadMap.Create(vehicle, camera, atlas, vehicle?.Node.Position ?? Vector2.Zero, tileSize);
        map.Node.Name = NodeName;
        map.Node.SetParent(world);
        BattleLayers.ApplyBattleLayer(map.Node);
        map.EnableSideDecor(
            ChaserConfig.SideDecoKeys,
            ChaserConfig.SideDecoScaleMin,
            ChaserConfig.SideDecoScaleMax,
            ChaserConfig.SideDecoGapMin,
            ChaserConfig.SideDecoGapMax,
            ChaserConfig.SideDecoEdgeInsetMax,
            ChaserConfig.SideDecoRoadHalfWidth
        );
        await map.WarmUpAsync(WarmUpSec);
        return map;
    }
}
