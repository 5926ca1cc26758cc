namespace Ironwake.Game.Modes.Chaser;

/// <summary>The kinds of rider that fill a chase's escapes.</summary>
public enum RIDER_KIND
{
    Drone = 0,
    Bike = 1,
    Warboy = 2,
    WarboyJumper = 3,
    EmptyBike = 4,
}

/// <summary>
/// Fills the escapes of a chase with riders: how many each escape brings and in how many waves, when each wave comes,
/// the queue through which they are released, their spawns, the pace of the kill level-ups, and the count that tells
/// the phase director when an escape is done. Every frame it lets the riders fire; after every frame it moves them
/// itself, since riders do not walk the enemies' own paths. Formation geometry, motion and attacks are the other
/// parts of this class.
/// </summary>
public sealed partial class ChaserRiderDirector : IChaserEscapeWaves
{
    public const float RiderMaxXRate = 0.78f;
    public const float RiderStreamGapSec = 0.45f;
    public const float RiderSplitDelaySec = 1.4f;
    public const float RiderFormationSpawnGapSec = 0.1f;
    public const int RiderDroneSortBias = 10000;
    public const string RiderDeathFxKey = Enemy.SelfExplodeEffect;
    public const float RiderLeadScale = 1;

    public enum WavePattern
    {
        Stream = 0,
        Burst = 1,
        Split = 2,
    }

    public readonly record struct PendingSpawn(
        RIDER_KIND Kind,
        bool HasSlot = false,
        bool Block = false,
        Vector2 Slot = default,
        int RowIndex = -1,
        Vector2 FormOffset = default
    );

    public sealed class Rider
    {
        public RIDER_KIND Kind;
        public Enemy Enemy = null!;
        public int Generation;
        public int Lane;
        public float Side;
        public float NoiseSeed;
        public float FireTimer;
        public float Age;
        public Node? FirePoint;
        public readonly ChaserRiderSlot Slot = new();
        public readonly ChaserRiderEntry Entry = new();
        public readonly ChaserRiderPose Pose = new();
        public readonly ChaserRiderSeparation Separation = new();
        public readonly ChaserRiderAnim Clips = new();
        public readonly ChaserWarboyCharge Charge = new();
        public readonly ChaserRiderWander Wander = new();
        public readonly ChaserRiderScatter Scatter = new();
        public readonly ChaserRiderDodge Dodge = new();

        public bool IsLive => Enemy.Exists() && Enemy.IsAlive && Enemy.Generation == Generation;
        public bool HasArrived => Entry.HasArrived;
    }

    private readonly List<Rider> _riders = [];
    private readonly List<Rider> _bikeBuf = [];
    private readonly List<PendingSpawn> _queue = [];
    private readonly List<PendingSpawn> _held = [];
    private readonly int[] _laneReserved = new int[ChaserConfig.RiderLaneRates.Length];

    private EnemySpawner? _spawner;
    private ChaserRunContext? _context;
    private ChaserTruck? _truck;
    private VehicleController? _vehicle;
    private Camera? _camera;
    private CancellationToken _token;
    private ChaserRiderSheet _sheet = ChaserRiderSheet.CodeDefaults();
    private ChaserVehicleSway? _sway;
    private float _hpRate = 1;
    private float _atkRate = 1;
    private bool _isRunning;
    private bool _outro;
    private bool _clearKill;
    private bool _wasEscape;
    private int _waveCount;
    private int _waveSize;
    private int _wavesSpawned;
    private float _waveTimer;
    private float _waveInterval;
    private int _inFlight;
    private float _spawnGapTimer;
    private float _spawnGap;
    private float _holdTimer;
    private int _escapeIndex;
    private float _escapeHpScale = 1;
    private float _time;
    private Vector2 _lastVehiclePos;
    private bool _hasLastVehiclePos;
    private CHASER_PATTERN _pattern;
    private float _patternTimer;
    private bool _patternFillDone;

    /// <summary>
    /// The riders' own chance: their waves, lanes, slots, timings and aims. Drawn from the game's shared stream, they
    /// would shift with every shot and hit before them, so that each difficulty dealt one seed a different escape.
    /// </summary>
    private readonly ChaserChance _chance = new();

    /// <summary>
    /// How a wave is released (a stream, a burst or a split) is drawn from the run's seed and the wave's place alone,
    /// so that a harder chase, whose waves are more or larger and take more draws, releases one seed's waves alike.
    /// </summary>
    private long _waveSeed;

    public IReadOnlyList<Rider> Riders => _riders;
    public int EscapeSpawnedTotal { get; private set; }
    public int CurrentEscapeIndex => Math.Max(0, _escapeIndex - 1);
    public int CurrentWaveNo => _wavesSpawned;
    public int InFlight => _inFlight;
    public int QueuedCount => _queue.Count + _held.Count;
    public bool IsOutro => _outro;
    public bool IsRunning => _isRunning;
    public ChaserRiderSheet Sheet => _sheet;
    private bool IsPatternTest => _pattern != CHASER_PATTERN.None;

    public bool EscapeWavesDone =>
        !IsPatternTest
        && _wavesSpawned >= Math.Max(1, _waveCount)
        && _queue.Count == 0
        && _held.Count == 0
        && _inFlight == 0
        && !_barrels.IsPending;

    public void Initialize(
        EnemySpawner? spawner,
        ChaserRunContext? context,
        ChaserTruck? truck,
        VehicleController? vehicle,
        Camera? camera,
        CancellationToken token
    )
    {
        (_spawner, _context, _truck, _vehicle, _camera, _token) = (spawner, context, truck, vehicle, camera, token);
        _riders.Clear();
        _queue.Clear();
        _held.Clear();
        Array.Clear(_laneReserved);
        _barrels.Reset();
        _wasEscape = false;
        (_wavesSpawned, _inFlight, _escapeIndex, EscapeSpawnedTotal) = (0, 0, 0, 0);
        _time = 0;
        _hasLastVehiclePos = false;
        _isRunning = true;
        _chance.Seed();
        _waveSeed = Rng.Range(1, int.MaxValue);
    }

    public void SetTuning(ChaserRiderSheet? sheet)
    {
        _sheet = sheet ?? ChaserRiderSheet.CodeDefaults();
        _hpRate = MathF.Max(0, _sheet.HpRate);
        _atkRate = MathF.Max(0, _sheet.AtkRate);
    }

    public void SetSway(ChaserVehicleSway? sway) => _sway = sway;

    public void SetPattern(CHASER_PATTERN pattern) => (_pattern, _patternTimer, _patternFillDone) = (pattern, 0, false);

    public void SetOutro(bool on) => _outro = on;

    public int WaveCountFor(int e) => Math.Max(1, ChaserConfig.At(_sheet.WaveCounts, e));

    public int WaveSizeFor(int e) => Math.Max(1, ChaserConfig.At(_sheet.WaveSizes, e));

    public int DronesPerWaveFor(int e) => Math.Max(0, ChaserConfig.At(_sheet.DroneCounts, e));

    public int WarboysFor(int e) => Math.Max(0, ChaserConfig.At(_sheet.WarboyCounts, e));

    public int RidersOfEscape(int e) => WarboysFor(e) + WaveCountFor(e) * (WaveSizeFor(e) + DronesPerWaveFor(e));

    public static int LevelUpsFor(int e) => Math.Max(1, ChaserConfig.At(ChaserConfig.RiderLevelUpsByEscape, e));

    public int KillsPerLevelUpFor(int e) =>
        Math.Max(1, (int)MathF.Ceiling(ChaserConfig.RiderLevelUpKillRate * RidersOfEscape(e) / LevelUpsFor(e)));

    /// <summary>The escape's warboys shared over its waves, the remainder going to the last ones.</summary>
    public int WarboysOfWave(int e, int waveNo)
    {
        var waves = WaveCountFor(e);
        if (waveNo < 1 || waveNo > waves)
            return 0;
        var total = WarboysFor(e);
        var each = total / waves;
        var rest = total - each * waves;
        return waveNo > waves - rest ? each + 1 : each;
    }

    public void Tick(float dt)
    {
        if (dt <= 0 || !_isRunning || _spawner is null || !_vehicle.Exists())
            return;
        using var drawing = _chance.Draw();
        _time += dt;
        TickDroneFormation(dt);
        for (var i = _riders.Count - 1; i >= 0; i--)
        {
            if (!_riders[i].IsLive || !_riders[i].Enemy.Node.IsActiveInHierarchy)
                _riders.RemoveAt(i);
        }
        if (_context is { } context)
        {
            var escape = context.Phase == CHASER_PHASE.Escape;
            if (escape != _wasEscape)
            {
                _wasEscape = escape;
                if (escape)
                    BeginEscape();
            }
            if (escape && !_outro)
            {
                if (IsPatternTest)
                    TickPattern(dt);
                else
                {
                    TickWaves(dt);
                    TickBarrelSpawn(dt);
                }
            }
        }
        else
            _wasEscape = false;
        for (var i = 0; i < _riders.Count; i++)
            TickFire(_riders[i], dt);
    }

    private void BeginEscape()
    {
        var e = _escapeIndex;
        (_waveCount, _waveSize) = (WaveCountFor(e), WaveSizeFor(e));
        PrepareDroneFormation();
        _waveInterval = ChaserConfig.At(ChaserConfig.RiderWaveIntervalsByEscape, e);
        _escapeHpScale = ChaserConfig.At(_sheet.EscapeHpScales, e);
        (_wavesSpawned, _waveTimer, _spawnGapTimer, _spawnGap) = (0, 0, 0, 0);
        _queue.Clear();
        _held.Clear();
        EscapeSpawnedTotal = 0;
        if (!IsPatternTest)
            _barrels.Plan(e);
        _context?.SetKillsPerLevelUp(KillsPerLevelUpFor(e), LevelUpsFor(e));
        _escapeIndex++;
    }

    private void TickWaves(float dt)
    {
        TickQueue(dt);
        if (_wavesSpawned >= _waveCount)
            return;
        _waveTimer -= dt;
        if (_wavesSpawned > 0 && _queue.Count == 0 && _held.Count == 0 && _inFlight == 0)
        {
            // The rate is read at the number of escapes begun, so the first escape reads the second entry.
            var rate = ChaserConfig.At(ChaserConfig.RiderNextWaveAliveRatesByEscape, _escapeIndex);
            if (MathF.Round(rate * _waveSize) >= CombatRiderCount())
            {
                StartWave();
                return;
            }
        }
        if (_waveTimer <= 0)
            StartWave();
    }

    private int CombatRiderCount()
    {
        var count = 0;
        foreach (var rider in _riders)
        {
            if (rider.Kind != RIDER_KIND.EmptyBike && rider.IsLive)
                count++;
        }
        return count;
    }

    private void StartWave()
    {
        _spawnGapTimer = 0;
        _waveTimer = _waveInterval;
        _wavesSpawned++;
        var e = Math.Max(0, _escapeIndex - 1);
        var pattern = WavePatternOf(_waveSeed, e, _wavesSpawned);
        var splitFrom = Math.Max(1, _waveSize / 2);
        for (var i = 0; i < _waveSize; i++)
            (pattern == WavePattern.Split && i >= splitFrom ? _held : _queue).Add(new PendingSpawn(RIDER_KIND.Bike));
        _spawnGap = pattern == WavePattern.Stream ? RiderStreamGapSec : 0;
        if (pattern == WavePattern.Split)
            _holdTimer = RiderSplitDelaySec;
        EnqueueDroneFormation(DronesPerWaveFor(e));
        for (var i = WarboysOfWave(e, _wavesSpawned); i > 0; i--)
            _queue.Add(new PendingSpawn(RIDER_KIND.Warboy));
    }

    internal static WavePattern WavePatternOf(long seed, int escape, int waveNo) =>
        (WavePattern)new RandomStream(seed + escape * 1009L + waveNo).Range(0, 3);

    private void TickQueue(float dt)
    {
        if (_held.Count > 0)
        {
            _holdTimer -= dt;
            if (_holdTimer <= 0)
            {
                _queue.AddRange(_held);
                _held.Clear();
            }
        }
        _spawnGapTimer -= dt;
        if (_queue.Count == 0 || _spawnGapTimer > 0)
            return;
        var index = _queue.FindIndex(pending => !IsDroneRowWaiting(pending));
        if (index < 0)
            return;
        _spawnGapTimer = _spawnGap;
        var entry = _queue[index];
        _queue.RemoveAt(index);
        if (entry is { Kind: RIDER_KIND.Drone, HasSlot: true } && !IsPatternTest)
            StampDroneRow(entry.RowIndex);
        SpawnRiderAsync(entry).Forget();
    }

    private async Task SpawnRiderAsync(PendingSpawn entry)
    {
        if (_token.IsCancellationRequested)
            return;
        var kind = entry.Kind;
        var halfWidth = ResolveViewportHalfWidth() * RiderMaxXRate;
        int lane;
        Vector2 slot;
        if (entry.HasSlot)
            (slot, lane) = (entry.Slot, NearestLane(entry.Slot.X));
        else
        {
            lane = PickLane(kind, -1, 0);
            slot = MakeSlot(kind, lane, null, halfWidth);
        }
        var side = kind == RIDER_KIND.Bike ? (slot.X < 0 ? -1 : 1) : 0;
        var formationDrone = kind == RIDER_KIND.Drone && entry.HasSlot;
        _laneReserved[lane]++;
        _inFlight++;
        try
        {
            var block = entry.HasSlot && entry.Block;
            var enterOffset = ResolveEnterOffset(
                kind,
                block,
                out var ctrl,
                out var hasCtrl,
                out var fromSide,
                slot,
                halfWidth
            );
            var enterFrom = OffsetToRate(enterOffset, halfWidth);
            var enterCtrl = OffsetToRate(ctrl, halfWidth);
            await Wait.NextFrame(_token);
            using var drawing = _chance.Draw();
            var enemy = SpawnEnemy(kind, VehicleAnchor() + enterOffset, _escapeHpScale * _hpRate);
            if (enemy is null || !_isRunning)
                return;
            if (_clearKill)
            {
                enemy.Despawn();
                return;
            }
            enemy.Node.Position = VehicleAnchor() + RateToOffset(enterFrom, halfWidth);
            var rider = new Rider
            {
                Enemy = enemy,
                Kind = kind,
                Generation = enemy.Generation,
                Slot =
                {
                    Target = slot,
                    From = slot,
                    InFormation = entry.HasSlot,
                    FormationHold = Rng.Range(3f, 5f),
                    RowIndex = entry.RowIndex,
                    FormOffset = entry.FormOffset,
                    BobFreq = Rng.Range(0.3f, 0.55f),
                    SwayScale =
                        formationDrone ? 0
                        : entry.HasSlot ? ChaserRiderSlot.FormationSwayScale
                        : 1,
                    Timer = Rng.Range(3.5f, 6.5f),
                },
                Entry =
                {
                    From = enterFrom,
                    Ctrl = enterCtrl,
                    HasCtrl = hasCtrl,
                    Duration = ResolveEnterDuration(kind, block, fromSide),
                },
                Scatter =
                {
                    Offset = formationDrone ? Vector2.Zero : RandomDirection() * Rng.Range(0.35f, 0.9f),
                    Weight = formationDrone ? 0 : 1,
                    Delay = Rng.Range(0f, 0.3f),
                    Duration = Rng.Range(2.5f, 4f),
                },
                Lane = lane,
                Side = side,
                NoiseSeed = Rng.Range(0f, 1000f),
                Wander = { Target = Rng.Range(-0.6f, 0.6f), Timer = Rng.Range(0.9f, 2f) },
                FireTimer = RollFireCooldown(kind),
                FirePoint = enemy.Node.FindDeep("FirePoint"),
                Charge =
                {
                    Stage = kind == RIDER_KIND.Warboy ? WARBOY_STAGE.Riding : WARBOY_STAGE.None,
                    Timer = RollChargeDelay(),
                },
            };
            if (kind == RIDER_KIND.Bike)
                ApplyBikeFacing(enemy, rider.FirePoint, side);
            if (kind is RIDER_KIND.Bike or RIDER_KIND.Warboy)
                (rider.Separation.BodyHalf, rider.Separation.BodyCenter) = ResolveBodyBox(enemy);
            if (kind == RIDER_KIND.Drone)
                enemy.SetSortingOrderBias(RiderDroneSortBias);
            rider.Clips.Bind(enemy, kind);
            _riders.Add(rider);
            EscapeSpawnedTotal++;
        }
        finally
        {
            _inFlight--;
            _laneReserved[lane] = Math.Max(0, _laneReserved[lane] - 1);
        }
    }

    private static Vector2 RandomDirection()
    {
        var point = Rng.InsideUnitCircle;
        return point.LengthSquared() > 1e-8f ? Vector2.Normalize(point) : Vector2.UnitY;
    }

    public static string TemplateKeyOf(RIDER_KIND kind) =>
        kind switch
        {
            RIDER_KIND.Drone => "Object_Normal_Drone",
            RIDER_KIND.Warboy => "Object_Normal_WarboyBike",
            RIDER_KIND.WarboyJumper => "Object_Normal_Warboy",
            RIDER_KIND.EmptyBike => "Object_Normal_WarboyBikeEmpty",
            _ => Rng.Pick(ChaserConfig.BikeTemplateKeys),
        };

    public static int SheetKindOf(RIDER_KIND kind) =>
        kind switch
        {
            RIDER_KIND.Bike => ChaserRiderSheet.KindBike,
            RIDER_KIND.Drone => ChaserRiderSheet.KindDrone,
            _ => ChaserRiderSheet.KindWarboy,
        };

    private Enemy? SpawnEnemy(RIDER_KIND kind, Vector2 position, float hpRate, string? templateKey = null)
    {
        if (_spawner is not { } spawner)
            return null;
        var sheetKind = SheetKindOf(kind);
        var enemy = spawner.SpawnSurvivalEnemy(
            _sheet.SpecIds[sheetKind],
            templateKey ?? TemplateKeyOf(kind),
            position,
            _atkRate,
            hpRate,
            _sheet.Levels[sheetKind],
            0,
            MOVE_REFERENCE.RelativeSpeed,
            MOVE_TARGET.VehicleCenter,
            skipAppear: true
        );
        if (enemy is null)
            return null;
        if (!_isRunning)
        {
            enemy.Despawn();
            return null;
        }
        enemy.SuppressAppearVisual(playIdle: false);
        enemy.SetMovementHold(true);
        enemy.SetIgnoreFrontBlock(true);
        enemy.SetIgnoreVehiclePush(true);
        enemy.SetAimFootAsBody(true);
        enemy.SetDeathEffect(RiderDeathFxKey, BODY_PART.BODY);
        enemy.SetLeadScale(RiderLeadScale);
        enemy.SetFacingLocked(true);
        return enemy;
    }

    /// <summary>The enemies shown on a level-up's card round: the truck with its escort first, then the escort.</summary>
    public void FillMatchupIds(List<int> ids, List<string> keys)
    {
        ids.Clear();
        keys.Clear();
        if (_escapeIndex < 2)
            Add(ChaserConfig.TruckSpecId, ChaserConfig.TruckTemplateKey);
        Add(_sheet.SpecIds[ChaserRiderSheet.KindBike], ChaserConfig.BikeTemplateKeys[0]);
        Add(_sheet.SpecIds[ChaserRiderSheet.KindDrone], "Object_Normal_Drone");
        if (_escapeIndex >= 2)
            Add(_sheet.SpecIds[ChaserRiderSheet.KindWarboy], "Object_Normal_WarboyBike");

        void Add(int id, string key)
        {
            ids.Add(id);
            keys.Add(key);
        }
    }

    /// <summary>At a clear every rider falls, and spawns still under way are sent back when they arrive.</summary>
    public void KillAllForClear()
    {
        (_outro, _clearKill) = (true, true);
        _queue.Clear();
        _held.Clear();
        for (var i = _riders.Count - 1; i >= 0; i--)
        {
            var rider = _riders[i];
            if (!rider.IsLive)
                continue;
            rider.Enemy.SetHpFloorRatio(0);
            rider.Enemy.KillSelf();
        }
    }

    public void Clear()
    {
        (_isRunning, _outro) = (false, false);
        _riders.Clear();
        _queue.Clear();
        _held.Clear();
        Array.Clear(_laneReserved);
        _barrels.Reset();
        (_spawner, _context, _truck, _vehicle) = (null, null, null, null);
    }

    private void TickPattern(float dt)
    {
        switch (_pattern)
        {
            case CHASER_PATTERN.Bike or CHASER_PATTERN.Warboy or CHASER_PATTERN.Drone:
                if (CombatRiderCount() > 0 || _inFlight > 0)
                    return;
                _patternTimer -= dt;
                if (_patternTimer > 0)
                    return;
                _patternTimer = 1;
                var kind = _pattern switch
                {
                    CHASER_PATTERN.Bike => RIDER_KIND.Bike,
                    CHASER_PATTERN.Warboy => RIDER_KIND.Warboy,
                    _ => RIDER_KIND.Drone,
                };
                SpawnRiderAsync(new PendingSpawn(kind)).Forget();
                return;
            case CHASER_PATTERN.Barrel:
                TickQueue(dt);
                if (!_patternFillDone)
                {
                    _patternFillDone = true;
                    var width = ResolveViewportHalfWidth() * RiderMaxXRate;
                    foreach (
                        var slot in BuildFormationSlots(
                            WaveShape.Chevron,
                            RIDER_KIND.Drone,
                            BarrelPatternFillCount,
                            width
                        )
                    )
                        _queue.Add(new PendingSpawn(RIDER_KIND.Drone, true, true, slot, 0));
                    (_patternTimer, _spawnGapTimer, _spawnGap) = (3, 0, RiderFormationSpawnGapSec);
                    return;
                }
                if (_barrels.Current is not null || _inFlight > 0 || _queue.Count > 0)
                    return;
                _patternTimer -= dt;
                if (_patternTimer <= 0)
                {
                    _patternTimer = 1.5f;
                    SpawnBarrelAsync().Forget();
                }
                return;
            case CHASER_PATTERN.Formation:
                TickQueue(dt);
                if (CombatRiderCount() > 0 || _inFlight > 0 || _queue.Count > 0)
                    return;
                _patternTimer -= dt;
                if (_patternTimer > 0)
                    return;
                _patternTimer = 1.5f;
                var shape = FormationShapes[
                    Math.Clamp(ChaserModeContext.DebugPatternShape, 0, FormationShapes.Length - 1)
                ];
                var formed = ChaserModeContext.DebugPatternKind == 1 ? RIDER_KIND.Bike : RIDER_KIND.Drone;
                var count = Math.Clamp(ChaserModeContext.DebugPatternCount, 1, 40);
                var half = ResolveViewportHalfWidth() * RiderMaxXRate;
                foreach (var slot in BuildFormationSlots(shape, formed, count, half))
                    _queue.Add(new PendingSpawn(formed, true, ChaserModeContext.DebugPatternBlock, slot, 0));
                (_spawnGapTimer, _spawnGap) = (0, RiderFormationSpawnGapSec);
                return;
        }
    }
}
