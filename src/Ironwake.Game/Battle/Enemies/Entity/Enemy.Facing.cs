namespace Ironwake.Game.Battle.Enemies.Entity;

// The art faces left, and is mirrored to face right.
public sealed partial class Enemy
{
    private const float FACE_VEHICLE_LOCK_MIN = 0.05f;
    private const float MinFacingX = 0.01f;

    private readonly List<Node> _facingMirrors = [];
    private bool? _lastFacingFlip;
    private bool _facingLocked;
    private float _faceVehicleLockUntil;

    public bool IsFacingRight => _lastFacingFlip == true;
    public bool IsFaceVehicleLocked => Clock.Time < _faceVehicleLockUntil || IsAnimAttackInProgress;

    public void FaceTowardX(float directionX) => UpdateFacing(directionX);

    public void FaceDirectionX(float directionX) => UpdateFacing(directionX);

    /// <summary>Locking also turns it to the left.</summary>
    public void SetFacingLocked(bool locked)
    {
        if (locked)
            Face(right: false);
        _facingLocked = locked;
    }

    public void SetFacingLocked(bool locked, bool flipped)
    {
        Face(right: flipped);
        _facingLocked = locked;
    }

    /// <summary>Keeps it turned toward its target for at least this long.</summary>
    public void BeginFaceVehicleLock(float duration) =>
        _faceVehicleLockUntil = MathF.Max(
            _faceVehicleLockUntil,
            Clock.Time + (duration > 0 ? duration : FACE_VEHICLE_LOCK_MIN)
        );

    /// <summary>Makes a node outside the model turn with it.</summary>
    public void RegisterFacingMirror(Node target)
    {
        if (!_facingMirrors.Contains(target))
            _facingMirrors.Add(target);
        Mirror(target);
    }

    public void UnregisterFacingMirror(Node target) => _facingMirrors.Remove(target);

    public void ClearFacingMirrors() => _facingMirrors.Clear();

    private void FaceTarget() => UpdateFacing(VehicleTargetPosition.X - Node.Position.X);

    private void FaceVehicleAtSpawn()
    {
        _lastFacingFlip = null;
        Face(right: VehicleTargetPosition.X - Node.Position.X >= MinFacingX);
    }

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

    private void UpdateFacing(float directionX)
    {
        if (!_facingLocked && MathF.Abs(directionX) >= MinFacingX)
            Face(right: directionX > 0);
    }

    private void Face(bool right)
    {
        if (_lastFacingFlip == right)
            return;

        _lastFacingFlip = right;
        _rig.Face(right);
        PlaceAnchors();
        _facingMirrors.RemoveAll(static mirror => mirror.IsDestroyed);
        foreach (var mirror in _facingMirrors)
            Mirror(mirror);
    }

    private void Mirror(Node node) =>
        node.LocalScale = node.LocalScale.WithX(MathF.CopySign(node.LocalScale.X, IsFacingRight ? -1 : 1));
}
