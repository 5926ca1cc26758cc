namespace Ironwake.Game.Screens.Events;

// The draw tab: one or ten draws on tickets, the pity and the draw count, the goal track, the forge, and the ticket
// purchase when tickets are short.
public sealed partial class PickupEventPopup
{
    public const int ManyDraws = OfferService.PickupDrawMany;
    public const float ShowcaseSeconds = 2.5f;

    // Lasts until the game ends, as the player chose it in the ticket purchase.
    private static readonly System.Runtime.CompilerServices.StrongBox<bool> SkipBuy = new();

    private TicketDraw _draw = null!;

    private int _showcaseIndex;
    private float _showcaseNext;
    private bool _forgePlaying;

    public IReadOnlyList<UIPickupCell> GoalCells => _ticketDraw.GoalCells;

    public bool IsForgePlaying => _forgePlaying;

    public PickupForgeArt Forge => _forgeArt;

    public static bool SkipBuyConfirm
    {
        get => SkipBuy.Value;
        set => SkipBuy.Value = value;
    }

    private void InitGacha()
    {
        _draw = new TicketDraw(this, SkipBuy);
        _ticketDraw.Init();
        Tap(_ticketDraw.Buttons.One, () => OnDraw(1));
        Tap(_ticketDraw.Buttons.Ten, () => OnDraw(ManyDraws));
        Tap(_ticketDraw.Rates, () => ShowRatesPanel(true));
        Tap(_ticketDraw.RatesClose, () => ShowRatesPanel(false));
    }

    private void BindDrawDots()
    {
        _ticketDraw.Buttons.BindDots(_liveOps, GachaType != OFFER_TYPE.NONE);
    }

    private void RefreshGacha()
    {
        var g = GachaType;
        if (g == OFFER_TYPE.NONE)
            return;
        var left = OfferService.PityLeft(g);
        _txtPity.Text = left < 1 ? "" : "pickup_pity".Localize(left);
        _ticketDraw.Show(g, _rewardPrefabs, OnGoal);
        RefreshWishSlots(g);
        RefreshShowcase(g, advance: false);
        if (_goWishPanel.IsActive)
            RefreshWishPanel(g);
    }

    /// <summary>The balance against the cost, in red when it falls short, beside the item's icon.</summary>
    public static void RefreshDrawCurrency(Label? label, Image? icon, ITEM_TYPE item, long owned, long required)
    {
        if (label is not null)
            label.Text = TicketDraw.OwnedOverNeeded(owned, required);
        if (icon is not null)
            icon.Sprite = item.ToIcon();
    }

    /// <summary>One tap claims every goal that has been reached.</summary>
    public void OnGoal(int day) => _draw.ClaimGoals(GachaType, day);

    public void OnDraw(int count)
    {
        var g = GachaType;
        if (g == OFFER_TYPE.NONE || IsBlocked())
            return;
        if (!OfferService.IsWishReady(g))
        {
            // The panel opens first, so that the notice can stand clear of the prizes to wish for.
            ShowWishPanel(true);
            Toast.ShowMessageBeside((UiNode)_goWishPanel.Find("Card")!, "pickup_wish_required");
            return;
        }
        _draw.Request(g, count);
    }

    void ITicketDrawHost.Draw(OFFER_TYPE type, int count) => DoDraw(type, count);

    private void DoDraw(OFFER_TYPE type, int count)
    {
        _granted.Clear();
        var drawable = OfferService.CanDraw(type, count);
        if (OfferService.Draw(type, count, _granted))
        {
            PlayForgeAndShowResultAsync([.. _granted], count).Forget();
            MarkDirty();
            return;
        }
        // A draw that could be made and was not waits, and has said so.
        if (!drawable && !ItemSource.ShowFirstShortage([(OfferService.PickupTicketItem(type), count)]))
            Toast.ShowMessage("common_not_enough_currency");
    }

    /// <summary>The forge plays the draw, then the rewards show; a failing forge still shows them.</summary>
    private async Task PlayForgeAndShowResultAsync(IReadOnlyList<ResultRewardEntry> rewards, int count)
    {
        _forgePlaying = _guard.PopupPending = true;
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
            _forgePlaying = _guard.PopupPending = false;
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
