/*
 * Moves the vehicle along the current stretch, one time step at a time. AdvanceRamp eases _speed
 * first, then Drive adds the distance to _position and _travelled, and BrakeForStop comes last to
 * decide whether the ramp to zero must begin. _position is measured against the stretch's Target
 * and may start above zero, while _travelled counts from the moment of entry.
 */
namespace Ironwake.Game.Battle.Pacing.Model;

public sealed partial class ExpPaceSpawnModel
{
    private const double RAMP = 0.5;
    private const double DRIFT_MIN = 0.65;
    private const double DRIFT_DECEL_END = 0.7;
    private const double DRIFT_POW = 1.5;
    private const double DRIFT_RECOVER = 0.8;
    private const double RestSpeed = 0.02;

    private double _speed;
    private double _rampFrom;
    private double _rampTo;
    private double _ramp = 1;
    private double _position;
    private double _travelled;
    private bool _isBraking;

    /// <summary>
    /// The ramp to zero can end short of Target, so a braked vehicle may leave from here;
    /// _isBraking keeps a start from standstill from counting as rest.
    /// </summary>
    private bool HasBrakedToRest => _isBraking && _speed <= RestSpeed;

    /// <summary>Road units a second.</summary>
    public static double ModeSpeed(EnumMoveMode mode) =>
        mode switch
        {
            EnumMoveMode.Accelerate => 3.3,
            EnumMoveMode.Decelerate => 0.5,
            EnumMoveMode.Stop => 0,
            _ => 1.5,
        };

    private void RampTo(double speed) => (_rampFrom, _rampTo, _ramp) = (_speed, speed, 0);

    private void AdvanceRamp(double dt)
    {
        if (_ramp >= 1)
            return;
        _ramp = Math.Min(1, _ramp + dt / RAMP);
        _speed = _ramp >= 1 ? _rampTo : _rampFrom + (_rampTo - _rampFrom) * (1 - Math.Cos(Math.PI * _ramp)) / 2;
    }

    private void Drive(double dt)
    {
        var speed = Current.Mode == EnumMoveMode.Boss ? ModeSpeed(EnumMoveMode.Boss) : _speed;
        var distance = speed * DriftFactor(speed) * dt;
        _travelled += distance;
        _position += distance;
    }

    private double DriftFactor(double speed)
    {
        var corner = 2 * _road.Approach[_index];
        if (corner <= 0 || !(Current.Drift || Current.Mode == EnumMoveMode.Accelerate))
            return 1;
        // With an Approach of 2 the corner is 4 long: at position 1.4 the factor is 0.9125, and
        // from 2.8 on it stays at DRIFT_MIN.
        if (_position < corner)
            return Math.Max(DRIFT_MIN, 1 - (1 - DRIFT_MIN) * Math.Pow(_position / corner / DRIFT_DECEL_END, 2));
        var recovered = (_position - corner) / PaceMaths.NonZero(DRIFT_RECOVER * speed);
        return recovered < 1 ? DRIFT_MIN + (1 - DRIFT_MIN) * Math.Pow(recovered, DRIFT_POW) : 1;
    }

    private void BrakeForStop()
    {
        if (_isBraking || Next is not { Mode: EnumMoveMode.Stop, IsUTurn: false } || _road.Approach[_index + 1] > 0)
            return;
        // A cosine ramp averages half its starting speed, so a speed of 1.5 needs 0.375 to halt.
        var (needed, length) = (_speed * RAMP / 2, _road.Target[_index]);
        _isBraking = needed > 0 && needed <= length && length - _position <= needed;
        if (_isBraking)
            RampTo(0);
    }
}
