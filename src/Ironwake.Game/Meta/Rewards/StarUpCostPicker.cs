namespace Ironwake.Game.Meta.Rewards;

/// <summary>Chooses whether a star is paid for with copies or with a ticket.</summary>
public static class StarUpCostPicker
{
    /// <summary>Copies come first. When neither can be paid, it is the one that the player has made a start on.</summary>
    public static (ITEM_TYPE Type, long Amount) Pick(
        ITEM_TYPE dupType,
        long dupCost,
        ITEM_TYPE ticketType,
        long ticketCost
    )
    {
        var hasTicketCost = ticketType != ITEM_TYPE.NONE && ticketCost > 0;
        if (dupType == ITEM_TYPE.NONE || dupCost <= 0)
            return hasTicketCost ? (ticketType, ticketCost) : (ITEM_TYPE.NONE, 0);

        var prefersTicket =
            hasTicketCost
            && User.Get<UserItem>() is { } wallet
            && !wallet.Has(dupType, dupCost)
            && (wallet.Has(ticketType, ticketCost) || (wallet.Get(dupType) < 1 && wallet.Get(ticketType) > 0));
        return prefersTicket ? (ticketType, ticketCost) : (dupType, dupCost);
    }
}
