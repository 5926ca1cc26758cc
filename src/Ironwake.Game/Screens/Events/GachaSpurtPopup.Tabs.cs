/*
 * Fills the rows of both tabs and of the round list, and carries out what a tap on them asks for.
 * Each refresh reads the offer service and config afresh and hands every row its full state, so no
 * progress is kept here. Buying goes either straight to the payment service or through a count
 * popup, while claims gather their rewards in the shared _granted list and show them. Purchases
 * and claims end in MarkDirty rather than editing rows, which leaves the drawing to Redraw.
 * WireRows must run before any refresh.
 */
namespace Ironwake.Game.Screens.Events;

// The pack tab's purchases, the count tab's goals and rounds, and the list of every round.
public sealed partial class GachaSpurtPopup
{
    /// <summary>
    /// Static, so the chip and pet popups share one guard: a purchase begun in either blocks buying
    /// in both, even if the screen that began it has gone.
    /// </summary>
    private static readonly BusyGuard Buying = new();

    private CellList<UIValuePackageRow> _packRows = null!;
    private CellList<UIValuePackageRow> _goalRows = null!;
    private CellList<UIValuePackageRow> _roundRows = null!;

    public static bool IsBuying => Buying.IsBusy;

    public IReadOnlyList<UIValuePackageRow> PackRows => _packRows;

    public IReadOnlyList<UIValuePackageRow> GoalRows => _goalRows;

    public IReadOnlyList<UIValuePackageRow> RoundRows => _roundRows;

    public UIValuePackageRow RoundRow => _roundRow;

    /// <summary>
    /// Called once from OnWire, since the refresh methods use these lists without a null check.
    /// </summary>
    private void WireRows()
    {
        _packRows = new CellList<UIValuePackageRow>(_packTemplate);
        _goalRows = new CellList<UIValuePackageRow>(_goalTemplate);
        _roundRows = new CellList<UIValuePackageRow>(_roundTemplate);
    }

    /// <summary>
    /// Draws one row for each step of the current pack offer, setting every part of the row whether
    /// or not it applies.
    /// </summary>
    private void RefreshPack()
    {
        var type = PackType;
        var steps = OfferConfig.Steps(type);
        _packRows.Show(
            steps,
            (row, step) =>
            {
                var shopId = OfferConfig.GetShopId(type, step);
                // The tap keeps only the step; OnPackBuy looks the shop id up again when it runs.
                row.Init(() => OnPackBuy(step), null, null);
                row.SetChoice(false, ITEM_TYPE.NONE, 0, _rewardPrefabs);
                row.SetProgress(0, 0);
                var ad = OfferService.IsAdProduct(shopId);
                var (used, limit) = OfferService.GetShopLimit(shopId);
                // A limit below 1 means no limit and leaves the note empty. With a limit of 5 and
                // 2 used the note gets 3 and 5; if 6 were used, Math.Max keeps the first number at
                // 0 instead of -1.
                var note =
                    limit >= 1
                        ? (ad ? "offer_gs_limit_daily" : "offer_gs_limit").Localize(Math.Max(0, limit - used), limit)
                        : "";
                row.Setup(("offer_" + shopId).Localize(), note, OfferConfig.Rewards(type, step, 0), _rewardPrefabs);
                var data = ShopConfig.ShopData(shopId);
                // Passing null when there is no shop data or the percentage is below 1 leaves the
                // row without a badge.
                row.SetBadge(
                    data is { BadgePct: >= 1 } ? ShopBadgeFormat.Text("offer_gs_badge", data.BadgePct, data) : null
                );
                var soldOut = OfferService.IsSoldOut(shopId);
                // Purchases made through the count popup have their own busy flag, so both flags
                // must be clear before the button can be pressed.
                var canBuy = !IsBuying && !DealShopBuyPopup.IsBuying && OfferService.CanPressBuy(shopId);
                // A store pack has no price in a currency: it shows the store's price on the store's button.
                var store = OfferService.IsIapProduct(shopId);
                // The order matters: sold out wins over everything, then an ad, then the store's
                // price, and only then a currency amount. Missing shop data falls through to 0 of
                // ITEM_TYPE.NONE.
                var text =
                    soldOut ? "pass_purchased".Localize()
                    : ad ? "common_ad_free".Localize()
                    : store ? StorePrice(type, step)
                    : (data?.ConsumeCount ?? 0).ToUnitString(data?.ConsumeItem ?? ITEM_TYPE.NONE);
                // True only for a pack paid in a currency and still on sale; it picks both the
                // currency icon and the currency button.
                var priced = !ad && !store && !soldOut;
                row.SetMainIconSprite(priced && data is not null ? data.ConsumeItem.ToIcon() : null);
                row.SetMain(
                    text,
                    canBuy,
                    false,
                    false,
                    useAdButton: ad,
                    useCurrencyButton: priced,
                    useIapButton: store && !soldOut
                );
                if (!soldOut)
                    _shell.Show(shopId);
                // Only an ad pack that can be claimed now gets the tab's path; every other row
                // gets an empty one.
                row.SetDotPath(
                    ad && AdRewardRedDot.CanClaimAdProduct(shopId) ? OfferService.SpurtTabPath(LiveOps, type) : ""
                );
            }
        );
    }

    /// <summary>
    /// Gives an empty string when the template is null or empty, so the payment service is asked
    /// only about a real one.
    /// </summary>
    private static string StorePrice(OFFER_TYPE type, int step) =>
        OfferConfig.GetPriceTemplate(type, step) is { Length: > 0 } template
            ? Payment.Inst.GetLocalizedPrice(template)
            : "";

    /// <summary>With one purchase left, for an ad or in the store, it buys at once; otherwise the count popup asks how many.</summary>
    public void OnPackBuy(int step)
    {
        var shopId = OfferConfig.GetShopId(PackType, step);
        // ShowBuyBlock is tested last, so it runs only when no purchase is under way and the step
        // has a shop id.
        if (IsBuying || DealShopBuyPopup.IsBuying || string.IsNullOrEmpty(shopId) || OfferService.ShowBuyBlock(shopId))
            return;
        var (used, limit) = OfferService.GetShopLimit(shopId);
        // With a limit of 5 and 4 used, one is left, which is below 2, so it buys at once; with 3
        // used, two are left and the popup asks. A limit below 1 never counts as nearly used up.
        if ((limit >= 1 && limit - used < 2) || OfferService.IsAdProduct(shopId) || OfferService.IsIapProduct(shopId))
            BuyAsync(shopId).Forget();
        else
            OpenBuyAsync(shopId, step).Forget();
    }

    /// <summary>
    /// The guard stays busy for the whole purchase. The popup may be destroyed or switched off
    /// during the wait, so it is checked before being marked for redraw.
    /// </summary>
    private async Task BuyAsync(string shopId)
    {
        await Buying.RunAsync(() =>
            Payment.Inst.TryPurchase(shopId, PurchaseAt, PopupKey, "popup", "click", "shop_browse")
        );
        if (this.Exists() && IsActiveAndEnabled)
            MarkDirty();
    }

    /// <summary>
    /// Does nothing if no popup comes back. The Buying guard is not taken on this path, which is
    /// why other checks also look at DealShopBuyPopup.IsBuying.
    /// </summary>
    private async Task OpenBuyAsync(string shopId, int step)
    {
        if (await Popup.ShowAsync<DealShopBuyPopup>(ScreenKeys.DealShopBuy) is { } popup)
            popup.SetParameterOffer(
                shopId,
                ("offer_" + shopId).Localize(),
                OfferConfig.Rewards(PackType, step, 0),
                ITEM_TYPE.DIAMOND.ToIcon(),
                PopupKey,
                MarkDirty
            );
    }

    /// <summary>
    /// Draws the current round in the fixed row and its goals below. Day 0 stands for the round's
    /// own reward, while the goals use the days listed by SpurtGoalDays.
    /// </summary>
    private void RefreshCount()
    {
        var type = CountType;
        var rounds = OfferService.SpurtRounds(type);
        _roundRow.Node.SetActive(rounds.Count > 0);
        // Without rounds there is no last element for rounds[^1] to read, so the rows are cleared
        // and the method stops here.
        if (rounds.Count == 0)
        {
            _goalRows.Clear();
            return;
        }
        // Caps the round at the last one: if the service says 6 and the list ends at 5, round 5 is
        // drawn.
        var round = Math.Min(OfferService.SpurtCurrentRound(type), rounds[^1]);
        var days = OfferService.SpurtGoalDays(type, round);
        var state = OfferService.GetSpurtRoundState(type, round);
        _roundRow.Setup(
            $"{"offer_gs_round_title".Localize(round)}  <size=75%>{"offer_gs_round_progress".Localize()}</size>",
            "",
            OfferConfig.Rewards(type, round, 0),
            _rewardPrefabs
        );
        _roundRow.SetChoice(false, ITEM_TYPE.NONE, 0, _rewardPrefabs);
        // This bar counts claimed goals, not draws: two claimed out of four goals gives 2 and 4.
        _roundRow.SetProgress(OfferService.SpurtClaimedGoals(type, round), days.Count);
        _roundRow.SetMain(
            "vp_claim".Localize(),
            state == OFFER_SLOT_STATE.CLAIMABLE,
            state == OFFER_SLOT_STATE.CLAIMED,
            false
        );
        _roundRow.SetReady(state == OFFER_SLOT_STATE.CLAIMABLE);
        _roundRow.SetDotPath("");
        var progress = OfferService.GetProgress(type);
        var format = IsPetTarget() ? "offer_gs_goal_pet" : "offer_gs_goal_chip";
        _goalRows.Show(
            days,
            (row, day) =>
            {
                // All goals share one running total and differ only in target: at 30 draws, goals
                // of 20 and 50 are given 30 against 20 and 30 against 50.
                var target = OfferService.SpurtGoal(type, round, day);
                row.Init(() => OnClaimGoal(round, day), OnGo, null);
                row.Setup(
                    format.Localize(target.ToUnitString()),
                    "",
                    OfferConfig.Rewards(type, round, day),
                    _rewardPrefabs
                );
                row.SetChoice(false, ITEM_TYPE.NONE, 0, _rewardPrefabs);
                row.SetProgress(progress, target);
                var goal = OfferService.GetSpurtGoalState(type, round, day);
                // Each flag follows its own state, so at most one of the three is true.
                row.SetMain(
                    "vp_claim".Localize(),
                    goal == OFFER_SLOT_STATE.CLAIMABLE,
                    goal == OFFER_SLOT_STATE.CLAIMED,
                    goal is OFFER_SLOT_STATE.LOCKED or OFFER_SLOT_STATE.WAITING
                );
                row.SetReady(goal == OFFER_SLOT_STATE.CLAIMABLE);
                row.SetDotPath("");
            }
        );
    }

    /// <summary>
    /// _granted is shared with OnClaimRound, so it is cleared first, and the reward popup gets a
    /// copy that later claims cannot empty. The redraw is asked for even when the claim fails, so
    /// the row shows the current state again.
    /// </summary>
    public void OnClaimGoal(int round, int day)
    {
        _granted.Clear();
        if (OfferService.ClaimSpurtGoal(CountType, round, day, _granted) && _granted.Count > 0)
            RewardPopup.Show([.. _granted]);
        MarkDirty();
    }

    /// <summary>
    /// The round is read from the service at the moment of the tap, not remembered from the last
    /// drawing.
    /// </summary>
    public void OnClaimRound()
    {
        _granted.Clear();
        if (
            OfferService.ClaimSpurtRound(CountType, OfferService.SpurtCurrentRound(CountType), _granted)
            && _granted.Count > 0
        )
            RewardPopup.Show([.. _granted]);
        MarkDirty();
    }

    /// <summary>To where the rush's draws are made: the pets for a pet rush, else the shop's chip tab on its ticket.</summary>
    public void OnGo()
    {
        if (IsPetTarget())
        {
            // The lock is checked before closing, so a player without the feature gets the toast
            // and keeps this popup open.
            if (!ContentManager.IsUnlocked(CONTENT_TYPE.PET))
            {
                ContentGate.ShowLockToast(CONTENT_TYPE.PET);
                return;
            }
            Close();
            Popup.Show(ScreenKeys.PlayerPet);
            return;
        }
        if (!ContentManager.IsUnlocked(CONTENT_TYPE.SHOP))
        {
            ContentGate.ShowLockToast(CONTENT_TYPE.SHOP);
            return;
        }
        Close();
        // The ticket is requested before the shop tab is opened, so the request is already in
        // place when the tab starts.
        UIShopChipView.RequestTicket(OfferConfig.Target(CountType));
        ShopPopup.OpenTab(SHOP_TYPE.CHIP);
    }

    /// <summary>
    /// Lists every round with its reward. Called when the panel opens and again by Redraw while it
    /// stays open.
    /// </summary>
    private void RefreshRoundList()
    {
        var type = CountType;
        var rounds = OfferService.SpurtRounds(type);
        var current = OfferService.SpurtCurrentRound(type);
        var progress = OfferService.GetProgress(type);
        _roundRows.Show(
            rounds,
            (row, round) =>
            {
                var days = OfferService.SpurtGoalDays(type, round);
                // A round's bar runs to its last goal: with goals of 20, 50 and 100 the target is
                // 100. A round without goals gets 0.
                var target = days.Count > 0 ? OfferService.SpurtGoal(type, round, days[^1]) : 0;
                var title = "offer_gs_round_n".Localize(round);
                if (round == current)
                    title += $"  <color=#2E9E3F>{"offer_gs_current".Localize()}</color>";
                // These rows are for reading only, so they get no handlers; claiming is done from
                // the count tab.
                row.Init(null, null, null);
                row.Setup(title, "", OfferConfig.Rewards(type, round, 0), _rewardPrefabs);
                row.SetChoice(false, ITEM_TYPE.NONE, 0, _rewardPrefabs);
                row.SetProgress(progress, target);
                row.ShowClaimedOnly(OfferService.GetSpurtRoundState(type, round) == OFFER_SLOT_STATE.CLAIMED);
                row.SetDotPath("");
            }
        );
    }
}
