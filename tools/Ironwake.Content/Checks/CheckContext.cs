using Ironwake.Content.Pipeline;
using Ironwake.Content.Tables;
using Ironwake.Game.GameData.Store;

namespace Ironwake.Content.Checks;

/// <summary>What a rule looks at and reports to. Rules read the tables as the game does, through the row types.</summary>
internal sealed class CheckContext(GameDataSources sources)
{
    public GameDataSources Sources => sources;

    public List<ContentFault> Faults { get; } = [];

    /// <param name="source">A table row, a text row or a route.</param>
    public void Report(object source, string column, string problem)
    {
        var (file, line) = sources.OriginOf(source);
        Faults.Add(new ContentFault(file, line, $"{column}: {problem}"));
    }

    /// <summary>Every cell of the chosen columns; of a list, every element.</summary>
    public IEnumerable<(ISheetData Row, SpecColumn Column, T Value)> Cells<T>(
        Func<SpecTable, SpecColumn, bool> choose
    ) =>
        from table in SpecColumnSnapshot.Tables
        from column in table.Columns
        where column.ValueType == typeof(T) && choose(table, column)
        from row in Data.Raw.RowsOf(table)
        from value in column.IsList ? (T[])column.GetValue(row) : [(T)column.GetValue(row)]
        select (row, column, value);
}
