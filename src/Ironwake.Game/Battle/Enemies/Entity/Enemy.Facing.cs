using Ironwake.Game.Battle.Enemies.Entity.Parts;

namespace Ironwake.Game.Battle.Enemies.Entity;

// Which way it faces, what turns with it and where it looks are its facing's; this is how the rest of the game asks.
public sealed partial class Enemy
{
    private EnemyFacing _facing;

    public bool IsFacingRight => _facing.IsRight;
    public bool IsFaceVehicleLocked => _facing.IsTargetLocked;

    public void FaceTowardX(float directionX) => _facing.Turn(directionX);

    /// <summary>Locking also turns it to the left.</summary>
    public void SetFacingLocked(bool locked) => _facing.SetLocked(locked);

    public void SetFacingLocked(bool locked, bool flipped) => _facing.SetLocked(locked, flipped);

    /// <summary>Keeps it turned toward its target for at least this long.</summary>
    public void BeginFaceVehicleLock(float duration) => _facing.BeginTargetLock(duration);

    /// <summary>Makes a node outside the model turn with it.</summary>
    public void RegisterFacingMirror(Node target) => _facing.RegisterMirror(target);

    public void UnregisterFacingMirror(Node target) => _facing.UnregisterMirror(target);

    public void ClearFacingMirrors() => _facing.ClearMirrors();

    private void FaceTarget() => _facing.FaceTarget();

    private void UpdateFaceVehicleLock()
    {
        if (!IsFaceVehicleLocked || IsDead)
            return;
        using var probe = EnemyFrameProbe.Enter(EnemyFrameProbe.Part.Facing);
        _facing.FaceTarget();
    }

    private void UpdateFacing(float directionX) => _facing.Turn(directionX);
}
