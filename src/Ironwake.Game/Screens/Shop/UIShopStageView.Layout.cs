/*
 * Assembles the stage page top to bottom: a scrolling row for the stage tabs, a column with the
 * gift and pack shelves, and the prefabs that both cards draw their rewards with. The fields are
 * filled as the tree is put together, through out parameters and Bind. The other half of the class
 * then repeats the tab template for each stage, fills the two cards and resizes them to the
 * column.
 */
namespace Ironwake.Game.Screens.Shop;

public sealed partial class UIShopStageView
{
    [Authored]
    private UIValuePackageCard _freeCard = null!;

    [Authored]
    private UIValuePackageCard _packCard = null!;

    /// <summary>
    /// ShareThePage reads this column's height and divides it between the cards that are active.
    /// </summary>
    [Authored]
    private UiNode _shelves = null!;

    [Authored]
    private Button _tabTemplate = null!;

    [Authored]
    private ScrollView _tabScroll = null!;

    [Authored]
    private UIOfferRewardPrefabs _prefabs = null!;

    /// <summary>The check over a claimed free gift's rewards.</summary>
    private readonly string _sprCheck = "ui_check";

    /// <summary>
    /// Serves both as the column's gap and in ShareThePage's sum. The two uses must agree, or the
    /// shelves and the gap between them no longer add up to the column's height.
    /// </summary>
    private const float ShelfGap = 24;

    /// <summary>
    /// A stage's gift and its pack, each on a shelf across the page: two products share its height, where two cards
    /// side by side left most of it bare.
    /// </summary>
    public static UiNode Build(out UIShopStageView view) =>
        Kit.Make(
            out view,
            static self =>
                Kit.Column(
                        Kit.ScrollRow(
                                out self._tabScroll,
                                Kit.Tab(out self._tabTemplate, out _, out _, "")
                                    .Wide(200)
                                    .Dotted("")
                                    .DotInside()
                                    .Named("_btnStage")
                            )
                            .Tall(100),
                        Kit.Column(
                                UIValuePackageCard.BuildShelf(out self._freeCard).Named("FreeCard"),
                                UIValuePackageCard.BuildShelf(out self._packCard).Named("PackCard")
                            )
                            .Named("Shelves")
                            .Gap(ShelfGap)
                            .Bind(out self._shelves)
                            .Fill()
                            .FillHeight(),
                        UIOfferRewardPrefabs.Build(out self._prefabs, UIValuePackageCard.ShelfCellSize)
                    )
                    .Named("ShopStage")
                    .Gap(24)
                    .Fill()
                    .FillHeight()
        );
}
