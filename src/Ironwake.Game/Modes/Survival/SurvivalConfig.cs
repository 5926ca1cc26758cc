/*
 * Gathers the figures of a survival run: fixed measures, option values looked up by key, and
 * tuning values passed on from SurvivalTuning. The option and tuning members are properties that
 * ask their source on each read, so this class keeps no copy that could go stale. The methods turn
 * the figures into answers: the price of extra plays, the item behind a name and an enemy's
 * strength by segment. SurvivalDistanceTracker and SurvivalEnemyRoster take their segment length
 * and key filters from here.
 */
namespace Ironwake.Game.Modes.Survival;

/// <summary>The survival run's daily plays, its reward per metre and the fixed measures of its road.</summary>
public static partial class SurvivalConfig
{
    public const string KEY_TICKET_DAILY = "SURVIVAL_TICKET_DAILY";
    public const string KEY_PLAY_BUY_COSTS = "SURVIVAL_PLAY_BUY_COSTS";
    public const string KEY_RUN_REWARD = "SURVIVAL_RUN_REWARD";
    public const int DEFAULT_DAILY_PLAY_COUNT = 3;

    public const int MaxAmpSegment = 10;
    public const float AtkRatePerGate = 0.1f;
    public const string EnemyPoolPrefix = EnemyTemplateKeys.TemplatePrefix;
    public const string EnemyNameKeyPrefix = EnemyTemplateKeys.NameKeyPrefix;

    /// <summary>
    /// SurvivalDistanceTracker adds one metre per segment without reading this constant, so its
    /// readouts don't follow a change made here alone.
    /// </summary>
    public const int MetersPerSegment = 1;
    public const int BossPeriodSegments = 10;
    public const float RoadHalfWidth = 2.75f;

    /// <summary>One road tile at scale 1, in world units: across the road and along it.</summary>
    public static readonly Vector2 RoadTileSize = new(2, 4);

    // Enemies placed ahead of the vehicle, in world units.
    public const float FormationSpacing = 2.8f;
    public const float PlaceAheadDistance = 18;
    public const float TriggerDistance = 6.5f;
    public const float PointSpacing = 0.6f;
    public const float GateMarginFront = 4.5f;
    public const float GateMarginBack = 1.5f;
    public const float BehindDespawnMargin = 3;

    // The meandering line of enemies to run over.
    public const int RoadkillBlockSegments = 10;
    public const float RoadkillTriggerDistance = 9;
    public const float RoadkillPointSpacingY = 0.75f;
    public const int RoadkillClusterCount = 2;
    public const float RoadkillSideOffset = 0.175f;
    public const float RoadkillMeanderAmplitude = 1.5f;
    public const float RoadkillMeanderWaveLen = 10;
    public const float RoadkillMeanderAmpMin = 0.25f;
    public const float RoadkillMeanderModRatio = 0.37f;
    public const float RoadkillJumpInterval = 18;
    public const float RoadkillJumpRange = 2;
    public const float RoadkillEdgeMargin = 0.7f;
    public const float RoadkillBreakRunLenMin = 12;
    public const float RoadkillBreakRunLenMax = 24;
    public const float RoadkillBreakGapLenMin = 0.5f;
    public const float RoadkillBreakGapLenMax = 1.5f;
    public const float RoadkillBreakSideJump = 2.5f;

    public const float BoosterGaugeMax = 1;
    public const float BoosterDrainPerSec = 0.25f;
    public const float BoosterChargePerSec = 0.35f;

    /// <summary>
    /// SurvivalEnemyRoster.PassesFilter reads both lists: an empty include list admits every key,
    /// and a match in the exclude list wins over an included one.
    /// </summary>
    public static readonly string[] EnemyIncludeKeywords = [];
    public static readonly string[] EnemyExcludeKeywords = [];

    private static readonly int[] DefaultPlayBuyCosts = [20, 50];
    /// <summary>
    /// Needs MaxAmpSegment entries, since GetAmpRate clamps to that range before indexing: segment
    /// 4 gives 6, segment 0 gives 0 and segment 25 gives the last entry, 80.
    /// </summary>
    private static readonly float[] AmpTable = [0, 1, 3, 6, 9, 14, 20, 30, 50, 80];

    public static int DailyPlayCount =>
        OptionRules.Positive(KEY_TICKET_DAILY, DEFAULT_DAILY_PLAY_COUNT) + Privilege.DungeonTicketBonus;

    /// <summary>Diamonds for the first, second, ... extra play of a day.</summary>
    public static int[] PlayBuyCosts => OptionRules.List(KEY_PLAY_BUY_COSTS, DefaultPlayBuyCosts);
    public static int PlayBuyDailyMax => PlayBuyCosts.Length;
    public static ITEM_TYPE[] RunRewardItems => Array.ConvertAll(SpecOption.GetStringArray(KEY_RUN_REWARD), ParseItem);
    public static int[] RunRewardPerMeters => SpecOption.GetIntArray(KEY_RUN_REWARD);

    public static float BossGateFraction => SurvivalTuning.BossGateFraction;
    public static float BoosterGainPerKill => SurvivalTuning.BoosterGainPerKill;
    public static float BoosterDurationSec => SurvivalTuning.BoosterDurationSec;
    public static float BoosterSpeedMultiplier => SurvivalTuning.BoosterSpeedMul;
    public static float BoosterTempoMultiplier => SurvivalTuning.BoosterTempoMul;
    public static float SegmentWorldLength => SurvivalTuning.SegmentWorldLength;

    /// <summary>
    /// Sums the prices of the next plays, starting after those already bought. With costs of 20 and
    /// 50, one bought and two wanted gives 50 + 0, because a play beyond the list adds nothing; a
    /// count of zero or less gives 0.
    /// </summary>
    public static long GetPlayBuyCost(int alreadyBought, int count) =>
        Enumerable
            .Range(alreadyBought, Math.Max(0, count))
            .Sum(static play => (long)PlayBuyCosts.ElementAtOrDefault(play));

    /// <summary>
    /// TryParse also accepts digits that match no member, so IsDefined is needed to turn those into
    /// NONE, like null and unknown names.
    /// </summary>
    public static ITEM_TYPE ParseItem(string? name) =>
        Enum.TryParse<ITEM_TYPE>(name, ignoreCase: true, out var item) && Enum.IsDefined(item) ? item : ITEM_TYPE.NONE;

    /// <summary>How much stronger enemies are in a segment, counted from 1, when its band gives no rates.</summary>
    public static float GetAmpRate(int segmentIndex) => AmpTable[Math.Clamp(segmentIndex, 1, MaxAmpSegment) - 1];

    /// <summary>
    /// The rate is an addition to the base strength, so segment 1 gives 1 and segment 4 gives 7.
    /// </summary>
    public static float GetAmpMultiplier(int segmentIndex) => 1 + GetAmpRate(segmentIndex);
}
