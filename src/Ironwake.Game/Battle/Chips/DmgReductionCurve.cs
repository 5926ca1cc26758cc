/*
 * Turns a raw sum of damage reductions into the one to use, reading its settings from SpecOption
 * as it goes.
 */
namespace Ironwake.Game.Battle.Chips;

/// <summary>Shapes the sum of damage reductions: one to one at first, then ever nearer a maximum that it never reaches.</summary>
public static class DmgReductionCurve
{
    public const string OPTION_LINEAR = "DMG_REDUCTION_LINEAR";
    public const string OPTION_K = "DMG_REDUCTION_CURVE_K";
    public const string OPTION_MAX = "DMG_REDUCTION_MAX";

    private const float DefaultLinear = 0.25f;
    private const float DefaultK = 0.55f;
    private const float DefaultMax = 0.8f;
    private const float HighestMax = 0.95f;

    public static float Evaluate(float raw)
    {
        if (raw <= 0f)
            return 0f;

        var max = SpecOption.GetFloat(OPTION_MAX, DefaultMax) is > 0f and var set
            ? MathF.Min(set, HighestMax)
            : DefaultMax;
        var linear = Maths.Clamp(SpecOption.GetFloat(OPTION_LINEAR, DefaultLinear), 0f, max);
        if (raw <= linear)
            return raw;

        // k is at least max - linear, so the curve starts no steeper than the straight part and
        // never exceeds raw. With the defaults, raw 0.5 gives 0.25 + 0.55 * 0.25 / 0.8, about
        // 0.42.
        var k = MathF.Max(SpecOption.GetFloat(OPTION_K, DefaultK), max - linear);
        return linear + (max - linear) * (raw - linear) / (raw - linear + k);
    }
}
