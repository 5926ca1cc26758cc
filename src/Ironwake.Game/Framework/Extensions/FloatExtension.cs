namespace Core.Extension;

/// <summary>Reading a float as the number that it was written as.</summary>
public static class FloatExtension
{
    /// <summary>The double that the float reads as: 0.1f gives 0.1, not 0.10000000149.</summary>
    public static double ToExactDouble(this float value)
    {
        var inv = CultureInfo.InvariantCulture;
        var text = value.ToString("G7", inv);
        return double.Parse(float.Parse(text, inv) == value ? text : value.ToString("G9", inv), inv);
    }
}
