namespace Quillon.Tech;

/// <summary>The text hash behind save-file keys.</summary>
public static class StringExtensions
{
    // Changing either number makes every existing save unreadable.
    private const ulong Seed = 0x6A09E667F3BCC909;
    private const ulong Multiplier = 0x9E3779B97F4A7C15;

    public static ulong Hash64(this string? text)
    {
        var hash = Seed;
        foreach (var unit in text.AsSpan())
            hash = unchecked(hash * Multiplier + unit);
        return hash;
    }
}
