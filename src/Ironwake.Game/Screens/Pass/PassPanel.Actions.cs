/*
 * Handles what the player does on a pass panel and draws its bottom bar and season totals. A
 * claim, a recovered day or a purchase goes to PassService or Payment, and Refresh follows when it
 * succeeded and, after an await, the panel is still there. _type and _viewRound say which pass and
 * round the buy buttons act on. The flags _isBuying and _isRecovering keep a second purchase or
 * recovery from starting while one is awaited.
 */
namespace Ironwake.Game.Screens.Pass;

// Claims, purchases, rounds and the ad make-up of a missed day.
public sealed partial class PassPanel
{
    /// <summary>
    /// A locked cell gets a message only when its round is closed. One that is locked in an open
    /// round matches no case, so the press does nothing.
    /// </summary>
    private void OnCell(UIPassSlotObject cell)
    {
        switch (cell.State)
        {
            case PASS_SLOT_STATE.LOCKED when !PassService.IsRoundOpen(_type, PassConfig.RoundOf(_type, cell.Level)):
                Toast.ShowMessage("pass_toast_prev_round");
                break;
            case PASS_SLOT_STATE.RECOVERABLE:
                // In a recoverable cell the level is the day to make up.
                RecoverAsync(cell.Level).Forget();
                break;
            case PASS_SLOT_STATE.CLAIMABLE:
                ShowRewards(PassService.Claim(_type, cell.Track, cell.Level));
                Refresh(false);
                break;
        }
    }

    private void ClaimAll()
    {
        var rewards = PassService.ClaimAll(_type);
        if (rewards.Count == 0)
        {
            Toast.ShowMessage("pass_toast_nothing");
            return;
        }
        ShowRewards(rewards);
        Refresh(false);
    }

    private static void ShowRewards(List<ResultRewardEntry>? rewards)
    {
        // Takes null or an empty list and then opens nothing, so OnCell can pass on the result of
        // Claim unchecked.
        if (rewards is { Count: > 0 })
            RewardPopup.ShowAsync(ResultRewardEntry.MergeForDisplay(rewards)).Forget();
    }

    private async Task RecoverAsync(int day)
    {
        if (_isRecovering)
            return;
        // Set before the await, so a second press during the ad returns early. The finally block
        // resets it even if the call throws; otherwise no day could be recovered on this panel
        // again.
        _isRecovering = true;
        bool recovered;
        try
        {
            recovered = await PassService.RecoverByAdAsync(day);
        }
        finally
        {
            _isRecovering = false;
        }
        // The panel may have been destroyed or hidden during the await, so both are checked before
        // it is redrawn.
        if (recovered && this.Exists() && Node.IsActiveInHierarchy)
            Refresh(false);
    }

    /// <summary>A round that is not open yet sends the player back to the round to buy first.</summary>
    private void BuyTrack(PASS_TRACK track)
    {
        if (!PassService.IsRoundOpen(_type, _viewRound))
        {
            MoveToRequiredRound();
            return;
        }
        // A track without a shop id in this round does nothing.
        if (PassConfig.GetShopId(_type, track, _viewRound) is { Length: > 0 } shopId)
            BuyAsync(shopId).Forget();
    }

    private async Task BuyAsync(string shopId)
    {
        // Same pattern as RecoverAsync: one purchase at a time, the flag released in finally, and
        // a refresh only if the purchase went through and the panel is still live.
        if (_isBuying)
            return;
        _isBuying = true;
        bool bought;
        try
        {
            bought = await Payment.Inst.TryPurchase(
                shopId,
                PurchaseAt,
                PassPopup.Key,
                "popup",
                InAppExposure.Click,
                InAppExposure.Browse
            );
        }
        finally
        {
            _isBuying = false;
        }
        if (bought && this.Exists() && IsActiveAndEnabled)
            Refresh(false);
    }

    private void MoveRound(int delta)
    {
        // Only moving forward is gated; going back is always allowed. At the ends the clamp
        // returns the round in view, and SwitchRound then does nothing.
        if (delta > 0 && !CanMoveOn)
        {
            Toast.ShowMessage("pass_toast_prev_round");
            return;
        }
        SwitchRound(Math.Clamp(_viewRound + delta, 1, PassConfig.RoundCount(_type)));
    }

    /// <summary>The round whose paid track is the next to buy on the way to the one in view.</summary>
    private void MoveToRequiredRound()
    {
        // Looks for the first closed round before the one in view and targets the round ahead of
        // it. Viewing round 4 with round 3 closed leads to round 2; with 2 and 3 open it stays at
        // round 3. The Max keeps round 1 from leading to 0.
        var target = _viewRound - 1;
        for (var round = 2; round < _viewRound; round++)
            if (!PassService.IsRoundOpen(_type, round))
            {
                target = round - 1;
                break;
            }
        SwitchRound(Math.Max(1, target));
    }

    private void SwitchRound(int round)
    {
        if (round == _viewRound)
            return;
        // Set before the refresh, which draws the round in view; the exposure is told first that
        // the player made the switch.
        _viewRound = round;
        InAppExposure.Of(this)?.SwitchedByUser();
        Refresh(true);
    }

    private void DrawBottomBar(bool paidOwned, bool premiumOwned, bool hasPremium)
    {
        var any = PassService.HasAnyClaimable(_type);
        _goClaimAllOn.SetActive(any);
        _goClaimAllOff.SetActive(!any);
        // A pass without rounds counts as open, so its paid button never gets the locked look.
        var roundOpen = !PassConfig.HasRounds(_type) || PassService.IsRoundOpen(_type, _viewRound);
        DrawBuy(
            _goBuyPaid,
            _btnBuyPaid,
            _txtBuyPaid,
            _goBuyPaidDone,
            PASS_TRACK.PAID,
            paidOwned,
            visible: true,
            locked: !roundOpen
        );
        SetBuyPaidLockLook(!roundOpen);
        DrawBuy(
            _goBuyPremium,
            _btnBuyPremium,
            _txtBuyPremium,
            _goBuyPremiumDone,
            PASS_TRACK.PREMIUM,
            premiumOwned,
            hasPremium,
            locked: false
        );
        // The paid gift is shown only while the track can be bought: not when it is owned, nor
        // while the round is closed. The premium gift does not depend on the round.
        DrawGift(_goGiftPaid, _uiGiftPaid, _txtGiftPaid, PASS_TRACK.PAID, roundOpen && !paidOwned);
        DrawGift(_goGiftPremium, _uiGiftPremium, _txtGiftPremium, PASS_TRACK.PREMIUM, hasPremium && !premiumOwned);
    }

    private void DrawBuy(
        Node root,
        Button button,
        Label price,
        Node done,
        PASS_TRACK track,
        bool owned,
        bool visible,
        bool locked
    )
    {
        root.SetActive(visible);
        button.Node.SetActive(!owned);
        done.SetActive(owned);
        // A hidden or owned button needs no price, and returning here also keeps it from being
        // reported as shown.
        if (!visible || owned)
            return;
        if (locked)
        {
            price.Text = "pass_need_prev_buy".Localize();
            // Stays pressable while locked, because BuyTrack answers a closed round by moving to
            // the round that must be bought first.
            button.Interactable = true;
            return;
        }
        var product = PassConfig.GetPriceTemplate(_type, track, _viewRound);
        price.Text = string.IsNullOrEmpty(product) ? "" : Payment.Inst.GetLocalizedPrice(product);
        button.Interactable = true;
        InAppExposure.Of(this)?.Show(PassConfig.GetShopId(_type, track, _viewRound), PassPopup.Key);
    }

    /// <summary>
    /// While its round is closed the paid button turns grey and wider, for the longer line that says which track to
    /// buy first, with its text no larger than <see cref="LockedBuyFontMax"/>. Its own look is taken the first time.
    /// </summary>
    public void SetBuyPaidLockLook(bool locked)
    {
        // An unlocked call before any capture has nothing to restore. The look is captured once,
        // before the first change; capturing later could take the grey, widened button for the
        // normal one.
        if (!_lockLookCaptured)
        {
            if (!locked)
                return;
            _buyPaidFace = _btnBuyPaid.Node.GetInChildren<ButtonFace>();
            (_buyPaidTone, _buyPaidWidth, _buyPaidFontMax) = (
                _buyPaidFace?.Tone ?? Tone.Gold,
                _btnBuyPaid.UiNode.Width,
                _txtBuyPaid.FontSize
            );
            _lockLookCaptured = true;
        }
        _buyPaidFace?.Tone = locked ? _toneBuyLocked : _buyPaidTone;
        // Computed from the captured width and not the current one, so repeated calls do not widen
        // the button further.
        _btnBuyPaid.UiNode.Width = _buyPaidWidth + (locked ? LockedBuyWidening : 0);
        _txtBuyPaid.FontSize = locked && _buyPaidFontMax > LockedBuyFontMax ? LockedBuyFontMax : _buyPaidFontMax;
    }

    /// <summary>The gifts of the buy buttons are shown, not pressed: their cells neither squeeze nor darken.</summary>
    private static void DisablePressScale(RewardCell cell)
    {
        // Matches only a button whose transition is None, so a second call leaves it alone. With
        // no target graphic, the tint has nothing to darken.
        if (cell.Button is { Transition: ControlTransition.None } button)
            (button.Transition, button.TargetGraphic) = (ControlTransition.Tint, null);
    }

    private void DrawGift(Node root, UIItem cell, Label tag, PASS_TRACK track, bool show)
    {
        // Takes the first reward that names an item and has a positive amount; if there is none,
        // or the gift is not to be shown, the whole root is hidden.
        var row = show
            ? PassConfig
                .GetBuyRewards(_type, track, _viewRound)
                .FirstOrDefault(static row => row is { RewardItem: not ITEM_TYPE.NONE, Amount: > 0 })
            : null;
        root.SetActive(row is not null);
        if (row is null)
            return;
        cell.Initialize(row.RewardItem, row.Amount);
        tag.Text = "pass_gift_tag".Localize();
    }

    private void DrawTotals(bool hasPremium)
    {
        Fill(_totalPaidIcons, _totalPaidTexts, PASS_TRACK.PAID, _type);
        // Without a premium track, NONE leaves the totals empty, and Fill then hides each premium
        // icon.
        Fill(_totalPremiumIcons, _totalPremiumTexts, hasPremium ? PASS_TRACK.PREMIUM : PASS_TRACK.NONE, _type);
    }

    /// <summary>What a track gives over the whole season, the items given most often first.</summary>
    private static void Fill(Image[] icons, Label[] texts, PASS_TRACK track, PASS_TYPE type)
    {
        // The scratch list is static and shared by both fills, so it must be emptied first or the
        // paid totals would leak into the premium ones.
        _totalScratch.Clear();
        if (track != PASS_TRACK.NONE)
            foreach (var row in PassConfig.GetRewards(type, track))
            {
                if (row.RewardItem == ITEM_TYPE.NONE || row.Amount <= 0)
                    continue;
                // One entry per item, with the number of rows and the summed amount. Rows of item
                // A for 100, item B for 5 and item A for 50 become A with count 2 and total 150,
                // and B with count 1 and total 5.
                var at = _totalScratch.FindIndex(entry => entry.Item == row.RewardItem);
                if (at < 0)
                    _totalScratch.Add((row.RewardItem, 1, row.Amount));
                else
                    _totalScratch[at] = (
                        row.RewardItem,
                        _totalScratch[at].Count + 1,
                        _totalScratch[at].Total + row.Amount
                    );
            }
        // The count decides first and the total breaks ties, both in descending order, so A from
        // two rows stands before B from one row whatever their amounts.
        _totalScratch.Sort(
            static (a, b) => a.Count != b.Count ? b.Count.CompareTo(a.Count) : b.Total.CompareTo(a.Total)
        );
        for (var i = 0; i < icons.Length; i++)
        {
            // Icons left over are hidden through their parent, and items beyond the last icon are
            // not shown. The texts array needs an entry for each icon that is filled.
            var shown = i < _totalScratch.Count;
            icons[i].Node.Parent!.SetActive(shown);
            if (!shown)
                continue;
            icons[i].Sprite = _totalScratch[i].Item.ToIcon();
            texts[i].Text = "x" + _totalScratch[i].Total.ToUnitString(_totalScratch[i].Item);
        }
    }
}
