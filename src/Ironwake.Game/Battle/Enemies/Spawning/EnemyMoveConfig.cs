namespace Ironwake.Game.Battle.Enemies.Spawning;

/// <summary>
/// The tuning of enemy movement, and the move square: a box the size of the view, held near the vehicle, outside
/// which enemies hurry.
/// </summary>
public static class EnemyMoveConfig
{
    /// <summary>How far beyond its range a target must get before an attacking enemy walks again.</summary>
    public const float ATTACK_RANGE_EXIT_MARGIN = 0.2f;

    /// <summary>
    /// How far inside the view an enemy must stand to begin attacking, so that the guns see it and the player sees
    /// all of it; the strips under the interface's bars do not count as inside (see HudCover). Once attacking it keeps to the smaller inset, so the crowd's shoving does not flip it in and out.
    /// </summary>
    public const float ATTACK_VIEWPORT_INSET = 0.3f;

    public const float ATTACK_VIEWPORT_KEEP_INSET = 0.1f;

    public const float SeparationCellSize = 1;
    public const float SeparationStrength = 6;
    public const float SeparationMaxSpeed = 3;

    /// <summary>Neighbours push once they are closer than this share of their two radii.</summary>
    public const float SeparationOverlapSlack = 0.7f;
    public const int SeparationMaxNeighbors = 8;
    public const float SeparationVehicleOverlapRadius = 1.5f;
    public const float SeparationAccel = 5;

    /// <summary>A walking enemy is pushed at no more than this share of its own speed.</summary>
    public const float SeparationFraction = 0.4f;

    /// <summary>The share of the whole view over which the boost sets in.</summary>
    private const float FADE_BAND = 0.05f;
    private const float DEFAULT_CENTER_DECEL_DISTANCE = 2.5f;
    private const float DefaultAspect = 0.5625f;
    private static readonly Vector2 SquareAnchorMaxOffset = Vector2.One;

    private static Options? _options;
    private static float _referenceOrtho;
    private static float _referenceAspect = DefaultAspect;

    public static bool BossRoomActive { get; set; }

    /// <summary>How far the camera's zoom has moved the view.</summary>
    public static Vector2 CameraZoomShift { get; set; }

    /// <summary>The battle camera's size at rest. Only a value above 0 is taken.</summary>
    public static float ReferenceOrthoSize
    {
        get => _referenceOrtho;
        set => _referenceOrtho = value > 0 ? value : _referenceOrtho;
    }

    public static float ReferenceAspect
    {
        get => _referenceAspect;
        set => _referenceAspect = value > 0 ? value : _referenceAspect;
    }

    /// <summary>Within this distance of the vehicle's line an enemy that is closing on it slows down.</summary>
    public static float CenterDecelDistance => Tuning.CenterDecelDistance;

    private static Options Tuning =>
        _options ??= new Options(
            SpecOption.GetFloat(SpecOption.ID_CAMERA_BOOST_RATE),
            new Vector2(
                SpecOption.GetFloat(SpecOption.ID_CAMERA_BOOST_INNER_MARGIN_X),
                SpecOption.GetFloat(SpecOption.ID_CAMERA_BOOST_INNER_MARGIN_Y)
            ),
            SpecOption.GetFloat(SpecOption.ID_CENTER_DECEL_DISTANCE) is > 0 and var distance
                ? distance
                : DEFAULT_CENTER_DECEL_DISTANCE
        );

    public static bool GetMoveSquareHalfExtents(Camera? camera, out Vector2 half) =>
        TryGetSquareHalfExtents(camera, out half, out _);

    public static bool TryGetSquareHalfExtents(Camera? camera, out Vector2 half, out Vector2 cameraHalf)
    {
        half = cameraHalf = Vector2.Zero;
        if (!camera.Exists())
            return false;

        cameraHalf = new Vector2(camera.Aspect, 1) * (_referenceOrtho > 0 ? _referenceOrtho : camera.OrthographicSize);
        half = Vector2.Max(Vector2.Zero, cameraHalf * (Vector2.One + Tuning.InnerMargin));
        return true;
    }

    public static Vector2 GetMoveSquareCenter(Vector2 vehiclePos, Camera? camera)
    {
        if (!camera.Exists() || BossRoomActive)
            return vehiclePos;
        var anchor = camera.Node.Position - CameraZoomShift;
        return anchor + Vector2.Clamp(vehiclePos - anchor, -SquareAnchorMaxOffset, SquareAnchorMaxOffset);
    }

    public static bool IsOutsideMoveSquare(Vector2 worldPos, Vector2 vehiclePos, Camera? camera) =>
        GetMoveSquareHalfExtents(camera, out var half)
        && Vector2.GreaterThanAny(Vector2.Abs(worldPos - GetMoveSquareCenter(vehiclePos, camera)), half);

    /// <summary>Whether a point is ahead of the square or behind it, however far to the side it may be.</summary>
    /// <param name="forwardDir">The way back into it.</param>
    public static bool IsOutsideForwardBand(
        Vector2 worldPos,
        Vector2 vehiclePos,
        Vector2 fwd,
        Camera? camera,
        out Vector2 forwardDir
    )
    {
        var along = Vector2.Dot(fwd, worldPos - GetMoveSquareCenter(vehiclePos, camera));
        var isOutside =
            GetMoveSquareHalfExtents(camera, out var half) && MathF.Abs(along) > Vector2.Dot(Vector2.Abs(fwd), half);
        forwardDir = isOutside ? -fwd * Maths.Sign(along) : Vector2.Zero;
        return isOutside;
    }

    /// <summary>A speed factor for each axis: 1 inside the square, and 1 plus the rate well outside it.</summary>
    public static Vector2 ComputeCameraBoostVector(
        Vector2 worldPos,
        Vector2 vehiclePos,
        Camera? camera,
        float? rateOverride = null
    )
    {
        var rate = rateOverride ?? Tuning.BoostRate;
        if (rate <= 0 || !TryGetSquareHalfExtents(camera, out var half, out var cameraHalf))
            return Vector2.One;

        var distance = Vector2.Abs(worldPos - GetMoveSquareCenter(vehiclePos, camera));
        var fade = cameraHalf * (2 * FADE_BAND);
        return new Vector2(AxisBoost(distance.X, half.X, fade.X, rate), AxisBoost(distance.Y, half.Y, fade.Y, rate));
    }

    public static float AxisBoost(float dist, float half, float fade, float rate) =>
        dist <= half || rate <= 0 ? 1 : 1 + rate * (fade > 0 ? Maths.Clamp01((dist - half) / fade) : 1);

    [StaticReset]
    private static void Reset()
    {
        (_options, _referenceOrtho, _referenceAspect) = (null, 0, DefaultAspect);
        (BossRoomActive, CameraZoomShift) = (false, Vector2.Zero);
    }

    /// <summary>
    /// The tuning read once from the options: the camera boost and where enemies slow down near the vehicle.
    /// </summary>
    private sealed record Options(float BoostRate, Vector2 InnerMargin, float CenterDecelDistance);
}
