namespace Ironwake.Game.Battle.Players.Rigs;

/// <summary>Keeps a rider standing upright on the deck, however the vehicle under it is turned.</summary>
[FrameOrder(BeforeAiming)]
public sealed class KeepUpright : Component
{
    private const int BeforeAiming = -10;
    private const float StepDegrees = 45f;

    /// <summary>Where the rider stands at each eighth of a turn, counter-clockwise from up.</summary>
    private static readonly Vector2[] Offsets =
    [
        new(0, 0),
        new(-0.1f, 0),
        new(-0.139f, 0.117f),
        new(-0.1f, 0.2f),
        new(0, 0.2f),
        new(0.1f, 0.2f),
        new(0.139f, 0.117f),
        new(0.1f, 0),
    ];

    private float _shakeZ;

    /// <summary>What it rides on. Without one, as in a preview, it stays where it is put.</summary>
    [Authored(Optional = true)]
    public VehicleController? Vehicle { get; set; }

    public static Vector2 ComputeOffsetByRotation(float degrees)
    {
        var steps = Maths.Repeat(degrees, 360) / StepDegrees;
        var lower = (int)steps;
        return Vector2.Lerp(Offsets[lower % Offsets.Length], Offsets[(lower + 1) % Offsets.Length], steps - lower);
    }

    public void SetShakeZ(float z) => _shakeZ = z;

    protected override void OnLateUpdate()
    {
        if (Vehicle is not null)
            Node.LocalPosition = ComputeOffsetByRotation(Vehicle.Node.LocalRotation);
        Node.Rotation = _shakeZ;
    }
}
