namespace Core.Module;

/// <summary>The text lists of the language document that ships with the build.</summary>
internal static class ShippedTexts
{
    /// <summary>Null when the build has no list of that name.</summary>
    public static List<SpecLocalize>? Rows(string list)
    {
        var document = TempLocalize.Parse(SpecDataResourceLoader.Spec.GetSpecLanguage() ?? "{}");
        return list switch
        {
            nameof(document.Common) => document.Common,
            nameof(document.Game) => document.Game,
            nameof(document.Tutorial) => document.Tutorial,
            _ => null,
        };
    }
}
