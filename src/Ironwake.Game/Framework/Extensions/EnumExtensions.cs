namespace Core.Extension;

/// <summary>Cached names and values of enumerations. Casing is invariant, because keys and sprite names are built from it.</summary>
public static class EnumExtensions
{
    public static bool IsDefined<T>(this T value)
        where T : struct, Enum => Enum.IsDefined(value);

    public static string ToEnumString<T>(this T value)
        where T : struct, Enum
    {
        if (!Cache<T>.Names.TryGetValue(value, out var name))
            Cache<T>.Names[value] = name = value.ToString();
        return name;
    }

    public static string ToEnumStringLower<T>(this T value)
        where T : struct, Enum => value.ToEnumString().ToLowerInvariant();

    public static string ToEnumStringUpper<T>(this T value)
        where T : struct, Enum => value.ToEnumString().ToUpperInvariant();

    /// <summary>Every constant of the value's enumeration, in ascending order.</summary>
    public static IReadOnlyList<T> ToEnumList<T>(this T value)
        where T : struct, Enum => Cache<T>.All;

    /// <summary>Parses an exact name or a number; anything else is an <see cref="ArgumentException"/>.</summary>
    public static T ToStringEnum<T>(this string text)
        where T : struct, Enum
    {
        if (!Cache<T>.Values.TryGetValue(text, out var value))
            Cache<T>.Values[text] = value = Enum.Parse<T>(text);
        return value;
    }

    /// <summary>An enum type's names, values and members, filled as they are asked for.</summary>
    private static class Cache<T>
        where T : struct, Enum
    {
        public static readonly Dictionary<T, string> Names = [];
        public static readonly Dictionary<string, T> Values = [];
        public static readonly T[] All = Enum.GetValues<T>();
    }
}
