namespace Ironwake.Game.Battle.Vehicles;

public sealed partial class VehicleController
{
    private const float RotationInterpolationDuration = 0.3f;
    private const float JoystickSpeed = 1.5f;
    private const float JoystickTurnSpeed = 720f;
    private const float JoystickDeadZone = 0.001f;

    private Tween? _rotationMotion;
    private Vector2? _externalMoveInput;
    private Rect? _movementBounds;
    private IVehicleBlockingShape? _blockingShape;
    private EnemySpawner? _enemySpawner;

    public EnumMoveDirection CurrentDirection { get; private set; }

    /// <summary>Where the wheels steer to, which may be ahead of the direction of travel.</summary>
    public EnumMoveDirection PendingDirection { get; private set; }

    /// <summary>The unit vector of this frame's direction.</summary>
    public Vector2 CachedForward2D { get; private set; }

    /// <summary>Something else moves the vehicle. It still looks moving and stays inside its bounds.</summary>
    public bool SuppressMovement { get; set; }

    public bool HasExternalMoveInput => _externalMoveInput.HasValue;

    public bool HasMovementBounds => _movementBounds.HasValue;

    /// <summary>Takes a new direction, turns the body to it and announces it; a U-turn is left to its drift.</summary>
    public void SetDirection(EnumMoveDirection direction)
    {
        PendingDirection = direction;
        if (direction == CurrentDirection)
            return;

        ForceDirection(direction);
        if (!direction.IsUTurn())
            MessageBroker.Publish(new MoveDirectionChanged(direction));
    }

    public void ForceDirection(EnumMoveDirection direction)
    {
        SyncCoopDirection(direction);
        SetVisualDirection(direction);
    }

    public void SyncCoopDirection(EnumMoveDirection direction) => CurrentDirection = PendingDirection = direction;

    public void SetPendingDirection(EnumMoveDirection direction) => PendingDirection = direction;

    /// <summary>Turns the body the short way round without changing where it drives.</summary>
    public void SetVisualDirection(EnumMoveDirection direction)
    {
        if (direction.IsUTurn())
            return;

        var target = direction.ToRotationZ();
        var start = target - Maths.DeltaAngle(Node.LocalRotation, target);
        _rotationMotion?.Cancel();
        _rotationMotion = Tween.To(start, target, RotationInterpolationDuration, SetDriftRotation).Eased(Ease.OutCubic);
    }

    /// <summary>Hands the body's angle to the caller, who then calls <see cref="SetDriftRotation"/>.</summary>
    public void BeginDriftMode() => _rotationMotion?.Cancel();

    /// <summary>
    /// Takes the vehicle off the road into a skid of the caller's: it moves and turns the vehicle from now on, and the
    /// wheels counter-steer and smoke as in a drift.
    /// </summary>
    public void BeginScriptedDrift()
    {
        BeginDriftMode();
        SuppressMovement = true;
        SetSteerDrift(true);
        SetSkidActive(true);
    }

    public void SetDriftRotation(float rotZ) => Node.LocalRotation = rotZ;

    /// <summary>From now on the vehicle drives by this vector instead of along the road.</summary>
    public void SetExternalMoveInput(Vector2 input) => _externalMoveInput = input;

    public void ClearExternalMoveInput()
    {
        _externalMoveInput = null;
        ClearStrafeSteer();
        ClearSteerTargetHeading();
    }

    public void SetMovementBounds(Rect worldBounds) => _movementBounds = worldBounds;

    public void ClearMovementBounds() => _movementBounds = null;

    public void SetBlockingShape(IVehicleBlockingShape? shape) => _blockingShape = shape;

    public void ClearBlockingShape() => _blockingShape = null;

    public void SetEnemySpawner(EnemySpawner? spawner) => _enemySpawner = spawner;

    /// <summary>Lifts whatever the last run left on the vehicle's movement.</summary>
    public void ResetMovementFlags()
    {
        SuppressMovement = IsMovementHeld = false;
        ClearExternalMoveInput();
        ClearMovementBounds();
        ClearFrontBlock();
        ClearHitSlow();
        SetExternalSpeedMultiplier(1);
    }

    private void Drive(float dt)
    {
        if (!SuppressMovement)
        {
            if (_externalMoveInput is { } input)
                DriveByJoystick(input, dt);
            else if (CurrentSpeed > 0)
                Node.Position += dt * CurrentSpeed * CachedForward2D;
        }

        if (_movementBounds is { } bounds)
        {
            var (position, min, max) = (Node.Position, bounds.Min + HalfSize, bounds.Max - HalfSize);
            Node.Position = new(Confine(position.X, min.X, max.X), Confine(position.Y, min.Y, max.Y));
        }

        static float Confine(float value, float min, float max) => value < min ? min : MathF.Min(value, max);
    }

    // Modes, slows and blocks belong to the road: under the joystick the vehicle always answers in full.
    private void DriveByJoystick(Vector2 input, float dt)
    {
        if (input.Length() <= JoystickDeadZone)
        {
            SetStrafeSteer(0);
            return;
        }

        var position = Node.Position;
        var step = input.ClampLength(1) * (dt * BaseSpeed * JoystickSpeed);

        // Each axis is tested alone, so that the vehicle slides along a boss instead of sticking to it.
        step = new(
            WouldCollideWithBoss(position + step.WithY(0)) ? 0 : step.X,
            WouldCollideWithBoss(position + step.WithX(0)) ? 0 : step.Y
        );
        Node.Position = position + (_blockingShape?.ResolveBoxMove(position, HalfSize, step) ?? step);
        TurnTowards(input, dt);
    }

    private void TurnTowards(Vector2 direction, float dt)
    {
        _rotationMotion?.Cancel();
        var target = MathF.Atan2(-direction.X, direction.Y) * Maths.RadToDeg;
        var remaining = Maths.DeltaAngle(Node.LocalRotation, target);
        var limit = JoystickTurnSpeed * dt;
        var turn = Maths.Clamp(remaining, -limit, limit);
        Node.LocalRotation = MathF.Abs(remaining) <= limit ? target : Node.LocalRotation + turn;
        SetStrafeSteer(dt > 0 ? turn / limit : 0);
    }

    private bool WouldCollideWithBoss(Vector2 candidate)
    {
        if (!_enemySpawner.Exists())
            return false;

        var enemies = _enemySpawner.AliveEnemies;
        for (var i = 0; i < enemies.Count; i++)
        {
            if (
                enemies[i] is { HasBossFootprint: true } boss
                && FootprintOverlap(candidate, boss.BossFootprintWorldCenter, boss.BossFootprintHalfExtents)
                    is { X: > 0, Y: > 0 }
            )
                return true;
        }
        return false;
    }
}
