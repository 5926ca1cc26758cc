/*
 * Runs the popup's life cycle, picks the tab in view and holds the purchase, price and reward
 * helpers that the tabs share. OnWire sets up the shell, taps and lists; OnBeforeShow chooses a
 * tab and draws it, and OnAfterShow applies an offer requested from outside. After that, presses,
 * offer changes and the day change lead to Redraw, which draws the tab strip and then the panel of
 * _tab only, while the clock ticks each second. The static _pendingOffer and _shown let
 * RequestOffer work whether or not the popup is up.
 */
namespace Ironwake.Game.Screens.Offers;

/// <summary>
/// The value packages: five tabs of offers (daily deals, skill deals with a reward to pick, the charge streaks, the
/// charge total and the loyal packages that turn free), each with its banner and time, and the deal shop behind the
/// daily tab. Its shell reports what it shows and lets one purchase run at a time.
/// </summary>
public sealed partial class ValuePackagePopup : Screen<ValuePackagePopup>, IInAppExposureOwner
{
    public const string Key = ScreenKeys.ValuePackage;
    public const int TabDaily = 0;
    public const int TabSkill = 1;
    public const int TabStreak = 2;
    public const int TabTotal = 3;
    public const int TabLoyal = 4;
    public const int TabCount = 5;

    /// <summary>
    /// The order matters: _streakTab and the positions of the streak tab buttons are indexes into
    /// this array.
    /// </summary>
    private static readonly OFFER_TYPE[] StreakTypes = [OFFER_TYPE.CHARGE_STREAK_60, OFFER_TYPE.CHARGE_STREAK_300];
    /// <summary>
    /// NONE means that nothing is waiting. A request stays here until ApplyPendingOffer takes it.
    /// </summary>
    private static OFFER_TYPE _pendingOffer;
    private static ValuePackagePopup? _shown;

    /// <summary>
    /// Filled by one claim at a time and cleared before the next; ShowGranted passes on a copy.
    /// </summary>
    private readonly List<ResultRewardEntry> _granted = [];
    private OfferShell _shell = null!;
    private int _tab;
    private int _streakTab;

    public override int MinSortingOrder => 1200;

    public override bool DisableBattleCamera => false;

    public InAppExposure InAppExposure => _shell.Exposure;

    public int Tab => _tab;

    /// <summary>Focuses the tab of an offer, now if the popup is up, else when it next shows.</summary>
    public static void RequestOffer(OFFER_TYPE type)
    {
        _pendingOffer = type;
        if (_shown is { IsShow: true } shown)
            shown.ApplyPendingOffer();
    }

    /// <summary>
    /// Several offers can share a tab, and a type without one gives -1, which callers test with
    /// "&gt;= 0" before using it as an index.
    /// </summary>
    public static int TabOf(OFFER_TYPE type) =>
        type switch
        {
            OFFER_TYPE.DAILY_DEAL or OFFER_TYPE.DEAL_SHOP => TabDaily,
            OFFER_TYPE.SKILL_DEAL => TabSkill,
            OFFER_TYPE.CHARGE_STREAK_60 or OFFER_TYPE.CHARGE_STREAK_300 => TabStreak,
            OFFER_TYPE.CHARGE_TOTAL => TabTotal,
            OFFER_TYPE.DAILY_LOYAL => TabLoyal,
            _ => -1,
        };

    /// <summary>
    /// Not a full inverse of TabOf: the streak tab stands for two types and gives only the first,
    /// so IsTabOpen checks that tab on its own. Any number not listed gives the daily deal.
    /// </summary>
    public static OFFER_TYPE TabType(int tab) =>
        tab switch
        {
            TabSkill => OFFER_TYPE.SKILL_DEAL,
            TabStreak => OFFER_TYPE.CHARGE_STREAK_60,
            TabTotal => OFFER_TYPE.CHARGE_TOTAL,
            TabLoyal => OFFER_TYPE.DAILY_LOYAL,
            _ => OFFER_TYPE.DAILY_DEAL,
        };

    public static bool IsTabOpen(int tab) =>
        tab == TabStreak ? Array.Exists(StreakTypes, OfferService.IsTabOpen) : OfferService.IsTabOpen(TabType(tab));

    public static string LimitTextOf(string? shopId) => OfferTexts.LimitTextOf(shopId);

    protected override void OnWire()
    {
        // Created first, because the tab taps and the ticks below are bound to it.
        _shell = new OfferShell(this, Key, "popup").UntilEventEnds(LIVEOPS_TYPE.VALUE_PACKAGE);
        TapEach(_tabs, _shell.SwitchedByUser(SwitchTab));
        Tap(_btnHelp, () => ShowHelpAsync(_tab).Forget());
        TapEach(
            _streakTabs,
            sub =>
            {
                _streakTab = sub;
                MarkDirty();
            }
        );
        WireDaily();
        WireSkill();
        _streakRows = new CellList<UIValuePackageRow>(_streakTemplate);
        _totalRows = new CellList<UIValuePackageRow>(_totalTemplate);
        _loyalRows = new CellList<UIValuePackageRow>(_loyalTemplate);
        foreach (var currency in _currencies)
            currency.Initialize(isConnectShop: true);
        // OnChanged may be null, in which case there is nothing to subscribe to.
        if (OfferService.OnChanged is { } changes)
            RedrawAlwaysOn(changes);
        RedrawAlwaysOn(UserClock.OnDayChanged);
        TickEverySecond(RefreshTime);
        TickEverySecond(_shell.Tick);
    }

    protected override void OnBeforeShow()
    {
        _shell.Open();
        Listen<IapInitialized>(_ => MarkDirty());
        // Starts on the first open tab, or on tab 0 if none is open.
        _tab = 0;
        for (var i = 0; i < TabCount; i++)
            if (IsTabOpen(i))
            {
                _tab = i;
                break;
            }
        _streakTab = 0;
        _tabScroll.ScrollTo(0);
        // The request is only read here, so the first draw already shows its tab. It is left in
        // place for OnAfterShow, which clears it, scrolls to the tab and opens the deal shop if
        // that was asked for.
        if (_pendingOffer != OFFER_TYPE.NONE && TabOf(_pendingOffer) is >= 0 and var wanted && IsTabOpen(wanted))
            _tab = wanted;
        Redraw();
    }

    protected override void OnAfterShow()
    {
        _shown = this;
        ApplyPendingOffer();
    }

    protected override void OnAfterHide()
    {
        // Cleared only by the popup it points to, so hiding one instance does not drop another
        // that has been shown since.
        if (_shown == this)
            _shown = null;
        _shell.Shut();
    }

    protected override object? CaptureState() => _tab;

    protected override void RestoreState(object state)
    {
        // The state is the tab number from CaptureState; one that is out of range or already in
        // view is ignored.
        if (state is int tab and >= 0 and < TabCount && tab != _tab)
            SwitchTab(tab);
    }

    private void ApplyPendingOffer()
    {
        if (_pendingOffer == OFFER_TYPE.NONE)
            return;
        var requested = _pendingOffer;
        // Cleared before acting, so that one request is applied once, even if a later step leads
        // back here.
        _pendingOffer = OFFER_TYPE.NONE;
        // A closed or unknown tab leaves the view where it is, and the scroll below then goes to
        // the current tab.
        if (TabOf(requested) is >= 0 and var tab && IsTabOpen(tab) && tab != _tab)
            SwitchTab(tab);
        _tabScroll.ScrollTo(_tabs[_tab].UiNode, 0.5f);
        if (requested == OFFER_TYPE.DEAL_SHOP)
            Popup.Show(ScreenKeys.DealShop);
    }

    private void SwitchTab(int tab)
    {
        _tab = tab;
        Redraw();
    }

    protected override void Redraw()
    {
        // The whole strip is drawn again each time, since an offer can open or close between
        // redraws.
        for (var i = 0; i < TabCount; i++)
        {
            _tabs[i].Node.SetActive(IsTabOpen(i));
            _tabOn[i].SetActive(i == _tab);
            _tabOff[i].SetActive(i != _tab);
            _tabDots[i].SetPath(OfferService.ValueTabPath(TabType(i)));
            _panels[i].SetActive(i == _tab);
        }
        // Text keys count tabs from 1, so tab 0 reads vp_title_1.
        _txtBannerTitle.Text = ("vp_title_" + (_tab + 1)).Localize();
        _txtBannerDesc.Text =
            _tab == TabStreak
                ? "vp_streak_today".Localize(
                    OfferService.ChargeToday(StreakType).ToUnitString(),
                    OfferService.StreakGoal(StreakType).ToUnitString()
                )
                : ("vp_desc_" + (_tab + 1)).Localize();
        switch (_tab)
        {
            case TabSkill:
                RefreshSkill();
                break;
            case TabStreak:
                RefreshStreak();
                break;
            case TabTotal:
                RefreshTotal();
                break;
            case TabLoyal:
                RefreshLoyal();
                break;
            default:
                RefreshDaily();
                break;
        }
        RefreshTime();
    }

    /// <summary>The streak and total tabs last; the others run to the next midnight UTC.</summary>
    private void RefreshTime()
    {
        if (_tab is TabStreak or TabTotal)
        {
            _txtTime.Text = "vp_time_permanent".Localize();
            return;
        }
        _txtTime.Text = "vp_time_left".Localize(TimeToMidnight(UserClock.UtcNow));
    }

    public static string TimeToMidnight(DateTime now)
    {
        // At 22:30:15 this gives 01:29:45. At midnight exactly a full day is left, and TotalHours
        // writes it as 24:00:00 where the Hours part would be 0.
        var left = now.Date.AddDays(1) - now;
        return string.Create(
            CultureInfo.InvariantCulture,
            $"{(int)left.TotalHours:D2}:{left.Minutes:D2}:{left.Seconds:D2}"
        );
    }

    private static string PriceText(OFFER_TYPE type, int step) =>
        OfferConfig.GetPriceTemplate(type, step) is { Length: > 0 } product
            ? Payment.Inst.GetLocalizedPrice(product)
            : "";

    private static string PackTitle(OFFER_TYPE type, int step, bool ad) =>
        ad ? "vp_ad_pack".Localize() : "vp_pack".Localize(PriceText(type, step));

    /// <summary>
    /// A missing id cannot be bought, and no pack can while another purchase is running.
    /// </summary>
    private static bool CanPurchase(string? shopId) =>
        !string.IsNullOrEmpty(shopId)
        && !OfferShell.IsBuying
        && Payment.Inst.IsPurchasable(shopId, ignoreCurrency: true);

    private void Buy(string? shopId)
    {
        // A null or empty id is dropped quietly; ShowBuyBlock stops the purchase when it returns
        // true.
        if (string.IsNullOrEmpty(shopId) || OfferService.ShowBuyBlock(shopId))
            return;
        _shell.BuyAsync(shopId, MarkDirty).Forget();
    }

    private void ShowGranted(bool claimed)
    {
        // The popup gets a copy, because the next claim clears _granted while the rewards may
        // still be on screen. The redraw is requested even when nothing was granted.
        if (claimed && _granted.Count > 0)
            RewardPopup.ShowAsync([.. _granted]).Forget();
        MarkDirty();
    }

    private async Task ShowHelpAsync(int tab)
    {
        if (await Popup.ShowAsync<ModalPopup>(ScreenKeys.Modal) is { } modal)
            modal.SetParameter(new("vp_help_title_" + (tab + 1), "vp_help_desc_" + (tab + 1), "common_confirm"));
    }

    private void GoCharge()
    {
        // With the shop locked, only the toast is shown and this popup stays open; otherwise it
        // closes before the charge page opens.
        if (!ContentManager.IsUnlocked(CONTENT_TYPE.SHOP))
        {
            ContentGate.ShowLockToast(CONTENT_TYPE.SHOP);
            return;
        }
        Close();
        ShopPopup.OpenCharge(ITEM_TYPE.DIAMOND);
    }

    /// <summary>
    /// Puts both statics back to their starting values, so neither a waiting request nor a popup
    /// reference is carried past the reset.
    /// </summary>
    [StaticReset]
    private static void ResetStatics() => (_pendingOffer, _shown) = (OFFER_TYPE.NONE, null);
}
