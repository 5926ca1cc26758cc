namespace Ironwake.Game.Modes.Chaser;

/// <summary>
/// A rider's scatter off its slot while it enters, so that a wave does not arrive in step: once the rider has arrived
/// the scatter holds for a short delay, then eases out over its own duration.
/// </summary>
public sealed class ChaserRiderScatter
{
    public Vector2 Offset;

    /// <summary>How much of the offset still shows; 0 once it has eased out, or for a rider that never scattered.</summary>
    public float Weight;
    public float Delay;
    public float Duration;
    public float Age;

    /// <summary>The scatter this frame; it starts to ease out only once the rider has <paramref name="arrived"/>.</summary>
    public Vector2 Step(float dt, bool arrived)
    {
        if (Weight <= 0)
            return Vector2.Zero;
        if (arrived)
        {
            Age += dt;
            var a = Age - Delay;
            Weight = a <= 0 ? 1 : MathF.Pow(1 - Maths.Clamp01(a / MathF.Max(0.1f, Duration)), 2);
        }
        return Offset * Weight;
    }
}
