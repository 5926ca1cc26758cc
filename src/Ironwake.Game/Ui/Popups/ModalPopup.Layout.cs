/*
 * Lays out the dialog's node tree and binds its labels, buttons and currency image to the fields
 * that the rest of ModalPopup fills and wires.
 */
namespace Ironwake.Game.Ui.Popups;

public sealed partial class ModalPopup
{
    /// <summary>
    /// All three buttons are built here, and Fill then switches each on or off per question. Fill
    /// also moves Cancel to the front of the row, and ConfirmOnLeft puts Confirm before it.
    /// </summary>
    [Template(ScreenKeys.Address + ScreenKeys.Modal)]
    private static Node Build() =>
        Kit.Popup<ModalPopup>(
                width: 880,
                static self =>
                    [
                        Kit.Header(out self._txtTitle, tone: Tone.Blue),
                        Kit.Well(Kit.Body(out self._txtDesc).Font(36)).Pad(36).Min(height: 240).Aligned(Align.Center),
                        Kit.Row(
                            Kit.Button(out self._btnCancel, out self._txtCancel, tone: Tone.Slate).Named("Cancel"),
                            Kit.Button(out self._btnConfirm, out self._txtConfirm).Named("Confirm"),
                            Kit.Button(
                                    out self._btnBuy,
                                    Tone.Gold,
                                    Kit.Amount(out self._imgCurrency, out self._txtPrice)
                                )
                                .Named("Buy")
                        ),
                    ]
            )
            .ClosedByDim();
}
