namespace Ironwake.Game.GameData.Tables;

/// <summary>One difficulty of the station defence.</summary>
public sealed class SpecDungeonDefense : SpecRow<int, SpecDungeonDefense>
{
    public int Id { get; init; }

    /// <summary>Hit points of the defended station; 0 or less reads as 20000.</summary>
    public float StationHp { get; init; }

    /// <summary>Enemies per wave; an empty list uses the built-in list.</summary>
    public int[] WaveEnemyCounts { get; init; } = [];
    public int EnemyLevel { get; init; }

    /// <summary>
    /// Hit-point multiplier per wave; an empty list uses the built-in lists for both wave multipliers.
    /// </summary>
    public float[] WaveHpRates { get; init; } = [];
    public float[] WaveAtkRate { get; init; } = [];

    /// <summary>Enemy hit-point multiplier; 0 or less reads as 1.</summary>
    public float EnemyHpRate { get; init; }

    /// <summary>Enemy attack multiplier; 0 or less reads as 1.</summary>
    public float EnemyAtkRate { get; init; }
    public int BossLevel { get; init; }

    /// <summary>Boss hit-point multiplier; 0 or less reads as 1.</summary>
    public float BossHpRate { get; init; }
    public ITEM_TYPE RewardItem { get; init; }
    public long RewardAmount { get; init; }

    public static int MaxDifficulty() => GetAll().Aggregate(1, (max, row) => Math.Max(max, row.Id));
}
