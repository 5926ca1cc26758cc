/*
 * Draws the five tabs of the popup and answers their presses. Redraw calls one Refresh method for
 * the tab in view; it reads steps and rewards from OfferConfig and the player's state from
 * OfferService, then sets up each card or row again from scratch. WireDaily, WireSkill and the
 * three row lists are set up in OnWire, which has to run before a Refresh method. A press looks up
 * its step again and ends in Buy, in a claim, or in the reward picker, which may then go on to
 * Buy. Claims share the _granted list, so each one clears it before filling it.
 */
namespace Ironwake.Game.Screens.Offers;

// What each tab draws, and its presses.
public sealed partial class ValuePackagePopup
{
    private CellList<UIValuePackageRow> _streakRows = null!;
    private CellList<UIValuePackageRow> _totalRows = null!;
    private CellList<UIValuePackageRow> _loyalRows = null!;
    /// <summary>
    /// Holds the one-item lists made by FreeDisplay, keyed by the config row they wrap, so a row is
    /// wrapped once and gives the same list on each redraw.
    /// </summary>
    private readonly Dictionary<SpecOffer, IReadOnlyList<SpecOffer>> _pickDisplay = [];

    /// <summary>
    /// The clamp keeps a streak tab index past either end on a real type: with two types, index 2
    /// reads the second one.
    /// </summary>
    private OFFER_TYPE StreakType => StreakTypes[Math.Clamp(_streakTab, 0, StreakTypes.Length - 1)];

    private void WireDaily()
    {
        for (var i = 0; i < _dailyCards.Length; i++)
        {
            // The lambda needs a copy of its own: it would otherwise capture the loop variable,
            // and a press on any card would pass the value left after the loop, which is the array
            // length.
            var index = i;
            _dailyCards[i].Init(() => OnDaily(index));
        }
        Tap(_btnDailyAll, () => Buy(OfferConfig.GetAllShopId(OFFER_TYPE.DAILY_DEAL)));
        Tap(_btnDealShop, () => Popup.Show(ScreenKeys.DealShop));
    }

    private void WireSkill()
    {
        for (var i = 0; i < _skillRows.Length; i++)
        {
            var index = i;
            // The row takes three callbacks; the middle one is null here because skill rows have
            // no charge shortcut, unlike the streak and total rows that pass GoCharge.
            _skillRows[i].Init(() => OnSkillMain(index), null, () => OnSkillChoice(index));
        }
        Tap(_btnSkillAll, OnSkillAll);
    }

    /// <summary>
    /// Cards are matched to steps by position, which is the same match OnDaily uses to resolve a
    /// press. With 3 steps and 5 cards, cards 0 to 2 are drawn and cards 3 and 4 are hidden. A
    /// change to the order here must be made in OnDaily as well.
    /// </summary>
    private void RefreshDaily()
    {
        _btnDealShop.Node.SetActive(LiveOpsService.EvaluateOfferTab(OFFER_TYPE.DEAL_SHOP));
        var steps = OfferConfig.Steps(OFFER_TYPE.DAILY_DEAL);
        for (var i = 0; i < _dailyCards.Length; i++)
        {
            var card = _dailyCards[i];
            card.Node.SetActive(i < steps.Count);
            if (i >= steps.Count)
                continue;
            var shopId = OfferConfig.GetShopId(OFFER_TYPE.DAILY_DEAL, steps[i]);
            // A step without a shop id cannot be bought, so it is drawn as the gift and skips the
            // shell report, the limit text and the price, which need an id.
            if (shopId is null)
            {
                DrawDailyGift(card, steps[i]);
                continue;
            }
            _shell.Show(shopId);
            var ad = OfferService.IsAdProduct(shopId);
            card.Setup(
                PackTitle(OFFER_TYPE.DAILY_DEAL, steps[i], ad),
                OfferConfig.Rewards(OFFER_TYPE.DAILY_DEAL, steps[i], 0),
                _rewardPrefabs,
                LimitTextOf(shopId)
            );
            var soldOut = OfferService.IsSoldOut(shopId);
            var can = CanPurchase(shopId);
            // An ad product has no price to show, so its button carries the free-ad text, and its
            // red dot is given a path only while the ad can be claimed. A priced pack does not
            // raise a dot.
            if (ad)
            {
                card.SetAd(soldOut ? "pass_purchased".Localize() : "common_ad_free".Localize(), can);
                card.SetDotPath(
                    AdRewardRedDot.CanClaimAdProduct(shopId)
                        ? OfferService.ValueSlotPath(OFFER_TYPE.DAILY_DEAL, steps[i])
                        : ""
                );
            }
            else
            {
                card.SetCost(
                    soldOut ? "pass_purchased".Localize() : PriceText(OFFER_TYPE.DAILY_DEAL, steps[i]),
                    null,
                    can,
                    false,
                    false,
                    false
                );
                card.SetDotPath("");
            }
        }
        RefreshAll(OFFER_TYPE.DAILY_DEAL, _btnDailyAll, _faceDailyAll, _txtDailyAll, _txtDailyBadge);
    }

    /// <summary>The step with no price is the day's gift, claimed for nothing once a day.</summary>
    private void DrawDailyGift(UIValuePackageCard card, int step)
    {
        var can = OfferService.CanClaimFree(OFFER_TYPE.DAILY_DEAL, step);
        var claimed = OfferService.IsFreeClaimedToday(OFFER_TYPE.DAILY_DEAL, step);
        card.Setup(
            "vp_free_pack".Localize(),
            FreeDisplay(OFFER_TYPE.DAILY_DEAL, step, OfferConfig.Rewards(OFFER_TYPE.DAILY_DEAL, step, 0)),
            _rewardPrefabs,
            "vp_limit_free".Localize(claimed ? 0 : 1, 1)
        );
        // Text and pressable come from one place, shared with the loyal rows, so both kinds of
        // free package look alike in the same state.
        var (text, pressable) = FreeClaimLook(can, claimed);
        card.SetCost(text, null, pressable, false, false, isFree: true);
        // Ready follows can alone and not pressable: with an untrusted clock the button may take a
        // press although there is nothing to claim.
        card.SetReady(can);
        card.SetDotPath(OfferService.ValueSlotPath(OFFER_TYPE.DAILY_DEAL, step));
    }

    /// <summary>
    /// Resolves the card to its step at press time. An index beyond the current steps does nothing;
    /// a step with a shop id is bought, and one without is claimed as the gift.
    /// </summary>
    private void OnDaily(int index)
    {
        var steps = OfferConfig.Steps(OFFER_TYPE.DAILY_DEAL);
        if (index >= steps.Count)
            return;
        if (OfferConfig.GetShopId(OFFER_TYPE.DAILY_DEAL, steps[index]) is { } shopId)
        {
            Buy(shopId);
            return;
        }
        ClaimFree(OFFER_TYPE.DAILY_DEAL, steps[index]);
    }

    /// <summary>
    /// A free package says it was claimed only once it was claimed today; before that, while the clock cannot be
    /// trusted, it still takes the press, which explains why nothing came.
    /// </summary>
    private static (string Text, bool Pressable) FreeClaimLook(bool can, bool claimedToday) =>
        claimedToday ? ("vp_free_claimed".Localize(), can) : ("vp_free_claim".Localize(), can || !UserClock.IsTrusted);

    /// <summary>
    /// The order of the checks picks the message: a package already claimed today says so even when
    /// the clock is untrusted, and the online message comes only for an unclaimed one. Only when
    /// both checks pass does the claim reach OfferService.
    /// </summary>
    private void ClaimFree(OFFER_TYPE type, int step)
    {
        if (OfferService.IsFreeClaimedToday(type, step))
            Toast.ShowMessage("common_toast_already_claimed");
        else if (!UserClock.IsTrusted)
            Toast.ShowMessage("pickup_need_online");
        else
        {
            // The list is reused between claims, so rewards left from the last one would be shown
            // again without this. The claim is evaluated before ShowGranted runs, so the list is
            // filled by the time it is read.
            _granted.Clear();
            ShowGranted(OfferService.ClaimFree(type, step, _granted));
        }
    }

    /// <summary>
    /// What a free package shows: its rewards, else its free reward on a list of its own, kept so that its cells stay
    /// from one redraw to the next, else the rewards it lets the player pick from.
    /// </summary>
    private IReadOnlyList<SpecOffer> FreeDisplay(OFFER_TYPE type, int step, IReadOnlyList<SpecOffer> rewards)
    {
        if (rewards.Count > 0)
            return rewards;
        // The free row counts only if it names an item; a missing row or one with NONE falls
        // through to the picks.
        if (OfferConfig.FreeRow(type, step) is not { RewardItem: not ITEM_TYPE.NONE } free)
            return OfferConfig.Picks(type, step);
        if (!_pickDisplay.TryGetValue(free, out var display))
            _pickDisplay[free] = display = [free];
        return display;
    }

    /// <summary>
    /// Each visible row shows the pack's fixed rewards and, apart from them, the reward the player
    /// has picked. The choice area is shown only when the step has candidates to pick from.
    /// </summary>
    private void RefreshSkill()
    {
        var steps = OfferConfig.Steps(OFFER_TYPE.SKILL_DEAL);
        for (var i = 0; i < _skillRows.Length; i++)
        {
            var row = _skillRows[i];
            row.Node.SetActive(i < steps.Count);
            if (i >= steps.Count)
                continue;
            var step = steps[i];
            var shopId = OfferConfig.GetShopId(OFFER_TYPE.SKILL_DEAL, step);
            _shell.Show(shopId);
            row.Setup(
                PackTitle(OFFER_TYPE.SKILL_DEAL, step, false),
                LimitTextOf(shopId),
                OfferConfig.Rewards(OFFER_TYPE.SKILL_DEAL, step, 0),
                _rewardPrefabs
            );
            var choice = OfferService.GetChoice(OFFER_TYPE.SKILL_DEAL, step);
            row.SetChoice(
                OfferService.ChoiceCandidates(OFFER_TYPE.SKILL_DEAL, step).Count > 0,
                choice,
                OfferService.ChoiceAmount(OFFER_TYPE.SKILL_DEAL, step, choice),
                _rewardPrefabs
            );
            row.SetMain(
                OfferService.IsSoldOut(shopId) ? "pass_purchased".Localize() : PriceText(OFFER_TYPE.SKILL_DEAL, step),
                !OfferShell.IsBuying && OfferService.CanPressBuy(shopId),
                claimed: false,
                showGo: false
            );
            // Rows are shared in type with the streak and total tabs; skill deals have no
            // progress, so it is set to 0 of 0.
            row.SetProgress(0, 0);
            row.SetDotPath("");
        }
        RefreshAll(OFFER_TYPE.SKILL_DEAL, _btnSkillAll, _faceSkillAll, _txtSkillAll, _txtSkillBadge);
    }

    /// <summary>The buy-all button, with the saving over buying each package on its badge.</summary>
    private void RefreshAll(OFFER_TYPE type, Button button, ButtonFace face, Label text, Label badge)
    {
        var allId = OfferConfig.GetAllShopId(type);
        // An offer type without a buy-all product hides the button, and the rest is skipped
        // because it needs the id.
        button.Node.SetActive(allId is not null);
        if (allId is null)
            return;
        _shell.Show(allId);
        text.Text = OfferService.IsSoldOut(allId)
            ? "pass_purchased".Localize()
            : "vp_buy_all".Localize(
                OfferConfig.GetAllPriceTemplate(type) is { Length: > 0 } product
                    ? Payment.Inst.GetLocalizedPrice(product)
                    : ""
            );
        var can = !OfferShell.IsBuying && OfferService.CanPressBuy(allId);
        face.Tone = can ? Tone.Gold : Tone.Grey;
        // The saving is worked out from template prices, which are plain numbers, while the button
        // text shows the store's localized price. The sum leaves out steps without a shop id, ad
        // packs, and the buy-all product itself, which would otherwise count towards its own
        // saving.
        var price = TemplatePrice(allId);
        double sum = 0;
        foreach (var step in OfferConfig.Steps(type))
            if (OfferConfig.GetShopId(type, step) is { } id && id != allId && !OfferService.IsAdProduct(id))
                sum += TemplatePrice(id);
        // The result is the sum as a percentage of the buy-all price, not the discount: packs
        // worth 30 sold together for 20 give 150. Halves round to even, so 9 against 8 is 112.5
        // and gives 112. A price of 0, or one not below the sum, gives 0.
        var pct = BuyAllPct(sum, price);
        // The badge sits in a parent node that is hidden as a whole, both when nothing is saved
        // and when the button cannot buy.
        badge.Node.Parent!.SetActive(can && pct > 0);
        if (pct > 0)
            badge.Text = ShopBadgeFormat.Text("vp_badge", pct, ShopConfig.ShopData(allId));
    }

    /// <summary>How much of the sum of the packages the buy-all gives, in per cent; 0 when it saves nothing.</summary>
    public static int BuyAllPct(double sum, double price) =>
        price > 0 && price < sum ? (int)Math.Round((float)(sum / price) * 100, MidpointRounding.ToEven) : 0;

    /// <summary>
    /// A shop id without a template, or a template without a server price, counts as 0. In the sum
    /// it adds nothing; as the buy-all price it makes the percentage 0 and hides the badge.
    /// </summary>
    private static double TemplatePrice(string shopId) =>
        ShopConfig.PriceTemplate(shopId) is { } product ? ServerPriceTemplate.Get(product)?.Price ?? 0 : 0;

    private void OnSkillMain(int index)
    {
        var steps = OfferConfig.Steps(OFFER_TYPE.SKILL_DEAL);
        if (index >= steps.Count || OfferConfig.GetShopId(OFFER_TYPE.SKILL_DEAL, steps[index]) is not { } shopId)
            return;
        // Checked before the picker opens, so that a player is not asked to choose a reward for a
        // pack that cannot be bought. Buy checks again, since time passes while the picker is
        // open.
        if (OfferService.ShowBuyBlock(shopId))
            return;
        // A pack whose reward is already picked is bought at once; otherwise the picker opens
        // first and the purchase follows the pick.
        if (OfferService.GetChoice(OFFER_TYPE.SKILL_DEAL, steps[index]) != ITEM_TYPE.NONE)
            Buy(shopId);
        else
            OpenSelectAsync(steps[index], buyAfter: true).Forget();
    }

    /// <summary>
    /// Changing the pick never buys, which is why buyAfter is false; the same picker opened from
    /// OnSkillMain goes on to the purchase.
    /// </summary>
    private void OnSkillChoice(int index)
    {
        var steps = OfferConfig.Steps(OFFER_TYPE.SKILL_DEAL);
        if (index < steps.Count)
            OpenSelectAsync(steps[index], buyAfter: false).Forget();
    }

    private void OnSkillAll()
    {
        // The buy-all row carries its shop id in Text, and it has a step of its own that the
        // picker is opened with.
        if (OfferConfig.PriceAllRow(OFFER_TYPE.SKILL_DEAL) is not { } row || OfferService.ShowBuyBlock(row.Text))
            return;
        OpenSelectAsync(row.Step, buyAfter: true).Forget();
    }

    private async Task OpenSelectAsync(int step, bool buyAfter)
    {
        if (await Popup.ShowAsync<SkillDealSelectPopup>(ScreenKeys.SkillDealSelect) is not { } popup)
            return;
        popup.SetParameter(
            OFFER_TYPE.SKILL_DEAL,
            step,
            item =>
            {
                // Marked dirty before the early return, so the row is redrawn with the new pick
                // even when no purchase follows.
                MarkDirty();
                if (item == ITEM_TYPE.NONE || !buyAfter)
                    return;
                // The step tells which product the pick was for: if it is the step of the buy-all
                // row, that row's Text is the shop id, else the id is looked up by step. Buy
                // ignores a null id.
                Buy(
                    OfferConfig.PriceAllRow(OFFER_TYPE.SKILL_DEAL) is { } all && all.Step == step
                        ? all.Text
                        : OfferConfig.GetShopId(OFFER_TYPE.SKILL_DEAL, step)
                );
            }
        );
    }

    private void RefreshStreak()
    {
        // If the selected streak is closed but another is open, the selection moves to the first
        // open one. If none is open, FindIndex gives -1 and the selection stays. This must come
        // before the tabs are drawn, as they mark the selected index.
        if (
            !OfferService.IsTabOpen(StreakType)
            && Array.FindIndex(StreakTypes, OfferService.IsTabOpen) is >= 0 and var open
        )
            _streakTab = open;
        for (var i = 0; i < _streakTabs.Length; i++)
        {
            // Tabs beyond the known types reuse the last type instead of reading past the array.
            var type = StreakTypes[Math.Min(i, StreakTypes.Length - 1)];
            _streakTabs[i].Node.SetActive(OfferService.IsTabOpen(type));
            UIShopStageView.SetTabSelected(_streakTabs[i].Node, i == _streakTab);
            foreach (var label in _streakTabs[i].Node.GetAllInChildren<Label>(includeInactive: true))
                label.Text = OfferService.StreakGoal(type).ToUnitString();
            _streakTabs[i]
                .Node.GetInChildren<RedDotView>(includeInactive: true)
                ?.SetPath(OfferService.ValueTypePath(type));
        }
        var streak = StreakType;
        // Only positive days make a row; a row of the config with day 0 is left out.
        var days = OfferConfig.Days(streak, 1).Where(static day => day > 0).ToList();
        var (goal, have) = (OfferService.StreakGoal(streak), OfferService.StreakDays(streak));
        _streakRows.Show(
            days,
            (row, day) =>
            {
                row.Init(() => ClaimStreak(streak, day), GoCharge, null);
                row.Setup(
                    "vp_streak_row".Localize(goal.ToUnitString(), day),
                    "",
                    OfferConfig.Rewards(streak, 1, day),
                    _rewardPrefabs
                );
                row.SetChoice(false, ITEM_TYPE.NONE, 0, _rewardPrefabs);
                // Progress is capped at the row's own day: with 5 streak days, the row for day 3
                // reads 3 of 3 and the row for day 7 reads 5 of 7.
                DrawClaimRow(
                    row,
                    OfferService.GetStreakSlot(streak, day),
                    Math.Min(have, day),
                    day,
                    OfferService.ValueSlotPath(streak, day)
                );
            }
        );
    }

    private void RefreshTotal()
    {
        // Read once for all rows, since they measure the same charge total against different
        // targets. Unlike the streak rows, current is passed uncapped, so it can exceed the
        // target.
        var current = OfferService.GetProgress(OFFER_TYPE.CHARGE_TOTAL);
        _totalRows.Show(
            OfferConfig.Steps(OFFER_TYPE.CHARGE_TOTAL),
            (row, step) =>
            {
                var target = OfferConfig.Goal(OFFER_TYPE.CHARGE_TOTAL, step, 0);
                row.Init(() => ClaimTotal(step), GoCharge, null);
                row.Setup(
                    "vp_total_row".Localize(target.ToUnitString()),
                    "",
                    OfferConfig.Rewards(OFFER_TYPE.CHARGE_TOTAL, step, 0),
                    _rewardPrefabs
                );
                row.SetChoice(false, ITEM_TYPE.NONE, 0, _rewardPrefabs);
                DrawClaimRow(
                    row,
                    OfferService.GetTotalSlot(OFFER_TYPE.CHARGE_TOTAL, step),
                    current,
                    target,
                    OfferService.ValueSlotPath(OFFER_TYPE.CHARGE_TOTAL, step)
                );
            }
        );
    }

    /// <summary>
    /// Shared by the streak and total rows, so both map a slot state the same way: LOCKED shows the
    /// go button, CLAIMABLE marks the row ready, and CLAIMED shows it as claimed. The main button
    /// is passed as pressable in each state.
    /// </summary>
    private static void DrawClaimRow(
        UIValuePackageRow row,
        OFFER_SLOT_STATE state,
        long current,
        long target,
        string path
    )
    {
        row.SetProgress(current, target);
        row.SetMain(
            "vp_claim".Localize(),
            true,
            claimed: state == OFFER_SLOT_STATE.CLAIMED,
            showGo: state == OFFER_SLOT_STATE.LOCKED
        );
        row.SetReady(state == OFFER_SLOT_STATE.CLAIMABLE);
        row.SetDotPath(path);
    }

    private void ClaimStreak(OFFER_TYPE type, int day)
    {
        // Cleared first for the same reason as in ClaimFree: the service is handed this shared
        // list to report its rewards in.
        _granted.Clear();
        ShowGranted(OfferService.ClaimStreak(type, day, _granted));
    }

    private void ClaimTotal(int step)
    {
        _granted.Clear();
        ShowGranted(OfferService.ClaimTotal(OFFER_TYPE.CHARGE_TOTAL, step, _granted));
    }

    /// <summary>
    /// A loyal row has two looks. Until its free claim is unlocked it is a priced pack whose note
    /// counts the buys still needed; afterwards it is claimed like the daily gift, with the same
    /// texts and red dot.
    /// </summary>
    private void RefreshLoyal()
    {
        _loyalRows.Show(
            OfferConfig.Steps(OFFER_TYPE.DAILY_LOYAL),
            (row, step) =>
            {
                var shopId = OfferConfig.GetShopId(OFFER_TYPE.DAILY_LOYAL, step);
                _shell.Show(shopId);
                var free = OfferService.IsFreeUnlocked(OFFER_TYPE.DAILY_LOYAL, step);
                var can = OfferService.CanClaimFree(OFFER_TYPE.DAILY_LOYAL, step);
                var claimed = OfferService.IsFreeClaimedToday(OFFER_TYPE.DAILY_LOYAL, step);
                row.Init(() => OnLoyal(step), null, null);
                // A step with a shop id keeps its pack title even after it turns free, and only
                // the note changes. A step without one is titled as a free pack and shows 1 of 1
                // claims left, or 0 of 1 once claimed today.
                var (title, note) = shopId is not null
                    ? (
                        PackTitle(OFFER_TYPE.DAILY_LOYAL, step, false),
                        free
                            ? "vp_free_forever".Localize()
                            : "vp_free_after".Localize(OfferService.FreeRemainBuys(OFFER_TYPE.DAILY_LOYAL, step))
                    )
                    : ("vp_free_pack".Localize(), "vp_limit_free".Localize(claimed ? 0 : 1, 1));
                row.Setup(
                    title,
                    note,
                    FreeDisplay(OFFER_TYPE.DAILY_LOYAL, step, OfferConfig.Rewards(OFFER_TYPE.DAILY_LOYAL, step, 0)),
                    _rewardPrefabs
                );
                row.SetChoice(false, ITEM_TYPE.NONE, 0, _rewardPrefabs);
                row.SetProgress(0, 0);
                if (free)
                {
                    var (text, pressable) = FreeClaimLook(can, claimed);
                    row.SetMain(text, pressable, false, false, useFreeButton: true);
                    row.SetReady(can);
                    row.SetDotPath(OfferService.ValueSlotPath(OFFER_TYPE.DAILY_LOYAL, step));
                }
                else
                {
                    row.SetMain(
                        OfferService.IsSoldOut(shopId)
                            ? "pass_purchased".Localize()
                            : PriceText(OFFER_TYPE.DAILY_LOYAL, step),
                        CanPurchase(shopId),
                        false,
                        false
                    );
                    // Rows are reused between redraws, so the ready mark and the dot are cleared
                    // here too and not only set in the free branch.
                    row.SetReady(false);
                    row.SetDotPath("");
                }
            }
        );
    }

    /// <summary>
    /// Asks again whether the step is free instead of relying on what was drawn, so a press after
    /// the unlock claims and does not buy.
    /// </summary>
    private void OnLoyal(int step)
    {
        if (!OfferService.IsFreeUnlocked(OFFER_TYPE.DAILY_LOYAL, step))
        {
            Buy(OfferConfig.GetShopId(OFFER_TYPE.DAILY_LOYAL, step));
            return;
        }
        ClaimFree(OFFER_TYPE.DAILY_LOYAL, step);
    }
}
