/*
 * Holds the fixed numbers, asset keys and per-escape tables of the chase, plus the few values that
 * options may override. The tuned properties ask BalanceTuning again on each access and pass their
 * default along; the single numbers also go through ReadFloat, which turns down unusable values,
 * while the lists come back as BalanceTuning gives them. Escape indexes start at 0, and both At
 * and IsPeekWave let the last entry of a table serve the escapes beyond it. Nothing here keeps
 * running state, so the members can be read in any order.
 */
namespace Ironwake.Game.Modes.Chaser;

/// <summary>
/// The chase's tuning: values the balance may override through options (a missing or unusable option takes the
/// default here), the riders' lanes and warm-ups, the truck's peeks, and the constants of the run's spine. What a chase's
/// row may set for its riders has its defaults in <see cref="ChaserRiderSheet"/>.
/// </summary>
public static class ChaserConfig
{
    /// <summary>
    /// Option names that the tuned properties further down hand to BalanceTuning. Changing one
    /// leaves overrides stored under the old name unread, and the default then applies.
    /// </summary>
    public const string KeyTruckHpScale = "BAL_CHASER_TRUCK_HP_SCALE";
    public const string KeyEscapeChaseSecs = "BAL_CHASER_ESCAPE_CHASE_SECS";
    public const string KeyLevelUpsByEscape = "BAL_CHASER_LEVELUPS_BY_ESCAPE";
    public const string KeyLevelUpKillRate = "BAL_CHASER_LEVELUP_KILL_RATE";
    public const string KeyWaveIntervals = "BAL_CHASER_WAVE_INTERVALS";
    public const string KeyNextWaveAliveRates = "BAL_CHASER_NEXT_WAVE_ALIVE_RATES";
    public const string KeyBarrelHpScale = "BAL_CHASER_BARREL_HP_SCALE";

    public const float RunSeconds = 240;
    public const float RunDistance = 100;
    public const float EscapeMaxDurationSec = 90;
    public const float EscapePendingMaxSec = 8;
    /// <summary>
    /// Taken from ChaserModeContext, so the two limits cannot drift apart.
    /// </summary>
    public const int MaxDifficulty = ChaserModeContext.MaxDifficulty;
    public const int TruckSpecId = 1020;
    public const string TruckTemplateKey = "Object_Boss_Truck";
    /// <summary>
    /// FallbackClearReward adds the step once for each difficulty above 1, which gives 3500, 4500
    /// and 5500 for difficulties 1, 2 and 3.
    /// </summary>
    public const long ClearRewardBase = 3500;
    public const long ClearRewardStep = 1000;
    public const int StartCardRounds = 5;
    public const float IntroDelaySec = 1.5f;
    public const float TruckNominalOffsetY = 2;
    public const float CamAdvanceSmoothTime = 0.08f;
    public const float CamReturnSmoothTime = 0.3f;
    public const float CamReturnBlendSec = 0.8f;
    public const float CamAdvanceFollowMaxSpeed = 12;
    public const float CamAdvanceLowerKnee = 0.5f;
    public const float TruckPeekSurgeSmoothTime = 1.1f;
    public const float TruckPeekDropSmoothTime = 1.4f;
    public const float SwayCameraFollowRate = 0.05f;
    public const float SwayLimitXMax = 0.9f;
    public const float SwayLimitXViewportRate = 0.32f;
    public const float SwayReturnLeadSec = 1.2f;
    /// <summary>
    /// IsPeekWave turns down lower escape indexes before it reads TruckPeekWaves, so filling that
    /// table's first row has no effect while this stays 1.
    /// </summary>
    public const int TruckPeekFromEscapeIndex = 1;
    public const float TruckPeekVisibleMinRate = 0.32f;
    public const float TruckPeekVisibleMaxRate = 0.72f;
    public const float TruckPeekNoiseSpeed = 0.4f;
    public const float TruckPeekBonusHpRate = 0.05f;
    public const string TruckHitCoinFxKey = "VFX/Enemy_Chaser_TruckHit_Coin";
    public const float TruckHitCoinChance = 0.35f;
    public const float TruckHitCoinMinIntervalSec = 0.18f;
    public const float MiniMapGapExaggeration = 10;
    public const float MiniMapGapFadeFromProgress = 0.8f;
    public const float TruckFleeOffscreenHoldSec = 1.2f;
    public const float DebugFleeSoonProgress = 0.94f;
    public const float ShowcaseFirstDelaySec = 2;
    public const float ShowcaseGapSec = 1.2f;
    public const float ShowcaseActMaxSec = 9;
    public const float ClearOutroSec = 2;
    public const float DefeatOutroSec = 2;
    public const float ClearOutroFxGapMinSec = 0.18f;
    public const float ClearOutroFxGapMaxSec = 0.32f;
    public const float ClearOutroFxInsetRate = 0.15f;
    public const float ClearOutroFxTopMargin = 0.4f;
    public const float ClearOutroCloseTravelRate = 0.85f;
    public const string TruckDestroyFxKey = Enemy.SelfExplodeEffect;
    public const int TruckDestroyFxCount = 4;
    public const float TruckDestroyFxGapSec = 0.16f;
    public const float TruckDestroyFxScatter = 0.7f;
    /// <summary>
    /// The result delays count milliseconds, unlike the outro lengths above, which are in seconds:
    /// 700 here is 0.7 there.
    /// </summary>
    public const int ResultPopupDelayMs = 1500;
    public const int ClearOutroResultDelayMs = 700;
    public const int DefeatOutroResultDelayMs = 700;
    public const float AbandonTruckDepartSpeedMul = 1.5f;
    public const float AbandonTruckDepartMaxSec = 2.5f;
    public const string AtlasName = "Dungeon_Chaser";
    public const float SideDecoScaleMin = 0.27f;
    public const float SideDecoScaleMax = 0.33f;
    public const float SideDecoGapMin = 6;
    public const float SideDecoGapMax = 13;
    public const float SideDecoEdgeInsetMax = 0.5f;
    public const float SideDecoRoadHalfWidth = 1;

    public static readonly string[] BikeTemplateKeys = ["Object_Normal_Bike"];

    public static readonly (string Key, int Count)[] RiderWarmUps =
    [
        ("Object_Normal_Bike", 14),
        ("Object_Normal_Drone", 6),
        ("Object_Normal_WarboyBike", 6),
        ("Object_Normal_Warboy", 4),
        ("Object_Normal_WarboyBikeEmpty", 4),
        ("Object_Normal_Barrel", 1),
    ];

    /// <summary>
    /// The four default tables hold one entry per escape index. Being readonly protects only the
    /// reference, so code that wrote into an element would change the default for later reads too.
    /// </summary>
    public static readonly float[] DefaultRiderEscapeChaseSecs = [10, 15, 20];
    public static readonly int[] DefaultRiderLevelUpsByEscape = [1, 2, 2];
    public static readonly float[] DefaultRiderWaveIntervalsByEscape = [5, 5, 5];
    public static readonly float[] DefaultRiderNextWaveAliveRatesByEscape = [0.6f, 0.4f, 0.4f];

    // The rider sheet's fallbacks, by the names the chase's tuning has always listed them under.
    public static int[] RiderEnemyIds => ChaserRiderSheet.RiderEnemyIds;
    public static int[] RiderWaveCountsByEscape => ChaserRiderSheet.RiderWaveCountsByEscape;
    public static int[] RiderWaveSizesByEscape => ChaserRiderSheet.RiderWaveSizesByEscape;
    public static int[] DroneCountsByEscape => ChaserRiderSheet.DroneCountsByEscape;
    public static int[] WarboyCountsByEscape => ChaserRiderSheet.WarboyCountsByEscape;
    public static float[] RiderHpScaleByEscape => ChaserRiderSheet.RiderHpScaleByEscape;

    /// <summary>
    /// Nine even steps of 0.25, symmetric about 0, so index 4 is the middle and indexes 0 and 8 are
    /// the two edges.
    /// </summary>
    public static readonly float[] RiderLaneRates = [-1, -0.75f, -0.5f, -0.25f, 0, 0.25f, 0.5f, 0.75f, 1];
    public const bool RiderBikeArtFacesLeft = true;

    /// <summary>Per escape index, the waves in which the truck peeks; the last row serves every later escape.</summary>
    public static readonly int[][] TruckPeekWaves =
    [
        [],
        [2, 3],
        [2, 3, 5, 6],
    ];

    public static readonly string[] SideDecoKeys =
    [
        "object_over_cactus1",
        "object_over_cactus2",
        "object_over_cactus3",
        "object_over_bush1",
        "object_over_bush2",
        "object_over_stone1",
        "object_over_stone2",
        "object_over_cowskull",
    ];

    /// <summary>The vehicle-skill button's bottom right corner in a chase, from the safe area's: a little up and in.</summary>
    public static readonly Vector2 SkinActiveButtonPos = new(-40, 60);

    /// <summary>
    /// An option of 1.2 is returned as it is, while 0, a negative number or NaN gives 0.864.
    /// </summary>
    public static float RiderTypeTruckHpScale => ReadFloat(KeyTruckHpScale, 0.864f);
    /// <summary>
    /// The lists skip the checks of ReadFloat, so a caller should not count on their length; At
    /// reads a short or empty one without failing.
    /// </summary>
    public static float[] RiderEscapeChaseSecs =>
        BalanceTuning.GetArray(KeyEscapeChaseSecs, DefaultRiderEscapeChaseSecs);
    public static int[] RiderLevelUpsByEscape =>
        BalanceTuning.GetIntArray(KeyLevelUpsByEscape, DefaultRiderLevelUpsByEscape);
    public static float RiderLevelUpKillRate => ReadFloat(KeyLevelUpKillRate, 0.6f);
    public static float[] RiderWaveIntervalsByEscape =>
        BalanceTuning.GetArray(KeyWaveIntervals, DefaultRiderWaveIntervalsByEscape);
    public static float[] RiderNextWaveAliveRatesByEscape =>
        BalanceTuning.GetArray(KeyNextWaveAliveRates, DefaultRiderNextWaveAliveRatesByEscape);
    public static float BarrelHpScale => ReadFloat(KeyBarrelHpScale, 2);

    /// <summary>The clear reward of a difficulty that has no row.</summary>
    public static long FallbackClearReward(int difficulty) => ClearRewardBase + (difficulty - 1) * ClearRewardStep;

    /// <summary>Whether the truck peeks in that wave of that escape.</summary>
    public static bool IsPeekWave(int escapeIndex, int waveNo)
    {
        // Waves count from 1 and escapes from 0, so wave 0 is no wave and the first escape has no
        // peeks.
        if (escapeIndex < TruckPeekFromEscapeIndex || waveNo < 1)
            return false;
        // Escape 1 reads the row 2, 3; escape 5 is cut to the last index, 2, and reads 2, 3, 5, 6.
        var row = TruckPeekWaves[Math.Min(escapeIndex, TruckPeekWaves.Length - 1)];
        return Array.IndexOf(row, waveNo) >= 0;
    }

    /// <summary>
    /// An index outside the list takes the nearest end: for 10, 15, 20, index 5 gives 20 and index
    /// -1 gives 10. A null or empty list gives 1, which leaves a value multiplied by it unchanged.
    /// </summary>
    public static float At(float[]? list, int index) =>
        list is { Length: > 0 } ? list[Math.Clamp(index, 0, list.Length - 1)] : 1;

    /// <summary>
    /// Clamps like the float version, but a null or empty list gives 0, so a count read from it
    /// means none.
    /// </summary>
    public static int At(int[]? list, int index) =>
        list is { Length: > 0 } ? list[Math.Clamp(index, 0, list.Length - 1)] : 0;

    /// <summary>
    /// The pattern lets through only values above 0, which also stops NaN, since NaN compares
    /// false; IsFinite then stops positive infinity. What fails either test becomes the fallback.
    /// </summary>
    private static float ReadFloat(string key, float fallback) =>
        BalanceTuning.GetFloat(key, fallback) is > 0 and var value && float.IsFinite(value) ? value : fallback;
}
