namespace Ironwake.Game.Screens.Shop;

/// <summary>
/// One ticket's section of the chip page in its list layout: the ticket's art and rarity, its guarantee, its rates and
/// its own three draws. The page tells it which ticket was used last.
/// </summary>
public sealed class UIShopChipSection : Component
{
    public const string AtlasName = "UI_Item";

    [Authored]
    private ITEM_TYPE _ticket = ShopRedDot.NormalTicket;

    [Authored]
    private Button _btnGachaAd = null!;

    [Authored]
    private Button _btnGacha1 = null!;

    [Authored]
    private Button _btnGacha10 = null!;

    [Authored]
    private Button _btnInfo = null!;

    [Authored]
    private RedDotView _redDotGachaAd = null!;

    [Authored]
    private RedDotView _redDotGacha1 = null!;

    [Authored]
    private RedDotView _redDotGacha10 = null!;

    [Authored]
    private Label _txtChipGachaAd = null!;

    [Authored]
    private Label _txtChipGacha1 = null!;

    [Authored]
    private Label _txtChipGacha10 = null!;

    [Authored]
    private Label _txtGacha10Label = null!;

    [Authored]
    private Label _txtChipGachaTotalCount = null!;

    [Authored]
    private Label _txtTitle = null!;

    [Authored]
    private Image _imgGacha = null!;

    [Authored]
    private Image _imgTicket1 = null!;

    [Authored]
    private Image _imgTicket10 = null!;

    [Authored]
    private Image _imgGuaranteeGrade = null!;

    [Authored]
    private Image _imgRarity = null!;

    public ITEM_TYPE Ticket => _ticket;

    public static UiNode Build(out UIShopChipSection section, ITEM_TYPE ticket) =>
        Kit.Make(
                out section,
                self =>
                {
                    self._ticket = ticket;
                    return Kit.Column(
                            Kit.Box(
                                    1000,
                                    470,
                                    Kit.Rays(Palette.Blue.WithAlpha(0.25f), 560).At(-250, 10),
                                    Kit.Picture(out self._imgRarity, 360, 360, "item_frame_2")
                                        .Named("Rarity")
                                        .At(-250, 10),
                                    Kit.Icon(out self._imgGacha, 300).Named("GachaArt").At(-250, 10),
                                    Kit.Title(out self._txtTitle)
                                        .Named("Title")
                                        .Wide(540)
                                        .Pin(Align.TopRight, -40, -40),
                                    Kit.Info(out self._btnInfo).Named("Rates").Pin(Align.TopRight, -24, -130),
                                    Kit.Pill(
                                            Kit.Picture(out self._imgGuaranteeGrade, 56, 56).Named("GuaranteeGrade"),
                                            Kit.Text(out self._txtChipGachaTotalCount).Named("Guarantee").Font(28)
                                        )
                                        .Named("GuaranteeLine")
                                        .Pin(Align.BottomRight, -30, 30)
                                )
                                .Named("Gacha"),
                            Kit.Row(
                                    UIShopChipView
                                        .DrawButton(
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
                                    UIShopChipView
                                        .DrawButton(
                                            out self._btnGacha1,
                                            out self._txtChipGacha1,
                                            out self._redDotGacha1,
                                            out self._imgTicket1,
                                            out _,
                                            Tone.Blue,
                                            "common_gacha_1"
                                        )
                                        .Named("Gacha1"),
                                    UIShopChipView
                                        .DrawButton(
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
                        .Gap(14)
                        .Pad(new Insets(0, 0, 0, 24))
                        .On(Surface.Card)
                        .Named("Section" + (ticket == ShopRedDot.PremiumTicket ? "Premium" : "Normal"));
                }
            )
            .Fill();

    /// <summary>Each button, where its action is set, runs that action with this section in place of what it ran.</summary>
    public void Bind(
        Action<UIShopChipSection>? onAd,
        Action<UIShopChipSection>? onGacha1,
        Action<UIShopChipSection>? onGacha10,
        Action<UIShopChipSection>? onInfo
    )
    {
        if (onAd != null)
            _btnGachaAd.SetOnClick(() => onAd(this));
        if (onGacha1 != null)
            _btnGacha1.SetOnClick(() => onGacha1(this));
        if (onGacha10 != null)
            _btnGacha10.SetOnClick(() => onGacha10(this));
        if (onInfo != null)
            _btnInfo.SetOnClick(() => onInfo(this));
    }

    /// <summary>What the section shows of its kind of ticket: the dots' paths, the ticket icons, art and rarity.</summary>
    public void ApplyStatic(bool isNormal, string ticketIcon)
    {
        _redDotGachaAd.SetPath(ShopRedDot.ChipAdFreePath(isNormal));
        _redDotGacha1.SetPath(ShopRedDot.ChipTicketPath(isNormal, 1));
        _redDotGacha10.SetPath(ShopRedDot.ChipTicketPath(isNormal, 10));
        var icon = Atlases.FindSprite(AtlasName, ticketIcon) ?? _ticket.ToIcon();
        (_imgTicket1.Sprite, _imgTicket10.Sprite) = (icon, icon);
        _imgGacha.Sprite = Atlases.FindSprite(AtlasName, UIShopChipView.GachaIcon(isNormal));
        _imgRarity.SetRarity(isNormal ? ITEM_RARITY.RARE : ITEM_RARITY.EPIC);
        _txtTitle.Text = UIShopChipView.TitleKey(isNormal).Localize();
    }

    /// <summary>Draws the section's own balance, ad draws and guarantee, and gives its three texts to the page.</summary>
    public void Draw(UserChipGacha? gacha, out string adText, out string ticket1Text, out string ticket10Text)
    {
        var owned = User.Get<UserItem>()?.Get(_ticket) ?? 0;
        adText = UIShopChipView.AdText(_ticket);
        ticket1Text = UIShopChipView.FormatTicketCount(owned, UIShopChipView.TicketCostX1);
        ticket10Text = UIShopChipView.FormatTicketCountX10(owned);
        (_txtChipGachaAd.Text, _txtChipGacha1.Text, _txtChipGacha10.Text) = (adText, ticket1Text, ticket10Text);
        UIShopChipView.ApplyX10Label(_txtGacha10Label, UIShopChipView.GetX10DrawCount(owned));
        UIShopChipView.DrawGuarantee(gacha, _ticket, _txtChipGachaTotalCount, _imgGuaranteeGrade);
    }
}
