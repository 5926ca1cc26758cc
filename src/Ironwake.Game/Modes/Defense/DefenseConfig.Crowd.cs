namespace Ironwake.Game.Modes.Defense;

public static partial class DefenseConfig
{
    // Contact, engagement and attack placement
    public const float PreviewFreezeDelaySec = 0.6f;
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
    public const int VehicleEngageMax = 20;
    public const float AttackViewportInset = 0.5f;
    public const float AttackOffscreenTouchGap = 0.3f;
    public const float AttackFacingDeadzone = 0.4f;

    // Melee crowding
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
