/*
 * Compile-time numbers for the auto-pilot, held as constants so that nothing here runs or keeps
 * state. Distances are in world units, and the suffixes Sec, Deg and PerSec mark the other units.
 * Names ending in Min and Max form the two ends of one range, so edit them together.
 */
namespace Ironwake.Game.Modes.Defense;

public static partial class DefenseConfig
{
    // Auto-pilot
    public const float AutoResumeDelaySec = 1;
    public const float AutoLeashGap = 2;
    public const float AutoLeashRate = 0.8f;
    public const float AutoStationClearance = 0.75f;
    public const float AutoIdleOrbitGap = 1;
    public const float AutoIdleArcMinDeg = 50;
    /// <summary>
    /// Must stay at or above AutoIdleArcMinDeg for the pair to remain a range, here 50 to 140
    /// degrees.
    /// </summary>
    public const float AutoIdleArcMaxDeg = 140;
    public const float AutoIdleWaitMinSec = 2.5f;
    public const float AutoIdleWaitMaxSec = 5;
    public const float AutoRetargetMinShift = 1.1f;
    public const float AutoSearchRadius = 11;
    public const float AutoClusterCell = 1.6f;
    public const float AutoArriveDistance = 0.28f;
    public const float AutoAccelPerSec = 5;
    public const float AutoDecelPerSec = 4;
    /// <summary>
    /// At this rate a half turn takes 180 / 600 = 0.3 seconds.
    /// </summary>
    public const float AutoTurnDegPerSec = 600;
    public const float AutoSlowDistance = 1;
    public const float AutoStandoffRate = 0.8f;
    public const float AutoStandoffFallback = 1.6f;
    public const float AutoHoldRangeRate = 1;
    public const float AutoBlockedPathPenalty = 3;
    public const float AutoOutOfViewPenalty = 20;
    public const float AutoLineBlockedPenalty = 12;
    public const float AutoDefensiveHpRate = 0.3f;
    public const float AutoDefensiveStandoffRate = 0.9f;
    public const float AutoThreatPenalty = 4;
    public const float AutoDangerRadius = 1.4f;
    public const float AutoTargetCommitSec = 3;
    public const float AutoSwitchRatio = 1.6f;
    public const float AutoCommitRadius = 2.2f;
    public const float AutoViewportMargin = 0.8f;
    /// <summary>
    /// About four and a half of these intervals fit in the 3 seconds of AutoTargetCommitSec.
    /// </summary>
    public const float AutoRetargetIntervalSec = 0.66f;
}
