/*
 * Builds a new emitter on each call, simulated in world space so that what has been emitted stays
 * behind as the vehicle drives on. Skid marks and wheel dust come with emission off and show
 * nothing until a caller turns it on, while the exhaust puffs from the start.
 */
namespace Ironwake.Game.Battle.Vehicles.Models;

/// <summary>The emitters of what every vehicle leaves behind it.</summary>
internal static class VehicleFumes
{
    /// <summary>
    /// The rate over time is 0, so marks come only with distance: 36 per unit is one every 0.028,
    /// close enough for sprites of 0.085 to overlap into a line.
    /// </summary>
    public static ParticleEmitter SkidMarks() =>
        new()
        {
            Recipe = ParticleRecipe.Stream(VehicleArt.Sprite("skid"), 0) with
            {
                RateOverDistance = 36,
                Space = ParticleSpace.World,
                Life = 2.2,
                Size = 0.085,
                Color = Color.Hex(0x1B1530, 0.2f),
                AlphaOverLife = [1, (0.6, 1), 0],
            },
            EmissionEnabled = false,
            SortingLayer = SortingLayers.RoadGround,
            SortingOrder = VehicleArt.GroundMarkerOrder,
        };

    public static ParticleEmitter WheelDust()
    {
        var dust = Puffs(rate: 15, size: (0.13, 0.2), Color.Hex(0xF2DDBE, 0.5f));
        dust.EmissionEnabled = false;
        return dust;
    }

    public static ParticleEmitter Exhaust() => Puffs(rate: 5, size: (0.06, 0.09), Color.Hex(0xC9C4D8, 0.55f));

    /// <summary>
    /// Dust and exhaust differ only in rate, size and colour; a change to the recipe here alters
    /// both.
    /// </summary>
    private static ParticleEmitter Puffs(float rate, FloatRange size, Color color) =>
        new()
        {
            Recipe = ParticleRecipe.Stream(VehicleArt.Sprite("puff"), rate) with
            {
                Space = ParticleSpace.World,
                Shape = EmitShape.Cone(30, radius: 0.02f, direction: -90),
                Life = (0.45, 0.65),
                Speed = (0.25, 0.45),
                Drag = 2,
                Size = size,
                Rotation = (0, 360),
                Spin = (-60, 60),
                Color = color,
                SizeOverLife = [0.5, (0.4, 1.1), 1.3],
                AlphaOverLife = [1, (0.4, 0.8), 0],
            },
            SortingLayer = SortingLayers.RoadOver,
            SortingOrder = VehicleArt.GroundMarkerOrder,
        };
}
