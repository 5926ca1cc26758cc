namespace Ironwake.Game.UserData.Records.Economy;

/// <summary>An amount of one item.</summary>
public readonly record struct RewardEntry(ITEM_TYPE Type, long Amount)
{
    /// <summary>The real rewards among a row's parallel item and amount columns.</summary>
    public static List<RewardEntry> Pair(ITEM_TYPE[] types, long[] amounts) =>
        [.. RowCosts.Pair(types, amounts).Select(static pair => new RewardEntry(pair.Type, pair.Amount))];

    /// <summary>One entry per item, in the order of first appearance.</summary>
    public static List<RewardEntry> Merge(IEnumerable<RewardEntry> rewards) =>
        [
            .. rewards.GroupBy(
                static reward => reward.Type,
                static (type, like) => new RewardEntry(type, like.Sum(static reward => reward.Amount))
            ),
        ];

    public override string ToString() => $"{Type} x{Amount}";
}
