namespace Ironwake.Game.Modes.Survival;

/// <summary>
/// The speed that the run's speedometer shows. The chase measures it: the road actually covered in each tenth of a
/// second, as a share of what the vehicle's accelerated speed would cover, scaled to the gauge's top (300 boosting,
/// else 160) and eased from one sample to the next. The Legacy run moves it towards a set speed for its drive.
/// </summary>
public sealed class SurvivalSpeedReadout
{
    public const float SampleInterval = 0.1f;

    /// <summary>A share of the expected speed at least this high reads as the full speed.</summary>
    public const float RatioSnap = 0.95f;

    public const float ChaseTop = 160;
    public const float BoostTop = 300;
    public const float LegacyDrive = 120;
    public const float LegacyChangePerSecond = 480;

    private Vector2 _lastPosition;
    private bool _hasLastPosition;
    private float _sampleDistance;
    private float _sampleTime;
    private float _shownFrom;
    private float _shownTo;

    /// <summary>The speed shown now, before the Legacy run's hit slow.</summary>
    public float Value { get; private set; }

    /// <summary>A new run shows no speed, and measures from its vehicle's next place.</summary>
    public void Reset()
    {
        Value = 0;
        _hasLastPosition = false;
    }

    /// <summary>The chase's measured speed this frame.</summary>
    public float MeasureChase(VehicleController vehicle, float dt, bool boosting)
    {
        var top = boosting ? BoostTop : ChaseTop;
        var position = vehicle.Node.Position;
        if (!_hasLastPosition)
        {
            (_lastPosition, _hasLastPosition) = (position, true);
            return Value = 0;
        }
        if (dt > 0.0001f)
        {
            _sampleDistance += Vector2.Distance(position, _lastPosition);
            _sampleTime += dt;
            if (_sampleTime >= SampleInterval)
            {
                var expected =
                    vehicle.BaseSpeed
                    * Math.Max(vehicle.GetSpeedMultiplier(EnumMoveMode.Accelerate), 0.1f)
                    * Math.Max(vehicle.ExternalSpeedMultiplier, 0.01f);
                var ratio = expected > 0.0001f ? Maths.Clamp01(_sampleDistance / _sampleTime / expected) : 0;
                if (ratio >= RatioSnap)
                    ratio = 1;
                (_shownFrom, _shownTo) = (_shownTo, top * ratio);
                (_sampleDistance, _sampleTime) = (0, 0);
            }
        }
        _lastPosition = position;
        return Value = _shownFrom + (_shownTo - _shownFrom) * Maths.Clamp01(_sampleTime / SampleInterval);
    }

    /// <summary>The Legacy run's speed: none in a boss fight, the top in a roadkill drive or a boost, else its drive's.</summary>
    public float StepLegacy(float dt, bool bossFight, bool fullSpeed) =>
        Value = Maths.MoveTowards(
            Value,
            bossFight ? 0
                : fullSpeed ? BoostTop
                : LegacyDrive,
            LegacyChangePerSecond * dt
        );
}
