namespace Ironwake.Game.Battle.Vehicles.Cameras;

// PENDING(VehicleCamera): only what enemies call is declared here.
public sealed class VehicleCamera : Component
{
    public static VehicleCamera? Active => null;
    public Vector2 FrameDeltaNoOffset => Vector2.Zero;
    public Vector2 FrameFramingDelta => Vector2.Zero;
    public float FrameZoomRatio => 1;
    public bool ViewportFollowsFramingShift => false;
}
