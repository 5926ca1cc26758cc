namespace Ironwake.Game.Battle.Vehicles;

public sealed partial class VehicleController
{
    private const float SpeedInterpolationDuration = 0.5f;
    private const float NormalSpeed = 1f;

    /// <summary>Units a second while enemies block the front.</summary>
    private const float PushSpeed = 0.1f;

    /// <summary>The accelerate multiplier of a vehicle whose template sets none; the dungeon runs pace their roads on it.</summary>
    public const float DefaultAccelerateSpeed = 1.5f;

    [Authored]
    private float _accelerateSpeed = DefaultAccelerateSpeed;

    [Authored]
    private float _decelerateSpeed = 0.3f;

    private float _driveSpeedFactor = 1;
    private Tween? _speedMotion;

    /// <summary>Units a second at multiplier 1.</summary>
    [Authored]
    public float BaseSpeed { get; private set; } = 2.5f;

    public EnumMoveMode CurrentMode { get; private set; }

    /// <summary>The mode's multiplier as it eases in. A new vehicle stands until it is given a mode.</summary>
    public float CurrentSpeedMultiplier { get; private set; }

    public float ExternalSpeedMultiplier { get; private set; } = 1;

    public bool IsMovementHeld { get; private set; }

    /// <summary>This frame's speed as a share of the base speed, at most 1.</summary>
    public float CachedSpeedRatio { get; private set; }

    public float SpeedTransitionDuration => SpeedInterpolationDuration;

    public float CurrentCruiseSpeed => BaseSpeed * CurrentSpeedMultiplier;

    public float CurrentSpeed =>
        IsFrontBlocked ? Throttled(CurrentSpeedMultiplier > 0 ? PushSpeed : 0) : UnblockedSpeed;

    public float UnblockedSpeed => Throttled(CurrentCruiseSpeed);

    /// <summary>The speed over the ground, which a drift changes.</summary>
    public float EffectiveDriveSpeed => CurrentSpeed * _driveSpeedFactor;

    public bool IsCruisingAtModeSpeed =>
        CurrentSpeedMultiplier > 0 && !IsMovementHeld && !IsFrontBlocked && HitSlowAmount <= 0;

    public float GetSpeedMultiplier(EnumMoveMode mode) =>
        mode switch
        {
            EnumMoveMode.Accelerate => _accelerateSpeed,
            EnumMoveMode.Decelerate => _decelerateSpeed,
            EnumMoveMode.Stop or EnumMoveMode.Boss => 0,
            _ => NormalSpeed,
        };

    /// <summary>Sets the accelerate mode's multiplier; a vehicle already accelerating takes it at once.</summary>
    public void SetAccelerateSpeed(float multiplier)
    {
        _accelerateSpeed = multiplier;
        if (CurrentMode != EnumMoveMode.Accelerate)
            return;
        _speedMotion?.Cancel();
        CurrentSpeedMultiplier = multiplier;
    }

    /// <summary>Eases to the mode's speed. The joystick appears only for <see cref="EnumMoveMode.Boss"/>.</summary>
    public void SetMoveMode(EnumMoveMode mode, bool useJoystick = true, bool immediate = false)
    {
        CurrentMode = mode;
        var target = GetSpeedMultiplier(mode);
        _speedMotion?.Cancel();
        if (immediate)
            CurrentSpeedMultiplier = target;
        else
            _speedMotion = Tween
                .To(CurrentSpeedMultiplier, target, SpeedTransitionDuration, value => CurrentSpeedMultiplier = value)
                .Eased(Ease.InOutSine);

        MessageBroker.Publish(new MoveModeChanged(mode, target, useJoystick));
    }

    public void SetExternalSpeedMultiplier(float multiplier) =>
        ExternalSpeedMultiplier = multiplier > 0 ? multiplier : 1;

    public void SetDriveSpeedFactor(float factor) => _driveSpeedFactor = MathF.Max(0, factor);

    public void SetMovementHold(bool held) => IsMovementHeld = held;

    private float Throttled(float speed) => IsMovementHeld ? 0 : ExternalSpeedMultiplier * (1 - HitSlowAmount) * speed;
}
