/*
 * Builds the gift popup from a header, a close button and the gift panel, which it keeps in _panel
 * for later calls.
 */
namespace Ironwake.Game.Screens.Events;

public sealed partial class OfferGiftPopup
{
    [Authored]
    private UIOfferGiftPanel _panel = null!;

    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Popup<OfferGiftPopup>(
            960,
            static self =>
                [Kit.Header("offer_gift_title", Tone.Orange), Kit.Close(), UIOfferGiftPanel.Build(out self._panel)]
        );
}
