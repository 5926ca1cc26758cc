namespace Ironwake.Game.Screens.Events;

/// <summary>
/// The featured draw event: attendance, its pass, the forge draw with its goals, wishes and odds, and the crystal
/// exchange, one tab each. Every claim, draw and purchase of every tab goes through one guard, which refuses while a
/// popup it opened is on its way or the forge is playing, and closes the screen once the event is over.
/// </summary>
public sealed partial class PickupEventPopup
    : Screen<PickupEventPopup, PickupEventPopup.Place>,
        IInAppExposureOwner,
        ITicketDrawHost
{
    public const string Key = ScreenKeys.Pickup;
    public const int TabAttend = ItemSourceRouter.PickupTabAttend;
    public const int TabPass = ItemSourceRouter.PickupTabPass;
    public const int TabGacha = ItemSourceRouter.PickupTabGacha;
    public const int TabShop = ItemSourceRouter.PickupTabShop;
    public const int TabCount = 4;

    private readonly List<ResultRewardEntry> _granted = [];
    private OfferShell _shell = null!;
    private LIVEOPS_TYPE _liveOps;
    private int _tab = TabGacha;
    private int _drawnSeason = -1;
    private int _drawnDay = -1;
    private EventGuard _guard = null!;

    /// <summary>Where a "go and get it" detour left the screen: the tab and the exchange row.</summary>
    public sealed record Place(int Tab, int ShopSelected);

    public override int MinSortingOrder => 1200;

    public override bool DisableBattleCamera => false;

    public InAppExposure InAppExposure => _shell.Exposure;

    public LIVEOPS_TYPE LiveOps => _liveOps;

    public int Tab => _tab;

    public bool IsClosing => _guard.IsClosing;

    public OFFER_TYPE GachaType => OfferService.PickupGachaType(_liveOps);

    public OFFER_TYPE AttendType => OfferService.PickupAttendType(_liveOps);

    public OFFER_TYPE ShopType => OfferService.PickupShopType(_liveOps);

    public PASS_TYPE PassType => OfferService.PickupPass(_liveOps);

    /// <summary>The draw event to show: the first running one of the configuration's order that is not a board.</summary>
    public static LIVEOPS_TYPE ActiveLiveOps()
    {
        foreach (var type in OfferConfig.AllLiveOps)
            if (
                OfferService.IsPickupLiveOps(type)
                && !OfferService.IsBoardLiveOps(type)
                && LiveOpsService.IsActive(type)
            )
                return type;
        return LIVEOPS_TYPE.NONE;
    }

    protected override void OnWire()
    {
        _shell = new OfferShell(this, Key, "popup");
        _guard = new EventGuard(this, () => _liveOps, () => _forgePlaying);
        TapEach(_tabs, _shell.SwitchedByUser(SelectTab));
        Tap(_btnClose, () => RequestClose(viaBack: false));
        Tap(_btnGoGift, OnGift);
        _passPanel.Init();
        InitAttend();
        InitGacha();
        InitWish();
        InitShop();
        if (OfferService.OnChanged is { } changes)
            RedrawAlwaysOn(changes);
        RedrawAlwaysOn(User.Require<UserItem>().OnChanged);
        RedrawAlwaysOn(UserClock.OnDayChanged);
        Owned.Add(User.Require<UserPass>().OnChanged.Subscribe(_ => RefreshPassLater()));
        TickEverySecond(RefreshTime);
        TickEverySecond(() =>
        {
            if (_tab == TabPass && IsShow)
                _passPanel.Tick();
        });
    }

    protected override void OnBeforeShow()
    {
        _shell.Open();
        _guard.Reset();
        _shopSelected = 0;
        _liveOps = ActiveLiveOps();
        _tab = DefaultTab();
        ShowWishPanel(false);
        ShowRatesPanel(false);
        BindTabDots();
        Refresh();
    }

    protected override void OnAfterHide()
    {
        _liveOps = LIVEOPS_TYPE.NONE;
        _shell.Shut();
        _passPanel.Hide();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _shell.Shut();
        _liveOps = LIVEOPS_TYPE.NONE;
        _guard.Drop();
    }

    /// <summary>Attendance when a day waits, else the draw when a goal waits or there is no pass, else the pass when it has rewards waiting.</summary>
    private int DefaultTab() =>
        AttendType != OFFER_TYPE.NONE && OfferService.HasClaimableAttend(AttendType) ? TabAttend
        : GachaType != OFFER_TYPE.NONE && OfferService.HasClaimableGoal(GachaType) || PassType == PASS_TYPE.NONE
            ? TabGacha
        : PassService.HasAnyClaimable(PassType) ? TabPass
        : TabGacha;

    protected override void Redraw()
    {
        if (IsShow && !_guard.IsClosing)
            Refresh();
    }

    public void SelectTab(int index)
    {
        if (_forgePlaying || index == _tab)
        {
            DrawTabs();
            return;
        }
        _tab = index;
        ShowWishPanel(false);
        ShowRatesPanel(false);
        Refresh();
    }

    public void Refresh()
    {
        if (_liveOps == LIVEOPS_TYPE.NONE || !LiveOpsService.IsActive(_liveOps))
        {
            CloseEnded(toast: false);
            return;
        }
        DrawTabs();
        _drawnSeason = LiveOpsService.SeasonNo(_liveOps);
        _drawnDay = OfferService.AttendToday(AttendType);
        RefreshCurrencies();
        if (_tab == TabPass && PassType != PASS_TYPE.NONE)
            _passPanel.Show(PassType);
        else
            _passPanel.Hide();
        if (_tab == TabAttend)
            RefreshAttend();
        else if (_tab == TabGacha)
            RefreshGacha();
        else if (_tab == TabShop)
            RefreshShop();
        _btnGoGift.Node.SetActive(_tab == TabGacha && OfferService.GiftType(_liveOps) != OFFER_TYPE.NONE);
        RefreshTime();
    }

    private void DrawTabs()
    {
        for (var i = 0; i < TabCount; i++)
        {
            var on = i == _tab;
            _panels[i].SetActive(on);
            _tabOn[i].SetActive(on);
            _tabOff[i].SetActive(!on);
        }
        _txtBannerTitle.Text = _tab is TabPass or TabGacha
            ? ("pickup_title_" + _liveOps.ToString().ToLowerInvariant()).Localize()
            : ("pickup_tab_" + _tab).Localize();
    }

    /// <summary>Coins, diamonds, and the event's crystal on the exchange or its ticket elsewhere.</summary>
    private void RefreshCurrencies()
    {
        var third = _tab == TabShop ? OfferConfig.PickupCrystal(GachaType) : OfferService.PickupTicketItem(GachaType);
        ReadOnlySpan<ITEM_TYPE> types = [ITEM_TYPE.COIN, ITEM_TYPE.DIAMOND, third];
        for (var i = 0; i < Math.Min(_currencies.Length, types.Length); i++)
        {
            _currencies[i].Node.SetActive(types[i] != ITEM_TYPE.NONE);
            if (types[i] != ITEM_TYPE.NONE)
                _currencies[i].Initialize(isConnectShop: i < 2, types[i]);
        }
    }

    private void BindTabDots()
    {
        BindDrawDots();
        _giftDot.SetPath(
            OfferService.GiftType(_liveOps) != OFFER_TYPE.NONE ? OfferService.GiftRedDotPath(_liveOps) : ""
        );
        _tabDots[TabAttend].SetPath(OfferService.PickupTabPath(_liveOps, "Attend"));
        _tabDots[TabPass].SetPath(PassType != PASS_TYPE.NONE ? PassService.GetRedDotPath(PassType) : "");
        _tabDots[TabGacha].SetPath(OfferService.PickupTabPath(_liveOps, "Gacha"));
        _tabDots[TabShop].SetPath("");
    }

    /// <summary>A close that waited for the show's transition happens as soon as the transition is over.</summary>
    protected override void OnLateUpdate() => _guard.CloseIfDue();

    /// <summary>Once a second: the time left, a new day or season, and the close once the event is over.</summary>
    private void RefreshTime()
    {
        if (_guard.IsClosing || !IsShow || _liveOps == LIVEOPS_TYPE.NONE)
            return;
        if (!LiveOpsService.IsActive(_liveOps))
        {
            CloseEnded(toast: true);
            return;
        }
        if (LiveOpsService.SeasonNo(_liveOps) != _drawnSeason || OfferService.AttendToday(AttendType) != _drawnDay)
            MarkDirty();
        TickShowcase();
        var remaining = LiveOpsService.Remaining(_liveOps);
        _txtTime.Text =
            remaining == TimeSpan.MaxValue ? "" : "vp_time_left".Localize(LiveOpsService.FormatRemaining(remaining));
    }

    /// <summary>Closes once with the ended word; during the show's transition it waits for the transition.</summary>
    public void CloseEnded(bool toast) => _guard.CloseEnded(toast);

    /// <summary>The guard of every action: true when it must not run, having said why where there is a why.</summary>
    public bool IsBlocked() => _guard.IsBlocked();

    bool ITicketDrawHost.PopupPending
    {
        set => _guard.PopupPending = value;
    }

    public void ShowRewards(List<ResultRewardEntry> granted) => _guard.ShowRewards(granted);

    private void OnGift()
    {
        if (!_forgePlaying)
            OfferGiftPopup.Open(_liveOps, Key);
    }

    public override void OnEscape() => RequestClose(viaBack: true);

    private void RequestClose(bool viaBack)
    {
        if (_forgePlaying)
            return;
        if (viaBack && _goWishPanel.IsActive)
            ShowWishPanel(false);
        else if (viaBack && _ticketDraw.IsRatesShown)
            ShowRatesPanel(false);
        else
            Close();
    }

    private void RefreshPassLater()
    {
        if (_tab == TabPass && IsShow)
            _passPanel.Refresh(false);
    }

    protected override Place Capture() => new(_tab, _shopSelected);

    protected override void Restore(Place place)
    {
        if (_liveOps == LIVEOPS_TYPE.NONE)
            return;
        _shopSelected = place.ShopSelected;
        if (place.Tab == _tab)
            Refresh();
        else if (place.Tab is >= 0 and < TabCount)
            SelectTab(place.Tab);
    }
}
