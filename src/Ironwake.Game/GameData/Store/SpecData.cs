/*
 * Keeps a table's rows in an array for walking in order and in a dictionary, filled once by the
 * constructor, for lookup by key.
 */
namespace Ironwake.Game.GameData.Store;

/// <summary>The rows of one table and their index by key.</summary>
public sealed class SpecData<TKey, TRow> : ISpecData<TKey, TRow>
    where TKey : notnull
    where TRow : class
{
    private readonly Dictionary<TKey, TRow> _byId;

    public SpecData(TRow[]? data, Func<TRow, TKey> idSelector)
    {
        All = data ??= [];
        _byId = new Dictionary<TKey, TRow>(data.Length);
        // Of two rows with one key, the later wins the lookup, while All keeps both.
        foreach (var row in data)
            _byId[idSelector(row ?? throw new SpecDataLoadException($"{typeof(TRow).Name} has an empty row."))] = row;
    }

    public IReadOnlyList<TRow> All { get; }

    public TRow? this[TKey id] => Get(id);

    public TRow? Get(TKey id) => id is not null && _byId.TryGetValue(id, out var row) ? row : null;
}
