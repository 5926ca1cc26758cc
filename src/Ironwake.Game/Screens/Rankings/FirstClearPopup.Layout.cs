/*
 * Builds the popup's node tree and binds the controls that the rest of the class wires and fills.
 * The list is given the row template that OnGetRow later asks for by name.
 */
namespace Ironwake.Game.Screens.Rankings;

public sealed partial class FirstClearPopup
{
    [Authored]
    private Button _btnClose = null!;

    [Authored]
    private Button[] _tabs = null!;

    /// <summary>
    /// Runs parallel to the tab buttons and to _tabOff: ApplyTabVisual uses one index for all
    /// three, so their lengths must agree.
    /// </summary>
    [Authored]
    private Node[] _tabOn = null!;

    [Authored]
    private Node[] _tabOff = null!;

    [Authored]
    private Label _txtDesc = null!;

    [Authored]
    private RecyclingList _list = null!;

    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Popup<FirstClearPopup>(
                980,
                1640,
                static self =>
                    [
                        Kit.Header("first_clear_title", Tone.Blue),
                        Kit.Close(out self._btnClose),
                        Kit.Tabs(out self._tabs, out self._tabOn, out self._tabOff, TabKeys).Named("Tabs"),
                        Kit.Caption(out self._txtDesc).Named("Desc").Font(26),
                        Kit.List(out self._list, UIFirstClearRow.Build()).Named("Stages"),
                    ]
            )
            .ClosedByDim();
}
