/*
 * Swaps a hero's left arm between gripping the gun and trailing after it, and poses the trailing
 * arm. Follow first settles which of the two applies, and only a swapped arm goes on to Trail.
 * SetSwapped makes each change of that state and puts the body's arm back in the rest pose read at
 * construction, so trailing starts from a known pose.
 */
namespace Ironwake.Game.Battle.Players.Rigs;

/// <summary>A hero's left arm, which grips the gun while it can reach it and otherwise trails after it from the body.</summary>
internal sealed class SupportArm(PlayerModelRig rig)
{
    private readonly AimSettings _settings = rig.Settings;
    private readonly Node _arm = rig.ArmLNormal;
    private readonly float _restAngle = rig.ArmLNormal.LocalRotation;
    private readonly Vector2 _restPosition = rig.ArmLNormal.LocalPosition;
    private bool _isSwapped;

    public void Follow(float aim, float blend)
    {
        if (_settings.ArmSwapEnabled && blend > 0.5f)
            SetSwapped(IsOutOfReach(aim));
        else
            Release();

        if (_isSwapped && _settings.ArmLFollowEnabled)
            Trail(aim, blend);
    }

    /// <summary>Puts the hand back on the gun.</summary>
    public void Release() => SetSwapped(false);

    private bool IsOutOfReach(float aim)
    {
        // The slack changes sign with the state, so an aim hovering at a limit does not flip the
        // arm back and forth. With a maximum of 60 and a hysteresis of 5, the hand lets go above
        // 65 and takes hold again at 55.
        var slack = _isSwapped ? -_settings.ArmSwapHysteresis : _settings.ArmSwapHysteresis;
        return aim > _settings.ArmKeepAngle.Max + slack || aim < _settings.ArmKeepAngle.Min - slack;
    }

    private void SetSwapped(bool swapped)
    {
        // Follow gets here on each call. Without this return the arm would snap back to its rest
        // pose each time, and the blend in Trail could not build up.
        if (swapped == _isSwapped)
            return;

        _isSwapped = swapped;
        rig.ArmLWeapon.SetActive(!swapped);
        if (_settings.ArmSwapToBodyArm)
            _arm.SetActive(swapped);
        (_arm.LocalRotation, _arm.LocalPosition) = (_restAngle, _restPosition);
    }

    private void Trail(float aim, float blend)
    {
        var held = Maths.Clamp(aim, _settings.ArmLHoldAngle.Min, _settings.ArmLHoldAngle.Max);
        var wobble = Wobble(MathF.Abs(aim - held));
        var ratio = held >= 0 ? _settings.ArmLFollowRatio.Up : _settings.ArmLFollowRatio.Down;
        var angle = Maths.Clamp(
            _settings.ArmLAngleOffset + ratio * held + wobble,
            _settings.ArmLAngle.Min,
            _settings.ArmLAngle.Max
        );
        _arm.LocalRotation = Maths.LerpAngle(_arm.LocalRotation, angle, blend);
        // Shifts the whole arm by the gap between its hand and the grip, measured once the arm has
        // been turned.
        if (_settings.ArmLMatchWeaponHand)
            _arm.Position += GripAt(held + wobble) + _settings.ArmLMatchOffset - rig.ArmLHand.Position;
    }

    private float Wobble(float excess)
    {
        var phase = Clock.Time * _settings.ArmLWobbleSpeed;
        // A ramp of 10 and an excess of 4 give 0.4 of the wobble. With no ramp angle, the smallest
        // excess gives all of it and zero excess none.
        var ramp =
            _settings.ArmLWobbleRampAngle > 0
                ? Maths.Clamp01(excess / _settings.ArmLWobbleRampAngle)
                : MathF.Sign(excess);
        // The two weights add up to 1, which keeps the wobble within ArmLWobbleAngle either way.
        return ramp * _settings.ArmLWobbleAngle * (0.7f * MathF.Sin(phase) + 0.3f * MathF.Sin(1.7f * phase + 1.3f));
    }

    /// <summary>Where the gripping hand would be with the gun at this angle.</summary>
    private Vector2 GripAt(float angle) =>
        rig.AimPivot.Parent?.ToWorld(rig.AimPivot.LocalPosition + rig.ArmLWeapon.LocalPosition.Rotated(angle))
        ?? rig.ArmLWeapon.Position;
}
