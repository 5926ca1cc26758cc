/*
 * Plans a whole wave in one call, then plays it out tick by tick. BeginWave draws the sides, lets
 * PlanPatterns take its part of the total and shares out the rest among lanes; Initialize has to
 * come first, as roster and rates are read from the context. Tick opens lanes in list order, turns
 * the rate of each open one into a budget that SpawnBatch spends, then runs the patterns and the
 * scheduled spawns. SpawnOne tells the context what has spawned, and the context's progress
 * releases the boss. Stop empties the plan, and Tick then does nothing until the next BeginWave.
 */
namespace Ironwake.Game.Modes.Defense;

/// <summary>
/// Turns one defense wave into timed spawns round the station. Most of a wave comes down lanes: streams from one
/// compass side in loose rows, one lane after another; a share is set aside for the set pieces of the patterns; the
/// last wave's boss comes once enough of it has appeared. Every draw comes from the run's generator, in a fixed order,
/// so that one seed plays one battle.
/// </summary>
public sealed partial class DefenseWaveDirector
{
    /// <summary>Up, right, down and left, as angles in degrees.</summary>
    public static readonly float[] CompassAngles = [90, 0, -90, 180];

    private readonly List<Lane> _lanes = new(6);
    private readonly List<int> _waveDirs = new(4);

    private EnemySpawner? _spawner;
    private DefenseRunContext? _context;
    private DefenseGasStation? _station;
    private Camera? _camera;
    /// <summary>
    /// Draws come from a generator seeded with 1 until Initialize passes in another.
    /// </summary>
    private Random _rng = new(1);
    private CancellationToken _token;

    private int _wave;
    private int _mainTotal;
    private float _elapsed;
    private float _startDelay;
    private int _enemyLevel;
    private float _enemyHpRate = 1;
    private float _enemyAtkRate = 1;
    private bool _bossQueued;
    /// <summary>
    /// Counts lane spawns within one Clock.Frame, so that several ticks in the same frame share one
    /// SpawnPerFrameCap.
    /// </summary>
    private int _spawnedThisFrame;
    private int _lastSpawnFrame = -1;
    private int _pendingAsync;
    private bool _active;

    public event Action<Enemy>? OnBossSpawned;

    public bool IsActive => _active;
    public int Wave => _wave;
    public int MainTotal => _mainTotal;
    public int PendingAsync => _pendingAsync;
    public IReadOnlyList<Lane> Lanes => _lanes;
    public IReadOnlyList<int> WaveDirections => _waveDirs;

    /// <summary>
    /// A lane is done once its quota has been asked of the spawner, whether or not those enemies
    /// still live. With no lanes, as after Stop, this is true.
    /// </summary>
    public bool AllLanesDone
    {
        get
        {
            foreach (var lane in _lanes)
                if (!lane.Done)
                    return false;
            return true;
        }
    }

    /// <summary>
    /// Already true during the start delay if anything is planned. A boss still queued does not
    /// keep it true.
    /// </summary>
    public bool IsSpawning => _active && (!AllLanesDone || _scheduled.Count > 0 || HasUnfiredPattern);

    public static Vector2 DirectionOf(int dir) => DirVector(dir);

    /// <summary>
    /// Turns a side's index into a unit vector with y upward: 0 gives (0, 1) and 1 gives (1, 0). An
    /// index outside 0 to 3 is clamped to the nearer end.
    /// </summary>
    private static Vector2 DirVector(int dir)
    {
        var radians = CompassAngles[Math.Clamp(dir, 0, 3)] * MathF.PI / 180;
        return new Vector2(MathF.Cos(radians), MathF.Sin(radians));
    }

    public void Initialize(
        EnemySpawner? spawner,
        DefenseRunContext context,
        DefenseGasStation? station,
        Camera? camera,
        Random rng,
        CancellationToken token
    )
    {
        (_spawner, _context, _station, _camera, _rng, _token) = (spawner, context, station, camera, rng, token);
    }

    public void SetCamera(Camera? camera) => _camera = camera;

    /// <summary>
    /// Clears what the last wave left before it draws. Sides, patterns and lanes take their numbers
    /// from the generator in that order, so a draw added or moved here shifts every later one for
    /// the same seed.
    /// </summary>
    public void BeginWave(int wave, int totalCount, int enemyLevel, bool hasBoss)
    {
        _lanes.Clear();
        _patterns.Clear();
        _scheduled.Clear();
        _startDelay = DefenseConfig.WaveStartDelaySec;
        _enemyLevel = enemyLevel;
        _enemyHpRate = _context?.Sheet.WaveHpRate(wave) ?? 1;
        _enemyAtkRate = _context?.Sheet.WaveAtkRate(wave) ?? 1;
        _bossQueued = hasBoss;
        _active = true;
        _pendingAsync = 0;
        _wave = wave;
        _elapsed = 0;

        // Random.Next leaves its upper bound out, hence the + 1: a range of 1 to 2 calls Next(1,
        // 3). The clamp holds the count to the four sides that exist.
        var (lo, hi) = WaveValue(DefenseConfig.WaveDirectionRange);
        PickDirections(Math.Clamp(_rng.Next(lo, hi + 1), 1, 4));
        var remaining = Math.Max(0, totalCount);
        PlanPatterns(ref remaining);
        // PlanPatterns works on remaining by reference, so MainTotal holds what it leaves to the
        // lanes, not the wave's whole count.
        _mainTotal = remaining;
        PlanLanes(_mainTotal);
    }

    public void Stop()
    {
        _active = false;
        _lanes.Clear();
        _scheduled.Clear();
        _patterns.Clear();
        _bossQueued = false;
    }

    public void Tick(float dt)
    {
        if (dt <= 0 || !_active)
            return;
        // The tick that uses up the delay returns too, and its surplus time is dropped: with 0.01
        // s left and a dt of 0.016, the first spawns come on the next tick.
        if (_startDelay > 0)
        {
            _startDelay -= dt;
            return;
        }
        if (Clock.Frame != _lastSpawnFrame)
            (_spawnedThisFrame, _lastSpawnFrame) = (0, Clock.Frame);

        _elapsed += dt;
        AdvanceLanes();
        foreach (var lane in _lanes)
        {
            if (!lane.Started || lane.Done)
                continue;
            // The budget gathers fractions of an enemy between ticks. Its cap of one row keeps a
            // long frame from releasing a flood: at 2 a second, a dt of 10 s would add 20, but a
            // row of 8 stops it at 8. The floor of 2 leaves rows of one enemy some room to save
            // up.
            lane.Budget = MathF.Min(lane.Budget + lane.Rate * dt, MathF.Max(2, lane.RowSize));
            SpawnBatch(lane);
        }
        TickPatterns();
        TickScheduled();

        // Checked after this tick's spawns, so progress they bring counts at once. The flag is
        // cleared before the call, which makes the boss come once per wave.
        if (_bossQueued && _context is { WaveSpawnProgress: >= DefenseConfig.BossSpawnAtProgress })
        {
            _bossQueued = false;
            SpawnBoss();
        }
    }

    /// <summary>
    /// Reads a table with one entry per wave, counted from 1. Waves past its end reuse the last
    /// entry: wave 7 in a table of five reads index 4.
    /// </summary>
    private T WaveValue<T>(T[] table) => table[Math.Clamp(_wave - 1, 0, table.Length - 1)];

    private float RandomRange(float min, float max) => min + (max - min) * (float)_rng.NextDouble();

    private float U() => (float)_rng.NextDouble();

    /// <summary>
    /// Draws sides without repeats by closing the gap each draw leaves: from 0, 1, 2, 3 a draw of
    /// index 1 takes side 1 and leaves 0, 2, 3. The count must not exceed 4.
    /// </summary>
    private void PickDirections(int count)
    {
        _waveDirs.Clear();
        Span<int> pool = [0, 1, 2, 3];
        var size = 4;
        for (var i = 0; i < count; i++)
        {
            var at = _rng.Next(size);
            _waveDirs.Add(pool[at]);
            for (var j = at; j < size - 1; j++)
                pool[j] = pool[j + 1];
            size--;
        }
    }

    private static int RoundEven(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    private void PlanLanes(int mainTotal)
    {
        var roster = _context?.Roster;
        if (mainTotal < 1 || _waveDirs.Count == 0 || roster is not { Count: > 0 })
            return;

        var tail = 0;
        // From 40 enemies on, part of the total is held back for a closing lane of mixed types. A
        // rate of 0.2 on 50 enemies, for instance, holds back 10 and leaves 40 to the lanes of one
        // type.
        if (mainTotal >= 40)
        {
            tail = RoundEven(WaveValue(DefenseConfig.SegmentMixTailRate) * mainTotal);
            mainTotal -= tail;
        }
        // Enough lanes to cover the drawn sides, cut down when there are too few enemies to give
        // each lane one.
        var laneCount = Math.Min(Math.Max(DefenseConfig.WaveSegmentMin, _waveDirs.Count), Math.Max(1, mainTotal));

        Span<int> order = stackalloc int[roster.Count];
        for (var i = 0; i < order.Length; i++)
            order[i] = i;
        // Shuffles the roster's indices, so that lanes go through every type once before one
        // repeats.
        for (var i = order.Length - 1; i > 0; i--)
        {
            var j = _rng.Next(i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }

        var duration = MathF.Max(1, WaveValue(DefenseConfig.SegmentStreamSec));
        var share = RoundEven((float)mainTotal / laneCount);
        var unassigned = mainTotal;
        for (var k = 0; k < laneCount; k++)
        {
            var wanted = k == laneCount - 1 ? unassigned : share;
            // Keeps one enemy back for each lane still to come. With 6 enemies in 4 lanes the
            // share rounds to 2, and the quotas become 2, 2, 1, 1; without the upper bound the
            // last lane would find none left.
            var quota = Math.Clamp(wanted, 1, Math.Max(1, unassigned - (laneCount - 1 - k)));
            AddLane(_waveDirs[k % _waveDirs.Count], roster[order[k % order.Length]], mixed: false, quota, duration);
            unassigned -= quota;
        }
        // The first roster entry only fills the lane's Type; SpawnBatch draws a new type for each
        // enemy of a mixed lane.
        if (tail > 0)
            AddLane(_waveDirs[_rng.Next(_waveDirs.Count)], roster[0], mixed: true, tail, MathF.Max(1, 0.6f * duration));
        // AdvanceLanes begins at index 1 and looks back, so the first lane has to be opened here
        // or none would follow.
        _lanes[0].Started = true;
    }

    private void AddLane(int dir, SurvivalEnemyRoster.Entry type, bool mixed, int quota, float duration)
    {
        // The rate follows from the quota, so large and small lanes take about the same time: 30
        // enemies over 15 s make 2 a second. The starting budget of 1 lets the first enemy out in
        // the tick the lane opens.
        var lane = new Lane
        {
            Dir = dir,
            AngleDeg = CompassAngles[dir],
            Type = type,
            Mixed = mixed,
            Quota = quota,
            Budget = 1,
            Rate = quota / duration,
        };
        StartRow(lane);
        _lanes.Add(lane);
    }

    /// <summary>
    /// Draws a width, then how many enemies fill it. A half width of 6 with slots 1.5 apart gives 8
    /// places, which the random factor turns into 7 to 9.
    /// </summary>
    private void StartRow(Lane lane)
    {
        lane.RowHalfWidth =
            WaveValue(DefenseConfig.WaveHordeHalfWidth) * RandomRange(DefenseConfig.HordeRowWidthMin, 1);
        lane.RowSize = Math.Max(
            1,
            RoundEven(lane.RowHalfWidth * 2 / DefenseConfig.HordeSlotSpacing * RandomRange(0.85f, 1.15f))
        );
        lane.RowFilled = 0;
    }

    /// <summary>
    /// Opens lanes strictly in order: the first closed lane that may not open yet ends the search.
    /// Either enough spawns or enough losses in the lane before it will do.
    /// </summary>
    private void AdvanceLanes()
    {
        for (var i = 1; i < _lanes.Count; i++)
        {
            var lane = _lanes[i];
            if (lane.Started)
                continue;
            var previous = _lanes[i - 1];
            if (!previous.Started)
                return;
            if (
                previous.Quota < 1
                || (float)previous.Spawned / previous.Quota >= DefenseConfig.SegmentNextSpawnRate
                || DeadRate(previous) >= DefenseConfig.SegmentNextKillRate
            )
                lane.Started = true;
            else
                return;
        }
    }

    /// <summary>
    /// Share of the quota that is gone, failed spawns included: 2 failed and 3 dead out of 20 give
    /// 0.25. A changed generation means the object now serves as another enemy, so the one recorded
    /// here counts as gone.
    /// </summary>
    public static float DeadRate(Lane lane)
    {
        if (lane.Quota < 1)
            return 1;
        var gone = lane.Failed;
        foreach (var (enemy, generation) in lane.Members)
            if (!enemy.Exists() || enemy.IsDead || enemy.Generation != generation)
                gone++;
        return (float)gone / lane.Quota;
    }

    /// <summary>
    /// Spends whole points of budget. Whatever the frame cap holds back stays in the budget for
    /// later ticks, and lanes earlier in the list are served first.
    /// </summary>
    private void SpawnBatch(Lane lane)
    {
        while (!lane.Done && lane.Budget >= 1 && _spawnedThisFrame < DefenseConfig.SpawnPerFrameCap)
        {
            lane.Spawned++;
            _spawnedThisFrame++;
            lane.Budget -= 1;
            var position = NextHordePosition(lane);
            var type = lane.Mixed ? PickRosterEntry() : lane.Type;
            SpawnOne(
                type,
                position,
                _enemyLevel,
                _enemyHpRate,
                _enemyAtkRate,
                isBoss: false,
                lane,
                DirVector(lane.Dir)
            );
        }
    }

    private Vector2 NextHordePosition(Lane lane)
    {
        if (lane.RowFilled >= lane.RowSize)
        {
            lane.Row++;
            StartRow(lane);
            // From the second row on, the middle of the row wanders sideways by a bounded random
            // step, so rows do not line up exactly.
            lane.Sway = Math.Clamp(
                lane.Sway + RandomRange(-DefenseConfig.HordeSwayStep, DefenseConfig.HordeSwayStep),
                -DefenseConfig.HordeSwayMax,
                DefenseConfig.HordeSwayMax
            );
        }
        lane.RowFilled++;
        // Spreads evenly over the row's full width around its sway: with a sway of 1 and a half
        // width of 6, from -5 to 7.
        var lateral = lane.Sway + lane.RowHalfWidth * (2 * U() - 1);
        var depth =
            RandomRange(0, DefenseConfig.HordeRowGap)
            + RandomRange(-DefenseConfig.HordeJitter, DefenseConfig.HordeJitter);
        if (U() < DefenseConfig.HordeStragglerChance)
        {
            depth += RandomRange(0, DefenseConfig.HordeStragglerDepth);
            lateral += 2 * RandomRange(-DefenseConfig.HordeJitter, DefenseConfig.HordeJitter);
        }
        return LanePoint(lane.AngleDeg, depth, lateral);
    }

    /// <summary>The spawn ellipse's radius in a direction.</summary>
    public static float ResolveSpawnDistance(float angleDeg)
    {
        var radians = angleDeg * MathF.PI / 180;
        var radius = DefenseConfig.SpawnEllipseRadius;
        // Scaling by the radii turns the ellipse into a unit circle, and the inverse length is the
        // distance to its edge. With radii 10 and 6 this gives 10 at 0 degrees, 6 at 90 and about
        // 7.28 at 45.
        var scaled = new Vector2(MathF.Cos(radians) / radius.X, MathF.Sin(radians) / radius.Y);
        return 1 / scaled.Length();
    }

    /// <summary>
    /// Turns the sideways offset into an angle, so that a row bends round the ellipse instead of
    /// lying on a straight line. The radius is then resolved again for the turned angle, and depth
    /// pushes the point further out.
    /// </summary>
    private Vector2 LanePoint(float angleDeg, float depth, float lateral)
    {
        var r0 = ResolveSpawnDistance(angleDeg);
        var angle = angleDeg + MathF.Atan2(lateral, r0) * 180 / MathF.PI;
        var radians = angle * MathF.PI / 180;
        var center = _context?.StationCenter ?? Vector2.Zero;
        return center + new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * (ResolveSpawnDistance(angle) + depth);
    }

    private SurvivalEnemyRoster.Entry PickRosterEntry()
    {
        var roster = _context!.Roster;
        return roster[_rng.Next(roster.Count)];
    }

    /// <summary>
    /// Asks the spawner for one enemy. One that does not come still counts as spawned and as killed, so that neither
    /// the wave's progress nor its clear waits for it.
    /// </summary>
    private void SpawnOne(
        SurvivalEnemyRoster.Entry type,
        Vector2 position,
        int level,
        float hpRate,
        float atkRate,
        bool isBoss,
        Lane? lane,
        Vector2 funnelAxis
    )
    {
        Enemy? enemy = null;
        _pendingAsync++;
        try
        {
            enemy = _spawner?.SpawnSurvivalEnemy(
                type.SpecId,
                type.PrefabKey,
                position,
                atkRate,
                hpRate,
                level,
                baseAttack: 0,
                MOVE_REFERENCE.RelativeSpeed,
                MOVE_TARGET.VehicleCenter,
                skipAppear: false,
                structureTarget: _station
            );
        }
        catch (Exception error) when (error is not OperationCanceledException)
        {
            Log.Warn($"[DefenseWaveDirector] spawn of {type.PrefabKey} failed: {error.Message}");
            return;
        }
        finally
        {
            _pendingAsync--;
        }

        // An enemy that arrives after cancellation or Stop is taken away again and not reported.
        if (_token.IsCancellationRequested || !_active)
        {
            if (enemy.Exists() && enemy!.Node.IsActive)
                enemy.Despawn();
            return;
        }
        // Counting the failure in the lane as well lets DeadRate reach the share that opens the
        // next lane.
        if (enemy is null)
        {
            if (lane is not null)
                lane.Failed++;
            if (isBoss)
                _context?.ReportBossSpawned();
            else
                _context?.ReportSpawned(1);
            _context?.ReportKilled();
            return;
        }
        // A near-zero axis, such as the boss passes, is set to exactly zero because it has no
        // direction to normalize.
        enemy.SetFunnelAxis(funnelAxis.Length() < 0.001f ? Vector2.Zero : funnelAxis.Normalized);
        lane?.Members.Add((enemy, enemy.Generation));
        if (isBoss)
        {
            _context?.ReportBossSpawned();
            OnBossSpawned?.Invoke(enemy);
        }
        else
            _context?.ReportSpawned(1);
    }

    private void SpawnBoss()
    {
        // Without a boss entry both reports are made at once, so the wave does not wait for a boss
        // that cannot come.
        if (_context?.FinalBoss is not { } boss)
        {
            _context?.ReportBossSpawned();
            _context?.ReportKilled();
            return;
        }
        var center = _context.StationCenter;
        // Above the camera's top edge when there is a camera, otherwise above the top of the spawn
        // ellipse.
        var y = _camera is { } camera
            ? camera.Node.Position.Y + camera.OrthographicSize + DefenseConfig.BossSpawnTopMargin
            : center.Y + DefenseConfig.SpawnEllipseRadius.Y + DefenseConfig.BossSpawnTopMargin;
        SpawnOne(
            boss,
            new Vector2(center.X, y),
            _context.Sheet.BossLevel,
            _context.Sheet.BossHpRateTotal,
            _context.Sheet.BossAtkRateTotal,
            isBoss: true,
            lane: null,
            Vector2.Zero
        );
    }

    /// <summary>The sides whose lanes stream in unseen, and the side of the lane that comes next.</summary>
    public void GetIndicatorDirections(List<int> active, List<int> warn)
    {
        active.Clear();
        warn.Clear();
        if (!_active)
            return;
        for (var i = 0; i < _lanes.Count; i++)
        {
            var lane = _lanes[i];
            // Lanes open in order, so the first closed one is the only candidate for a warning and
            // nothing after it needs a look.
            if (i >= 1 && !lane.Started)
            {
                var previous = _lanes[i - 1];
                if (
                    previous.Started
                    && (
                        previous.Quota < 1
                        || (float)previous.Spawned / previous.Quota >= DefenseConfig.IndicatorWarnRate
                    )
                )
                    warn.Add(lane.Dir);
                return;
            }
            // Seen is set by this query and stays set, so a side's marker does not return for a
            // lane whose enemies have once been in view.
            if (!lane.Started || lane.Done || lane.Seen)
                continue;
            if (AnyMemberInView(lane))
                lane.Seen = true;
            else if (!active.Contains(lane.Dir))
                active.Add(lane.Dir);
        }
    }

    /// <summary>
    /// Tests each living member's position against the camera's rectangle, edges included. Without
    /// a camera nothing counts as seen.
    /// </summary>
    private bool AnyMemberInView(Lane lane)
    {
        if (_camera is not { } camera)
            return false;
        var center = camera.Node.Position;
        var half = camera.HalfSize;
        foreach (var (enemy, generation) in lane.Members)
        {
            if (!enemy.Exists() || enemy.IsDead || enemy.Generation != generation)
                continue;
            var offset = enemy.Node.Position - center;
            if (MathF.Abs(offset.X) <= half.X && MathF.Abs(offset.Y) <= half.Y)
                return true;
        }
        return false;
    }

    /// <summary>One stream of enemies from one side.</summary>
    public sealed class Lane
    {
        public int Dir { get; init; }
        public float AngleDeg { get; init; }
        public bool Mixed { get; init; }
        public SurvivalEnemyRoster.Entry Type { get; init; }
        public int Quota { get; init; }
        /// <summary>
        /// Counts attempts, so it includes those in Failed.
        /// </summary>
        public int Spawned { get; set; }
        public int Failed { get; set; }
        public float Rate { get; init; }
        public float Budget { get; set; }
        public bool Started { get; set; }
        public bool Seen { get; set; }
        public int Row { get; set; }
        public int RowSize { get; set; }
        public int RowFilled { get; set; }
        public float RowHalfWidth { get; set; }
        public float Sway { get; set; }
        /// <summary>
        /// The generation is the one at spawn time. Dead members have to stay listed, since
        /// DeadRate counts them from here.
        /// </summary>
        public List<(Enemy Enemy, int Generation)> Members { get; } = new(64);

        public bool Done => Spawned >= Quota;
        public float SpawnedRate => Quota < 1 ? 1 : (float)Spawned / Quota;
    }
}
