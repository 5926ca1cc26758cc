namespace Ironwake.Game.Modes.Survival;

// The start of the drive: once the opening cards are taken the HUD announces the horde, and the camera brings the
// vehicle from low on the screen up past its driving place and lets it sink back. While the booster runs, the vehicle
// dips now and then in the frame.
public sealed partial class SurvivalRunController
{
    public const float StartAlarmDelaySec = 0.5f;
    public const float StartMoveDelaySec = 1;
    public const float StartMoveSpeedMul = 2.1f;
    private const float StartMoveSmoothSec = 0.27f;
    private const float StartSettleTau = 0.25f;
    private const float StartOvershoot = 0.5f;
    private const float StartArriveEpsilon = 0.05f;
    private const float BoostBobBaseAmp = 0.12f;
    private const float BoostBobBasePeriod = 1.8f;
    private const float BoostBobLiveOffset = 0.08f;
    private const float BoostBobWeightTau = 0.2f;
    private const float BoostBobMaxRest = 0.7f;

    public enum StartIntroPhase
    {
        Pending = 0,
        AlarmWait = 1,
        Moving = 2,
        Done = 3,
    }

    private StartIntroPhase _startIntro = StartIntroPhase.Done;
    private bool _startOvershootReached;
    private float _startMoveVel;
    private float _boostBobPhase;
    private float _boostBobWeight;
    private float _boostBobAmp;
    private float _boostBobPeriod;
    private float _boostBobRestTimer;

    public StartIntroPhase StartIntro => _startIntro;

    /// <summary>The vehicle's extra offset in the camera's frame, in world units.</summary>
    public float CameraExtraOffsetY => _camExtraOffsetY;

    private void ResetStartIntro()
    {
        _startIntro = SurvivalModeConfig.IsChase ? StartIntroPhase.Pending : StartIntroPhase.Done;
        (_startOvershootReached, _startMoveVel) = (false, 0);
        (_boostBobPhase, _boostBobWeight, _boostBobAmp, _boostBobPeriod, _boostBobRestTimer) = (0, 0, 0, 0, 0);
    }

    /// <summary>Called by the first segment's flow once its cards are taken.</summary>
    private void BeginStartIntroIfPending()
    {
        if (_startIntro != StartIntroPhase.Pending)
            return;
        _startIntro = StartIntroPhase.AlarmWait;
        _playerController?.SetPetsVisible(true);
        RunStartIntroAsync().Forget();
    }

    private async Task RunStartIntroAsync()
    {
        try
        {
            await Wait.Seconds(StartAlarmDelaySec, DestroyToken);
            if (!_isRunning || _startIntro != StartIntroPhase.AlarmWait)
                return;
            MessageBroker.Publish(new EnemyAlarmShow("game_hud_enemyAlarm", null, ALARM_BANNER_TYPE.ENEMY_RUSH));
            await Wait.Seconds(StartMoveDelaySec, DestroyToken);
            if (!_isRunning || _startIntro != StartIntroPhase.AlarmWait)
                return;
            // After the screen's picture the camera already stands where the drive wants it.
            if (_entrySeamless)
                _startIntro = StartIntroPhase.Done;
            else
                (_startOvershootReached, _startMoveVel, _startIntro) = (false, 0, StartIntroPhase.Moving);
        }
        catch (OperationCanceledException) { }
    }

    /// <summary>While the start intro runs it owns the framing: low and waiting, then climbing past and settling.</summary>
    private void UpdateStartIntroFraming(float dt, ref float target, ref float tau)
    {
        var drive = DriveVehicleOffsetY;
        if (_entrySeamless)
        {
            // The entry owns the framing while it lasts.
            target = _entryPhase != EntryPhase.None ? _camExtraOffsetY : drive;
            return;
        }
        if (_startIntro != StartIntroPhase.Moving)
        {
            target = StartVehicleOffsetY;
            return;
        }
        if (!_startOvershootReached)
        {
            var overshoot = Math.Min(0, drive + StartOvershoot);
            var maxSpeed = Math.Max(0.5f, 0.8f * (_vehicle?.CurrentSpeed ?? 0));
            _camExtraOffsetY = Maths.SmoothDamp(
                _camExtraOffsetY,
                overshoot,
                ref _startMoveVel,
                StartMoveSmoothSec,
                dt,
                maxSpeed
            );
            target = _camExtraOffsetY;
            if (MathF.Abs(_camExtraOffsetY - overshoot) <= StartArriveEpsilon)
                _startOvershootReached = true;
            return;
        }
        (target, tau) = (drive, StartSettleTau);
        if (MathF.Abs(_camExtraOffsetY - drive) <= StartArriveEpsilon)
            _startIntro = StartIntroPhase.Done;
    }

    /// <summary>A dip of the vehicle in the frame while the booster runs: 0 at the ends of a cycle, deepest halfway.</summary>
    private float UpdateBoostBob(float dt, bool boosting)
    {
        var live = boosting && MathF.Abs(_camExtraOffsetY) <= BoostBobLiveOffset;
        _boostBobWeight += ((live ? 1 : 0) - _boostBobWeight) * Maths.Clamp01(1 - MathF.Exp(-dt / BoostBobWeightTau));
        if (live)
        {
            if (_boostBobAmp <= 0)
                RollBoostBobCycle(BoostBobBaseAmp, BoostBobBasePeriod);
            if (_boostBobRestTimer > 0)
                _boostBobRestTimer -= dt;
            else
            {
                _boostBobPhase += dt * MathF.Tau / _boostBobPeriod;
                if (_boostBobPhase >= MathF.Tau)
                {
                    _boostBobPhase = 0;
                    RollBoostBobCycle(BoostBobBaseAmp, BoostBobBasePeriod);
                    _boostBobRestTimer = (float)_rng.NextDouble() * BoostBobMaxRest;
                }
            }
        }
        else if (_boostBobWeight < 0.01f)
            (_boostBobPhase, _boostBobRestTimer, _boostBobAmp) = (0, 0, 0);
        return -0.5f * _boostBobWeight * _boostBobAmp * (1 - MathF.Cos(_boostBobPhase));
    }

    private void RollBoostBobCycle(float baseAmp, float basePeriod)
    {
        _boostBobAmp = baseAmp * (0.55f + 0.9f * (float)_rng.NextDouble());
        _boostBobPeriod = Math.Max(0.05f, basePeriod * (0.65f + 0.7f * (float)_rng.NextDouble()));
    }
}
