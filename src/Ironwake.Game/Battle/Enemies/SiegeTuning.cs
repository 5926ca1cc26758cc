namespace Ironwake.Game.Battle.Enemies;

/// <summary>
/// How enemies besiege a structure that a run sets them on: how they close in and funnel to it, stand at its wall in
/// rows, keep apart, are pushed by the vehicle, and leave the structure for the vehicle.
/// </summary>
public static class SiegeTuning
{
    // Contact, engagement and attack placement
    public const float EngageEnterMargin = 0.3f;
    public const float EngageExitMargin = 1.4f;
    public const float OverlapSurfaceGap = 0.5f;
    public const float AttackSeparationMaxSpeed = 0.45f;
    public const float AttackSeparationDeadzone = 0.12f;
    public const float AttackSeparationWake = 0.3f;
    public const float AttackSeparationAccel = 1.5f;
    public const float StructureStopRateMin = 0.6f;
    public const float StructureMoveSpeedRate = 2.20625f;
    public const float VehiclePushMaxSpeed = 2.5f;

    /// <summary>How many besiegers may leave the structure for the vehicle at once.</summary>
    public const int VehicleEngageMax = 20;

    public const float AttackViewportInset = 0.5f;
    public const float AttackOffscreenTouchGap = 0.3f;
    public const float AttackFacingDeadzone = 0.4f;

    // The funnel that an enemy walks down as it nears the structure
    public const float FunnelLookahead = 4.4f;
    public const float FunnelBandHalfWidth = 1.2f;

    // Melee crowding at the wall
    public const int MeleeCrowdMaxRows = 3;
    public const float MeleeCrowdOverlapSlack = 0.2f;
    public const float MeleeCrowdSpacingJitter = 1.3f;
    public const float MeleeCrowdSideGap = 0.12f;
    public const float MeleeCrowdFillSec = 0.3f;
    public const float MeleeCrowdSlideSpeedRate = 0.6f;
    public const float MeleeCrowdYieldSlack = 0.32f;
    public const float MeleeCrowdYieldMaxSpeed = 0.25f;
    public const float MeleeCrowdSlideSlack = 0.7f;
    public const float MeleeCrowdReverseMinPush = 2;
    public const float MeleeCrowdPushToSide = 0.5f;
    public const float MeleeCrowdHoldRate = 1.35f;
    public const float MeleeCrowdReleaseSec = 0.1f;
    public const float MeleeCrowdQueryGap = 3.5f;
}
