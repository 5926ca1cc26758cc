namespace Ironwake.Game.Modes.Survival;

/// <summary>In Chase enemies pursue the vehicle; in Legacy they stand ahead of it in formations.</summary>
public enum SURVIVAL_MODE
{
    Legacy,
    Chase,
}

/// <summary>Which variant of the survival run is played, and how the chase spawns its enemies.</summary>
public static partial class SurvivalModeConfig
{
    public const SURVIVAL_MODE DefaultMode = SURVIVAL_MODE.Chase;

    public const float DriveSpawnMargin = -2;
    public const float DriveSpawnDepthScatter = 1;
    public const float DriveSpawnWidth = 3;
    public const float SpawnEdgeMargin = 1.2f;
    public const float BehindDespawnMargin = 6;
    public const bool SkipAppearOnSpawn = true;
    public const MOVE_REFERENCE EnemyMoveReference = MOVE_REFERENCE.Viewport;
    public const MOVE_TARGET EnemyMoveTarget = MOVE_TARGET.VehicleCenter;

    // For a distance band that leaves them out.
    public const int DefaultSpawnPerSegment = 18;
    public const float DefaultSpawnFrontMargin = 0;
    public const float DefaultSpawnBackMargin = 0;
    public const int DefaultSpawnCountMin = 8;
    public const int DefaultSpawnCountMax = 12;
    public const int DefaultBossSpawnWaveCount = 6;

    public const float BossSpawnIntervalSec = 1;
    public const float BossRoomSpawnGateGapY = 1.2f;
    public const float BossRoomSpawnEdgeMarginX = 1;
    public const float BossRoomSpawnEdgeMarginY = 1;
    public const float BossRoomSpawnVehicleClearRadius = 1.8f;
    public const int BossRoomSpawnPlaceTries = 8;

    public static readonly SPAWN_SIDE[][] DriveSpawnPatterns =
    [
        [SPAWN_SIDE.BACK],
        [SPAWN_SIDE.LEFT],
        [SPAWN_SIDE.RIGHT],
        [SPAWN_SIDE.BACK, SPAWN_SIDE.LEFT, SPAWN_SIDE.RIGHT],
    ];

    public static SURVIVAL_MODE Mode { get; set; } = DefaultMode;
    public static bool IsChase => Mode == SURVIVAL_MODE.Chase;
    public static bool IsLegacy => Mode == SURVIVAL_MODE.Legacy;
    public static float DriveSpeedMultiplier => SurvivalTuning.DriveSpeedMul;
    public static float SegmentLengthScaleMultiplier => SurvivalTuning.SegmentLengthScaleMul;

    [StaticReset]
    private static void Reset() => Mode = DefaultMode;

    /// <summary>One group of chase spawns, and the area it appears in.</summary>
    public readonly record struct ChaseCell(
        SPAWN_SIDE Side,
        int BatchSize,
        float Margin,
        float DepthScatter,
        float Width,
        float OffsetX,
        float Rotation
    );
}
