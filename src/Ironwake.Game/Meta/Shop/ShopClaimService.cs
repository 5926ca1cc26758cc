namespace Ironwake.Game.Meta.Shop;

/// <summary>
/// Turns verified store orders into goods. An order ends as granted or as needing a refund, both noted in the ledger,
/// or waits for a later claim.
/// </summary>
public static class ShopClaimService
{
    public const string ITEM_SOURCE_UNRECEIVED = "shop_unreceived";
    public const string REFUND_NEEDED = "REFUND_NEEDED:";
    private const string Tag = "[ShopClaim] ";
    private const string RewardPopupKey = ScreenKeys.Reward;
    private const int MAX_GRANT_SUMMARY_LENGTH = 120;
    private const float PopupShownTimeoutSeconds = 3;

    private static readonly Queue<List<ResultRewardEntry>> _pendingShows = [];
    private static bool _isClaiming;
    private static bool _isRequeued;
    private static bool _pumping;

    /// <summary>Told the order's key, its shop id and the note.</summary>
    public static Action<string, string, string>? OnRefundNeeded { get; set; }

    /// <summary>A request made during a claim has that claim make one more pass.</summary>
    public static Task ClaimUnreceivedAsync()
    {
        _isRequeued = true;
        if (_isClaiming)
            return Task.CompletedTask;
        _isClaiming = true;
        try
        {
            while (_isRequeued)
            {
                _isRequeued = false;
                if (User.Get<UserShop>() is { } shop && shop.GetUnreceivedRewards().Count > 0)
                    new ClaimPass(shop).Run();
            }
            return Task.CompletedTask;
        }
        finally
        {
            _isClaiming = false;
        }
    }

    /// <summary>Shows purchases' rewards one popup at a time, in the order asked.</summary>
    public static async Task ShowRewardPopupAsync(List<ResultRewardEntry>? rewards)
    {
        if (rewards is not { Count: > 0 })
            return;
        _pendingShows.Enqueue(rewards);
        if (_pumping)
            return;
        _pumping = true;
        try
        {
            while (_pendingShows.TryDequeue(out var next))
            {
                await Wait.Until(static () => !Popup.IsShow(RewardPopupKey));
                (await Popup.ShowAsync<RewardPopup>(RewardPopupKey))?.SetParameter(next);
                await Wait.Until(static () => Popup.IsShow(RewardPopupKey), PopupShownTimeoutSeconds);
            }
        }
        finally
        {
            _pumping = false;
        }
    }

    /// <summary>Nothing is paid back here: the ledger's note is the record for support.</summary>
    public static void MarkRefundNeeded(UserShop userShop, string key, string shopId, string note)
    {
        if (!userShop.IsIapLedgerGranted(key))
        {
            userShop.MarkIapLedgerRefundNeeded(key, note);
            OnRefundNeeded?.Invoke(key, shopId, note);
        }
        userShop.RemoveUnreceivedReward(key);
    }

    public static string DescribeRewards(IEnumerable<ResultRewardEntry>? rewards)
    {
        var text = "";
        foreach (var entry in rewards ?? [])
        {
            if (text.Length >= MAX_GRANT_SUMMARY_LENGTH)
                return text + ", ...";
            var name = entry.Kind == RESULT_REWARD_KIND.ITEM ? $"{entry.ItemType}" : $"{entry.Kind}:{entry.SpecId}";
            text += $"{(text.Length > 0 ? ", " : "")}{name} x{entry.Amount}";
        }
        return text.Length > 0 ? text : "-";
    }

    [StaticReset]
    private static void ResetStatics()
    {
        _pendingShows.Clear();
        _isClaiming = _isRequeued = _pumping = false;
        OnRefundNeeded = null;
    }

    /// <summary>
    /// Whether granting a verified order would pay into, or count on, a record that stands in for the server's copy:
    /// found by rehearsing its grant (<see cref="User.WouldChangeStandIn"/>). The store's charge cannot be undone, so
    /// the order waits, and nothing is sold meanwhile.
    /// </summary>
    public static bool GrantWouldChangeStandIn(UserShop shop, string key, string shopId) =>
        User.WouldChangeStandIn(() => new ClaimPass(shop).Rehearse(key, shopId));

    /// <summary>One walk over the waiting orders. No order's failure stops the others.</summary>
    private sealed class ClaimPass(UserShop shop)
    {
        private readonly List<ResultRewardEntry> _granted = [];
        private readonly List<PurchaseReport> _reports = [];
        private bool _isChargeDeferred;
        private bool _isGrantDeferred;
        private bool _isHeldForProgress;

        public void Rehearse(string key, string shopId)
        {
            if (ShopConfig.ShopData(shopId) is { } data && ShopService.CanActivatePrivilege(shopId))
                Grant(key, shopId, data);
        }

        public void Run()
        {
            foreach (var (key, shopId) in shop.GetUnreceivedRewards().ToArray())
            {
                if (TryClaim(key, shopId) is { } refundNote)
                    MarkRefundNeeded(shop, key, shopId, refundNote);
            }
            if (_isHeldForProgress)
                ShopService.NotifyHeldForProgress();
            else if (_isChargeDeferred)
                ShopService.NotifyChargeDeferred();
            else if (_isGrantDeferred)
                ShopService.NotifyGrantDeferred();
            User.Save();
            AppEvent.SendPurchaseReports(_reports);
            ShowRewardPopupAsync(_granted).Forget();
        }

        /// <summary>The refund note when the order can never be granted.</summary>
        private string? TryClaim(string key, string shopId)
        {
            try
            {
                if (shop.IsIapLedgerGranted(key))
                    shop.RemoveUnreceivedReward(key);
                else if (ShopConfig.ShopData(shopId) is not { } data)
                {
                    PurchaseTrouble.Report($"{Tag}미수령 상품의 스펙을 찾을 수 없다 — key:{key}, shopId:{shopId}");
                    return REFUND_NEEDED + "NO_SPEC";
                }
                else if (GrantWouldChangeStandIn(shop, key, shopId))
                    _isHeldForProgress = true;
                else if (ShopService.ShouldDeferIapGrant(shopId))
                    _isChargeDeferred = true;
                else
                    return ShopService.CanActivatePrivilege(shopId)
                        ? Grant(key, shopId, data)
                        : REFUND_NEEDED + "PRIVILEGE_FAIL";
                return null;
            }
            catch (Exception error)
            {
                PurchaseTrouble.Report($"{Tag}지급 중 예외 — key:{key}, shopId:{shopId}: {error.Message}", error);
                return REFUND_NEEDED + "EXCEPTION";
            }
        }

        private string? Grant(string key, string shopId, SpecShopData data)
        {
            var (granted, reports) = (new List<ResultRewardEntry>(), new List<PurchaseReport>());
            var outcome = GrantThroughSeller(shopId, granted, reports, out var note);
            _isGrantDeferred |= outcome == OFFER_SHOP_GRANT.DEFERRED;
            if (outcome is OFFER_SHOP_GRANT.DEFERRED or OFFER_SHOP_GRANT.REJECTED)
                return note;

            var isPlain = outcome == OFFER_SHOP_GRANT.NOT_OFFER && !ShopService.IsPrivilegeProduct(shopId);
            if (isPlain || data.RewardBundle > 0)
                granted.AddRange(ShopRewardResolver.Grant(data, ITEM_SOURCE_UNRECEIVED));
            if (isPlain && granted.Count == 0)
                return REFUND_NEEDED + "NO_REWARD";

            // Before the bonuses, which do not count as diamonds bought.
            OfferService.RecordCharge(shopId, granted);
            if (!ShopService.OnIapGranted(shopId, granted, reports, out var privilegeNote))
                return REFUND_NEEDED + "PRIVILEGE_FAIL";

            shop.MarkIapLedgerGranted(
                key,
                string.Join(' ', new[] { note, privilegeNote, DescribeRewards(granted) }.OfType<string>())
            );
            shop.RecordPeriodPurchase(shopId, data.PurchaseLimitPeriod);
            OfferService.NotifyShopPurchased(shopId);
            shop.RemoveUnreceivedReward(key);
            _granted.AddRange(granted);
            _reports.AddRange(reports);
            return null;
        }

        /// <summary>Asks the passes, the offers and the survival track in turn; their results share one set of values.</summary>
        private static OFFER_SHOP_GRANT GrantThroughSeller(
            string shopId,
            List<ResultRewardEntry> granted,
            List<PurchaseReport> reports,
            out string? note
        )
        {
            var outcome = (OFFER_SHOP_GRANT)PassService.GrantShopProduct(shopId, granted, reports, out note);
            if (outcome == OFFER_SHOP_GRANT.NOT_OFFER)
                outcome = OfferService.GrantShopProduct(shopId, granted, reports, out note);
            return outcome == OFFER_SHOP_GRANT.NOT_OFFER
                ? (OFFER_SHOP_GRANT)SurvivalPaidMilestone.GrantShopProduct(shopId, out note)
                : outcome;
        }
    }
}
