namespace Ironwake.Game.Screens.Shop;

public sealed partial class UIShopPrivilegeView
{
    [Authored]
    private UIShopPrivilegeCard[] _cards = null!;

    [Authored]
    private UiNode _goBoth = null!;

    [Authored]
    private Label _txtBothDesc = null!;

    [Authored]
    private UiNode _bothRewardRoot = null!;

    [Authored]
    private Button _btnBoth = null!;

    [Authored]
    private Label _txtBothState = null!;

    [Authored]
    private Node _goBothClaimed = null!;

    [Authored]
    private RedDotView _dotBoth = null!;

    [Authored]
    private UIOfferRewardPrefabs _prefabs = null!;

    public static UiNode Build(out UIShopPrivilegeView view) =>
        Kit.Make(
            out view,
            static self =>
            {
                self._cards = new UIShopPrivilegeCard[PrivilegeConfig.ALL.Length];
                var cards = new UiNode[self._cards.Length];
                for (var i = 0; i < cards.Length; i++)
                    cards[i] = UIShopPrivilegeCard.Build(out self._cards[i]).Named("Card" + PrivilegeConfig.ALL[i]);
                return Kit.Column(
                        Kit.Scroll([
                                Kit.Row(
                                        Kit.Column(
                                                Kit.Text(out self._txtBothDesc)
                                                    .Named("BothDesc")
                                                    .Aligned(Align.Left)
                                                    .Font(28),
                                                Kit.Row().Named("BothRewards").Gap(8).Bind(out self._bothRewardRoot)
                                            )
                                            .Gap(8)
                                            .Fill(),
                                        Kit.Button(
                                                out self._btnBoth,
                                                out self._txtBothState,
                                                "",
                                                Tone.Green,
                                                ButtonSize.Small
                                            )
                                            .Named("Both")
                                            .Dotted("")
                                            .Bind(out self._dotBoth),
                                        Kit.Pill(Kit.Icon("ui_check", 40), Kit.Text("vp_claimed").Font(26))
                                            .Named("BothClaimed")
                                            .Bind(out self._goBothClaimed)
                                            .Hidden()
                                    )
                                    .Named("BothBar")
                                    .On(Tone.Violet)
                                    .Pad(16)
                                    .Gap(16)
                                    .Bind(out self._goBoth),
                                .. cards,
                            ])
                            .Fill()
                            .FillHeight(),
                        UIOfferRewardPrefabs.Build(out self._prefabs)
                    )
                    .Named("ShopPrivilege")
                    .Fill()
                    .FillHeight();
            }
        );
}
