namespace Ironwake.Game.Screens.Events;

// The board's shop: a row a reward, bought with the crystals won on the board, each with what is left of its limit.
public sealed partial class BoardEventPopup
{
    private CellList<UIValuePackageRow> _shopRows = null!;

    // A row's reward list is kept, so that the row does not build its reward cell again at every redraw.
    private readonly Dictionary<int, SpecOffer[]> _shopRewardRows = [];

    public IReadOnlyList<UIValuePackageRow> ShopRows => _shopRows;

    private void InitShop() => _shopRows = new CellList<UIValuePackageRow>(_shopTemplate);

    private void RefreshShop()
    {
        var type = ShopType;
        if (type == OFFER_TYPE.NONE)
            return;
        var currency = OfferService.ShopCurrency(type);
        _txtShopOwned.Text = "pickup_shop_owned".Localize(User.Require<UserItem>().Get(currency).ToUnitString());
        var icon = currency.ToIcon();
        _shopRows.Show(
            OfferConfig.ShopRows(type),
            (row, offer) =>
            {
                var remaining = OfferService.ShopRemaining(type, offer);
                var limit = OfferConfig.ShopLimit(offer);
                row.Init(() => OnExchange(offer), null, null);
                row.SetChoice(false, ITEM_TYPE.NONE, 0, _rewardPrefabs);
                row.SetProgress(0, 0);
                row.SetBadge(null);
                row.Setup(
                    RowName(offer),
                    limit < 1 ? "" : "board_shop_remain".Localize(remaining),
                    RewardsOf(offer),
                    _rewardPrefabs
                );
                var soldOut = remaining < 1;
                row.SetMainIconSprite(soldOut ? null : icon);
                row.SetMain(
                    soldOut ? "pickup_shop_soldout".Localize() : offer.Value.ToUnitString(),
                    !soldOut && OfferService.CanBuyShop(type, offer, ignoreCurrency: true),
                    claimed: false,
                    showGo: false
                );
                row.SetReady(false);
            }
        );
    }

    private SpecOffer[] RewardsOf(SpecOffer offer)
    {
        if (!_shopRewardRows.TryGetValue(offer.Id, out var rows) || !ReferenceEquals(rows[0], offer))
            _shopRewardRows[offer.Id] = rows = [offer];
        return rows;
    }

    /// <summary>A box by its name, a shield by its own name, anything else by the item's.</summary>
    public static string RowName(SpecOffer row) =>
        row.RewardBox != RANDOM_BOX.NONE ? row.RewardBox.ToName()
        : UserBarrier.TryGetBarrierIdFromItemType(row.RewardItem, out var id) && SpecBarrier.Get(id) is { } barrier
            ? barrier.NameKey.Localize()
        : row.RewardItem.ToLocalize();

    public void OnExchange(SpecOffer row)
    {
        if (!IsBlocked())
            _draw.Exchange(ShopType, row);
    }
}
