namespace Ironwake.Game.GameData.Tables;

/// <summary>One difficulty of the truck chase.</summary>
public sealed class SpecDungeonChaser : SpecRow<int, SpecDungeonChaser>
{
    public int Id { get; init; }
    public int TruckLevel { get; init; }
    public float TruckHpRate { get; init; }

    /// <summary>
    /// Enemy ids of the three rider kinds, by position (first and third: the two ranged riders, second: the charging
    /// rider); an entry below 1 or missing uses the built-in enemy.
    /// </summary>
    public int[] NormalEnemies { get; init; } = [];

    /// <summary>Their levels by position; missing or below 1 reads as 1.</summary>
    public int[] NormalEnemyLevels { get; init; } = [];

    /// <summary>Rider hit-point multiplier; 0 or less reads as 1.</summary>
    public float EnemyHpRate { get; init; }

    /// <summary>Rider attack multiplier; 0 or less reads as 1.</summary>
    public float EnemyAtkRate { get; init; }

    /// <summary>Rider wave counts by escape phase; an empty list uses the built-in list.</summary>
    public int[] WaveCounts { get; init; } = [];

    /// <summary>Riders per wave by escape phase; empty: built-in.</summary>
    public int[] WaveSizes { get; init; } = [];

    /// <summary>Drone counts by escape phase; empty: built-in.</summary>
    public int[] DroneCounts { get; init; } = [];

    /// <summary>Charging-rider counts by escape phase; empty: built-in.</summary>
    public int[] WarboyCounts { get; init; } = [];

    /// <summary>
    /// Truck hit-point scale per escape; an empty list uses the built-in list, and an entry of 0 or less takes the
    /// built-in entry at the same position.
    /// </summary>
    public float[] EscapeHpScales { get; init; } = [];
    public STAGE_THEME Theme { get; init; }
    public ITEM_TYPE RewardItem { get; init; }
    public long RewardAmount { get; init; }

    public static int MaxDifficulty() => GetAll().Aggregate(1, (max, row) => Math.Max(max, row.Id));
}
