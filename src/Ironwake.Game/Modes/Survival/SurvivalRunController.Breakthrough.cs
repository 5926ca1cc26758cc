/*
 * Plays the opening of a run as a small phase machine, stepped by TickEntry, whose main output is
 * the speed factor _entrySpeedMul. A plan waits in _btNext until ConsumeBreakthroughPlan moves it
 * to _btRun and marks it pending, and only then does StartBreakthroughDash have an effect. The
 * dash drives speed, zoom, shake, the metre count and the guard spawns from one clock, _btElapsed,
 * and keeps its guards in _entryGuards. EndBreakthroughDash clears them and passes to Settle,
 * which eases the speed back to 1 before the phase returns to None.
 */
namespace Ironwake.Game.Modes.Survival;

// The head start played out: the run starts at its new metres at once, and the vehicle dashes through a road of
// guards that it flings aside while the HUD counts the metres skipped, for which it pays diamonds.
public sealed partial class SurvivalRunController
{
    public const float BtStartAfterBoostSec = 1;
    public const float BtDashSec = 4;
    /// <summary>
    /// Shorter than BtDashSec, so the count ends and the diamonds are paid 0.64 s before the dash
    /// is over.
    /// </summary>
    public const float BtCountSec = 3.36f;
    /// <summary>
    /// An exponent above 1 makes the count start slowly and finish fast: halfway through, 0.5 to
    /// the power 2.2 shows about 22% of the gain.
    /// </summary>
    public const float BtCountEasePow = 2.2f;
    public const float BtRampSec = 1.8f;
    public const float BtPeakMul = 7.2f;
    public const float BtFxScale = 1.8f;
    public const float BtCameraZoom = 1.35f;
    public const float BtStartZoom = 1.1f;
    public const float BtShakeAmp = 0.07f;
    public const float BtShakeFreq = 9;
    public const float BtSpawnInterval = 0.12f;
    /// <summary>
    /// Seconds before the end of the dash, so spawning stops at 4 - 0.96 = 3.04 s.
    /// </summary>
    public const float BtSpawnStopBefore = 0.96f;
    public const float BtSpawnAheadMargin = 0.8f;
    public const float BtSpawnAheadJitter = 0.6f;
    /// <summary>
    /// A share of BtDashSec, not seconds: 0.45 of 4 s brings the boss at 1.8 s.
    /// </summary>
    public const float BtBossAt = 0.45f;
    public const int BtEliteEvery = 4;
    public const int DiamondsPerGate = 5;
    public const float SettleSec = 0.55f;

    /// <summary>
    /// In None and Hold, TickEntry returns before it steps guards or speed. BtDash leads to Settle,
    /// and Settle to None.
    /// </summary>
    public enum EntryPhase
    {
        None = 0,
        Hold = 1,
        Boost = 2,
        BtDash = 3,
        Settle = 4,
    }

    private readonly List<Enemy> _entryGuards = [];
    private SurvivalBreakthrough.Plan _btNext;
    private SurvivalBreakthrough.Plan _btRun;
    private bool _btPending;
    /// <summary>
    /// Latched when the metre count ends, so that the diamonds are paid once per dash.
    /// </summary>
    private bool _btArrived;
    private float _btElapsed;
    private float _btSpawnTimer;
    /// <summary>
    /// Counts spawn steps, not guards: a step that asks for three normal guards adds 1.
    /// </summary>
    private int _btSpawned;
    private bool _btBossDone;
    private float _btFromMul;
    private float _btZoomNow;
    private EntryPhase _entryPhase;
    private float _entrySpeedMul = 1;
    private float _entrySettleElapsed;
    private float _entrySettleFrom;

    /// <summary>
    /// A later call replaces a plan not yet taken. Taking it puts Inactive back, so one plan serves
    /// one run.
    /// </summary>
    public void SetBreakthrough(SurvivalBreakthrough.Plan plan) => _btNext = plan;

    public bool IsBreakthroughRun => _btRun.Active;

    public SurvivalBreakthrough.Plan BreakthroughPlan => _btRun;

    public EntryPhase CurrentEntryPhase => _entryPhase;

    public bool IsBreakthroughPending => _btPending;

    public int BreakthroughGuardsSpawned => _btSpawned;

    public int BreakthroughGuardsFlung { get; private set; }

    /// <summary>The gates that a head start of so many metres passes, each of which pays its diamonds.</summary>
    public static int BreakthroughGateCount(float gainMeters) => SurvivalBreakthrough.GateCount(gainMeters);

    /// <summary>Takes the plan handed in over; a run with one starts at its metres and distance.</summary>
    private void ConsumeBreakthroughPlan(ref float startDistance, ref float startMeters)
    {
        (_btRun, _btNext) = (_btNext, SurvivalBreakthrough.Plan.Inactive);
        (_btArrived, _btPending) = (false, _btRun.Active);
        (_entryPhase, _entrySpeedMul) = (EntryPhase.None, 1);
        BreakthroughGuardsFlung = 0;
        _vehicle?.SetBoostEffectScale(1);
        // An active plan overwrites both of the caller's start values; without one they stay as
        // they were passed in.
        if (_btPending)
        {
            (startDistance, startMeters) = (_btRun.StartDistance, _btRun.ToMeters);
            _dungeonHud?.BeginBreakthroughCount(_btRun.FromMeters);
        }
        else
            _dungeonHud?.CancelBreakthroughCount();
    }

    public void StartBreakthroughDash()
    {
        // The pending flag is dropped just below, so a second call cannot restart a dash that is
        // under way.
        if (!_btPending)
            return;
        (_btPending, _btArrived) = (false, false);
        (_btElapsed, _btSpawnTimer, _btSpawned, _btBossDone) = (0, 0, 0, false);
        _entryPhase = EntryPhase.BtDash;
        // The ramp starts from the speed the entry already has, so there is no jump, and never
        // from below 1.
        _btFromMul = Math.Max(1, _entrySpeedMul);
        // Until EndBreakthroughDash takes this back, the enemy rules answer RamsThrough with true.
        SurvivalRunContext.SetRoadkill(true);
        _vehicle?.SetBoostEffectScale(BtFxScale);
        _vehicle?.SetBoostEffectActive(true);
        _btZoomNow = BtStartZoom;
        _vehicleCamera?.SetZoom(_btZoomNow, 0.08f);
        Sound.PlaySfx(SFX.SFX_Vehicle_Boost);
    }

    /// <summary>
    /// The entry's frame: the crowd on its poses, the camera drawn from the screen's framing to the drive's, the guards
    /// reached thrown aside, and the phase's own speed. True while the entry holds the drive's own rules back.
    /// </summary>
    private bool TickEntry(float dt)
    {
        if (_entryPhase == EntryPhase.None)
            return false;
        _gate.Tick();
        if (_entryPhase == EntryPhase.Hold)
        {
            _camExtraOffsetY = _entryHoldOffsetY;
            return true;
        }
        _entryElapsed += Clock.UnscaledDeltaTime;
        // The camera offset may drift at no more than 80% of the vehicle's speed, 4 units a second
        // at a speed of 5. The floor keeps the limit above zero when the vehicle stands or is
        // missing.
        var maxSpeed = Math.Max(0.01f, 0.8f * (_vehicle?.CurrentSpeed ?? 0));
        _camExtraOffsetY = Maths.SmoothDamp(
            _camExtraOffsetY,
            DriveVehicleOffsetY,
            ref _entryOffsetVel,
            EntryOffsetBlendSec,
            dt,
            maxSpeed
        );
        KillEntryGuards();
        switch (_entryPhase)
        {
            case EntryPhase.BtDash:
                TickBreakthroughDash();
                return true;
            case EntryPhase.Boost:
                TickEntryBoost();
                // The boost may move on to Settle within this call; the drive's own rules then
                // return in the same frame, while the speed is still easing.
                return _entryPhase != EntryPhase.Settle;
            case EntryPhase.Settle:
                _entrySettleElapsed += Clock.UnscaledDeltaTime;
                var t = Maths.Clamp01(_entrySettleElapsed / SettleSec);
                // A smoothstep from the speed at the dash's or boost's end down to 1: from 7.2,
                // halfway gives 7.2 - 6.2 * 0.5 = 4.1.
                _entrySpeedMul = _entrySettleFrom + (1 - _entrySettleFrom) * t * t * (3 - 2 * t);
                if (t >= 1)
                    (_entryPhase, _entrySpeedMul) = (EntryPhase.None, 1);
                return false;
            default:
                return false;
        }
    }

    public void TickBreakthroughDash()
    {
        // A paused game holds the dash where it is.
        var dt = Clock.TimeScale > 0 ? Clock.UnscaledDeltaTime : 0;
        _btElapsed += dt;
        var e = _btElapsed;
        // One eased share, 0 to 1 over BtRampSec, drives speed, zoom and shake together. At 0.9 s
        // it is 0.5, so a dash begun at 1 runs at 4.1 with a zoom of 1.225.
        var a = Maths.SmoothStep(0, 1, Maths.Clamp01(e / BtRampSec));
        _entrySpeedMul = _btFromMul + (BtPeakMul - _btFromMul) * a;

        var zoom = BtStartZoom + (BtCameraZoom - BtStartZoom) * a;
        // Compared with the last zoom sent, not the last frame's, so small steps add up until they
        // are worth a new call.
        if (MathF.Abs(zoom - _btZoomNow) > 0.004f)
        {
            _btZoomNow = zoom;
            _vehicleCamera?.SetZoom(zoom, 0.08f);
        }
        // The shake grows from 35% to its full strength with the ramp; sideways it gets 60% of the
        // upright swing.
        var amplitude = BtShakeAmp * (0.35f + 0.65f * a);
        var (na, nb) = (Noise.Perlin(BtShakeFreq * e, 0.37f), Noise.Perlin(0.71f, BtShakeFreq * e));
        _vehicleCamera?.SetLobbyExtraOffset(new Vector2(0.6f * amplitude * (2 * na - 1), amplitude * (2 * nb - 1)));

        if (!_btArrived)
        {
            var q = Maths.Clamp01(e / BtCountSec);
            _dungeonHud?.SetBreakthroughCount(
                _btRun.FromMeters + Maths.Clamp01(MathF.Pow(q, BtCountEasePow)) * _btRun.GainMeters
            );
            if (q >= 1)
            {
                _btArrived = true;
                _dungeonHud?.EndBreakthroughCount(_btRun.ToMeters, _btRun.GainMeters);
                _diamond += DiamondsPerGate * BreakthroughGateCount(_btRun.GainMeters);
            }
        }

        if (e < BtDashSec - BtSpawnStopBefore)
        {
            _btSpawnTimer -= dt;
            if (_btSpawnTimer <= 0)
            {
                // Set afresh rather than added to, so a slow frame gives one step and no burst to
                // catch up.
                _btSpawnTimer = BtSpawnInterval;
                SpawnBreakthroughEvent(e);
            }
        }
        // Tested after the count above, so even one long frame that passes both times pays the
        // diamonds before the dash ends.
        if (_btArrived && e >= BtDashSec)
            EndBreakthroughDash();
    }

    private void SpawnBreakthroughEvent(float elapsed)
    {
        // The boss takes the place of whatever this step would have brought, yet still counts as a
        // step. Otherwise steps 4, 8, 12 and so on bring an elite.
        if (elapsed >= BtDashSec * BtBossAt && !_btBossDone)
        {
            _btBossDone = true;
            SpawnBreakthroughDecor(ENEMY_GRADE.BOSS);
        }
        else if (_btSpawned % BtEliteEvery == BtEliteEvery - 1)
            SpawnBreakthroughDecor(ENEMY_GRADE.ELITE);
        else
            for (var i = 0; i < 3; i++)
                SpawnBreakthroughDecor(ENEMY_GRADE.NORMAL);
        _btSpawned++;
    }

    /// <summary>A guard that stands still ahead of the camera, to be flung aside; it can be neither aimed at nor killed.</summary>
    public void SpawnBreakthroughDecor(ENEMY_GRADE grade)
    {
        if (_enemySpawner is null || _camera is null)
            return;
        var entry = SurvivalEnemyRoster.PickOne(grade, _rng);
        if (entry.IsEmpty || entry.SpecId < 0)
            return;
        // The boss stands in the middle; others fall within 75% of the road's half width to either
        // side.
        var lateral =
            grade == ENEMY_GRADE.BOSS ? 0 : SurvivalConfig.RoadHalfWidth * (float)(_rng.NextDouble() * 1.5 - 0.75);
        if (SpawnEntryGuard(entry, AheadOfCamera(lateral), 1) is not { } enemy)
            return;
        // If the run or the dash is over by the time the guard exists, it goes at once, since the
        // dash's own clearing may already have passed.
        if (!_isRunning || _entryPhase != EntryPhase.BtDash)
        {
            _entryGuards.Remove(enemy);
            enemy.Despawn();
        }
    }

    public Vector2 AheadOfCamera(float lateral)
    {
        // Needs a camera, which SpawnBreakthroughDecor checks first. The height is the view's top
        // edge plus 0.8 to 1.4 units, so guards appear out of sight.
        var camera = _camera!;
        var y =
            camera.Node.Position.Y
            + camera.OrthographicSize
            + BtSpawnAheadMargin
            + (float)_rng.NextDouble() * BtSpawnAheadJitter;
        return new Vector2(_roadCenterX + lateral, y);
    }

    public void EndBreakthroughDash()
    {
        for (var i = _entryGuards.Count - 1; i >= 0; i--)
            if (_entryGuards[i].Exists())
                _entryGuards[i].Despawn();
        _entryGuards.Clear();
        _vehicle?.SetBoostEffectScale(1);
        _vehicleCamera?.SetLobbyExtraOffset(Vector2.Zero);
        _vehicleCamera?.SetZoom(1, 0.4f);
        SurvivalRunContext.SetRoadkill(false);
        (_entrySettleElapsed, _entrySettleFrom, _entryPhase) = (0, _entrySpeedMul, EntryPhase.Settle);
    }

    /// <summary>
    /// Drops the entry from any phase without settling: speed is 1 at once, and a plan still
    /// pending can no longer start a dash.
    /// </summary>
    private void ResetEntry()
    {
        foreach (var guard in _entryGuards)
            if (guard.Exists())
                guard.Despawn();
        _entryGuards.Clear();
        _gate.Clear();
        _vehicle?.Barrier?.HoldDome(false);
        (_entryPhase, _entrySpeedMul, _btPending) = (EntryPhase.None, 1, false);
    }
}
