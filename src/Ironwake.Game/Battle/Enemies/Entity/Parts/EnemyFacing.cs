using Ironwake.Game.Battle.Enemies.Rigs;

namespace Ironwake.Game.Battle.Enemies.Entity.Parts;

/// <summary>
/// Which way an enemy's art faces, and what turns with it: the art faces left and is mirrored to face right, its
/// anchors and any node outside the model that asked to follow. It owns the way it faces, a lock that holds it, and a
/// lock that keeps it turned toward its target for a while, and which way it looks as it walks or waits.
/// Held in place in its enemy, which a crowd's frame reads for every enemy.
/// </summary>
internal struct EnemyFacing(Enemy enemy)
{
    private const float TARGET_LOCK_MIN = 0.05f;

    /// <summary>A direction closer to straight up or down than this turns it neither way.</summary>
    public const float MinX = 0.01f;

    private readonly List<Node> _mirrors = [];
    private EnemyRig _rig = null!;
    private bool? _lastRight;
    private bool _locked;
    private float _targetLockUntil;

    public readonly bool IsRight => _lastRight == true;

    /// <summary>Held toward its target by a lock that has not run out, or by an attack under way.</summary>
    public readonly bool IsTargetLocked => Clock.Time < _targetLockUntil || enemy.IsAnimAttackInProgress;

    public void Bind(EnemyRig rig) => _rig = rig;

    /// <summary>Locking also turns it to the left.</summary>
    public void SetLocked(bool locked)
    {
        if (locked)
            Face(right: false);
        _locked = locked;
    }

    public void SetLocked(bool locked, bool flipped)
    {
        Face(right: flipped);
        _locked = locked;
    }

    /// <summary>Keeps it turned toward its target for at least this long.</summary>
    public void BeginTargetLock(float duration) =>
        _targetLockUntil = MathF.Max(_targetLockUntil, Clock.Time + (duration > 0 ? duration : TARGET_LOCK_MIN));

    /// <summary>A new life starts with neither lock.</summary>
    public void ClearLocks() => (_locked, _targetLockUntil) = (false, 0);

    public void Unlock() => _locked = false;

    /// <summary>Makes a node outside the model turn with it.</summary>
    public void RegisterMirror(Node target)
    {
        if (!_mirrors.Contains(target))
            _mirrors.Add(target);
        Mirror(target);
    }

    public void UnregisterMirror(Node target) => _mirrors.Remove(target);

    public void ClearMirrors() => _mirrors.Clear();

    /// <summary>Turns it toward a direction along x, unless it is locked or the direction is too slight.</summary>
    public void Turn(float directionX)
    {
        if (!_locked && MathF.Abs(directionX) >= MinX)
            Face(right: directionX > 0);
    }

    /// <summary>Turns it toward what it is going for.</summary>
    public void FaceTarget() => Turn(enemy.VehicleTargetPosition.X - enemy.Node.Position.X);

    /// <summary>Keeps a living enemy turned toward its target while a lock holds it.</summary>
    public void KeepTargetLock()
    {
        if (!IsTargetLocked || enemy.IsDead)
            return;
        using var probe = EnemyFrameProbe.Enter(EnemyFrameProbe.Part.Facing);
        FaceTarget();
    }

    /// <summary>Faces what it is going for whichever way it faced before, as at a spawn.</summary>
    public void FaceTargetAfresh() => FaceAfresh(right: enemy.VehicleTargetPosition.X - enemy.Node.Position.X >= MinX);

    /// <summary>
    /// Which way it looks as it walks: toward its target while a lock holds it; else along the vehicle's drive beside a
    /// vehicle that asks that of those who move with the view; else the way it walks.
    /// </summary>
    public readonly float WalkingLookX(VehicleController vehicle, float walkX)
    {
        if (!IsTargetLocked)
        {
            if (vehicle.FaceMoveDirectionViewportOnly && enemy.EffectiveMoveReference != MOVE_REFERENCE.Viewport)
                return walkX;
            if (vehicle.ShouldFaceMoveDirection(enemy.Node.Position, out var forwardX))
                return forwardX;
        }
        return enemy.VehicleTargetPosition.X - enemy.Node.Position.X;
    }

    /// <summary>Faces one way whichever way it faced before, as at a spawn.</summary>
    public void FaceAfresh(bool right)
    {
        _lastRight = null;
        Face(right);
    }

    public void Face(bool right)
    {
        if (_lastRight == right)
            return;

        _lastRight = right;
        _rig.Face(right);
        enemy.PlaceAnchors();
        _mirrors.RemoveAll(static mirror => mirror.IsDestroyed);
        foreach (var mirror in _mirrors)
            Mirror(mirror);
    }

    private void Mirror(Node node) =>
        node.LocalScale = node.LocalScale.WithX(MathF.CopySign(node.LocalScale.X, IsRight ? -1 : 1));
}
