namespace Ironwake.Game.GameData.Tables;

/// <summary>The rewards for first reaching a depth of the mine.</summary>
public sealed class SpecMineProgress : SpecRow<int, SpecMineProgress>
{
    public int Id { get; init; }

    /// <summary>Depth whose first reaching earns the rewards; rows of 0 or less are ignored.</summary>
    public int DepthMeters { get; init; }
    public ITEM_TYPE[] RewardItems { get; init; } = [];

    /// <summary>
    /// Their amounts, parallel to RewardItems; pairs are read up to the shorter array, and a pair with item NONE or
    /// amount 0 or less is skipped.
    /// </summary>
    public long[] RewardAmounts { get; init; } = [];

    public static List<SpecMineProgress> GetSorted() =>
        [.. GetAll().Where(row => row.DepthMeters > 0).OrderBy(row => row.DepthMeters)];
}
