/*
 * Lays out one mail row and fills the authored fields that the class's other half works with.
 * Build runs once for a row; from then on SetData alone decides which of the overlapping parts are
 * seen. Parts with a field are bound here through out parameters, while the opened wash, the
 * claimed stamp and the two action buttons are found by name in Init, so their names and nesting
 * are part of the contract between the two halves.
 */
namespace Ironwake.Game.Screens.Mail;

public sealed partial class UIMailSlot
{
    /// <summary>A row's height: the title, who sent it and when, and the time it has left.</summary>
    public const float RowHeight = 200;

    /// <summary>
    /// Init looks for the buttons at "Main/_btnClaim" and "Main/_btnGo" and tolerates a miss, so
    /// renaming or moving one raises no error there but leaves it without a click handler and
    /// always in its built state. The time-left caption has to stay inside its pill, because
    /// SetData hides the caption's parent when no time is to be shown. Both buttons are built
    /// visible and sorted out by SetData.
    /// </summary>
    public static UiNode Build() =>
        Kit.Make<UIMailSlot>(static self =>
                Kit.Stack(
                        Kit.Wash(Palette.Dusk.WithAlpha(0.18f)).Named("BG_Mail_Open").Hidden(),
                        Kit.Row(
                                Kit.Icon(out self._imgEnvelope, 120, "mail_envelope_closed").Named("Envelope"),
                                Kit.Column(
                                        Kit.Text(out self._txtTitle).Aligned(Align.Left).Named("Title"),
                                        Kit.Row(
                                                Kit.Caption(out self._txtSender)
                                                    .Tinted(Palette.Gold)
                                                    .Aligned(Align.Left)
                                                    .Named("Sender"),
                                                Kit.Caption(out self._txtDate)
                                                    .Tinted(Palette.Muted)
                                                    .Aligned(Align.Left)
                                                    .Named("Date")
                                            )
                                            .Aligned(Align.Left)
                                            .Gap(16),
                                        Kit.Row(
                                                Kit.Pill(Kit.Icon("ui_clock", 34), Kit.Caption(out self._txtRemain))
                                                    .Named("Remain")
                                                    .Tall(46)
                                            )
                                            .Aligned(Align.Left)
                                    )
                                    .Aligned(Align.Left)
                                    .Gap(8)
                                    .Fill(),
                                Kit.Button(out _, "common_claim", Tone.Green, ButtonSize.Small).Named("_btnClaim"),
                                Kit.Button(out _, "mail_open", Tone.Blue, ButtonSize.Small).Named("_btnGo")
                            )
                            .Named("Main")
                            .Gap(20)
                            .Pad(new Insets(24, 12, 28, 16)),
                        Kit.Layer(Kit.Icon("mail_stamp_claimed", 112).Named("IMG_Claimed").Pin(Align.Right, -36, 0))
                            .Named("Claimed")
                            .Bind(out self._goClaimed)
                            .Hidden()
                    )
                    .On(Surface.Card)
                    .Bind(out self._imgBg)
                    .Tall(RowHeight)
                    .Fill()
                    .Tappable(out self._btnSlot, squeezes: false)
            )
            .Named(Template);
}
