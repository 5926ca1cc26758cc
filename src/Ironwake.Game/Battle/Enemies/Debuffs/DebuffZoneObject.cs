namespace Ironwake.Game.Battle.Enemies.Debuffs;

/// <summary>A patch of ground that hurts and debuffs the enemies in it until its time is up. Rent it, then arm it.</summary>
public sealed partial class DebuffZoneObject : PoolItem
{
    private const int SORTING_ORDER_PER_ZONE = 100;
    private const int SORTING_COUNTER_MAX = 1000;
    private const float DefaultTickInterval = 0.5f;

    private static readonly List<DebuffZoneObject> _activeZones = [];
    private static int _spawnCounter;

    /// <summary>Zones on the field now.</summary>
    public static int ActiveCount => _activeZones.Count;

    internal static IReadOnlyList<DebuffZoneObject> ActiveZones => _activeZones;

    private (ParticleEmitter Emitter, int BaseOrder)[] _emitters = [];
    private Arming? _armed;
    private float _elapsed;

    /// <summary>Found among the children when left unset.</summary>
    [Authored(Optional = true)]
    public ParticleBase? Particles { get; set; }

    /// <summary>The seconds that a zone without <see cref="Particles"/> is given to die down.</summary>
    [Authored(Optional = true)]
    public float FadeDelay { get; set; } = 1;

    [Authored(Optional = true)]
    public float BaseHitRadius { get; set; } = 1;

    /// <summary>The half axes of a zone that is an ellipse.</summary>
    [Authored(Optional = true)]
    public Vector2 BaseHitSize { get; set; }

    [Authored(Optional = true)]
    public Vector2 BaseHitOffset { get; set; }

    /// <summary>A pet lays it around itself rather than under its target.</summary>
    [Authored(Optional = true)]
    public bool CenterOnCaster { get; set; }

    public bool IsBaseEllipse => IsEllipse(BaseHitSize);

    // Arming resets these three, so set them afterwards.

    /// <summary>Toward the centre, in units a second.</summary>
    public float PullForce { get; set; }
    public float DebuffChance { get; set; } = 1;

    /// <summary>Shared by the zones of one cast, so that an enemy in two of them is ticked once.</summary>
    public TickDamageScheduler? SharedTickScheduler { get; set; }

    private Vector2 Center => Node.Position + BaseHitOffset;

    /// <summary>The best bonus among the zones that cover a point.</summary>
    public static float GetZoneDamageTakenBonus(Vector2 position)
    {
        var best = 0f;
        foreach (var zone in _activeZones)
        {
            if (
                zone._armed is { } armed
                && armed.DamageTakenBonus > best
                && armed.Covers(position - zone.Center, margin: 0)
            )
                best = armed.DamageTakenBonus;
        }
        return best;
    }

    public static void ReleaseAll()
    {
        foreach (var zone in _activeZones.ToArray())
            Pool.Release(zone);
        _activeZones.Clear();
    }

    /// <summary>Rises with every call, so that a newer zone is drawn whole over an older one.</summary>
    public static int GetNextSortingOffset()
    {
        var offset = _spawnCounter * SORTING_ORDER_PER_ZONE;
        _spawnCounter = (_spawnCounter + 1) % SORTING_COUNTER_MAX;
        return offset;
    }

    /// <summary>Arms it to deal a sub-skill's damage. A radius or size that is not above 0 means the template's.</summary>
    public void Setup(
        SkillRuntime? subSkill,
        EnemySpawner? spawner,
        DebuffRuntime? debuffRuntime,
        CharacterStats<STAT_TYPE>? parentStats,
        ELEMENT_TYPE skillElement,
        string? hitEffectAddr,
        bool applySortingOffset,
        Vector2 position,
        float duration,
        float tickInterval,
        float radius = 0,
        float dmgBonus = 0,
        float damageTakenBonus = 0,
        Vector2 size = default,
        BATTLE_OWNER owner = BATTLE_OWNER.PLAYER
    )
    {
        Disarm();
        Node.Position = position;
        var sortingOffset = applySortingOffset ? GetNextSortingOffset() : 0;
        foreach (var (emitter, baseOrder) in _emitters)
            emitter.SortingOrder = baseOrder + sortingOffset;

        _armed = new Arming(spawner, debuffRuntime, skillElement, hitEffectAddr, owner, duration)
        {
            TickInterval = tickInterval > 0 ? tickInterval : DefaultTickInterval,
            HalfAxes =
                IsEllipse(size) ? size
                : IsBaseEllipse ? BaseHitSize
                : new Vector2(radius > 0 ? radius : BaseHitRadius),
            SubSkill = subSkill,
            ParentStats = parentStats,
            DmgBonus = dmgBonus,
            DamageTakenBonus = damageTakenBonus,
        };
        _activeZones.Add(this);
    }

    /// <summary>Arms it to deal whatever <paramref name="damageFn"/> says, to flyers as well.</summary>
    public void SetupSimple(
        EnemySpawner? spawner,
        Func<Enemy, DamageResult> damageFn,
        BODY_PART targetPart,
        ELEMENT_TYPE skillElement,
        DebuffRuntime? debuffRuntime,
        string? hitEffectAddr,
        int damageSourceId,
        Vector2 position,
        float duration,
        float tickInterval,
        float radius = 0,
        Vector2 size = default,
        BATTLE_OWNER owner = BATTLE_OWNER.PLAYER
    )
    {
        Setup(
            null,
            spawner,
            debuffRuntime,
            null,
            skillElement,
            hitEffectAddr,
            false,
            position,
            duration,
            tickInterval,
            radius,
            size: size,
            owner: owner
        );
        _armed = _armed! with { DamageFn = damageFn, DamagePart = targetPart, DamageSourceId = damageSourceId };
    }

    public override void OnGetItem()
    {
        Node.LocalRotation = 0;
        base.OnGetItem();
        foreach (var (emitter, _) in _emitters)
        {
            emitter.Clear(withChildren: false);
            if (Particles is null)
                emitter.Play(withChildren: false);
        }
        Particles?.Play();
    }

    public override void OnReleaseItem()
    {
        foreach (var (emitter, _) in _emitters)
            emitter.StopAndClear(withChildren: false);
        base.OnReleaseItem();
        Disarm();
        Node.LocalScale = Vector2.One;
        Node.LocalRotation = 0;
    }

    protected override void OnCreate()
    {
        Particles ??= Node.GetInChildren<ParticleBase>(includeInactive: true);
        _emitters =
        [
            .. Node.GetAllInChildren<ParticleEmitter>(includeInactive: true)
                .Select(emitter => (emitter, emitter.SortingOrder)),
        ];
    }

    protected override void OnDestroy() => Disarm();

    protected override void OnUpdate()
    {
        if (_armed is not { } armed)
            return;

        _elapsed += Clock.DeltaTime;
        if (_elapsed >= armed.Duration)
            ReleaseToPool();
        else if (armed.Spawner.Exists())
            Work(armed, armed.Spawner, Clock.DeltaTime);
    }

    private static bool IsEllipse(Vector2 size) => size is { X: > 0, Y: > 0 };

    private void ReleaseToPool()
    {
        Disarm();
        if (Particles is null)
        {
            foreach (var (emitter, _) in _emitters)
                emitter.Stop(withChildren: false);
        }
        Pool.Release(this, Particles?.Stop() ?? FadeDelay);
    }

    private void Disarm()
    {
        _activeZones.Remove(this);
        (_armed, SharedTickScheduler) = (null, null);
        (PullForce, DebuffChance) = (0, 1);
        _elapsed = _pullScanTimer = 0;
        _pullTargets.Clear();
        _tickScheduler.Clear();
    }

    [StaticReset]
    private static void ResetStatics()
    {
        _activeZones.Clear();
        _spawnCounter = 0;
    }
}
