/*
 * Decides whether a route with its param is open, and tells the player why when it is not.
 * IsAvailable asks the pass and event services for their routes, and the shop tab or the content
 * unlock for the rest. ShowLockReason splits the routes in the same way, so a change to one has to
 * be made in the other, or the message will not fit the check that failed.
 */
namespace Ironwake.Game.Meta.ItemSources;

/// <summary>Knows whether a source is open to the player, and takes them there.</summary>
public static partial class ItemSourceRouter
{
    public const string KeyEventClosed = "item_source_event_closed";

    public static bool HasButton(ITEM_SOURCE_ROUTE route) =>
        route is not (ITEM_SOURCE_ROUTE.NONE or ITEM_SOURCE_ROUTE.TEXT);

    /// <summary>
    /// Both the shop as a whole and the single tab have to be unlocked.
    /// </summary>
    public static bool IsShopTabOpen(SHOP_TAB tab) =>
        ContentManager.IsUnlocked(CONTENT_TYPE.SHOP) && ShopService.IsTabUnlocked(tab);

    public static string? LiveOpsPopupKey(LIVEOPS_TYPE type) =>
        LiveOpsService.Policy(type) is { } policy ? LiveOpsService.PopupKey(policy) : null;

    /// <summary>
    /// An active event without a popup key counts as closed, and GoToEvent relies on that.
    /// </summary>
    public static bool IsAvailable(ITEM_SOURCE_ROUTE route, int param) =>
        route switch
        {
            ITEM_SOURCE_ROUTE.PASS => PassService.IsOpen((PASS_TYPE)param),
            ITEM_SOURCE_ROUTE.LIVEOPS => LiveOpsService.IsActive((LIVEOPS_TYPE)param)
                && !string.IsNullOrEmpty(LiveOpsPopupKey((LIVEOPS_TYPE)param)),
            ITEM_SOURCE_ROUTE.ATTENDANCE => LiveOpsService.IsActive(LIVEOPS_TYPE.ATTENDANCE),
            _ => ShopTabOf(route, param) is { } tab ? IsShopTabOpen(tab) : ContentManager.IsUnlocked(ContentOf(route)),
        };

    /// <summary>
    /// A mode's own content comes first. NONE stands for a route without a content gate listed
    /// here, such as STAGE or STAMINA, and ShowLockReason then stays silent.
    /// </summary>
    public static CONTENT_TYPE ContentOf(ITEM_SOURCE_ROUTE route) =>
        DungeonModes.ByItemSource(route) is { } mode
            ? mode.Content
            : route switch
            {
                ITEM_SOURCE_ROUTE.SCOUT => CONTENT_TYPE.SCOUT,
                ITEM_SOURCE_ROUTE.COOP => CONTENT_TYPE.PARTY_MODE,
                ITEM_SOURCE_ROUTE.MINE => CONTENT_TYPE.MINE,
                ITEM_SOURCE_ROUTE.EQUIPMENT => CONTENT_TYPE.EQUIPMENT,
                ITEM_SOURCE_ROUTE.PLAYER or ITEM_SOURCE_ROUTE.WEAPON => CONTENT_TYPE.CHARACTER,
                ITEM_SOURCE_ROUTE.PET => CONTENT_TYPE.PET,
                ITEM_SOURCE_ROUTE.TRAINING => CONTENT_TYPE.TRAINING,
                ITEM_SOURCE_ROUTE.MISSION => CONTENT_TYPE.MISSION,
                _ => CONTENT_TYPE.NONE,
            };

    public static void ShowLockReason(ITEM_SOURCE_ROUTE route, int param)
    {
        if (route is ITEM_SOURCE_ROUTE.PASS or ITEM_SOURCE_ROUTE.LIVEOPS or ITEM_SOURCE_ROUTE.ATTENDANCE)
            Toast.ShowMessage(KeyEventClosed);
        else if (ShopTabOf(route, param) is { } tab)
            ShowShopLock(tab);
        else if (ContentOf(route) is not CONTENT_TYPE.NONE and var content)
            ContentGate.ShowLockToast(content);
    }

    public static void ShowShopLock(SHOP_TAB tab)
    {
        // The tab's unlock stage is shown only once the shop itself can be entered.
        if (ContentGate.TryEnter(CONTENT_TYPE.SHOP))
            ContentGate.ShowStageLockToast(ShopConfig.UnlockStage(tab));
    }

    /// <summary>
    /// Both charge routes are judged by the DIAMOND tab, whatever their param. Null sends the
    /// callers on to the content check.
    /// </summary>
    private static SHOP_TAB? ShopTabOf(ITEM_SOURCE_ROUTE route, int param) =>
        route switch
        {
            ITEM_SOURCE_ROUTE.SHOP_TAB => (SHOP_TAB)param,
            ITEM_SOURCE_ROUTE.CHARGE_DIAMOND or ITEM_SOURCE_ROUTE.CHARGE_COIN => SHOP_TAB.DIAMOND,
            ITEM_SOURCE_ROUTE.CHIP_GACHA => SHOP_TAB.CHIP,
            _ => null,
        };
}
