using System.Collections;

namespace Ironwake.Game.Ui.Views;

/// <summary>
/// A short list whose cells are clones of one prototype, beside which they stand. Cells are kept and reused, and the
/// prototype itself is never shown. For long lists use a recycling one.
/// </summary>
public sealed class CellList<TCell> : IReadOnlyList<TCell>
    where TCell : Component
{
    private readonly List<TCell> _cells = [];
    private readonly TCell _prototype;
    private readonly Action<TCell>? _wire;

    /// <param name="prototype">A cell in the layout.</param>
    /// <param name="wire">Runs once for each new cell.</param>
    public CellList(TCell prototype, Action<TCell>? wire = null)
    {
        (_prototype, _wire) = (prototype, wire);
        prototype.Node.SetActive(false);
    }

    /// <summary>How many cells are shown.</summary>
    public int Count { get; private set; }

    public TCell this[int index] =>
        index < Count ? _cells[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Shows a cell for each item and hides the rest.</summary>
    public void Show<TItem>(IReadOnlyList<TItem> items, Action<TCell, TItem> bind) =>
        Show(items.Count, (cell, index) => bind(cell, items[index]));

    /// <summary>Shows so many cells, binding each with its index.</summary>
    public void Show(int count, Action<TCell, int> bind)
    {
        while (_cells.Count < count)
            AddCell();

        Count = count;
        for (var i = 0; i < _cells.Count; i++)
        {
            _cells[i].Node.SetActive(i < count);
            if (i < count)
                bind(_cells[i], i);
        }
    }

    public void Clear() => Show(0, static (_, _) => { });

    public IEnumerator<TCell> GetEnumerator() => _cells.Take(Count).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void AddCell()
    {
        var last = _cells.Count > 0 ? _cells[^1] : _prototype;
        var node = _prototype.Node.Clone();
        node.Name = $"{_prototype.Node.Name}_{_cells.Count}";
        node.SetParent(_prototype.Node.Parent);
        node.SiblingIndex = last.Node.SiblingIndex + 1;
        _cells.Add(node.Get<TCell>()!);
        _wire?.Invoke(_cells[^1]);
    }
}
