/*
 * Supplies two shots of the inventory popup, both handed to InEachLanguage. One opens the popup
 * over the account as it stands; the other first pays a fixed list of items into the wallet and
 * then opens it the same way, so the two differ only in what the bag holds.
 */
namespace Ironwake.Dev.Gallery;

/// <summary>The inventory: a new player's bag, and one a few weeks in, pieces and tickets piled up.</summary>
internal static class InventoryShots
{
    [Shots("lobby-screens")]
    private static IEnumerable<Shot> Bag() =>
        InEachLanguage.Of(new("inventory", OpenGrown), new("inventory-new", Open));

    private static void Open() => Loop.Complete(Popup.ShowAsync<InventoryPopup>());

    private static void OpenGrown()
    {
        var wallet = User.Require<UserItem>();
        (ITEM_TYPE Type, long Amount)[] held =
        [
            (ITEM_TYPE.SURVIVAL_TICKET, 3),
            (ITEM_TYPE.PARTY_TICKET, 5),
            (ITEM_TYPE.MINE_PICKAXE, 42),
            (ITEM_TYPE.MINE_DRILL, 4),
            (ITEM_TYPE.MINE_BOMB, 2),
            (ITEM_TYPE.MYSTIC_SERUM, 12),
            (ITEM_TYPE.RIFLE_PIECE, 180),
            (ITEM_TYPE.THUNDER_PIECE, 35),
            (ITEM_TYPE.CHIP_RE_ROLL, 9),
            (ITEM_TYPE.ENGINE_DRAWING, 1400),
            (ITEM_TYPE.TIRE_DRAWING, 260),
            (ITEM_TYPE.RECRUIT_TICKET_NORMAL, 7),
            (ITEM_TYPE.PET_REFINE_CUBE, 25),
            (ITEM_TYPE.PIECE_PLAYER_RANDOM_LEGENDARY_0, 120),
            (ITEM_TYPE.PIECE_PLAYER_RANDOM_MYTHIC_0, 49),
            (ITEM_TYPE.VEHICLE_PIECE_LEGENDARY, 49),
        ];
        // The wallet is filled before Open, so the popup comes up over the full bag.
        foreach (var (type, amount) in held)
            wallet.Earn(type, amount, "gallery");
        Open();
    }
}
