/*
 * Answers per-item questions from the options, the item table and the player's privileges, read
 * anew at each call, so a changed option or privilege shows at once. An item that a switch does
 * not list gets 0, which stands for no cost, no starting balance, no cap or no refill. The refill
 * test builds on the interval and the cap, and the energy cap builds on the starting amount.
 */
namespace Ironwake.Game.UserData.Records.Economy;

/// <summary>The per-item settings: entry costs, starting balances, caps and refill intervals.</summary>
public static class ItemConfig
{
    public static int GetStageEntryCost(ITEM_TYPE type) =>
        type switch
        {
            ITEM_TYPE.ENERGY => SpecOption.GetInt(SpecOption.ID_NORMAL_ENERGY, 0),
            ITEM_TYPE.PARTY_TICKET => SpecOption.GetInt(SpecOption.ID_PARTY_TICKET, 0),
            ITEM_TYPE.SURVIVAL_TICKET => SpecOption.GetInt(SpecOption.ID_SURVIVAL_TICKET, 1),
            ITEM_TYPE.CHASER_TICKET => SpecOption.GetInt(SpecOption.ID_CHASER_TICKET, 1),
            ITEM_TYPE.DEFENSE_TICKET => SpecOption.GetInt(SpecOption.ID_DEFENSE_TICKET, 1),
            _ => 0,
        };

    /// <summary>
    /// The energy amount is also the base of the energy cap in GetMaxAmount, so changing that
    /// option moves both.
    /// </summary>
    public static int GetInitialAmount(ITEM_TYPE type) =>
        type switch
        {
            ITEM_TYPE.COIN => SpecOption.GetInt(SpecOption.ID_INITIAL_COIN, 0),
            ITEM_TYPE.ENERGY => SpecOption.GetInt(SpecOption.ID_INITIAL_ENERGY, 0),
            ITEM_TYPE.PARTY_TICKET => SpecOption.GetInt(SpecOption.ID_INITIAL_PARTY_TICKET, 0),
            ITEM_TYPE.SURVIVAL_TICKET => SpecOption.GetInt(SpecOption.ID_INITIAL_SURVIVAL_TICKET, 0),
            ITEM_TYPE.CHASER_TICKET => SpecOption.GetInt(SpecOption.ID_INITIAL_CHASER_TICKET, 0),
            ITEM_TYPE.DEFENSE_TICKET => SpecOption.GetInt(SpecOption.ID_INITIAL_DEFENSE_TICKET, 0),
            ITEM_TYPE.RIFLE_PIECE => SpecOption.GetInt(SpecOption.ID_INITIAL_RIFLE_PIECE, 0),
            _ => 0,
        };

    /// <summary>Where the refill stops; 0 for an item without a cap.</summary>
    public static int GetMaxAmount(ITEM_TYPE type) =>
        type switch
        {
            ITEM_TYPE.MINE_PICKAXE => SpecOption.GetInt(SpecOption.ID_MINE_PICKAXE_MAX, 60) + Privilege.PickaxeMaxBonus,
            ITEM_TYPE.ENERGY => GetInitialAmount(type) + Privilege.EnergyMaxBonus,
            _ => 0,
        };

    public static int GetRefillIntervalSec(ITEM_TYPE type) =>
        type switch
        {
            ITEM_TYPE.ENERGY => SpecOption.GetInt(SpecOption.ID_INTERVAL_ADD_ENERGY, 0),
            ITEM_TYPE.MINE_PICKAXE => PickaxeIntervalSec(),
            _ => 0,
        };

    /// <summary>
    /// Needs both an interval and a cap, since the cap is where the refill stops. The pickaxe
    /// interval is at least 1, so for pickaxes the cap alone decides.
    /// </summary>
    public static bool HasAutoRefill(ITEM_TYPE type) => GetRefillIntervalSec(type) >= 1 && HasCap(type);

    public static bool HasCap(ITEM_TYPE type) => GetMaxAmount(type) > 0;

    /// <summary>A cumulative item only ever grows: it can be neither spent nor set.</summary>
    public static bool IsCumulative(ITEM_TYPE type) =>
        SpecItem.Get((int)type)?.ItemBehavior == ITEM_BEHAVIOR.CUMULATIVE;

    /// <summary>
    /// An item without a table row has currency type NONE.
    /// </summary>
    public static CURRENCY_TYPE GetCurrencyType(ITEM_TYPE type) =>
        SpecItem.Get((int)type)?.CurrencyType ?? CURRENCY_TYPE.NONE;

    public static int GetPetNormalGachaDailyMax() => SpecOption.GetInt(SpecOption.ID_PET_NORMAL_GACHA_DAILY_MAX, 4);

    private static int PickaxeIntervalSec()
    {
        // The rate is a speed, so a higher one shortens the wait: 600 seconds at a rate of 1.5
        // become 400.
        var seconds = SpecOption.GetInt(SpecOption.ID_MINE_PICKAXE_RECOVER_SEC, 600) / Privilege.PickaxeRefillSpeedRate;
        // Keeps the interval at 1 second or more: 0.4 would round to 0, which HasAutoRefill takes
        // for no refill at all. A quotient that is not finite also gives 1.
        return float.IsFinite(seconds) ? Math.Max(1, (int)MathF.Round(seconds)) : 1;
    }
}
