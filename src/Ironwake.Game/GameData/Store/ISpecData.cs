namespace Ironwake.Game.GameData.Store;

/// <summary>One loaded table. Every load makes new ones, so a cache can tell a reload by identity.</summary>
public interface ISpecData<in TKey, out TRow>
    where TRow : class
{
    /// <summary>The rows in table order.</summary>
    IReadOnlyList<TRow> All { get; }

    /// <summary>The row with that key; of several, the last.</summary>
    TRow? Get(TKey id);

    TRow? this[TKey id] { get; }
}
