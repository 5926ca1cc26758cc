/*
 * Builds the deal page's node tree and fills the fields the rest of the class uses. One scroll
 * holds a stage heading, a row with a single package card between two arrow buttons, and then one
 * section for each entry of DealGroups. The offer reward prefabs sit beside the scroll, not in it.
 */
namespace Ironwake.Game.Screens.Shop;

public sealed partial class UIShopDealAllView
{
    /// <summary>
    /// Each number goes to DealSection.Build, and the length sizes both arrays in Build, so another
    /// entry adds another section. Index and group differ: _deals[0] is built for group 1 and
    /// _deals[1] for group 2.
    /// </summary>
    private static readonly int[] DealGroups = [1, 2];

    // The card's badge stands out above its top edge; this keeps it off the heading.
    private const float BadgeRoom = 40;

    [Authored]
    private ScrollView _scroll = null!;

    /// <summary>
    /// Held apart from _stageRoot because heading and card row are separate children of the scroll;
    /// hiding the stage part means handling both.
    /// </summary>
    [Authored]
    private UiNode _goStageTitle = null!;

    [Authored]
    private UiNode _stageRoot = null!;

    [Authored]
    private UIValuePackageCard _packCard = null!;

    [Authored]
    private Button _btnPackPrev = null!;

    [Authored]
    private Button _btnPackNext = null!;

    /// <summary>
    /// Runs parallel to DealGroups, in the same order as the sections on the page.
    /// </summary>
    [Authored]
    private DealSection[] _deals = null!;

    [Authored]
    private UIOfferRewardPrefabs _prefabs = null!;

    public static UiNode Build(out UIShopDealAllView view) =>
        Kit.Make(
            out view,
            static self =>
            {
                // Both arrays must exist before the loop, because the out argument writes straight
                // into an element of _deals.
                self._deals = new DealSection[DealGroups.Length];
                var sections = new UiNode[DealGroups.Length];
                for (var i = 0; i < DealGroups.Length; i++)
                    sections[i] = DealSection.Build(out self._deals[i], DealGroups[i]);
                // The spread puts the deal sections after the two stage rows, in DealGroups order.
                return Kit.Column(
                        Kit.Scroll(
                                out self._scroll,
                                [
                                    Kit.Row(Kit.Section("common_shop_deal_stage_title"))
                                        .Named("StageTitle")
                                        .Bind(out self._goStageTitle),
                                    Kit.Row(
                                            Kit.IconButton(out self._btnPackPrev, "ui_left", Tone.Blue)
                                                .Named("PackPrev"),
                                            UIValuePackageCard.Build(out self._packCard).Named("PackCard"),
                                            Kit.IconButton(out self._btnPackNext, "ui_right", Tone.Blue)
                                                .Named("PackNext")
                                        )
                                        .Named("StagePacks")
                                        .Gap(24)
                                        .Pad(new Insets(0, BadgeRoom, 0, 0))
                                        .Bind(out self._stageRoot),
                                    .. sections,
                                ]
                            )
                            .Fill()
                            .FillHeight(),
                        UIOfferRewardPrefabs.Build(out self._prefabs)
                    )
                    .Named("ShopDeal")
                    .Fill()
                    .FillHeight();
            }
        );
}
