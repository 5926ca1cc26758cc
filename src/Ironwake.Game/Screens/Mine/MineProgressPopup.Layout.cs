/*
 * Lays out the milestone popup: a header, a close button and a scroll list that starts with a
 * single template slot. OnWire hides that slot and Refresh clones it into the scroll's content as
 * rows are needed, so its binding must stay.
 */
namespace Ironwake.Game.Screens.Mine;

public sealed partial class MineProgressPopup
{
    [Authored]
    private Button _btnClose = null!;

    [Authored]
    private ScrollView _scroll = null!;

    /// <summary>
    /// Stays inactive and is never filled itself; Refresh switches each clone on when it shows the
    /// row.
    /// </summary>
    [Authored]
    private Node _slotTemplate = null!;

    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Popup<MineProgressPopup>(
                960,
                1500,
                static self =>
                    [
                        Kit.Header("mine_progress_title", Tone.Orange),
                        Kit.Close(out self._btnClose),
                        Kit.Scroll(
                                out self._scroll,
                                UIMineProgressSlot.Build().Named("Template").Bind(out self._slotTemplate)
                            )
                            .Named("Milestones"),
                    ]
            )
            .ClosedByDim();
}
