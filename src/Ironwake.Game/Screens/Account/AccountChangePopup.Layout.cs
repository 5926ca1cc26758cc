/*
 * Builds the change popup's node tree and fills, through the out arguments, the fields that the
 * popup's other half wires and redraws. The three slot arrays share one index, that of
 * ProviderSlots.Order. The fourth array, the linked marks, is discarded, so those marks stay
 * hidden here.
 */
namespace Ironwake.Game.Screens.Account;

public sealed partial class AccountChangePopup
{
    [Authored]
    private Button[] _slotButtons = null!;

    [Authored]
    private Node[] _slotOn = null!;

    [Authored]
    private Node[] _slotOff = null!;

    [Authored]
    private Button _btnNewGuest = null!;

    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Popup<AccountChangePopup>(
                width: 880,
                static self =>
                    [
                        Kit.Header("account_change_title", Tone.Blue),
                        Kit.Body("account_change_desc").Named("Desc"),
                        ProviderSlots.Build(out self._slotButtons, out self._slotOn, out self._slotOff, out _),
                        Kit.Divider(),
                        Kit.Button(out self._btnNewGuest, "account_change_guest", Tone.Red).Named("NewGuest").Wide(520),
                    ]
            )
            .BlockedByDim();
}

internal static class AccountChangeDim
{
    /// <summary>A tap on the dim asks the popup whether it may close, rather than closing it.</summary>
    public static UiNode BlockedByDim(this UiNode popup)
    {
        var dim = popup.Find("Dim")!;
        // OnWire looks for a button on a node of exactly this name and attaches TryCloseByUser to
        // it; rename one without the other and taps on the dim do nothing.
        dim.Name = "BGBlocker";
        dim.With(new Button { Transition = ControlTransition.None });
        return popup;
    }
}
