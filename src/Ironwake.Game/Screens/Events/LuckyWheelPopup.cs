/*
 * Runs the lucky wheel popup from opening to reward. Redraw rebuilds the ring when the offer
 * changes and refreshes counts, buttons and times, while a one-second tick keeps the clock, the
 * wait and the open state current. A spin goes from RequestSpin to SpinFlowAsync, which awaits the
 * purchase, takes the rolled slot from OfferService, turns the pointer and then shows the rewards.
 * While _spinning is set, redraws, closing, milestone claims and the rates are held off, so it has
 * to be cleared however the turn ends.
 */
namespace Ironwake.Game.Screens.Events;

/// <summary>
/// The weekend's lucky wheel: a ring of rewards, one spin a purchase of the wheel's product (an ad, as shipped) with
/// its daily limit and a wait between spins. The purchase rolls the slot and grants it; the screen only turns the
/// pointer there and shows the reward. Milestones pay for the spins made in the season.
/// </summary>
public sealed partial class LuckyWheelPopup : Screen<LuckyWheelPopup>, IInAppExposureOwner
{
    public const string Key = ScreenKeys.LuckyWheel;
    public const string PurchaseAt = "Game";
    public const LIVEOPS_TYPE LiveOps = LIVEOPS_TYPE.ROULETTE;
    public const float IconRadius = 300;

    /// <summary>
    /// Static, so a purchase still under way blocks a second one even from another instance of the
    /// popup.
    /// </summary>
    private static readonly BusyGuard Buying = new();

    /// <summary>
    /// Holds sectors, dividers and slot holders alike, so that the next build can destroy them; the
    /// templates are not in it.
    /// </summary>
    private readonly List<Node> _built = [];
    private readonly List<Milestone> _milestones = [];
    private OfferShell _shell = null!;
    private OFFER_TYPE _drawnType;
    private int _slotCount;
    private bool _drawnOpen;
    private bool _spinning;
    /// <summary>
    /// Whether the last refresh found a wait; Tick polls the wait only while this is set.
    /// </summary>
    private bool _cooling;

    /// <summary>One milestone's cell and its marks.</summary>
    public sealed record Milestone(int Day, Node Root, UIItem? Item, Node? Claimed, Node? RedDot, Image? Slider);

    public override int MinSortingOrder => 1200;

    public override bool DisableBattleCamera => false;

    public InAppExposure InAppExposure => _shell.Exposure;

    /// <summary>The wheel's offer: the first of the event's that has slots; read anew each time.</summary>
    public static OFFER_TYPE Type => OfferService.RouletteType(LiveOps);

    public static bool IsBuying => Buying.IsBusy;

    public bool IsSpinning => _spinning;

    public int SlotCount => _slotCount;

    public IReadOnlyList<Milestone> Milestones => _milestones;

    public string RemainText => _txtRemain.Text;

    /// <summary>
    /// The label keeps its old text after a wait ends, so its parent's visibility decides whether
    /// there is anything to report.
    /// </summary>
    public string CooldownShown => _txtCooldown.Node.Parent!.IsActive ? _txtCooldown.Text : "";

    protected override void OnWire()
    {
        _shell = new OfferShell(this, Key, "popup");
        Tap(_btnSpin, RequestSpin);
        Tap(_btnSpin_AD, RequestSpin);
        Tap(_btnClose, RequestClose);
        Tap(_btnProb, OpenRates);
        _btnTapSkip.OnClick(() => _skipRequested = true);
        WireSkip();
        if (OfferService.OnChanged is { } changes)
            RedrawAlwaysOn(changes);
        RedrawAlwaysOn(UserClock.OnDayChanged);
        TickEverySecond(Tick);
    }

    protected override void OnBeforeShow()
    {
        _shell.Open();
        (_spinning, _cooling) = (false, false);
        OfferService.MarkRouletteSeen(Type);
        SetTapSkip(false);
        _highlight.Enabled = false;
        // Comes after the flags are cleared, as Redraw returns at once while _spinning is set, and
        // after the shell is opened, as the redraw hands it the product.
        Redraw();
    }

    protected override void OnAfterHide()
    {
        _shell.Shut();
        _spinning = false;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _shell.Shut();
    }

    /// <summary>A redraw waits while the pointer turns.</summary>
    protected override void Redraw()
    {
        if (_spinning)
            return;
        var type = Type;
        if (type == OFFER_TYPE.NONE)
            return;
        OfferService.EnsureSeason(type);
        if (type != _drawnType)
        {
            _drawnType = type;
            BuildWheel(type);
            BuildMilestones(type);
        }
        RefreshMilestones(type);
        RefreshSpin(type);
        RefreshTime();
    }

    private void Tick()
    {
        RefreshTime();
        if (_cooling && !_spinning)
        {
            RefreshCooldown(Type);
            // RefreshCooldown has just cleared _cooling, so the wait ran out while the popup was
            // up, and the wheel is marked seen again.
            if (!_cooling)
                OfferService.MarkRouletteSeen(Type);
        }
        var open = Type != OFFER_TYPE.NONE && OfferService.IsOpen(Type);
        // Only a change of state asks for a redraw, so the tick does not redraw the whole popup
        // each second.
        if (open != _drawnOpen)
        {
            _drawnOpen = open;
            MarkDirty();
        }
    }

    private void RefreshTime() =>
        _txtTime.Text = "roulette_remain".Localize(LiveOpsService.FormatRemaining(LiveOpsService.Remaining(LiveOps)));

    private void RefreshSpin(OFFER_TYPE type)
    {
        var shopId = OfferService.RouletteShopId(type);
        var ad = OfferService.IsAdProduct(shopId);
        _btnSpin.Node.SetActive(!ad);
        _btnSpin_AD.Node.SetActive(ad);
        _shell.Show(shopId);
        var (left, limit) = OfferService.RouletteRemaining(type);
        // A negative limit leaves the count blank; otherwise 2 left of 5 reads 2/5.
        _txtRemain.Text = limit < 0 ? "" : $"{left}/{limit}";
        RefreshCooldown(type);
    }

    private void RefreshCooldown(OFFER_TYPE type)
    {
        var left = OfferService.RouletteCooldownLeft(type);
        _cooling = left > TimeSpan.Zero;
        _goSpinOff.SetActive(_cooling);
        _goSpinAdOff.SetActive(_cooling);
        _goRemainAd.SetActive(!_cooling);
        _txtCooldown.Node.Parent!.SetActive(_cooling);
        if (_cooling)
            _txtCooldown.Text = CooldownText(left);
    }

    /// <summary>Minutes and seconds, rounded up; hours in front once the wait is an hour or more.</summary>
    public static string CooldownText(TimeSpan left)
    {
        // Rounding comes before the split: 59.2 seconds becomes 60 and reads 01:00, and 3599.5
        // becomes 3600 and reads 1:00:00. A wait with any time left therefore never reads 00:00.
        var s = (long)Math.Ceiling(left.TotalSeconds);
        return s < 3600
            ? string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", s / 60, s % 60)
            : string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}:{2:00}", s / 3600, s / 60 % 60, s % 60);
    }

    public void RequestSpin()
    {
        var type = Type;
        if (IsBuying || _spinning || type == OFFER_TYPE.NONE)
            return;
        if (OfferService.CanSpin(type))
        {
            SpinFlowAsync(type).Forget();
            return;
        }
        // The refusals are told apart in order: a spent limit gets its notice, a wait returns
        // silently because the countdown already shows it, and what remains is a closed event or a
        // product that cannot be bought.
        if (OfferService.RouletteRemaining(type).Left == 0)
        {
            Toast.ShowMessage("roulette_no_more");
            return;
        }
        if (OfferService.RouletteCooldownLeft(type) > TimeSpan.Zero)
            return;
        Toast.ShowMessage(OfferService.IsOpen(type) ? "common_toast_purchase_unavailable" : OfferShell.EndedToast);
        MarkDirty();
    }

    /// <summary>The purchase rolls and grants; the pointer then turns to the slot it rolled, and the reward shows.</summary>
    private async Task SpinFlowAsync(OFFER_TYPE type)
    {
        var shopId = OfferService.RouletteShopId(type)!;
        var ok = false;
        await Buying.RunAsync(async () =>
            ok = await Payment.Inst.TryPurchase(shopId, PurchaseAt, Key, "popup", "click", "shop_browse")
        );
        if (!ok || !OfferService.TryTakeLastSpin(type, out var index, out var rewards))
        {
            MarkDirty();
            return;
        }
        // The popup may have been closed or destroyed during the purchase. The prize is granted by
        // then, so only the turn is skipped.
        if (!this.Exists() || !IsActiveAndEnabled)
        {
            await ShowRewardsAsync(rewards);
            return;
        }
        _spinning = true;
        try
        {
            await SpinToAsync(index);
        }
        catch (OperationCanceledException)
        {
            // A cancelled turn still shows the prize. It is not awaited, so the flag below is
            // cleared without waiting for the reward popup.
            ShowRewardsAsync(rewards).Forget();
            return;
        }
        finally
        {
            // Without this reset no later redraw or close would get through. The redraw asked for
            // here also catches up on those held back during the turn.
            _spinning = false;
            if (this.Exists())
                MarkDirty();
        }
        await ShowRewardsAsync(rewards);
    }

    /// <summary>Waits a little for a reward popup from elsewhere to go before showing this one.</summary>
    private static async Task ShowRewardsAsync(IReadOnlyList<ResultRewardEntry>? rewards)
    {
        if (rewards is not { Count: > 0 })
            return;
        // Waits at most 2 seconds of unscaled time, then asks for the popup even if the other is
        // still up.
        var until = Clock.UnscaledTime + 2;
        while (Popup.IsShow(ScreenKeys.Reward) && Clock.UnscaledTime < until)
            await Wait.NextFrame();
        if (await Popup.ShowAsync<RewardPopup>(ScreenKeys.Reward) is { } popup)
            popup.SetParameter(rewards);
    }

    private void ClaimMilestone(int day)
    {
        var type = Type;
        if (_spinning || type == OFFER_TYPE.NONE)
            return;
        // A new list for each claim, since ShowRewardsAsync still reads it after its waits.
        var granted = new List<ResultRewardEntry>();
        if (OfferService.ClaimRouletteMilestone(type, day, granted))
            ShowRewardsAsync(granted).Forget();
        MarkDirty();
    }

    private void OpenRates()
    {
        if (_spinning)
            return;
        var type = Type;
        OpenRatesAsync(type).Forget();
    }

    private static async Task OpenRatesAsync(OFFER_TYPE type)
    {
        if (await Popup.ShowAsync<LuckyWheelRatesPopup>(ScreenKeys.LuckyWheelRates) is { } rates)
            rates.SetType(type);
    }

    public override void OnEscape() => RequestClose();

    private void RequestClose()
    {
        if (!_spinning)
            Close();
    }
}
