namespace Ironwake.Game.Modes.Survival;

/// <summary>
/// A head start played out: the run starts at its new metres at once, and the vehicle dashes through a road of guards
/// that it flings aside while the HUD counts the metres skipped, for which it pays diamonds. This holds the plan and
/// the dash's own clock, speed, zoom and shake; <see cref="SurvivalEntrySequence"/> stands its guards and ends it.
/// </summary>
public sealed class SurvivalBreakthroughDash
{
    public const float StartAfterBoostSec = 1;
    public const float DashSec = 4;
    public const float CountSec = 3.36f;
    public const float CountEasePow = 2.2f;
    public const float RampSec = 1.8f;
    public const float PeakMul = 7.2f;
    public const float FxScale = 1.8f;
    public const float CameraZoom = 1.35f;
    public const float StartZoom = 1.1f;
    public const float ShakeAmp = 0.07f;
    public const float ShakeFreq = 9;
    public const float SpawnInterval = 0.12f;
    public const float SpawnStopBefore = 0.96f;
    public const float SpawnAheadMargin = 0.8f;
    public const float SpawnAheadJitter = 0.6f;
    public const float BossAt = 0.45f;
    public const int EliteEvery = 4;
    public const int NormalsAtOnce = 3;
    public const int DiamondsPerGate = 5;

    private SurvivalBreakthrough.Plan _next;
    private bool _arrived;
    private float _elapsed;
    private float _spawnTimer;
    private bool _bossDone;
    private float _fromMul;
    private float _zoomNow;

    /// <summary>The plan this run was handed; inactive for a run without a head start.</summary>
    public SurvivalBreakthrough.Plan Plan { get; private set; }

    /// <summary>The run has a head start whose dash has not begun yet.</summary>
    public bool IsPending { get; private set; }

    /// <summary>How many times the dash has stood guards ahead.</summary>
    public int Spawned { get; private set; }

    /// <summary>The dash's own speed, which the run multiplies into the vehicle's.</summary>
    public float SpeedMul { get; private set; } = 1;

    /// <summary>The count has arrived and the dash has run its time.</summary>
    public bool IsOver => _arrived && _elapsed >= DashSec;

    /// <summary>The gates that a head start of so many metres passes, each of which pays its diamonds.</summary>
    public static int GateCount(float gainMeters) => SurvivalBreakthrough.GateCount(gainMeters);

    public void SetNext(SurvivalBreakthrough.Plan plan) => _next = plan;

    /// <summary>Takes the plan handed in over for a new run; true when it carries a head start.</summary>
    public bool TakeNext()
    {
        (Plan, _next) = (_next, SurvivalBreakthrough.Plan.Inactive);
        (_arrived, IsPending) = (false, Plan.Active);
        return IsPending;
    }

    /// <summary>A head start that has not dashed yet never will.</summary>
    public void Cancel() => IsPending = false;

    /// <summary>Starts a pending dash from the speed the entry has reached; false when none was pending.</summary>
    public bool TryBegin(ISurvivalRunHost run, float fromMul)
    {
        if (!IsPending)
            return false;
        (IsPending, _arrived) = (false, false);
        (_elapsed, _spawnTimer, Spawned, _bossDone) = (0, 0, 0, false);
        _fromMul = Math.Max(1, fromMul);
        SurvivalRunContext.SetRoadkill(true);
        run.Vehicle?.SetBoostEffectScale(FxScale);
        run.Vehicle?.SetBoostEffectActive(true);
        _zoomNow = StartZoom;
        run.VehicleCamera?.SetZoom(_zoomNow, 0.08f);
        Sound.PlaySfx(SFX.SFX_Vehicle_Boost);
        return true;
    }

    /// <summary>
    /// A frame of the dash: its speed ramps to the peak while the camera zooms and shakes, the HUD counts the metres
    /// and pays the gates once the count arrives. Returns how many guards of <paramref name="grade"/> to stand ahead
    /// now: a boss once, past its moment, an elite every few times and otherwise a few normal ones.
    /// </summary>
    public int Step(ISurvivalRunHost run, out ENEMY_GRADE grade)
    {
        // A paused game holds the dash where it is.
        var dt = Clock.TimeScale > 0 ? Clock.UnscaledDeltaTime : 0;
        _elapsed += dt;
        var e = _elapsed;
        var a = Maths.SmoothStep(0, 1, Maths.Clamp01(e / RampSec));
        SpeedMul = _fromMul + (PeakMul - _fromMul) * a;
        Shake(run.VehicleCamera, e, a);
        if (!_arrived)
            Count(run, e);

        grade = ENEMY_GRADE.NORMAL;
        if (e >= DashSec - SpawnStopBefore)
            return 0;
        _spawnTimer -= dt;
        if (_spawnTimer > 0)
            return 0;
        _spawnTimer = SpawnInterval;
        var count = 1;
        if (e >= DashSec * BossAt && !_bossDone)
            (_bossDone, grade) = (true, ENEMY_GRADE.BOSS);
        else if (Spawned % EliteEvery == EliteEvery - 1)
            grade = ENEMY_GRADE.ELITE;
        else
            count = NormalsAtOnce;
        Spawned++;
        return count;
    }

    private void Shake(VehicleCamera? camera, float e, float a)
    {
        var zoom = StartZoom + (CameraZoom - StartZoom) * a;
        if (MathF.Abs(zoom - _zoomNow) > 0.004f)
        {
            _zoomNow = zoom;
            camera?.SetZoom(zoom, 0.08f);
        }
        var amplitude = ShakeAmp * (0.35f + 0.65f * a);
        var (na, nb) = (Noise.Perlin(ShakeFreq * e, 0.37f), Noise.Perlin(0.71f, ShakeFreq * e));
        camera?.SetLobbyExtraOffset(new Vector2(0.6f * amplitude * (2 * na - 1), amplitude * (2 * nb - 1)));
    }

    private void Count(ISurvivalRunHost run, float e)
    {
        var q = Maths.Clamp01(e / CountSec);
        run.Hud?.SetBreakthroughCount(Plan.FromMeters + Maths.Clamp01(MathF.Pow(q, CountEasePow)) * Plan.GainMeters);
        if (q < 1)
            return;
        _arrived = true;
        run.Hud?.EndBreakthroughCount(Plan.ToMeters, Plan.GainMeters);
        run.AddDiamonds(DiamondsPerGate * GateCount(Plan.GainMeters));
    }

    /// <summary>Gives the camera and the vehicle's flames back to the drive.</summary>
    public static void Release(ISurvivalRunHost run)
    {
        run.Vehicle?.SetBoostEffectScale(1);
        run.VehicleCamera?.SetLobbyExtraOffset(Vector2.Zero);
        run.VehicleCamera?.SetZoom(1, 0.4f);
    }
}
