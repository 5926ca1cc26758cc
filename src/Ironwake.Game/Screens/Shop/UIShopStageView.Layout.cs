namespace Ironwake.Game.Screens.Shop;

public sealed partial class UIShopStageView
{
    [Authored]
    private UIValuePackageCard _freeCard = null!;

    [Authored]
    private UIValuePackageCard _packCard = null!;

    [Authored]
    private Button _tabTemplate = null!;

    [Authored]
    private ScrollView _tabScroll = null!;

    [Authored]
    private UIOfferRewardPrefabs _prefabs = null!;

    /// <summary>The check over a claimed free gift's rewards.</summary>
    private readonly string _sprCheck = "ui_check";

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
                        Kit.Row(
                                UIValuePackageCard.Build(out self._freeCard).Named("FreeCard"),
                                UIValuePackageCard.Build(out self._packCard).Named("PackCard")
                            )
                            .Gap(24),
                        Kit.Spring(),
                        UIOfferRewardPrefabs.Build(out self._prefabs)
                    )
                    .Named("ShopStage")
                    .Gap(24)
                    .Fill()
                    .FillHeight()
        );
}
