using Ironwake.Game.Battle.Enemies.Entity.Parts;

namespace Ironwake.Game.Battle.Enemies.Entity;

// Which way it faces, for behaviours and modes; the enemy's own frame turns it through the part.
public sealed partial class Enemy
{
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
}
