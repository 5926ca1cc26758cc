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
}
