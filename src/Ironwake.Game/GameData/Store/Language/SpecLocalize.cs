namespace Ironwake.Game.GameData.Store;

/// <summary>One text in every language. The property names are those of the language document.</summary>
public sealed class SpecLocalize
{
    public string? Id { get; set; }
    public string? ko { get; set; }
    public string? en { get; set; }
    public string? pt { get; set; }
    public string? zhTW { get; set; }
    public string? fr { get; set; }
    public string? de { get; set; }
    public string? esES { get; set; }
    public string? ru { get; set; }
    public string? ro { get; set; }
    public string? ja { get; set; }
    public string? ind { get; set; }

    public string GetLocalizedText() => GetText(Loc.CurrentLocaleCode);

    /// <summary>The text for a locale. Korean is the source language and has no fallback; the others fall back to English.</summary>
    public string GetText(string? localeCode)
    {
        if (localeCode == "ko")
            return ko ?? "";

        var text = localeCode switch
        {
            "es" => esES,
            "fr" => fr,
            "de" => de,
            "pt" => pt,
            "ja" => ja,
            "zh-TW" => zhTW,
            _ => en,
        };
        return string.IsNullOrEmpty(text) ? en ?? "" : text;
    }
}
