namespace Ironwake.Game.Modes.Defense;

/// <summary>
/// The vehicle's entrance into the arena: from where it stands it skids along a curve to its stop beside the station,
/// turning from its travel heading to a fixed angle and slowing as it arrives; from its stop itself, the curve is a
/// short swerve round into that angle. While it drives, it owns the
/// vehicle's position and rotation.
/// </summary>
public sealed class DefenseEntryDrift
{
    public const int Samples = 64;
    private const float TangentRatio = 1.2f;
    private const float TileTangents = 1.5f;
    private const float MinSpeed = 0.5f;
    private const float SpeedFloor = 0.35f;

    private readonly float[] _arc = new float[Samples + 1];
    private VehicleController? _vehicle;
    private Vector2 _p0;
    private Vector2 _p1;
    private Vector2 _t0;
    private Vector2 _t1;
    private float _arcLen;
    private float _travelled;
    private float _baseSpeed;
    private float _baseRotZ;
    private float _targetRotZ;

    public bool Active { get; private set; }

    public float Progress => _arcLen > 0.001f ? Maths.Clamp01(_travelled / _arcLen) : 1;

    public float ArcLength => _arcLen;

    public float Speed => _baseSpeed;

    public Vector2 Stop => _p1;

    public void Begin(
        VehicleController vehicle,
        Vector2 stop,
        Vector2 travelDir,
        float baseRotZ,
        float targetRotZ,
        float baseSpeed,
        float tileSize
    )
    {
        _vehicle = vehicle;
        (_p0, _p1) = (vehicle.Node.Position, stop);
        var m = MathF.Max(TangentRatio * Vector2.Distance(_p0, _p1), TileTangents * tileSize);
        var direction = travelDir.LengthSquared() > 0 ? travelDir.Normalized : Vector2.UnitX;
        var theta = targetRotZ * Maths.DegToRad;
        _t0 = direction * m;
        _t1 = new Vector2(-MathF.Sin(theta), MathF.Cos(theta)) * m;
        (_baseRotZ, _targetRotZ) = (baseRotZ, targetRotZ);
        _travelled = 0;
        _baseSpeed = MathF.Max(baseSpeed, MinSpeed);
        _arc[0] = 0;
        for (var i = 1; i <= Samples; i++)
            _arc[i] = _arc[i - 1] + Vector2.Distance(At((i - 1f) / Samples), At((float)i / Samples));
        _arcLen = _arc[Samples];
        vehicle.BeginScriptedDrift();
        Active = true;
    }

    /// <summary>One frame of the drive; true while the vehicle is still on its way.</summary>
    public bool Step(float dt)
    {
        if (!Active || !_vehicle.Exists())
            return false;
        var vehicle = _vehicle!;
        vehicle.SetSteerDrift(true);
        vehicle.SetSkidActive(true);
        _travelled += _baseSpeed * MathF.Max(MathF.Sqrt(1 - Progress), SpeedFloor) * dt;
        var u = DistanceToParam(_travelled);
        vehicle.Node.Position = At(u);
        vehicle.SetDriftRotation(RouteDrift.ComputeBossDriftRotation(Progress, _baseRotZ, _targetRotZ));
        var tangent = TangentAt(u);
        if (tangent.LengthSquared() > 0.0001f)
            vehicle.SetDriftSteerInputs(HermiteCurve.Heading(tangent));
        if (_arcLen > _travelled)
            return true;
        Complete();
        return false;
    }

    /// <summary>Ends at once on the stop point with the final heading.</summary>
    public void Complete()
    {
        if (!Active)
            return;
        Active = false;
        if (!_vehicle.Exists())
            return;
        var vehicle = _vehicle!;
        vehicle.Node.Position = _p1;
        vehicle.SetDriftRotation(_targetRotZ);
        vehicle.SetSteerDrift(false);
        vehicle.SetSkidActive(false);
        vehicle.SuppressMovement = false;
    }

    public float DistanceToParam(float distance)
    {
        distance = Math.Clamp(distance, 0, _arcLen);
        var (lo, hi) = (0, Samples);
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (_arc[mid] >= distance)
                hi = mid;
            else
                lo = mid + 1;
        }
        if (lo == 0)
            return 0;
        var span = _arc[lo] - _arc[lo - 1];
        var f = span > 0 ? (distance - _arc[lo - 1]) / span : 0;
        return (lo - 1 + f) / Samples;
    }

    // Measured from the start, because the arena lies far from the origin.
    public Vector2 At(float u)
    {
        var (u2, u3) = (u * u, u * u * u);
        return _p0 + (u3 - 2 * u2 + u) * _t0 + (3 * u2 - 2 * u3) * (_p1 - _p0) + (u3 - u2) * _t1;
    }

    public Vector2 TangentAt(float u) =>
        (3 * u * u - 4 * u + 1) * _t0 + (6 * u - 6 * u * u) * (_p1 - _p0) + (3 * u * u - 2 * u) * _t1;
}
