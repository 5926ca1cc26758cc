namespace Ironwake.Game.Modes.Coop;

/// <summary>
/// How much the two co-op vehicles wobble around their places beside the route line. Distances are world units,
/// times seconds and angles degrees. The game uses <see cref="Current"/>, which is these defaults.
/// </summary>
public sealed record CoopMoveVariationConfig
{
    public static CoopMoveVariationConfig Current { get; set; } = new();

    public bool Enabled { get; init; } = true;
    public float PlayerScale { get; init; } = 0.6f;
    public float PartnerScale { get; init; } = 1.0f;

    /// <summary>0 seeds the wobble from the clock.</summary>
    public int FixedSeed { get; init; }

    // The wobble's strength in each way of driving, and how fast it passes from one to the next.
    public float DecelerateScale { get; init; } = 0.5f;
    public float NormalScale { get; init; } = 1.0f;
    public float AccelerateScale { get; init; } = 1.4f;
    public float DriftScale { get; init; } = 1.8f;
    public float StateBlendSec { get; init; } = 0.6f;
    public float ActivateSec { get; init; } = 1.2f;
    public float DeactivateSec { get; init; } = 0.35f;

    public float LongitudinalMax { get; init; } = 0.12f;
    public float LateralMax { get; init; } = 0.07f;

    /// <summary>The clearance that the wobble always leaves between the two vehicles' boxes.</summary>
    public float MinGap { get; init; } = 0.12f;

    public float LongitudinalPeriodSec { get; init; } = 4.6f;
    public float LateralPeriodSec { get; init; } = 6.2f;

    /// <summary>How much of the forward-backward motion is the shared swing in which one car leads the other.</summary>
    public float LeadShare { get; init; } = 0.7f;

    /// <summary>Degrees of nose turn per unit of sideways speed, and their cap.</summary>
    public float WanderYawPerSpeed { get; init; } = 25f;
    public float WanderYawMax { get; init; } = 2.5f;

    // Each car drifts at an angle of its own, drawn at every drift start.
    public float DriftAngleRange { get; init; } = 0.28f;
    public float DriftMinContrast { get; init; } = 0.5f;
    public float DriftYawMax { get; init; } = 11f;
    public float DriftYawAttackSec { get; init; } = 0.08f;
    public float DriftReleaseSecMin { get; init; } = 0.15f;
    public float DriftReleaseSecMax { get; init; } = 0.45f;

    [StaticReset]
    private static void ResetStatics() => Current = new();
}
