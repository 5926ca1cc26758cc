/*
 * Lays out the privilege trial popup: two emblem columns, a row for daily rewards, the instant
 * diamonds, the period and the buy button. Build sizes the two label arrays first, then fills
 * index 0 from the patrol column and index 1 from the ad column. The other half of the class
 * writes privilege texts by those same indexes and animates the radar and the ad emblem. The daily
 * row starts empty and is filled at run time with spawned reward cells.
 */
namespace Ironwake.Game.Screens.Offers;

public sealed partial class PrivilegeTrialPopup
{
    /// <summary>
    /// One entry per emblem column, patrol at 0 and ad at 1. The length also limits how many
    /// privileges are written, so a third privilege would have no text here.
    /// </summary>
    [Authored]
    private Label[] _txtEffects = null!;

    /// <summary>The name of each privilege, on the ribbon across its emblem.</summary>
    [Authored]
    private Label[] _txtRibbons = null!;

    [Authored]
    private UiNode _patrolArt = null!;

    /// <summary>
    /// The whole ad emblem with its ribbon; its scale is what the breathing animation changes, so
    /// the picture and the ribbon swell together.
    /// </summary>
    [Authored]
    private UiNode _adArt = null!;

    /// <summary>
    /// Hidden in the template and switched on by UpdateCardArt, which also swaps its sprite frame
    /// by frame.
    /// </summary>
    [Authored]
    private Image _radar = null!;

    /// <summary>
    /// Parent of the spawned daily reward cells, which are destroyed and spawned again at each
    /// rebuild.
    /// </summary>
    [Authored]
    private UiNode _dailyRoot = null!;

    [Authored]
    private UIOfferRewardPrefabs _rewardPrefabs = null!;

    [Authored]
    private Label _txtPeriod = null!;

    [Authored]
    private Button _btnBuy = null!;

    [Authored]
    private Label _txtPrice = null!;

    /// <summary>
    /// The pill as a whole, so that the diamond icon disappears with its text when there is nothing
    /// to give or the trial is already bought.
    /// </summary>
    [Authored]
    private Node _goInstant = null!;

    [Authored]
    private Label _txtInstant = null!;

    [Authored]
    private Label _txtTime = null!;

    /// <summary>
    /// Shared by the emblems and their ribbons so that they match; 280 inside the 300 box leaves 20
    /// spare, which the ad emblem's swell to about 290 still fits.
    /// </summary>
    private const float EmblemSize = 280;

    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Popup<PrivilegeTrialPopup>(
            960,
            static self =>
            {
                (self._txtEffects, self._txtRibbons) = (new Label[2], new Label[2]);
                // The arrays must already exist at this point, because the ribbon builders write
                // straight into their elements.
                var patrol = Kit.Box(
                        300,
                        300,
                        Kit.Icon("privilege_patrol_monthly", EmblemSize).Named("Art"),
                        // The radar turns on the emblem's face, the disc at the emblem's centre, which it fills.
                        Kit.Icon(out self._radar, 130, "privilege_radar_0").Named("PatrolRadar").Hidden(),
                        PrivilegeRibbon.Build(out self._txtRibbons[0], EmblemSize)
                    )
                    .Named("PatrolArt")
                    .Bind(out self._patrolArt);
                var ad = Kit.Box(
                        300,
                        300,
                        Kit.Icon("privilege_ad_monthly", EmblemSize).Named("Art"),
                        PrivilegeRibbon.Build(out self._txtRibbons[1], EmblemSize)
                    )
                    .Named("AdArt")
                    .Bind(out self._adArt);
                return
                [
                    Kit.Header("offer_trial_title", Tone.Blue),
                    Kit.Close(),
                    Kit.Row(Kit.Spring(), Kit.Timer(out self._txtTime)),
                    Kit.Row(
                            Kit.Column(
                                    patrol,
                                    Kit.Body(out self._txtEffects[0]).Named("Effects1").Aligned(Align.Left).Font(26)
                                )
                                .Fill(),
                            Kit.Column(
                                    ad,
                                    Kit.Body(out self._txtEffects[1]).Named("Effects2").Aligned(Align.Left).Font(26)
                                )
                                .Fill()
                        )
                        .Gap(16),
                    Kit.Well(
                            Kit.Text("offer_trial_daily").Font(26),
                            Kit.Row().Named("Daily").Gap(8).Bind(out self._dailyRoot)
                        )
                        .Gap(8)
                        .Pad(12),
                    Kit.Pill(Kit.Icon("item_diamond", 44), Kit.Text(out self._txtInstant).Font(30))
                        .Named("Instant")
                        .Bind(out self._goInstant),
                    Kit.Text(out self._txtPeriod).Named("Period").Tinted(Palette.Green),
                    Kit.Button(out self._btnBuy, Tone.Gold, Kit.ButtonText(out self._txtPrice)).Named("Buy"),
                    UIOfferRewardPrefabs.Build(out self._rewardPrefabs),
                ];
            }
        );
}
