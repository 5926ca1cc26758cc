using System.Reflection;
using Ironwake.Game.GameData.Store;

namespace Ironwake.Content.Tables;

public sealed partial class GameDataSources
{
    // A column is named by its locale code, which two properties of the language document spell otherwise.
    private static readonly Dictionary<string, PropertyInfo> TextColumns = typeof(SpecLocalize)
        .GetProperties()
        .ToDictionary(property =>
            property.Name switch
            {
                nameof(SpecLocalize.zhTW) => "zh-TW",
                nameof(SpecLocalize.esES) => "es",
                var name => name,
            }
        );

    /// <summary>The languages in which a text is written, by column name, with the text in each.</summary>
    public static IEnumerable<(string Language, string Text)> Translations(SpecLocalize row) =>
        from column in TextColumns
        let text = (string?)column.Value.GetValue(row)
        where column.Key != nameof(row.Id) && !string.IsNullOrEmpty(text)
        select (column.Key, text);

    /// <summary>The text in a column such as "zh-TW", or null.</summary>
    public static string? TextIn(SpecLocalize row, string column) =>
        TextColumns.TryGetValue(column, out var property) ? (string?)property.GetValue(row) : null;

    private void ReadTexts(string path)
    {
        var list = Path.GetFileName(Path.GetDirectoryName(path)) switch
        {
            nameof(Texts.Common) => Texts.Common,
            nameof(Texts.Game) => Texts.Game,
            nameof(Texts.Tutorial) => Texts.Tutorial,
            nameof(Texts.BadWord) => Texts.BadWord,
            _ => null,
        };
        if (list is null)
        {
            _faults.Add(new(path, 1, "texts belong in one of the folders Common, Game, Tutorial and BadWord"));
            return;
        }

        var file = CsvFile.Read(path, _faults);
        if (
            !file.CheckHeader(
                TextColumns.Keys,
                [nameof(SpecLocalize.Id), nameof(SpecLocalize.en), nameof(SpecLocalize.ko)]
            )
        )
            return;

        // Bad words may be regular expressions, whose backslashes are their own.
        var hasEscapes = list != Texts.BadWord;
        foreach (var line in file.Rows)
        {
            var row = new SpecLocalize();
            foreach (var (column, text) in file.Header.Cells.Zip(line.Cells).Where(cell => cell.Second.Length > 0))
                TextColumns[column].SetValue(row, hasEscapes ? text.Replace("\\n", "\n") : text);

            _origins[row] = (path, line.Line);
            if (row.Id is null)
                file.Report(line, "Id: the key is empty");
            else
                list.Add(row);
        }
    }
}
