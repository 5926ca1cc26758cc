namespace Ironwake.Game.Modes.Survival;

/// <summary>
/// The camera's part in a boss gate's intro: from the vehicle it travels to a frame over the gate in a second, eased
/// at both ends; once there it zooms in, and a tenth of a second later the boss, held in the first frame of its
/// entrance until then, plays it and stands still after it.
/// </summary>
public sealed class SurvivalBossIntroShot
{
    public const float CamSeconds = 1;
    public const float HoldSeconds = 0.1f;
    public const float Zoom = 1.3f;
    public const float ZoomSeconds = 1.5f;

    private float _camT;
    private Vector2 _camStart;
    private Enemy? _boss;
    private bool _released;
    private float _sinceArrived;

    /// <summary>Where the vehicle will park for the fight.</summary>
    public Vector2 StopWorld { get; private set; }

    public bool IsCameraMoving { get; private set; }

    public bool IsZoomStarted { get; private set; }

    /// <summary>The boss held in its entrance's first frame, until the camera has come to it.</summary>
    public Enemy? HeldBoss => _released ? null : _boss;

    /// <summary>A gate's intro begins afresh: the camera has not set off, and neither zoom nor hold has run.</summary>
    public void Begin(Vector2 stopWorld)
    {
        (IsCameraMoving, _camT) = (false, 0);
        (IsZoomStarted, _sinceArrived) = (false, 0);
        StopWorld = stopWorld;
    }

    public void StartCamera(Vector2 from) => (_camStart, _camT, IsCameraMoving) = (from, 0, true);

    public void StopCamera() => IsCameraMoving = false;

    public void Hold(Enemy boss)
    {
        boss.HoldAppearAtFirstFrame();
        (_boss, _released) = (boss, false);
    }

    /// <summary>The held boss plays its entrance and stands still after it, until the fight begins.</summary>
    public void Release()
    {
        if (_released || !_boss.Exists())
            return;
        _released = true;
        _boss!.SetPauseAfterAppear(true);
        _boss.ReleaseAppearHold();
    }

    /// <summary>The intro's boss is let go of once the intro ends.</summary>
    public void ForgetBoss() => _boss = null;

    /// <summary>The camera's step towards <paramref name="frame"/>, its zoom on arriving and the boss's release.</summary>
    public void Step(float dt, VehicleCamera camera, Vector2 frame)
    {
        _camT = Math.Min(1, _camT + dt / CamSeconds);
        if (_camT >= 1)
            _sinceArrived += dt;
        var t = _camT * _camT * (3 - 2 * _camT);
        camera.SetTrackPoint(Vector2.Lerp(_camStart, frame, t));
        if (_camT >= 1 && !IsZoomStarted)
        {
            IsZoomStarted = true;
            camera.SetZoom(Zoom, ZoomSeconds);
        }
        if (_sinceArrived >= HoldSeconds)
            Release();
    }

    /// <summary>A run's set-up and end: the held boss goes, and the shot stands as new.</summary>
    public void Reset()
    {
        IsCameraMoving = false;
        Release();
        _camT = 0;
        (_camStart, StopWorld) = (Vector2.Zero, Vector2.Zero);
        _boss = null;
        (_released, IsZoomStarted, _sinceArrived) = (false, false, 0);
    }
}
