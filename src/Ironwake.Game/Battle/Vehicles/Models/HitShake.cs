namespace Ironwake.Game.Battle.Vehicles.Models;

/// <summary>Rocks a model when it is hit. A model that keeps itself upright is told the angle instead.</summary>
public sealed class HitShake(float angle, float duration, int frequency)
{
    private const float Damping = 0.7f;
    private const float MinYaw = 0.01f;

    private KeepUpright? _upright;
    private Tween? _motion;
    private float _shake;
    private float _yaw;

    public Node? Target { get; private set; }

    public void SetTarget(Node? target)
    {
        Reset();
        Target = target;
        _upright = target?.Get<KeepUpright>();
        Reset();
    }

    public void Play(float scale)
    {
        if (!Target.Exists())
            return;

        Cancel();
        Write(0);
        _motion = Tween.To(0, 1, duration, t => Write(angle * scale * Tween.PunchWave(t, frequency, Damping)));
    }

    /// <summary>A steady turn that shakes are played on top of.</summary>
    public void SetYaw(float degrees)
    {
        _yaw = MathF.Abs(degrees) < MinYaw ? 0 : degrees;
        Write(_shake);
    }

    public void Cancel() => _motion?.Cancel();

    public void Reset()
    {
        Cancel();
        _yaw = 0;
        Write(0);
    }

    private void Write(float shake)
    {
        _shake = shake;
        if (_upright is not null)
            _upright.SetShakeZ(shake);
        else
            Target?.LocalRotation = shake + _yaw;
    }
}
