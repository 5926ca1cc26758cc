namespace Ironwake.Game.Meta.ItemSources;

/// <summary>A kind of place where items come from. The numbers are those of the table's Route column.</summary>
public enum ITEM_SOURCE_ROUTE
{
    NONE = 0,
    TEXT = 1,
    SHOP_TAB = 10,
    CHARGE_DIAMOND = 11,
    CHARGE_COIN = 12,
    CHIP_GACHA = 13,
    STAMINA = 14,
    STAGE = 20,
    SCOUT = 21,
    COOP = 22,
    SURVIVAL = 30,
    CHASER = 31,
    DEFENSE = 32,
    MINE = 33,
    EQUIPMENT = 40,
    PLAYER = 41,
    PET = 42,
    WEAPON = 43,
    TRAINING = 44,
    PASS = 50,
    LIVEOPS = 51,
    MISSION = 52,
    ATTENDANCE = 53,
}

/// <summary>
/// One place to get an item or a group of items. <c>Param</c> is the route's shop tab, chip ticket, equipment view,
/// pass or event.
/// </summary>
public readonly record struct ItemSourceRow(
    string Target,
    int Order,
    ITEM_SOURCE_ROUTE Route,
    int Param = 0,
    string? TextKey = null
)
{
    public string ResolveTextKey() =>
        string.IsNullOrEmpty(TextKey) ? "item_source_route_" + Route.ToEnumStringLower() : TextKey;
}
