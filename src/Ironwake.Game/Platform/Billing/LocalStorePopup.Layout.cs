/*
 * Builds the checkout's controls, with approval on its own line above cancel and defer. The out
 * arguments fill the fields that the other half of the class uses, so OnWire has buttons to attach
 * its answers to.
 */
namespace Ironwake.Game.Platform.Billing;

public sealed partial class LocalStorePopup
{
    /// <summary>
    /// The price label gets no text here: AskAsync writes the product's PriceText once the popup is
    /// shown.
    /// </summary>
    [Template(ScreenKeys.Address + ScreenKeys.LocalStore)]
    private static Node Build() =>
        Kit.Popup<LocalStorePopup>(
            width: 880,
            static self =>
                [
                    Kit.Header("store_local_title", tone: Tone.Blue),
                    Kit.Well(
                            Kit.Display(out self._txtPrice).Tinted(Palette.Gold),
                            Kit.Text("store_local_free"),
                            Kit.Body("store_local_desc")
                        )
                        .Pad(36),
                    Kit.Button(out self._btnApprove, "store_local_approve").Named("Approve"),
                    Kit.Row(
                        Kit.Button(out self._btnCancel, "common_cancel", Tone.Slate).Named("Cancel"),
                        Kit.Button(out self._btnDefer, "store_local_defer", Tone.Blue).Named("Defer")
                    ),
                ]
        );
}
