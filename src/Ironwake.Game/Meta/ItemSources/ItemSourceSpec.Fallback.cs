/*
 * Supplies a built-in list of item sources as rows. Each entry of the list pairs one or more
 * targets, item names or group names, with the places that give them, and the closing query
 * crosses the two into one row per pair. The position of a place within its entry becomes the
 * row's Order, so moving a place changes the order the rows carry.
 */
using Place = (Ironwake.Game.Meta.ItemSources.ITEM_SOURCE_ROUTE Route, int Param);

namespace Ironwake.Game.Meta.ItemSources;

// The sources that hold while the table is empty.
public static partial class ItemSourceSpec
{
    /// <summary>
    /// The list is built when the method is called, but the rows are made anew each time the result
    /// is enumerated. Param is 0 where a route needs none; for the premium chip ticket it holds the
    /// ticket's own item type, which the router hands to the chip shop.
    /// </summary>
    private static IEnumerable<ItemSourceRow> Fallback()
    {
        Place stage = (ITEM_SOURCE_ROUTE.STAGE, 0),
            scout = (ITEM_SOURCE_ROUTE.SCOUT, 0),
            coop = (ITEM_SOURCE_ROUTE.COOP, 0);
        Place survival = (ITEM_SOURCE_ROUTE.SURVIVAL, 0),
            mine = (ITEM_SOURCE_ROUTE.MINE, 0),
            missions = (ITEM_SOURCE_ROUTE.MISSION, 0);
        // Each shop tab is cast to int so that it fits Param, and the router casts it back to
        // SHOP_TAB.
        Place deals = (ITEM_SOURCE_ROUTE.SHOP_TAB, (int)SHOP_TAB.DEAL),
            materials = (ITEM_SOURCE_ROUTE.SHOP_TAB, (int)SHOP_TAB.MATERIAL);
        Place packages = Event(LIVEOPS_TYPE.VALUE_PACKAGE),
            pickup = Event(LIVEOPS_TYPE.PICKUP_A),
            petSpurt = Event(LIVEOPS_TYPE.GACHA_SPURT_PET);
        Place petBoard = Event(LIVEOPS_TYPE.PET_BOARD_A),
            barrierBoard = Event(LIVEOPS_TYPE.BARRIER_BOARD_A);

        (string[] Targets, Place[] Places)[] lists =
        [
            (["COIN"], [(ITEM_SOURCE_ROUTE.CHASER, 0), scout, stage, (ITEM_SOURCE_ROUTE.CHARGE_COIN, 0)]),
            (["DIAMOND"], [(ITEM_SOURCE_ROUTE.CHARGE_DIAMOND, 0), missions]),
            (["ENERGY"], [(ITEM_SOURCE_ROUTE.STAMINA, 0), materials]),
            (["CHIP_RE_ROLL"], [deals]),
            (["PARTS_RE_ROLL"], [materials, deals]),
            (["PET_REFINE_CUBE"], [deals, packages]),
            (["BARRIER_ENHANCE_STONE"], [(ITEM_SOURCE_ROUTE.DEFENSE, 0), materials, deals]),
            (["RECRUIT_TICKET_NORMAL", "RECRUIT_TICKET_ADVANCED"], [survival, deals, petSpurt]),
            ([GroupPartDrawing], [stage, scout, materials]),
            ([GroupSkillPiece], [stage, scout, materials, missions]),
            ([GroupPetPiece], [(ITEM_SOURCE_ROUTE.PET, 0), petBoard]),
            ([GroupCharacterBody, GroupVehicleBody], [pickup, deals]),
            ([GroupWeaponBody], [Pass(PASS_TYPE.STAGE), pickup, Event(LIVEOPS_TYPE.ROULETTE)]),
            ([GroupBarrierBody], [barrierBoard, Pass(PASS_TYPE.BARRIER), deals]),
            ([GroupStarUpTicket], [petBoard, barrierBoard, pickup, Event(LIVEOPS_TYPE.GACHA_SPURT), petSpurt]),
            ([GroupVehicleModPiece], [coop]),
            (["EXP"], [stage, coop]),
            (["PARTY_TICKET"], [materials]),
            (["MINE_PICKAXE"], [mine, deals]),
            (["MINE_DRILL"], [mine]),
            (["MINE_BOMB"], [mine, materials]),
            (["MYSTIC_SERUM"], [missions, mine, deals, materials]),
            (["AWAKEN_GENE"], [scout, missions, materials]),
            (["LIMIT_BREAK_STONE"], [missions, scout, deals]),
            (["ENERGY_GEAR"], [survival, materials, deals]),
            (["PIECE_PLAYER_RANDOM_LEGENDARY_0", "PIECE_PLAYER_RANDOM_MYTHIC_0"], [packages]),
            (["VEHICLE_PIECE_LEGENDARY", "VEHICLE_PIECE_MYTHIC", "DEAL_TICKET", "GOLD_POUCH"], [packages]),
            (["GACHA_TICKET_CHIP"], [(ITEM_SOURCE_ROUTE.CHIP_GACHA, 0), missions, deals]),
            (
                ["GACHA_TICKET_PREMIUM_CHIP"],
                [missions, (ITEM_SOURCE_ROUTE.CHIP_GACHA, (int)ITEM_TYPE.GACHA_TICKET_PREMIUM_CHIP), deals]
            ),
            (["PICKUP_TICKET_A", "PICKUP_CRYSTAL_A"], [pickup]),
            (["PET_BOARD_TICKET", "PET_BOARD_CRYSTAL"], [petBoard]),
            (["BARRIER_BOARD_TICKET", "BARRIER_BOARD_CRYSTAL"], [barrierBoard]),
        ];
        // COIN has one target and four places, giving CHASER order 1, SCOUT 2, STAGE 3 and
        // CHARGE_COIN 4; the index starts at 0, hence the added 1. The recruit entry, with two
        // targets and three places, gives six rows, and the order starts again at 1 for its second
        // target.
        return from list in lists
            from target in list.Targets
            from place in list.Places.Index()
            select new ItemSourceRow(target, place.Index + 1, place.Item.Route, place.Item.Param);

        // The route tells how to read the number: the same int would mean a pass under PASS and an
        // event under LIVEOPS, so the two always have to be set together.
        static Place Event(LIVEOPS_TYPE type) => (ITEM_SOURCE_ROUTE.LIVEOPS, (int)type);
        static Place Pass(PASS_TYPE type) => (ITEM_SOURCE_ROUTE.PASS, (int)type);
    }
}
