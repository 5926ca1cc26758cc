/*
 * Lays out the merge confirmation: a title, a description, a scrolling grid of the chips to be
 * used up, and a cancel and a confirm button. Build only binds the fields; the other half of the
 * class wires the buttons and fills the grid.
 */
namespace Ironwake.Game.Screens.Garage.Chips;

public sealed partial class EquipChipMergePopup
{
    /// <summary>
    /// Side of one chip cell; the grid steps by 12 more, so cells repeat every 162 units.
    /// </summary>
    private const float CellSize = 150;

    /// <summary>
    /// Its one template is a UIItemChip, which ProvideCell requests through CellTemplate, so the
    /// two must stay in step.
    /// </summary>
    [Authored]
    private RecyclingGrid _chipGridView = null!;

    [Authored]
    private Button _btnCancel = null!;

    [Authored]
    private Button _btnConfirm = null!;

    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Popup<EquipChipMergePopup>(
            width: 920,
            height: 1100,
            static self =>
                [
                    Kit.Header("chip_merge_title"),
                    Kit.Close(),
                    Kit.Body("chip_merge_desc"),
                    Kit.Tiles(
                            out self._chipGridView,
                            new Vector2(CellSize + 12, CellSize + 12),
                            UIItemChip.Build(out _, CellSize)
                        )
                        .Named("Materials")
                        .Fill()
                        .FillHeight(),
                    Kit.Row(
                            Kit.Button(out self._btnCancel, "common_cancel", Tone.Slate).Named("Cancel"),
                            Kit.Button(out self._btnConfirm, "chip_merge_confirm", Tone.Green).Named("Confirm")
                        )
                        .Gap(24),
                ]
        );
}
