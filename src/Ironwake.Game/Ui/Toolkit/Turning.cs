namespace Ironwake.Game.Ui.Toolkit;

/// <summary>Turns its node steadily, also while the game is paused.</summary>
public sealed class Turning : Component
{
    [Authored]
    public float DegreesPerSecond { get; init; } = -14;

    protected override void OnUpdate() =>
        Node.LocalRotation = (Node.LocalRotation + DegreesPerSecond * Clock.UnscaledDeltaTime) % 360;
}
