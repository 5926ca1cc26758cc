using Ironwake.Game.GameData.Store;

namespace Ironwake.Content.Checks.Rules;

/// <summary>No two rows of a table, and no two texts, share a key: one of them would silently win.</summary>
internal sealed class UniqueKeys : IContentRule
{
    public void Check(CheckContext context)
    {
        foreach (var table in SpecColumnSnapshot.Tables)
            ReportRepeats(context, Data.Raw.RowsOf(table), table.Key.Name, table.Key.GetValue);
        ReportRepeats(context, context.Sources.Texts.All, nameof(SpecLocalize.Id), text => text.Id);
    }

    private static void ReportRepeats<T>(
        CheckContext context,
        IEnumerable<T> rows,
        string column,
        Func<T, object?> keyOf
    )
        where T : class
    {
        foreach (var twins in rows.GroupBy(keyOf))
        {
            var (file, line) = context.Sources.OriginOf(twins.First());
            foreach (var row in twins.Skip(1))
                context.Report(row, column, $"'{twins.Key}' is already used in {Path.GetFileName(file)}({line})");
        }
    }
}
