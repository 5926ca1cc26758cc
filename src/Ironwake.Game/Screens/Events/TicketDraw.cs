namespace Ironwake.Game.Screens.Events;

/// <summary>What a screen with a ticket draw lends the draw: its guard, its draw, and its way of showing rewards.</summary>
public interface ITicketDrawHost
{
    /// <summary>True when no action may run now, having said why where there is a why.</summary>
    bool IsBlocked();

    /// <summary>Draws on tickets the player now holds.</summary>
    void Draw(OFFER_TYPE type, int count);

    void ShowRewards(List<ResultRewardEntry> granted);

    void MarkDirty();

    /// <summary>Set while a popup that the draw opened is on its way, so that the guard holds other actions back.</summary>
    bool PopupPending { set; }
}

/// <summary>
/// The ticket draw that the featured draw and the boards share: the goal track for the number of draws, one tap that
/// claims every goal reached, the odds of each prize from the weights, and buying the tickets a draw is short of, in
/// the count popup or at once once the player has asked to skip it. Each screen keeps its own "skip" choice.
/// </summary>
public sealed class TicketDraw(ITicketDrawHost host, System.Runtime.CompilerServices.StrongBox<bool> skipBuyConfirm)
{
    public const int MaxTicketsAtOnce = 999;

    private readonly List<ResultRewardEntry> _granted = [];

    public bool SkipBuyConfirm
    {
        get => skipBuyConfirm.Value;
        set => skipBuyConfirm.Value = value;
    }

    /// <summary>Each goal's stretch of the track runs from the goal before it; goals numbered 0 take no cell.</summary>
    public static void ShowGoals(
        CellList<UIPickupCell> cells,
        OFFER_TYPE type,
        UIOfferRewardPrefabs prefabs,
        Action<int> onGoal
    )
    {
        var drawn = OfferService.DrawCount(type);
        var days = OfferConfig.Days(type, 1).Where(static day => day > 0).ToList();
        long previous = 0;
        cells.Show(
            days,
            (cell, day) =>
            {
                var state = OfferService.GetGoalState(type, day);
                var rewards = OfferConfig.Rewards(type, 1, day);
                cell.Init(() => onGoal(day));
                cell.SetIcon(
                    prefabs,
                    rewards.Count > 0 ? rewards[0] : null,
                    ITEM_TYPE.NONE,
                    0,
                    iconClickable: state != OFFER_SLOT_STATE.CLAIMABLE
                );
                var goal = OfferConfig.Goal(type, 1, day);
                cell.SetMilestoneProgress(drawn, previous, goal);
                cell.SetBottom("pickup_goal_count".Localize(goal.ToUnitString()));
                cell.SetTop("");
                cell.SetDot(state == OFFER_SLOT_STATE.CLAIMABLE);
                cell.SetCheck(state == OFFER_SLOT_STATE.CLAIMED);
                cell.SetDim(state == OFFER_SLOT_STATE.CLAIMED);
                cell.SetSelected(false);
                cell.SetHeart(false);
                previous = goal;
            }
        );
    }

    /// <summary>The balance against the cost, in red when it falls short.</summary>
    public static string OwnedOverNeeded(long owned, long required) =>
        $"<color=#{(owned < required ? "FF0000" : "FFFFFF")}>{owned.ToUnitString()}</color> / {required.ToUnitString()}";

    public static long RateTotal(IReadOnlyList<SpecOffer> rows)
    {
        long total = 0;
        foreach (var row in rows)
            total += Math.Max(0, row.Value);
        return total;
    }

    /// <summary>A prize's chance from its weight against every weight of the table, "-" when they add up to nothing.</summary>
    public static string RateText(long weight, long total) =>
        total < 1 ? "-" : string.Format(CultureInfo.InvariantCulture, "{0:0.00}%", Math.Max(0, weight) * 100.0 / total);

    /// <summary>One tap claims every goal that has been reached.</summary>
    public void ClaimGoals(OFFER_TYPE type, int day)
    {
        if (host.IsBlocked() || OfferService.GetGoalState(type, day) != OFFER_SLOT_STATE.CLAIMABLE)
            return;
        _granted.Clear();
        foreach (var goal in OfferConfig.Days(type, 1))
            if (goal > 0 && OfferService.GetGoalState(type, goal) == OFFER_SLOT_STATE.CLAIMABLE)
                OfferService.ClaimGoal(type, goal, _granted, save: false);
        User.Save();
        host.ShowRewards(_granted);
        host.MarkDirty();
    }

    /// <summary>Draws when the tickets cover it, else offers the missing ones for diamonds.</summary>
    public void Request(OFFER_TYPE type, int count)
    {
        var ticket = OfferService.PickupTicketItem(type);
        var owned = User.Require<UserItem>().Get(ticket);
        if (owned >= count)
        {
            host.Draw(type, count);
            return;
        }
        var price = OfferService.TicketPrice(type);
        if (price < 1)
        {
            Toast.ShowMessage("common_not_enough_currency");
            return;
        }
        var shortfall = (int)(count - owned);
        if (!SkipBuyConfirm)
        {
            ShowBuyAsync(type, ticket, price, shortfall, count).Forget();
            return;
        }
        var need = price * shortfall;
        if (User.Require<UserItem>().Get(ITEM_TYPE.DIAMOND) < need)
            ItemSource.ShowShortage(ITEM_TYPE.DIAMOND, need);
        else
            Buy(type, ticket, shortfall, count);
    }

    /// <summary>How many tickets the count popup offers at most, and how many it starts at.</summary>
    public static (int Max, int Initial) BuyCounts(long diamonds, long price, int shortfall)
    {
        var max = price < 1 ? 0 : (int)Math.Clamp(diamonds / price, 0, MaxTicketsAtOnce);
        return (max, Math.Min(shortfall, Math.Max(max, 1)));
    }

    private async Task ShowBuyAsync(OFFER_TYPE type, ITEM_TYPE ticket, long price, int shortfall, int drawCount)
    {
        host.PopupPending = true;
        DealShopBuyPopup? popup;
        try
        {
            popup = await Popup.ShowAsync<DealShopBuyPopup>(ScreenKeys.DealShopBuy);
        }
        finally
        {
            host.PopupPending = false;
        }
        if (popup is null)
            return;
        var (max, initial) = BuyCounts(User.Require<UserItem>().Get(ITEM_TYPE.DIAMOND), price, shortfall);
        popup.SetParameterDirect(
            ticket.ToLocalize(),
            ticket,
            price,
            ITEM_TYPE.DIAMOND.ToIcon(),
            max,
            initial,
            n => Buy(type, ticket, n, SkipBuyConfirm ? drawCount : null),
            SkipBuyConfirm,
            skip => SkipBuyConfirm = skip,
            host.MarkDirty
        );
    }

    /// <summary>Buys tickets; with a draw count, draws at once when they now cover it, else shows what was bought.</summary>
    public bool Buy(OFFER_TYPE type, ITEM_TYPE ticket, int count, int? drawCount)
    {
        if (host.IsBlocked())
            return false;
        if (!OfferService.BuyTickets(type, count))
        {
            if (!ItemSource.ShowFirstShortage([(ITEM_TYPE.DIAMOND, count * OfferService.TicketPrice(type))]))
                Toast.ShowMessage("common_not_enough_currency");
            return false;
        }
        if (drawCount is { } draws && User.Require<UserItem>().Get(ticket) >= draws)
        {
            host.Draw(type, draws);
            return true;
        }
        _granted.Clear();
        _granted.Add(ResultRewardEntry.Item(ticket, count));
        host.ShowRewards(_granted);
        host.MarkDirty();
        return true;
    }

    /// <summary>Buys an exchange row with the event's crystals; a sold-out row or a short purse says why not.</summary>
    public void Exchange(OFFER_TYPE shopType, SpecOffer row)
    {
        if (OfferService.ShopRemaining(shopType, row) < 1)
        {
            Toast.ShowMessage("pickup_shop_soldout");
            return;
        }
        if (OfferService.CanBuyShop(shopType, row))
        {
            _granted.Clear();
            if (OfferService.BuyShop(shopType, row, _granted))
                host.ShowRewards(_granted);
            host.MarkDirty();
            return;
        }
        if (!ItemSource.ShowFirstShortage([(OfferService.ShopCurrency(shopType), row.Value)]))
            Toast.ShowMessage("common_not_enough_currency");
    }
}
