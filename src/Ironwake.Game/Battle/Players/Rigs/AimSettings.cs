namespace Ironwake.Game.Battle.Players.Rigs;

/// <summary>How a hero aims. Angles are in degrees and times in seconds.</summary>
public sealed record AimSettings
{
    public bool AimRotationEnabled { get; init; } = true;

    /// <summary>Where the gun points with the arm unturned; measured from the model when null.</summary>
    public float? AimBaseAngle { get; init; }

    public float AimMaxAngle { get; init; } = 180;

    public float AimSmoothTime { get; init; } = 0.06f;

    /// <summary>The most degrees a second that the arm turns.</summary>
    public float AimRotateSpeed { get; init; } = float.PositiveInfinity;

    public float AimBlendInSec { get; init; } = 0.12f;

    public float AimBlendOutSec { get; init; } = 0.2f;

    /// <summary>How long the pose holds without a target, which bridges the gap from one to the next.</summary>
    public float AimReleaseGraceSec { get; init; } = 0.35f;

    /// <summary>The left hand lets go of the gun outside the keep range.</summary>
    public bool ArmSwapEnabled { get; init; } = true;

    public (float Min, float Max) ArmKeepAngle { get; init; } = (-40, 12);

    public float ArmSwapHysteresis { get; init; } = 3;

    /// <summary>The body's own left arm is shown once the hand has let go.</summary>
    public bool ArmSwapToBodyArm { get; init; } = true;

    public bool ArmLFollowEnabled { get; init; } = true;

    public (float Down, float Up) ArmLFollowRatio { get; init; } = (1, 1);

    public float ArmLAngleOffset { get; init; }

    /// <summary>The body's arm is moved so that its hand is where the gripping one would be.</summary>
    public bool ArmLMatchWeaponHand { get; init; } = true;

    public Vector2 ArmLMatchOffset { get; init; }

    /// <summary>The aim that the body's arm follows; beyond it, the arm stays and wobbles.</summary>
    public (float Min, float Max) ArmLHoldAngle { get; init; } = (-31, 13);

    public float ArmLWobbleAngle { get; init; } = 4;

    public float ArmLWobbleSpeed { get; init; } = 6;

    /// <summary>How far beyond the hold range the wobble reaches its full size.</summary>
    public float ArmLWobbleRampAngle { get; init; } = 8;

    public (float Min, float Max) ArmLAngle { get; init; } = (-180, 180);

    /// <summary>The furthest that eyes and mouth shift towards the aim.</summary>
    public float FaceFollowDistance { get; init; } = 0.35f;

    public float FaceFollowSmoothTime { get; init; } = 0.1f;
}
