/*
 * Lays out the purchase popup and fills the fields that its set-up methods write to. The count
 * stepper and the confirm button come from helpers given the same instance, and the cost icon and
 * text sit inside that button.
 */
namespace Ironwake.Game.Screens.Offers;

public sealed partial class DealShopBuyPopup
{
    [Authored]
    private Label _txtName = null!;

    /// <summary>
    /// Parent of the reward cells; the set-ups spawn into it and ClearIcons destroys what they
    /// listed in _icons.
    /// </summary>
    [Authored]
    private UiNode _iconRoot = null!;

    [Authored]
    private Label _txtRemain = null!;

    [Authored]
    private Image _imgCost = null!;

    [Authored]
    private Label _txtCost = null!;

    /// <summary>
    /// Starts hidden, and only SetParameterDirect shows it, when it is given a skip value.
    /// </summary>
    [Authored]
    private Toggle _toggleSkip = null!;

    [Authored]
    private UIOfferRewardPrefabs _prefabs = null!;

    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Popup<DealShopBuyPopup>(
            width: 880,
            static self =>
                [
                    Kit.Header(out self._txtName, tone: Tone.Blue),
                    Kit.Close(),
                    Kit.Well(Kit.Row().Named("Rewards").Gap(12).Bind(out self._iconRoot))
                        .Tall(UIOfferRewardPrefabs.IconSize + 48)
                        .Pad(16),
                    Kit.Caption(out self._txtRemain).Named("Remain"),
                    Stepper(self, StepperLook.Plain, maxTone: Tone.Blue).Gap(16),
                    Kit.Checkbox(out self._toggleSkip, "vp_buy_skip").Named("Skip").Hidden(),
                    ConfirmButton(
                        self,
                        Tone.Green,
                        Kit.Icon(out self._imgCost, 52).Named("CostIcon"),
                        Kit.ButtonText(out self._txtCost).Named("Cost")
                    ),
                    UIOfferRewardPrefabs.Build(out self._prefabs),
                ]
        );
}
