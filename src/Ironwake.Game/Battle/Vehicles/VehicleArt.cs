namespace Ironwake.Game.Battle.Vehicles;

/// <summary>The small sprites of what a vehicle shows around itself.</summary>
internal static class VehicleArt
{
    /// <summary>Above the props and corpses that lie on the road.</summary>
    public const int GroundMarkerOrder = 30000;

    public static Sprite? Sprite(string name) => Atlases.Require("FX_Vehicle", name);

    public static Sprite?[] Frames(string name, int count) =>
        [.. Enumerable.Range(0, count).Select(frame => Sprite($"{name}_{frame}"))];
}
