/*
 * Builds the deals page from the shop's products each time Refresh runs: DrawStage fills the pack
 * carousel, DrawDeal fills each section, and RefreshTimes then reads the ids those sections were
 * given. Taps go back from a card to its product id through the same lists, and end in a purchase,
 * a popup or a toast. Tick runs every second and redraws everything once a section's reset has
 * come, otherwise it only updates the countdowns. A pending product is brought into view by
 * ApplyPendingShopFocus, which needs the lists filled by an earlier Refresh.
 */
namespace Ironwake.Game.Screens.Shop;

/// <summary>
/// The deals: a carousel of stage packs at the top, one at a time with arrows, and below it a titled grid a deal
/// group, each with its own countdown to the next reset.
/// </summary>
public sealed partial class UIShopDealAllView : UIShopExtraView
{
    /// <summary>
    /// Runs parallel to _packIds: entry i is the stage that sells pack i, so both are cleared and
    /// filled together.
    /// </summary>
    private readonly List<int> _packStages = [];
    private readonly List<string> _packIds = [];
    private int _packIndex = -1;
    /// <summary>
    /// The stage on show, kept beside the index because a redraw can move it: with stages 3 and 5
    /// showing 5, losing 3 moves it from index 1 to 0.
    /// </summary>
    private int _packStage = -1;
    /// <summary>
    /// Raised on enable and used up by the next Refresh, so later redraws leave the player's scroll
    /// position alone.
    /// </summary>
    private bool _scrollTop;

    public override SHOP_TYPE Type => SHOP_TYPE.DEAL;

    protected override void OnCreate()
    {
        _packCard.Init(OnPack);
        _btnPackPrev.OnClick(() => OnPackArrow(-1));
        _btnPackNext.OnClick(() => OnPackArrow(+1));
        foreach (var section in _deals)
            section.Wire(this);
        TickEverySecond(Tick);
    }

    protected override void OnEnable() => _scrollTop = true;

    public override void Refresh()
    {
        DrawStage();
        foreach (var section in _deals)
            DrawDeal(section);
        // Must follow DrawDeal, which sets the section ids that the times are worked out from.
        RefreshTimes(UserClock.UtcNow);
        if (_scrollTop)
            _scroll.ScrollTo(0);
        _scrollTop = false;
    }

    /// <summary>The first paid pack of a stage that is on sale.</summary>
    public static string? PackOf(int stage) =>
        ShopConfig
            .Products(SHOP_TAB.STAGE, stage)
            .FirstOrDefault(static id =>
                ShopConfig.ShopData(id) is { PurchaseType: not PURCHASE_TYPE.FREE } && ShopService.IsProductOpen(id)
            );

    /// <summary>The first pack of a cleared stage not yet bought, else the first not yet bought, else the last.</summary>
    public int DefaultPackIndex()
    {
        // The predicate sees only the id, so its stage is found through its position. With a sold
        // out, b uncleared and c cleared and unsold, the result is 2.
        var index = _packIds.FindIndex(id =>
            !OfferService.IsSoldOut(id) && ShopService.IsStageCleared(_packStages[_packIds.IndexOf(id)])
        );
        if (index < 0)
            index = _packIds.FindIndex(static id => !OfferService.IsSoldOut(id));
        // An empty list would give -1, so DrawStage asks only when there is a pack.
        return index < 0 ? _packIds.Count - 1 : index;
    }

    public void OnPackArrow(int delta)
    {
        MarkUserSwitched();
        MovePack(delta);
    }

    private void MovePack(int delta)
    {
        if (_packIds.Count == 0)
            return;
        // Clamping stops at either end without wrapping; an unchanged target is not redrawn or
        // exposed again.
        var target = Math.Clamp(_packIndex + delta, 0, _packIds.Count - 1);
        if (target != _packIndex)
            ShowPack(target);
    }

    private void DrawStage()
    {
        _packStages.Clear();
        _packIds.Clear();
        if (ShopService.IsTabUnlocked(SHOP_TAB.STAGE))
            foreach (var stage in ShopService.VisibleStages())
                if (PackOf(stage) is { } pack)
                {
                    _packStages.Add(stage);
                    _packIds.Add(pack);
                }
        var any = _packIds.Count > 0;
        _goStageTitle.SetActive(any);
        _stageRoot.SetActive(any);
        // Stays on the stage shown before if it still has a pack, and falls back to the default
        // when IndexOf gives -1.
        if (any)
            ShowPack(_packStages.IndexOf(_packStage) is >= 0 and var kept ? kept : DefaultPackIndex());
        else
            (_packIndex, _packStage) = (-1, -1);
    }

    private void ShowPack(int index)
    {
        // Needs at least one pack, since Clamp throws when its upper bound is -1.
        index = Math.Clamp(index, 0, _packIds.Count - 1);
        (_packIndex, _packStage) = (index, _packStages[index]);
        var cleared = ShopService.IsStageCleared(_packStage);
        UIShopStageView.DrawStagePack(
            this,
            _packCard,
            _packStage,
            _packIds[index],
            cleared,
            "common_shop_stage_locked".Localize(_packStage),
            _prefabs
        );
        ExposeProduct(_packIds[index]);
        _btnPackPrev.Node.SetActive(index > 0);
        _btnPackNext.Node.SetActive(index < _packIds.Count - 1);
    }

    private void OnPack()
    {
        if (_packIndex < 0 || _packIndex >= _packIds.Count)
            return;
        // A locked pack can still be browsed; clearance is read again at the tap, and an uncleared
        // stage gets only the message.
        if (ShopService.IsStageCleared(_packStage))
            Buy(_packIds[_packIndex]);
        else
            Toast.ShowMessage("common_shop_stage_locked", _packStage);
    }

    private void DrawDeal(DealSection section)
    {
        section.Ids = ShopConfig.Products(SHOP_TAB.DEAL, section.Group);
        section.Cards.Show(section.Ids, (card, id) => DrawProductCard(card, id, _prefabs, ITEM_TYPE.DIAMOND.ToIcon()));
        var any = section.Ids.Count > 0;
        section.Title.SetActive(any);
        section.Grid.SetActive(any);
    }

    internal void OnSectionCard(DealSection section, UIValuePackageCard card)
    {
        // Cards and ids share positions, and both counts bound the loop so that a card without an
        // id does nothing.
        for (var i = 0; i < section.Cards.Count && i < section.Ids.Count; i++)
            if (section.Cards[i] == card)
                OnProductCard(section.Ids[i], ITEM_TYPE.DIAMOND.ToIcon());
    }

    /// <summary>Each section counts down to its own products' reset.</summary>
    private void RefreshTimes(DateTime now)
    {
        foreach (var section in _deals)
        {
            if (section.Ids.Count > 0 && TryGetResetTimes(section.Ids, now, out var showEnd, out var redrawAt))
            {
                // With daily and weekly products on a Wednesday, the text counts to Monday while
                // the redraw comes at the next midnight UTC.
                section.ResetAt = redrawAt;
                section.Time.Node.Parent!.SetActive(true);
                section.Time.Text = TimeLeftText(showEnd, now);
            }
            else
            {
                // MaxValue keeps a section without a reset from ever making Tick redraw.
                section.ResetAt = DateTime.MaxValue;
                section.Time.Node.Parent!.SetActive(false);
            }
        }
    }

    private void Tick()
    {
        var now = UserClock.UtcNow;
        if (_deals.Any(section => section.ResetAt <= now))
        {
            ShopService.RefreshRedDot();
            Refresh();
        }
        else
            RefreshTimes(now);
    }

    public override void ApplyPendingShopFocus()
    {
        // The request stays pending until an active page finds the product, so another page can
        // still take it.
        if (PendingShopId is not { } id || !Node.IsActiveInHierarchy)
            return;
        UiNode? target = null;
        if (_packIds.IndexOf(id) is >= 0 and var pack)
        {
            ShowPack(pack);
            target = _stageRoot;
        }
        else
            foreach (var section in _deals)
                if (IndexOf(section.Ids, id) is >= 0 and var index && index < section.Cards.Count)
                {
                    target = section.Cards[index].UiNode;
                    break;
                }
        if (target is null)
            return;
        PendingShopId = null;
        // Otherwise the next Refresh could scroll back to the top and lose the product.
        _scrollTop = false;
        ScrollToChild(_scroll, target);
    }

    private static int IndexOf(IReadOnlyList<string> ids, string id)
    {
        for (var i = 0; i < ids.Count; i++)
            if (ids[i] == id)
                return i;
        return -1;
    }
}
