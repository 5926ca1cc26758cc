namespace Ironwake.Engine.Particles;

/// <summary>A value drawn anew for each particle: written as one number or as <c>(min, max)</c>.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(double value) => new((float)value, (float)value);

    public static implicit operator FloatRange((double Min, double Max) range) =>
        new((float)range.Min, (float)range.Max);

    public static FloatRange operator *(FloatRange range, float factor) => new(range.Min * factor, range.Max * factor);

    /// <summary>The value a share of the way from <see cref="Min"/> to <see cref="Max"/>.</summary>
    public float At(float share) => Min + ((Max - Min) * share);

    internal float Pick() => Min == Max ? Min : At(Rng.Cosmetic.Value());
}
