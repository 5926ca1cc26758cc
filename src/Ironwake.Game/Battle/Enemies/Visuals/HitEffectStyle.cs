/*
 * Holds the colour, times and strengths that HitEffect reads when it flashes and shakes, and works
 * out how far a given damage shakes.
 */
namespace Ironwake.Game.Battle.Enemies.Visuals;

/// <summary>How strongly a <see cref="HitEffect"/> shows.</summary>
public sealed record HitEffectStyle
{
    public static HitEffectStyle Default { get; } = new();

    public Color FlashColor { get; init; } = new(1, 0.3f, 0.3f);
    public float FlashDuration { get; init; } = 0.15f;

    /// <summary>The damage that shakes by <see cref="ShakeBaseIntensity"/>.</summary>
    public float ShakeDamageReference { get; init; } = 50;
    public float ShakeBaseIntensity { get; init; } = 0.1f;
    public float ShakeMaxIntensity { get; init; } = 0.15f;
    public float ShakeDuration { get; init; } = 0.18f;
    public int ShakeFrequency { get; init; } = 20;

    /// <summary>
    /// By default, damage 50 gives 0.1, 100 gives 0.2 cut to 0.15, and 0 is raised to 0.05. A
    /// reference of zero or less skips the division and gives the base intensity.
    /// </summary>
    public float ShakeIntensity(float damage) =>
        Maths.Clamp(
            ShakeBaseIntensity * (ShakeDamageReference > 0 ? damage / ShakeDamageReference : 1),
            ShakeBaseIntensity / 2,
            ShakeMaxIntensity
        );
}
