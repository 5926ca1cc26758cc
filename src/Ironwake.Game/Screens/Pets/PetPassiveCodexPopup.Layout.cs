/*
 * Builds the codex popup's nodes: a title, a close button, five slot tabs and a scrolling list
 * whose row serves as the template for OnWire.
 */
namespace Ironwake.Game.Screens.Pets;

public sealed partial class PetPassiveCodexPopup
{
    /// <summary>
    /// The three tab arrays share one index per slot. Their tabs start with empty labels, which
    /// OnBeforeShow fills in.
    /// </summary>
    [Authored]
    private Button[] _btnSlots = null!;

    [Authored]
    private Node[] _slotOns = null!;

    [Authored]
    private Node[] _slotOffs = null!;

    [Authored]
    private UIPetPassiveSlot _rowTemplate = null!;

    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Popup<PetPassiveCodexPopup>(
            940,
            1500,
            static self =>
                [
                    Kit.Header("pet_passive_codex_title"),
                    Kit.Close(),
                    Kit.Tabs(out self._btnSlots, out self._slotOns, out self._slotOffs, "", "", "", "", "")
                        .Named("SlotTabs"),
                    Kit.Scroll(UIPetPassiveSlot.Build().Bind(out self._rowTemplate)).Named("Rows").Fill(),
                ]
        );
}
