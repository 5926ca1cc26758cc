namespace Ironwake.Game.Screens.Shop;

// The draws: by ticket, buying the tickets that are short first, and by ad; then the box.
public sealed partial class UIShopChipView
{
    private void OnGacha1Clicked() => TryGachaByTicketAsync(TicketCostX1).Forget();

    private void OnGacha10Clicked() => TryGachaByTicketAsync(GetX10DrawCount(Balance)).Forget();

    public async Task TryGachaByTicketAsync(int count)
    {
        if (IsRolling || Gacha is not { } gacha)
            return;
        // A draw that would change a record that stands in for the server's copy says so before any ticket is bought
        // for it: the tickets it buys and what it draws, rehearsed.
        if (
            PayoutHold.HoldsGrant(() =>
            {
                User.Get<UserItem>()?.Earn(_selectedTicket, count, TicketBuySource);
                gacha.RollByTicket(_selectedTicket, count);
            })
        )
            return;
        IsRolling = true;
        var owned = Balance;
        bool bought;
        try
        {
            bought = owned >= count || await TryBuyShortfallTicketsAsync((int)(count - owned));
        }
        catch (Exception error)
        {
            // Whatever broke the purchase, the page must not stay mid-draw: the draw ends as not bought.
            Log.Warn($"[UIShopChipView] the ticket purchase failed: {error.Message}");
            bought = false;
        }
        if (!bought)
        {
            IsRolling = false;
            Refresh();
            return;
        }
        await ShowResultAsync(gacha.RollByTicket(_selectedTicket, count));
    }

    /// <summary>Asks to pay for the tickets that are short; true when they were bought.</summary>
    public async Task<bool> TryBuyShortfallTicketsAsync(int shortfall)
    {
        var key = IsPremium ? SpecOption.ID_GACHA_TICKET_PREMIUM_CHIP_DIAMOND : SpecOption.ID_GACHA_TICKET_CHIP_DIAMOND;
        var price = SpecOption.GetInt(key, 0);
        var currency = ParseItemType(SpecOption.GetString(key, ""));
        if (shortfall < 1 || price < 1 || currency == ITEM_TYPE.NONE)
        {
            Toast.ShowMessage("common_not_enough_currency");
            return false;
        }
        if (!ChipGachaService.IsRollable(_selectedTicket))
            return false;
        var total = (long)price * shortfall;
        if (ItemSource.ShowFirstShortage([(currency, total)]))
            return false;
        if (await Popup.ShowAsync<ModalPopup>(ScreenKeys.Modal) is not { } modal)
            return false;
        modal.SetBuyParameter(
            "common_not_enough_currency",
            "common_chip_gacha_diamond_desc",
            "common_cancel",
            currency.ToIcon(),
            total,
            () => User.Get<UserItem>()?.Has(currency, total) == true,
            "common_not_enough_currency",
            currency
        );
        if (!await modal.WaitForResultAsync() || User.Get<UserItem>() is not { } wallet)
            return false;
        // The price and the tickets go together, under the one rule.
        return User.Moves(() =>
        {
            if (!wallet.Spend(currency, total, TicketBuySource))
                return false;
            wallet.Earn(_selectedTicket, shortfall, TicketBuySource);
            return true;
        });
    }

    private void OnAdGachaClicked()
    {
        if (IsRolling || Gacha is not { } gacha)
            return;
        if (!gacha.CanAdGacha(_selectedTicket))
        {
            Toast.ShowMessage("common_toast_daily_ad_shortage");
            return;
        }
        if (!ChipGachaService.IsRollable(_selectedTicket))
            return;
        IsRolling = true;
        TryAdGachaAsync(gacha).Forget();
    }

    private async Task TryAdGachaAsync(UserChipGacha gacha)
    {
        var placement = IsPremium ? REWARD_AD.PREMIUM_CHIP_GACHA : REWARD_AD.NORMAL_CHIP_GACHA;
        if (await AD.ShowRewardedAd(placement) && gacha.CanAdGacha(_selectedTicket))
        {
            var results = gacha.RollByAd(_selectedTicket);
            if (results.Count > 0)
            {
                User.Get<UserAd>()?.RecordRewardAdView(placement);
                AppEvent.AD_REWARD_EVENT(placement, "ChipTicket", results.Count);
            }
            await ShowResultAsync(results);
            return;
        }
        IsRolling = false;
        Refresh();
    }

    /// <summary>Opens the box over the chips drawn, with the page's input held meanwhile.</summary>
    private async Task ShowResultAsync(IReadOnlyList<ResultRewardEntry>? results)
    {
        try
        {
            Refresh();
            if (results is not { Count: > 0 })
                return;
            _gachaBox.ClearReward();
            _gachaBox.ShowReward(results);
            using (InputLock.Acquire("chip_gacha"))
                await _gachaBox.PlayAsync(IsPremium, DestroyToken);
        }
        finally
        {
            IsRolling = false;
            Refresh();
        }
    }

    private void OnRewardCloseClicked()
    {
        if (IsRolling)
            return;
        _gachaBox.ClearReward();
        _gachaBox.ResetAnim();
    }

    private void OnRatesInfoClicked()
    {
        if (!IsRolling)
            ShowRatesPopupAsync(_selectedTicket).Forget();
    }

    private static async Task ShowRatesPopupAsync(ITEM_TYPE ticket)
    {
        if (await Popup.ShowAsync<GachaRatesPopup>(ScreenKeys.GachaRates) is { } popup)
            popup.SetParameter(ticket);
    }
}
