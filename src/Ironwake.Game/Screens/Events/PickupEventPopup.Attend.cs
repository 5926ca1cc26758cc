/*
 * Draws the attendance days as rows and handles a tap on one. RefreshAttend reads each day's
 * state, picks the button's look from it and hands that same state to the tap handler. OnAttend
 * reads the state again and compares the two, because the day may have changed since the row was
 * drawn. InitAttend must run before the first refresh, as it makes the row list.
 */
namespace Ironwake.Game.Screens.Events;

// The attendance tab: a row a day, claimed on its day, made up for at a price once missed.
public sealed partial class PickupEventPopup
{
    /// <summary>
    /// The states as last drawn, added one by one as the rows are filled.
    /// </summary>
    private readonly List<OFFER_SLOT_STATE> _attendDrawn = [];
    private CellList<UIValuePackageRow> _attendRows = null!;

    public IReadOnlyList<UIValuePackageRow> AttendRows => _attendRows;

    private void InitAttend() => _attendRows = new CellList<UIValuePackageRow>(_attendTemplate);

    private void RefreshAttend()
    {
        var type = AttendType;
        if (type == OFFER_TYPE.NONE)
        {
            _attendRows.Clear();
            return;
        }
        var days = OfferService.AttendDays(type);
        var cost = OfferConfig.AttendCost(type);
        _attendDrawn.Clear();
        _attendRows.Show(
            days,
            (row, day) =>
            {
                var state = OfferService.GetAttendState(type, day);
                _attendDrawn.Add(state);
                row.Init(() => OnAttend(day, state), null, null);
                // This tab uses no choice, progress or badge, so the row is given empty values for
                // them.
                row.SetChoice(false, ITEM_TYPE.NONE, 0, _rewardPrefabs);
                row.SetProgress(0, 0);
                row.SetBadge(null);
                row.Setup("pickup_attend_day".Localize(day), "", OfferService.AttendRewards(type, day), _rewardPrefabs);
                // A missed day can be tapped only when the offer has a cost, and its button then
                // shows the price; without a cost it shows the claim text but is switched off.
                var (text, interactable, claimed, currency) = state switch
                {
                    OFFER_SLOT_STATE.CLAIMABLE => ("vp_claim".Localize(), true, false, false),
                    OFFER_SLOT_STATE.MISSED when cost is not null => (
                        cost.Value.ToUnitString(ITEM_TYPE.DIAMOND),
                        true,
                        false,
                        true
                    ),
                    OFFER_SLOT_STATE.MISSED => ("vp_claim".Localize(), false, false, false),
                    OFFER_SLOT_STATE.CLAIMED => ("vp_claimed".Localize(), false, true, false),
                    _ => ("pickup_attend_locked".Localize(), false, false, false),
                };
                // A missed day's price shows beside the item it is paid in.
                row.SetMainIconSprite(currency ? cost!.RewardItem.ToIcon() : null);
                row.SetMain(text, interactable, claimed, false, useCurrencyButton: currency);
                row.SetReady(state == OFFER_SLOT_STATE.CLAIMABLE);
                row.SetDotPath("");
            }
        );
    }

    /// <summary>A row drawn as claimable that has since been missed redraws first, so that its price is seen before it is paid.</summary>
    public void OnAttend(int day, OFFER_SLOT_STATE drawn)
    {
        if (IsBlocked())
            return;
        var type = AttendType;
        var state = OfferService.GetAttendState(type, day);
        if (drawn != OFFER_SLOT_STATE.MISSED && state == OFFER_SLOT_STATE.MISSED)
        {
            Refresh();
            return;
        }
        // No payment is taken in this block; it only stops a claim that cannot be paid for and
        // tells the player why.
        if (state == OFFER_SLOT_STATE.MISSED)
        {
            if (OfferConfig.AttendCost(type) is not { } cost)
            {
                Toast.ShowMessage("common_not_enough_currency");
                return;
            }
            if (User.Require<UserItem>().Get(cost.RewardItem) < cost.Value)
            {
                ItemSource.ShowShortage(cost.RewardItem, cost.Value);
                return;
            }
        }
        // The list is shared with the draw tab, so leftovers must go before ClaimAttend fills it.
        _granted.Clear();
        if (OfferService.ClaimAttend(type, day, _granted))
            ShowRewards(_granted);
        // Redraws after a refused claim too, so that the rows show the state as it now stands.
        MarkDirty();
    }
}
