namespace Ironwake.Game.Modes.Survival;

// The start of the drive: once the opening cards are taken the HUD announces the horde, and the camera brings the
// vehicle from low on the screen up past its driving place and lets it sink back.
public sealed partial class SurvivalRunController
{
    public const float StartAlarmDelaySec = 0.5f;
    public const float StartMoveDelaySec = 1;
    public const float StartMoveSpeedMul = 2.1f;
    private const float StartMoveSmoothSec = 0.27f;
    private const float StartSettleTau = 0.25f;
    private const float StartOvershoot = 0.5f;
    private const float StartArriveEpsilon = 0.05f;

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
    private readonly SurvivalBoostBob _boostBob = new();

    public StartIntroPhase StartIntro => _startIntro;

    /// <summary>The vehicle's extra offset in the camera's frame, in world units.</summary>
    public float CameraExtraOffsetY => _camExtraOffsetY;

    private void ResetStartIntro()
    {
        _startIntro = SurvivalModeConfig.IsChase ? StartIntroPhase.Pending : StartIntroPhase.Done;
        (_startOvershootReached, _startMoveVel) = (false, 0);
        _boostBob.Reset();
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
}
