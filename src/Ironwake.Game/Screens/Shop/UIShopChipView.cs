namespace Ironwake.Game.Screens.Shop;

/// <summary>
/// The chip draws: one, ten or one for an ad, with the normal or the premium ticket. Tickets the player lacks for a
/// draw can be bought first; the chips come out of a box that opens before them.
/// </summary>
public sealed partial class UIShopChipView : UiView
{
    public const int TicketCostX1 = 1;
    public const int TicketCostX10 = 10;
    public const int TicketMinX10 = 1;
    public const string InsufficientColorHex = "#E74C3C";
    public const string TicketBuySource = "chip_gacha_ticket_buy";
    public const string AtlasName = "UI_Item";
    public const string GachaIconNormal = "icon_chip_normal";
    public const string GachaIconPremium = "icon_chip_premium";
    public const string TicketIconNormal = "icon_chip_ticket_normal";
    public const string TicketIconPremium = "icon_chip_ticket_premium";

    private static ITEM_TYPE _requestedTicket;

    private ITEM_TYPE _selectedTicket;
    private Action<ITEM_TYPE>? _onTicketChanged;
    private bool _isBound;

    public ITEM_TYPE SelectedTicket => _selectedTicket;

    public bool IsRolling { get; private set; }

    public UIChipGachaBox Box => _gachaBox;

    /// <summary>The page is a list of one section a ticket, rather than one set of draws with a ticket toggle.</summary>
    public bool SectionMode => _sections is { Count: > 0 };

    public IReadOnlyList<UIShopChipSection> Sections => _sections ?? [];

    private static UserChipGacha? Gacha => User.Get<UserChipGacha>();

    private bool IsPremium => _selectedTicket == ShopRedDot.PremiumTicket;

    /// <summary>The ticket to select at the next opening; anything but the two tickets counts as none.</summary>
    public static void RequestTicket(ITEM_TYPE ticket) => _requestedTicket = ticket;

    public void SetTicketChangedCallback(Action<ITEM_TYPE> callback) => _onTicketChanged = callback;

    /// <summary>Each time the chip tab is selected.</summary>
    public void Initialize()
    {
        if (SectionMode)
        {
            InitializeSections();
            return;
        }
        if (!_isBound)
        {
            _isBound = true;
            _btnGachaNormal!.SetOnClick(() => SelectTicket(ShopRedDot.NormalTicket));
            _btnGachaPremium!.SetOnClick(() => SelectTicket(ShopRedDot.PremiumTicket));
            _draws!.Ad.SetOnClick(OnAdGachaClicked);
            _draws.One.SetOnClick(OnGacha1Clicked);
            _draws.Ten.SetOnClick(OnGacha10Clicked);
            _btnInfo!.SetOnClick(OnRatesInfoClicked);
            _gachaBox.Bind(OnAdGachaClicked, OnGacha1Clicked, OnGacha10Clicked, OnRewardCloseClicked);
        }
        if (_requestedTicket is ShopRedDot.NormalTicket or ShopRedDot.PremiumTicket)
            _selectedTicket = _requestedTicket;
        _requestedTicket = ITEM_TYPE.NONE;
        if (_selectedTicket == ITEM_TYPE.NONE)
            _selectedTicket = ShopRedDot.NormalTicket;
        _gachaBox.ResetForOpen();
        SelectTicket(_selectedTicket);
    }

    /// <summary>The list layout: every section shows its own ticket, and the one asked for is scrolled into view.</summary>
    private void InitializeSections()
    {
        var sections = _sections!;
        if (!_isBound)
        {
            _isBound = true;
            foreach (var section in sections)
                section.Bind(
                    s => UseSection(s, OnAdGachaClicked),
                    s => UseSection(s, OnGacha1Clicked),
                    s => UseSection(s, OnGacha10Clicked),
                    s => UseSection(s, OnRatesInfoClicked)
                );
            _gachaBox.Bind(OnAdGachaClicked, OnGacha1Clicked, OnGacha10Clicked, OnRewardCloseClicked);
        }
        var target = ITEM_TYPE.NONE;
        if (_requestedTicket is ShopRedDot.NormalTicket or ShopRedDot.PremiumTicket)
            _selectedTicket = target = _requestedTicket;
        else if (_selectedTicket == ITEM_TYPE.NONE)
            _selectedTicket = ShopRedDot.NormalTicket;
        _requestedTicket = ITEM_TYPE.NONE;
        _gachaBox.ResetForOpen();
        foreach (var section in sections)
        {
            var isNormal = section.Ticket == ShopRedDot.NormalTicket;
            section.ApplyStatic(isNormal, isNormal ? TicketIconNormal : TicketIconPremium);
        }
        ApplyBoxTicket();
        Refresh();
        Layout.Rebuild(_sectionScroll!.Content);
        if (target != ITEM_TYPE.NONE && sections.FirstOrDefault(s => s.Ticket == target) is { } wanted)
            UIShopExtraView.ScrollToChild(_sectionScroll, wanted.UiNode);
        else
        {
            _sectionScroll.StopMovement();
            _sectionScroll.ScrollTo(0);
        }
    }

    /// <summary>A section's button: its ticket becomes the one the box and the draws use, then the button's own step.</summary>
    private void UseSection(UIShopChipSection? section, Action handler)
    {
        if (section is null || IsRolling)
            return;
        if (section.Ticket != _selectedTicket)
        {
            _selectedTicket = section.Ticket;
            ApplyBoxTicket();
            Refresh();
        }
        handler();
    }

    private void ApplyBoxTicket()
    {
        var isNormal = _selectedTicket == ShopRedDot.NormalTicket;
        _gachaBox.ApplyRedDotPaths(
            ShopRedDot.ChipAdFreePath(isNormal),
            ShopRedDot.ChipTicketPath(isNormal, 1),
            ShopRedDot.ChipTicketPath(isNormal, 10)
        );
        _gachaBox.ApplyTicketIcon(Atlases.FindSprite(AtlasName, isNormal ? TicketIconNormal : TicketIconPremium));
    }

    public void SelectTicket(ITEM_TYPE ticket)
    {
        _selectedTicket = ticket;
        if (SectionMode)
        {
            ApplyBoxTicket();
            Refresh();
            _onTicketChanged?.Invoke(_selectedTicket);
            return;
        }
        var isNormal = ticket == ShopRedDot.NormalTicket;
        _normalOn!.SetActive(isNormal);
        _normalOff!.SetActive(!isNormal);
        _premiumOn!.SetActive(!isNormal);
        _premiumOff!.SetActive(isNormal);
        _draws!.ShowDots(isNormal);
        ApplyBoxTicket();
        _imgGacha!.Sprite = Atlases.FindSprite(AtlasName, GachaIcon(isNormal));
        _draws.ShowTicket(Atlases.FindSprite(AtlasName, isNormal ? TicketIconNormal : TicketIconPremium));
        _imgRarity!.SetRarity(isNormal ? ITEM_RARITY.RARE : ITEM_RARITY.EPIC);
        _txtTitle!.Text = TitleKey(isNormal).Localize();
        Refresh();
        _onTicketChanged?.Invoke(_selectedTicket);
    }

    public void Refresh()
    {
        ShopRedDot.RefreshChip();
        if (SectionMode)
        {
            foreach (var section in _sections!)
            {
                section.Draw(Gacha, out var ad, out var one, out var ten);
                if (section.Ticket == _selectedTicket)
                    _gachaBox.ApplyCounts(ad, one, ten, GetX10DrawCount(Balance));
            }
            return;
        }
        var owned = Balance;
        var adText = AdText(_selectedTicket);
        var x1 = FormatTicketCount(owned, TicketCostX1);
        var x10 = FormatTicketCountX10(owned);
        _draws!.ShowCounts(adText, x1, x10, GetX10DrawCount(owned));
        _gachaBox.ApplyCounts(adText, x1, x10, GetX10DrawCount(owned));
        DrawGuarantee(Gacha, _selectedTicket, _txtChipGachaTotalCount!, _imgGuaranteeGrade!);
    }

    /// <summary>The draws left until the guaranteed grade, and that grade's mark; the mark stays without a record.</summary>
    internal static void DrawGuarantee(UserChipGacha? gacha, ITEM_TYPE ticket, Label text, Image grade)
    {
        text.Text = "shop_chip_guarantee".Localize(gacha?.GetDrawsUntilGuarantee(ticket) ?? 0);
        if (gacha is not null && SpecChipGacha.GetByTicket(ticket) is { } row)
            grade.Sprite =
                Atlases.FindSprite(AtlasName, "chip_rarity_" + row.GuaranteeGrade.ToString().ToLowerInvariant())
                ?? Kit.Art(row.GuaranteeGrade);
    }

    internal static string GachaIcon(bool isNormal) => isNormal ? GachaIconNormal : GachaIconPremium;

    internal static string TitleKey(bool isNormal) => isNormal ? "shop_chip_normal_title" : "shop_chip_premium_title";

    /// <summary>On the back key: closes a result that is up, unless the box is still opening.</summary>
    public bool TryCloseReward()
    {
        if (IsRolling || !_gachaBox.IsRewardShown)
            return false;
        OnRewardCloseClicked();
        return true;
    }

    private long Balance => User.Get<UserItem>()?.Get(_selectedTicket) ?? 0;

    public static string FormatTicketCount(long owned, long required) =>
        owned < required
            ? $"<color={InsufficientColorHex}>{owned.ToUnitString()}</color> / {required.ToUnitString()}"
            : $"{owned.ToUnitString()} / {required.ToUnitString()}";

    /// <summary>Red only at none: from one ticket on, the ten draw takes what there is.</summary>
    public static string FormatTicketCountX10(long owned) =>
        owned < TicketMinX10 ? FormatTicketCount(owned, TicketCostX10) : $"{owned.ToUnitString()} / {TicketCostX10}";

    /// <summary>What the ten draw draws: what is held from one to nine, else ten.</summary>
    public static int GetX10DrawCount(long owned) => owned is >= 1 and <= 9 ? (int)owned : TicketCostX10;

    public static void ApplyX10Label(Label? label, int count)
    {
        if (label is null)
            return;
        var text = "common_gacha_10".Localize();
        var at = text.IndexOf("10", StringComparison.Ordinal);
        label.Text =
            count != TicketCostX10 && at >= 0
                ? text[..at] + count.ToString(CultureInfo.InvariantCulture) + text[(at + 2)..]
                : text;
    }

    public static ITEM_TYPE ParseItemType(string? name) =>
        string.IsNullOrEmpty(name) ? ITEM_TYPE.NONE
        // By the member's name alone: a number, or two names joined by a comma, name no currency.
        : Enum.GetNames<ITEM_TYPE>().Contains(name, StringComparer.Ordinal) ? Enum.Parse<ITEM_TYPE>(name)
        : throw new FormatException($"[UIShopChipView] no item named {name}");

    internal static string AdText(ITEM_TYPE ticket) =>
        Gacha is { } gacha ? $"{gacha.GetAdRemaining(ticket)} / {gacha.GetAdDailyMax(ticket)}" : "0 / 0";

    [StaticReset]
    private static void ResetStatics() => _requestedTicket = ITEM_TYPE.NONE;
}
