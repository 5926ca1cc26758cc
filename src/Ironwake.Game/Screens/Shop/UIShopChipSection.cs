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
    private ChipDrawButtons _draws = null!;

    [Authored]
    private Button _btnInfo = null!;

    [Authored]
    private Label _txtChipGachaTotalCount = null!;

    [Authored]
    private Label _txtTitle = null!;

    [Authored]
    private Image _imgGacha = null!;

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
                            ChipDrawButtons.Build(out self._draws)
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
            _draws.Ad.SetOnClick(() => onAd(this));
        if (onGacha1 != null)
            _draws.One.SetOnClick(() => onGacha1(this));
        if (onGacha10 != null)
            _draws.Ten.SetOnClick(() => onGacha10(this));
        if (onInfo != null)
            _btnInfo.SetOnClick(() => onInfo(this));
    }

    /// <summary>What the section shows of its kind of ticket: the dots' paths, the ticket icons, art and rarity.</summary>
    public void ApplyStatic(bool isNormal, string ticketIcon)
    {
        _draws.ShowDots(isNormal);
        _draws.ShowTicket(Atlases.FindSprite(AtlasName, ticketIcon) ?? _ticket.ToIcon());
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
        _draws.ShowCounts(adText, ticket1Text, ticket10Text, UIShopChipView.GetX10DrawCount(owned));
        UIShopChipView.DrawGuarantee(gacha, _ticket, _txtChipGachaTotalCount, _imgGuaranteeGrade);
    }
}
