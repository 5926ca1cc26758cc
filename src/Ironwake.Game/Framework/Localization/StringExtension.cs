using System.Diagnostics.CodeAnalysis;

namespace Core.Extension;

/// <summary>Turns a locale key into the text of the current language. A key without one shows as a red marker.</summary>
public static class StringExtension
{
    public static string Localize(this string key) => GetLocalizedText(key);

    /// <summary>With no arguments the text comes back unformatted, braces and all.</summary>
    public static string Localize(this string key, params object?[]? args) =>
        args is null or [] ? GetLocalizedText(key) : Format(key, args);

    public static string Localize<T>(this string key, T arg) => Format(key, arg);

    public static string Localize<T1, T2>(this string key, T1 arg1, T2 arg2) => Format(key, arg1, arg2);

    public static string Localize<T1, T2, T3>(this string key, T1 arg1, T2 arg2, T3 arg3) =>
        Format(key, arg1, arg2, arg3);

    /// <summary>For a key that may well have no text: says so instead of logging and marking it.</summary>
    public static bool TryLocalize(this string? key, [NotNullWhen(true)] out string? text)
    {
        text = Data.Raw.HasLocalizeKey(key) ? Data.Raw.GetLocalizeText(key!) : FindShipped(key ?? "");
        return !string.IsNullOrEmpty(text);
    }

    /// <summary>The key's text, or <paramref name="fallback"/> when it has none.</summary>
    public static string LocalizeOr(this string? key, string fallback) =>
        key.TryLocalize(out var text) ? text : fallback;

    [return: NotNullIfNotNull(nameof(key))]
    public static string? GetLocalizedText(this string? key)
    {
        if (key is null)
            return null;
        return (FindShipped(key) ?? Data.Raw.GetLocalizeText(key)) is { Length: > 0 } text
            ? text
            : Loc.DefaultLocalizedString(key);
    }

    // The title speaks, and may have to report a failure, before the language data has arrived.
    private static string? FindShipped(string key) =>
        Data.Raw.IsInitLocalizeData ? null : Loc.Inst.FindInLoadedTables(key);

    private static string Format(string key, params ReadOnlySpan<object?> args) =>
        GetLocalizedText(key) is { } text ? string.Format(CultureInfo.InvariantCulture, text, args) : key;
}
