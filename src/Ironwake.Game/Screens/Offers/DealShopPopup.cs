/*
 * Shows the deal shop as a grid with one card per configured step, drawn again whenever the day
 * changes or a purchase reports back. OnWire builds the card pool, and Redraw fills each card with
 * its rewards, limit text and ticket cost, then hands it a tap handler bound to its step. A tap
 * runs OnBuy, which checks the product again and opens DealShopBuyPopup. That popup receives a
 * callback which marks this screen dirty, so the sold-out state and limits refresh without
 * reopening.
 */
namespace Ironwake.Game.Screens.Offers;

/// <summary>
/// The deal shop of the value packages: products paid with the deal ticket, several at a time where the product
/// allows, each on a card whose tap opens the count popup.
/// </summary>
public sealed class DealShopPopup : Screen<DealShopPopup>
{
    public const string Key = ScreenKeys.DealShop;
    public const OFFER_TYPE Type = OFFER_TYPE.DEAL_SHOP;

    /// <summary>
    /// Created in OnWire from the authored template, so reading Slots before wiring gives null.
    /// </summary>
    private CellList<UIValuePackageCard> _slots = null!;

    [Authored]
    private UIValuePackageCard _slotTemplate = null!;

    [Authored]
    private UICurrency[] _currencies = null!;

    [Authored]
    private UIOfferRewardPrefabs _rewardPrefabs = null!;

    public override int MinSortingOrder => 1200;

    public override bool DisableBattleCamera => false;

    public IReadOnlyList<UIValuePackageCard> Slots => _slots;

    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Popup<DealShopPopup>(
            1000,
            1500,
            static self =>
            {
                var wallet = Kit.Row(
                    UICurrency.Build(out var ticket, ITEM_TYPE.DEAL_TICKET),
                    UICurrency.Build(out var diamonds, ITEM_TYPE.DIAMOND)
                );
                self._currencies = [ticket, diamonds];
                return
                [
                    Kit.Header("vp_shop_title", Tone.Blue),
                    Kit.Close(),
                    wallet.Gap(16),
                    Kit.Scroll(Kit.Grid(3, UIValuePackageCard.Build(out self._slotTemplate).Named("Slot")).Gap(16))
                        .Fill()
                        .FillHeight(),
                    UIOfferRewardPrefabs.Build(out self._rewardPrefabs),
                ];
            }
        );

    protected override void OnWire()
    {
        // The cell list has to exist before the first Redraw, which OnBeforeShow triggers.
        _slots = new CellList<UIValuePackageCard>(_slotTemplate);
        foreach (var currency in _currencies)
            currency.Initialize(isConnectShop: false);
        // Purchase limits can be counted per day, week or month, so a new day can change both the
        // limit text and what is sold out.
        RedrawAlwaysOn(UserClock.OnDayChanged);
    }

    protected override void OnBeforeShow() => Redraw();

    protected override void Redraw()
    {
        var steps = OfferConfig.Steps(Type);
        _slots.Show(
            steps.Count,
            (card, i) =>
            {
                // The step comes from the configured list and need not equal the card's index;
                // copying it to a local gives each tap handler its own step.
                var step = steps[i];
                card.Init(() => OnBuy(step));
                var shopId = OfferConfig.GetShopId(Type, step);
                var rows = OfferConfig.Rewards(Type, step, 0);
                var title = rows.Count == 0 ? "" : OfferTexts.RewardName(rows[0].RewardItem, rows[0].RewardBox);
                card.Setup(title, rows, _rewardPrefabs, OfferTexts.LimitTextOf(shopId));
                // An empty shop id fails first, so the payment check is only asked about a real
                // product. Every card also turns unbuyable while DealShopBuyPopup has a purchase
                // running.
                var canBuy =
                    !string.IsNullOrEmpty(shopId)
                    && !DealShopBuyPopup.IsBuying
                    && Payment.Inst.IsPurchasable(shopId, ignoreCurrency: true);
                if (OfferService.IsSoldOut(shopId))
                    card.SetCost("pass_purchased".Localize(), null, canBuy, false, false, false);
                else
                {
                    // A product without a shop row shows a cost of 0. The icon is the deal ticket
                    // in every case, while the number is formatted for the item the row consumes.
                    var row = ShopConfig.ShopData(shopId);
                    card.SetCost(
                        (row?.ConsumeCount ?? 0).ToUnitString(row?.ConsumeItem ?? ITEM_TYPE.NONE),
                        ITEM_TYPE.DEAL_TICKET.ToIcon(),
                        canBuy,
                        false,
                        false,
                        false
                    );
                }
                card.SetDotPath("");
            }
        );
    }

    private void OnBuy(int step)
    {
        // The buying flag is read again here because it may have changed since the card was drawn.
        // The length pattern rejects both a null and an empty shop id.
        if (DealShopBuyPopup.IsBuying || OfferConfig.GetShopId(Type, step) is not { Length: > 0 } shopId)
            return;
        if (OfferService.ShowBuyBlock(shopId))
            return;
        var rows = OfferConfig.Rewards(Type, step, 0);
        OpenBuyAsync(shopId, rows.Count > 0 ? rows[0] : null).Forget();
    }

    private async Task OpenBuyAsync(string shopId, SpecOffer? reward)
    {
        // A null result means no popup was opened, and the tap then has no further effect.
        if (await Popup.ShowAsync<DealShopBuyPopup>(ScreenKeys.DealShopBuy) is { } popup)
            popup.SetParameter(
                shopId,
                reward,
                () =>
                {
                    // The callback can arrive after this screen was destroyed or hidden. Skipping
                    // the refresh is harmless then, because the next show redraws everything in
                    // OnBeforeShow.
                    if (this.Exists() && IsShow)
                        MarkDirty();
                }
            );
    }
}
