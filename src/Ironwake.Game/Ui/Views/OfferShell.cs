namespace Ironwake.Game.Ui.Views;

/// <summary>
/// What every offer and product popup shares: it reports the store products that it shows while it is up, lets one
/// purchase run at a time, writes the time its event has left and closes the popup when the event is over. A popup
/// makes one in <c>OnWire</c>, opens it before it shows and shuts it after it hides, and hands out its tracker as
/// <see cref="IInAppExposureOwner.InAppExposure"/> so that the views inside it can report their products too.
/// </summary>
/// <param name="owner">The popup.</param>
/// <param name="popupId">Its key, as the purchase reports name it.</param>
/// <param name="atLoc">Where the purchase happens, for the same reports.</param>
public sealed class OfferShell(Component owner, string popupId, string atLoc = OfferShell.OfferLoc)
{
    public const string OfferLoc = "offer";

    /// <summary>The toast of a purchase asked for after its event ended.</summary>
    public const string EndedToast = "pickup_ended";

    private InAppExposure? _exposure;
    private Func<DateTime?>? _endsAt;
    private Label? _timeLeft;
    private string? _timeKey;
    private bool _isOpen;

    /// <summary>One purchase at a time, across every offer and product popup.</summary>
    public static BusyGuard Purchases { get; } = new();

    public static bool IsBuying => Purchases.IsBusy;

    public InAppExposure Exposure => _exposure ??= new(owner, popupId, atLoc);

    /// <summary>When the event ends, null for never; the popup closes then.</summary>
    public DateTime? EndsAt => _endsAt?.Invoke();

    public bool HasEnded => EndsAt is { } end && UserClock.UtcNow >= end;

    /// <summary>Ties the popup to its event's end, and names the label that counts down to it.</summary>
    /// <param name="timeKey">A text with one argument for the countdown, or none for the bare countdown.</param>
    public OfferShell Until(Func<DateTime?> endsAt, Label? timeLeft = null, string? timeKey = null)
    {
        (_endsAt, _timeLeft, _timeKey) = (endsAt, timeLeft, timeKey);
        return this;
    }

    /// <summary>Ties the popup to the end of a live-ops event's season, when the event has one; the popup closes with it.</summary>
    public OfferShell UntilEventEnds(LIVEOPS_TYPE type, Label? timeLeft = null, string? timeKey = null) =>
        Until(() => EventEnd(type), timeLeft, timeKey);

    /// <summary>When the event's season ends; null for an event that runs for good, and now for one that is not on.</summary>
    public static DateTime? EventEnd(LIVEOPS_TYPE type) =>
        !LiveOpsService.IsTimeLimited(type) ? null
        : LiveOpsService.IsActive(type) ? UserClock.UtcNow + LiveOpsService.Remaining(type)
        : UserClock.UtcNow;

    /// <summary>Before the popup shows: starts the report of what it shows, and writes the time left.</summary>
    public void Open()
    {
        _isOpen = true;
        Exposure.Begin();
        Tick();
    }

    /// <summary>After the popup hides: reports how long each product was shown and whether it was bought.</summary>
    public void Shut()
    {
        _isOpen = false;
        _exposure?.End();
    }

    public void Show(string? shopId) => Exposure.Show(shopId);

    public void SwitchedByUser() => Exposure.SwitchedByUser();

    /// <summary>What a tap on one of the popup's tabs does: the report learns that the player switched, then it selects.</summary>
    public Action<int> SwitchedByUser(Action<int> select) =>
        tab =>
        {
            SwitchedByUser();
            select(tab);
        };

    /// <summary>Once a second while the popup is up. A purchase under way finishes before the popup goes.</summary>
    public void Tick()
    {
        if (_endsAt?.Invoke() is not { } end)
        {
            _timeLeft?.Node.SetActive(false);
            return;
        }
        var left = end - UserClock.UtcNow;
        if (_timeLeft is not null)
        {
            _timeLeft.Node.SetActive(true);
            var countdown = TextKit.Countdown(left < TimeSpan.Zero ? TimeSpan.Zero : left);
            _timeLeft.Text = _timeKey is null ? countdown : _timeKey.Localize(countdown);
        }
        if (left <= TimeSpan.Zero && _isOpen && !IsBuying && owner.Exists())
            Popup.Hide(owner.Node.Get<IPopupBase>());
    }

    /// <summary>
    /// Buys one unit of a product, unless another purchase is under way or the event is over. Runs
    /// <paramref name="then"/> once the purchase has ended, however it ended; true when it was bought.
    /// </summary>
    public async Task<bool> BuyAsync(string? shopId, Action? then = null, string? atDetail = null)
    {
        if (string.IsNullOrEmpty(shopId) || IsBuying)
            return false;
        if (HasEnded)
        {
            Toast.ShowMessage(EndedToast);
            return false;
        }
        var bought = false;
        try
        {
            await Purchases.RunAsync(async () =>
                bought = await Payment.Inst.TryPurchase(shopId, "Game", atDetail ?? popupId, atLoc)
            );
        }
        finally
        {
            then?.Invoke();
            Tick();
        }
        return bought;
    }
}
