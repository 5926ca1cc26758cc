/*
 * Runs the stage page around one selected stage. Refresh reloads the visible stages, keeps the
 * selection if it is still among them or picks a new one, then draws the tabs and both cards.
 * Drawing the cards records the product ids on offer, and the click handlers set up in OnCreate
 * read those ids later to decide between a toast and a purchase. Card heights are settled
 * separately in the late update, once the shelves' column has a size to divide. The pack's drawing
 * is static, so that other shop pages can use it.
 */
namespace Ironwake.Game.Screens.Shop;

/// <summary>The stage packs: for each stage in reach a free gift and a paid pack, chosen with a strip of stage tabs.</summary>
public sealed partial class UIShopStageView : UIShopExtraView
{
    private CellList<Button> _tabs = null!;
    private List<int> _stages = [];
    /// <summary>
    /// Is -1 until a Refresh finds a visible stage. It can outlive its stage's place in the list,
    /// so Refresh checks it against the new list each time.
    /// </summary>
    private int _stage = -1;
    /// <summary>
    /// Null while the selected stage has no open product of this kind; the card is then hidden and
    /// OnCard does nothing.
    /// </summary>
    private string? _freeId;
    private string? _packId;
    /// <summary>
    /// The number of shown cards and the column height at the last split, so that the late update
    /// resizes the cards only when one of them changes.
    /// </summary>
    private (int Count, float View) _sharedFor;

    public override SHOP_TYPE Type => SHOP_TYPE.STAGE;

    public int Stage => _stage;

    public IReadOnlyList<int> Stages => _stages;

    public UIValuePackageCard FreeCard => _freeCard;

    public UIValuePackageCard PackCard => _packCard;

    protected override void OnCreate()
    {
        // The lambda reads the id field at the click, not here, so this one Init serves whichever
        // stage is selected later.
        _freeCard.Init(() => OnCard(_freeId));
        _packCard.Init(() => OnCard(_packId));
        _tabs = new CellList<Button>(_tabTemplate);
    }

    public override void Refresh()
    {
        _stages = ShopService.VisibleStages();
        // Leaving here also protects the choice below, since _stages[^1] throws on an empty list.
        if (_stages.Count == 0)
        {
            _freeCard.Node.SetActive(false);
            _packCard.Node.SetActive(false);
            _tabs.Clear();
            return;
        }
        var kept = _stage >= 0 && _stages.Contains(_stage);
        // Find gives 0 when no stage matches, so the test for a value above 0 tells a hit from a
        // miss. With stages 3, 4 and 5 and a free gift only in 4, stage 4 is picked; with no gift
        // in any, the last one, 5.
        if (!kept)
            _stage = _stages.Find(stage => ShopService.HasFreeIn(SHOP_TAB.STAGE, stage)) is > 0 and var free
                ? free
                : _stages[^1];
        // The selection has to be settled before this, because DrawTab compares each stage with
        // _stage.
        _tabs.Show(_stages.Count, (tab, index) => DrawTab(tab, index, _stages[index]));
        // The strip moves only when the stage was picked above, so tapping a visible tab does not
        // shift it. Index 3 of 5 stages gives 3 / 4 = 0.75; a lone stage would give 0 / 0, hence
        // the fixed 0.
        if (!kept)
            _tabScroll.Progress = _stages.Count < 2 ? 0 : (float)_stages.IndexOf(_stage) / (_stages.Count - 1);
        DrawCards();
    }

    protected override void OnLateUpdate() => ShareThePage();

    /// <summary>The shelves shown take the page's height between them.</summary>
    private void ShareThePage()
    {
        var shown = (_freeCard.Node.IsActive ? 1 : 0) + (_packCard.Node.IsActive ? 1 : 0);
        var view = _shelves.Size.Y;
        // With no card shown there is nothing to size, and the division below would have a zero
        // divisor.
        if (shown == 0 || _sharedFor == (shown, view))
            return;
        _sharedFor = (shown, view);
        // Gaps lie only between cards, so one card has none. At a height of 1000, two cards get
        // (1000 - 24) / 2 = 488 each and a single card gets the full 1000.
        var share = (view - ShelfGap * (shown - 1)) / shown;
        _freeCard.StandTall(share);
        _packCard.StandTall(share);
    }

    /// <summary>Picks the stage of a tab.</summary>
    public void SelectStage(int stage)
    {
        // A stage outside the visible list does not stick: Refresh replaces it with its own pick.
        _stage = stage;
        Refresh();
    }

    private void DrawTab(Button tab, int index, int stage)
    {
        tab.Node.Name = "_btnStage" + (index + 1);
        SetTabSelected(tab.Node, stage == _stage);
        // A tab has a label in its "On" look and another in its "Off" look, and one look has just
        // been hidden, so inactive labels must be included.
        foreach (var label in tab.Node.GetAllInChildren<Label>(includeInactive: true))
            label.Text = "common_shop_stage_tab".Localize(stage);
        tab.Node.GetInChildren<RedDotView>(includeInactive: true)
            ?.SetPath(ShopService.GroupPath(SHOP_TAB.STAGE, stage));
        tab.SetOnClick(() => SelectStage(stage));
    }

    /// <summary>
    /// Both ids are cleared first, so a stage that lacks a product does not keep the id of the
    /// stage drawn before it.
    /// </summary>
    private void DrawCards()
    {
        (_freeId, _packId) = (null, null);
        // A later open product of the same kind replaces an earlier one, so the last of each kind
        // in the configured order is shown.
        foreach (var id in ShopConfig.Products(SHOP_TAB.STAGE, _stage))
        {
            if (!ShopService.IsProductOpen(id))
                continue;
            if (OfferService.IsFreeProduct(id))
                _freeId = id;
            else
                _packId = id;
        }
        var cleared = ShopService.IsStageCleared(_stage);
        var locked = "common_shop_stage_locked".Localize(_stage);
        DrawFree(cleared, locked);
        DrawPack(_packCard, _stage, _packId, cleared, locked, _prefabs);
    }

    private void DrawFree(bool cleared, string locked)
    {
        _freeCard.Node.SetActive(_freeId is not null);
        if (_freeId is not { } id)
            return;
        var claimed = OfferService.IsSoldOut(id);
        _freeCard.SetupBundle(
            "common_shop_stage_free".Localize(_stage),
            ShopConfig.ShopData(id)!.RewardBundle,
            ShopConfig.Bundle(id),
            _prefabs,
            ""
        );
        _freeCard.SetArt(Kit.Art("shop_box_free"));
        _freeCard.SetBadge(0, "");
        _freeCard.SetOrig("");
        var text =
            !cleared ? locked
            : claimed ? "vp_claimed".Localize()
            : "vp_claim".Localize();
        // Decided apart from the text: while a purchase is running, an unclaimed gift still reads
        // as claimable but is passed as not interactable.
        var interactable = cleared && !claimed && !IsBuying && Payment.Inst.IsPurchasable(id);
        _freeCard.SetCost(text, null, interactable, false, false, false);
        _freeCard.SetClaimed(claimed, _sprCheck);
        _freeCard.SetDotPath(ShopService.ProductPath(id));
    }

    /// <summary>A stage's paid pack on a card, as the stage page and the deal page both show it.</summary>
    internal void DrawPack(
        UIValuePackageCard card,
        int stage,
        string? packId,
        bool cleared,
        string locked,
        UIOfferRewardPrefabs prefabs
    ) => DrawStagePack(this, card, stage, packId, cleared, locked, prefabs);

    /// <summary>
    /// Takes the stage, its product and its lock state as parameters and reads none of this page's
    /// fields, so the caller's own selection decides what is drawn.
    /// </summary>
    internal static void DrawStagePack(
        UIShopExtraView view,
        UIValuePackageCard card,
        int stage,
        string? packId,
        bool cleared,
        string locked,
        UIOfferRewardPrefabs prefabs
    )
    {
        card.Node.SetActive(packId is not null);
        if (packId is null || ShopConfig.ShopData(packId) is not { } row)
            return;
        var claimed = OfferService.IsSoldOut(packId);
        card.SetupBundle(
            "common_shop_stage_pack".Localize(stage),
            row.RewardBundle,
            ShopConfig.Bundle(packId),
            prefabs,
            OfferTexts.LimitTextOf(packId)
        );
        card.SetArt(Kit.Art("shop_box_pack"));
        card.SetBadge(
            row.BadgePct,
            ShopBadgeFormat.IsMultiple(row) ? ShopBadgeFormat.TimesValueTextRounded(row.BadgePct) : BadgeText(row)
        );
        // The price before the discount appears only on an unsold pack that is paid for with an
        // item and has a badge of at least 1. A badge of 300 on a price of 200 gives 300 * 200 /
        // 100 = 600. The cast widens the product to long, so a large price does not overflow
        // before the division.
        card.SetOrig(
            row.BadgePct >= 1 && !claimed && row.PurchaseType != PURCHASE_TYPE.IAP
                ? "common_shop_orig_price".Localize(
                    (row.BadgePct * (long)row.ConsumeCount / 100).ToUnitString(row.ConsumeItem)
                )
                : ""
        );
        var isIap = row.PurchaseType == PURCHASE_TYPE.IAP;
        var interactable = cleared && !claimed && !IsBuying && Payment.Inst.IsPurchasable(packId, ignoreCurrency: true);
        // The lock comes before the sold-out state, so a pack of an uncleared stage shows the lock
        // text even if it was bought.
        if (!cleared)
            card.SetCost(locked, null, interactable, false, false, false);
        else if (claimed)
            card.SetCost("pass_purchased".Localize(), null, interactable, false, false, false);
        else
            card.SetCost(
                PriceText(packId),
                isIap ? null : ITEM_TYPE.DIAMOND.ToIcon(),
                interactable,
                isIap,
                false,
                false
            );
        card.SetDotPath("");
        card.SetClaimed(claimed);
    }

    /// <summary>
    /// The order matters: the stage lock is tested first, so nothing from an uncleared stage
    /// reaches Buy, and a gift already claimed answers with a toast instead of a purchase.
    /// </summary>
    private void OnCard(string? shopId)
    {
        if (shopId is null)
            return;
        if (!ShopService.IsStageCleared(_stage))
            Toast.ShowMessage("common_shop_stage_locked", _stage);
        else if (OfferService.IsFreeProduct(shopId) && OfferService.IsSoldOut(shopId))
            Toast.ShowMessage(ClaimedToast(shopId));
        else
            Buy(shopId);
    }

    /// <summary>Shows a tab's "On" look and hides its "Off" one, or the reverse.</summary>
    public static void SetTabSelected(Node tab, bool on)
    {
        foreach (var child in tab.Children)
        {
            // The search goes down through other nodes to any depth but stops at an "On" or "Off"
            // node, so nodes of those names nested inside a look keep their own state.
            if (child.Name == "On")
                child.SetActive(on);
            else if (child.Name == "Off")
                child.SetActive(!on);
            else
                SetTabSelected(child, on);
        }
    }
}
