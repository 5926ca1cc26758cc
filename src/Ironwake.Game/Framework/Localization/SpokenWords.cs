namespace Core.Module;

/// <summary>
/// Gives the engine's glossary the words of the language spoken now, for a script that shows no joints between its
/// words: in Chinese, each text that is two to six Han characters alone (a name, a label, a tab) is a word of the game,
/// which a line keeps whole wherever the text meets it ("火焰噴射器", not "火焰噴射|器"). Every other language has none.
/// </summary>
public static class SpokenWords
{
    public static void Refresh(SpecDataManager texts)
    {
        var language = Font.Language;
        Glossary.Use(WritesWithoutJoints(language) && texts.IsInitLocalizeData ? texts.TextsIn(language) : []);
    }

    private static bool WritesWithoutJoints(string language) => language.StartsWith("zh", StringComparison.Ordinal);
}
