namespace Ironwake.Game.UserData.Records.Battles;

/// <summary>Sells extra plays of a dungeon mode for diamonds.</summary>
public interface IDungeonPlayChargeSource
{
    /// <summary>Extra plays that can still be bought today.</summary>
    int GetBuyRemaining();

    long GetBuyCost(int count);

    bool BuyPlay(int count);

    /// <summary>The ticket that a bought play adds, shown on the charge popup.</summary>
    ITEM_TYPE TicketItem => ITEM_TYPE.SURVIVAL_TICKET;
}
