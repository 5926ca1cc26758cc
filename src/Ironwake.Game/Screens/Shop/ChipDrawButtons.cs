namespace Ironwake.Game.Screens.Shop;

/// <summary>
/// The three draws of a chip ticket side by side: one for an advert, one ticket and ten, each with the ticket it takes,
/// the tickets held over it and its red dot. The chip page, each of its ticket sections and the box that shows a draw
/// all offer them.
/// </summary>
public sealed class ChipDrawButtons : Component
{
    [Authored]
    private Button _btnGachaAd = null!;

    [Authored]
    private Button _btnGacha1 = null!;

    [Authored]
    private Button _btnGacha10 = null!;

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
    private Image _imgTicket1 = null!;

    [Authored]
    private Image _imgTicket10 = null!;

    public Button Ad => _btnGachaAd;

    public Button One => _btnGacha1;

    public Button Ten => _btnGacha10;

    /// <param name="prefix">Goes before each button's name: "GachaAd", "Gacha1" and "Gacha10".</param>
    public static UiNode Build(out ChipDrawButtons buttons, string prefix = "") =>
        Kit.Make(
            out buttons,
            self =>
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
                            .Named(prefix + "GachaAd"),
                        DrawButton(
                                out self._btnGacha1,
                                out self._txtChipGacha1,
                                out self._redDotGacha1,
                                out self._imgTicket1,
                                out _,
                                Tone.Blue,
                                "common_gacha_1"
                            )
                            .Named(prefix + "Gacha1"),
                        DrawButton(
                                out self._btnGacha10,
                                out self._txtChipGacha10,
                                out self._redDotGacha10,
                                out self._imgTicket10,
                                out self._txtGacha10Label,
                                Tone.Gold,
                                "common_gacha_10"
                            )
                            .Named(prefix + "Gacha10")
                    )
                    .Gap(16)
        );

    /// <summary>The tickets held over what each draw takes, and on the ten's button how many it draws.</summary>
    public void ShowCounts(string adText, string ticket1Text, string ticket10Text, int gacha10Count)
    {
        (_txtChipGachaAd.Text, _txtChipGacha1.Text, _txtChipGacha10.Text) = (adText, ticket1Text, ticket10Text);
        UIShopChipView.ApplyX10Label(_txtGacha10Label, gacha10Count);
    }

    public void ShowTicket(Sprite? icon) => (_imgTicket1.Sprite, _imgTicket10.Sprite) = (icon, icon);

    /// <summary>The dots of a ticket's kind: its free advert draw, and the tickets held for one draw and for ten.</summary>
    public void ShowDots(bool isNormal) =>
        ShowDots(
            ShopRedDot.ChipAdFreePath(isNormal),
            ShopRedDot.ChipTicketPath(isNormal, 1),
            ShopRedDot.ChipTicketPath(isNormal, 10)
        );

    public void ShowDots(string adPath, string ticket1Path, string ticket10Path)
    {
        _redDotGachaAd.SetPath(adPath);
        _redDotGacha1.SetPath(ticket1Path);
        _redDotGacha10.SetPath(ticket10Path);
    }

    /// <summary>A draw button: what it draws, the ticket it takes and the tickets held over it, and its dot.</summary>
    private static UiNode DrawButton(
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
