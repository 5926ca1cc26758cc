namespace Ironwake.Game.GameData.Tables;

/// <summary>A tier of the daily survival reward, chosen by the best distance.</summary>
public sealed class SpecSurvivalReward : SpecRow<int, SpecSurvivalReward>
{
    public int Id { get; init; }

    /// <summary>The distance from which the tier applies.</summary>
    public int DistanceMeters { get; init; }
    public ITEM_TYPE[] RewardItems { get; init; } = [];

    /// <summary>Reward amounts, paired with RewardItems by position.</summary>
    public long[] RewardAmounts { get; init; } = [];

    public static SpecSurvivalReward? GetByDistance(float reachedMeters) =>
        GetAll().Where(row => row.DistanceMeters <= reachedMeters).MaxBy(row => row.DistanceMeters);

    public static SpecSurvivalReward? GetNext(float reachedMeters) =>
        GetAll().Where(row => row.DistanceMeters > reachedMeters).MinBy(row => row.DistanceMeters);
}
