/*
 * Builds the gift panel's nodes and, through out arguments, fills the authored fields that the
 * rest of the class reads; they must be set before OnCreate turns the row template into a cell
 * list.
 */
namespace Ironwake.Game.Screens.Events;

public sealed partial class UIOfferGiftPanel
{
    [Authored]
    private UIValuePackageRow _template = null!;

    /// <summary>
    /// Sits in the panel's own column and is handed by ShowRow to each row it fills.
    /// </summary>
    [Authored]
    private UIOfferRewardPrefabs _rewardPrefabs = null!;

    [Authored]
    private Label _txtRefresh = null!;

    /// <summary>The gift rows in a scroll, and the countdown to the daily refresh under them.</summary>
    public static UiNode Build(out UIOfferGiftPanel panel) =>
        Kit.Make(
            out panel,
            static self =>
                Kit.Column(
                        Kit.Scroll(UIValuePackageRow.Build(out self._template).Named("GiftRow"))
                            .Named("Gifts")
                            .Max(height: 1100),
                        Kit.Row(Kit.Spring(), Kit.Timer(out self._txtRefresh)),
                        UIOfferRewardPrefabs.Build(out self._rewardPrefabs)
                    )
                    .Named("UIOfferGiftPanel")
                    .Gap(12)
        );
}
