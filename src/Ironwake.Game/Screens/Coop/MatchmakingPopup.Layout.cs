/*
 * Declares the widgets of the matchmaking popup and builds them: a header, a grid of candidate
 * cards and the buttons for refreshing and inviting all. The grid starts with a single card, which
 * serves only as a pattern: OnWire hides it, and each fetch clones it into the same grid.
 */
namespace Ironwake.Game.Screens.Coop;

public sealed partial class MatchmakingPopup
{
    [Authored]
    private Node _cardRoot = null!;

    /// <summary>
    /// Must stay alive as long as the popup, because clearing the list destroys only the clones.
    /// </summary>
    [Authored]
    private UIDummyPartnerCard _cardTemplate = null!;

    [Authored]
    private Button _btnRefresh = null!;

    [Authored]
    private Button _btnInviteAll = null!;

    [Authored]
    private Button _btnClose = null!;

    /// <summary>
    /// The on/off look of the refresh button is discarded here; its state is set later through
    /// SetOnOff on the button itself.
    /// </summary>
    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Popup<MatchmakingPopup>(
            1000,
            1500,
            static self =>
                [
                    Kit.Header("coop_match_title"),
                    Kit.Close(out self._btnClose),
                    Kit.Caption("coop_match_desc").Named("Desc"),
                    Kit.Grid(2, UIDummyPartnerCard.Build(out self._cardTemplate).Named("CardTemplate"))
                        .Gap(16)
                        .Named("Cards")
                        .Bind(out self._cardRoot)
                        .FillHeight(),
                    Kit.Row(
                            Kit.Button(out self._btnRefresh, out OnOffLook _, "coop_refresh", Tone.Blue)
                                .Named("Refresh"),
                            Kit.Button(out self._btnInviteAll, "coop_invite_all", Tone.Gold)
                                .Named("InviteAll")
                                .With(new TutorialTarget("CoopInviteAll", FINGER_DIR.DOWN))
                        )
                        .Gap(24),
                ]
        );
}
