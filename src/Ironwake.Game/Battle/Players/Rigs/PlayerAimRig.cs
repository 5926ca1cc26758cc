namespace Ironwake.Game.Battle.Players.Rigs;

/// <summary>Turns a hero's gun arm towards a point, over whatever the animator has posed, and the face after it.</summary>
public sealed class PlayerAimRig
{
    private const float MinSqrDirection = 1e-6f;
    private const float Epsilon = 1e-4f;

    private readonly PlayerModelRig _rig;
    private readonly AimSettings _settings;
    private readonly Node _pivot;
    private readonly SupportArm _supportArm;
    private readonly float _restAngle;
    private readonly float _baseAngle;
    private float _angle;
    private float? _writtenAngle;
    private float _angularVelocity;
    private float _blend;
    private float _graceTimer;
    private bool _hasAimPose;
    private Vector2 _faceOffset;
    private Vector2 _faceVelocity;

    public PlayerAimRig(PlayerModelRig rig)
    {
        (_rig, _settings, _pivot) = (rig, rig.Settings, rig.AimPivot);
        _supportArm = new SupportArm(rig);
        _angle = _restAngle = Normalize(_pivot.LocalRotation);
        _baseAngle = _settings.AimBaseAngle ?? Normalize(AngleTo(rig.FirePoint.Position) - _restAngle ?? 0);
    }

    public bool IsValid => _settings.AimRotationEnabled;

    public void Tick(bool aimAllowed, Vector2? aimPoint)
    {
        if (!IsValid)
            return;

        var dt = Clock.DeltaTime;
        var wanted = Steer(aimAllowed, aimPoint, dt);
        var blendTime = wanted ? _settings.AimBlendInSec : _settings.AimBlendOutSec;
        _blend = Maths.MoveTowards(_blend, wanted ? 1 : 0, blendTime > 0 ? dt / blendTime : 1);
        if (_blend <= Epsilon)
        {
            DropPose();
        }
        else
        {
            // An arm that no clip has posed still holds the last frame's aim, and blends with its rest instead.
            var posed = _pivot.LocalRotation == _writtenAngle ? _restAngle : _pivot.LocalRotation;
            _writtenAngle = _pivot.LocalRotation = Maths.LerpAngle(posed, _angle, _blend);
            _supportArm.Follow(_angle, _blend);
        }
        MoveFace(dt);
    }

    /// <summary>Drops the aim at once.</summary>
    public void Release()
    {
        _blend = _angularVelocity = _graceTimer = 0;
        DropPose();
        _faceVelocity = Vector2.Zero;
        PlaceFace(Vector2.Zero);
    }

    private static float Normalize(float degrees) => Maths.DeltaAngle(0, degrees);

    /// <summary>The direction of a world point from the shoulder, in the torso's space, which mirrors with the hero.</summary>
    private float? AngleTo(Vector2 point) =>
        _pivot.Parent?.ToLocal(point) - _pivot.LocalPosition is { } way && way.LengthSquared() >= MinSqrDirection
            ? way.Angle
            : null;

    /// <returns>Whether the aim pose is wanted in this frame.</returns>
    private bool Steer(bool aimAllowed, Vector2? aimPoint, float dt)
    {
        if (aimAllowed && aimPoint is { } point && AngleTo(point) is { } direction)
        {
            TurnTowards(
                Maths.Clamp(Normalize(direction - _baseAngle), -_settings.AimMaxAngle, _settings.AimMaxAngle),
                dt
            );
            _graceTimer = 0;
            return true;
        }

        var mayLinger = aimAllowed && _hasAimPose;
        _graceTimer = mayLinger ? _graceTimer + dt : 0;
        return mayLinger && _graceTimer < _settings.AimReleaseGraceSec;
    }

    private void TurnTowards(float desired, float dt)
    {
        if (!_hasAimPose)
            (_hasAimPose, _angularVelocity, _angle) = (true, 0, _pivot.LocalRotation);

        // A speed of zero or less means no limit, as it does in the settings of older heroes.
        var speed = _settings.AimRotateSpeed > 0 ? _settings.AimRotateSpeed : float.PositiveInfinity;
        var target = _angle + Maths.DeltaAngle(_angle, desired);

        // Kept within a half turn, or an arm that has once swung right round would never find its grip again.
        _angle = Normalize(
            _settings.AimSmoothTime > 0
                ? Maths.SmoothDamp(_angle, target, ref _angularVelocity, _settings.AimSmoothTime, dt, speed)
            : float.IsFinite(speed) ? Maths.MoveTowards(_angle, target, speed * dt)
            : target
        );
    }

    private void DropPose()
    {
        if (_hasAimPose)
            (_hasAimPose, _pivot.LocalRotation) = (false, _restAngle);
        _supportArm.Release();
    }

    private void MoveFace(float dt)
    {
        var target = Vector2.FromAngle(_baseAngle + _angle) * (_settings.FaceFollowDistance * _blend);
        PlaceFace(
            _settings.FaceFollowSmoothTime > 0
                ? Vector2.SmoothDamp(_faceOffset, target, ref _faceVelocity, _settings.FaceFollowSmoothTime, dt)
                : target
        );
    }

    private void PlaceFace(Vector2 offset)
    {
        if (offset == _faceOffset)
            return;

        _faceOffset = offset;
        foreach (var part in _rig.FaceFollowTargets)
            part.Target.LocalPosition = part.BasePosition + offset * part.Weight;
    }
}
