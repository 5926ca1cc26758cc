namespace Ironwake.Game.Screens.Previews;

// Where a station's camera looks.
public sealed partial class EnemyPreviewStage
{
    private const float FitPadding = 0.15f;
    private const float MinHalfSize = 0.01f;
    private const int IdleSteps = 24;

    public bool TryGetViewHalfSize(int stationId, out float halfSize) =>
        (halfSize = Held(stationId)?.Camera.OrthographicSize ?? 0) > 0;

    /// <summary>The camera's centre, from the model's origin, and its half size.</summary>
    public bool TryGetViewFrame(int stationId, out Vector2 centerOffset, out float halfSize)
    {
        (centerOffset, halfSize) = Held(stationId) is { Visual: { } model, Camera: var camera }
            ? (camera.Node.Position - model.Position, camera.OrthographicSize)
            : default;
        return halfSize > 0;
    }

    /// <summary>Where a point of the station's world falls in its picture, in fractions from the lower left.</summary>
    public bool TryWorldToView(int stationId, Vector2 world, out Vector2 view)
    {
        view = Held(stationId) is { } station ? station.Camera.WorldToViewport(world) : default;
        return Held(stationId) is not null;
    }

    public void FrameTo(int stationId, Vector2 center, float halfSize)
    {
        if (Held(stationId) is { } station)
            Aim(station, center, halfSize);
    }

    /// <summary>
    /// Frames every pose of the model's idle and draws it. The corners of its body and the point it stands on come
    /// back as fractions of the texture.
    /// </summary>
    public bool FrameIdleCycle(
        int stationId,
        out Vector2 min,
        out Vector2 max,
        out Vector2 ground,
        float shadowLift = 0,
        Action? preparePose = null
    )
    {
        min = max = ground = default;
        if (Held(stationId) is not { Visual: { } model } station)
            return false;
        if (
            model.GetInChildren<Animator>(includeInactive: true) is not { } animator
            || !animator.HasState(PreviewModel.IdleStateName)
        )
            return false;

        Rect? whole = null,
            body = null,
            shadows = null;
        for (var step = 0; step <= IdleSteps; step++)
        {
            Pose((float)step / IdleSteps);
            whole = PreviewModel.Measure(model, static _ => true, whole);
            body = PreviewModel.Measure(model, PreviewModel.IsBody, body);
            shadows = PreviewModel.Measure(model, PreviewModel.IsShadow, shadows);
        }

        Pose(0);
        if (whole is not { } frame || body is not { } figure)
            return false;

        var halfSize = HalfSizeOf(frame, FitPadding);
        Aim(station, frame.Center, halfSize);
        (min, max) = (ToView(figure.Min), ToView(figure.Max));
        ground = ToView(shadows?.Center - Vector2.UnitY * shadowLift ?? new(figure.Center.X, figure.YMin));
        station.Camera.Render();
        return true;

        Vector2 ToView(Vector2 point) => (point - frame.Center) / (2 * halfSize) + new Vector2(0.5f);

        void Pose(float normalizedTime)
        {
            PreviewModel.PoseIdle(animator, normalizedTime);
            preparePose?.Invoke();
        }
    }

    /// <summary>A vehicle is framed on its chassis and wheels, so that every vehicle's come out the same size.</summary>
    private static void FrameCamera(Station station, float padding)
    {
        if (!station.Visual.Exists())
            return;

        padding = padding > 0 ? padding : FitPadding;
        var rig = station.Visual.GetInChildren<VehicleModelRig>(includeInactive: true);
        if (rig is not null && PreviewModel.Measure(rig.Node, PreviewModel.IsVehicleBody) is { } chassis)
            Aim(station, chassis.Center, HalfSizeOf(chassis, padding));
        else if (PreviewModel.Measure(station.Visual, PreviewModel.IsBody) is { } body)
            Aim(station, body.Center, HalfSizeOf(body, padding) / Math.Max(rig?.PreviewScale ?? 1, MinHalfSize));
    }

    private static float HalfSizeOf(Rect bounds, float padding) =>
        Math.Max(bounds.Extents.X, bounds.Extents.Y) * (1 + padding);

    private static void Aim(Station station, Vector2 center, float halfSize) =>
        (station.Camera.Node.Position, station.Camera.OrthographicSize) = (center, Math.Max(halfSize, MinHalfSize));
}
