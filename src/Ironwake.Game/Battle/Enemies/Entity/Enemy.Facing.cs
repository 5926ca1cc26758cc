using Ironwake.Game.Battle.Enemies.Entity.Parts;

namespace Ironwake.Game.Battle.Enemies.Entity;

// Where it should look; which way it faces, and what turns with it, is its facing's.
public sealed partial class Enemy
{
    private EnemyFacing _facing;

    public bool IsFacingRight => _facing.IsRight;
    public bool IsFaceVehicleLocked => _facing.IsTargetLocked;

    public void FaceTowardX(float directionX) => _facing.Turn(directionX);

    public void FaceDirectionX(float directionX) => _facing.Turn(directionX);

    /// <summary>Locking also turns it to the left.</summary>
    public void SetFacingLocked(bool locked) => _facing.SetLocked(locked);

    public void SetFacingLocked(bool locked, bool flipped) => _facing.SetLocked(locked, flipped);

    /// <summary>Keeps it turned toward its target for at least this long.</summary>
    public void BeginFaceVehicleLock(float duration) => _facing.BeginTargetLock(duration);

    /// <summary>Makes a node outside the model turn with it.</summary>
    public void RegisterFacingMirror(Node target) => _facing.RegisterMirror(target);

    public void UnregisterFacingMirror(Node target) => _facing.UnregisterMirror(target);

    public void ClearFacingMirrors() => _facing.ClearMirrors();

    private void FaceTarget() => UpdateFacing(VehicleTargetPosition.X - Node.Position.X);

    private void FaceVehicleAtSpawn() =>
        _facing.FaceAfresh(right: VehicleTargetPosition.X - Node.Position.X >= EnemyFacing.MinX);

    private void UpdateFaceVehicleLock()
    {
        if (!IsFaceVehicleLocked || IsDead)
            return;
        using var probe = EnemyFrameProbe.Enter(EnemyFrameProbe.Part.Facing);
        FaceTarget();
    }

    private float ResolveFacingDirectionX(VehicleController vehicle, float fallbackDirectionX)
    {
        if (!IsFaceVehicleLocked)
        {
            if (vehicle.FaceMoveDirectionViewportOnly && EffectiveMoveReference != MOVE_REFERENCE.Viewport)
                return fallbackDirectionX;
            if (vehicle.ShouldFaceMoveDirection(Node.Position, out var forwardX))
                return forwardX;
        }
        return VehicleTargetPosition.X - Node.Position.X;
    }

    private void UpdateFacing(float directionX) => _facing.Turn(directionX);
}
