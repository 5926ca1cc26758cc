/*
 * Builds the rates popup as a header, a close button and a scroll of rows, and keeps the row
 * template in _rowPrefab, from which OnWire makes the list.
 */
namespace Ironwake.Game.Screens.Events;

public sealed partial class LuckyWheelRatesPopup
{
    [Authored]
    private UIPetGachaRateSlot _rowPrefab = null!;

    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Popup<LuckyWheelRatesPopup>(
            900,
            static self =>
                [
                    Kit.Header("roulette_rates_title", Tone.Orange),
                    Kit.Close(),
                    Kit.Scroll(UIPetGachaRateSlot.Build(out self._rowPrefab).Named("RateRow")).Max(height: 1300),
                ]
        );
}
