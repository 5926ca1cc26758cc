namespace Ironwake.Game.Meta.Rewards;

/// <summary>The coins won in the elite roulette, which are paid with the run's result.</summary>
public static class RouletteRewardBonus
{
    public static long Coin { get; private set; }

    [StaticReset]
    public static void Reset() => Coin = 0;

    public static void AddCoin(long amount) => Coin += Math.Max(0, amount);

    public static long ConsumeCoin()
    {
        var total = Coin;
        Reset();
        return total;
    }

    /// <summary>Moves the coins into a result list: onto its first coin entry, or into a new one.</summary>
    public static void ConsumeInto(List<ResultRewardEntry> rewards)
    {
        var index = rewards.FindIndex(static entry =>
            entry is { Kind: RESULT_REWARD_KIND.ITEM, ItemType: ITEM_TYPE.COIN }
        );
        if (index < 0)
            rewards.AddItem(ITEM_TYPE.COIN, ConsumeCoin());
        else
            rewards[index] = rewards[index] with { Amount = rewards[index].Amount + ConsumeCoin() };
    }
}
