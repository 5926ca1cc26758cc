/*
 * Takes the player to a source. Go turns away routes that have no button or are locked, then picks
 * one action by route and runs it. Tab, equipment and shop moves drop any return ticket and hide
 * the open screens; dungeon modes and the mine arm ItemSourceReturn, so that the screens left
 * behind come back later; the others open a popup without touching the ticket. Events may also
 * restore a page once their popup has come to rest.
 */
namespace Ironwake.Game.Meta.ItemSources;

// The way to each source.
public static partial class ItemSourceRouter
{
    public const string PopupMission = ScreenKeys.Mission;
    public const string PopupScout = ScreenKeys.Scout;
    public const string PopupPet = ScreenKeys.PlayerPet;
    public const string PopupWeapon = ScreenKeys.PlayerWeapon;
    public const string PopupTraining = ScreenKeys.PlayerTraining;
    public const string PopupStamina = ScreenKeys.StaminaCharge;

    /// <summary>
    /// True means that the action was run, not that the screen did open. Item matters only to shop
    /// tabs and events, where it picks the product, offer or page.
    /// </summary>
    public static bool Go(ITEM_SOURCE_ROUTE route, int param, ITEM_TYPE item = ITEM_TYPE.NONE)
    {
        // An undefined number, such as 99, would otherwise fall through to the shop arm below,
        // with its param cast to a shop tab.
        if (!HasButton(route) || !Enum.IsDefined(route))
            return false;
        if (!IsAvailable(route, param))
        {
            ShowLockReason(route, param);
            return false;
        }

        // The last arm is meant for the shop tab, charge and chip gacha routes. A new route
        // without an arm of its own would land in the shop too.
        Action go = DungeonModes.ByItemSource(route) is { } mode
            ? () => GoToMode(mode)
            : route switch
            {
                ITEM_SOURCE_ROUTE.STAMINA => () => Popup.ShowOrExcuse(PopupStamina),
                ITEM_SOURCE_ROUTE.SCOUT => () => Popup.ShowOrExcuse(PopupScout),
                ITEM_SOURCE_ROUTE.MISSION => () => Popup.ShowOrExcuse(PopupMission),
                ITEM_SOURCE_ROUTE.ATTENDANCE => () => Popup.ShowOrExcuse(AttendanceService.PopupKey),
                ITEM_SOURCE_ROUTE.PET => () => ShowIfClosed(PopupPet),
                ITEM_SOURCE_ROUTE.WEAPON => () => ShowIfClosed(PopupWeapon),
                ITEM_SOURCE_ROUTE.TRAINING => () => ShowIfClosed(PopupTraining),
                ITEM_SOURCE_ROUTE.STAGE => () => GoToTab(GAME_TAB.Battle),
                ITEM_SOURCE_ROUTE.PLAYER => () => GoToTab(GAME_TAB.Player),
                ITEM_SOURCE_ROUTE.COOP => GoToCoop,
                ITEM_SOURCE_ROUTE.MINE => () => GoToCamp<RequestOpenMine>(ScreenKeys.Mine),
                ITEM_SOURCE_ROUTE.EQUIPMENT => () => GoToEquipment(param),
                ITEM_SOURCE_ROUTE.PASS => () => GoToPass((PASS_TYPE)param),
                ITEM_SOURCE_ROUTE.LIVEOPS => () => GoToEvent((LIVEOPS_TYPE)param, item),
                _ => () => GoToShop(route, param, item),
            };
        go();
        return true;
    }

    public static void ShowIfClosed(string key)
    {
        if (!Popup.IsShow(key))
            Popup.ShowOrExcuse(key);
    }

    /// <summary>
    /// Does nothing if the popup fails to come to rest within ShowWaitLimitSec, or if it is not
    /// IItemSourceReturnable.
    /// </summary>
    public static async Task RestoreWhenShownAsync(string key, object? state) =>
        (await ItemSourceReturn.WaitShownAsync(key) as IItemSourceReturnable)?.RestoreReturnState(state);

    /// <summary>
    /// The ticket is cleared first, so a move to a tab does not later bring back the screens left
    /// behind.
    /// </summary>
    private static void GoToTab(GAME_TAB tab)
    {
        ItemSourceReturn.CloseForTab();
        MessageBroker.Publish(new RequestGameTabOpen(tab));
    }

    private static void GoToCoop()
    {
        GoToTab(GAME_TAB.Battle);
        MessageBroker.Publish(new RequestMissionGuide(MISSION_CONDITION.STAGE_ENTER_PARTY, 0));
    }

    private static void GoToCamp<TRequest>(string popupKey)
        where TRequest : struct
    {
        // Arming comes before the request, while the screens to remember are still on the stack.
        // The key has to be that of the popup the request opens, because the return is matched
        // against it.
        ItemSourceReturn.ArmForPopup(popupKey);
        MessageBroker.Publish(default(TRequest));
    }

    private static void GoToMode(DungeonMode mode)
    {
        ItemSourceReturn.ArmForPopup(mode.EntryScreen);
        mode.RequestOpen();
    }

    private static void GoToEquipment(int view)
    {
        ItemSourceReturn.CloseForTab();
        // A param that is no defined view opens the skill view.
        EquipmentPopup.OpenView(Enum.IsDefined((EQUIP_VIEW)view) ? (EQUIP_VIEW)view : EQUIP_VIEW.Skill);
    }

    private static void GoToShop(ITEM_SOURCE_ROUTE route, int param, ITEM_TYPE item)
    {
        ItemSourceReturn.CloseForTab();
        switch (route)
        {
            case ITEM_SOURCE_ROUTE.CHARGE_DIAMOND:
                ShopPopup.OpenCharge(ITEM_TYPE.DIAMOND);
                break;
            case ITEM_SOURCE_ROUTE.CHARGE_COIN:
                ShopPopup.OpenCharge(ITEM_TYPE.COIN);
                break;
            case ITEM_SOURCE_ROUTE.CHIP_GACHA:
                // The ticket is requested before the tab opens. Negative params are raised to 0,
                // so -1 becomes item type 0.
                UIShopChipView.RequestTicket((ITEM_TYPE)Math.Max(param, 0));
                ShopPopup.OpenTab(SHOP_TYPE.CHIP);
                break;
            default:
                var tab = (SHOP_TAB)param;
                // The product's own tab wins over the tab in param; param serves when the product
                // has no shop data, or when no product is found.
                if (ItemSourceFocus.FindShopProduct(tab, item) is { } product)
                    ShopPopup.OpenProduct((SHOP_TYPE)(ShopConfig.ShopData(product)?.Tab ?? tab), product);
                else
                    ShopPopup.OpenTab((SHOP_TYPE)tab);
                break;
        }
    }

    private static void GoToPass(PASS_TYPE type)
    {
        // Set before Show, so that the type is already in place when the popup opens.
        PassPopup.PendingOpenType = type;
        Popup.Show(ScreenKeys.Pass);
    }

    private static void GoToEvent(LIVEOPS_TYPE type, ITEM_TYPE item)
    {
        if (
            type == LIVEOPS_TYPE.VALUE_PACKAGE
            && ItemSourceFocus.ValuePackageOffer(item) is not OFFER_TYPE.NONE and var offer
        )
            ValuePackagePopup.RequestOffer(offer);
        // The key is not null here, because Go has already passed IsAvailable, which demands a
        // popup key for an event.
        var key = LiveOpsPopupKey(type)!;
        // Spurt events replace the key with that of their variant, and the restore below has to
        // wait for this same key.
        if (OfferService.IsSpurtType(type))
        {
            var variant =
                type == LIVEOPS_TYPE.GACHA_SPURT_PET ? GachaSpurtPopup.PetVariant : GachaSpurtPopup.ChipVariant;
            GachaSpurtPopup.SetVariant(variant);
            key = GachaSpurtPopup.GetPopupKey(variant);
        }
        Popup.ShowOrExcuse(key);
        // Not awaited: the page is set once the popup has come to rest, while Go returns at once.
        // A null state leaves the popup on the page it opens with.
        if (EventTabState(type, item) is { } state)
            RestoreWhenShownAsync(key, state).Forget();
    }
}
