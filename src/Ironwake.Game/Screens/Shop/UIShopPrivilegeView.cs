/*
 * Decides which privilege cards are on the page, draws the bar of the free group gift, and turns
 * taps into purchases and claims. OnCreate wires the cards, the bar, the tabs and a one-second
 * tick. Refresh is the single way to repaint: it collects product ids for the chosen group or for
 * all groups, sets up the matching cards, then draws the bar from _bothId and _group. A tab tap,
 * the tick and a daily claim all end there.
 */
namespace Ironwake.Game.Screens.Shop;

/// <summary>
/// The privileges: a card a privilege on sale or held, and the bar of the free gift of their group. The pass popup
/// shows the same page as its privilege panel.
/// </summary>
public sealed partial class UIShopPrivilegeView : UIShopExtraView
{
    public const float RefreshSeconds = 30;
    public const string TabKeyPrefix = "common_shop_priv_tab_";
    public const string BarKeyPrefix = "common_shop_priv_bar_";

    /// <summary>The groups that the sub-tabs can show.</summary>
    public const int MaxGroups = 3;

    private readonly List<string> _cardIds = [];
    /// <summary>
    /// _bothIcons, _bothMarks and _bothDots hold one entry per reward icon in the same order, and
    /// are rebuilt together.
    /// </summary>
    private readonly List<UiNode> _bothIcons = [];
    private readonly List<Node> _bothMarks = [];
    private readonly List<RedDotView> _bothDots = [];
    private string? _bothId;
    /// <summary>
    /// The bundle the bar's icons were built from; 0 means none yet.
    /// </summary>
    private int _builtBothBundle;
    /// <summary>
    /// Set by a tab tap, or by CollectAll to the group of the gift it picked. The bar's text and
    /// the all-held check in OnBoth both read it.
    /// </summary>
    private int _group = 1;
    private int _ticks;

    public override SHOP_TYPE Type => SHOP_TYPE.PRIVILEGE;

    public IReadOnlyList<string> CardIds => _cardIds;

    public string? BothId => _bothId;

    /// <summary>
    /// The type must be in PrivilegeConfig.ALL, since the position is not checked here as it is in
    /// Refresh.
    /// </summary>
    public UIShopPrivilegeCard CardOf(PRIVILEGE_TYPE type) => _cards[PrivilegeConfig.ALL.IndexOf(type)];

    /// <summary>All the groups on one page, for a page without sub-tabs.</summary>
    public bool AllMode => _subTabs is not { Length: > 0 };

    public int Group => _group;

    public IReadOnlyList<RedDotView> BothDots => _bothDots;

    protected override void OnCreate()
    {
        // Each handler holds its card rather than a product id, because the id is only known after
        // Setup and is read at the tap.
        foreach (var card in _cards)
            card.Init(() => OnBuy(card), () => OnDaily(card));
        _btnBoth.OnClick(OnBoth);
        if (_subTabs is not null)
            ShopGroupTabs.Wire(
                _subTabs,
                group =>
                {
                    // The group is stored before Refresh, which reads it.
                    _group = group;
                    MarkUserSwitched();
                    Refresh();
                }
            );
        TickEverySecond(() =>
        {
            // Refresh sets the count back to 0, so the 30 seconds run from the last repaint,
            // whatever caused it.
            if (++_ticks % (int)RefreshSeconds == 0)
                Refresh();
        });
    }

    public override void Refresh()
    {
        _ticks = 0;
        if (AllMode)
            CollectAll();
        else
        {
            ShopGroupTabs.Select(_subTabsOn!, _subTabsOff!, _subTabDots!, SHOP_TAB.PRIVILEGE, _group);
            // SplitGroup only appends, so the old ids have to go first.
            _cardIds.Clear();
            _bothId = SplitGroup(_group, _cardIds);
        }
        // All cards are hidden first, so one whose product has left the list does not linger.
        foreach (var card in _cards)
            card.Node.SetActive(false);
        foreach (var id in _cardIds)
        {
            var type = ShopConfig.PrivilegeOf(id);
            var position = PrivilegeConfig.ALL.IndexOf(type);
            if (position < 0 || position >= _cards.Length)
                continue;
            _cards[position].Node.SetActive(true);
            // The null art makes the card look up its own picture. Two listed products of the same
            // privilege would share one card, and the later one would win.
            _cards[position].Setup(id, type, null, _prefabs);
            ExposeProduct(id);
        }
        DrawBoth();
    }

    /// <summary>
    /// Every group's cards on one page; the bar takes the first group gift that comes round again, never a gift for
    /// holding all of a group's privileges, which has its group's page.
    /// </summary>
    private void CollectAll()
    {
        _cardIds.Clear();
        _bothId = null;
        foreach (var group in ShopConfig.Groups(SHOP_TAB.PRIVILEGE))
        {
            var both = SplitGroup(group, _cardIds);
            // The group moves with the gift, so the bar's text matches it. If no group has a
            // fitting gift, _bothId stays null and the bar is hidden.
            if (_bothId is null && both is not null && !ShopService.IsBothBonus(ShopConfig.ShopData(both)))
                (_bothId, _group) = (both, group);
        }
    }

    /// <summary>The group's cards go to the list; its first free product is its bar's.</summary>
    private static string? SplitGroup(int group, List<string> cards)
    {
        string? both = null;
        var record = User.Get<UserPrivilege>();
        foreach (var id in ShopConfig.Products(SHOP_TAB.PRIVILEGE, group))
        {
            // A held privilege stays listed after its sale closes; without a record, only open
            // products count.
            if (record?.IsActive(ShopConfig.PrivilegeOf(id)) != true && !ShopService.IsProductOpen(id))
                continue;
            // A product without shop data also lands among the cards, since the pattern does not
            // match null.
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
            // Clearing the paths keeps the hidden bar's dots from still pointing at the last gift.
            _dotBoth.SetPath("");
            foreach (var dot in _bothDots)
                dot.SetPath("");
            return;
        }
        var bundle = ShopConfig.ShopData(id)?.RewardBundle ?? 0;
        // Icons are spawned again only for a different bundle, so the regular refresh leaves them
        // standing.
        if (bundle != _builtBothBundle)
        {
            _builtBothBundle = bundle;
            foreach (var icon in _bothIcons)
                icon.Destroy();
            _bothIcons.Clear();
            _bothMarks.Clear();
            _bothDots.Clear();
            _prefabs.SpawnBundle(ShopConfig.Bundle(id), _bothRewardRoot, _bothIcons, clickable: false);
            foreach (var icon in _bothIcons)
            {
                _bothMarks.Add(ClaimedMark.Create(icon, _sprCheck));
                _bothDots.Add(AttachDot(icon));
            }
        }
        _txtBothDesc.Text = (BarKeyPrefix + _group).Localize();
        var done = OfferService.IsSoldOut(id);
        var can = !done && Payment.Inst.IsPurchasable(id);
        ApplyBothState(done, can);
        var path = ShopService.ProductPath(id);
        foreach (var dot in _bothDots)
            dot.SetPath(path);
        _dotBoth.SetPath(_bothDots.Count == 0 ? path : "");
        foreach (var icon in _bothIcons)
            icon.Get<RewardCell>()?.SetReady(can);
        foreach (var mark in _bothMarks)
        {
            // A claimable gift shows no mark, a locked one the mark without its check, and a
            // claimed one the mark with the check.
            mark.SetActive(!can);
            foreach (var child in mark.Children)
                child.SetActive(done);
        }
    }

    private void ApplyBothState(bool done, bool can)
    {
        // Claimed is tested first; a gift neither claimed nor claimable reads as locked.
        var state =
            done ? "vp_claimed".Localize()
            : can ? "vp_claim".Localize()
            : "common_shop_priv_both_locked".Localize();
        (_txtBothState.Text, _txtBothClaimedState.Text) = (state, state);
        _goBothClaimed.SetActive(done);
        _goBothButton.SetActive(!done);
    }

    /// <summary>A red dot of its own on a reward icon's top right corner, drawn over the icon.</summary>
    internal static RedDotView AttachDot(UiNode icon)
    {
        var dot = icon.AddChild(Kit.Dot().Pin(Align.TopRight));
        dot.Pivot = new Vector2(0.7f, 0.7f);
        // The RedDotView sits on a second node of its own and drives the dot through Icon.
        var holder = icon.AddChild(new UiNode("IconDot").Pin(Align.TopRight));
        return holder.Add(new RedDotView { Icon = dot, IsNavigable = false });
    }

    private void OnBuy(UIShopPrivilegeCard card)
    {
        if (card.ShopId is not { } id)
            return;
        // Checked again at the tap, since the card may have been painted up to 30 seconds earlier.
        if (User.Get<UserPrivilege>()?.IsActive(card.Privilege) == true)
            Toast.ShowMessage("common_shop_priv_active_toast");
        else
            Buy(id);
    }

    private void OnDaily(UIShopPrivilegeCard card)
    {
        // The order picks the message: not held, then already claimed, then the clock. Only a
        // player with something to claim is asked to go online.
        if (User.Get<UserPrivilege>() is not { } record || !record.IsActive(card.Privilege))
            Toast.ShowMessage("common_shop_priv_daily_locked");
        else if (!record.HasUnclaimedDaily(card.Privilege))
            Toast.ShowMessage("common_toast_already_claimed");
        else if (!UserClock.IsTrusted)
            Toast.ShowMessage("pickup_need_online");
        else
        {
            // The claim comes first so that the red dots and the repaint read the record after it;
            // the popup opens last, and only if there are rewards.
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
        // Only a gift for holding the whole group needs all its privileges active; any other
        // unclaimed gift goes straight to Buy.
        if (OfferService.IsSoldOut(id))
            Toast.ShowMessage(ClaimedToast(id));
        else if (!ShopService.IsBothBonus(ShopConfig.ShopData(id)) || ShopService.IsGroupAllActive(_group))
            Buy(id);
        else
            Toast.ShowMessage("common_shop_priv_both_locked");
    }
}
