/*
 * Builds the inventory popup's tree and fills the button and grid fields that OnWire and
 * RefreshAll use. The tile is named CellTemplate because ProvideCell requests new cells by that
 * name.
 */
namespace Ironwake.Game.Screens.Inventory;

public sealed partial class InventoryPopup
{
    /// <summary>
    /// Five default columns take 5 * 168 = 840 of the popup's 960 width.
    /// </summary>
    private const float CellSize = 168;

    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Popup<InventoryPopup>(
                960,
                1480,
                static self =>
                    [
                        Kit.Header("inventory_title", Tone.Blue),
                        Kit.Close(out self._btnClose),
                        Kit.Tiles(
                                out self._gridView,
                                new Vector2(CellSize, CellSize),
                                UIInventoryCell.Build(CellSize).Named(CellTemplate)
                            )
                            .Named("Grid")
                            .Fill()
                            .FillHeight(),
                    ]
            )
            .ClosedByDim();
}
