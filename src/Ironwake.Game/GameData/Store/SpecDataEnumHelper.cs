namespace Ironwake.Game.GameData.Store;

/// <summary>Turns names into enumeration values. Only exact member names match: no numbers, no other letter case.</summary>
public static class SpecDataEnumHelper
{
    public static T? Parse<T>(string? value)
        where T : struct, Enum =>
        value is not null && EnumCache<T>.DictEnum.TryGetValue(value, out var parsed) ? parsed : null;

    /// <summary>The values that the texts name, in order; other texts are skipped.</summary>
    public static IEnumerable<T> Parse<T>(IEnumerable<string> values)
        where T : struct, Enum => values.Select(value => Parse<T>(value)).OfType<T>();

    /// <summary>Every name of an enum type with its value, built once.</summary>
    private static class EnumCache<T>
        where T : struct, Enum
    {
        public static readonly Dictionary<string, T> DictEnum = Enum.GetNames<T>()
            .ToDictionary(name => name, Enum.Parse<T>);
    }
}
