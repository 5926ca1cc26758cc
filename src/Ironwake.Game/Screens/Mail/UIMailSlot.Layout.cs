namespace Ironwake.Game.Screens.Mail;

public sealed partial class UIMailSlot
{
    private const float RowHeight = 176;

    public static UiNode Build() =>
        Kit.Make<UIMailSlot>(static self =>
                Kit.Stack(
                        Kit.Wash(Palette.Dusk.WithAlpha(0.18f)).Named("BG_Mail_Open").Hidden(),
                        Kit.Row(
                                Kit.Icon(out self._imgEnvelope, 120, "mail_envelope_closed").Named("Envelope"),
                                Kit.Column(
                                        Kit.Text(out self._txtTitle).Aligned(Align.Left).Named("Title"),
                                        Kit.Row(
                                                Kit.Caption(out self._txtDate).Tinted(Palette.Muted).Named("Date"),
                                                Kit.Pill(Kit.Icon("ui_clock", 34), Kit.Caption(out self._txtRemain))
                                                    .Named("Remain")
                                                    .Tall(46)
                                            )
                                            .Aligned(Align.Left)
                                            .Gap(16)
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
