/*
 * Shows an item's icon, name, owned amount and sources, and sends the player to the source they
 * click. Build creates the nodes and fills the authored fields, OnWire then makes the row list,
 * and SetParameter stores the item and draws it through Refresh. OnWire has to come before the
 * first drawing, as Refresh fills the list made there. ItemSourceRouter handles the journey
 * itself.
 */
namespace Ironwake.Game.Meta.ItemSources;

/// <summary>Lists where an item can be got.</summary>
public sealed class ItemSourcePopup : Screen<ItemSourcePopup>
{
    public const string PopupKey = ScreenKeys.ItemSource;

    [Authored]
    private Button _btnClose = null!;

    [Authored]
    private UIItem _icon = null!;

    [Authored]
    private Label _txtName = null!;

    [Authored]
    private Label _txtOwned = null!;

    [Authored]
    private Label _txtEmpty = null!;

    [Authored]
    private UIItemSourceRow _rowTemplate = null!;

    private CellList<UIItemSourceRow> _rows = null!;

    public override int MinSortingOrder => 1350;
    public override bool DisableBattleCamera => false;

    private const float RowsHeight = 1180;

    public ITEM_TYPE ItemType { get; private set; }
    public long Need { get; private set; }

    public void SetParameter(ITEM_TYPE itemType, long need)
    {
        (ItemType, Need) = (itemType, need);
        Refresh();
    }

    /// <summary>
    /// Reads the owned amount and the sources anew each time, so it can be called again while the
    /// popup is open. It does nothing while the item is NONE.
    /// </summary>
    public void Refresh()
    {
        if (ItemType == ITEM_TYPE.NONE)
            return;
        _icon.Initialize(ItemType, 0, clickable: false);
        _txtName.Text = ItemType.ToLocalize();
        // A missing user record is shown as an amount of 0.
        _txtOwned.Text = "item_source_owned".Localize(
            (User.Get<UserItem>()?.Get(ItemType) ?? 0).ToUnitString(ItemType)
        );

        var sources = ItemSource.SourcesOf(ItemType);
        _rows.Show(sources, (view, row) => view.Bind(row, OnRowClicked));
        // Names follow the list order from Row_0 on, and are set again at each refresh because the
        // number of rows can change.
        foreach (var (index, view) in _rows.Index())
            view.Node.Name = $"Row_{index}";
        _txtEmpty.Node.SetActive(sources.Count == 0);
        if (sources.Count == 0)
            _txtEmpty.Text = ItemType.ToLocalizeEarned();
    }

    protected override void OnWire()
    {
        _btnClose.OnClick(Close);
        _rows = new(_rowTemplate);
    }

    private void OnRowClicked(ItemSourceRow row)
    {
        // Ignores clicks while the popup is opening or closing, so a quick second click cannot
        // start another journey.
        if (!IsShow || IsInTransition)
            return;
        // Closes only for an open source. For a locked one the popup stays, and Go below shows the
        // reason over it.
        if (ItemSourceRouter.IsAvailable(row.Route, row.Param))
            Close();
        ItemSourceRouter.Go(row.Route, row.Param, ItemType);
    }

    [Template(ScreenKeys.Address + PopupKey)]
    private static Node Build() =>
        Kit.Popup<ItemSourcePopup>(static self =>
                [
                    Kit.Header("item_source_title"),
                    Kit.Close(out self._btnClose),
                    Kit.Well(
                        Kit.Row(
                                UIItem.Build(out self._icon),
                                Kit.Column(
                                        Kit.Title(out self._txtName).Aligned(Align.Left),
                                        Kit.Text(out self._txtOwned).Aligned(Align.Left).Tinted(Palette.Gold)
                                    )
                                    .Fill()
                            )
                            .Gap(28)
                    ),
                    // A currency with many sources, such as diamonds, scrolls its rows rather than outgrowing the screen.
                    Kit.Scroll(UIItemSourceRow.Build(out self._rowTemplate).Hidden()).Max(height: RowsHeight),
                    Kit.Body(out self._txtEmpty).Hidden(),
                ]
            )
            .ClosedByDim();
}
