namespace Ironwake.Game.Screens.Shop;

/// <summary>
/// The privileges: a card a privilege on sale or held, and the bar of the free gift of their group. The pass popup
/// shows the same page as its privilege panel.
/// </summary>
public sealed partial class UIShopPrivilegeView : UIShopExtraView
{
    public const float RefreshSeconds = 30;

    private readonly List<string> _cardIds = [];
    private readonly List<UiNode> _bothIcons = [];
    private readonly List<Node> _bothMarks = [];
    private string? _bothId;
    private int _builtBothBundle;
    private int _group = 1;
    private int _ticks;

    public override SHOP_TYPE Type => SHOP_TYPE.PRIVILEGE;

    public IReadOnlyList<string> CardIds => _cardIds;

    public string? BothId => _bothId;

    public UIShopPrivilegeCard CardOf(PRIVILEGE_TYPE type) => _cards[PrivilegeConfig.ALL.IndexOf(type)];

    protected override void OnCreate()
    {
        foreach (var card in _cards)
            card.Init(() => OnBuy(card), () => OnDaily(card));
        _btnBoth.OnClick(OnBoth);
        TickEverySecond(() =>
        {
            if (++_ticks % (int)RefreshSeconds == 0)
                Refresh();
        });
    }

    public override void Refresh()
    {
        CollectAll();
        foreach (var card in _cards)
            card.Node.SetActive(false);
        foreach (var id in _cardIds)
        {
            var type = ShopConfig.PrivilegeOf(id);
            var position = PrivilegeConfig.ALL.IndexOf(type);
            if (position < 0 || position >= _cards.Length)
                continue;
            _cards[position].Node.SetActive(true);
            _cards[position].Setup(id, type, null, _prefabs);
            ExposeProduct(id);
        }
        DrawBoth();
    }

    /// <summary>Every group's cards on one page; the bar takes the first group gift that comes round again.</summary>
    private void CollectAll()
    {
        _cardIds.Clear();
        _bothId = null;
        foreach (var group in ShopConfig.Groups(SHOP_TAB.PRIVILEGE))
        {
            var both = SplitGroup(group, _cardIds);
            if (_bothId is null && both is not null && !ShopService.IsBothBonus(ShopConfig.ShopData(both)))
                (_bothId, _group) = (both, group);
        }
        // A group's gift for holding all its privileges shows when no periodic gift does.
        if (_bothId is null)
            foreach (var group in ShopConfig.Groups(SHOP_TAB.PRIVILEGE))
                if (SplitGroup(group, []) is { } both)
                {
                    (_bothId, _group) = (both, group);
                    break;
                }
    }

    /// <summary>The group's cards go to the list; its first free product is its bar's.</summary>
    private static string? SplitGroup(int group, List<string> cards)
    {
        string? both = null;
        var record = User.Get<UserPrivilege>();
        foreach (var id in ShopConfig.Products(SHOP_TAB.PRIVILEGE, group))
        {
            if (record?.IsActive(ShopConfig.PrivilegeOf(id)) != true && !ShopService.IsProductOpen(id))
                continue;
            if (ShopConfig.ShopData(id) is not { PurchaseType: PURCHASE_TYPE.FREE })
                cards.Add(id);
            else
                both ??= id;
        }
        return both;
    }

    private void DrawBoth()
    {
        _goBoth.SetActive(_bothId is not null);
        if (_bothId is not { } id)
        {
            _dotBoth.SetPath("");
            return;
        }
        var bundle = ShopConfig.ShopData(id)?.RewardBundle ?? 0;
        if (bundle != _builtBothBundle)
        {
            _builtBothBundle = bundle;
            foreach (var icon in _bothIcons)
                icon.Destroy();
            _bothIcons.Clear();
            _bothMarks.Clear();
            _prefabs.SpawnBundle(ShopConfig.Bundle(id), _bothRewardRoot, _bothIcons, clickable: false);
            foreach (var icon in _bothIcons)
                _bothMarks.Add(ClaimedMark.Create(icon, "ui_check"));
        }
        _txtBothDesc.Text = ("common_shop_priv_bar_" + _group).Localize();
        var done = OfferService.IsSoldOut(id);
        var can = !done && Payment.Inst.IsPurchasable(id);
        var state =
            done ? "vp_claimed".Localize()
            : can ? "vp_claim".Localize()
            : "common_shop_priv_both_locked".Localize();
        _txtBothState.Text = state;
        _goBothClaimed.SetActive(done);
        _btnBoth.Node.SetActive(!done);
        _dotBoth.SetPath(ShopService.ProductPath(id));
        foreach (var icon in _bothIcons)
            icon.Get<RewardCell>()?.SetReady(can);
        foreach (var mark in _bothMarks)
        {
            mark.SetActive(!can);
            foreach (var child in mark.Children)
                child.SetActive(done);
        }
    }

    private void OnBuy(UIShopPrivilegeCard card)
    {
        if (card.ShopId is not { } id)
            return;
        if (User.Get<UserPrivilege>()?.IsActive(card.Privilege) == true)
            Toast.ShowMessage("common_shop_priv_active_toast");
        else
            Buy(id);
    }

    private void OnDaily(UIShopPrivilegeCard card)
    {
        if (User.Get<UserPrivilege>() is not { } record || !record.IsActive(card.Privilege))
            Toast.ShowMessage("common_shop_priv_daily_locked");
        else if (!record.HasUnclaimedDaily(card.Privilege))
            Toast.ShowMessage("common_toast_already_claimed");
        else if (!UserClock.IsTrusted)
            Toast.ShowMessage("pickup_need_online");
        else
        {
            var rewards = ShopService.ClaimPrivilegeDaily(card.Privilege);
            ShopService.RefreshRedDot();
            Refresh();
            if (rewards.Count > 0)
                RewardPopup.ShowAsync(rewards).Forget();
        }
    }

    private void OnBoth()
    {
        if (_bothId is not { } id)
            return;
        if (OfferService.IsSoldOut(id))
            Toast.ShowMessage(ClaimedToast(id));
        else if (!ShopService.IsBothBonus(ShopConfig.ShopData(id)) || ShopService.IsGroupAllActive(_group))
            Buy(id);
        else
            Toast.ShowMessage("common_shop_priv_both_locked");
    }
}
