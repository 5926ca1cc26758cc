namespace Ironwake.Game.Meta.ItemSources;

// Which page of an event gives an item, as the state that its popup restores.
public static partial class ItemSourceRouter
{
    public const int PickupTabAttend = 0;
    public const int PickupTabPass = 1;
    public const int PickupTabGacha = 2;
    public const int PickupTabShop = 3;
    public const int BoardScreenBoard = 0;
    public const int BoardScreenShop = 1;
    public const int BoardScreenPass = 2;
    public const int SpurtTabPack = 0;
    public const int SpurtTabCount = 1;

    /// <summary>An int, or for the pickup event its tab and shop entry; null leaves the popup as it opens.</summary>
    public static object? EventTabState(LIVEOPS_TYPE liveOps, ITEM_TYPE item)
    {
        return liveOps switch
        {
            LIVEOPS_TYPE.GACHA_SPURT or LIVEOPS_TYPE.GACHA_SPURT_PET => By(OFFER_ENTRY.REWARD)
                ? SpurtTabPack
                : SpurtTabCount,
            LIVEOPS_TYPE.PICKUP_A => (PickupTab(), 0),
            LIVEOPS_TYPE.PET_BOARD_A or LIVEOPS_TYPE.BARRIER_BOARD_A => BoardScreen(),
            _ => null,
        };

        bool By(params OFFER_ENTRY[] entries) => ItemSourceGivers.OfferGives(liveOps, item, entries);

        int PickupTab() =>
            By(OFFER_ENTRY.GACHA, OFFER_ENTRY.GOAL) ? PickupTabGacha
            : By(OFFER_ENTRY.SHOP) ? PickupTabShop
            : By(OFFER_ENTRY.ATTEND) ? PickupTabAttend
            : ItemSourceGivers.EventPassGives(liveOps, item) ? PickupTabPass
            : PickupTabGacha;

        int BoardScreen() =>
            By(OFFER_ENTRY.GACHA, OFFER_ENTRY.GOAL) ? BoardScreenBoard
            : By(OFFER_ENTRY.SHOP) ? BoardScreenShop
            : ItemSourceGivers.EventPassGives(liveOps, item) ? BoardScreenPass
            : BoardScreenBoard;
    }
}
