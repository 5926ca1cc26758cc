namespace Ironwake.Game.Screens.Inventory;

/// <summary>
/// Every item type the player holds, in the item table's inventory order, on a grid padded with empty squares to at
/// least a full page. A tap on an item opens its information, where a compose piece can be composed.
/// </summary>
public sealed partial class InventoryPopup : Screen<InventoryPopup>
{
    public const string Key = ScreenKeys.Inventory;
    public const string CellTemplate = "InventoryCell";
    public const int DefaultColumns = 5;
    public const int DefaultMinRows = 7;

    [Authored]
    private RecyclingGrid _gridView = null!;

    [Authored]
    private Button _btnClose = null!;

    private readonly int _columns = DefaultColumns;
    private readonly int _minRows = DefaultMinRows;
    private readonly List<ITEM_TYPE> _entries = [];
    private readonly List<ITEM_TYPE> _catalogBuffer = [];

    public override int MinSortingOrder => 1200;

    public override bool DisableBattleCamera => false;

    /// <summary>The item types listed, in the order shown.</summary>
    public IReadOnlyList<ITEM_TYPE> Entries => _entries;

    public RecyclingGrid Grid => _gridView;

    protected override void OnWire()
    {
        Tap(_btnClose, Close);
        if (User.Get<UserItem>() is { } wallet)
            RedrawOn(wallet.OnChanged);
    }

    protected override void OnBeforeShow()
    {
        RefreshAll();
        _gridView.MoveTo(0);
    }

    protected override void Redraw() => RefreshAll();

    /// <summary>The cells the grid holds: a whole number of rows, never fewer than the minimum.</summary>
    public static int CellCount(int entries, int columns, int minRows)
    {
        columns = Math.Max(1, columns);
        var rows = (entries + columns - 1) / columns;
        return columns * Math.Max(rows, minRows);
    }

    private void RefreshAll()
    {
        BuildEntries();
        _gridView.Lanes = Math.Max(1, _columns);
        var count = CellCount(_entries.Count, _columns, _minRows);
        _gridView.Show(count, ProvideCell);
    }

    private void BuildEntries()
    {
        _entries.Clear();
        if (User.Get<UserItem>() is not { } wallet)
            return;
        InventoryCatalog.CollectDisplayOrder(_catalogBuffer);
        foreach (var type in _catalogBuffer)
            if (wallet.Get(type) > 0)
                _entries.Add(type);
    }

    private UiNode? ProvideCell(int index)
    {
        if (index < 0)
            return null;
        var node = _gridView.NewItem(CellTemplate);
        if (node.Get<UIInventoryCell>() is not { } cell)
            return node;
        if (index < _entries.Count)
            cell.Bind(_entries[index], User.Get<UserItem>()?.Get(_entries[index]) ?? 0);
        else
            cell.BindEmpty();
        return node;
    }
}
