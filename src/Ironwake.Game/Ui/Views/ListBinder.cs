namespace Ironwake.Game.Ui.Views;

/// <summary>
/// Binds items to a recycling list or grid: each cell in sight is bound from its item, cells scrolled out are reused,
/// and a change of items binds only what is in sight again. With <paramref name="templateOf"/> the rows may be of
/// several named templates (a header, then items), all with the one cell component.
/// </summary>
public sealed class ListBinder<TItem, TCell>(
    Recycler list,
    Action<TCell, TItem, int> bind,
    Func<TItem, string?>? templateOf = null
)
    where TCell : Component
{
    private IReadOnlyList<TItem> _items = [];

    public IReadOnlyList<TItem> Items => _items;

    public Recycler List => list;

    /// <summary>Shows these items, keeping the scroll where it was unless told to go back to the start.</summary>
    public void Show(IReadOnlyList<TItem> items, bool resetPosition = false)
    {
        _items = items;
        if (templateOf is null)
        {
            list.Show<TCell>(items.Count, (cell, index) => bind(cell, _items[index], index), resetPosition);
            return;
        }

        list.Show(items.Count, Provide, resetPosition);
    }

    /// <summary>Binds the cells in sight again, as after a record changed what they show.</summary>
    public void Refresh() => list.RefreshShown();

    /// <summary>Scrolls to the first item that matches; false when none does.</summary>
    public bool MoveTo(Func<TItem, bool> match, float offset = 0)
    {
        for (var i = 0; i < _items.Count; i++)
            if (match(_items[i]))
            {
                list.MoveTo(i, offset);
                return true;
            }
        return false;
    }

    /// <summary>The cell that shows an item now, if it is in sight.</summary>
    public TCell? CellAt(int index) => list.Shown.TryGetValue(index, out var node) ? node.Get<TCell>() : null;

    private UiNode? Provide(int index)
    {
        var cell = list.NewItem<TCell>(templateOf!(_items[index]));
        bind(cell, _items[index], index);
        return cell.UiNode;
    }
}
