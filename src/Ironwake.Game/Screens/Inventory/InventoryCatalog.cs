namespace Ironwake.Game.Screens.Inventory;

/// <summary>The order in which the inventory lists item types: the item table's inventory order, items at 0 left out.</summary>
public static class InventoryCatalog
{
    /// <summary>One listed item type and where it stands.</summary>
    public readonly record struct Entry(int Order, ITEM_TYPE Type);

    private static readonly List<Entry> _sortBuffer = [];
    private static readonly Comparison<Entry> _compareOrder = static (a, b) => a.Order.CompareTo(b.Order);

    /// <summary>Fills <paramref name="results"/> with every listed item type, lowest order first.</summary>
    public static void CollectDisplayOrder(List<ITEM_TYPE>? results)
    {
        if (results is null)
            return;
        results.Clear();
        _sortBuffer.Clear();
        foreach (var row in SpecItem.GetAll())
            if (row.InventoryOrder > 0)
                _sortBuffer.Add(new Entry(row.InventoryOrder, row.ItemType));
        _sortBuffer.Sort(_compareOrder);
        foreach (var entry in _sortBuffer)
            results.Add(entry.Type);
    }
}
