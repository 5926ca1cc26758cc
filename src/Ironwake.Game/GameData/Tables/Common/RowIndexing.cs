namespace Ironwake.Game.GameData.Tables;

/// <summary>Builds the shapes that the tables' secondary indexes take.</summary>
public static class RowIndexing
{
    public static RowGroups<TKey, TRow> Grouped<TKey, TRow>(this IEnumerable<TRow> rows, Func<TRow, TKey> keyOf)
        where TKey : notnull => new(rows.Select(row => (keyOf(row), row)));

    public static RowLadder<TRow> Ladder<TRow>(
        this IEnumerable<TRow> rows,
        Func<TRow, int> ownerOf,
        Func<TRow, int> rungOf
    )
        where TRow : class => new(rows, ownerOf, rungOf);

    /// <summary>One row for each key; of several, the first.</summary>
    public static Dictionary<TKey, TRow> FirstBy<TKey, TRow>(this IEnumerable<TRow> rows, Func<TRow, TKey> keyOf)
        where TKey : notnull => rows.DistinctBy(keyOf).ToDictionary(keyOf);

    /// <summary>One row for each key; of several, the last.</summary>
    public static Dictionary<TKey, TRow> LastBy<TKey, TRow>(this IEnumerable<TRow> rows, Func<TRow, TKey> keyOf)
        where TKey : notnull => rows.Reverse().FirstBy(keyOf);
}
