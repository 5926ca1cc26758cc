/*
 * Grants energy by diamond purchase or rewarded advert, both limited per day, and hosts the free
 * supply cards. OnWire attaches the buttons; OnBeforeShow subscribes to the wallet, binds the
 * supply and draws, and wallet changes lead back to Refresh, which redraws the supply too. The
 * click handlers check the busy flags, then ask the wallet, and pass what it grants to the reward
 * popup. A generation number, raised at each show and hide, tells a running advert whether its own
 * showing still stands.
 */
namespace Ironwake.Game.Screens.Stamina;

/// <summary>
/// Where energy is topped up: bought for diamonds or charged by an advert, each a few times a day, and the free supply
/// that piles up over time as cards to claim. The wallet and the supply record hold the rules.
/// </summary>
public sealed partial class StaminaChargePopup : Screen<StaminaChargePopup>
{
    public const string Key = ScreenKeys.StaminaCharge;

    [Authored]
    private Button _btnClose = null!;

    [Authored]
    private UIItem _uiItemAd = null!;

    [Authored]
    private Label _txtAdRemainingNum = null!;

    [Authored]
    private Button _btnAd = null!;

    [Authored]
    private Button _btnAdOff = null!;

    [Authored]
    private UIItem _uiItemBuy = null!;

    [Authored]
    private Label _txtBuyRemainingNum = null!;

    [Authored]
    private Label _txtBuyCost = null!;

    [Authored]
    private Label _txtBuyCostOff = null!;

    [Authored]
    private Image _imgBuyCostIcon = null!;

    [Authored]
    private Image _imgBuyCostIconOff = null!;

    [Authored]
    private Button _btnBuy = null!;

    [Authored]
    private Button _btnBuyOff = null!;

    /// <summary>
    /// Holds the subscriptions of one showing. Between showings it is cleared rather than disposed,
    /// because a disposed bag would at once dispose whatever is added to it later.
    /// </summary>
    private readonly CompositeDisposable _bag = [];
    /// <summary>
    /// True from the advert click until the advert ends or the popup is shown or hidden again;
    /// Refresh disables the advert and buy buttons by it.
    /// </summary>
    private bool _isWaitingAd;
    private bool _isBuying;
    private int _showGeneration;

    public override int MinSortingOrder => 1300;

    public override bool DisableBattleCamera => false;

    public bool IsWaitingAd => _isWaitingAd;

    private static UserItem? Wallet => User.Get<UserItem>();

    protected override void OnWire()
    {
        _btnClose.OnClick(Close);
        _btnAd.OnClick(OnAdClicked);
        _btnBuy.OnClick(OnBuyClicked);
        _btnAdOff.OnClick(static () => Toast.ShowMessage("common_toast_daily_ad_shortage"));
        _btnBuyOff.OnClick(static () => Toast.ShowMessage("common_toast_survival_playcharge_max"));
        if (ITEM_TYPE.DIAMOND.ToIcon() is { } diamond)
            _imgBuyCostIcon.Sprite = _imgBuyCostIconOff.Sprite = diamond;
        WireSupply();
    }

    protected override void OnBeforeShow()
    {
        _isWaitingAd = false;
        _showGeneration++;
        // Emptied before subscribing, so a repeated show does not leave two handlers on the
        // wallet.
        _bag.Clear();
        Wallet?.OnChanged.Subscribe(_ => Refresh()).AddTo(_bag);
        // Comes before Refresh, whose redraw uses the scroll reset that BindSupply asks for.
        BindSupply();
        Refresh();
    }

    protected override void OnAfterShow() => Refresh();

    protected override void OnAfterHide()
    {
        _isWaitingAd = false;
        _showGeneration++;
        _bag.Clear();
    }

    protected override void OnDestroy()
    {
        _bag.Dispose();
        base.OnDestroy();
    }

    /// <summary>Nothing to keep but the wish to be drawn afresh when the player comes back with the diamonds.</summary>
    protected override object? CaptureState() => ReturnState;

    /// <summary>
    /// The state is a bare marker and is ignored; Refresh reads the counts from the wallet again.
    /// </summary>
    protected override void RestoreState(object state) => Refresh();

    private static readonly object ReturnState = new();

    public void Refresh()
    {
        // Without a wallet both counts are 0, which brings up the off buttons.
        var adLeft = Wallet?.GetEnergyAdRemaining() ?? 0;
        var buyLeft = Wallet?.GetEnergyBuyRemaining() ?? 0;
        _uiItemAd.Initialize(ITEM_TYPE.ENERGY, EnergyChargeConfig.AdAmount, clickable: true);
        _uiItemBuy.Initialize(ITEM_TYPE.ENERGY, EnergyChargeConfig.BuyAmount, clickable: true);
        _txtBuyCost.Text = _txtBuyCostOff.Text = ((long)EnergyChargeConfig.BuyCost).ToUnitString(ITEM_TYPE.DIAMOND);
        _txtAdRemainingNum.Text = $"{adLeft}/{EnergyChargeConfig.AdDailyMax}";
        _txtBuyRemainingNum.Text = $"{buyLeft}/{EnergyChargeConfig.BuyDailyMax}";
        // Each button has an off twin that takes its place at 0 left and answers a tap with a
        // toast, instead of a dead button.
        _btnAd.Node.SetActive(adLeft > 0);
        _btnAdOff.Node.SetActive(adLeft <= 0);
        _btnBuy.Node.SetActive(buyLeft > 0);
        _btnBuyOff.Node.SetActive(buyLeft <= 0);
        _btnAd.Interactable = _btnBuy.Interactable = !_isWaitingAd;
        RedrawSupply();
    }

    private void OnBuyClicked()
    {
        if (_isWaitingAd || _isBuying || _isClaimingSupply || Wallet is not { } wallet)
            return;
        // Read again at the tap, since the button shows only what the last Refresh saw.
        if (wallet.GetEnergyBuyRemaining() < 1)
        {
            Toast.ShowMessage("common_toast_survival_playcharge_max");
            return;
        }
        if (!wallet.Has(EnergyChargeConfig.BuyCostType, EnergyChargeConfig.BuyCost))
        {
            OnDiamondShortage();
            return;
        }
        // The wallet returns the energy granted. Anything below 1 is handled as a shortage,
        // followed by a redraw.
        var amount = wallet.BuyEnergyByDiamond();
        if (amount >= 1)
        {
            // The flag is already up when this call returns, since an async method runs on the
            // caller's stack until its first unfinished await; a second tap therefore finds it
            // set.
            ShowRewardGuardedAsync(ITEM_TYPE.ENERGY, amount, flag => _isBuying = flag).Forget();
            return;
        }
        OnDiamondShortage();
        Refresh();
    }

    private static void OnDiamondShortage()
    {
        // When no source screen is offered for the missing currency, a plain toast tells the
        // player.
        if (!ItemSource.ShowFirstShortage([(EnergyChargeConfig.BuyCostType, EnergyChargeConfig.BuyCost)]))
            Toast.ShowMessage("common_not_enough_currency");
    }

    private void OnAdClicked()
    {
        if (_isWaitingAd || _isClaimingSupply || Wallet is not { } wallet)
            return;
        if (!wallet.CanChargeEnergyByAd())
        {
            Toast.ShowMessage("common_toast_daily_ad_shortage");
            return;
        }
        // Raised before Refresh so that the redraw disables both buttons, and before the advert
        // starts.
        _isWaitingAd = true;
        Refresh();
        WatchAdAsync().Forget();
    }

    /// <summary>An advert finished after the popup was closed, or closed and opened again, charges nothing.</summary>
    private async Task WatchAdAsync()
    {
        // If the advert starts at generation 5, closing makes it 6 and reopening 7, so the
        // comparison fails in both cases although IsShow is true again in the second.
        var generation = _showGeneration;
        var rewarded = false;
        try
        {
            rewarded = await AD.ShowRewardedAd(REWARD_AD.STEMINA);
        }
        finally
        {
            // Also runs when the advert throws. A newer showing may be waiting for its own advert,
            // so an outdated call leaves the flag alone.
            if (_showGeneration == generation)
                _isWaitingAd = false;
        }
        if (_showGeneration != generation || !IsShow)
            return;
        if (rewarded && Wallet is { } wallet)
        {
            // The view is recorded and the event sent only after the wallet has granted something;
            // 0 means the day's limit or another refusal and ends in the toast.
            var amount = wallet.ChargeEnergyByAd();
            if (amount > 0)
            {
                User.Get<UserAd>()?.RecordRewardAdView(REWARD_AD.STEMINA);
                AppEvent.AD_REWARD_EVENT(REWARD_AD.STEMINA, "Energy", amount);
                ShowRewardAsync(ITEM_TYPE.ENERGY, amount).Forget();
            }
            else
                Toast.ShowMessage("common_toast_daily_ad_shortage");
        }
        Refresh();
    }

    /// <summary>Ends once the reward popup is up and filled, not when it goes.</summary>
    private static async Task ShowRewardAsync(ITEM_TYPE type, long amount)
    {
        // The energy or item is granted before this call, so a popup that does not come costs the
        // player only the display.
        if (await Popup.ShowAsync<RewardPopup>(ScreenKeys.Reward) is { } popup)
            popup.SetParameter([new RewardEntry(type, amount)]);
    }

    /// <summary>Holds its flag from the grant until the reward popup is up, also when it fails to come.</summary>
    private static async Task ShowRewardGuardedAsync(ITEM_TYPE type, long amount, Action<bool> guard)
    {
        guard(true);
        try
        {
            await ShowRewardAsync(type, amount);
        }
        finally
        {
            guard(false);
        }
    }
}
