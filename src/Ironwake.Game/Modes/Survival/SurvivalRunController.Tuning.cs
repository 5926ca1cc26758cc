/*
 * Republishes constants of the run's parts as members of SurvivalRunController, so callers can
 * read them through the controller without naming the part that owns each one. Nothing here holds
 * state or runs: each constant is an alias resolved at compile time, and a value is changed in its
 * owning class. The aliases compile only while the owners' members stay const, so turning one into
 * a readonly field or a property breaks this list. The two enums name the steps that the entry and
 * the chase's opening camera move pass through.
 */
namespace Ironwake.Game.Modes.Survival;

// The run's tuning and phases by the names the run has always gone by: the entry, the head start's dash, the guards'
// launcher and the roadkill drive own the values.
public sealed partial class SurvivalRunController
{
    public const float BtBossAt = SurvivalBreakthroughDash.BossAt;
    public const float BtCameraZoom = SurvivalBreakthroughDash.CameraZoom;
    public const float BtCountEasePow = SurvivalBreakthroughDash.CountEasePow;
    public const float BtCountSec = SurvivalBreakthroughDash.CountSec;
    public const float BtDashSec = SurvivalBreakthroughDash.DashSec;
    /// <summary>
    /// An int among floats, so a count divided by it, or its remainder, stays in whole numbers.
    /// </summary>
    public const int BtEliteEvery = SurvivalBreakthroughDash.EliteEvery;
    public const float BtFxScale = SurvivalBreakthroughDash.FxScale;
    public const float BtPeakMul = SurvivalBreakthroughDash.PeakMul;
    public const float BtRampSec = SurvivalBreakthroughDash.RampSec;
    public const float BtShakeAmp = SurvivalBreakthroughDash.ShakeAmp;
    public const float BtShakeFreq = SurvivalBreakthroughDash.ShakeFreq;
    public const float BtSpawnAheadMargin = SurvivalBreakthroughDash.SpawnAheadMargin;
    public const float BtSpawnInterval = SurvivalBreakthroughDash.SpawnInterval;
    public const float BtSpawnStopBefore = SurvivalBreakthroughDash.SpawnStopBefore;
    public const float BtStartAfterBoostSec = SurvivalBreakthroughDash.StartAfterBoostSec;
    public const float EntryAheadMargin = SurvivalEntrySequence.AheadMargin;
    public const float EntryBeatSec = SurvivalEntrySequence.BeatSec;
    public const float EntryBoostAccelSec = SurvivalEntrySequence.BoostAccelSec;
    public const float EntryBoostMinSec = SurvivalEntrySequence.BoostMinSec;
    public const float EntryBoostPeakMul = SurvivalEntrySequence.BoostPeakMul;
    public const float EntryOffsetBlendSec = SurvivalEntrySequence.OffsetBlendSec;
    /// <summary>
    /// The prefix doesn't tell the owner: the HUD fade values come from SurvivalEntryHud, the
    /// launch values below from SurvivalGuardLauncher.
    /// </summary>
    public const float EntryHudFadeSec = SurvivalEntryHud.FadeSec;
    public const float EntryHudHiddenAlpha = SurvivalEntryHud.HiddenAlpha;
    public const float EntryLaunchEase = SurvivalGuardLauncher.Ease;
    public const float EntryLaunchMarginMax = SurvivalGuardLauncher.MarginMax;
    public const float EntryLaunchMarginMin = SurvivalGuardLauncher.MarginMin;
    public const float EntryLaunchMidChance = SurvivalGuardLauncher.MidChance;
    public const float EntryLaunchSmokeHeight = SurvivalGuardLauncher.SmokeHeight;
    public const float EntryLaunchSpinReturnAt = SurvivalGuardLauncher.SpinReturnAt;
    public const float EntryLaunchSquashAmount = SurvivalGuardLauncher.SquashAmount;
    public const float EntryLaunchSquashPeakAt = SurvivalGuardLauncher.SquashPeakAt;
    public const float EntryLaunchSquashSec = SurvivalGuardLauncher.SquashSec;
    public const float EntryLaunchStretchAmount = SurvivalGuardLauncher.StretchAmount;
    public const float EntryLaunchStrongScale = SurvivalGuardLauncher.StrongScale;
    public const float EntryLaunchWeakChance = SurvivalGuardLauncher.WeakChance;
    public const string EntryLaunchSmokeKey = SurvivalGuardLauncher.SmokeKey;
    public const float ReturnToCenterSpeed = SurvivalRoadkillSteering.ReturnToCenterSpeed;
    public const float RoadkillCarEdgeMargin = SurvivalRoadkillDrive.CarEdgeMargin;
    public const float RoadkillEdgeSafeMargin = SurvivalRoadkillSteering.EdgeSafeMargin;
    public const float RoadkillFaceForward = SurvivalRoadkillSteering.FaceForward;
    public const float RoadkillFollowSpeed = SurvivalRoadkillSteering.FollowSpeed;
    public const float RoadkillInputSmooth = SurvivalRoadkillSteering.InputSmooth;
    public const float RoadkillLeanDeadzone = SurvivalRoadkillSteering.LeanDeadzone;
    public const float RoadkillLeanResponse = SurvivalRoadkillSteering.LeanResponse;
    public const float RoadkillSteerBandTop = SurvivalRoadkillSteering.SteerBandTop;
    public const float RoadkillTurnSpeed = SurvivalRoadkillSteering.TurnSpeed;
    public const float RoadkillWallLeanFade = SurvivalRoadkillSteering.WallLeanFade;
    /// <summary>
    /// Separate from the controller's own BoundsExtentY, which SetupSurvivalBounds uses; changing
    /// one leaves the other as it was.
    /// </summary>
    public const float SurvivalBoundsHugeY = SurvivalRoadkillDrive.BoundsHugeY;

    /// <summary>Where the entry stands: held on the diorama, boosting off, in the head start's dash, or settling.</summary>
    public enum EntryPhase
    {
        /// <summary>
        /// In a seamless entry, UpdateStartIntroFraming keeps the camera's current offset during
        /// any other phase and aims for DriveVehicleOffsetY only at None.
        /// </summary>
        None = 0,
        Hold = 1,
        Boost = 2,
        BtDash = 3,
        Settle = 4,
    }

    /// <summary>The camera's swing to the run's framing after the entry.</summary>
    public enum StartIntroPhase
    {
        /// <summary>
        /// Set by a reset in the chase, while Legacy starts at Done; BeginStartIntroIfPending acts
        /// only from here, so a repeated call does nothing.
        /// </summary>
        Pending = 0,
        /// <summary>
        /// Spans both waits, 0.5 s before the alarm and 1 s after it; the phase is checked again
        /// after each, so a change meanwhile stops the sequence.
        /// </summary>
        AlarmWait = 1,
        /// <summary>
        /// In the chase the offset climbs to -1 + 0.5 = -0.5, then sinks back to -1; each stage
        /// ends within 0.05 of its target. A seamless entry skips this phase.
        /// </summary>
        Moving = 2,
        Done = 3,
    }
}
