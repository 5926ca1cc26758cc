namespace Ironwake.Game.Screens.Shop;

public sealed partial class UIShopChipView
{
    [Authored(Optional = true)]
    private Button? _btnGachaNormal;

    [Authored(Optional = true)]
    private Button? _btnGachaPremium;

    [Authored(Optional = true)]
    private Node? _normalOn;

    [Authored(Optional = true)]
    private Node? _normalOff;

    [Authored(Optional = true)]
    private Node? _premiumOn;

    [Authored(Optional = true)]
    private Node? _premiumOff;

    [Authored(Optional = true)]
    private Label? _txtTitle;

    [Authored(Optional = true)]
    private Image? _imgGacha;

    [Authored(Optional = true)]
    private Image? _imgTicket1;

    [Authored(Optional = true)]
    private Image? _imgTicket10;

    [Authored]
    private UIChipGachaBox _gachaBox = null!;

    [Authored(Optional = true)]
    private Button? _btnGachaAd;

    [Authored(Optional = true)]
    private Button? _btnGacha1;

    [Authored(Optional = true)]
    private Button? _btnGacha10;

    [Authored(Optional = true)]
    private Button? _btnInfo;

    [Authored(Optional = true)]
    private RedDotView? _redDotGachaAd;

    [Authored(Optional = true)]
    private RedDotView? _redDotGacha1;

    [Authored(Optional = true)]
    private RedDotView? _redDotGacha10;

    [Authored(Optional = true)]
    private Label? _txtChipGachaAd;

    [Authored(Optional = true)]
    private Label? _txtChipGacha1;

    [Authored(Optional = true)]
    private Label? _txtChipGacha10;

    [Authored(Optional = true)]
    private Label? _txtGacha10Label;

    [Authored(Optional = true)]
    private Label? _txtChipGachaTotalCount;

    [Authored(Optional = true)]
    private Image? _imgGuaranteeGrade;

    [Authored(Optional = true)]
    private Image? _imgRarity;

    [Authored(Optional = true)]
    private List<UIShopChipSection>? _sections;

    [Authored(Optional = true)]
    private ScrollView? _sectionScroll;

    /// <summary>The page in its list layout, one section a ticket, as the shop shows it.</summary>
    public static UiNode BuildSections(out UIShopChipView view) =>
        Kit.Make(
            out view,
            static self =>
            {
                self._sections = [];
                var normal = UIShopChipSection.Build(out var first, ShopRedDot.NormalTicket);
                var premium = UIShopChipSection.Build(out var second, ShopRedDot.PremiumTicket);
                self._sections.AddRange([first, second]);
                return Kit.Layer(
                        Kit.Scroll(out self._sectionScroll, normal, premium).Named("SectionScroll").Fill().FillHeight(),
                        UIChipGachaBox.Build(out self._gachaBox)
                    )
                    .Named("ShopChip")
                    .Fill()
                    .FillHeight();
            }
        );

    /// <summary>The page in its single layout: one set of draws, and a toggle between the two tickets.</summary>
    public static UiNode Build(out UIShopChipView view) =>
        Kit.Make(
            out view,
            static self =>
                Kit.Layer(
                        Kit.Column(
                                Kit.Row(
                                        Kit.Segment(
                                                out self._btnGachaNormal,
                                                out self._normalOn,
                                                out self._normalOff,
                                                "shop_chip_normal_tab"
                                            )
                                            .Named("TicketNormal"),
                                        Kit.Segment(
                                                out self._btnGachaPremium,
                                                out self._premiumOn,
                                                out self._premiumOff,
                                                "shop_chip_premium_tab"
                                            )
                                            .Named("TicketPremium")
                                    )
                                    .On(Surface.Well)
                                    .Gap(0),
                                Kit.Box(
                                        1000,
                                        860,
                                        Kit.Rays(Palette.Blue.WithAlpha(0.25f), 900).At(0, 40),
                                        Kit.Picture(out self._imgRarity, 560, 560, "item_frame_2")
                                            .Named("Rarity")
                                            .At(0, 40),
                                        Kit.Icon(out self._imgGacha, 480).Named("GachaArt").At(0, 40),
                                        Kit.Title(out self._txtTitle).Named("Title").Pin(Align.Top, 0, -10),
                                        Kit.Info(out self._btnInfo).Named("Rates").Pin(Align.TopRight, -24, -24),
                                        Kit.Pill(
                                                Kit.Picture(out self._imgGuaranteeGrade, 56, 56)
                                                    .Named("GuaranteeGrade"),
                                                Kit.Text(out self._txtChipGachaTotalCount).Named("Guarantee").Font(28)
                                            )
                                            .Named("GuaranteeLine")
                                            .Pin(Align.Bottom, 0, 10)
                                    )
                                    .Named("Gacha"),
                                Kit.Row(
                                        DrawButton(
                                                out self._btnGachaAd,
                                                out self._txtChipGachaAd,
                                                out self._redDotGachaAd,
                                                out _,
                                                out _,
                                                Tone.Violet,
                                                "common_gacha_ad",
                                                "ui_ad"
                                            )
                                            .Named("GachaAd"),
                                        DrawButton(
                                                out self._btnGacha1,
                                                out self._txtChipGacha1,
                                                out self._redDotGacha1,
                                                out self._imgTicket1,
                                                out _,
                                                Tone.Blue,
                                                "common_gacha_1"
                                            )
                                            .Named("Gacha1"),
                                        DrawButton(
                                                out self._btnGacha10,
                                                out self._txtChipGacha10,
                                                out self._redDotGacha10,
                                                out self._imgTicket10,
                                                out self._txtGacha10Label,
                                                Tone.Gold,
                                                "common_gacha_10"
                                            )
                                            .Named("Gacha10")
                                    )
                                    .Gap(16)
                            )
                            .Gap(20)
                            .Aligned(Align.Top)
                            .Stretch(),
                        UIChipGachaBox.Build(out self._gachaBox)
                    )
                    .Named("ShopChip")
                    .Fill()
                    .FillHeight()
        );

    /// <summary>A draw button: what it draws, the ticket it takes and the tickets held over it, and its dot.</summary>
    internal static UiNode DrawButton(
        out Button button,
        out Label count,
        out RedDotView dot,
        out Image ticket,
        out Label label,
        Tone tone,
        string key,
        string? icon = null
    ) =>
        Kit.Column(
                Kit.Pill(Kit.Icon(out ticket, 40, icon), Kit.Text(out count).Font(26)).Named("Count").Tall(52),
                Kit.Button(out button, out label, key, tone).Dotted("").DotInside().Bind(out dot)
            )
            .Gap(6)
            .Fill();
}
