/*
 * Lays out the stage progress popup and fills the authored fields that the rest of the class works
 * with. The segment labels must follow the numeric order of GAME_MODE, because the buttons are
 * indexed by that value. The party list starts hidden, which matches the solo mode the popup
 * starts in.
 */
namespace Ironwake.Game.Screens.StageProgress;

public sealed partial class StageProgressPopup
{
    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Popup<StageProgressPopup>(
                960,
                1560,
                static self =>
                    [
                        Kit.Header("stage_progress_title", Tone.Blue),
                        Kit.Close(out self._btnClose),
                        Kit.Segments(out self._modes, out self._modeOn, out self._modeOff, "lobby_solo", "lobby_party")
                            .Named("Modes")
                            .Wide(520),
                        Kit.List(out self._listViewSolo, UIStageProgressSlot.Build()).Named("SoloList"),
                        Kit.List(out self._listViewParty, UIStageProgressSlot.Build()).Named("PartyList").Hidden(),
                        Kit.Button(out self._btnGo, "stage_progress_go_first", Tone.Gold).Named("GoFirst").Wide(520),
                    ]
            )
            .ClosedByDim();
}
