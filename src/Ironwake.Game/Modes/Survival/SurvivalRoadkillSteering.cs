namespace Ironwake.Game.Modes.Survival;

/// <summary>
/// How the vehicle is steered over a roadkill segment: the arrow keys to the edges, or a finger on the lower half of
/// the screen to the road under it, followed smoothly, with a lean that fades by the walls; and afterwards the glide
/// back to the road's centre. It owns only its steering; the run owns the segment, its bounds and its kills.
/// </summary>
public sealed class SurvivalRoadkillSteering
{
    public const float SteerBandTop = 0.5f;
    public const float EdgeSafeMargin = 0.25f;
    public const float InputSmooth = 28;
    public const float FollowSpeed = 9;
    public const float LeanResponse = 10;
    public const float LeanDeadzone = 0.13f;
    public const float WallLeanFade = 0.6f;
    public const float FaceForward = 1;
    public const float TurnSpeed = 540;
    public const float ReturnToCenterSpeed = 6;
    private const float ReturnToCenterEpsilon = 0.05f;

    private float _targetX;
    private float _leanVelocity;

    /// <summary>The lean the vehicle steers with, -1 to 1; the HUD's arrows light by it.</summary>
    public float SteerDir { get; private set; }

    /// <summary>The vehicle is gliding back to the road's centre after a roadkill segment.</summary>
    public bool IsReturningToCenter { get; private set; }

    public void Reset() => (_targetX, _leanVelocity, SteerDir, IsReturningToCenter) = (0, 0, 0, false);

    /// <summary>A roadkill segment begins with the vehicle where it stands and no lean.</summary>
    public void Begin(float vehicleX) => (SteerDir, _leanVelocity, _targetX) = (0, 0, vehicleX);

    /// <summary>The segment is over: the lean goes, and after a roadkill drive the vehicle heads for the centre.</summary>
    public void End(bool wasRoadkill)
    {
        if (wasRoadkill)
            IsReturningToCenter = true;
        SteerDir = 0;
    }

    /// <summary>
    /// Moves the vehicle across towards where the player steers, within <paramref name="halfWidth"/> of the road's
    /// centre less its own half and a margin; <paramref name="placed"/> runs once the vehicle stands at its new x,
    /// before its lean and turn are worked out.
    /// </summary>
    public void Steer(
        VehicleController vehicle,
        Camera? camera,
        float roadCenterX,
        float halfWidth,
        float dt,
        Action placed
    )
    {
        var inner = Math.Max(0, halfWidth - vehicle.CollisionHalfWidth - EdgeSafeMargin);
        var steering = ReadSteer(vehicle, camera, roadCenterX, halfWidth, out var input);
        input = Math.Clamp(input, roadCenterX - inner, roadCenterX + inner);
        var oldX = vehicle.Node.Position.X;
        float x;
        if (steering)
        {
            _targetX += (input - _targetX) * Maths.Clamp01(1 - MathF.Exp(-InputSmooth * dt));
            x = Maths.MoveTowards(oldX, _targetX, FollowSpeed * dt);
        }
        else
            x = _targetX = oldX;
        x = Math.Clamp(x, roadCenterX - inner, roadCenterX + inner);
        vehicle.Node.Position = new Vector2(x, vehicle.Node.Position.Y);
        placed();

        var lateral = dt > 0 ? (x - oldX) / dt : 0;
        _leanVelocity += (lateral - _leanVelocity) * Maths.Clamp01(1 - MathF.Exp(-LeanResponse * dt));
        var q = _leanVelocity / FollowSpeed;
        var steer = MathF.Sign(q) * Maths.Clamp01((MathF.Abs(q) - LeanDeadzone) / (1 - LeanDeadzone));
        if (inner > 0)
            steer *= Maths.Clamp01((inner - MathF.Abs(x - roadCenterX)) / WallLeanFade);
        SteerDir = steer;
        vehicle.SetStrafeSteer(-steer);

        var tilt = MathF.Atan2(-steer, FaceForward) * Maths.RadToDeg;
        vehicle.Node.LocalRotation = Maths.MoveTowardsAngle(vehicle.Node.LocalRotation, tilt, TurnSpeed * dt);
    }

    /// <summary>After a roadkill segment the vehicle glides back to the road's centre.</summary>
    public void ReturnToCenter(VehicleController vehicle, float roadCenterX, float dt)
    {
        if (!IsReturningToCenter)
            return;
        var position = vehicle.Node.Position;
        var x = Maths.MoveTowards(position.X, roadCenterX, ReturnToCenterSpeed * dt);
        vehicle.Node.Position = new Vector2(x, position.Y);
        if (MathF.Abs(x - roadCenterX) <= ReturnToCenterEpsilon)
            IsReturningToCenter = false;
    }

    /// <summary>The arrows steer to the edges, left first; else a finger on the lower half of the screen steers under it.</summary>
    private static bool ReadSteer(
        VehicleController vehicle,
        Camera? camera,
        float roadCenterX,
        float halfWidth,
        out float targetX
    )
    {
        var reach = Math.Max(0, halfWidth - vehicle.CollisionHalfWidth);
        var (left, right) = (Keyboard.IsDown(Key.Left), Keyboard.IsDown(Key.Right));
        if (left || right)
        {
            targetX = roadCenterX + (left ? -reach : reach);
            return true;
        }
        if (camera is not null && Pointer.IsDown)
        {
            var world = camera.ScreenToWorld(Pointer.Position);
            if (camera.WorldToViewport(world).Y <= SteerBandTop)
            {
                targetX = Math.Clamp(world.X, roadCenterX - reach, roadCenterX + reach);
                return true;
            }
        }
        targetX = vehicle.Node.Position.X;
        return false;
    }
}
