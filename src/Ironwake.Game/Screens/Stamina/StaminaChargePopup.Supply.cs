/*
 * Draws the free supply as slot cards cloned from one template and turns taps into claims on the
 * user's supply record. WireSupply attaches the controls; BindSupply, at each showing, subscribes
 * to the record and starts a one-second tick. Both the record's changes and the tick can lead to
 * RedrawSupply, which remembers the stored count and whether a timer was shown, so that a tick
 * with neither changed only rewrites the first card's time. Claims respect the same busy flags as
 * the advert and purchase paths.
 */
using System.Text;

namespace Ironwake.Game.Screens.Stamina;

/// <summary>
/// The free supply: a card for every supply stored, and one more in the making with the time to the next while it
/// is not full. Any ready card claims one; claim-all takes them all.
/// </summary>
public sealed partial class StaminaChargePopup
{
    [Authored]
    private Node _supplyArea = null!;

    [Authored]
    private Label _txtSupplyLimit = null!;

    [Authored]
    private Node _goSupplyTimes = null!;

    [Authored]
    private Label _txtSupplyTimes = null!;

    [Authored]
    private UiNode _supplyContent = null!;

    [Authored]
    private UIStaminaSupplySlot _supplySlotTemplate = null!;

    [Authored]
    private Button _btnSupplyClaimAll = null!;

    [Authored]
    private Node _goSupplyClaimAllOn = null!;

    [Authored]
    private Node _goSupplyClaimAllOff = null!;

    [Authored]
    private ScrollView _supplyScroll = null!;

    private readonly List<UIStaminaSupplySlot> _supplySlots = [];
    /// <summary>
    /// Driven by the callback given to ShowRewardGuardedAsync; while true it blocks a further
    /// claim, a purchase and an advert.
    /// </summary>
    private bool _isClaimingSupply;
    /// <summary>
    /// The count drawn last, or -1 when nothing has been drawn since BindSupply.
    /// </summary>
    private int _supplyShownStored = -1;
    private bool _supplyShownMaking;
    /// <summary>
    /// Set at each showing and spent by the first redraw with the supply available, so later
    /// redraws leave the player's scroll position alone.
    /// </summary>
    private bool _supplyScrollResetPending;

    private static UserStaminaSupply? Supply => User.Get<UserStaminaSupply>();

    private void WireSupply()
    {
        _btnSupplyClaimAll.OnClick(() => ClaimSupply(0));
        _supplySlotTemplate.Node.SetActive(false);
    }

    private void BindSupply()
    {
        (_supplyShownStored, _isClaimingSupply, _supplyScrollResetPending) = (-1, false, true);
        if (Supply is not { } supply)
            return;
        // Settled ahead of the subscription; the popup's Refresh, which follows BindSupply, draws
        // the result.
        supply.Settle();
        supply.OnChanged.Subscribe(_ => RedrawSupply()).AddTo(_bag);
        // Both subscriptions live in the bag that is cleared on show and hide, so ticks do not
        // pile up over repeated showings.
        Observable.Interval(TimeSpan.FromSeconds(1), Clock.RealProvider).Subscribe(_ => TickSupply()).AddTo(_bag);
    }

    private void RedrawSupply()
    {
        var available = Supply is not null && UserStaminaSupply.IsAvailable;
        if (_supplyArea.IsActive != available)
            _supplyArea.SetActive(available);
        if (!available)
            return;

        var stored = Supply!.GetStored();
        var next = Supply.GetTimeToNext();
        _txtSupplyLimit.Text = "common_stamina_supply_limit".Localize(stored, StaminaSupplyConfig.MaxSlots);
        var schedule = StaminaSupplyConfig.Mode == StaminaSupplyConfig.ModeSchedule;
        _goSupplyTimes.SetActive(schedule);
        if (schedule)
            _txtSupplyTimes.Text = "common_stamina_supply_times".Localize(
                ScheduleText(StaminaSupplyConfig.ScheduleMinutes, StaminaSupplyConfig.TimezoneMinutes)
            );

        // With 3 stored and a timer running there are 4 cards; with no time to next, only the
        // stored ones.
        var cards = stored + (next is null ? 0 : 1);
        // Cards are added but not destroyed: when the count falls, the loop below hides the
        // surplus for later reuse.
        while (_supplySlots.Count < cards)
        {
            var clone = _supplySlotTemplate.Node.Clone();
            clone.Name = $"Slot_{_supplySlots.Count}";
            clone.SetParent(_supplyContent);
            _supplySlots.Add(clone.Get<UIStaminaSupplySlot>()!);
        }
        var (item, amount) = (StaminaSupplyConfig.ItemType, StaminaSupplyConfig.Amount);
        for (var i = 0; i < _supplySlots.Count; i++)
        {
            var slot = _supplySlots[i];
            slot.Node.SetActive(i < cards);
            if (i >= cards)
                continue;
            slot.SetName($"{"common_stamina_supply_title".Localize()}-{SlotLetter(i)}");
            // The card in the making takes index 0 and the ready ones follow, which TickSupply
            // relies on. With 2 stored and a timer, A is in the making while B and C are ready.
            if (i == 0 && next is { } left)
                slot.SetMaking(item, amount, NextText(left));
            else
                slot.SetReady(item, amount, () => ClaimSupply(1));
        }
        MailboxPopup.SetOnOff(_goSupplyClaimAllOn, _goSupplyClaimAllOff, stored > 0);
        (_supplyShownStored, _supplyShownMaking) = (stored, next is not null);

        if (!_supplyScrollResetPending)
            return;
        _supplyScrollResetPending = false;
        _supplyScroll.StopMovement();
        _supplyScroll.ScrollTo(0);
    }

    private void TickSupply()
    {
        if (!IsShow || Supply is not { } supply || !UserStaminaSupply.IsAvailable)
            return;
        var stored = supply.GetStored();
        var next = supply.GetTimeToNext();
        if (stored != _supplyShownStored || (next is not null) != _supplyShownMaking)
        {
            // The record is settled first so that the red dot and the cards are both drawn from
            // its settled state.
            supply.Settle();
            StaminaSupplyRedDot.Refresh();
            RedrawSupply();
        }
        else if (next is { } left && _supplySlots.Count > 0)
            _supplySlots[0].SetTimer(NextText(left));
    }

    /// <summary>One supply from any ready card, or every supply stored when <paramref name="count"/> is 0.</summary>
    private void ClaimSupply(int count)
    {
        if (_isClaimingSupply || _isWaitingAd || _isBuying)
            return;
        // A missing record counts as nothing claimed. A result of 0 opens no reward and redraws
        // the cards from the record instead.
        var amount = Supply?.Claim(count) ?? 0;
        if (amount > 0)
        {
            StaminaSupplyRedDot.Refresh();
            ShowRewardGuardedAsync(StaminaSupplyConfig.ItemType, amount, flag => _isClaimingSupply = flag).Forget();
        }
        else
            RedrawSupply();
    }

    /// <summary>A, B ... Z, then AA, AB and so on.</summary>
    public static string SlotLetter(int index) =>
        index <= 25 ? $"{(char)('A' + index)}" : $"{(char)('A' + (index / 26 - 1))}{(char)('A' + index % 26)}";

    public static string NextText(TimeSpan left)
    {
        // Rounded up, so the timer reads zero only once no time is left; negative time is held at
        // 0. For 3661.2 seconds this gives 3662, shown as 1:01:02. Hours are not turned into days.
        var secs = Math.Max(0, (long)Math.Ceiling(left.TotalSeconds));
        var hours = secs / 3600;
        var time = string.Format(
            CultureInfo.InvariantCulture,
            "{0}:{1:D2}:{2:D2}",
            hours,
            secs / 60 - hours * 60,
            secs % 60
        );
        return "common_stamina_supply_next".Localize(time);
    }

    /// <summary>The day's supply times in the schedule's own zone, as "00:00 06:00 (UTC+9)".</summary>
    public static string ScheduleText(IReadOnlyList<int> minutes, int timezoneMinutes)
    {
        var text = new StringBuilder();
        foreach (var minute in minutes)
        {
            if (text.Length > 0)
                text.Append(' ');
            // Minutes counted from midnight: 390 becomes 06:30.
            text.Append(CultureInfo.InvariantCulture, $"{minute / 60:D2}:{minute % 60:D2}");
        }
        text.Append(" (UTC");
        if (timezoneMinutes != 0)
        {
            // The sign is written separately, so the division and remainder work on a positive
            // number: 540 gives (UTC+9), -210 gives (UTC-3:30), and 0 skips this block to give
            // (UTC).
            var offset = Math.Abs(timezoneMinutes);
            text.Append(timezoneMinutes > 0 ? '+' : '-').Append(CultureInfo.InvariantCulture, $"{offset / 60}");
            if (offset % 60 != 0)
                text.Append(CultureInfo.InvariantCulture, $":{offset % 60:D2}");
        }
        return text.Append(')').ToString();
    }
}
