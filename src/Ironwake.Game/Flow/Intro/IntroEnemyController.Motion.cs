/*
 * Steers the vehicle sideways along the intro road and varies its speed. The late update picks the
 * sideways position from either a swerve, which follows a fixed curve over time, or a gentle
 * weave, and then leans the vehicle by the motion that results. A swerve is started by the class's
 * threat search, which sets the drift fields; EndDodge closes it and, the first time, switches the
 * speed surges on. ResetMotion must run before a new drive, because the surge flag also tells
 * callers that the first swerve is over.
 */
namespace Ironwake.Game.Flow.Intro;

public sealed partial class IntroEnemyController
{
    private const float DodgeDetectRange = 1;
    private const float DodgeLateralRange = 1.4f;
    private const float DriftDuration = 1.25f;
    /// <summary>
    /// The curve overshoots to 1.1, so the vehicle really swings out 0.825 units, 0.475 seconds
    /// into the swerve.
    /// </summary>
    private const float DriftPeakOffset = 0.75f;
    private const float DriftPeakT = 0.38f;
    private const float DriftOvershoot = 1.1f;
    private const float DodgeCooldown = 5;
    private const float LeanResponse = 14;
    private const float LeanDeadzone = 0.08f;
    private const float LeanRefSpeed = 2.5f;
    private const float TiltMaxDeg = 16;
    private const float TiltTurnSpeed = 540;
    private const float SkidKickDeg = 12;
    private const float SurgeStartDelay = 2.5f;
    private const float SurgeInterval = 1;
    private const float SurgeIntervalJitter = 2.5f;
    private const float SurgeDuration = 1.3f;
    private const float SurgeAmpMin = 0.18f;
    private const float SurgeAmpMax = 0.22f;
    private const float CamYLagSmooth = 0.4f;
    private const float SwayAmplitude = 0.12f;
    private const float SwayFreqA = 0.9f;
    private const float SwayFreqB = 1.5f;
    private const float SwayFollowSpeed = 3.5f;
    private const float SwayRampSec = 1.2f;
    private const float SeamCentreTolerance = 0.05f;

    private bool _driftActive;
    private float _driftDir;
    private float _driftTimer;
    private float _dodgeCooldownTimer;
    private float _leanVel;
    private bool _surgeEnabled;
    private bool _surgeActive;
    private float _surgePhase;
    private float _surgeTimer;
    private float _nextSurgeDelay;
    private float _surgeDir;
    private float _surgeAmp;
    private float _swayAmp01;
    private float _swayTime;

    /// <summary>
    /// Clearing the cooldown lets the first threat of a new drive start a swerve at once.
    /// </summary>
    private void ResetMotion()
    {
        (_driftActive, _driftDir, _driftTimer, _dodgeCooldownTimer, _leanVel) = (false, 0, 0, 0, 0);
        (_surgeEnabled, _surgeActive, _surgePhase, _surgeTimer, _nextSurgeDelay) = (false, false, 0, 0, 0);
        (_swayAmp01, _swayTime) = (0, 0);
    }

    protected override void OnLateUpdate()
    {
        if (!_running || !_vehicle.Exists())
            return;
        var dt = Clock.DeltaTime;
        var x0 = _vehicle.Node.Position.X;
        float targetX;
        var t = 0f;
        if (_driftActive)
        {
            _driftTimer += dt;
            t = _driftTimer / DriftDuration;
            if (t >= 1)
            {
                EndDodge();
                targetX = _roadCenterX;
            }
            else
                targetX = _roadCenterX + _driftDir * DriftPeakOffset * DriftShape(t);
        }
        else
            targetX = Weave(x0, dt);

        // Replaces X alone; progress along the road is left as it was.
        _vehicle.Node.Position = new(targetX, _vehicle.Node.Position.Y);
        // The surge clocks stand still during a swerve. The frame that ends one already ticks
        // them, as the flag is down by then.
        if (!_driftActive)
            UpdateSurge(dt);
        // A negative time tells Lean that there is no swerve, and so no kick.
        Lean(x0, targetX, dt, _driftActive ? t : -1);
    }

    private void EndDodge()
    {
        _driftActive = false;
        _dodgeCooldownTimer = DodgeCooldown;
        // Later swerves just restart the cooldown; the camera lag and the first surge's delay are
        // set once a drive.
        if (_surgeEnabled)
            return;
        _surgeEnabled = true;
        _vehicleCamera?.SetFollowYLag(CamYLagSmooth);
        (_surgeTimer, _nextSurgeDelay) = (0, SurgeStartDelay);
    }

    private float Weave(float x0, float dt)
    {
        // When spawning stops, the weave fades out over 1.2 seconds and the vehicle settles on the
        // centre line, which IsReadyForSeam waits for.
        var towards = _spawnActive ? 1 : 0;
        _swayAmp01 = Maths.MoveTowards(_swayAmp01, towards, dt / SwayRampSec);
        _swayTime += dt;
        // The weights add up to 1, so the wave stays within -1 and 1 and the goal within 0.12
        // units of the centre.
        var wave = 0.65f * MathF.Sin(_swayTime * SwayFreqA) + 0.35f * MathF.Sin(_swayTime * SwayFreqB + 1.3f);
        var goal = _roadCenterX + wave * SwayAmplitude * _swayAmp01;
        return Maths.MoveTowards(x0, goal, dt * SwayFollowSpeed);
    }

    /// <summary>
    /// Alternates between a wait at normal speed and a surge, in which the multiplier follows half
    /// a sine wave out from 1 and back. With a strength of 0.2 and direction -1 it falls to 0.8
    /// halfway through.
    /// </summary>
    private void UpdateSurge(float dt)
    {
        if (!_surgeEnabled)
        {
            _vehicle!.SetExternalSpeedMultiplier(1);
            return;
        }
        if (_surgeActive)
        {
            _surgePhase += dt / SurgeDuration;
            if (_surgePhase >= 1)
            {
                (_surgeActive, _surgeTimer) = (false, 0);
                // The draw runs from -1.5 to 3.5 seconds, so the floor is needed: it makes the
                // wait 0.5 seconds whenever the draw falls below that.
                _nextSurgeDelay = MathF.Max(0.5f, SurgeInterval + Rng.Range(-SurgeIntervalJitter, SurgeIntervalJitter));
                _vehicle!.SetExternalSpeedMultiplier(1);
            }
            else
                _vehicle!.SetExternalSpeedMultiplier(1 + MathF.Sin(_surgePhase * MathF.PI) * _surgeAmp * _surgeDir);
            return;
        }
        _vehicle!.SetExternalSpeedMultiplier(1);
        _surgeTimer += dt;
        if (_surgeTimer < _nextSurgeDelay)
            return;
        (_surgeActive, _surgePhase) = (true, 0);
        _surgeDir = Rng.Chance(0.5f) ? 1 : -1;
        _surgeAmp = Rng.Range(SurgeAmpMin, SurgeAmpMax);
    }

    /// <summary>Leans and tilts the vehicle into its sideways motion, with a kick of the tail while it swerves.</summary>
    private void Lean(float x0, float targetX, float dt, float driftT)
    {
        // A frame of no length would otherwise divide by zero.
        var sideways = dt > 0 ? (targetX - x0) / dt : 0;
        // The exponential makes the smoothing depend on elapsed time and not on the frame rate.
        _leanVel += Math.Clamp(1 - MathF.Exp(-LeanResponse * dt), 0, 1) * (sideways - _leanVel);
        // Sideways speeds under 0.2 units a second give no steer, and 2.5 gives full steer. A
        // smoothed speed of 1.35 to the right gives -0.5, and so a tilt goal of -8 degrees.
        var steer = Math.Clamp((MathF.Abs(_leanVel / LeanRefSpeed) - LeanDeadzone) / (1 - LeanDeadzone), 0, 1);
        if (_leanVel >= 0)
            steer = -steer;
        _vehicle!.SetStrafeSteer(steer);

        var kick = 0f;
        if (driftT >= 0)
        {
            // Rises evenly to 1 at the curve's peak, then falls off as a square to 0 at the end.
            var k =
                driftT < DriftPeakT ? driftT / DriftPeakT : MathF.Pow(1 - (driftT - DriftPeakT) / (1 - DriftPeakT), 2);
            kick = k * _driftDir * -SkidKickDeg;
        }
        var goal = steer * TiltMaxDeg + kick;
        _vehicle.Node.LocalRotation = Maths.MoveTowardsAngle(_vehicle.Node.LocalRotation, goal, TiltTurnSpeed * dt);
    }

    /// <summary>Swings out past the peak and glides back to the centre by the end.</summary>
    public static float DriftShape(float t)
    {
        if (t < DriftPeakT)
        {
            // Eases out to the peak: at 0.19, half of the way there in time, the result is already
            // 0.825 of the final 1.1.
            var u = 1 - t / DriftPeakT;
            return (1 - u * u) * DriftOvershoot;
        }
        var s = (t - DriftPeakT) / (1 - DriftPeakT);
        var smooth = s * s * (3 - 2 * s);
        return DriftOvershoot - Math.Clamp(smooth, 0, 1) * DriftOvershoot;
    }
}
