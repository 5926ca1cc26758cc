namespace Ironwake.Game.Battle.Vehicles.Models;

/// <summary>Keeps the glint sweeping over a windscreen, in a pause too.</summary>
public sealed class VehicleWindshieldGloss : Component
{
    [Authored]
    public Renderer Target { get; init; } = null!;

    protected override void OnUpdate() => Target.OwnMaterial().Set("_PreviewTime", (float)Clock.RealTime);
}
