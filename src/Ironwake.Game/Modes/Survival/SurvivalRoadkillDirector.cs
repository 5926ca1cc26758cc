/*
 * Plans and spawns the enemies that a roadkill segment is driven over. Initialize comes first and
 * leaves the director idle; Begin then draws the line's random values and enemy type, and Tick
 * does nothing until it has. Each Tick plans rows up to a fixed distance ahead, spawns the pending
 * points that have come close, and drops what has fallen behind. Planning and spawning meet only
 * in the pending list, whose points keep the position they were planned with. End clears that list
 * but leaves spawned enemies standing.
 */
namespace Ironwake.Game.Modes.Survival;

/// <summary>
/// Lays out a roadkill segment's line of standing enemies ahead of the vehicle: runs and gaps, a two-wave meander and
/// sideways jumps, one enemy type a segment. The line is kept as points and each point is spawned, frozen, once the
/// vehicle is close and the point inside the view.
/// </summary>
public sealed class SurvivalRoadkillDirector
{
    private const int DefaultSeed = 54321;
    /// <summary>
    /// Caps the rows planned in one tick; the frontier is kept, so the next tick carries on from
    /// there.
    /// </summary>
    private const int MostRowsATick = 256;
    private const float ViewMinX = 0.04f;
    private const float ViewMaxX = 0.96f;

    private readonly List<Vector2> _pending = [];
    private EnemySpawner? _spawner;
    private VehicleController? _vehicle;
    private SurvivalBandTable? _bands;
    private Camera? _camera;
    private Random _rng = new(DefaultSeed);
    private bool _active;
    private bool _anchorCaptured;
    private float _roadCenterX;
    /// <summary>
    /// World height of the last row considered. It also advances over gaps and gate margins, so no
    /// row is planned twice.
    /// </summary>
    private float _placedFrontierY;
    private float _roadkillStartDistance;
    private float _roadkillEndDistance;
    private float _meanderPhase;
    private float _meanderPhase2;
    private float _jumpSeed;
    private SurvivalEnemyRoster.Entry _roadkillEntry = SurvivalEnemyRoster.Entry.Empty;
    private int _roadkillLevel = 1;
    private bool _inGap;
    /// <summary>
    /// World height at which the present run or gap ends and the other begins.
    /// </summary>
    private float _nextToggleY;
    private float _runCenterOffset;

    public bool IsActive => _active;

    public IReadOnlyList<Vector2> PendingPoints => _pending;

    public SurvivalEnemyRoster.Entry EnemyType => _roadkillEntry;

    public int SpawnedCount { get; private set; }

    public void Initialize(
        EnemySpawner? spawner,
        VehicleController? vehicle,
        SurvivalBandTable? bands,
        Camera? camera,
        int seed
    )
    {
        (_spawner, _vehicle, _bands, _camera) = (spawner, vehicle, bands, camera);
        _rng = new Random(seed == 0 ? DefaultSeed : seed);
        _roadCenterX = vehicle.Exists() ? vehicle!.Node.Position.X : 0;
        End();
    }

    public void SetRoadCenterX(float x) => _roadCenterX = x;

    /// <summary>A new line: its own meander, jumps and enemy type.</summary>
    public void Begin(SurvivalDistanceTracker? tracker)
    {
        (_active, _anchorCaptured) = (true, false);
        _pending.Clear();
        (_placedFrontierY, _roadkillStartDistance, _roadkillEndDistance) = (0, 0, 0);
        _meanderPhase = NextFloat() * MathF.Tau;
        _meanderPhase2 = NextFloat() * MathF.Tau;
        _jumpSeed = NextFloat() * 1000;
        (_inGap, _nextToggleY, _runCenterOffset) = (false, 0, 0);
        (_roadkillEntry, _roadkillLevel) = (SurvivalEnemyRoster.Entry.Empty, 1);
        // Without a tracker or bands the line is active but its entry stays Empty, so PlanAhead
        // places nothing.
        if (tracker is null || _bands is not { } bands)
            return;
        (_roadkillStartDistance, _roadkillEndDistance) = (
            tracker.CurrentSegmentStartDistance,
            tracker.CurrentSegmentEndDistance
        );
        var band = bands.GetBand(tracker.DisplayMeters);
        _roadkillEntry = SurvivalEnemyRoster.PickNormal(band.NormalEnemyIds, _rng);
        _roadkillLevel = _roadkillEntry.SpecId >= 0 ? band.GetNormalLevel(_roadkillEntry.SpecId) : 1;
    }

    public void End()
    {
        _active = false;
        _pending.Clear();
    }

    public void Tick(SurvivalDistanceTracker? tracker)
    {
        if (!_active || _spawner is null || !_vehicle.Exists() || tracker is null)
            return;
        var v = _vehicle!.Node.Position.Y;
        // The first tick after Begin anchors the line at the vehicle's present height, and always
        // with a run, not a gap.
        if (!_anchorCaptured)
        {
            _anchorCaptured = true;
            (_placedFrontierY, _inGap, _runCenterOffset) = (v, false, 0);
            _nextToggleY = v + RunLength();
        }
        PlanAhead(tracker, v);
        Activate(tracker, v);
        Cull(v);
    }

    /// <summary>The hash of the sideways jumps: the fraction of a large sine.</summary>
    public static float Hash01(int n)
    {
        // Subtracting the floor also brings negative values into 0 to 1: -3.25 - (-4) gives 0.75.
        // The same n gives the same result, so a jump needs no stored state.
        var x = MathF.Sin(n * 12.9898f) * 43758.547f;
        return x - MathF.Floor(x);
    }

    private float NextFloat() => (float)_rng.NextDouble();

    private float RunLength() =>
        SurvivalConfig.RoadkillBreakRunLenMin
        + (SurvivalConfig.RoadkillBreakRunLenMax - SurvivalConfig.RoadkillBreakRunLenMin) * NextFloat();

    private float GapLength() =>
        SurvivalConfig.RoadkillBreakGapLenMin
        + (SurvivalConfig.RoadkillBreakGapLenMax - SurvivalConfig.RoadkillBreakGapLenMin) * NextFloat();

    private void PlanAhead(SurvivalDistanceTracker tracker, float v)
    {
        if (_roadkillEntry.IsEmpty)
            return;
        // If the vehicle has overtaken the frontier, planning resumes from the vehicle and not
        // behind it.
        _placedFrontierY = Math.Max(_placedFrontierY, v);
        var y = _placedFrontierY + SurvivalConfig.RoadkillPointSpacingY;
        for (var row = 0; row < MostRowsATick && y <= v + SurvivalConfig.PlaceAheadDistance; row++)
        {
            _placedFrontierY = y;
            // One row step can cross several toggles, hence a loop. With a toggle at 10, a gap
            // length of 0.5 and a row at 11, the gap opens at 10 and closes at 10.5, and the row
            // belongs to the new run if that reaches past 11. Lengths are added to the toggle, not
            // to y, so row spacing does not stretch them.
            while (y >= _nextToggleY)
            {
                if (_inGap)
                {
                    _inGap = false;
                    // Each new run shifts sideways by -1 to 1 times the side jump: a draw of 0.25
                    // gives -0.5. The meander's phase is redrawn too, while the phase of its
                    // amplitude lasts for the whole line.
                    _runCenterOffset = (2 * NextFloat() - 1) * SurvivalConfig.RoadkillBreakSideJump;
                    _meanderPhase = NextFloat() * MathF.Tau;
                    _nextToggleY += RunLength();
                }
                else
                {
                    _inGap = true;
                    _nextToggleY += GapLength();
                }
            }
            if (!_inGap)
                PlaceRow(tracker, v, y);
            y = _placedFrontierY + SurvivalConfig.RoadkillPointSpacingY;
        }
    }

    private void PlaceRow(SurvivalDistanceTracker tracker, float v, float y)
    {
        // Turns a world height into run distance: with the vehicle at height 100 and distance 40,
        // a row at 112 lies at 52. The segment's start and end are measured on that scale.
        var d = y - v + tracker.CurrentDistance;
        if (d < _roadkillStartDistance + SurvivalConfig.GateMarginFront)
            return;
        // An end distance of 0 means that no end is known, and the line is then not cut off.
        if (_roadkillEndDistance > 0 && d > _roadkillEndDistance - SurvivalConfig.GateMarginBack)
            return;
        var x = LineCenterX(y);
        _pending.Add(new Vector2(x - SurvivalConfig.RoadkillSideOffset, y));
        _pending.Add(new Vector2(x + SurvivalConfig.RoadkillSideOffset, y));
    }

    /// <summary>Where the line's centre stands at a height: the run's shift, its jump and its meander, kept in view.</summary>
    public float LineCenterX(float y)
    {
        // The number n is constant over one jump interval, so the line steps sideways once per
        // interval. The seed is added before the floor, so its fraction also moves where the steps
        // fall.
        var n = (int)MathF.Floor(y / SurvivalConfig.RoadkillJumpInterval + _jumpSeed);
        var jump = (2 * Hash01(n) - 1) * SurvivalConfig.RoadkillJumpRange;
        var wave = MathF.Tau / SurvivalConfig.RoadkillMeanderWaveLen;
        // A second, differently paced sine swells the meander between the minimum amplitude and
        // full strength; * 0.5 + 0.5 maps its -1 to 1 onto 0 to 1.
        var amplitude =
            SurvivalConfig.RoadkillMeanderAmpMin
            + (1 - SurvivalConfig.RoadkillMeanderAmpMin)
                * Maths.Clamp01(
                    MathF.Sin(y * SurvivalConfig.RoadkillMeanderModRatio * wave + _meanderPhase2) * 0.5f + 0.5f
                );
        var meander = MathF.Sin(y * wave + _meanderPhase) * amplitude * SurvivalConfig.RoadkillMeanderAmplitude;
        var x = _roadCenterX + _runCenterOffset + jump + meander;
        var half =
            (_camera is { } camera ? camera.HalfSize.X : SurvivalConfig.RoadHalfWidth)
            - SurvivalConfig.RoadkillEdgeMargin;
        // Math.Clamp throws when its minimum exceeds its maximum, so a margin wider than the half
        // width leaves x unclamped. Only the centre is clamped; the points at either side can lie
        // further out.
        return half > 0 ? Math.Clamp(x, _roadCenterX - half, _roadCenterX + half) : x;
    }

    private void Activate(SurvivalDistanceTracker tracker, float v)
    {
        if (_bands is not { } bands)
            return;
        // The rates follow the vehicle's present progress, whereas enemy type and level were fixed
        // in Begin.
        var meters = tracker.DisplayMeters;
        var hpRate = bands.GetHpMultiplier(meters, tracker.CurrentSegmentIndex);
        var atkRate = bands.GetAtkMultiplier(meters, tracker.CurrentSegmentIndex);
        var baseAttack = bands.GetBaseAttack(meters);
        // Runs backwards so that RemoveAt does not shift the points still to be visited.
        for (var i = _pending.Count - 1; i >= 0; i--)
        {
            var point = _pending[i];
            var ahead = point.Y - v;
            // A point that fails here stays pending and is tried again each tick, until Cull drops
            // it.
            if (ahead < 0 || ahead > SurvivalConfig.RoadkillTriggerDistance || !InView(point))
                continue;
            // Removed before spawning, so a point whose spawn yields null is not retried.
            _pending.RemoveAt(i);
            var enemy = _spawner?.SpawnSurvivalEnemy(
                _roadkillEntry.SpecId,
                _roadkillEntry.PrefabKey,
                point,
                atkRate,
                hpRate,
                _roadkillLevel,
                baseAttack,
                MOVE_REFERENCE.RelativeSpeed,
                MOVE_TARGET.VehicleCenter
            );
            if (enemy is null)
                continue;
            if (!_active)
            {
                enemy.Despawn();
                continue;
            }
            SpawnedCount++;
            // The enemy then stands paused until SurvivalRoadkillDrive kills it at a touch, Cull
            // despawns it, or the drive's Exit unpauses the field.
            enemy.FinishAppearing();
            enemy.SetPaused(true);
        }
    }

    private bool InView(Vector2 position)
    {
        if (_camera is null)
            return true;
        var view = _camera.WorldToViewport(position);
        // The view's top edge is not tested, so a point above it can spawn once within the trigger
        // distance.
        return view.Y >= 0 && view.X is >= ViewMinX and <= ViewMaxX;
    }

    private void Cull(float v)
    {
        var line = v - SurvivalConfig.BehindDespawnMargin;
        _pending.RemoveAll(point => point.Y < line);
        // This covers the spawner's living enemies except bosses, not just those of this line.
        SurvivalPlacementDirector.DespawnBelow(_spawner, line);
    }
}
