/*
 * Lists the wheel's slots by grade with their chances. The opener shows the popup and then calls
 * SetType, which stores the offer and runs Refresh; Refresh sorts the slot indexes with Order and
 * fills a row from each. OnWire makes the row list, so SetType has to come after it.
 */
namespace Ironwake.Game.Screens.Events;

/// <summary>Every slot of the lucky wheel with its reward, amount and chance, best grade first; one row a slot.</summary>
public sealed partial class LuckyWheelRatesPopup : Screen<LuckyWheelRatesPopup>
{
    public const string Key = ScreenKeys.LuckyWheelRates;

    private CellList<UIPetGachaRateSlot> _rows = null!;
    private OFFER_TYPE _type;

    public override int MinSortingOrder => 1300;

    public override bool DisableBattleCamera => false;

    public IReadOnlyList<UIPetGachaRateSlot> Rows => _rows;

    protected override void OnWire() => _rows = new CellList<UIPetGachaRateSlot>(_rowPrefab);

    public void SetType(OFFER_TYPE type)
    {
        _type = type;
        Refresh();
    }

    /// <summary>
    /// A box takes its own grade; an item takes its rarity, or the default value when no item entry
    /// is found.
    /// </summary>
    public static ITEM_RARITY Grade(SpecOffer row) =>
        row.RewardBox != RANDOM_BOX.NONE
            ? row.RewardBox.ToBoxGrade()
            : SpecItem.Get((int)row.RewardItem)?.Rarity ?? default;

    /// <summary>The slots from the best grade down, slot order among equals.</summary>
    public static List<int> Order(IReadOnlyList<SpecOffer> slots) =>
        [.. Enumerable.Range(0, slots.Count).OrderByDescending(i => Grade(slots[i])).ThenBy(static i => i)];

    public void Refresh()
    {
        var slots = OfferConfig.Slots(_type);
        var order = Order(slots);
        _rows.Show(
            order,
            (row, i) =>
            {
                // The value passed in is the slot's index, not the row's place, so reward and
                // chance still match after sorting: grades 1, 3, 3 give the order 1, 2, 0.
                var slot = slots[i];
                var amount = Math.Max(1, slot.Amount);
                var percent = OfferService.RouletteChance(_type, i) * 100;
                if (slot.RewardBox != RANDOM_BOX.NONE)
                    row.Setup(slot.RewardBox.ToName(), amount, percent, slot.RewardBox.ToBoxGrade());
                else
                    row.Setup(slot.RewardItem, amount, percent);
            }
        );
    }
}
