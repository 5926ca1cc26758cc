namespace Ironwake.Game.Modes.Survival;

/// <summary>
/// The chase's swing into a boss gate and out of it: the vehicle follows a curve sideways into a parked pose that
/// faces the boss, and afterwards swings back onto the road. The curve is measured once when a drift begins, so a
/// step costs a search and two curve points.
/// </summary>
public sealed class SurvivalBossDrift
{
    public const int SAMPLES = 64;
    private const float ApproachSpeedScale = 1.56f;
    private const float ExitSpeedScale = 1.8f;
    private const float ExitEndFactor = 0.5555556f;
    private const float MinTangent = 6;
    private const float TangentRatio = 1.2f;

    private VehicleController? _vehicle;
    private HermiteCurve? _curve;
    private float _travelled;
    private float _baseSpeed;
    private float _baseRotZ;
    private float _targetRotZ;
    private bool _isExit;

    public bool Active { get; private set; }

    /// <summary>How far the last step moved the vehicle up the road; never negative.</summary>
    public float LastForwardDelta { get; private set; }

    public float TargetRotZ => _targetRotZ;

    public float BaseSpeed => _baseSpeed;

    /// <summary>From driving straight up into a stop that faces <paramref name="faceAngle"/> degrees to the right.</summary>
    public void BeginApproach(VehicleController vehicle, Vector2 stop, float faceAngle, float cruiseSpeed)
    {
        var radians = faceAngle * Maths.DegToRad;
        Begin(
            vehicle,
            stop,
            Vector2.Up,
            new Vector2(MathF.Sin(radians), MathF.Cos(radians)),
            startLength: null,
            baseRotZ: 0,
            targetRotZ: -faceAngle,
            speed: cruiseSpeed * ApproachSpeedScale,
            isExit: false
        );
    }

    /// <summary>From the parked pose back to driving straight up, leaving along the parked heading for a while.</summary>
    public void BeginExit(
        VehicleController vehicle,
        Vector2 end,
        float startRotZ,
        float straightUnits,
        float cruiseSpeed
    )
    {
        Begin(
            vehicle,
            end,
            RotZToDir(startRotZ),
            Vector2.Up,
            startLength: Math.Max(straightUnits, 0.1f),
            baseRotZ: startRotZ,
            targetRotZ: 0,
            speed: cruiseSpeed * ExitSpeedScale,
            isExit: true
        );
    }

    private void Begin(
        VehicleController vehicle,
        Vector2 target,
        Vector2 startDirection,
        Vector2 endDirection,
        float? startLength,
        float baseRotZ,
        float targetRotZ,
        float speed,
        bool isExit
    )
    {
        _vehicle = vehicle;
        var start = vehicle.Node.Position;
        var length = Math.Max(TangentRatio * Vector2.Distance(start, target), MinTangent);
        _curve = new HermiteCurve(
            start,
            target,
            startDirection.Normalized * (startLength ?? length),
            endDirection.Normalized * length,
            SAMPLES
        );
        (_travelled, LastForwardDelta) = (0, 0);
        (_baseRotZ, _targetRotZ, _isExit) = (baseRotZ, targetRotZ, isExit);
        _baseSpeed = Math.Max(0.5f, speed);
        vehicle.BeginScriptedDrift();
        Active = true;
    }

    /// <summary>Moves the vehicle along the curve; true once the drift has finished.</summary>
    public bool Step(float dt)
    {
        if (!Active || _curve is not { } curve || !_vehicle.Exists())
        {
            LastForwardDelta = 0;
            return true;
        }
        var vehicle = _vehicle!;
        vehicle.SetSteerDrift(true);
        vehicle.SetSkidActive(true);
        var length = curve.Length;
        var u = length <= 0.001f ? 1 : Maths.Clamp01(_travelled / length);
        _travelled += SpeedFactor(u, _isExit) * _baseSpeed * dt;
        var t = curve.DistanceToParam(Math.Min(_travelled, length));
        var oldY = vehicle.Node.Position.Y;
        vehicle.Node.Position = curve.At(t);
        LastForwardDelta = Math.Max(0, vehicle.Node.Position.Y - oldY);
        var travelled = length <= 0.001f ? 1 : Maths.Clamp01(_travelled / length);
        vehicle.SetDriftRotation(ComputeRotation(travelled, _baseRotZ, _targetRotZ));
        if (curve.TangentAt(t) is var tangent && tangent.LengthSquared() > 0.0001f)
            vehicle.SetDriftSteerInputs(HermiteCurve.Heading(tangent));
        if (_travelled < length)
            return false;
        Complete();
        return true;
    }

    /// <summary>The approach runs at full speed and brakes over its last 40 %; the exit pulls away and eases off at the end.</summary>
    public static float SpeedFactor(float u, bool isExit)
    {
        if (!isExit)
            return u < 0.6f ? 1 : SmoothStep(1, 0.1f, (u - 0.6f) / 0.4f);
        if (u < 0.27f)
            return SmoothStep(0.1f, 1, u / 0.27f);
        return u < 0.75f ? 1 : SmoothStep(1, ExitEndFactor, (u - 0.75f) * 4);
    }

    private static float SmoothStep(float a, float b, float x)
    {
        var c = Maths.Clamp01(x);
        return a + (b - a) * (3 * c * c - 2 * c * c * c);
    }

    /// <summary>The nose snaps past its new heading, holds there, and settles back.</summary>
    public static float ComputeRotation(float t, float baseRotZ, float targetRotZ)
    {
        var overshoot = targetRotZ + 0.2f * Maths.DeltaAngle(baseRotZ, targetRotZ);
        if (t < 0.45f)
            return baseRotZ + Maths.DeltaAngle(baseRotZ, overshoot) * SmoothStep(0, 1, t / 0.45f);
        if (t < 0.7f)
            return overshoot;
        return overshoot + Maths.DeltaAngle(overshoot, targetRotZ) * SmoothStep(0, 1, (t - 0.7f) / 0.3f);
    }

    /// <summary>The unit heading of a rotation of <paramref name="rotZDeg"/> degrees: 0 is up, 90 is left.</summary>
    public static Vector2 RotZToDir(float rotZDeg)
    {
        var radians = rotZDeg * Maths.DegToRad;
        return new Vector2(-MathF.Sin(radians), MathF.Cos(radians));
    }

    /// <summary>Ends the drift with the vehicle exactly on its end point and heading.</summary>
    public void Complete()
    {
        Active = false;
        if (_vehicle.Exists() && _curve is { } curve)
        {
            _vehicle!.Node.Position = curve.End;
            _vehicle.SetDriftRotation(_targetRotZ);
            _vehicle.SetSteerDrift(false);
            _vehicle.SetSkidActive(false);
        }
    }

    public void Cancel()
    {
        var wasActive = Active;
        Active = false;
        if (wasActive && _vehicle.Exists())
        {
            _vehicle!.SetSteerDrift(false);
            _vehicle.SetSkidActive(false);
        }
    }
}
