namespace Ironwake.Game.GameData.Store;

/// <summary>Holds the loaded tables and texts. The game's own is <see cref="Data.Raw"/>.</summary>
public sealed partial class SpecDataManager
{
    private Dictionary<Type, object> _tables = [];

    internal ISpecData<TKey, TRow>? Table<TKey, TRow>()
        where TRow : class => _tables.TryGetValue(typeof(TRow), out var table) ? (ISpecData<TKey, TRow>)table : null;

    /// <summary>The rows of any table, for code that walks the schema.</summary>
    public IReadOnlyList<ISheetData> RowsOf(SpecTable table) =>
        _tables.TryGetValue(table.RowType, out var container) ? table.RowsIn(container) : [];

    /// <summary>Builds and links every table, and only then puts them in place: a failure leaves the old ones.</summary>
    internal void OnDeserialize(SpecPayloadRuntime? data)
    {
        var tables = SpecColumnSnapshot.Tables.ToDictionary(
            table => table.RowType,
            table => table.CreateContainer(data?.Sheets.GetValueOrDefault(table) ?? [])
        );
        ResolveReferences(tables);
        _tables = tables;
    }

    private static void ResolveReferences(Dictionary<Type, object> tables)
    {
        foreach (var table in SpecColumnSnapshot.Tables)
        {
            foreach (var column in table.Columns)
            {
                if (column.Target is not { } target)
                    continue;
                foreach (var row in table.RowsIn(tables[table.RowType]))
                    column.SetLink(row, target.Find(tables[target.RowType], column.GetValue(row)));
            }
        }
    }
}
