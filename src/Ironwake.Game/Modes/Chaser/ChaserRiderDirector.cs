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
/// Fills the escapes of a chase with riders and keeps the order of what happens to them. Its parts own the rest: the
/// waves, their release and the queue (<see cref="ChaserRiderWaves"/>), the lanes and slots
/// (<see cref="ChaserRiderLanes"/>), the view riders are placed in (<see cref="ChaserRiderView"/>), keeping clear of
/// each other and the vehicle (<see cref="ChaserRiderTraffic"/>), the guns (<see cref="ChaserRiderGuns"/>), the drone
/// rows (<see cref="ChaserDroneRows"/>), the barrel (<see cref="ChaserBarrelRoll"/>), the enemies behind the riders
/// (<see cref="ChaserRiderEnemies"/>), the after-frame motion (<see cref="ChaserRiderMotion"/>), the warboys' leaps
/// (<see cref="ChaserWarboyLeaps"/>) and their chance (<see cref="ChaserChance"/>). Each frame it begins an escape when
/// the phase turns, prunes the riders that are gone, ticks the waves and spawns what they release, and lets every rider
/// fire; after each frame it has them moved (riders do not walk the enemies' own paths). Its other files hold the
/// records of a rider and a queued spawn, and the names it offers for the motion, the attacks, the placing and the
/// tuning.
/// </summary>
public sealed partial class ChaserRiderDirector : IChaserEscapeWaves
{
    public const float RiderMaxXRate = 0.78f;
    public const float RiderFormationSpawnGapSec = 0.1f;
    public const int RiderDroneSortBias = 10000;
    public const string RiderDeathFxKey = ChaserRiderEnemies.RiderDeathFxKey;
    public const float RiderLeadScale = ChaserRiderEnemies.RiderLeadScale;

    private readonly List<Rider> _riders = [];
    private readonly ChaserRiderView _view = new();
    private readonly ChaserRiderWaves _waves;
    private readonly ChaserRiderLanes _lanes;
    private readonly ChaserRiderTraffic _traffic;
    private readonly ChaserRiderGuns _guns;
    private readonly ChaserRiderEnemies _enemies = new();
    private readonly ChaserBarrelRoll _barrels;
    private readonly ChaserWarboyLeaps _leaps;
    private readonly ChaserRiderMotion _motion;
    private readonly Predicate<PendingSpawn> _droneRowWaiting;

    private ChaserRunContext? _context;
    private CancellationToken _token;
    private ChaserRiderSheet _sheet = ChaserRiderSheet.CodeDefaults();
    private bool _isRunning;
    private bool _outro;
    private bool _clearKill;
    private bool _wasEscape;
    private float _time;
    private CHASER_PATTERN _pattern;
    private float _patternTimer;
    private bool _patternFillDone;

    /// <summary>
    /// The riders' chance, apart from the game's: drawn from the game's shared stream, their draws would shift with every
    /// shot and hit before them, so that each difficulty dealt one seed a different escape. Each rider and each wave's
    /// drone row draws from a stream keyed to its place (see <see cref="ChaserRiderWaves.KeyOf"/>); this one serves the
    /// rest (the pattern tests' riders, the barrel's spawn, the shots).
    /// </summary>
    private readonly ChaserChance _chance = new();

    public ChaserRiderDirector()
    {
        _waves = new ChaserRiderWaves(_riders);
        _lanes = new ChaserRiderLanes(_riders);
        _traffic = new ChaserRiderTraffic(_riders, _view);
        _guns = new ChaserRiderGuns(_view, _chance, () => _isRunning);
        _barrels = new ChaserBarrelRoll(_view, _enemies, _waves, _chance);
        _leaps = new ChaserWarboyLeaps(_riders, _view, _enemies, _waves);
        _motion = new ChaserRiderMotion(_riders, _view, _lanes, _traffic, _barrels, _drones, _leaps, _chance);
        _droneRowWaiting = IsDroneRowWaiting;
    }

    public IReadOnlyList<Rider> Riders => _riders;
    public ChaserRiderWaves Waves => _waves;
    public ChaserRiderLanes Lanes => _lanes;
    public ChaserRiderView View => _view;
    public int EscapeSpawnedTotal => _waves.EscapeSpawnedTotal;
    public int CurrentEscapeIndex => Math.Max(0, _waves.EscapeIndex - 1);
    public int CurrentWaveNo => _waves.WavesSpawned;
    public int InFlight => _enemies.InFlight;
    public bool IsRunning => _isRunning;
    public ChaserRiderSheet Sheet => _sheet;
    private bool IsPatternTest => _pattern != CHASER_PATTERN.None;

    public bool EscapeWavesDone =>
        !IsPatternTest && _waves.AllReleased && _enemies.InFlight == 0 && !_barrels.IsPending;

    public void Initialize(
        EnemySpawner? spawner,
        ChaserRunContext? context,
        ChaserTruck? truck,
        VehicleController? vehicle,
        Camera? camera,
        CancellationToken token
    )
    {
        (_context, _token) = (context, token);
        _enemies.Bind(spawner);
        _barrels.Bind(truck, token);
        _guns.Bind(token);
        _view.Bind(vehicle, camera);
        _riders.Clear();
        _lanes.Clear();
        _barrels.Reset();
        _wasEscape = false;
        _time = 0;
        _motion.Reset();
        _isRunning = true;
        _chance.Seed();
        _waves.Reset(Rng.Range(1, int.MaxValue));
    }

    public void SetTuning(ChaserRiderSheet? sheet)
    {
        _sheet = sheet ?? ChaserRiderSheet.CodeDefaults();
        _waves.SetSheet(_sheet);
        _guns.SetSheet(_sheet);
        _enemies.SetSheet(_sheet);
        _leaps.SetSheet(_sheet);
    }

    public void SetSway(ChaserVehicleSway? sway) => _view.SetSway(sway);

    public void SetPattern(CHASER_PATTERN pattern)
    {
        (_pattern, _patternTimer, _patternFillDone) = (pattern, 0, false);
        _guns.Harmless = IsPatternTest;
    }

    public void SetOutro(bool on) => _outro = on;

    public int KillsPerLevelUpFor(int e) => _waves.KillsPerLevelUpFor(e);

    public void Tick(float dt)
    {
        if (dt <= 0 || !_isRunning || !_enemies.IsBound || !_view.Vehicle.Exists())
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
                    _barrels.TickSpawn(dt);
                }
            }
        }
        else
            _wasEscape = false;
        for (var i = 0; i < _riders.Count; i++)
            TickFire(_riders[i], dt);
    }

    /// <summary>The next escape: its waves sized, its drones' layout, its barrel and its pace of level-ups.</summary>
    private void BeginEscape()
    {
        var e = _waves.BeginEscape();
        using (new ChaserChance(_waves.EscapeKeyOf(e, ChaserRiderWaves.RoleDroneLayout)).Draw())
            PrepareDroneFormation();
        if (!IsPatternTest)
        {
            using (new ChaserChance(_waves.EscapeKeyOf(e, ChaserRiderWaves.RoleBarrel)).Draw())
                _barrels.Plan(e);
        }
        _context?.SetKillsPerLevelUp(_waves.KillsPerLevelUpFor(e), ChaserRiderWaves.LevelUpsFor(e));
    }

    private void TickWaves(float dt)
    {
        TickQueue(dt);
        if (!_waves.TickWaveDue(dt, _enemies.InFlight))
            return;
        var e = _waves.StartWave();
        // A wave's row of drones is drawn from its place, as its riders are.
        using (new ChaserChance(_waves.KeyOf(e, ChaserRiderWaves.RoleDroneRow, 0)).Draw())
            EnqueueDroneFormation(_waves.DronesPerWaveFor(e), _waves.KeyOf(e, ChaserRiderWaves.RoleDrone, 0));
        _waves.QueueWarboys(e);
    }

    internal static int CombatRiderCount(List<Rider> riders)
    {
        var count = 0;
        foreach (var rider in riders)
        {
            if (rider.Kind != RIDER_KIND.EmptyBike && rider.IsLive)
                count++;
        }
        return count;
    }

    private void TickQueue(float dt)
    {
        if (!_waves.TryRelease(dt, _droneRowWaiting, out var entry))
            return;
        if (entry is { Kind: RIDER_KIND.Drone, HasSlot: true } && !IsPatternTest)
            StampDroneRow(entry.RowIndex);
        SpawnRiderAsync(entry).Forget();
    }

    private async Task SpawnRiderAsync(PendingSpawn entry)
    {
        if (_token.IsCancellationRequested)
            return;
        var kind = entry.Kind;
        var halfWidth = _view.LaneHalfWidth();
        // A rider draws from a stream of its own, keyed to its place in its wave where it has one.
        var own = new ChaserChance(entry.Key != 0 ? entry.Key : Rng.Range(1, int.MaxValue));
        int lane;
        Vector2 slot;
        using (own.Draw())
        {
            if (entry.HasSlot)
                (slot, lane) = (entry.Slot, ChaserRiderLanes.NearestLane(entry.Slot.X));
            else
            {
                lane = _lanes.PickLane(kind, -1, 0);
                slot = _lanes.MakeSlot(kind, lane, null, halfWidth, _view.Height());
            }
        }
        var side = kind == RIDER_KIND.Bike ? (slot.X < 0 ? -1 : 1) : 0;
        var formationDrone = kind == RIDER_KIND.Drone && entry.HasSlot;
        _lanes.Reserve(lane);
        _enemies.BeginSpawn();
        try
        {
            var block = entry.HasSlot && entry.Block;
            Vector2 enterOffset,
                ctrl;
            bool hasCtrl,
                fromSide;
            using (own.Draw())
                enterOffset = ResolveEnterOffset(kind, block, out ctrl, out hasCtrl, out fromSide, slot, halfWidth);
            var enterFrom = _view.OffsetToRate(enterOffset, halfWidth);
            var enterCtrl = _view.OffsetToRate(ctrl, halfWidth);
            await Wait.NextFrame(_token);
            using var drawing = _chance.Draw();
            using var ownDrawing = own.Draw();
            var enemy = _enemies.Spawn(
                kind,
                _view.VehicleAnchor() + enterOffset,
                _waves.EscapeHpScale * _enemies.HpRate
            );
            if (enemy is null || !_isRunning)
                return;
            if (_clearKill)
            {
                enemy.Despawn();
                return;
            }
            enemy.Node.Position = _view.VehicleAnchor() + _view.RateToOffset(enterFrom, halfWidth);
            var rider = new Rider
            {
                Enemy = enemy,
                Kind = kind,
                Generation = enemy.Generation,
                Chance = own,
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
                FireTimer = _guns.RollCooldown(kind),
                FirePoint = enemy.Node.FindDeep("FirePoint"),
                Charge =
                {
                    Stage = kind == RIDER_KIND.Warboy ? WARBOY_STAGE.Riding : WARBOY_STAGE.None,
                    Timer = _leaps.RollChargeDelay(),
                },
            };
            if (kind == RIDER_KIND.Bike)
                ApplyBikeFacing(enemy, rider.FirePoint, side);
            if (kind is RIDER_KIND.Bike or RIDER_KIND.Warboy)
                (rider.Separation.BodyHalf, rider.Separation.BodyCenter) = ResolveBodyBox(enemy);
            if (kind == RIDER_KIND.Drone)
                enemy.SortOrder.SetBias(RiderDroneSortBias);
            rider.Clips.Bind(enemy, kind);
            _riders.Add(rider);
            _waves.CountArrival();
        }
        finally
        {
            _enemies.EndSpawn();
            _lanes.Release(lane);
        }
    }

    private static Vector2 RandomDirection()
    {
        var point = Rng.InsideUnitCircle;
        return point.LengthSquared() > 1e-8f ? Vector2.Normalize(point) : Vector2.UnitY;
    }

    /// <summary>The enemies shown on a level-up's card round: the truck with its escort first, then the escort.</summary>
    public void FillMatchupIds(List<int> ids, List<string> keys)
    {
        ids.Clear();
        keys.Clear();
        if (_waves.EscapeIndex < 2)
            Add(ChaserConfig.TruckSpecId, ChaserConfig.TruckTemplateKey);
        Add(_sheet.SpecIds[ChaserRiderSheet.KindBike], ChaserConfig.BikeTemplateKeys[0]);
        Add(_sheet.SpecIds[ChaserRiderSheet.KindDrone], "Object_Normal_Drone");
        if (_waves.EscapeIndex >= 2)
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
        _waves.ClearQueue();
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
        _waves.ClearQueue();
        _lanes.Clear();
        _barrels.Reset();
        _enemies.Unbind();
        _barrels.Unbind();
        _context = null;
        _view.DropVehicle();
    }

    private void TickPattern(float dt)
    {
        switch (_pattern)
        {
            case CHASER_PATTERN.Bike or CHASER_PATTERN.Warboy or CHASER_PATTERN.Drone:
                if (CombatRiderCount(_riders) > 0 || _enemies.InFlight > 0)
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
                    var width = _view.LaneHalfWidth();
                    foreach (
                        var slot in ChaserFormations.BuildFormationSlots(
                            WaveShape.Chevron,
                            RIDER_KIND.Drone,
                            BarrelPatternFillCount,
                            width,
                            _view.Height()
                        )
                    )
                        _waves.Queue.Add(new PendingSpawn(RIDER_KIND.Drone, true, true, slot, 0));
                    _patternTimer = 3;
                    _waves.SetRelease(RiderFormationSpawnGapSec);
                    return;
                }
                if (_barrels.Current is not null || _enemies.InFlight > 0 || _waves.Queue.Count > 0)
                    return;
                _patternTimer -= dt;
                if (_patternTimer <= 0)
                {
                    _patternTimer = 1.5f;
                    _barrels.SpawnAsync().Forget();
                }
                return;
            case CHASER_PATTERN.Formation:
                TickQueue(dt);
                if (CombatRiderCount(_riders) > 0 || _enemies.InFlight > 0 || _waves.Queue.Count > 0)
                    return;
                _patternTimer -= dt;
                if (_patternTimer > 0)
                    return;
                _patternTimer = 1.5f;
                var shapes = ChaserFormations.FormationShapes;
                var shape = shapes[Math.Clamp(ChaserModeContext.DebugPatternShape, 0, shapes.Length - 1)];
                var formed = ChaserModeContext.DebugPatternKind == 1 ? RIDER_KIND.Bike : RIDER_KIND.Drone;
                var count = Math.Clamp(ChaserModeContext.DebugPatternCount, 1, 40);
                var half = _view.LaneHalfWidth();
                foreach (var slot in ChaserFormations.BuildFormationSlots(shape, formed, count, half, _view.Height()))
                    _waves.Queue.Add(new PendingSpawn(formed, true, ChaserModeContext.DebugPatternBlock, slot, 0));
                _waves.SetRelease(RiderFormationSpawnGapSec);
                return;
        }
    }

    // The rows in which each wave's drones sink into view are ChaserDroneRows'; the director queues them with its
    // waves, lets them wait for their row and tells the rows of the riders and spawns still to come.
    public const int BarrelPatternFillCount = 18;

    private readonly ChaserDroneRows _drones = new();

    private void PrepareDroneFormation() => _drones.Prepare(_riders);

    private void EnqueueDroneFormation(int count, long key) =>
        _drones.Enqueue(count, _view.Height(), _view.LaneHalfWidth(), _waves.Queue, key);

    public int TopAliveDroneRow() => _drones.TopAlive();

    public float DroneRowSink(int row) => _drones.Sink(row);

    private bool IsDroneRowWaiting(PendingSpawn pending) => _drones.IsWaiting(pending, IsPatternTest);

    private void StampDroneRow(int row) => _drones.Stamp(row);

    private void TickDroneFormation(float dt) =>
        _drones.Tick(
            dt,
            _riders,
            _waves.Queue,
            _waves.HeldCount + Math.Max(0, _enemies.InFlight),
            _drones.Rows.Count > 0 ? _view.Height() : 0
        );
}
