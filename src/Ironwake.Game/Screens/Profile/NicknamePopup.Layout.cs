/*
 * Declares the rename popup's controls and builds their layout. Build assigns each field through
 * an out parameter, and the other half of the class wires and fills them. Two confirm buttons are
 * built, one for a free change and one with a diamond price; RefreshButtons leaves just one active
 * at a time.
 */
namespace Ironwake.Game.Screens.Profile;

public sealed partial class NicknamePopup
{
    [Authored]
    private Button _btnClose = null!;

    [Authored]
    private Button _btnFree = null!;

    /// <summary>
    /// Takes the place of _btnFree when a change costs at least 1 diamond. Both lead to the same
    /// click handler.
    /// </summary>
    [Authored]
    private Button _btnCost = null!;

    [Authored]
    private InputField _input = null!;

    [Authored]
    private Label _txtCost = null!;

    /// <summary>
    /// The grey face has a label of its own, so a change of price must be written here as well as
    /// to _txtCost.
    /// </summary>
    [Authored]
    private Label _txtCostOff = null!;

    /// <summary>
    /// Holds either the default hint or the rule that the typed name breaks.
    /// </summary>
    [Authored]
    private Label _txtHint = null!;

    /// <summary>
    /// The address is built from the same Key that the popup is opened with, so the two change
    /// together.
    /// </summary>
    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Popup<NicknamePopup>(
                width: 860,
                static self =>
                    [
                        Kit.Header("profile_rename_title", Tone.Blue),
                        Kit.Close(out self._btnClose),
                        Kit.Field(out self._input, "profile_rename_placeholder").Named("NameField"),
                        Kit.Caption(out self._txtHint).Named("Hint").Font(28),
                        Kit.Button(out self._btnFree, out _, out _, "profile_nickname_confirm_free", Tone.Green)
                            .Named("Confirm")
                            .Wide(460),
                        Kit.Button(
                                out self._btnCost,
                                ButtonSize.Medium,
                                Kit.Face(
                                        Tone.Gold,
                                        ButtonSize.Medium,
                                        Kit.Icon("item_diamond", 52),
                                        Kit.ButtonText(out self._txtCost)
                                    )
                                    .Named("On"),
                                Kit.Face(
                                        Tone.Grey,
                                        ButtonSize.Medium,
                                        Kit.Icon("item_diamond", 52),
                                        Kit.ButtonText(out self._txtCostOff)
                                    )
                                    .Named("Off")
                                    .Hidden()
                            )
                            .Named("ConfirmPaid")
                            .Wide(460),
                    ]
            )
            .ClosedByDim();
}
