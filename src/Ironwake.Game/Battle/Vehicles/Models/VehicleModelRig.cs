namespace Ironwake.Game.Battle.Vehicles.Models;

/// <summary>Names the parts of a vehicle model that move and smoke.</summary>
[Authored]
public sealed partial class VehicleModelRig : Component
{
    public Animator Animator { get; init; } = null!;

    public Node HitShakeRoot { get; init; } = null!;

    public Node[] SteerWheels { get; init; } = [];

    public ParticleEmitter[] SkidMarks { get; init; } = [];

    public ParticleEmitter[] WheelSmoke { get; init; } = [];

    public Node[] BoostEffects { get; init; } = [];

    /// <summary>How large a preview shows the model.</summary>
    public float PreviewScale
    {
        get => MathF.Max(0.01f, field);
        init;
    } = 1;
}
