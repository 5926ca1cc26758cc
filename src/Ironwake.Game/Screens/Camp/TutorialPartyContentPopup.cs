/*
 * Shows a pop-up of a header, a close button and three starred lines of text. Build lays out the
 * tree and fills _btnClose, which OnWire then ties to Close, so the tree has to stand before the
 * wiring runs.
 */
namespace Ironwake.Game.Screens.Camp;

/// <summary>A page that a lesson opens to show how co-op play goes: a partner rides beside you, for a ticket.</summary>
public sealed class TutorialPartyContentPopup : Screen<TutorialPartyContentPopup>
{
    public const string Key = ScreenKeys.TutorialPartyContent;

    [Authored]
    private Button _btnClose = null!;

    public override int MinSortingOrder => 1200;

    public override bool DisableBattleCamera => false;

    protected override void OnWire() => Tap(_btnClose, Close);

    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Popup<TutorialPartyContentPopup>(
                860,
                static self =>
                    [
                        Kit.Header("common_mission_party_play", Tone.Blue),
                        Kit.Close(out self._btnClose),
                        Kit.Well(
                            Point("tutorial_party_page_partner"),
                            Point("tutorial_party_page_level"),
                            Point("tutorial_party_page_clear")
                        ),
                    ]
            )
            .ClosedByDim();

    /// <summary>
    /// The key picks the text and also names the row, so two rows with one key would share a name.
    /// </summary>
    private static UiNode Point(string key) =>
        Kit.Row(Kit.Icon("ui_star", 36), Kit.Body(key).Wrapped().Fill()).Gap(14).Named(key);
}
