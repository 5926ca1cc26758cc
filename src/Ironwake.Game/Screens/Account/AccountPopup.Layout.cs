/*
 * Builds the account popup's node tree and fills the fields that the rest of the class reads. The
 * slot arrays come from ProviderSlots.Build and share the index of ProviderSlots.Order. The guest
 * notice, the load-failed notice, the change button and the column around the last two start
 * hidden, and are shown only once the state of the linked list calls for them.
 */
namespace Ironwake.Game.Screens.Account;

public sealed partial class AccountPopup
{
    [Authored]
    private Node[] _slotRoots = null!;

    [Authored]
    private Button[] _slotButtons = null!;

    [Authored]
    private Node[] _slotOn = null!;

    [Authored]
    private Node[] _slotOff = null!;

    [Authored]
    private Node[] _slotLinked = null!;

    [Authored]
    private Button _btnLogout = null!;

    [Authored]
    private Button _btnClose = null!;

    [Authored]
    private Node _goLoadFailed = null!;

    [Authored]
    private Node _goGuestNotice = null!;

    /// <summary>
    /// Holds both the load-failed notice and the change button, so neither can be seen while this
    /// node is hidden, whatever its own state.
    /// </summary>
    [Authored]
    private Node _goBottom = null!;

    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Popup<AccountPopup>(
                width: 880,
                static self =>
                    [
                        Kit.Header("account_title", Tone.Blue),
                        Kit.Close(out self._btnClose),
                        Kit.Body("account_desc").Named("Desc"),
                        Slots(self),
                        Kit.Well(Kit.Body("account_guest_notice"))
                            .Named("GuestNotice")
                            .Bind(out self._goGuestNotice)
                            .Hidden(),
                        Kit.Column(
                                Kit.Well(Kit.Body("account_load_failed"))
                                    .Named("LoadFailed")
                                    .Bind(out self._goLoadFailed)
                                    .Hidden(),
                                Kit.Button(out self._btnLogout, "account_change", Tone.Slate)
                                    .Named("Change")
                                    .Wide(520)
                                    .Hidden()
                            )
                            .Gap(16)
                            .Named("Bottom")
                            .Bind(out self._goBottom)
                            .Hidden(),
                    ]
            )
            .ClosedByDim();

    /// <summary>
    /// Runs while the popup's children are being built, so the slot fields are filled together with
    /// the node that goes into the tree.
    /// </summary>
    private static UiNode Slots(AccountPopup self)
    {
        var slots = ProviderSlots.Build(
            out self._slotButtons,
            out self._slotOn,
            out self._slotOff,
            out self._slotLinked
        );
        // Taken from the buttons in their order, so root i belongs to button i and to Order[i].
        self._slotRoots = [.. self._slotButtons.Select(static button => (Node)button.Node)];
        return slots;
    }
}
