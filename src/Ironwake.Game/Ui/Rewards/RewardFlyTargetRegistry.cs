/*
 * Maps item types to counters and tabs to their buttons, in two static tables that widgets fill as
 * they register. ResolveTarget tries the counter first and then falls back on the tab that
 * MapItemTab picks. The tables can hold nodes that have since been destroyed, so a lookup has to
 * check the node before using it. Clear empties both tables on a static reset.
 */
namespace Ironwake.Game.Ui.Rewards;

/// <summary>Where flying rewards land: on their own counter when one is showing, otherwise on the lobby tab that uses them.</summary>
public static class RewardFlyTargetRegistry
{
    private const int LastWeaponItem = 12199;

    private static readonly Dictionary<ITEM_TYPE, UiNode> CurrencyTargets = [];
    private static readonly Dictionary<GAME_TAB, UiNode> TabTargets = [];

    public static bool HasAnyTarget =>
        CurrencyTargets.Values.Concat(TabTargets.Values).Any(static target => target.Exists());

    /// <summary>
    /// A later widget replaces an earlier one for the same type, which is why UnregisterCurrency
    /// compares targets before it removes.
    /// </summary>
    public static void RegisterCurrency(ITEM_TYPE type, UiNode? target)
    {
        if (type != ITEM_TYPE.NONE && target is not null)
            CurrencyTargets[type] = target;
    }

    /// <summary>Leaves the entry alone when another widget has taken it since.</summary>
    public static void UnregisterCurrency(ITEM_TYPE type, UiNode? target)
    {
        if (PeekCurrency(type) == target)
            CurrencyTargets.Remove(type);
    }

    public static UiNode? PeekCurrency(ITEM_TYPE type) => CurrencyTargets.GetValueOrDefault(type);

    public static void RegisterTab(GAME_TAB tab, UiNode? target)
    {
        if (target is not null)
            TabTargets[tab] = target;
    }

    public static UiNode? ResolveTab(GAME_TAB tab) => TabTargets.GetValueOrDefault(tab);

    /// <summary>
    /// A destroyed counter is treated as missing. A type in the COIN to EXP range then gets null
    /// instead of a tab, while MYSTIC_SERUM gets the Player tab.
    /// </summary>
    public static UiNode? ResolveTarget(ITEM_TYPE type) =>
        PeekCurrency(type) is { IsDestroyed: false } counter ? counter
        : type == ITEM_TYPE.NONE || IsPureCurrency(type) ? null
        : ResolveTab(MapItemTab(type));

    /// <summary>
    /// Compares enum values, so a type inserted between COIN and EXP becomes a currency here.
    /// </summary>
    public static bool IsPureCurrency(ITEM_TYPE type) => type is >= ITEM_TYPE.COIN and <= ITEM_TYPE.EXP;

    /// <summary>
    /// The ranges go by enum value too, and a type that no arm names lands on Equipment.
    /// </summary>
    public static GAME_TAB MapItemTab(ITEM_TYPE type) =>
        type switch
        {
            (>= ITEM_TYPE.MYSTIC_SERUM and <= ITEM_TYPE.AWAKEN_GENE)
            or (>= ITEM_TYPE.ENERGY_GEAR and <= ITEM_TYPE.RECRUIT_TICKET_ADVANCED)
            or (>= ITEM_TYPE.PIECE_PET10 and <= ITEM_TYPE.PIECE_PET12)
            or ITEM_TYPE.PIECE_PET100
            or (>= ITEM_TYPE.CHARACTER_STARUP_TICKET_LEGENDARY and <= (ITEM_TYPE)LastWeaponItem) => GAME_TAB.Player,
            ITEM_TYPE.GACHA_TICKET_CHIP or ITEM_TYPE.GACHA_TICKET_PREMIUM_CHIP => GAME_TAB.Shop,
            _ => GAME_TAB.Equipment,
        };

    [StaticReset]
    public static void Clear()
    {
        CurrencyTargets.Clear();
        TabTargets.Clear();
    }
}
