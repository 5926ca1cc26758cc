namespace Ironwake.Game.Battle.Pets;

public sealed partial class PetEntity
{
    /// <summary>Runs after the frame's updates, so that it sees where the vehicle and the anchor are now.</summary>
    protected override void OnLateUpdate()
    {
        if (!_followAnchor.Exists() || _lunging || Spec is null)
            return;

        var dt = Clock.DeltaTime;
        var from = Node.Position;
        var goal = FollowGoal();
        if (_spawnHoldTimer > 0)
        {
            _spawnHoldTimer -= dt;
            Node.Position = goal;
            if (_spawnHoldTimer <= 0)
                _holdReleaseBlend = 1f;
            return;
        }

        var tooFar = Vehicle is not null && Vector2.Distance(from, Vehicle.CollisionCenter) > SnapDistance;
        if (_snapFrames > 0 || (tooFar && !PetFormationContext.ParkedFormation))
        {
            _snapFrames = Math.Max(_snapFrames - 1, 0);
            Node.Position = goal;
        }
        else
        {
            // Back from a lunge the pull starts soft and firms up, so the pet does not leap home.
            var rate = TargetSmoothRate * (1f - 0.7f * _holdReleaseBlend);
            _holdReleaseBlend = MathF.Max(_holdReleaseBlend - dt / HoldReleaseBlendSec, 0);
            Node.Position = from + (goal - from) * Maths.Clamp01(1f - MathF.Exp(-rate * dt));
        }

        var speed = dt > 0 ? Vector2.Distance(from, Node.Position) / dt : 0;
        SetMoving(!_paused && (_selfMoving ? speed > MoveStopSpeed : speed > MoveStartSpeed));
        if (Node.Position.X - from.X is var dx && MathF.Abs(dx) > FacingDeadZone * dt * 60)
            Face(dx > 0);
    }

    /// <summary>The anchor, or while parked the park spot with the anchor's place beside the vehicle.</summary>
    private Vector2 FollowGoal()
    {
        var anchor = _followAnchor!.Position;
        if (!PetFormationContext.ParkedFormation || Vehicle is null)
            return anchor;
        return PetFormationContext.ParkPosition + (anchor - Vehicle.Node.Position);
    }
}
