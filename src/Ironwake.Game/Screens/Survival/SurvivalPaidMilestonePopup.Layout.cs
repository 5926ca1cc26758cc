/*
 * Lays out the popup as one tree: header, close button, description, a gold card with the featured
 * cell, a card with two reward rows, and the buy button. The builder callback receives the popup
 * instance and fills its private fields through out arguments, so they hold null until it has run.
 */
namespace Ironwake.Game.Screens.Survival;

public sealed partial class SurvivalPaidMilestonePopup
{
    private const float FeaturedCellSize = 168;
    /// <summary>
    /// At the row gap of 12, six cells span 6 * 132 + 5 * 12 = 852, while seven span 996, more than
    /// the 940 given to the popup.
    /// </summary>
    private const float CellSize = 132;

    [Authored]
    private Button _btnClose = null!;

    [Authored]
    private Button _btnBuy = null!;

    /// <summary>
    /// Built without text here, unlike the button's caption, whose reference is discarded.
    /// </summary>
    [Authored]
    private Label _txtPrice = null!;

    [Authored]
    private UIItem _featuredCell = null!;

    /// <summary>
    /// The only cell the layout puts in Row1.
    /// </summary>
    [Authored]
    private UIItem _row1Cell = null!;

    [Authored]
    private UIItem _row2Cell = null!;

    /// <summary>
    /// The address is an attribute argument, so both parts must stay compile-time constants.
    /// </summary>
    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Popup<SurvivalPaidMilestonePopup>(
                940,
                static self =>
                    [
                        Kit.Header("survival_paid_title", Tone.Gold),
                        Kit.Close(out self._btnClose),
                        Kit.Body("survival_paid_desc"),
                        Kit.Card(
                                Tone.Gold,
                                Kit.Heading("survival_paid_featured"),
                                Kit.Row(UIItem.Build(out self._featuredCell, FeaturedCellSize))
                                    .Named("Featured")
                                    .Gap(20)
                            )
                            .Named("FeaturedRoot"),
                        Kit.Card(
                                Kit.Caption("survival_paid_all").Tinted(Palette.Muted),
                                Kit.Row(UIItem.Build(out self._row1Cell, CellSize)).Named("Row1").Gap(12),
                                Kit.Row(UIItem.Build(out self._row2Cell, CellSize)).Named("Row2").Gap(12)
                            )
                            .Named("RewardRoot"),
                        Kit.Button(
                                out self._btnBuy,
                                Tone.Gold,
                                Kit.ButtonText(out _, "survival_paid_buy"),
                                Kit.Text(out self._txtPrice).Font(34)
                            )
                            .Named("Buy"),
                    ]
            )
            .ClosedByDim();
}
