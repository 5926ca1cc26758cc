namespace Ironwake.Game.Screens.Inventory;

/// <summary>A square of the inventory: an item held and its amount, or an empty slot that pads the grid.</summary>
public sealed class UIInventoryCell : Component
{
    /// <summary>What a compose piece needs for one make, shown beside the pieces held.</summary>
    public const int ComposeCost = 50;

    // The item's frame sits a little inside its square; the empty slot matches it.
    private const float EmptyInset = 14;

    [Authored]
    private UIItem _item = null!;

    [Authored]
    private Node _goEmpty = null!;

    public UIItem Item => _item;

    public bool IsEmpty => _goEmpty.IsActive;

    public static UiNode Build(float size) =>
        Kit.Make<UIInventoryCell>(self =>
                Kit.Stack(
                    UIItem.Build(out self._item, size).Named("Item"),
                    Kit.Box(size - EmptyInset, size - EmptyInset)
                        .On(Surface.Well)
                        .Named("Empty")
                        .Bind(out self._goEmpty)
                        .Hidden()
                )
            )
            .Named(nameof(UIInventoryCell));

    /// <summary>50 for a piece that composes into a hero, a barrier or a vehicle; 0 for anything else.</summary>
    public static int GetComposeCost(ITEM_TYPE type) =>
        PlayerPieceComposeService.IsComposePiece(type)
        || BarrierPieceComposeService.IsComposePiece(type)
        || VehiclePieceComposeService.IsComposePiece(type)
            ? ComposeCost
            : 0;

    public void Bind(ITEM_TYPE type, long amount)
    {
        SetEmpty(false);
        _item.Initialize(type, amount, clickable: true);
        // A piece counts towards its next make, so it reads as held over needed.
        if (GetComposeCost(type) is > 0 and var cost)
            _item.SetAmountText($"{amount.ToUnitString()}/{cost}");
    }

    public void BindEmpty() => SetEmpty(true);

    public void SetEmpty(bool empty)
    {
        _item.Node.SetActive(!empty);
        _goEmpty.SetActive(empty);
    }
}
