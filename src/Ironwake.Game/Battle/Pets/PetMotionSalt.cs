namespace Ironwake.Game.Battle.Pets;

/// <summary>
/// The small irregularities that keep pets from moving like clockwork: a slow sway around the follow point, and arcs
/// and wobble on lunges. They decide where a pet stands and strikes, so they draw on the game's own chance and never
/// on the stream of what is only shown: a damage number or a spark more or less must not move a pet.
/// </summary>
public static class PetMotionSalt
{
    public const bool Enabled = true;
    public const float LateralAmplitude = 0.064f;
    public const float LateralPeriod = 9.13f;
    public const float ForwardAmplitude = 0.047f;
    public const float ForwardPeriod = 9.03f;
    public const float AmplitudeJitter = 0.45f;
    public const float PeriodJitter = 0.35f;
    public const float LateralRestMinSec = 0.5f;
    public const float LateralRestMaxSec = 1.2f;
    public const float ForwardRestMinSec = 0.5f;
    public const float ForwardRestMaxSec = 1.2f;
    public const float DecelerateScale = 0.8f;
    public const float AccelerateScale = 1.2f;
    public const float StopSpeedThreshold = 0.05f;
    public const float FadeSec = 0.35f;
    public const float LungeArcRatio = 0.06f;
    public const float LungeArcMax = 0.2f;
    public const float LungeArcJitter = 0.6f;
    public const float DashArcScale = 0.3f;
    public const float LungeSpeedWobble = 0.08f;
    public const float LungeSpeedWobbleHz = 2.5f;
    public const float LungeRecoilDistance = 0.3f;
    public const float LungeRecoilSec = 0.15f;
    public const float LungeStopGapJitter = 0.25f;

    /// <summary>The share of a fade that one frame of this length covers.</summary>
    public static float FadeStep(float dt) => Maths.Clamp01(1f - MathF.Exp(-dt / MathF.Max(FadeSec, 0.05f)));
}
