namespace Ironwake.Game.Battle.Vehicles.Cameras;

/// <summary>A camera offset that eases to its target, taking longer for a longer way.</summary>
internal sealed class GlidingOffset
{
    private const float Speed = 6f;
    private const float ShortWay = 0.01f;
    private const float ShortWayDuration = 0.05f;

    private Tween? _motion;

    public float Value { get; private set; }

    public float Target { get; private set; }

    public bool IsMoving => _motion is { IsPlaying: true };

    public void Cancel() => _motion?.Cancel();

    /// <summary>Takes a new target and stays where it is.</summary>
    public void WaitFor(float target)
    {
        Cancel();
        Target = target;
    }

    public void SnapTo(float target)
    {
        WaitFor(target);
        Value = target;
    }

    public void GlideTo(float target)
    {
        WaitFor(target);
        var way = MathF.Abs(target - Value);
        _motion = Tween
            .To(Value, target, way < ShortWay ? ShortWayDuration : way / Speed, value => Value = value)
            .Eased(Ease.InOutCubic);
    }
}
