namespace Core.Extension;

/// <summary>Number and clock texts that read the same on every machine.</summary>
public static class NumberExtensions
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>1234567 reads 1,234,567.</summary>
    public static string ToCommaString(this int value) => value.ToString("N0", Inv);

    /// <inheritdoc cref="ToCommaString(int)"/>
    public static string ToCommaString(this long value) => value.ToString("N0", Inv);

    /// <summary>Minutes and seconds below an hour, hours and minutes from there on.</summary>
    public static string ToTimeString(this int totalSeconds)
    {
        var smallUnits = totalSeconds < 3600 ? Math.Max(totalSeconds, 0) : totalSeconds / 60;
        return string.Create(Inv, $"{smallUnits / 60:D2}:{smallUnits % 60:D2}");
    }
}
