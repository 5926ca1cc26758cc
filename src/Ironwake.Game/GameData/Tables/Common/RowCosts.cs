namespace Ironwake.Game.GameData.Tables;

/// <summary>Reads the item-and-amount columns of prices and rewards.</summary>
public static class RowCosts
{
    public static bool IsSet(ITEM_TYPE type, long amount) => type != ITEM_TYPE.NONE && amount > 0;

    /// <summary>Pairs two parallel columns up to the shorter one, leaving out unset pairs and merging nothing.</summary>
    public static List<(ITEM_TYPE Type, long Amount)> Pair(ITEM_TYPE[] types, long[] amounts) =>
        [.. types.Zip(amounts).Where(pair => IsSet(pair.First, pair.Second))];

    /// <summary>Adds a price to a list that names each item once. An unset price is ignored.</summary>
    public static void AccumulateCost(this List<(ITEM_TYPE Type, long Amount)> costs, ITEM_TYPE type, long amount)
    {
        if (!IsSet(type, amount))
            return;

        var index = costs.FindIndex(cost => cost.Type == type);
        if (index < 0)
            costs.Add((type, amount));
        else
            costs[index] = (type, costs[index].Amount + amount);
    }
}
