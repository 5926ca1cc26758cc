namespace Ironwake.Game.Screens.Offers;

/// <summary>
/// Buys a product several times at once, within its limit, or picks how many units of an item a caller buys for
/// diamonds. It shows the rewards, the purchases left, the count and the total; the confirm starts the purchase.
/// </summary>
public sealed partial class DealShopBuyPopup : CountPopup<DealShopBuyPopup>
{
    public const string Key = ScreenKeys.DealShopBuy;
    public const string DefaultDetail = ScreenKeys.DealShop;

    private static readonly BusyGuard _buying = new();
    private readonly List<UiNode> _icons = [];

    private string? _shopId;
    private int _max;
    private Action? _onDone;
    private string _atDetail = DefaultDetail;
    private Func<int, bool>? _directBuy;
    private long _directUnit;
    private Action<bool>? _onSkipChanged;

    /// <summary>A purchase started here is under way.</summary>
    public static bool IsBuying => _buying.IsBusy;

    public override int MinSortingOrder => 1200;

    public int Max => _max;

    private bool IsDirect => _directBuy is not null;

    /// <summary>The most the product's own limits allow, or the units the caller's diamonds pay for.</summary>
    protected override int Available => _max;

    // The direct mode answers a confirm it cannot pay with the diamonds' shortage.
    protected override bool CanConfirm => (_max > 0 || IsDirect) && !IsBuying;

    protected override string CountText(int count) => count.ToUnitString();

    protected override void OnWire()
    {
        base.OnWire();
        Owned.Add(_toggleSkip.Changed.Subscribe(this, static (on, self) => self._onSkipChanged?.Invoke(on)));
    }

    // Filled right after it shows, by a set-up that sets the count too: showing again keeps the count it has.
    protected override void OnBeforeShow() => Confirmed = false;

    protected override void OnAfterHide() => (_onDone, _directBuy, _onSkipChanged) = (null, null, null);

    /// <summary>A product whose reward is one offer row.</summary>
    public void SetParameter(string? shopId, SpecOffer? reward, Action? onDone)
    {
        (_directBuy, _onSkipChanged) = (null, null);
        _toggleSkip.Node.SetActive(false);
        (_atDetail, _shopId, _onDone) = (DefaultDetail, shopId, onDone);
        _max = string.IsNullOrEmpty(shopId) ? 0 : Payment.Inst.GetMaxPurchaseCount(shopId, ignoreCurrency: true);
        _txtName.Text = reward is null ? "" : OfferTexts.RewardName(reward.RewardItem, reward.RewardBox);
        ClearIcons();
        if (reward is not null && _prefabs.Spawn(reward, _iconRoot, clickable: true) is { } cell)
            _icons.Add(cell);
        _txtRemain.Text =
            !string.IsNullOrEmpty(shopId) && OfferService.GetShopLimit(shopId) is (var used, > 0 and var limit)
                ? "vp_buy_remain".Localize(Math.Max(0, limit - used))
                : "";
        // The deal shop's products cost its tickets; the other set-ups pass their own currency's icon.
        _imgCost.Sprite = ITEM_TYPE.DEAL_TICKET.ToIcon();
        SetCount(1);
    }

    /// <summary>A shop product whose rewards are a bundle, from the shop's pages.</summary>
    public void SetParameterShop(
        string shopId,
        string title,
        IReadOnlyList<SpecRewardBundle> rewards,
        Sprite? costIcon,
        string atDetail,
        Action? onDone
    )
    {
        SetParameter(shopId, null, onDone);
        (_atDetail, _txtName.Text) = (atDetail, title);
        _prefabs.SpawnBundle(rewards, _iconRoot, _icons);
        if (costIcon is not null)
            _imgCost.Sprite = costIcon;
    }

    /// <summary>A shop product whose rewards are offer rows.</summary>
    public void SetParameterOffer(
        string shopId,
        string title,
        IReadOnlyList<SpecOffer> rewards,
        Sprite? costIcon,
        string atDetail,
        Action? onDone
    )
    {
        SetParameter(shopId, null, onDone);
        (_atDetail, _txtName.Text) = (atDetail, title);
        foreach (var row in rewards)
            if (_prefabs.Spawn(row, _iconRoot, clickable: true) is { } cell)
                _icons.Add(cell);
        if (costIcon is not null)
            _imgCost.Sprite = costIcon;
    }

    /// <summary>No product: the popup picks a count of an item at a diamond price and hands it to <paramref name="buy"/>.</summary>
    public void SetParameterDirect(
        string title,
        ITEM_TYPE item,
        long unit,
        Sprite? costIcon,
        int max,
        int initial,
        Func<int, bool> buy,
        bool? skip = null,
        Action<bool>? onSkipChanged = null,
        Action? onDone = null
    )
    {
        SetParameter(null, null, onDone);
        (_directBuy, _directUnit, _max) = (buy, unit, Math.Max(0, max));
        _txtName.Text = title;
        if (_prefabs.SpawnItem(item, 1, _iconRoot, clickable: false) is { } cell)
            _icons.Add(cell);
        _txtRemain.Text = "";
        if (costIcon is not null)
            _imgCost.Sprite = costIcon;
        _toggleSkip.Node.SetActive(skip.HasValue);
        if (skip.HasValue)
            _toggleSkip.SetWithoutNotify(skip.Value);
        _onSkipChanged = onSkipChanged;
        SetCount(initial);
    }

    private (long Unit, ITEM_TYPE Item) UnitPrice =>
        IsDirect ? (_directUnit, ITEM_TYPE.DIAMOND)
        : ShopConfig.ShopData(_shopId) is { } row ? (row.ConsumeCount, row.ConsumeItem)
        : (0, ITEM_TYPE.NONE);

    protected override void Draw(int count)
    {
        var (unit, item) = UnitPrice;
        _txtCost.Text = (unit * count).ToUnitString(item);
    }

    protected override void Confirm()
    {
        if (IsBuying || Confirmed)
            return;
        var count = Count;
        if (_max <= 0)
        {
            if (IsDirect)
                ItemSource.ShowShortage(ITEM_TYPE.DIAMOND, _directUnit * count);
            return;
        }
        if (_directBuy is { } buy)
        {
            var done = _onDone;
            Confirmed = true;
            Close();
            buy(count);
            done?.Invoke();
            return;
        }
        if (ShopConfig.ShopData(_shopId) is not { } row)
            return;
        if (
            row is { PurchaseType: PURCHASE_TYPE.CURRENCY, ConsumeCount: >= 1 }
            && !User.Require<UserItem>().Has(row.ConsumeItem, row.ConsumeCount * count)
        )
        {
            ItemSource.ShowShortage(row.ConsumeItem, row.ConsumeCount * count);
            return;
        }
        Confirmed = true;
        BuyAsync(_shopId!, count, _atDetail, _onDone).Forget();
    }

    /// <summary>The flag is down again before the caller hears that the purchase ended, however it ended.</summary>
    private async Task BuyAsync(string shopId, int count, string atDetail, Action? onDone)
    {
        try
        {
            await _buying.RunAsync(async () =>
            {
                Close();
                if (Payment.Inst.GetMaxPurchaseCount(shopId) < count)
                    Toast.ShowMessage("common_toast_purchase_unavailable");
                else
                    await Payment.Inst.TryPurchaseCount(shopId, count, "Game", atDetail, "popup");
            });
        }
        finally
        {
            onDone?.Invoke();
        }
    }

    private void ClearIcons()
    {
        foreach (var icon in _icons)
            icon.Destroy();
        _icons.Clear();
    }
}
