namespace Ironwake.Game.Screens.Events;

// The wish slots and panel, where a featured vehicle and hero are chosen before drawing, and the odds panel.
public sealed partial class PickupEventPopup
{
    public const int RateTiers = 3;

    private CellList<UIPickupCell> _wishVehicleCells = null!;
    private CellList<UIPickupCell> _wishCharacterCells = null!;

    public IReadOnlyList<UIPickupCell> WishVehicleCells => _wishVehicleCells;

    public IReadOnlyList<UIPickupCell> WishSlots => _wishSlots;

    public IReadOnlyList<IReadOnlyList<UIPickupCell>> RateCells => _ticketDraw.RateCells;

    public bool IsWishPanelShown => _goWishPanel.IsActive;

    private void InitWish()
    {
        _wishVehicleCells = new CellList<UIPickupCell>(_wishVehicleTemplate);
        _wishCharacterCells = new CellList<UIPickupCell>(_wishCharacterTemplate);
        Tap(_btnWish, () => ShowWishPanel(true));
        Tap(_btnWishClose, () => ShowWishPanel(false));
        foreach (var slot in _wishSlots)
            slot.Init(() => ShowWishPanel(true));
    }

    /// <summary>The first slot is the vehicle's wish, every other the hero's; an empty one shows a plus.</summary>
    private void RefreshWishSlots(OFFER_TYPE type)
    {
        for (var i = 0; i < _wishSlots.Length; i++)
        {
            var kind = i == 0 ? PICKUP_KIND.VEHICLE : PICKUP_KIND.CHARACTER;
            var id = OfferService.GetWish(type, kind);
            var slot = _wishSlots[i];
            slot.SetWishIcon(_rewardPrefabs, id >= 1 ? OfferService.PickupItemOf(kind, id) : ITEM_TYPE.NONE);
            slot.SetHeart(id > 0);
            slot.SetTop("");
            slot.SetBottom(id > 0 ? "" : "+");
        }
    }

    public void ShowWishPanel(bool show)
    {
        _goWishPanel.SetActive(show);
        if (show)
            RefreshWishPanel(GachaType);
    }

    public void ShowRatesPanel(bool show)
    {
        _ticketDraw.IsRatesShown = show;
        if (show)
            RefreshRates(GachaType);
    }

    private void RefreshWishPanel(OFFER_TYPE type)
    {
        FillWish(type, PICKUP_KIND.VEHICLE, _wishVehicleCells);
        FillWish(type, PICKUP_KIND.CHARACTER, _wishCharacterCells);
    }

    /// <summary>
    /// A featured box gives one of the candidates not yet obtained, evenly; once every one is obtained, any of them. So
    /// each open candidate's share is an even split of the open ones.
    /// </summary>
    public static float WishShare(int candidates, int open) =>
        candidates == 0 ? 0
        : open > 0 ? 100f / open
        : 100f / candidates;

    private void FillWish(OFFER_TYPE type, PICKUP_KIND kind, CellList<UIPickupCell> cells)
    {
        var candidates = OfferService.PickupCandidates(type, kind);
        var wish = OfferService.GetWish(type, kind);
        var open = 0;
        for (var i = 0; i < candidates.Length; i++)
            if (!OfferService.IsPickupObtained(type, kind, i))
                open++;
        var share = WishShare(candidates.Length, open);
        var shareText = string.Format(CultureInfo.InvariantCulture, "{0:0.#}%", share);
        cells.Show(
            candidates.Length,
            (cell, i) =>
            {
                var id = candidates[i];
                var obtained = OfferService.IsPickupObtained(type, kind, i);
                cell.Init(() => OnWish(kind, id));
                cell.SetIcon(_rewardPrefabs, null, OfferService.PickupItemOf(kind, id), 0, iconClickable: false);
                cell.SetHeart(id == wish);
                cell.SetSelected(id == wish);
                cell.SetCheck(obtained);
                cell.SetDim(obtained);
                cell.SetDot(false);
                cell.SetTop(obtained ? "pickup_wish_obtained".Localize() : "");
                cell.SetBottom(obtained && open > 0 ? "0%" : shareText);
            }
        );
    }

    /// <summary>A second tap on the wished candidate clears the wish; an obtained one can't be wished.</summary>
    public void OnWish(PICKUP_KIND kind, int id)
    {
        var type = GachaType;
        var index = Array.IndexOf(OfferService.PickupCandidates(type, kind), id);
        if (index >= 0 && OfferService.IsPickupObtained(type, kind, index))
        {
            Toast.ShowMessage("pickup_wish_obtained_toast");
            return;
        }
        OfferService.SetWish(type, kind, OfferService.GetWish(type, kind) == id ? 0 : id);
        RefreshWishPanel(type);
        RefreshWishSlots(type);
        RefreshShowcase(type, advance: false);
    }

    /// <summary>Every row of the draw with its chance from the weights, by prize tier; a tier without rows is hidden.</summary>
    private void RefreshRates(OFFER_TYPE type)
    {
        var rows = OfferConfig.GachaRows(type);
        var total = TicketDraw.RateTotal(rows);
        Span<int> counts = stackalloc int[RateTiers];
        var byTier = new List<SpecOffer>[RateTiers];
        for (var i = 0; i < RateTiers; i++)
            byTier[i] = [];
        foreach (var row in rows)
            byTier[Math.Clamp(row.Step - 1, 0, RateTiers - 1)].Add(row);
        for (var tier = 0; tier < Math.Min(RateTiers, _ticketDraw.RateGroupCount); tier++)
            _ticketDraw.ShowRates(tier, byTier[tier], type, _rewardPrefabs, total);
    }
}
