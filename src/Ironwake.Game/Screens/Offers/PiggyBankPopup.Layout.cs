/*
 * Lays out the piggy bank popup and binds the controls that the other half of the class draws
 * into. Build runs on a static lambda that receives the instance, so each out argument fills an
 * authored field directly. From top to bottom it stacks the timer, the bank picture with its step
 * pill and reward, the gauge, and two buy buttons sharing one place.
 */
namespace Ironwake.Game.Screens.Offers;

public sealed partial class PiggyBankPopup
{
    /// <summary>
    /// Redraws hide this label's parent rather than the label, so it must keep a parent of its own
    /// that holds nothing else needed.
    /// </summary>
    [Authored]
    private Label _txtRemain = null!;

    [Authored]
    private Image _imgSlider = null!;

    [Authored]
    private Label _txtGauge = null!;

    [Authored]
    private UIItem _uiReward = null!;

    [Authored]
    private Label _txtStep = null!;

    [Authored]
    private Button _btnBuy = null!;

    [Authored]
    private Label _txtPrice = null!;

    /// <summary>
    /// Grey twin of the buy button, stacked on the same spot and hidden at first. SetBuyLook shows
    /// exactly one of the two.
    /// </summary>
    [Authored]
    private Node _goBuyOff = null!;

    /// <summary>
    /// Carries the same text as the gold button's label, so the price stays readable when buying is
    /// off.
    /// </summary>
    [Authored]
    private Label _txtPriceOff = null!;

    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Popup<PiggyBankPopup>(
            860,
            static self =>
                [
                    Kit.Header("piggy_title", Tone.Orange),
                    Kit.Close(),
                    Kit.Row(Kit.Spring(), Kit.Timer(out self._txtRemain)),
                    Kit.Box(
                            760,
                            420,
                            Kit.Rays(Palette.Gold.WithAlpha(0.3f), 640).At(0, 30),
                            Kit.Icon("shop_piggy_bank", 360).Named("Piggy").At(0, 30),
                            Kit.Pill(Kit.Text(out self._txtStep).Font(28)).Named("Step").Pin(Align.TopLeft, 0, 0),
                            UIItem.Build(out self._uiReward, 150).Named("Reward").Pin(Align.BottomRight, 0, 0)
                        )
                        .Named("Bank"),
                    Kit.Body("piggy_desc"),
                    Kit.Gauge(out self._imgSlider, out self._txtGauge, Tone.Orange).Named("Gauge"),
                    Kit.Stack(
                            Kit.Button(out self._btnBuy, Tone.Gold, Kit.ButtonText(out self._txtPrice)).Named("Buy"),
                            Kit.Button(out _, Tone.Grey, Kit.ButtonText(out self._txtPriceOff))
                                .Named("BuyOff")
                                .Bind(out self._goBuyOff)
                                .Hidden()
                        )
                        .Named("BuyRoot"),
                ]
        );
}
