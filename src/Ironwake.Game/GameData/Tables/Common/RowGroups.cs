namespace Ironwake.Game.GameData.Tables;

/// <summary>Rows grouped by a key, each group in the order given. An unknown key has an empty group.</summary>
public sealed class RowGroups<TKey, TRow>(IEnumerable<(TKey Key, TRow Row)> entries)
    where TKey : notnull
{
    private readonly Dictionary<TKey, TRow[]> _groups = entries
        .GroupBy(entry => entry.Key, entry => entry.Row)
        .ToDictionary(group => group.Key, group => group.ToArray());

    public IReadOnlyList<TRow> this[TKey key] => _groups.TryGetValue(key, out var rows) ? rows : [];
}
