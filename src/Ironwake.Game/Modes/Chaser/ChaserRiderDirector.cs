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
/// rows (<see cref="ChaserDroneRows"/>), the barrel (<see cref="ChaserBarrelRoll"/>) and their chance
/// (<see cref="ChaserChance"/>). Each frame it begins an escape when the phase turns, prunes the riders that are gone,
/// ticks the waves and spawns what they release, and lets every rider fire; after each frame it moves them (riders do
/// not walk the enemies' own paths). Its other files are the motion and the attacks.
/// </summary>
public sealed partial class ChaserRiderDirector : IChaserEscapeWaves
{
    public const float RiderMaxXRate = 0.78f;
    public const float RiderFormationSpawnGapSec = 0.1f;
    public const int RiderDroneSortBias = 10000;
    public const string RiderDeathFxKey = Enemy.SelfExplodeEffect;
    public const float RiderLeadScale = 1;

    public readonly record struct PendingSpawn(
        RIDER_KIND Kind,
        bool HasSlot = false,
        bool Block = false,
        Vector2 Slot = default,
        int RowIndex = -1,
        Vector2 FormOffset = default,
        long Key = 0
    );

    public sealed class Rider
    {
        public RIDER_KIND Kind;
        public Enemy Enemy = null!;
        public int Generation;

        /// <summary>The rider's own chance: its lanes, slots, entry, timers and aims.</summary>
        public ChaserChance Chance = null!;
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

        // The rider's flat fields, kept by their names over the parts that now hold them.
        public Vector2 SlotFrom
        {
            get => Slot.From;
            set => Slot.From = value;
        }
        public float SlotLerp
        {
            get => Slot.Lerp;
            set => Slot.Lerp = value;
        }
        public float SlotTimer
        {
            get => Slot.Timer;
            set => Slot.Timer = value;
        }
        public bool InFormation
        {
            get => Slot.InFormation;
            set => Slot.InFormation = value;
        }
        public int RowIndex
        {
            get => Slot.RowIndex;
            set => Slot.RowIndex = value;
        }
        public Vector2 FormOffset
        {
            get => Slot.FormOffset;
            set => Slot.FormOffset = value;
        }
        public float BobFreq
        {
            get => Slot.BobFreq;
            set => Slot.BobFreq = value;
        }
        public float FormationHold
        {
            get => Slot.FormationHold;
            set => Slot.FormationHold = value;
        }
        public float SwayScale
        {
            get => Slot.SwayScale;
            set => Slot.SwayScale = value;
        }
        public Vector2 EnterFrom
        {
            get => Entry.From;
            set => Entry.From = value;
        }
        public Vector2 EnterCtrl
        {
            get => Entry.Ctrl;
            set => Entry.Ctrl = value;
        }
        public bool HasEnterCtrl
        {
            get => Entry.HasCtrl;
            set => Entry.HasCtrl = value;
        }
        public float EnterT
        {
            get => Entry.T;
            set => Entry.T = value;
        }
        public float EnterDuration
        {
            get => Entry.Duration;
            set => Entry.Duration = value;
        }
        public float ScatterWeight
        {
            get => Scatter.Weight;
            set => Scatter.Weight = value;
        }
        public float SettleDelay
        {
            get => Scatter.Delay;
            set => Scatter.Delay = value;
        }
        public float SettleDuration
        {
            get => Scatter.Duration;
            set => Scatter.Duration = value;
        }
        public float SettleAge
        {
            get => Scatter.Age;
            set => Scatter.Age = value;
        }
        public Vector2 Pos
        {
            get => Pose.Pos;
            set => Pose.Pos = value;
        }
        public Vector2 Vel
        {
            get => Pose.Vel;
            set => Pose.Vel = value;
        }
        public bool HasPos
        {
            get => Pose.HasPos;
            set => Pose.HasPos = value;
        }
        public Vector2 LastOffset
        {
            get => Pose.LastOffset;
            set => Pose.LastOffset = value;
        }
        public Vector2 RelVel
        {
            get => Pose.RelVel;
            set => Pose.RelVel = value;
        }
        public bool HasLastPos
        {
            get => Pose.HasLastPos;
            set => Pose.HasLastPos = value;
        }
        public int AvoidSide
        {
            get => Separation.AvoidSide;
            set => Separation.AvoidSide = value;
        }
        public float AvoidShift
        {
            get => Separation.AvoidShift;
            set => Separation.AvoidShift = value;
        }
        public Vector2 Sep
        {
            get => Separation.Sep;
            set => Separation.Sep = value;
        }
        public Vector2 BodyHalf
        {
            get => Separation.BodyHalf;
            set => Separation.BodyHalf = value;
        }
        public Vector2 BodyCenter
        {
            get => Separation.BodyCenter;
            set => Separation.BodyCenter = value;
        }
        public Vector2 Out
        {
            get => Separation.Out;
            set => Separation.Out = value;
        }
        public Vector2 Hard
        {
            get => Separation.Hard;
            set => Separation.Hard = value;
        }
        public Vector2 HardVel
        {
            get => Separation.HardVel;
            set => Separation.HardVel = value;
        }
        public Vector2 Relax
        {
            get => Separation.Relax;
            set => Separation.Relax = value;
        }
        public Vector2 SepVel
        {
            get => Separation.SepVel;
            set => Separation.SepVel = value;
        }
        public float ThrottleTarget
        {
            get => Wander.Target;
            set => Wander.Target = value;
        }
        public float ThrottleTimer
        {
            get => Wander.Timer;
            set => Wander.Timer = value;
        }
        public float ThrottleY
        {
            get => Wander.Throttle;
            set => Wander.Throttle = value;
        }
        public float ThrottleVelY
        {
            get => Wander.ThrottleVel;
            set => Wander.ThrottleVel = value;
        }
        public float SteerX
        {
            get => Wander.Steer;
            set => Wander.Steer = value;
        }
        public float SteerVelX
        {
            get => Wander.SteerVel;
            set => Wander.SteerVel = value;
        }
        public float DodgeX
        {
            get => Dodge.X;
            set => Dodge.X = value;
        }
        public float DodgeVelX
        {
            get => Dodge.VelX;
            set => Dodge.VelX = value;
        }
        public float DodgeSide
        {
            get => Dodge.Side;
            set => Dodge.Side = value;
        }
        public bool DodgeActive
        {
            get => Dodge.Active;
            set => Dodge.Active = value;
        }
        public float WarboyTimer
        {
            get => Charge.Timer;
            set => Charge.Timer = value;
        }
        public Vector2 Offset
        {
            get => Charge.Offset;
            set => Charge.Offset = value;
        }
        public Vector2 JumpFrom
        {
            get => Charge.JumpFrom;
            set => Charge.JumpFrom = value;
        }
        public float JumpT
        {
            get => Charge.JumpT;
            set => Charge.JumpT = value;
        }
        public Vector2 ChargeVel
        {
            get => Charge.ChargeVel;
            set => Charge.ChargeVel = value;
        }
        public float ArmStartTime
        {
            get => Charge.ArmStartTime;
            set => Charge.ArmStartTime = value;
        }
        public float AbandonDir
        {
            get => Charge.AbandonDir;
            set => Charge.AbandonDir = value;
        }
        public int AttackEventSeen
        {
            get => Charge.AttackEventSeen;
            set => Charge.AttackEventSeen = value;
        }
        public float JumpDuration
        {
            get => Charge.JumpDuration;
            set => Charge.JumpDuration = value;
        }
        public bool JumpAnimated
        {
            get => Charge.JumpAnimated;
            set => Charge.JumpAnimated = value;
        }
        public int Warboy
        {
            get => (int)Charge.Stage;
            set => Charge.Stage = (WARBOY_STAGE)value;
        }
        public Animator? Anim => Clips.Animator;
        public ChaserRiderAnimRelay? Relay => Clips.Relay;
        public NameHash MoveHash => Clips.MoveHash;
        public NameHash AttackHash => Clips.AttackHash;
        public float AttackLen => Clips.AttackLength;
        public float AttackEventTime => Clips.AttackEventTime;
    }

    private readonly List<Rider> _riders = [];
    private readonly ChaserRiderView _view = new();
    private readonly ChaserRiderWaves _waves;
    private readonly ChaserRiderLanes _lanes;
    private readonly ChaserRiderTraffic _traffic;
    private readonly ChaserRiderGuns _guns;
    private readonly Predicate<PendingSpawn> _droneRowWaiting;

    private EnemySpawner? _spawner;
    private ChaserRunContext? _context;
    private ChaserTruck? _truck;
    private CancellationToken _token;
    private ChaserRiderSheet _sheet = ChaserRiderSheet.CodeDefaults();
    private float _hpRate = 1;
    private float _atkRate = 1;
    private bool _isRunning;
    private bool _outro;
    private bool _clearKill;
    private bool _wasEscape;
    private int _inFlight;
    private float _time;
    private Vector2 _lastVehiclePos;
    private bool _hasLastVehiclePos;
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
        _droneRowWaiting = IsDroneRowWaiting;
    }

    public IReadOnlyList<Rider> Riders => _riders;
    public ChaserRiderWaves Waves => _waves;
    public ChaserRiderLanes Lanes => _lanes;
    public ChaserRiderView View => _view;
    public int EscapeSpawnedTotal => _waves.EscapeSpawnedTotal;
    public int CurrentEscapeIndex => Math.Max(0, _waves.EscapeIndex - 1);
    public int CurrentWaveNo => _waves.WavesSpawned;
    public int InFlight => _inFlight;
    public int QueuedCount => _waves.QueuedCount;
    public bool IsOutro => _outro;
    public bool IsRunning => _isRunning;
    public ChaserRiderSheet Sheet => _sheet;
    private bool IsPatternTest => _pattern != CHASER_PATTERN.None;

    public bool EscapeWavesDone => !IsPatternTest && _waves.AllReleased && _inFlight == 0 && !_barrels.IsPending;

    public void Initialize(
        EnemySpawner? spawner,
        ChaserRunContext? context,
        ChaserTruck? truck,
        VehicleController? vehicle,
        Camera? camera,
        CancellationToken token
    )
    {
        (_spawner, _context, _truck, _token) = (spawner, context, truck, token);
        _guns.Bind(token);
        _view.Bind(vehicle, camera);
        _riders.Clear();
        _lanes.Clear();
        _barrels.Reset();
        _wasEscape = false;
        _inFlight = 0;
        _time = 0;
        _hasLastVehiclePos = false;
        _isRunning = true;
        _chance.Seed();
        _waves.Reset(Rng.Range(1, int.MaxValue));
    }

    public void SetTuning(ChaserRiderSheet? sheet)
    {
        _sheet = sheet ?? ChaserRiderSheet.CodeDefaults();
        _waves.SetSheet(_sheet);
        _guns.SetSheet(_sheet);
        _hpRate = MathF.Max(0, _sheet.HpRate);
        _atkRate = MathF.Max(0, _sheet.AtkRate);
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
        if (dt <= 0 || !_isRunning || _spawner is null || !_view.Vehicle.Exists())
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
        if (!_waves.TickWaveDue(dt, _inFlight))
            return;
        var e = _waves.StartWave();
        // A wave's row of drones is drawn from its place, as its riders are.
        using (new ChaserChance(_waves.KeyOf(e, ChaserRiderWaves.RoleDroneRow, 0)).Draw())
            EnqueueDroneFormation(_waves.DronesPerWaveFor(e), _waves.KeyOf(e, ChaserRiderWaves.RoleDrone, 0));
        _waves.QueueWarboys(e);
    }

    internal static int CombatRiderCount(IReadOnlyList<Rider> riders)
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
        _inFlight++;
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
            var enemy = SpawnEnemy(kind, _view.VehicleAnchor() + enterOffset, _waves.EscapeHpScale * _hpRate);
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
                    Timer = RollChargeDelay(),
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
            _inFlight--;
            _lanes.Release(lane);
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
        enemy.Facing.SetLocked(true);
        return enemy;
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
        (_spawner, _context, _truck) = (null, null, null);
        _view.DropVehicle();
    }

    private void TickPattern(float dt)
    {
        switch (_pattern)
        {
            case CHASER_PATTERN.Bike or CHASER_PATTERN.Warboy or CHASER_PATTERN.Drone:
                if (CombatRiderCount(_riders) > 0 || _inFlight > 0)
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
                if (_barrels.Current is not null || _inFlight > 0 || _waves.Queue.Count > 0)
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
                if (CombatRiderCount(_riders) > 0 || _inFlight > 0 || _waves.Queue.Count > 0)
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

    public IReadOnlyList<ChaserDroneRows.DroneRow> DroneRows => _drones.Rows;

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
            _waves.HeldCount + Math.Max(0, _inFlight),
            _drones.Rows.Count > 0 ? _view.Height() : 0
        );
}
