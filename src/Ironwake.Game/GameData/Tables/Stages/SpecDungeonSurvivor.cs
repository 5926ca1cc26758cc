namespace Ironwake.Game.GameData.Tables;

/// <summary>One distance band of the survival run.</summary>
public sealed class SpecDungeonSurvivor : SpecRow<int, SpecDungeonSurvivor>
{
    public int Id { get; init; }
    public int DistanceFrom { get; init; }
    public int DistanceTo { get; init; }

    /// <summary>Ids of the normal enemies that spawn in the band.</summary>
    public int[] NormalEnemies { get; init; } = [];

    /// <summary>Their levels by position; missing or below 1 reads as 1.</summary>
    public int[] NormalEnemyLevels { get; init; } = [];
    public int[] BossEnemies { get; init; } = [];

    /// <summary>Their levels by position; missing or below 1 reads as 1.</summary>
    public int[] BossEnemyLevels { get; init; } = [];

    /// <summary>The band's strength multiplier shown to the player.</summary>
    public float AbsoluteAmpRate { get; init; }
    public float BaseAttack { get; init; }
    public float BossBaseAttack { get; init; }

    /// <summary>Hit-point multipliers sampled across the band.</summary>
    public float[] HpAmpRates { get; init; } = [];

    /// <summary>Attack multipliers sampled across the band.</summary>
    public float[] AtkAmpRates { get; init; } = [];

    /// <summary>Enemy speed multipliers sampled across the band.</summary>
    public float[] EnemySpeedRates { get; init; } = [];
    public int SpawnPerSegment { get; init; }

    /// <summary>Margin ahead of the player for spawns; negative reads as 0.</summary>
    public float SpawnFrontMargin { get; init; }

    /// <summary>Margin behind; negative reads as 0.</summary>
    public float SpawnBackMargin { get; init; }

    /// <summary>Fewest enemies per spawn; below 1 reads as 1.</summary>
    public int SpawnCountMin { get; init; }

    /// <summary>Most enemies per spawn; below the minimum reads as the minimum.</summary>
    public int SpawnCountMax { get; init; }

    /// <summary>Waves between boss spawns; below 1 reads as 6.</summary>
    [SpecColumnName("BossSpawnWaveCount ")]
    public int BossSpawnWaveCount { get; init; }
    public int RoadkillCount { get; init; }
}
