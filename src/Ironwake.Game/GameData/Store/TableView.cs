namespace Ironwake.Game.GameData.Store;

/// <summary>Something a service derives from a table's rows, built again whenever other game data has been loaded.</summary>
public sealed class TableView<TRow, T>(Func<IReadOnlyList<TRow>> rows, Func<IReadOnlyList<TRow>, T> build)
{
    private IReadOnlyList<TRow>? _source;
    private T _value = default!;

    public T Value
    {
        get
        {
            var current = rows();
            if (!ReferenceEquals(current, _source))
                (_value, _source) = (build(current), current);
            return _value;
        }
    }
}
