namespace Ironwake.Game.Battle.View;

/// <summary>Moves its node with the chase's view.</summary>
public sealed class ViewportPinFollower : Component
{
    protected override void OnLateUpdate()
    {
        if (!ViewportPin.Active)
            Enabled = false;
        else if (VehicleCamera.Active is { } camera)
            Node.Position += camera.FrameDeltaNoOffset;
    }
}
