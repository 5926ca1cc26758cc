namespace Ironwake.Game.Modes.Chaser;

/// <summary>
/// Where the riders' view lies: the vehicle they chase, the camera that frames them and the sway the vehicle rides
/// with. Riders are placed from the vehicle's anchor in rates of the view (x across the lanes, y up the view's height),
/// so that a rider still on its way follows the camera; this turns offsets into rates and back.
/// </summary>
public sealed class ChaserRiderView
{
    private Camera? _camera;
    private ChaserVehicleSway? _sway;

    /// <summary>The vehicle the riders chase; gone once the run lets go of it.</summary>
    public VehicleController? Vehicle { get; private set; }

    public void Bind(VehicleController? vehicle, Camera? camera) => (Vehicle, _camera) = (vehicle, camera);

    public void SetSway(ChaserVehicleSway? sway) => _sway = sway;

    public void DropVehicle() => Vehicle = null;

    /// <summary>The vehicle's body centre without its sway, so that riders follow its lane.</summary>
    public Vector2 VehicleAnchor() =>
        Vehicle.Exists() ? Vehicle!.BodyCenterPosition - (_sway?.Offset ?? Vector2.Zero) : Vector2.Zero;

    public float HalfWidth() =>
        _camera is { } camera
            ? camera.ViewportToWorld(new Vector2(1, 0.5f)).X - camera.ViewportToWorld(new Vector2(0.5f, 0.5f)).X
            : 3;

    /// <summary>The half width of the lanes riders may hold.</summary>
    public float LaneHalfWidth() => HalfWidth() * ChaserRiderDirector.RiderMaxXRate;

    public float CenterX() =>
        _camera is { } camera ? camera.ViewportToWorld(new Vector2(0.5f, 0.5f)).X : VehicleAnchor().X;

    public float TopOffset() => _camera is { } camera ? ChaserTruck.ResolveViewportTopY(camera) - VehicleAnchor().Y : 8;

    public float BottomOffset() =>
        _camera is { } camera ? camera.ViewportToWorld(new Vector2(0.5f, 0)).Y - VehicleAnchor().Y : -6;

    public float Height() => MathF.Max(0.1f, TopOffset() - BottomOffset());

    /// <summary>The middle of the lanes, measured from the vehicle's anchor.</summary>
    public float LaneCenter() => CenterX() - VehicleAnchor().X;

    public Vector2 OffsetToRate(Vector2 offset, float laneHalfWidth)
    {
        var bottom = BottomOffset();
        return new Vector2(
            (offset.X - LaneCenter()) / MathF.Max(0.1f, laneHalfWidth),
            (offset.Y - bottom) / MathF.Max(0.1f, TopOffset() - bottom)
        );
    }

    public Vector2 RateToOffset(Vector2 rate, float laneHalfWidth) =>
        new(rate.X * laneHalfWidth + LaneCenter(), RateToOffsetY(rate.Y));

    public float RateToOffsetY(float rate)
    {
        var bottom = BottomOffset();
        return bottom + (TopOffset() - bottom) * rate;
    }
}
