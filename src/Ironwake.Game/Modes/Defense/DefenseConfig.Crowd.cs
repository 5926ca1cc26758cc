/*
 * Republishes the crowd and attack numbers of SiegeTuning as constants of the defense mode, so
 * that its code can read them from DefenseConfig. Only PreviewFreezeDelaySec has a value of its
 * own here. To change any other number, edit SiegeTuning, which also moves it for whatever else
 * reads it there.
 */
namespace Ironwake.Game.Modes.Defense;

public static partial class DefenseConfig
{
    // How the station's besiegers behave is the battle's siege, under the names the station gives them.

    // Contact, engagement and attack placement
    public const float PreviewFreezeDelaySec = 0.6f;
    /// <summary>
    /// A constant can only be built from other constants, so the SiegeTuning members named here
    /// must stay const; turning one into a static field or property stops this class compiling.
    /// Writing a literal here instead would let the two names drift apart.
    /// </summary>
    public const float EngageEnterMargin = SiegeTuning.EngageEnterMargin;
    public const float EngageExitMargin = SiegeTuning.EngageExitMargin;
    public const float OverlapSurfaceGap = SiegeTuning.OverlapSurfaceGap;
    public const float AttackSeparationMaxSpeed = SiegeTuning.AttackSeparationMaxSpeed;
    public const float AttackSeparationDeadzone = SiegeTuning.AttackSeparationDeadzone;
    public const float AttackSeparationWake = SiegeTuning.AttackSeparationWake;
    public const float AttackSeparationAccel = SiegeTuning.AttackSeparationAccel;
    public const float StructureStopRateMin = SiegeTuning.StructureStopRateMin;
    public const float StructureMoveSpeedRate = SiegeTuning.StructureMoveSpeedRate;
    public const float VehiclePushMaxSpeed = SiegeTuning.VehiclePushMaxSpeed;
    /// <summary>
    /// Declared int, so its source must be a constant that converts to int implicitly; a float
    /// there, even a whole one, would not compile.
    /// </summary>
    public const int VehicleEngageMax = SiegeTuning.VehicleEngageMax;
    public const float AttackViewportInset = SiegeTuning.AttackViewportInset;
    public const float AttackOffscreenTouchGap = SiegeTuning.AttackOffscreenTouchGap;
    public const float AttackFacingDeadzone = SiegeTuning.AttackFacingDeadzone;

    // Melee crowding
    public const int MeleeCrowdMaxRows = SiegeTuning.MeleeCrowdMaxRows;
    public const float MeleeCrowdOverlapSlack = SiegeTuning.MeleeCrowdOverlapSlack;
    public const float MeleeCrowdSpacingJitter = SiegeTuning.MeleeCrowdSpacingJitter;
    public const float MeleeCrowdSideGap = SiegeTuning.MeleeCrowdSideGap;
    public const float MeleeCrowdFillSec = SiegeTuning.MeleeCrowdFillSec;
    public const float MeleeCrowdSlideSpeedRate = SiegeTuning.MeleeCrowdSlideSpeedRate;
    public const float MeleeCrowdYieldSlack = SiegeTuning.MeleeCrowdYieldSlack;
    public const float MeleeCrowdYieldMaxSpeed = SiegeTuning.MeleeCrowdYieldMaxSpeed;
    public const float MeleeCrowdSlideSlack = SiegeTuning.MeleeCrowdSlideSlack;
    public const float MeleeCrowdReverseMinPush = SiegeTuning.MeleeCrowdReverseMinPush;
    public const float MeleeCrowdPushToSide = SiegeTuning.MeleeCrowdPushToSide;
    public const float MeleeCrowdHoldRate = SiegeTuning.MeleeCrowdHoldRate;
    public const float MeleeCrowdReleaseSec = SiegeTuning.MeleeCrowdReleaseSec;
    public const float MeleeCrowdQueryGap = SiegeTuning.MeleeCrowdQueryGap;
}
