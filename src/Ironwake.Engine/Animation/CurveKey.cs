namespace Ironwake.Engine.Animation;

/// <summary>
/// A point of a <see cref="Curve"/>, written as a bare value, as <c>(time, value)</c> or as
/// <c>(time, value, ease)</c>.
/// </summary>
/// <param name="Time">Not a number when the key is to be spaced evenly between its neighbours.</param>
public readonly record struct CurveKey(float Time, float Value)
{
    /// <summary>How the curve arrives at this key; without one it follows the slopes.</summary>
    public Ease? Ease { get; init; }

    /// <summary>The slope on arrival; left unset, it is chosen so that the curve never overshoots its keys.</summary>
    public float InSlope { get; init; } = float.NaN;

    public float OutSlope { get; init; } = float.NaN;

    public static implicit operator CurveKey(double value) => new(float.NaN, (float)value);

    public static implicit operator CurveKey((double Time, double Value) key) => new((float)key.Time, (float)key.Value);

    public static implicit operator CurveKey((double Time, double Value, Ease Ease) key) =>
        new((float)key.Time, (float)key.Value) { Ease = key.Ease };

    public static CurveKey Hermite(float time, float value, float inSlope, float outSlope) =>
        new(time, value) { InSlope = inSlope, OutSlope = outSlope };
}
