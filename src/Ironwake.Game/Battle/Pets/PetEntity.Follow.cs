/*
 * Moves the pet to its place by the vehicle in each late update. OnLateUpdate takes the first case
 * that applies: a lunge, the appear hold, a requested snap, or a snap back from too far away;
 * otherwise it picks a target from JoystickTarget or ResolveFollowTarget. That target is smoothed,
 * chased at a limited speed and, after a hold or lunge, corrected by ApplyHoldRelease. The parked
 * state and the sway must be updated before the target is resolved, because it reads both. The
 * flags for smoothed values say whether the stored value is valid; clearing one makes the next use
 * start from the raw value.
 */
namespace Ironwake.Game.Battle.Pets;

public sealed partial class PetEntity
{
    /// <summary>Runs after the frame's updates, so that it sees where the vehicle and the anchor are now.</summary>
    protected override void OnLateUpdate()
    {
        var dt = Clock.DeltaTime;
        if (!_followAnchor.Exists() || Spec is null || dt <= 0)
            return;

        // SetLungePosition moves the pet meanwhile, so this branch just measures the distance
        // since the last frame for the stride.
        if (_lunging)
        {
            UpdateUpperLayer(dt);
            UpdateMoveAnimation(Vector2.Distance(_lungePrevPos, Node.Position), dt);
            _lungePrevPos = Node.Position;
            return;
        }

        if (_spawnHoldTimer > 0)
        {
            _spawnHoldTimer -= dt;
            Node.Position = _followAnchor.Position;
            UpdateMoveFacing();
            if (_spawnHoldTimer <= 0)
                _holdReleaseBlend = 1f;
            return;
        }

        if (_snapFrames > 0)
        {
            _snapFrames--;
            SnapToTarget(dt);
            return;
        }

        // The distance check is off in the parked formation, whose places are measured from
        // ParkPosition and not from the vehicle.
        if (
            Vehicle is not null
            && !PetFormationContext.ParkedFormation
            && Vector2.Distance(Node.Position, Vehicle.CollisionCenter) > SnapDistance
        )
        {
            SnapToTarget(dt);
            return;
        }

        // Taken before the pet moves, so that the stride sees the whole step, including the pull
        // of ApplyHoldRelease.
        var from = Node.Position;
        UpdateParkedState();
        UpdateMotionSalt(dt);
        var joystick = Vehicle is { HasExternalMoveInput: true };
        if (_wasJoystick && !joystick)
        {
            // The trail drawn by the joystick is no path to follow once the road takes over again.
            _trail?.ResetTrail();
            // The pet has to engage the new trail afresh once it is long enough, and then blends
            // onto it.
            _trailEngaged = false;
        }

        _wasJoystick = joystick;
        Vector2 target;
        if (joystick)
            target = JoystickTarget(dt);
        else
        {
            (_hasCommand, _commandTimer) = (false, 0);
            target = ResolveFollowTarget(dt);
        }

        MoveTowardsTarget(SmoothTarget(target, dt), dt);
        ApplyHoldRelease(dt);
        UpdateMoveFacing();
        UpdateUpperLayer(dt);
        if (!_paused)
            UpdateMoveAnimation(Vector2.Distance(from, Node.Position), dt);
        else
            StopMoveAnimation();
    }

    /// <summary>
    /// Drops what ties the pet to its old place, so that the next normal frame neither eases from
    /// there nor finishes an old joystick step. A parked pet goes to its formation place, any other
    /// onto its anchor.
    /// </summary>
    private void SnapToTarget(float dt)
    {
        _hasSmoothTarget = false;
        (_hasCommand, _commandTimer, _joystickFollowing) = (false, 0, false);
        _trailEngaged = false;
        StopMoveAnimation();
        Node.Position = _parked || !_followAnchor.Exists() ? ResolveFollowTarget(dt) : _followAnchor.Position;
    }

    /// <summary>
    /// Parking needs an anchor beneath the vehicle, because the formation place is built from the
    /// offsets between the two.
    /// </summary>
    private void UpdateParkedState() =>
        _parked =
            PetFormationContext.ParkedFormation
            && Vehicle is not null
            && _anchorUnderVehicle
            && !_isCoop
            && !Vehicle.HasExternalMoveInput;

    /// <summary>Where the pet wants to be this frame: on the anchor, on the vehicle's trail, or in the formation.</summary>
    private Vector2 ResolveFollowTarget(float dt)
    {
        if (!_followAnchor.Exists())
            return Node.Position;

        // Read again on each call, so an anchor that is shifted under the vehicle shifts the pet's
        // place too.
        ReadAnchorOffsets();
        if (_parked)
            return ParkedTarget();

        var engagedNow = false;
        // Engaging needs spare trail: for a pet 1.2 behind, the length must reach 1.7. Once
        // engaged, this length is no longer checked, so a trail hovering about the limit does not
        // switch the pet to and fro.
        if (!_trailEngaged)
        {
            if (_trail is null || !_useTrailFollow || _trail.Length < _trailBehind + TrailReadyMargin)
                return AnchorTarget();
            _trailEngaged = engagedNow = true;
        }

        if (_trail is null || !_useTrailFollow || !_trail.TrySample(_trailBehind, out var point, out var tangent))
            return AnchorTarget();

        tangent = SmoothTangent(tangent, dt);
        var corner = ResolveCornerLateralScale(tangent, dt);
        var forward = _trailForward + _swayForward.Value;
        var lateral = _trailLateral * corner + _swayLateral.Value;
        // The side axis is the tangent turned a quarter clockwise: with a tangent of (0, 1), a
        // lateral offset of 0.8 adds 0.8 to X and leaves Y alone.
        var target = new Vector2(
            point.X + tangent.X * forward + tangent.Y * lateral,
            point.Y + tangent.Y * forward - tangent.X * lateral
        );
        return BlendEngage(target, engagedNow, dt);
    }

    private Vector2 AnchorTarget()
    {
        // The next stretch of trail then starts from its raw tangent and the full side offset.
        _hasSmoothTangent = false;
        _cornerLateralScale = 1f;
        return _followAnchor!.Position;
    }

    /// <summary>The pet slides from where it stood onto the trail instead of jumping to it.</summary>
    private Vector2 BlendEngage(Vector2 target, bool engagedNow, float dt)
    {
        // The offset is fixed at the moment of engaging and fades on top of a target that goes on
        // moving.
        if (engagedNow)
            (_engageOffset, _engageBlend) = (Node.Position - target, 1f);
        if (_engageBlend <= 0)
            return target;

        _engageBlend -= dt / EngageBlendSec;
        if (_engageBlend <= 0)
        {
            (_engageBlend, _engageOffset) = (0, Vector2.Zero);
            return target;
        }

        // The curve is flat at both ends: it keeps 0.84 of the offset at a blend of 0.75, half at
        // 0.5 and 0.16 at 0.25.
        var e = _engageBlend;
        return target + _engageOffset * (e * e * (3f - 2f * e));
    }

    private Vector2 ParkedTarget()
    {
        var park = PetFormationContext.ParkPosition;
        // The offsets are applied unturned, as though the vehicle headed along +Y.
        return new(park.X + _trailLateral, park.Y + _trailForward - _trailBehind);
    }

    /// <summary>The anchor's place beside the vehicle, from the anchor and its parents up to the vehicle.</summary>
    private void ReadAnchorOffsets()
    {
        (_trailBehind, _trailForward, _trailLateral) = (0, 0, 0);
        if (!_useTrailFollow || !_followAnchor.Exists() || Vehicle is null)
            return;

        // Local positions are added as they are, so the sum matches the anchor's real place as
        // long as the nodes between carry no rotation or scale.
        var sum = Vector2.Zero;
        for (var node = _followAnchor; node is not null && node != Vehicle.Node; node = node.Parent)
            sum += node.LocalPosition;
        _trailLateral = sum.X;
        // A sum of (0.8, -1.2) puts the pet 0.8 to the side and 1.2 back along the trail. A
        // positive Y becomes an offset along the tangent instead.
        if (sum.Y < 0)
            _trailBehind = -sum.Y;
        else
            _trailForward = sum.Y;
    }

    /// <summary>While the player steers by hand the pet moves in short steps, and only once it has fallen behind.</summary>
    private Vector2 JoystickTarget(float dt)
    {
        var anchor = _followAnchor!.Position;
        _commandTimer += dt;
        // This is the first frame of a spell of steering, since OnLateUpdate clears _hasCommand
        // while the road leads. The pet holds its place until an interval has passed.
        if (!_hasCommand)
        {
            (_hasCommand, _joystickFollowing, _commandTimer) = (true, false, 0);
            _commandFrom = _commandPos = Node.Position;
        }

        // A long frame may cover several intervals; the remainder stays in the timer, so the steps
        // keep their rhythm.
        while (_commandTimer >= JoystickCommandInterval)
        {
            _commandFrom = _commandPos;
            _commandTimer -= JoystickCommandInterval;
            var distance = Vector2.Distance(Node.Position, anchor);
            // Following starts beyond 0.75 and ends within 0.4, so the pet does not dither at a
            // single limit. On arrival _commandPos is left alone and equals _commandFrom, which
            // makes the target stand still.
            if (_joystickFollowing)
            {
                if (distance <= JoystickArriveDistance)
                    _joystickFollowing = false;
                else
                    _commandPos = anchor;
            }
            else if (distance > JoystickStayRadius)
                (_joystickFollowing, _commandPos) = (true, anchor);
        }

        return Vector2.LerpClamped(_commandFrom, _commandPos, _commandTimer / JoystickCommandInterval);
    }

    private Vector2 SmoothTarget(Vector2 target, float dt)
    {
        // A jump of more than 2 units is taken over at once instead of being eased across.
        if (!_hasSmoothTarget || Vector2.Distance(target, _smoothTarget) > TargetSmoothResetDistance)
            (_smoothTarget, _hasSmoothTarget) = (target, true);
        else
            _smoothTarget += (target - _smoothTarget) * SmoothStep(TargetSmoothRate, dt);
        return _smoothTarget;
    }

    private void MoveTowardsTarget(Vector2 target, float dt)
    {
        var offset = target - Node.Position;
        var distance = offset.Length();
        // This also keeps a zero distance out of the division below.
        if (distance <= ArriveEpsilon)
            return;

        var step = ResolveChaseSpeed() * dt;
        Node.Position = step >= distance ? target : Node.Position + offset * (step / distance);
    }

    private float ResolveChaseSpeed()
    {
        if (Vehicle is null)
            return FallbackChaseSpeed;

        var head = _trail?.HeadSpeed ?? 0;
        if (_parked)
            return MathF.Max(MathF.Max(head, Vehicle.CurrentSpeed), ParkMinSpeedRate * Vehicle.BaseSpeed);

        var speed = MathF.Max(Vehicle.CurrentSpeed, head);
        if (Vehicle.HasExternalMoveInput)
            speed = MathF.Max(speed, Vehicle.BaseSpeed);
        // Chasing faster than the vehicle closes the gap, and the floor lets the pet finish its
        // way when the vehicle stands. With a BaseSpeed of 5 and no joystick, a speed of 5 gives
        // 8.5 and rest gives 2.
        return MathF.Max(ChaseSpeedRate * speed, MinChaseSpeedRate * Vehicle.BaseSpeed);
    }

    /// <summary>After the appear hold or a lunge the pet is drawn back onto its anchor, softly and then firmly.</summary>
    private void ApplyHoldRelease(float dt)
    {
        if (_holdReleaseBlend <= 0)
            return;

        _holdReleaseBlend -= dt / HoldReleaseBlendSec;
        if (_holdReleaseBlend <= 0)
        {
            _holdReleaseBlend = 0;
            return;
        }

        // Each frame closes this share of the gap to the anchor: 0.84 at a blend of 0.75, half at
        // 0.5, 0.16 at 0.25. The pull is thus strongest at the start, where the anchor decides the
        // place, and fades until the chase alone does.
        var b = _holdReleaseBlend;
        Node.Position += (_followAnchor!.Position - Node.Position) * Maths.Clamp01(b * b * (3f - 2f * b));
    }

    /// <summary>The trail's heading at the pet's sample, with the sample's jitter taken out.</summary>
    private Vector2 SmoothTangent(Vector2 tangent, float dt)
    {
        var angle = MathF.Atan2(tangent.Y, tangent.X) * Maths.RadToDeg;
        // A turn of more than 100 degrees is adopted at once. Smaller ones are eased the short way
        // round: from 170 to -170 that is 20 degrees, not 340.
        if (!_hasSmoothTangent || MathF.Abs(Maths.DeltaAngle(_smoothTangentAngle, angle)) > TangentSmoothResetAngle)
        {
            (_smoothTangentAngle, _hasSmoothTangent) = (angle, true);
            return tangent;
        }

        _smoothTangentAngle += Maths.DeltaAngle(_smoothTangentAngle, angle) * SmoothStep(TangentSmoothRate, dt);
        var radians = _smoothTangentAngle * Maths.DegToRad;
        return new(MathF.Cos(radians), MathF.Sin(radians));
    }

    /// <summary>
    /// In a corner the vehicle has already turned while the pet's stretch of trail has not: pulling the side offset in
    /// keeps a side pet from swinging wide across the road.
    /// </summary>
    private float ResolveCornerLateralScale(Vector2 tangent, float dt)
    {
        if (_trail is null)
            return _cornerLateralScale = 1f;
        // With too little trail to compare two headings, the full offset applies and the old head
        // angle is forgotten.
        if (_trail.Length < _trailBehind + CornerBendMinTrail)
        {
            _hasSmoothHeadAngle = false;
            return _cornerLateralScale = 1f;
        }

        var goal = 1f;
        // If this sample fails the goal stays 1, and the scale eases back to the full offset.
        if (_trail.TrySample(HeadTangentBehind, out _, out var head))
        {
            var headAngle = MathF.Atan2(head.Y, head.X) * Maths.RadToDeg;
            if (
                !_hasSmoothHeadAngle
                || MathF.Abs(Maths.DeltaAngle(_smoothHeadAngle, headAngle)) > TangentSmoothResetAngle
            )
                (_smoothHeadAngle, _hasSmoothHeadAngle) = (headAngle, true);
            else
                _smoothHeadAngle +=
                    Maths.DeltaAngle(_smoothHeadAngle, headAngle) * SmoothStep(HeadTangentSmoothRate, dt);

            goal = CornerLateralGoal(MathF.Atan2(tangent.Y, tangent.X) * Maths.RadToDeg, _smoothHeadAngle);
        }

        _cornerLateralScale += (goal - _cornerLateralScale) * SmoothStep(CornerLateralSmoothRate, dt);
        return _cornerLateralScale;
    }

    /// <summary>Full side offset up to a slight bend, falling evenly to its least at a sharp one.</summary>
    public static float CornerLateralGoal(float petHeading, float headHeading)
    {
        // A bend of 40 degrees lies half-way between 10 and 70, so the share is 0.5 and the result
        // 0.7; from 70 degrees on it stays at 0.4.
        var bend = MathF.Abs(Maths.DeltaAngle(petHeading, headHeading));
        var t = Maths.Clamp01((bend - CornerBendDeadZone) / (CornerBendFullAngle - CornerBendDeadZone));
        return 1f - (1f - CornerLateralScaleMin) * t;
    }

    /// <summary>
    /// Advances the two sways that ResolveFollowTarget adds along and across the trail. The scale
    /// for the vehicle's mode is eased, so that a change of mode does not jolt the pet.
    /// </summary>
    private void UpdateMotionSalt(float dt)
    {
        var speed = Vehicle is null ? 0 : MathF.Max(Vehicle.CurrentSpeed, _trail?.HeadSpeed ?? 0);
        var active = !_parked && speed > PetMotionSalt.StopSpeedThreshold;
        var mode = Vehicle?.CurrentMode switch
        {
            EnumMoveMode.Accelerate => PetMotionSalt.AccelerateScale,
            EnumMoveMode.Decelerate => PetMotionSalt.DecelerateScale,
            _ => 1f,
        };
        _swayModeScale += (mode - _swayModeScale) * PetMotionSalt.FadeStep(dt);
        _swayLateral.Update(
            dt,
            active,
            PetMotionSalt.LateralAmplitude,
            PetMotionSalt.LateralPeriod,
            PetMotionSalt.LateralRestMinSec,
            PetMotionSalt.LateralRestMaxSec,
            _swayModeScale
        );
        _swayForward.Update(
            dt,
            active,
            PetMotionSalt.ForwardAmplitude,
            PetMotionSalt.ForwardPeriod,
            PetMotionSalt.ForwardRestMinSec,
            PetMotionSalt.ForwardRestMaxSec,
            _swayModeScale
        );
    }

    /// <summary>
    /// The share of a gap to close in this frame, independent of the frame rate: two frames of half
    /// the length leave the same remainder as one whole. At rate 18 and 1/60 s it is about 0.26.
    /// </summary>
    private static float SmoothStep(float rate, float dt) => Maths.Clamp01(1f - MathF.Exp(-rate * dt));
}
