namespace Ironwake.Game.Screens.Mail;

public sealed partial class MailboxPopup
{
    [Template(ScreenKeys.Address + PopupKey)]
    private static UiNode Build() =>
        Kit.Popup<MailboxPopup>(
                960,
                1560,
                static self =>
                    [
                        Kit.Header("mail_title", Tone.Blue),
                        Kit.Close(out self._btnClose),
                        Kit.Stack(
                                Kit.List(out self._grid, UIMailSlot.Build()).Named("MailList"),
                                Kit.Column(
                                        Kit.Icon("mail_envelope_open", 180),
                                        Kit.Body("mail_empty").Tinted(Palette.Muted)
                                    )
                                    .Named("Empty")
                                    .Bind(out self._goEmpty)
                                    .Hidden()
                            )
                            .FillHeight(),
                        Kit.Row(
                            Kit.Button(
                                    out self._btnDeleteAll,
                                    out self._btnDeleteAllOn,
                                    out self._btnDeleteAllOff,
                                    "mail_delete_all",
                                    Tone.Slate
                                )
                                .Named("DeleteAll"),
                            Kit.Button(
                                    out self._btnClaimAll,
                                    out self._btnClaimAllOn,
                                    out self._btnClaimAllOff,
                                    "mail_claim_all",
                                    Tone.Gold
                                )
                                .Named("ClaimAll")
                        ),
                    ]
            )
            .ClosedByDim();
}
