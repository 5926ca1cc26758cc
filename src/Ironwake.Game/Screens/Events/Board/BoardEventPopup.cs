namespace Ironwake.Game.Screens.Events;

/// <summary>
/// A board event: tickets send a highlight round a ring of prizes, the number of draws opens goals, the crystals won
/// buy rewards in the event's shop, and the event has a pass of its own; one screen each. Every draw, claim, purchase
/// and exchange goes through one guard, which refuses while a spin runs or a popup the board opened is on its way, and
/// closes the board once its event is over.
/// </summary>
public sealed partial class BoardEventPopup : Screen<BoardEventPopup>, IInAppExposureOwner, ITicketDrawHost
{
    public const int ScreenBoard = ItemSourceRouter.BoardScreenBoard;
    public const int ScreenShop = ItemSourceRouter.BoardScreenShop;
    public const int ScreenPass = ItemSourceRouter.BoardScreenPass;
    public const int Screens = 3;
    public const float RewardWaitSeconds = 2;

    private readonly List<ResultRewardEntry> _granted = [];
    private OfferShell _shell = null!;
    private string _popupKey = ScreenKeys.PetBoard;
    private string _titleKey = "board_btn_pet";
    private LIVEOPS_TYPE _liveOps;
    private int _screen;
    private int _drawnSeason = -1;
    private float _timeTick;
    private EventGuard _guard = null!;
    private bool _spinning;
    private string? _passTabDotPath;

    public override int MinSortingOrder => 1200;

    public override bool DisableBattleCamera => false;

    public InAppExposure InAppExposure => _shell.Exposure;

    public string PopupKey => _popupKey;

    public LIVEOPS_TYPE LiveOps => _liveOps;

    public int CurrentScreen => _screen;

    public bool IsClosing => _guard.IsClosing;

    public bool IsSpinning => _spinning;

    public bool HasScreenTabs => _screenTabs.Length > 0;

    public OFFER_TYPE GachaType => OfferService.PickupGachaType(_liveOps);

    public OFFER_TYPE ShopType => OfferService.PickupShopType(_liveOps);

    public PASS_TYPE PassType => OfferService.PickupPass(_liveOps);

    public bool HasGift => OfferService.GiftType(_liveOps) != OFFER_TYPE.NONE;

    public PassPanel PassPanel => _passPanel;

    public bool IsHelpShown => _goHelpPanel.IsActive;

    /// <summary>A policy's key names this popup when what follows its last "/" is the popup's key.</summary>
    public static bool IsKey(string? sheetKey, string? popupKey)
    {
        if (string.IsNullOrEmpty(sheetKey) || string.IsNullOrEmpty(popupKey))
            return false;
        var key = sheetKey.Trim();
        var slash = key.LastIndexOf('/');
        if (slash >= 0)
            key = key[(slash + 1)..];
        return string.Equals(key, popupKey, StringComparison.Ordinal);
    }

    /// <summary>The first running board of the configuration's order whose policy names this popup.</summary>
    public static LIVEOPS_TYPE ActiveLiveOps(string popupKey)
    {
        foreach (var type in OfferConfig.AllLiveOps)
            if (
                OfferService.IsBoardLiveOps(type)
                && LiveOpsService.IsActive(type)
                && IsKey(LiveOpsService.Policy(type)?.PopupKey, popupKey)
            )
                return type;
        return LIVEOPS_TYPE.NONE;
    }

    protected override void OnWire()
    {
        _shell = new OfferShell(this, nameof(BoardEventPopup), "popup");
        _guard = new EventGuard(this, () => _liveOps, () => _spinning);
        _draw = new TicketDraw(this, SkipBuy);
        TapEach(_screenTabs, _shell.SwitchedByUser(SelectScreen));
        Tap(_btnClose, OnCloseClicked);
        Tap(_btnGoShop, () => SelectScreen(ScreenShop));
        Tap(_btnGoPass, () => SelectScreen(ScreenPass));
        Tap(_btnGoGift, OnGift);
        Tap(_btnHelp, () => ShowHelp(true));
        Tap(_btnHelpClose, () => ShowHelp(false));
        _passPanel.Init();
        InitBoard();
        InitShop();
        if (OfferService.OnChanged is { } changes)
            RedrawAlwaysOn(changes);
        RedrawAlwaysOn(User.Require<UserItem>().OnChanged);
        Owned.Add(User.Require<UserPass>().OnChanged.Subscribe(_ => _passDirty = true));
        TickEverySecond(() =>
        {
            if (_screen == ScreenPass && IsShow)
                _passPanel.Tick();
        });
    }

    private bool _passDirty;

    protected override void OnBeforeShow()
    {
        _shell.Open();
        _guard.Reset();
        _spinning = false;
        _liveOps = ActiveLiveOps(_popupKey);
        _screen = ScreenBoard;
        _previewFailed = -1;
        ShowHelp(false);
        ShowRatesPanel(false);
        SetTapSkip(false);
        _passDot.SetPath(PassType != PASS_TYPE.NONE ? PassService.GetRedDotPath(PassType) : "");
        _giftDot.SetPath(HasGift ? OfferService.GiftRedDotPath(_liveOps) : "");
        BindDrawDots();
        Refresh();
    }

    protected override void OnAfterHide()
    {
        _liveOps = LIVEOPS_TYPE.NONE;
        _shell.Shut();
        CancelToken.Cancel(this, SpinToken);
        ReleaseShowcase();
        _passPanel.Hide();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        (_liveOps, _spinning) = (LIVEOPS_TYPE.NONE, false);
        _guard.Drop();
        CancelToken.Cancel(this, SpinToken);
        ReleaseShowcase();
        _shell.Shut();
    }

    protected override void Redraw()
    {
        if (IsShow && !_guard.IsClosing && !_spinning)
            Refresh();
        else if (_spinning)
        {
            // The board waits for the spin, but the tickets just spent leave the count with the currency bar.
            _redrawAfterSpin = true;
            if (IsShow && GachaType != OFFER_TYPE.NONE)
                _ticketDraw.ShowTickets(GachaType);
        }
    }

    private bool _redrawAfterSpin;

    public void Refresh()
    {
        if (_liveOps == LIVEOPS_TYPE.NONE || !LiveOpsService.IsActive(_liveOps))
        {
            CloseEnded(toast: false);
            return;
        }
        for (var i = 0; i < Screens; i++)
            _screens[i].SetActive(i == _screen);
        RefreshScreenTabs();
        _txtTitle[0].Text = _titleKey.Localize();
        _txtTitle[1].Text = "board_go_shop".Localize();
        _btnGoShop.Node.SetActive(!HasScreenTabs && _screen == ScreenBoard);
        _btnGoPass.Node.SetActive(!HasScreenTabs && _screen == ScreenBoard && PassType != PASS_TYPE.NONE);
        _btnGoGift.Node.SetActive(_screen == ScreenBoard && HasGift);
        _drawnSeason = LiveOpsService.SeasonNo(_liveOps);
        RefreshCurrencies();
        if (_screen == ScreenPass && PassType != PASS_TYPE.NONE)
            _passPanel.Show(PassType);
        else
            _passPanel.Hide();
        if (_screen == ScreenBoard)
            RefreshBoard();
        else if (_screen == ScreenShop)
            RefreshShop();
        RefreshTime();
    }

    /// <summary>Each tab on exactly when its screen shows; the pass's dot only while another screen shows.</summary>
    private void RefreshScreenTabs()
    {
        for (var i = 0; i < _screenTabs.Length; i++)
        {
            _screenTabOn[i].SetActive(i == _screen);
            _screenTabOff[i].SetActive(i != _screen);
        }
        var path = _screen != ScreenPass && PassType != PASS_TYPE.NONE ? PassService.GetRedDotPath(PassType) : "";
        if (path == _passTabDotPath)
            return;
        _passTabDotPath = path;
        _passTabDotView.SetPath(path);
    }

    /// <summary>During a spin, or to the screen already shown, nothing changes but the tabs' look.</summary>
    public void SelectScreen(int screen)
    {
        if (_spinning || screen == _screen || screen is < 0 or >= Screens)
        {
            RefreshScreenTabs();
            return;
        }
        _screen = screen;
        if (screen != ScreenBoard)
            HidePetShowcase();
        ShowRatesPanel(false);
        ShowHelp(false);
        Refresh();
    }

    /// <summary>Coins, diamonds, and the board's crystal in its shop or its ticket elsewhere.</summary>
    private void RefreshCurrencies()
    {
        var g = GachaType;
        var third = _screen == ScreenShop ? OfferConfig.PickupCrystal(g) : OfferService.PickupTicketItem(g);
        ReadOnlySpan<ITEM_TYPE> types = [ITEM_TYPE.COIN, ITEM_TYPE.DIAMOND, third];
        for (var i = 0; i < Math.Min(_currencies.Length, types.Length); i++)
        {
            _currencies[i].Node.SetActive(types[i] != ITEM_TYPE.NONE);
            if (types[i] != ITEM_TYPE.NONE)
                _currencies[i].Initialize(isConnectShop: i < 2, types[i]);
        }
    }

    /// <summary>Once a second: the time left, a new season, and the close once the event is over (after a spin).</summary>
    public void RefreshTime()
    {
        if (_guard.IsClosing)
            return;
        if (_liveOps != LIVEOPS_TYPE.NONE && !LiveOpsService.IsActive(_liveOps))
        {
            if (!_spinning)
                CloseEnded(toast: true);
            return;
        }
        if (_liveOps == LIVEOPS_TYPE.NONE)
            return;
        if (LiveOpsService.SeasonNo(_liveOps) != _drawnSeason)
            MarkDirty();
        TickShowcase();
        var remaining = LiveOpsService.Remaining(_liveOps);
        _txtTime[_screen].Text =
            remaining == TimeSpan.MaxValue ? "" : "vp_time_left".Localize(LiveOpsService.FormatRemaining(remaining));
    }

    protected override void OnLateUpdate()
    {
        if (_guard.CloseIfDue())
            return;
        if (_liveOps == LIVEOPS_TYPE.NONE)
            return;
        _timeTick -= Clock.UnscaledDeltaTime;
        if (_timeTick <= 0)
        {
            _timeTick = 1;
            RefreshTime();
        }
        if (_passDirty)
        {
            _passDirty = false;
            if (_screen == ScreenPass)
                _passPanel.Refresh(false);
        }
        if (_redrawAfterSpin && !_spinning && !_guard.IsClosing)
        {
            _redrawAfterSpin = false;
            Refresh();
        }
    }

    /// <summary>Closes once; during a show or hide it waits for the transition, then closes with the ended word.</summary>
    public void CloseEnded(bool toast) => _guard.CloseEnded(toast);

    /// <summary>The guard of every action: true when it must not run, having said why where there is a why.</summary>
    public bool IsBlocked() => _guard.IsBlocked();

    bool ITicketDrawHost.PopupPending
    {
        set => _guard.PopupPending = value;
    }

    /// <summary>Waits a little for a reward popup already up to go, then shows these rewards in one of their own.</summary>
    public void ShowRewards(List<ResultRewardEntry> granted) => _guard.ShowRewards(granted, RewardWaitSeconds);

    public override void OnEscape()
    {
        if (_spinning)
            return;
        if (_goHelpPanel.IsActive)
            ShowHelp(false);
        else if (_ticketDraw.IsRatesShown)
            ShowRatesPanel(false);
        else if (_screen != ScreenBoard)
            SelectScreen(ScreenBoard);
        else
            Close();
    }

    private void OnCloseClicked()
    {
        if (!_spinning)
            Close();
    }

    private void OnGift()
    {
        if (!_spinning)
            OfferGiftPopup.Open(_liveOps, nameof(BoardEventPopup));
    }

    public void ShowHelp(bool show)
    {
        _goHelpPanel.SetActive(show);
        if (show)
            _txtHelp.Text = "board_help".Localize();
    }

    protected override object? CaptureState() => _screen;

    protected override void RestoreState(object state)
    {
        if (state is int screen && _liveOps != LIVEOPS_TYPE.NONE)
            SelectScreen(screen);
    }
}
