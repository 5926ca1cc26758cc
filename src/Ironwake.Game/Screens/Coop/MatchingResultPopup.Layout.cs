/*
 * Declares the widgets of the matching result and builds them: a title, the candidate's name in a
 * well, and the two buttons. OnWire attaches the clicks, and SetParameter writes the name.
 */
namespace Ironwake.Game.Screens.Coop;

public sealed partial class MatchingResultPopup
{
    [Authored]
    private Label _txtNickname = null!;

    [Authored]
    private Button _btnCancel = null!;

    [Authored]
    private Button _btnJoin = null!;

    /// <summary>
    /// The address is made from Key, the same screen key under which the popup is shown, so the two
    /// must stay equal. The tutorial target on the join button is named by its string.
    /// </summary>
    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Popup<MatchingResultPopup>(
            880,
            static self =>
                [
                    Kit.Header("coop_match_result_title"),
                    Kit.Well(
                        Kit.Icon("ui_check", 96),
                        Kit.Title(out self._txtNickname).Named("Nickname"),
                        Kit.Body("coop_match_result_desc")
                    ),
                    Kit.Row(
                        Kit.Button(out self._btnCancel, "common_cancel", Tone.Slate).Named("Cancel"),
                        Kit.Button(out self._btnJoin, "coop_match_join", Tone.Green)
                            .Named("Join")
                            .With(new TutorialTarget("CoopJoin", FINGER_DIR.DOWN))
                    ),
                ]
        );
}
