/*
 * Runs the starter offers popup, drawing each state afresh from the offer config and service
 * instead of keeping a copy. OnWire connects the buttons and the per-second tick, OnBeforeShow
 * picks a tab and draws it, and OnAfterShow starts the entry motions. Redraw is the one path to
 * the screen: tab changes, claims, purchases, day changes and store start-up all end in it or mark
 * the popup dirty. Claims collect their rewards in one reused list, which goes to the reward popup
 * as a copy. A static flag keeps purchases to one at a time across instances.
 */
using Ironwake.Game.Screens.BannerArt.Starter;

namespace Ironwake.Game.Screens.Offers.Starter;

/// <summary>
/// The starter offers: one-time packs, a tab each, that pay out a reward on each of a few days once bought. A tab
/// shows its title, ribbon, value badge, its moving banner and a card per day, with the buy, claim and done buttons;
/// the gun's tab adds a day of play without adverts to its first day.
/// </summary>
public sealed partial class StarterOfferPopup : Screen<StarterOfferPopup>, IInAppExposureOwner
{
    public const string Key = ScreenKeys.StarterOffer;
    public const string PurchaseAt = "Game";
    public const string KeyPurchased = "pass_purchased";
    public const string KeyClaimTomorrow = "offer_claim_tomorrow";
    public const string KeyObtain = "common_obtain";
    public const string KeyHoursFormat = "common_hours_format";
    public const LIVEOPS_TYPE LiveOps = LIVEOPS_TYPE.OFFER_STARTER;
    public const int Step = 1;
    public const int BonusHours = 24;

    /// <summary>One purchase started from here at a time, whichever popup started it.</summary>
    private static bool _isBuying;

    /// <summary>
    /// Cleared at the start of each claim and passed on as a copy, so that a later claim cannot
    /// empty a list still being shown.
    /// </summary>
    private readonly List<ResultRewardEntry> _granted = [];
    private OfferShell _shell = null!;
    /// <summary>
    /// Indexes the offer types, the tab buttons and the illustrations alike, so these three must
    /// keep the same order.
    /// </summary>
    private int _tab;
    /// <summary>
    /// True from OnBeforeShow until OnAfterShow; Redraw passes its opposite to the arts, so that
    /// the first draw differs from a later tab change.
    /// </summary>
    private bool _opening;
    private Tween? _valueTagMotion;

    public override int MinSortingOrder => 1200;

    public override bool DisableBattleCamera => false;

    /// <summary>
    /// Reads the shell that OnWire creates, so it can be used only after wiring.
    /// </summary>
    public InAppExposure InAppExposure => _shell.Exposure;

    public static bool IsBuying => _isBuying;

    public int Tab => _tab;

    public Button BuyButton => _btnBuy;

    public Button ClaimButton => _btnClaim;

    public IReadOnlyList<UIOfferDayCard> Days => _days;

    public StarterOfferArt? ShownArt => Arts.FirstOrDefault(static art => art?.IsShown == true);

    /// <summary>
    /// Builds a new array on each read; an entry may be null, which is why callers use a null check
    /// on each.
    /// </summary>
    private StarterOfferArt?[] Arts => [_gunArt, _chipArt, _characterArt, _vehicleArt];

    private static IReadOnlyList<OFFER_TYPE> Types => OfferConfig.TypesOf(LiveOps);

    /// <summary>The type shown: none without types, else the one at the tab, kept within the list.</summary>
    public OFFER_TYPE CurrentType =>
        Types is { Count: > 0 } types ? types[Math.Clamp(_tab, 0, types.Count - 1)] : OFFER_TYPE.NONE;

    /// <summary>The ending of the texts of a type: its keys are "offer_title_" and the like with this after.</summary>
    public static string Suffix(OFFER_TYPE type) =>
        type switch
        {
            OFFER_TYPE.STARTER_GUN => "gun",
            OFFER_TYPE.STARTER_CHIP => "chip",
            OFFER_TYPE.STARTER_PLAYER => "player",
            OFFER_TYPE.STARTER_VEHICLE => "vehicle",
            _ => type.ToString().ToLowerInvariant(),
        };

    protected override void OnWire()
    {
        // The week of the offers ends at some hour of its day: the popup goes then, once a purchase from it is over.
        _shell = new OfferShell(this, Key, "popup").UntilEventEnds(LiveOps);
        TickEverySecond(() =>
        {
            // The flag is static, so a purchase begun by another instance holds this tick back
            // too.
            if (!_isBuying)
                _shell.Tick();
        });
        Tap(_btnBuy, OnBuy);
        Tap(_btnClaim, ClaimAll);
        // Runs before the first draw, so the cell's resting rotation is noted before DrawBonus
        // switches its wobble on.
        FindBonusViews();
        TapEach(_tabs, _shell.SwitchedByUser(Select));
        foreach (var card in _days)
            card.Init();
    }

    protected override void OnBeforeShow()
    {
        _shell.Open();
        _opening = true;
        if (OfferService.OnChanged is { } changes)
            RedrawOn(changes);
        RedrawOn(UserClock.OnDayChanged);
        // Price text and whether a product can be bought are read while drawing, so they must be
        // drawn again once the store is ready.
        Listen<IapInitialized>(_ => MarkDirty());
        foreach (var art in Arts)
            art?.SetShown(false, true);
        // Chosen anew on each showing; the tab last looked at is not kept.
        _tab = PickTab();
        Redraw();
        // Must follow Redraw, which may switch the badge on: at scale 0 it stays unseen until
        // OnAfterShow plays its entry.
        StopBadge(0);
    }

    protected override void OnAfterShow()
    {
        _opening = false;
        foreach (var art in Arts)
            art?.PlayEntry();
        PlayBadgeEntry();
    }

    protected override void OnAfterHide()
    {
        // Cancelling the entry midway would leave the badge at a partial size, so it is put back
        // to full scale.
        StopBadge(1);
        foreach (var art in Arts)
            art?.SetShown(false, true);
        _shell.Shut();
    }

    /// <summary>The first open tab with something to buy or claim; the first when none has.</summary>
    private static int PickTab()
    {
        var types = Types;
        // With tab 0 bought and nothing to claim, and tab 1 open and not bought, this returns 1.
        for (var i = 0; i < types.Count; i++)
            if (
                OfferService.IsTabOpen(types[i])
                && (!OfferService.IsPurchased(types[i], Step) || OfferService.HasClaimable(types[i]))
            )
                return i;
        // Tab 0 may itself be closed; Redraw then moves to the first open one.
        return 0;
    }

    public void Select(int index)
    {
        // A tap on the current tab is ignored, so the badge does not play again.
        if (index == _tab)
            return;
        _tab = index;
        // Comes before the badge entry, because drawing decides whether the new tab has a badge at
        // all.
        Redraw();
        PlayBadgeEntry();
    }

    protected override void Redraw()
    {
        var types = Types;
        // Leaves a missing or closed tab for the first open one. When none is open the index stays
        // as it is, and the closed check below empties the buttons.
        if (_tab < 0 || _tab >= types.Count || !OfferService.IsTabOpen(types[_tab]))
            for (var i = 0; i < types.Count; i++)
                if (OfferService.IsTabOpen(types[i]))
                {
                    _tab = i;
                    break;
                }
        DrawTabs(types);
        var type = CurrentType;
        // Drawn before the early returns, so that the bonus is hidden also when there is no type
        // to show.
        DrawBonus(type);
        if (type == OFFER_TYPE.NONE)
        {
            ApplyBuyState(false, false, "", false, false);
            return;
        }
        if (!OfferService.IsTabOpen(type))
        {
            ApplyBuyState(false, false, "", false, false);
            // Must come after ApplyBuyState, which shows the buy button for anything not bought.
            _btnBuy.Node.SetActive(false);
            return;
        }
        var suffix = Suffix(type);
        _txtTitle.Text = ("offer_title_" + suffix).Localize();
        _txtRibbon.Text = ("offer_desc_" + suffix).Localize();
        DrawBadge(type);
        var art = ArtOf(type);
        // One art at most is shown: for the gun, its own is on and the others are off. A type
        // without art turns them all off.
        foreach (var each in Arts)
            each?.SetShown(each == art, !_opening);
        // The index cannot be negative here, since a bad tab was either replaced above or led to
        // an early return. A tab past the end of the illustrations has none.
        var illust = _tab < _illusts.Length ? _illusts[_tab] : null;
        _imgIllust.Sprite = illust;
        // The still picture appears only for a type that has no moving art.
        _imgIllust.Enabled = art is null && illust is not null;
        DrawDays(type);
        DrawBuyState(type);
    }

    private StarterOfferArt? ArtOf(OFFER_TYPE type) =>
        type switch
        {
            OFFER_TYPE.STARTER_GUN => _gunArt,
            OFFER_TYPE.STARTER_CHIP => _chipArt,
            OFFER_TYPE.STARTER_PLAYER => _characterArt,
            OFFER_TYPE.STARTER_VEHICLE => _vehicleArt,
            _ => null,
        };

    private void DrawTabs(IReadOnlyList<OFFER_TYPE> types)
    {
        // Goes by buttons, not types: a button without a type is hidden, and a type without a
        // button gets no tab.
        for (var i = 0; i < _tabs.Length; i++)
        {
            var tab = _tabs[i];
            var open = i < types.Count && OfferService.IsTabOpen(types[i]);
            tab.Node.SetActive(open);
            if (!open)
                continue;
            tab.Interactable = true;
            TabLockIcon.Set(tab, false);
            tab.Node.Find("On")?.SetActive(i == _tab);
            tab.Node.Find("Off")?.SetActive(i != _tab);
            tab.Node.Find("RedDot")?.SetActive(OfferService.HasClaimable(types[i]));
            var text = ("offer_tab_" + Suffix(types[i])).Localize();
            // Inactive labels are included, so that the text is already right when the hidden half
            // of a tab is switched on.
            foreach (var label in tab.Node.GetAllInChildren<Label>(includeInactive: true))
                label.Text = text;
        }
    }

    private void DrawBadge(OFFER_TYPE type)
    {
        var row = ShopConfig.ShopData(OfferConfig.GetShopId(type, Step));
        // A missing shop row counts as 0 percent, which hides the badge.
        var pct = row?.BadgePct ?? 0;
        _goValueTag.SetActive(pct > 0);
        if (pct > 0)
            _txtValueTag.Text = ShopBadgeFormat.IsMultiple(row)
                ? ShopBadgeFormat.TimesValueText(pct)
                : ShopBadgeFormat.Text("common_shop_badge", pct, row);
    }

    private void PlayBadgeEntry()
    {
        if (!_goValueTag.IsActive)
            return;
        // Scale 0 covers the delay: the badge stays unseen for 0.22 s, then grows for 0.32 s and
        // is at rest after 0.54 s.
        StopBadge(0);
        _valueTagMotion = Tween
            .To(0f, 1f, 0.32f, scale => _goValueTag.LocalScale = new(scale))
            .Eased(Ease.OutBack)
            .Delayed(0.22f)
            .Unscaled()
            .While(this);
    }

    private void StopBadge(float scale)
    {
        // Cancelled before the scale is set, or the running tween would write over it.
        _valueTagMotion?.Cancel();
        _valueTagMotion = null;
        _goValueTag.LocalScale = new(scale);
    }

    private void DrawDays(OFFER_TYPE type)
    {
        // Counts cards filled, not days read: days 0, 1, 2 fill cards 0 and 1 with days 1 and 2,
        // leaving no gap for the skipped one.
        var used = 0;
        foreach (var day in OfferConfig.Days(type, Step))
        {
            if (day < 1)
                continue;
            if (used >= _days.Length)
                break;
            var card = _days[used++];
            card.Node.SetActive(true);
            card.Setup(
                day,
                ("offer_day_" + day).Localize(),
                OfferConfig.Rewards(type, Step, day),
                OfferService.GetSlotState(type, Step, day),
                _rewardPrefabs,
                ClaimDay
            );
        }
        // Hides cards left over from a tab with more days.
        for (var i = used; i < _days.Length; i++)
            _days[i].Node.SetActive(false);
    }

    private void DrawBuyState(OFFER_TYPE type)
    {
        var bought = OfferService.IsPurchased(type, Step);
        // True while any numbered day is unclaimed: with day 1 claimed and day 2 not, the label is
        // the "claim tomorrow" one. A day claimable right now counts too, but ApplyBuyState then
        // hides the done text behind the claim button.
        var waiting =
            bought
            && NumberedDays(type).Any(day => OfferService.GetSlotState(type, Step, day) != OFFER_SLOT_STATE.CLAIMED);
        var label =
            bought ? (waiting ? KeyClaimTomorrow : KeyPurchased).Localize()
            : OfferConfig.GetPriceTemplate(type, Step) is { Length: > 0 } product
                ? Payment.Inst.GetLocalizedPrice(product)
            : "";
        var shopId = OfferConfig.GetShopId(type, Step);
        var canBuy = !string.IsNullOrEmpty(shopId) && !bought && OfferService.CanBuyShopProduct(shopId);
        _shell.Show(shopId);
        ApplyBuyState(bought, canBuy, label, bought && OfferService.HasClaimable(type), bought && !waiting);
    }

    /// <summary>
    /// Leaves out days below 1, as DrawDays does, so that an entry with no card cannot keep the
    /// offer waiting.
    /// </summary>
    private static IEnumerable<int> NumberedDays(OFFER_TYPE type) =>
        OfferConfig.Days(type, Step).Where(static day => day >= 1);

    /// <summary>
    /// Turns the flags into one set of buttons. Not bought: the buy button with its price. Bought
    /// with a reward ready: the claim button, and the done plate without its text. Bought and
    /// waiting: the done plate with its text. All claimed: the separate all-done node, where the
    /// layout has one.
    /// </summary>
    private void ApplyBuyState(bool bought, bool canBuy, string label, bool claimable, bool allClaimed)
    {
        // Looked up beside the done plate on first use, and again on later draws while not found.
        _btnAllDone ??= _btnDone.Parent?.Find("_btnDone_1") as UiNode;
        _btnAllDone?.SetActive(allClaimed);
        if (allClaimed && _btnAllDone is not null)
            foreach (var text in _btnAllDone.GetAllInChildren<Label>(includeInactive: true))
                text.Text = label;
        _btnBuy.Node.SetActive(!bought);
        _btnBuy.Interactable = !bought && canBuy;
        if (!bought)
            _txtPrice.Text = label;
        // Gives way to the all-done node only if that exists; otherwise this plate shows the
        // finished state as well.
        _btnDone.SetActive(bought && !(allClaimed && _btnAllDone is not null));
        _txtDone.Text = bought ? label : "";
        _btnClaim.Node.SetActive(claimable);
        _btnClaim.Interactable = claimable;
        if (claimable && _btnClaim.Node.GetInChildren<Label>() is { } claimText)
            claimText.Text = KeyObtain.Localize();
        _btnDone.Find("TXT")?.SetActive(bought && !claimable);
    }

    private void ClaimAll()
    {
        var type = CurrentType;
        if (type == OFFER_TYPE.NONE || !OfferService.IsTabOpen(type) || !OfferService.IsPurchased(type, Step))
            return;
        _granted.Clear();
        // Read before claiming, because afterwards a day 1 claimed just now looks the same as one
        // claimed earlier. Only the step from claimable to claimed earns the bonus line.
        var before = OfferService.GetSlotState(type, Step, 1);
        foreach (var day in NumberedDays(type))
            OfferService.Claim(type, Step, day, _granted);
        var dayOneNow =
            before == OFFER_SLOT_STATE.CLAIMABLE
            && OfferService.GetSlotState(type, Step, 1) == OFFER_SLOT_STATE.CLAIMED;
        // Added before the popup opens, so that the copied list holds the bonus too.
        AddBonus(type, dayOneNow);
        Redraw();
        if (_granted.Count > 0)
            RewardPopup.ShowAsync([.. _granted]).Forget();
    }

    private void ClaimDay(int day)
    {
        var type = CurrentType;
        _granted.Clear();
        if (!OfferService.Claim(type, Step, day, _granted) || _granted.Count == 0)
            return;
        // Claim has just succeeded for this day, so the day number alone tells that day 1 was
        // claimed now.
        AddBonus(type, day == 1);
        Redraw();
        RewardPopup.ShowAsync([.. _granted]).Forget();
    }

    /// <summary>The gun's first day brings a day without adverts, which the reward popup shows beside the rest.</summary>
    private void AddBonus(OFFER_TYPE type, bool dayOneNow)
    {
        // Adds only a line for the reward popup to show; nothing is granted here.
        if (
            type == OFFER_TYPE.STARTER_GUN
            && dayOneNow
            && OfferConfig.Privileges(type, Step).Count > 0
            && User.Get<UserPrivilege>() is not null
        )
            _granted.Add(ResultRewardEntry.Item(ITEM_TYPE.AD_FREE_TRIAL, 1));
    }

    private void OnBuy()
    {
        var type = CurrentType;
        if (_isBuying || type == OFFER_TYPE.NONE || OfferService.IsPurchased(type, Step))
            return;
        if (OfferConfig.GetShopId(type, Step) is not { Length: > 0 } shopId)
            return;
        BuyAsync(shopId).Forget();
    }

    private async Task BuyAsync(string shopId)
    {
        // Set before the first await, so that a second tap already finds it in OnBuy.
        _isBuying = true;
        try
        {
            await Payment.Inst.TryPurchase(shopId, PurchaseAt, Key, "popup", "click", "shop_browse");
            // The popup may have been closed while the purchase ran.
            if (IsActiveAndEnabled)
                MarkDirty();
        }
        finally
        {
            // Cleared on failure too, or no further purchase could start and the tick would stay
            // held.
            _isBuying = false;
        }
    }

    /// <summary>The first day card's bonus cell, found by its names; without it the bonus is not shown.</summary>
    private void FindBonusViews()
    {
        // A cell once found is kept; without it, each DrawBonus looks again.
        if (_day1Bonus is not null || _days is not [{ } first, ..])
            return;
        _bonusDesc = first.Node.Parent?.Parent?.Find("Bonus_Desc");
        if (first.Node.Find("Bonus") is not UiNode bonus)
            return;
        _day1Bonus = bonus;
        _bonusClaimed = bonus.Find("Cell/_tplClaimed");
        _bonusItem = bonus.Find("Cell/UIItem_1")?.Get<UIItem>();
        _bonusAnimator = bonus.Get<StarterBonusWobble>();
        _bonusRestRotation = bonus.LocalRotation;
    }

    private void DrawBonus(OFFER_TYPE type)
    {
        FindBonusViews();
        var visible = type == OFFER_TYPE.STARTER_GUN;
        var claimed = visible && OfferService.GetSlotState(OFFER_TYPE.STARTER_GUN, Step, 1) == OFFER_SLOT_STATE.CLAIMED;
        if (visible && _bonusItem is { } item)
        {
            item.Initialize(ITEM_TYPE.AD_FREE_TRIAL, 0, clickable: true);
            // Set after Initialize, so that the hours replace the amount of 0 given there.
            item.SetAmountText(HoursText());
        }
        var runs = visible && !claimed;
        if (_bonusAnimator is { } wobble)
            wobble.Enabled = runs;
        // Follows the wobble's stop, so that the cell does not stay tilted where the motion left
        // it.
        if (!runs && _day1Bonus is not null)
            _day1Bonus.LocalRotation = _bonusRestRotation;
        _day1Bonus?.SetActive(visible);
        _bonusDesc?.SetActive(visible);
        _bonusClaimed?.SetActive(visible && claimed);
    }

    /// <summary>The trial's hours, as the texts write hours, or plainly when they have no way.</summary>
    public static string HoursText() =>
        KeyHoursFormat.TryLocalize(out var format)
            ? string.Format(CultureInfo.InvariantCulture, format, BonusHours)
            : BonusHours + "h";

    /// <summary>
    /// Keeps the last price drawn once an offer is bought, as the label is written only for offers
    /// not bought.
    /// </summary>
    public string PriceText => _txtPrice.Text;

    public string TitleText => _txtTitle.Text;

    public string DoneText => _txtDone.Text;
}
