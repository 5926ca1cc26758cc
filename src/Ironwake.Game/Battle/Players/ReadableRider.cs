namespace Ironwake.Game.Battle.Players;

/// <summary>
/// Draws the hero as large as the car under it, so that over a boss room, where the car is drawn larger to stay
/// readable, the hero still sits on its seat at the size it has on the road beside the car. It grows only in the
/// picture: it takes the car's size once the frame's work is done, just before the frame is drawn, and gives it back
/// as the next frame begins, so the hero's gun, its aim and its muzzle, which the main weapon fires from, stand for all
/// the battle's rules where they stood.
/// </summary>
public sealed class ReadableRider : Component
{
    private static readonly List<ReadableRider> Shown = [];
    private static IDisposable? _posing;
    private static IDisposable? _unposing;

    /// <summary>The car the hero rides on.</summary>
    [Authored]
    public ReadableModel Car { get; init; } = null!;

    private Vector2 _seat;
    private bool _isPosed;

    protected override void OnEnable()
    {
        _posing ??= Loop.Add(FramePhase.Draw, PoseAll, int.MaxValue);
        _unposing ??= Loop.Add(FramePhase.Input, UnposeAll, int.MinValue);
        Shown.Add(this);
    }

    protected override void OnDisable()
    {
        Unpose();
        Shown.Remove(this);
    }

    private static void PoseAll()
    {
        foreach (var rider in Shown)
            rider.Pose();
    }

    private static void UnposeAll()
    {
        foreach (var rider in Shown)
            rider.Unpose();
    }

    private void Pose()
    {
        if (_isPosed || !Car.Exists() || Car.Scale == 1)
            return;
        (_seat, _isPosed) = (Node.LocalPosition, true);
        Node.LocalScale = new Vector2(Car.Scale);
        Node.LocalPosition = _seat * Car.Scale;
    }

    private void Unpose()
    {
        if (!_isPosed)
            return;
        _isPosed = false;
        Node.LocalScale = Vector2.One;
        Node.LocalPosition = _seat;
    }
}
