using Ironwake.Game.Battle.Enemies.Entity.Parts;

namespace Ironwake.Game.Battle.Enemies.Entity;

public sealed partial class Enemy
{
    /// <summary>Every enemy runs its behaviours in the order in which their kinds were first met.</summary>
    private static readonly List<ENEMY_BEHAVIOR> BehaviorOrder = [];

    /// <summary>Whether each class of behaviour has a step of its own, which most lack.</summary>
    private static readonly Dictionary<Type, bool> StepsByClass = [];

    private readonly List<IEnemyBehavior> _behaviors = [];

    // Those of them that step every frame, in the same order, so that the frame calls no empty step.
    private readonly List<IEnemyBehavior> _steppingBehaviors = [];

    // A life's behaviours stay on the node when it ends, switched off, and serve the next life that has their kind,
    // with the parameters they had if it is of the same enemy.
    private readonly List<EnemyBehaviorBase> _spareBehaviors = [];
    private EnemyBehaviorContext? _behaviorContext;
    private EnemyDefences _defences;
    private IVehicleHitListener? _weakenProvider;
    private IVehicleHitListener? _lifeStealOnHitProvider;
    private IPierceProvider? _pierceProvider;

    public IPeriodicAttackProvider? PeriodicAttackProvider { get; private set; }
    public bool HasDodge => _defences.Dodge is not null;
    public bool HasHitCountShield => _defences.Shield is not null;
    public bool AbsorbsChainPropagation => _defences.ChainAbsorber is not null;

    private BehaviorWalk EachBehavior => new(_behaviors);

    /// <summary>The behaviours that this life carries.</summary>
    public int BehaviorCount => _behaviors.Count;

    public void RegisterProjectileBlocker(IProjectileBlocker? provider) => _defences.ProjectileBlocker = provider;

    public void RegisterDodgeProvider(IDodgeProvider? provider) => _defences.Dodge = provider;

    public void RegisterWeakenProvider(IVehicleHitListener? provider) => _weakenProvider = provider;

    public void RegisterLifeStealOnHitProvider(IVehicleHitListener? provider) => _lifeStealOnHitProvider = provider;

    public void RegisterResistDebuffProvider(IDebuffResistance? provider) => _defences.DebuffResistance = provider;

    public void RegisterShieldProvider(IShieldProvider? provider) => _defences.Shield = provider;

    public void RegisterPierceProvider(IPierceProvider? provider) => _pierceProvider = provider;

    public void RegisterChainAbsorbProvider(IEnemyBehavior? provider) => _defences.ChainAbsorber = provider;

    public void RegisterPeriodicAttackProvider(IPeriodicAttackProvider? provider) => PeriodicAttackProvider = provider;

    public bool ShouldBlockProjectile(SKILL_CATEGORY category) => _defences.BlocksProjectile(category);

    public float GetDebuffDurationScale(DEBUFF_TYPE type) => _defences.DebuffDurationScale(type);

    public bool IsImmuneToDebuff(DEBUFF_TYPE type) => GetBehavior<IDebuffImmunity>()?.IsImmune(type) == true;

    public bool IsBehaviorActiveForLateUpdate() =>
        IsAlive && !IsPaused && !IsActionDisabledByCc && !DebuffHandler.IsFeared && !HasActiveReaction;

    /// <summary>The first of this life's behaviours that is a <typeparamref name="T"/>.</summary>
    public T? GetBehavior<T>()
        where T : class
    {
        foreach (var behavior in _behaviors)
        {
            if (behavior is T wanted)
                return wanted;
        }
        return null;
    }

    private void CollectBehaviors(SpecEnemy spec, Camera? camera)
    {
        var rows = SpecEnemyBehavior.GetByEnemy(spec.Id);
        using var keys = PooledList<ENEMY_BEHAVIOR>.Rent();
        for (var i = 0; i < rows.Count; i++)
        {
            keys.Add(rows[i].EnemyBehavior);
            if (!BehaviorOrder.Contains(keys[i]))
                BehaviorOrder.Add(keys[i]);
        }

        using var runtimes = PooledList<EnemyBehaviorRuntime>.Rent();
        foreach (var key in BehaviorOrder)
        {
            if (!keys.Contains(key))
                continue;
            var spare = TakeSpareBehavior(key);
            if ((spare ?? EnemyBehaviorFactory.Add(Node, key)) is not { } behavior)
                continue;
            _behaviors.Add(behavior);
            if (Steps(behavior))
                _steppingBehaviors.Add(behavior);
            var kept = spare?.LastRuntime;
            runtimes.Add(kept is not null && kept.IsOf(rows) ? kept : EnemyBehaviorRuntime.Create(key, rows));
        }
        if (_behaviors.Count == 0)
            return;

        // All exist before the first is set up, so that they can find one another.
        var context = _behaviorContext ??= new EnemyBehaviorContext(this);
        context.Begin(_enemySpawner, CurrentVehicle, camera, _spawnResolver);
        for (var i = 0; i < _behaviors.Count; i++)
            _behaviors[i].OnSetup(context, runtimes[i]);
    }

    private EnemyBehaviorBase? TakeSpareBehavior(ENEMY_BEHAVIOR key)
    {
        for (var i = 0; i < _spareBehaviors.Count; i++)
        {
            var spare = _spareBehaviors[i];
            if (spare.LastRuntime?.BehaviorKey != key)
                continue;
            _spareBehaviors.RemoveAt(i);
            spare.Renew();
            return spare;
        }
        return null;
    }

    private void UpdateBehaviors(float dt)
    {
        using var probe = EnemyFrameProbe.Enter(EnemyFrameProbe.Part.Behaviours);
        if (_steppingBehaviors.Count == 0 || IsActionDisabledByCc || DebuffHandler.IsSilenced || DebuffHandler.IsFeared)
            return;
        foreach (var behavior in new BehaviorWalk(_steppingBehaviors))
            behavior.OnUpdate(dt);
    }

    private static bool Steps(IEnemyBehavior behavior)
    {
        var type = behavior.GetType();
        if (!StepsByClass.TryGetValue(type, out var steps))
            StepsByClass[type] = steps =
                type.GetMethod(nameof(IEnemyBehavior.OnUpdate), [typeof(float)])?.DeclaringType
                != typeof(EnemyBehaviorBase);
        return steps;
    }

    private void ReleaseBehaviors()
    {
        foreach (var behavior in _behaviors)
        {
            var kept = true;
            try
            {
                behavior.OnRelease();
            }
            catch (Exception error)
            {
                kept = false;
                Log.Error($"[Enemy] Behavior OnRelease 예외 — {Name} / {behavior.GetType().Name} / {error}");
            }

            if (behavior is not EnemyBehaviorBase component)
                continue;
            component.Enabled = false;
            if (kept && !IsDestroyed)
                _spareBehaviors.Add(component);
            else
                component.Destroy(); // One that failed to let go is not trusted with another life.
        }

        _behaviors.Clear();
        _steppingBehaviors.Clear();
        _defences.Clear();
        (_weakenProvider, _lifeStealOnHitProvider, _pierceProvider) = (null, null, null);
        PeriodicAttackProvider = null;
    }

    [StaticReset]
    private static void ResetBehaviorOrder() => BehaviorOrder.Clear();

    /// <summary>Walks the behaviours, and simply ends when a hook has sent the enemy back to its pool.</summary>
    private struct BehaviorWalk(List<IEnemyBehavior> behaviors)
    {
        private int _index = -1;

        public readonly IEnemyBehavior Current => behaviors[_index];

        public readonly BehaviorWalk GetEnumerator() => this;

        public bool MoveNext() => ++_index < behaviors.Count;
    }
}
