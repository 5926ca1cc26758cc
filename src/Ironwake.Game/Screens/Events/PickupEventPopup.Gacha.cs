namespace Ironwake.Game.Screens.Events;

// The draw tab: one or ten draws on tickets, the pity and the draw count, the goal track, the forge, and the ticket
// purchase when tickets are short.
public sealed partial class PickupEventPopup
{
    public const int ManyDraws = OfferService.PickupDrawMany;
    public const float ShowcaseSeconds = 2.5f;
    public const int MaxTicketsAtOnce = 999;

    // Lasts until the game ends, as the player chose it in the ticket purchase.
    private static bool _skipBuyConfirm;

    private CellList<UIPickupCell> _goalCells = null!;
    private int _showcaseIndex;
    private float _showcaseNext;
    private bool _forgePlaying;

    public IReadOnlyList<UIPickupCell> GoalCells => _goalCells;

    public bool IsForgePlaying => _forgePlaying;

    public PickupForgeArt Forge => _forgeArt;

    public static bool SkipBuyConfirm
    {
        get => _skipBuyConfirm;
        set => _skipBuyConfirm = value;
    }

    private void InitGacha()
    {
        _goalCells = new CellList<UIPickupCell>(_goalTemplate);
        Tap(_btnDraw1, () => OnDraw(1));
        Tap(_btnDraw10, () => OnDraw(ManyDraws));
        Tap(_btnRates, () => ShowRatesPanel(true));
        Tap(_btnRatesClose, () => ShowRatesPanel(false));
        _rateCells = [.. _ratesTemplates.Select(static template => new CellList<UIPickupCell>(template))];
    }

    private void BindDrawDots()
    {
        var hasGacha = GachaType != OFFER_TYPE.NONE;
        _dotDraw1.SetPath(hasGacha ? OfferService.PickupDrawPath(_liveOps, 1) : "");
        _dotDraw10.SetPath(hasGacha ? OfferService.PickupDrawPath(_liveOps, ManyDraws) : "");
    }

    private void RefreshGacha()
    {
        var g = GachaType;
        if (g == OFFER_TYPE.NONE)
            return;
        var left = OfferService.PityLeft(g);
        _txtPity.Text = left < 1 ? "" : "pickup_pity".Localize(left);
        var drawn = OfferService.DrawCount(g);
        _txtDrawCount.Text = "pickup_draw_count".Localize(drawn.ToUnitString());
        RefreshGoals(g, drawn);
        var ticket = OfferService.PickupTicketItem(g);
        var owned = User.Require<UserItem>().Get(ticket);
        RefreshDrawCurrency(_txtDraw1Currency, _imgDraw1Ticket, ticket, owned, 1);
        RefreshDrawCurrency(_txtDraw10Currency, _imgDraw10Ticket, ticket, owned, ManyDraws);
        _txtTicketOwned.Text = "pickup_ticket_owned".Localize(owned.ToUnitString());
        _txtDraw1.Text = "pickup_draw_n".Localize(1);
        _txtDraw10.Text = "pickup_draw_n".Localize(ManyDraws);
        RefreshWishSlots(g);
        RefreshShowcase(g, advance: false);
        if (_goWishPanel.IsActive)
            RefreshWishPanel(g);
    }

    /// <summary>Each goal's stretch of the track runs from the goal before it; goals numbered 0 take no cell.</summary>
    private void RefreshGoals(OFFER_TYPE g, long drawn)
    {
        var days = OfferConfig.Days(g, 1).Where(static day => day > 0).ToList();
        long previous = 0;
        _goalCells.Show(
            days,
            (cell, day) =>
            {
                var state = OfferService.GetGoalState(g, day);
                var rewards = OfferConfig.Rewards(g, 1, day);
                cell.Init(() => OnGoal(day));
                cell.SetIcon(
                    _rewardPrefabs,
                    rewards.Count > 0 ? rewards[0] : null,
                    ITEM_TYPE.NONE,
                    0,
                    iconClickable: state != OFFER_SLOT_STATE.CLAIMABLE
                );
                var goal = OfferConfig.Goal(g, 1, day);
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

    /// <summary>The balance against the cost, in red when it falls short, beside the item's icon.</summary>
    public static void RefreshDrawCurrency(Label? label, Image? icon, ITEM_TYPE item, long owned, long required)
    {
        if (label is not null)
            label.Text =
                $"<color=#{(owned < required ? "FF0000" : "FFFFFF")}>{owned.ToUnitString()}</color> / {required.ToUnitString()}";
        if (icon is not null)
            icon.Sprite = item.ToIcon();
    }

    /// <summary>One tap claims every goal that has been reached.</summary>
    public void OnGoal(int day)
    {
        var g = GachaType;
        if (IsBlocked() || OfferService.GetGoalState(g, day) != OFFER_SLOT_STATE.CLAIMABLE)
            return;
        _granted.Clear();
        foreach (var goal in OfferConfig.Days(g, 1))
            if (goal > 0 && OfferService.GetGoalState(g, goal) == OFFER_SLOT_STATE.CLAIMABLE)
                OfferService.ClaimGoal(g, goal, _granted, save: false);
        User.Save();
        ShowRewards(_granted);
        MarkDirty();
    }

    public void OnDraw(int count)
    {
        var g = GachaType;
        if (g == OFFER_TYPE.NONE || IsBlocked())
            return;
        if (!OfferService.IsWishReady(g))
        {
            Toast.ShowMessage("pickup_wish_required");
            ShowWishPanel(true);
            return;
        }
        var ticket = OfferService.PickupTicketItem(g);
        var owned = User.Require<UserItem>().Get(ticket);
        if (owned >= count)
        {
            DoDraw(g, count);
            return;
        }
        var price = OfferService.TicketPrice(g);
        if (price < 1)
        {
            Toast.ShowMessage("common_not_enough_currency");
            return;
        }
        var shortfall = (int)(count - owned);
        if (!_skipBuyConfirm)
        {
            ShowTicketBuyAsync(g, ticket, price, shortfall, count).Forget();
            return;
        }
        var need = price * shortfall;
        if (User.Require<UserItem>().Get(ITEM_TYPE.DIAMOND) < need)
            ItemSource.ShowShortage(ITEM_TYPE.DIAMOND, need);
        else
            BuyTicketsAndDraw(g, ticket, shortfall, count);
    }

    private void DoDraw(OFFER_TYPE type, int count)
    {
        _granted.Clear();
        if (OfferService.Draw(type, count, _granted))
        {
            PlayForgeAndShowResultAsync([.. _granted], count).Forget();
            MarkDirty();
            return;
        }
        if (!ItemSource.ShowFirstShortage([(OfferService.PickupTicketItem(type), count)]))
            Toast.ShowMessage("common_not_enough_currency");
    }

    private async Task ShowTicketBuyAsync(OFFER_TYPE type, ITEM_TYPE ticket, long price, int shortfall, int drawCount)
    {
        _popupPending = true;
        DealShopBuyPopup? popup;
        try
        {
            popup = await Popup.ShowAsync<DealShopBuyPopup>(ScreenKeys.DealShopBuy);
        }
        finally
        {
            _popupPending = false;
        }
        if (popup is null)
            return;
        var max = (int)Math.Clamp(User.Require<UserItem>().Get(ITEM_TYPE.DIAMOND) / price, 0, MaxTicketsAtOnce);
        popup.SetParameterDirect(
            ticket.ToLocalize(),
            ticket,
            price,
            ITEM_TYPE.DIAMOND.ToIcon(),
            max,
            Math.Min(shortfall, Math.Max(max, 1)),
            n =>
                _skipBuyConfirm
                    ? BuyTicketsAndDraw(type, ticket, n, drawCount)
                    : BuyTickets(type, ticket, n, drawCount: null),
            _skipBuyConfirm,
            skip => _skipBuyConfirm = skip,
            MarkDirty
        );
    }

    private bool BuyTicketsAndDraw(OFFER_TYPE type, ITEM_TYPE ticket, int count, int drawCount) =>
        BuyTickets(type, ticket, count, drawCount);

    /// <summary>Buys tickets; with a draw count, draws at once when they now cover it, else shows what was bought.</summary>
    private bool BuyTickets(OFFER_TYPE type, ITEM_TYPE ticket, int count, int? drawCount)
    {
        if (IsBlocked())
            return false;
        if (!OfferService.BuyTickets(type, count))
        {
            if (!ItemSource.ShowFirstShortage([(ITEM_TYPE.DIAMOND, count * OfferService.TicketPrice(type))]))
                Toast.ShowMessage("common_not_enough_currency");
            return false;
        }
        if (drawCount is { } draws && User.Require<UserItem>().Get(ticket) >= draws)
        {
            DoDraw(type, draws);
            return true;
        }
        _granted.Clear();
        _granted.Add(ResultRewardEntry.Item(ticket, count));
        ShowRewards(_granted);
        MarkDirty();
        return true;
    }

    /// <summary>The forge plays the draw, then the rewards show; a failing forge still shows them.</summary>
    private async Task PlayForgeAndShowResultAsync(IReadOnlyList<ResultRewardEntry> rewards, int count)
    {
        _forgePlaying = _popupPending = true;
        SetForgeInputBlocked(true);
        try
        {
            try
            {
                await _forgeArt.PlayDrawAsync(count, PickupForgeArt.ContainsMyth(rewards));
            }
            catch (Exception error) when (error is not OperationCanceledException)
            {
                Log.Exception(error);
            }
            if (await Popup.ShowAsync<RewardPopup>(ScreenKeys.Reward) is { } popup)
                popup.SetParameter(rewards);
        }
        finally
        {
            _forgePlaying = _popupPending = false;
            if (this.Exists())
            {
                SetForgeInputBlocked(false);
                MarkDirty();
            }
        }
    }

    /// <summary>A clear cover over the whole popup that takes every tap while the forge plays.</summary>
    private void SetForgeInputBlocked(bool blocked)
    {
        _forgeInputBlocker.SetActive(blocked);
        if (blocked)
            _forgeInputBlocker.MoveToLastSibling();
    }

    /// <summary>The forge shows the two wishes; without a forge the picture walks the vehicle candidates.</summary>
    private void RefreshShowcase(OFFER_TYPE type, bool advance)
    {
        _forgeArt.SetWishIcons(
            ForgeWishSprite(type, PICKUP_KIND.VEHICLE),
            ForgeWishSprite(type, PICKUP_KIND.CHARACTER)
        );
        if (advance)
        {
            var candidates = OfferService.PickupCandidates(type, PICKUP_KIND.VEHICLE);
            if (candidates.Length > 0)
                _showcaseIndex = (_showcaseIndex + 1) % candidates.Length;
        }
    }

    public static Sprite? ForgeWishSprite(OFFER_TYPE type, PICKUP_KIND kind) =>
        type != OFFER_TYPE.NONE && OfferService.GetWish(type, kind) is >= 1 and var id
            ? OfferService.PickupItemOf(kind, id).ToIcon()
            : null;

    private void TickShowcase()
    {
        if (_tab != TabGacha || Clock.UnscaledTime < _showcaseNext)
            return;
        _showcaseNext = Clock.UnscaledTime + ShowcaseSeconds;
        RefreshShowcase(GachaType, advance: true);
    }
}
