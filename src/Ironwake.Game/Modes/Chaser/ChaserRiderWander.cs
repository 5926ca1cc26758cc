namespace Ironwake.Game.Modes.Chaser;

/// <summary>
/// A rider's wander in its band: it throttles up and back to a new target every second or two, and steers on a slow
/// noise that steadies while it throttles hard. What it adds to the band's place is <see cref="Throttle"/> up and
/// <see cref="Steer"/> across, before the rider's sway scales them.
/// </summary>
public sealed class ChaserRiderWander
{
    public const float ThrottleAmp = 0.6f;
    public const float ThrottleSmoothTime = 0.7f;
    public const float SteerNoiseFreq = 0.35f;
    public const float SteerAmp = 0.26f;
    public const float SteerSmoothTime = 0.55f;

    public float Target;

    /// <summary>Until the next throttle target; 0 draws one on the next step.</summary>
    public float Timer;
    public float Throttle;
    public float ThrottleVel;
    public float Steer;
    public float SteerVel;

    /// <summary>A fresh rider's first target and wait, drawn in that order.</summary>
    public static (float Target, float Timer) Draw() => (Rng.Range(-ThrottleAmp, ThrottleAmp), Rng.Range(0.9f, 2f));

    /// <summary>A frame of the wander on the director's clock, with the rider's own noise seed.</summary>
    public void Step(float dt, float time, float noiseSeed)
    {
        Timer -= dt;
        if (Timer <= 0)
            (Target, Timer) = Draw();
        Throttle = Maths.SmoothDamp(Throttle, Target, ref ThrottleVel, ThrottleSmoothTime, dt);
        var noise = Noise.Perlin(time * SteerNoiseFreq + noiseSeed, noiseSeed);
        var steer = (2 * noise - 1) * SteerAmp * (1 - MathF.Min(1, MathF.Abs(ThrottleVel) / 0.6f) * 0.35f);
        Steer = Maths.SmoothDamp(Steer, steer, ref SteerVel, SteerSmoothTime, dt);
    }
}
