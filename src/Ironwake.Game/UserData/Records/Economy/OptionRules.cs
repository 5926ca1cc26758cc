namespace Ironwake.Game.UserData.Records.Economy;

/// <summary>The recurring ways in which the economy's options fall back to their defaults.</summary>
internal static class OptionRules
{
    /// <summary>The option when it is 1 or more, else the default.</summary>
    public static int Positive(string key, int fallback) =>
        SpecOption.GetInt(key, fallback) is > 0 and var value ? value : fallback;

    public static int NotNegative(string key, int fallback) => Math.Max(0, SpecOption.GetInt(key, fallback));

    /// <summary>The option's list unless it is empty, else the default.</summary>
    public static int[] List(string key, int[] fallback) =>
        SpecOption.GetIntArray(key) is { Length: > 0 } values ? values : fallback;
}
