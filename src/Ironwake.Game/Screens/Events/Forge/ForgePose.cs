namespace Ironwake.Game.Screens.Events;

/// <summary>
/// Where every moving part of the forge stands at a moment of a draw: a pure function of the draw's age, so the same
/// age always poses the machine the same way. A draw winds a hammer up, strikes the platform, sends heat up the pipes
/// to the core and releases a burst; ten draws or more strike harder and later.
/// </summary>
public readonly record struct ForgeTiming(
    float WindUpEnd,
    float HoldEnd,
    float Impact,
    float WindUpAngle,
    float ReboundAngle,
    float PressAmplitude,
    float Release,
    float GearRate,
    float JoltAmplitude
)
{
    public static readonly ForgeTiming Single = new(0.28f, 0.35f, 0.43f, -72, -34.707253f, 64, 1.31f, 1450, 3.5f);
    public static readonly ForgeTiming Many = new(0.34f, 0.44f, 0.51f, -75, -40.707253f, 88, 1.56f, 2100, 6.5f);

    public static ForgeTiming Of(int count) => count > 9 ? Many : Single;

    /// <summary>When the heat has run down the pipes to the core.</summary>
    public float Arrival => Impact + ForgePose.PipeTravelDelay + ForgePose.PipeTravelDuration;
}

public static class ForgePose
{
    public const float IdleAngle = -47;
    public const float StrikeAngle = -16.70725f;
    public const float PipeTravelDelay = 0.015f;
    public const float PipeTravelDuration = 0.32f;
    public const float BurstVisibleDuration = 0.78f;

    public static float Smooth(float x)
    {
        var c = Math.Clamp(x, 0, 1);
        return c * c * (3 - 2 * c);
    }

    public static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0, 1);

    /// <summary>
    /// The release comes at the base time of the draw's size, or later when the profile's own fill and spin of the
    /// core outlast it.
    /// </summary>
    public static float ReleaseOf(ForgeTiming timing, PickupForgeMotion? motion) =>
        motion is { Enabled: true }
            ? Math.Max(
                timing.Release,
                timing.Arrival
                    + Math.Max(motion.FillDelay + motion.FillDuration, motion.SpinDelay + motion.SpinDuration)
            )
            : timing.Release;

    /// <summary>How long a draw lasts: its release and then the burst, or the reveal when that takes longer.</summary>
    public static float DurationOf(ForgeTiming timing, PickupForgeVfxProfile? profile) =>
        ReleaseOf(timing, profile?.Motion) + Math.Max(profile?.RevealTail ?? 0, BurstVisibleDuration);

    /// <summary>The striking hammer's angle at draw age t, before its recoil.</summary>
    public static float HammerAngle(float t, ForgeTiming timing)
    {
        var i = t - timing.Impact;
        if (t < timing.WindUpEnd)
        {
            var u = 1 - t / timing.WindUpEnd;
            return Lerp(IdleAngle, timing.WindUpAngle, 1 - u * u * u);
        }
        if (t < timing.HoldEnd)
            return timing.WindUpAngle;
        if (i < 0)
        {
            var u = (t - timing.HoldEnd) / (timing.Impact - timing.HoldEnd);
            return Lerp(timing.WindUpAngle, StrikeAngle, u * u * u);
        }
        if (i < 0.055f)
            return StrikeAngle;
        if (i < 0.17f)
        {
            var u = 1 - (i - 0.055f) / 0.115f;
            return Lerp(StrikeAngle, timing.ReboundAngle, 1 - u * u * u);
        }
        return Lerp(timing.ReboundAngle, IdleAngle, Smooth((i - 0.17f) / 0.48f));
    }

    /// <summary>How far the platform gives under the blow: a quickly dying shudder.</summary>
    public static float Press(float impactAge, ForgeTiming timing) =>
        impactAge is >= 0 and < 0.65f
            ? MathF.Sin(31 * impactAge) * timing.PressAmplitude * MathF.Exp(-9 * impactAge)
            : 0;

    /// <summary>How full the pipes are, from the impact on.</summary>
    public static float Fill(float impactAge) =>
        impactAge >= 0 ? Smooth((impactAge - PipeTravelDelay) / PipeTravelDuration) : 0;

    /// <summary>The core's heat: it rises as the heat arrives and falls away at the release.</summary>
    public static float CoreHeat(float arrivalAge, float burstAge) =>
        Smooth(arrivalAge / 0.32f) * (1 - Smooth((burstAge - 0.025f) / 0.22f));

    /// <summary>The gear's spin rate now, in degrees a second: driven by the fill, slowing after the release.</summary>
    public static float GearRate(float impactAge, float fill, float burstAge, ForgeTiming timing) =>
        impactAge >= 0 ? timing.GearRate * fill * (1 - Smooth((burstAge + 0.05f) / 0.55f)) : 0;

    /// <summary>The shake of the machine at the impact and at the release.</summary>
    public static Vector2 Jolt(float impactAge, float burstAge, ForgeTiming timing)
    {
        var amplitude = 0f;
        if (impactAge is >= 0 and < 0.2f)
            amplitude += timing.JoltAmplitude * MathF.Exp(-22 * impactAge);
        if (burstAge is >= 0 and < 0.16f)
            amplitude += 5 * MathF.Exp(-24 * burstAge);
        return amplitude > 0
            ? new(MathF.Sin(113 * impactAge) * amplitude, -MathF.Cos(97 * impactAge) * amplitude)
            : Vector2.Zero;
    }

    /// <summary>
    /// The heavier shake of a draw with a mythic reward: it swings and rolls from the impact and settles just before
    /// the release. The offset, and the roll in degrees.
    /// </summary>
    public static (Vector2 Offset, float Roll) MythJolt(float t, ForgeTiming timing, float release, bool many)
    {
        var k = t - timing.Impact;
        if (t >= release - 0.025f || k < 0)
            return (Vector2.Zero, 0);
        var settle = 1 - Smooth((t - (release - 0.14f)) / 0.115f);
        var a = (many ? 1.15f : 1) * (MathF.Exp(-5 * k) + 0.18f * (1 - MathF.Exp(-10 * k))) * 1.35f * settle;
        var roll = (4.1f * MathF.Sin(29 * k) + 0.65f * MathF.Sin(67 * k)) * a;
        return (new((10 * MathF.Sin(31 * k) + 1.5f * MathF.Sin(59 * k)) * a, -12 * MathF.Cos(37 * k) * a), roll);
    }

    /// <summary>A hammer's gentle bob while the forge waits.</summary>
    public static float IdleBob(float idleAge, float phase) => MathF.Sin(1.35f * idleAge + phase) * 1.15f + IdleAngle;
}
