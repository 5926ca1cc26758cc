/*
 * Holds the wave, pattern, horde and boss numbers of the defense mode. Tables named for waves are
 * meant to be read by wave number less one, so an entry's position matters as much as its value.
 * WaveSpawnCounts, WaveEnemyHpRates, BossLevel and BossHpRate are also the defaults
 * DefenseDifficultySheet takes when a difficulty's row gives none, so changing them affects only
 * such difficulties there.
 */
namespace Ironwake.Game.Modes.Defense;

public static partial class DefenseConfig
{
    // Waves and spawning
    public static readonly int[] WaveSpawnCounts = [100, 250, 500, 650, 800];
    /// <summary>
    /// Waves 2 and 3 have equal ends, which leaves no choice: they get 2.
    /// </summary>
    public static readonly (int Min, int Max)[] WaveDirectionRange = [(2, 3), (2, 2), (2, 2), (2, 3), (3, 3)];
    public const int WaveSegmentMin = 3;
    public static readonly float[] SegmentStreamSec = [6, 7, 8, 8, 9];
    public const float SegmentNextSpawnRate = 0.9f;
    public const float SegmentNextKillRate = 0.7f;
    public static readonly float[] SegmentMixTailRate = [0, 0, 0, 0, 0.15f];
    public const float WaveStartDelaySec = 1.2f;
    /// <summary>
    /// Each radius exceeds that of ArenaHalfExtents, 5.3 against 4.5 and 9.5 against 6, yet a
    /// rectangle of that size around the same centre would still reach past the ellipse at its
    /// corners.
    /// </summary>
    public static readonly Vector2 SpawnEllipseRadius = new(5.3f, 9.5f);
    /// <summary>
    /// At 3 a frame, the 800 enemies of wave 5 need at least 267 frames to appear.
    /// </summary>
    public const int SpawnPerFrameCap = 3;
    /// <summary>
    /// DefenseDifficultySheet.WaveHpRate multiplies the entry by the difficulty's EnemyHpRate: wave
    /// 3 at a rate of 2 gives 2.5 * 2 = 5.
    /// </summary>
    public static readonly float[] WaveEnemyHpRates = [1, 1.5f, 2.5f, 3.5f, 4];
    /// <summary>
    /// Four entries against five waves; the last equals MaxLevel.
    /// </summary>
    public static readonly int[] WaveTargetLevels = [5, 10, 15, 20];
    public const int MaxLevel = 20;

    // Wave patterns
    public static readonly int[] WavePatternEvents = [0, 1, 1, 2, 2];
    /// <summary>
    /// WavePatternEvents gives wave 1 no event, but its pair here must stay, or the later waves
    /// would shift to the wrong entry.
    /// </summary>
    public static readonly (int Min, int Max)[] WavePatternSize = [(20, 24), (20, 26), (26, 34), (32, 42), (40, 52)];
    public const float PatternViewportRate = 0.7f;
    public const float PatternVehicleClear = 1.6f;
    public static readonly Vector2 SquadRadiusMin = new(1, 0.7f);
    public static readonly Vector2 SquadRadiusMax = new(1.6f, 1.3f);
    public const int WallRows = 3;
    public const float WallColGap = 0.7f;
    public const float WallRowGap = 0.6f;
    public const float WallStepSec = 0.25f;
    public const float WallNoise = 0.18f;
    public const float WallBend = 0.5f;
    public const float WallHoleChance = 0.12f;
    public const float PincerSideRate = 0.7f;
    public const float PincerRadius = 0.85f;
    public const float DiagonalViewportRate = 0.75f;
    public const float DiagonalColumnGap = 0.55f;
    public const float DiagonalStepSec = 0.06f;
    public const int PulseCount = 3;
    public const float PulseIntervalSec = 1;
    public const float PulseRadiusMin = 0.7f;
    public const float PulseRadiusMax = 1;
    /// <summary>
    /// Taken from SiegeTuning, as is FunnelBandHalfWidth, so both are changed there.
    /// </summary>
    public const float FunnelLookahead = SiegeTuning.FunnelLookahead;
    public const float FunnelBandHalfWidth = SiegeTuning.FunnelBandHalfWidth;

    // Horde formation
    public static readonly float[] WaveHordeHalfWidth = [2.3f, 3, 3.7f, 4.4f, 5.2f];
    public const float HordeRowWidthMin = 0.75f;
    public const float HordeSlotSpacing = 0.8f;
    public const float HordeRowGap = 0.8f;
    public const float HordeJitter = 0.25f;
    public const float HordeSwayStep = 0.25f;
    public const float HordeSwayMax = 0.7f;
    public const float HordeStragglerChance = 0.1f;
    public const float HordeStragglerDepth = 1.2f;

    // Boss, roster and bans
    public const float BossSpawnTopMargin = 0.5f;
    public const float BossSpawnAtProgress = 0.35f;
    public const int BossLevel = 3;
    public const float BossHpRate = 1;
    public const float BossIntroCameraRiseMax = 12.5f;
    public const float BossIntroRiseSec = 0.8f;
    public const float BossIntroWalkShowSec = 0.8f;
    public const float BossIntroHoldMaxSec = 4;
    public const float BossIntroReturnSec = 0.8f;
    public static readonly int[] DefaultExcludedEnemies =
    [
        100,
        101,
        102,
        103,
        104,
        105,
        106,
        107,
        120,
        // The campaign's other bosses of each theme stay on their roads.
        121,
        122,
        221,
        222,
        321,
        322,
        421,
        422,
        521,
        522,
        621,
        622,
        // So do the ones those bosses call.
        108,
        206,
        606,
        402,
        603,
        1000,
        1001,
        1002,
        1020,
    ];
    public const int MatchupSlotCount = 3;
    public const int RosterSize = 3;
    public const int BossCandidateCount = 2;
    /// <summary>
    /// Equals WaveCount, the last wave, but is a separate number: a change to the wave count has to
    /// be repeated here.
    /// </summary>
    public const int BossBanWave = 5;
}
