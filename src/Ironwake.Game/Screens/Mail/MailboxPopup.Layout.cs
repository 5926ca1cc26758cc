namespace Ironwake.Game.Screens.Mail;

public sealed partial class MailboxPopup
{
    /// <summary>The most rows the window shows at once; more scroll. With them it stands as tall as a window may.</summary>
    public const int MostRowsInSight = 6;

    // The room the empty mailbox's envelope and words take, where rows would stand.
    private const float EmptyHeight = 420;

    /// <summary>The list's height for so many rows: the window follows its rows, up to those in sight.</summary>
    public static float ListHeight(int rows) =>
        rows < 1 ? EmptyHeight : Math.Min(rows, MostRowsInSight) * (UIMailSlot.RowHeight + ListSpacing) - ListSpacing;

    private const float ListSpacing = 12;

    [Template(ScreenKeys.Address + PopupKey)]
    private static UiNode Build() =>
        Kit.Popup<MailboxPopup>(
                960,
                static self =>
                    [
                        Kit.Header("mail_title", Tone.Blue),
                        Kit.Close(out self._btnClose),
                        Kit.Stack(
                                Kit.List(out self._grid, UIMailSlot.Build()).Named("MailList").Tall(ListHeight(0)),
                                Kit.Column(
                                        Kit.Icon("mail_envelope_open", 180),
                                        Kit.Body("mail_empty").Tinted(Palette.Muted)
                                    )
                                    .Named("Empty")
                                    .Bind(out self._goEmpty)
                                    .Hidden()
                            )
                            .Named("Field"),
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
