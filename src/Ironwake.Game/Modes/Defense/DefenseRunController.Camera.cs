/*
 * Steers the run's camera and plays the boss's introduction. SetupCamera places the camera at
 * once, and UpdateCameraCenter then smooths its track point and zoom from the vehicle's offset to
 * the station. OnBossSpawned only notes the boss; TickBossIntro starts the introduction and moves
 * it through Rise, Hold and Return. The two meet in _bossIntroRise, which the tick writes and the
 * camera update adds to the track point's height. ReleaseBossIntro gives back what BeginBossIntro
 * took, at the end of Return or when the run ends or is destroyed before that.
 */
namespace Ironwake.Game.Modes.Defense;

/// <summary>The phases of the boss's introduction.</summary>
public enum BOSS_INTRO_PHASE
{
    None = 0,
    Rise = 1,
    Hold = 2,
    Return = 3,
}

// The camera stays by the station and leans towards the vehicle, leads towards the edge it nears, steps out with each
// wave and a little more near the edge of the view. When the last wave's boss comes, the battle freezes while the
// camera rises to show it walking in, then comes back.
public sealed partial class DefenseRunController
{
    private const float BaseSizeSmoothSec = 0.56f;
    private const int BossIntroRepauseFrames = 2;

    private Rect _camBounds;
    private float _camWeight;
    private float _camWeightVel;
    /// <summary>
    /// _camWaveSize is the size aimed at, _camBaseSize follows it smoothly, and _camExtra is a
    /// fraction added on top, so 0.2 makes the view a fifth larger.
    /// </summary>
    private float _camWaveSize = DefenseConfig.WaveCameraOrthoSize[0];
    private float _camBaseSize = DefenseConfig.WaveCameraOrthoSize[0];
    private float _camBaseVel;
    private float _camExtra;
    private float _camExtraVel;

    private BOSS_INTRO_PHASE _bossIntroPhase;
    private Enemy? _bossIntroPending;
    private Enemy? _bossIntroBoss;
    private IDisposable? _bossIntroHold;
    private float _bossIntroTimer;
    private float _bossIntroWalkTimer;
    private float _bossIntroRise;
    private float _bossIntroRiseTarget;
    private int _bossIntroRepause;
    private bool _bossIntroPrevSuppress;

    public bool IsBossIntroActive => _bossIntroPhase != BOSS_INTRO_PHASE.None;
    public BOSS_INTRO_PHASE BossIntroPhase => _bossIntroPhase;

    /// <summary>
    /// Wave 0 takes the first size, and waves past the end of the table keep the last one.
    /// </summary>
    public static float ResolveCameraSize(int wave) =>
        DefenseConfig.WaveCameraOrthoSize[Math.Clamp(wave - 1, 0, DefenseConfig.WaveCameraOrthoSize.Length - 1)];

    /// <summary>No lead in the arena's inner half, the full lead at its edge, eased between.</summary>
    public static float EdgeLeadAxis(float value, float half, float lead)
    {
        // With a start rate of 0.5, a vehicle three quarters of the way out gives (0.75 - 0.5) * 2
        // = 0.5, which the easing below leaves at 0.5, so half the lead. Past the edge it stays at
        // the full lead.
        var t = Maths.Clamp01((MathF.Abs(value) / half - DefenseConfig.CameraEdgeLeadStartRate) * 2);
        var s = t * t * (3 - 2 * t);
        return s * lead * (value < 0 ? -1 : 1);
    }

    public static Vector2 ResolveEdgeLead(Vector2 offset) =>
        new(
            EdgeLeadAxis(offset.X, DefenseConfig.ArenaHalfExtents.X, DefenseConfig.CameraEdgeLead.X),
            EdgeLeadAxis(offset.Y, DefenseConfig.ArenaHalfExtents.Y, DefenseConfig.CameraEdgeLead.Y)
        );

    /// <summary>How far the camera stands from the station for a vehicle at <paramref name="offset"/> from it: the lean, and the lead, which fades with it.</summary>
    public static Vector2 ResolveShift(Vector2 offset, float weight) =>
        offset * weight + ResolveEdgeLead(offset) * (weight / DefenseConfig.CameraVehicleWeight);

    private void SetupCamera()
    {
        if (_vehicleCamera is not { } camera)
            return;
        var center = _context.StationCenter;
        camera.SetOffsetImmediate(EnumCameraOffset.Center);
        camera.SetVehicleOffsetImmediate(Vector2.Zero);
        // Kept in a field because the boss's introduction clears the camera's bounds and
        // ReleaseBossIntro has to set the same ones again.
        _camBounds = Rect.FromCenter(center, (DefenseConfig.ArenaHalfExtents + DefenseConfig.CameraBoundsMargin) * 2);
        camera.SetBounds(_camBounds, immediate: true);
        var size = ResolveCameraSize(1);
        (_camWaveSize, _camBaseSize, _camBaseVel, _camExtra, _camExtraVel) = (size, size, 0, 0, 0);
        camera.SetZoomToSize(size, 0.01f);
        (_camWeight, _camWeightVel) = (DefenseConfig.CameraVehicleWeight, 0);
        // Starts at the weight that UpdateCameraCenter aims for, so the battle does not open with
        // the camera blending outwards. Without a vehicle the offset is zero and the camera looks
        // at the station.
        var offset = _vehicle is { } vehicle ? vehicle.Node.Position - center : Vector2.Zero;
        camera.SetTrackPoint(center + offset * DefenseConfig.CameraVehicleWeight);
    }

    private void UpdateCameraCenter(float dt)
    {
        if (_vehicleCamera is not { } camera || _vehicle is not { } vehicle || dt <= 0)
            return;
        var center = _context.StationCenter;
        var offset = vehicle.Node.Position - center;
        // During the introduction the weight sinks to 0, and the lean and the edge lead fade with
        // it, so the camera comes in over the station whatever the vehicle's place. Afterwards the
        // weight grows back the same way.
        _camWeight = Maths.SmoothDamp(
            _camWeight,
            IsBossIntroActive ? 0 : DefenseConfig.CameraVehicleWeight,
            ref _camWeightVel,
            DefenseConfig.CameraBlendSmoothSec,
            dt
        );
        var shift = ResolveShift(offset, _camWeight);
        // The rise is added after the shift, so the fading weight does not shrink it.
        camera.SetTrackPoint(new Vector2(center.X + shift.X, center.Y + shift.Y + _bossIntroRise));
        _camBaseSize = Maths.SmoothDamp(_camBaseSize, _camWaveSize, ref _camBaseVel, BaseSizeSmoothSec, dt);
        var view = camera.Camera;
        // Measures how far the vehicle is from the shifted centre against the part of the view it
        // should keep to. With d = 10 and an aspect of 0.5, a vehicle 6 to the side gives rx = 6 /
        // 5 = 1.2, so over is 0.2 before its cap. It uses the base size and not the enlarged one,
        // so the extra zoom does not feed back into itself.
        var d = _camBaseSize * DefenseConfig.CameraFitRate;
        var rx = MathF.Abs(offset.X - shift.X) / MathF.Max(d * view.Aspect, 0.01f);
        var ry = MathF.Abs(offset.Y - shift.Y) / MathF.Max(d, 0.01f);
        var over = Math.Clamp(MathF.Max(rx, ry) - 1, 0, DefenseConfig.CameraExtraZoomMax);
        _camExtra = Maths.SmoothDamp(_camExtra, over, ref _camExtraVel, DefenseConfig.CameraExtraZoomSmoothSec, dt);
        camera.SetZoomToSize(_camBaseSize * (1 + _camExtra), 0);
    }

    private void OnBossSpawned(Enemy boss) => _bossIntroPending = boss;

    private void TickBossIntro(float dt)
    {
        if (dt <= 0)
            return;
        if (_bossIntroPending is { } pending)
        {
            // Cleared before the test, so a boss that has died, is inactive or arrives during a
            // running introduction is dropped and not tried again.
            _bossIntroPending = null;
            if (!IsBossIntroActive && pending.Exists() && !pending.IsDead && pending.Node.IsActiveInHierarchy)
                BeginBossIntro(pending);
        }
        if (!IsBossIntroActive)
            return;
        // Pauses the crowd again on the tick that begins the introduction and on the next one, so
        // an enemy that joins between them is stopped too. The boss is excepted, since it is what
        // the camera shows.
        if (_bossIntroRepause > 0)
        {
            _bossIntroRepause--;
            _enemySpawner?.SetAllEnemiesPaused(true, finishAppearing: false, except: _bossIntroBoss);
        }
        _bossIntroTimer += dt;
        // Eased progress, which Rise uses upwards and Return downwards: a quarter of the rise's
        // time gives 0.15625, half of it 0.5.
        var k = Math.Clamp(_bossIntroTimer / DefenseConfig.BossIntroRiseSec, 0, 1);
        k = k * k * (3 - 2 * k);
        switch (_bossIntroPhase)
        {
            case BOSS_INTRO_PHASE.Rise:
                _bossIntroRise = k * _bossIntroRiseTarget;
                if (_bossIntroTimer >= DefenseConfig.BossIntroRiseSec)
                    (_bossIntroPhase, _bossIntroTimer) = (BOSS_INTRO_PHASE.Hold, 0);
                break;
            case BOSS_INTRO_PHASE.Hold:
                _bossIntroRise = _bossIntroRiseTarget;
                // The walk is timed only once the boss has finished appearing; a boss that no
                // longer exists lets the timer run as well. The longest hold below ends the phase
                // even if the appearing never does.
                if (_bossIntroBoss.Exists() && _bossIntroBoss!.IsAppearing)
                    _bossIntroWalkTimer = 0;
                else
                    _bossIntroWalkTimer += dt;
                if (
                    _bossIntroWalkTimer >= DefenseConfig.BossIntroWalkShowSec
                    || _bossIntroTimer >= DefenseConfig.BossIntroHoldMaxSec
                )
                    (_bossIntroPhase, _bossIntroTimer) = (BOSS_INTRO_PHASE.Return, 0);
                break;
            case BOSS_INTRO_PHASE.Return:
                _bossIntroRise = (1 - k) * _bossIntroRiseTarget;
                if (_bossIntroTimer >= DefenseConfig.BossIntroReturnSec)
                    ReleaseBossIntro();
                break;
        }
    }

    private void BeginBossIntro(Enemy boss)
    {
        _bossIntroBoss = boss;
        _bossIntroPhase = BOSS_INTRO_PHASE.Rise;
        (_bossIntroTimer, _bossIntroWalkTimer, _bossIntroRise) = (0, 0, 0);
        _bossIntroRepause = BossIntroRepauseFrames;
        // The camera goes up to the boss's height but no further than the maximum: with a maximum
        // of 8, a boss 12 above the station gives 8. One 3 below it gives -3, and the camera moves
        // down.
        _bossIntroRiseTarget = MathF.Min(
            boss.Node.Position.Y - _context.StationCenter.Y,
            DefenseConfig.BossIntroCameraRiseMax
        );
        MessageBroker.Publish(new EnemyAlarmShow(DefenseConfig.BossAlarmLocaleKey, null, ALARM_BANNER_TYPE.BOSS));
        _bossIntroHold = BattleFreeze.AcquireHold("defense_boss_intro");
        _enemySpawner?.SetAllEnemiesPaused(true, finishAppearing: false, except: boss);
        if (_weaponMount?.MainWeapon is { } weapon && weapon.Exists())
            weapon.Enabled = false;
        if (_vehicle is { } vehicle)
        {
            // Remembered because movement may already be suppressed for another reason, which the
            // release must not lift.
            _bossIntroPrevSuppress = vehicle.SuppressMovement;
            vehicle.SuppressMovement = true;
        }
        // The arena's bounds would otherwise limit how far the camera can follow the rise.
        _vehicleCamera?.ClearBounds();
    }

    /// <summary>
    /// Also called when no introduction plays, and then it only forgets a boss still waiting for
    /// one. Without the check on the phase it would unpause the enemies and switch on the weapon
    /// though no introduction had stopped them.
    /// </summary>
    private void ReleaseBossIntro()
    {
        _bossIntroPending = null;
        if (!IsBossIntroActive)
            return;
        _bossIntroBoss = null;
        (_bossIntroPhase, _bossIntroRise) = (BOSS_INTRO_PHASE.None, 0);
        // The vehicle may already be gone when OnDestroy leads here, hence the check.
        if (_vehicle.Exists())
            _vehicle!.SuppressMovement = _bossIntroPrevSuppress;
        if (_weaponMount?.MainWeapon is { } weapon && weapon.Exists())
            weapon.Enabled = true;
        _enemySpawner?.SetAllEnemiesPaused(false, finishAppearing: true, except: null);
        _bossIntroHold?.Dispose();
        _bossIntroHold = null;
        _vehicleCamera?.SetBounds(_camBounds, immediate: true);
    }

    /// <summary>Switches the main weapon and the skills on or off.</summary>
    private void SetPlayerAttackEnabled(bool enabled)
    {
        if (_weaponMount is not { } mount)
            return;
        if (mount.MainWeapon.Exists())
            mount.MainWeapon.Enabled = enabled;
        if (mount.SkillSlotManager.Exists())
            mount.SkillSlotManager.Enabled = enabled;
    }
}
