namespace Ironwake.Game.GameData.Tables;

/// <summary>
/// Base of every table's row type. A row's <c>init</c> properties are the table's columns, in order, and the first is
/// its key. Rows, their arrays and the lists that lookups return are shared: read them, never change them.
/// </summary>
public abstract class SpecRow<TKey, TRow> : ISheetData
    where TKey : notnull
    where TRow : SpecRow<TKey, TRow>
{
    /// <summary>The row with that key; null when there is none or no data is loaded.</summary>
    public static TRow? Get(TKey id) => Data.Raw.Table<TKey, TRow>()?.Get(id);

    /// <summary>All rows in table order; empty when no data is loaded.</summary>
    public static IReadOnlyList<TRow> GetAll() => Data.Raw.Table<TKey, TRow>()?.All ?? [];

    /// <summary>Something derived from the table's rows, built on first use.</summary>
    protected sealed class Index<T>(Func<IReadOnlyList<TRow>, T> build, IndexPolicy policy = IndexPolicy.Lifetime)
    {
        private int _epoch = -1;
        private ISpecData<TKey, TRow>? _source;
        private T _value = default!;

        public T Value
        {
            get
            {
                if (IsStale())
                {
                    _source = Data.Raw.Table<TKey, TRow>();
                    _value = build(_source?.All ?? []);
                    _epoch = Data.IndexEpoch;
                }
                return _value;
            }
        }

        private bool IsStale() =>
            _epoch != Data.IndexEpoch
            || policy switch
            {
                IndexPolicy.FirstLoad => _source is null && Data.Raw.Table<TKey, TRow>() is not null,
                IndexPolicy.Source => _source != Data.Raw.Table<TKey, TRow>(),
                _ => false,
            };
    }
}
