using System.Text.RegularExpressions;
using Core.Module;
using Ironwake.Content.Tables;
using Ironwake.Game.GameData.Store;
using Ironwake.Game.GameData.Tables;

namespace Ironwake.Content.Checks.Rules;

/// <summary>The tables name only texts that exist, and every text is whole in each of its languages.</summary>
internal sealed partial class Texts : IContentRule
{
    private static readonly string[] KeyColumns =
    [
        "NameKey",
        "DescKey",
        "EarnedKey",
        "TextKey",
        "DialogueKey",
        "ScoreFormatKey",
        "GradeKey",
    ];

    public void Check(CheckContext context)
    {
        var keys = context.Sources.Texts.All.Select(text => text.Id).ToHashSet();
        foreach (var (row, column, key) in context.Cells<string>(HoldsTextKey))
        {
            if (key.Length > 0 && !keys.Contains(key))
                context.Report(row, column.Name, $"there is no text '{key}'");
        }

        foreach (var text in context.Sources.Texts.All)
            CheckLanguages(context, text);
    }

    private static bool HoldsTextKey(SpecTable table, SpecColumn column) =>
        KeyColumns.Contains(column.Name)
        || (
            table.RowType == typeof(SpecSkillGrade)
            && column.Name is nameof(SpecSkillGrade.Title) or nameof(SpecSkillGrade.Desc)
        );

    // Every language on offer speaks for itself, and English is what the placeholders are held to.
    private static void CheckLanguages(CheckContext context, SpecLocalize text)
    {
        foreach (var language in Loc.Locales)
        {
            if (string.IsNullOrEmpty(GameDataSources.TextIn(text, language)))
                context.Report(text, language, "the text is missing");
        }
        if (string.IsNullOrEmpty(text.en))
            return;

        var expected = PlaceholdersOf(text.en);
        var expectedTags = TagsOf(text.en);
        foreach (var (language, translation) in GameDataSources.Translations(text))
        {
            if (PlaceholdersOf(translation) is var found && found != expected)
                context.Report(text, language, $"has the placeholders [{found}] where English has [{expected}]");
            // A tag lost in translation leaves its colour or size running on over the rest of the label.
            if (TagsOf(translation) is var tags && tags != expectedTags)
                context.Report(text, language, $"has the tags [{tags}] where English has [{expectedTags}]");
        }
    }

    // A joint where a line may end inside a run of letters belongs to one language's script, and ends nothing.
    private static string TagsOf(string text) =>
        string.Join(
            ' ',
            Tag()
                .Matches(text)
                .Select(match => match.Groups[1].Value)
                .Where(tag => tag != "wbr")
                .Order(StringComparer.Ordinal)
        );

    private static string PlaceholdersOf(string text) =>
        string.Join(
            ' ',
            Placeholder().Matches(text).Select(match => match.Groups[1].Value).Distinct().Order(StringComparer.Ordinal)
        );

    [GeneratedRegex(@"\{(\w+)(?:[,:][^{}]*)?\}")]
    private static partial Regex Placeholder();

    [GeneratedRegex(@"<(/?[a-z]+)\b[^<>]*>")]
    private static partial Regex Tag();
}
