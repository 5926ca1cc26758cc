namespace Ironwake.Game.UserData.Records.Battles;

/// <summary>Sells extra plays of a dungeon mode for diamonds.</summary>
public interface IDungeonPlayChargeSource
{
    /// <summary>Extra plays that can still be bought today.</summary>
    int GetBuyRemaining();

    long GetBuyCost(int count);

    bool BuyPlay(int count);
}
