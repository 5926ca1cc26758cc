/*
 * Declares the tree of the opened mail: title, byline, a letter that scrolls once it outgrows 420,
 * the rewards and two buttons. Its controls land in the popup's fields, which Bind fills for each
 * mail.
 */
namespace Ironwake.Game.Screens.Mail;

public sealed partial class MailDetailPopup
{
    /// <summary>
    /// Claim and OK are both built, and SetRewardButtons leaves one of them active. The reward
    /// title lies outside the rewards well, so the two are bound and toggled separately. The single
    /// reward cell is the template from which OnWire makes the list of cells, and the claim label
    /// is bound because its wording changes with the mail's state.
    /// </summary>
    [Template(ScreenKeys.Address + PopupKey)]
    private static UiNode Build() =>
        Kit.Popup<MailDetailPopup>(
                900,
                static self =>
                    [
                        Kit.Header("mail_detail_title", Tone.Blue),
                        Kit.Close(out self._btnClose),
                        Kit.Title(out self._txtTitle).Font(44).Named("Title"),
                        Kit.Row(
                                Kit.Caption(out self._txtSender).Tinted(Palette.Gold).Aligned(Align.Left).Fill(),
                                Kit.Caption(out self._txtDate).Tinted(Palette.Muted)
                            )
                            .Named("Byline"),
                        Kit.Well(Kit.Scroll(Kit.Body(out self._txtBody).Aligned(Align.Left)).Max(height: 420))
                            .Named("Letter"),
                        Kit.Section("mail_rewards").Bind(out self._goRewardLabel),
                        Kit.Well(
                                Kit.ScrollRow(
                                        out self._rewardScroll,
                                        Kit.Row(MailRewardCell.Build().Bind(out self._rewardTemplate)).Gap(16)
                                    )
                                    .Tall(170)
                            )
                            .Named("Rewards")
                            .Bind(out self._goReward),
                        Kit.Button(out self._btnClaim, out self._txtClaim, "common_claim", Tone.Gold).Named("Claim"),
                        Kit.Button(out self._btnOK, "common_Confirm", Tone.Green).Named("OK"),
                    ]
            )
            .ClosedByDim();
}
