namespace Ironwake.Game.Battle.Players;

/// <summary>
/// Keeps the vehicle's picture readable when the camera draws far back to show a whole boss room: there the car is
/// drawn at least <see cref="LeastScreenShare"/> of the size it has on the road, and it eases back to its own size
/// when the fight is over. Only the picture grows; the vehicle's box and all that it hits stay as they are, and the
/// hero with its gun grows with it in the picture alone (<see cref="ReadableRider"/>).
/// </summary>
[FrameOrder(AfterVehicles)]
public sealed class ReadableModel : Component
{
    /// <summary>The least share of its size on the road that the car keeps on the screen in a boss room.</summary>
    public const float LeastScreenShare = 0.75f;

    private const int AfterVehicles = 90;

    /// <summary>How quickly the car comes back to its own size after a room, as a share of the gap each second.</summary>
    private const float EaseBackRate = 6;

    /// <summary>How much larger than its own size the car is drawn now.</summary>
    public float Scale { get; private set; } = 1;

    /// <summary>How much larger than its own size the car is drawn in a room at a zoom.</summary>
    public static float ScaleAt(float zoom) => MathF.Max(1, LeastScreenShare * zoom);

    protected override void OnLateUpdate()
    {
        var wanted = EnemyMoveConfig.BossRoomActive ? ScaleAt(VehicleCamera.Active?.CurrentZoomScale ?? 1) : 1;
        Scale =
            wanted >= Scale ? wanted
            : Scale - wanted < 0.001f ? wanted
            : Maths.Lerp(Scale, wanted, Maths.Clamp01(EaseBackRate * Clock.DeltaTime));
        if (Node.LocalScale.X != Scale)
            Node.LocalScale = new Vector2(Scale);
    }

    protected override void OnDisable()
    {
        Scale = 1;
        Node.LocalScale = Vector2.One;
    }
}
