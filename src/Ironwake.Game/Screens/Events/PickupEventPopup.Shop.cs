/*
 * Fills the exchange list and the detail beside it from the configuration's rows for the running
 * event. A tap on a cell goes through SelectShop, which stores the index and redraws everything,
 * and OnExchange buys the row at that index. The index is the only state kept between calls; the
 * rows are read anew each time.
 */
namespace Ironwake.Game.Screens.Events;

// The exchange tab: rewards for the event's crystals, each with what is left of its limit, and the chosen one's detail.
public sealed partial class PickupEventPopup
{
    private CellList<UIPickupCell> _shopCells = null!;
    private UiNode? _shopIcon;
    /// <summary>
    /// Index into the current shop rows, not a row identity. OnBeforeShow resets it to 0 and
    /// Restore may put back an earlier one, so it can be out of range until RefreshShop clamps it.
    /// </summary>
    private int _shopSelected;

    public IReadOnlyList<UIPickupCell> ShopCells => _shopCells;

    private void InitShop()
    {
        _shopCells = new CellList<UIPickupCell>(_shopTemplate);
        Tap(_btnExchange, OnExchange);
    }

    private void RefreshShop()
    {
        var type = ShopType;
        var rows = type == OFFER_TYPE.NONE ? [] : OfferConfig.ShopRows(type);
        if (rows.Count == 0)
        {
            // Without rows only the cells are cleared; the index and the detail stay as they were.
            _shopCells.Clear();
            return;
        }
        // A stored index may exceed a shorter list: 5 with four rows becomes 3. The clamp needs at
        // least one row, hence the return above.
        _shopSelected = Math.Clamp(_shopSelected, 0, rows.Count - 1);
        _shopCells.Show(
            rows.Count,
            (cell, i) =>
            {
                var row = rows[i];
                var remaining = OfferService.ShopRemaining(type, row);
                var limit = OfferConfig.ShopLimit(row);
                cell.Init(() => SelectShop(i));
                cell.SetIcon(_rewardPrefabs, row, ITEM_TYPE.NONE, 0, iconClickable: false);
                // A limit below 1 means no limit text, while the dimming and the check depend on
                // what remains.
                cell.SetTop(limit < 1 ? "" : "pickup_shop_limit".Localize(remaining, limit));
                cell.SetBottom(RowName(row));
                cell.SetSelected(i == _shopSelected);
                cell.SetDim(remaining < 1);
                cell.SetCheck(remaining < 1);
                cell.SetDot(false);
                cell.SetHeart(false);
            }
        );
        RefreshShopDetail(type, rows[_shopSelected]);
    }

    /// <summary>The featured units' boxes have names of their own on this screen; other boxes and items keep theirs.</summary>
    public static string RowName(SpecOffer row) =>
        OfferService.IsPickupBox(row.RewardBox)
            ? ("pickup_box_" + row.RewardBox.ToString().ToLowerInvariant()).Localize()
        : row.RewardBox != RANDOM_BOX.NONE ? row.RewardBox.ToName()
        : row.RewardItem.ToLocalize();

    private void RefreshShopDetail(OFFER_TYPE type, SpecOffer row)
    {
        // The previous icon goes first, as the field holds the only reference to it and icons
        // would otherwise pile up under the root.
        _shopIcon?.Destroy();
        _shopIcon = _rewardPrefabs.Spawn(row, _shopIconRoot, clickable: true);
        _txtShopName.Text = $"{RowName(row)} x{row.Amount.ToUnitString()}";
        var crystal = OfferService.ShopCurrency(type);
        var owned = User.Require<UserItem>().Get(crystal);
        RefreshDrawCurrency(_txtExchangeCurrency, _imgExchangeCurrency, crystal, owned, row.Value);
        _txtShopOwned.Text = "pickup_shop_owned".Localize(owned.ToUnitString());
        // Currency is left out of the test, so the button stays gold for a player who is merely
        // short of crystals and turns grey for the other reasons.
        var available = OfferService.CanBuyShop(type, row, ignoreCurrency: true);
        _txtExchange.Text = row.Value.ToUnitString();
        _faceExchange.Tone = available ? Tone.Gold : Tone.Grey;
    }

    public void SelectShop(int index)
    {
        _shopSelected = index;
        RefreshShop();
    }

    public void OnExchange()
    {
        var type = ShopType;
        var rows = type == OFFER_TYPE.NONE ? [] : OfferConfig.ShopRows(type);
        // The range is checked again because an empty list leaves the index unclamped: index 0
        // with no rows stops here. The guard is asked first, so its message or closing happens
        // even then.
        if (IsBlocked() || _shopSelected < 0 || _shopSelected >= rows.Count)
            return;
        _draw.Exchange(type, rows[_shopSelected]);
    }
}
