namespace Ironwake.Game.Battle.Enemies.Entity.Parts;

/// <summary>
/// The behaviours of an enemy's life and what they hook onto its blows: it gathers them from the kind's rows as a life
/// begins, steps those that step, tells each of a hit, a death, a change of HP or a blow, and lets them go when the life
/// ends. A life's behaviours stay on the node afterwards, switched off, and serve the next life that has their kind,
/// with the parameters they had if it is of the same enemy.
/// </summary>
internal sealed class EnemyBehaviours
{
    /// <summary>Every enemy runs its behaviours in the order in which their kinds were first met.</summary>
    private static readonly List<ENEMY_BEHAVIOR> Order = [];

    /// <summary>Whether each class of behaviour has a step of its own, which most lack.</summary>
    private static readonly Dictionary<Type, bool> StepsByClass = [];

    private readonly List<IEnemyBehavior> _all = [];

    // Those of them that step every frame, in the same order, so that the frame calls no empty step.
    private readonly List<IEnemyBehavior> _stepping = [];
    private readonly List<EnemyBehaviorBase> _spares = [];
    private EnemyBehaviorContext? _context;

    /// <summary>The behaviours that this life carries.</summary>
    public int Count => _all.Count;

    public bool AnySteps => _stepping.Count > 0;

    public IVehicleHitListener? Weaken { get; set; }
    public IVehicleHitListener? LifeStealOnHit { get; set; }
    public IPierceProvider? Pierce { get; set; }
    public IPeriodicAttackProvider? PeriodicAttack { get; set; }

    private Walk Each => new(_all);

    /// <summary>The first of this life's behaviours that is a <typeparamref name="T"/>.</summary>
    public T? Get<T>()
        where T : class
    {
        foreach (var behavior in _all)
        {
            if (behavior is T wanted)
                return wanted;
        }
        return null;
    }

    /// <summary>Gives a new life the behaviours its kind's rows name, and sets them up once all exist.</summary>
    public void Collect(
        Enemy enemy,
        SpecEnemy spec,
        EnemySpawner? spawner,
        VehicleController? vehicle,
        Camera? camera,
        SpawnPositionResolver? resolver
    )
    {
        var rows = SpecEnemyBehavior.GetByEnemy(spec.Id);
        using var keys = PooledList<ENEMY_BEHAVIOR>.Rent();
        for (var i = 0; i < rows.Count; i++)
        {
            keys.Add(rows[i].EnemyBehavior);
            if (!Order.Contains(keys[i]))
                Order.Add(keys[i]);
        }

        using var runtimes = PooledList<EnemyBehaviorRuntime>.Rent();
        foreach (var key in Order)
        {
            if (!keys.Contains(key))
                continue;
            var spare = TakeSpare(key);
            if ((spare ?? EnemyBehaviorFactory.Add(enemy.Node, key)) is not { } behavior)
                continue;
            _all.Add(behavior);
            if (Steps(behavior))
                _stepping.Add(behavior);
            var kept = spare?.LastRuntime;
            runtimes.Add(kept is not null && kept.IsOf(rows) ? kept : EnemyBehaviorRuntime.Create(key, rows));
        }
        if (_all.Count == 0)
            return;

        // All exist before the first is set up, so that they can find one another.
        var context = _context ??= new EnemyBehaviorContext(enemy);
        context.Begin(spawner, vehicle, camera, resolver);
        for (var i = 0; i < _all.Count; i++)
            _all[i].OnSetup(context, runtimes[i]);
    }

    public void Step(float dt)
    {
        foreach (var behavior in new Walk(_stepping))
            behavior.OnUpdate(dt);
    }

    /// <summary>Whether a behaviour will not have the enemy die now; a hook may also have seen the death through.</summary>
    public bool RefuseDeath(Enemy enemy)
    {
        foreach (var behavior in Each)
        {
            if (behavior.OnPreDeath() || enemy.IsDead)
                return true;
        }
        return false;
    }

    public void HearDeath()
    {
        foreach (var behavior in Each)
            behavior.OnDeath();
    }

    public void HearHit(float damage)
    {
        foreach (var behavior in Each)
            behavior.OnHit(damage, Vector2.Zero);
    }

    public void HearHpChanged(float before, float after)
    {
        foreach (var behavior in Each)
            behavior.OnHpChanged(before, after);
    }

    public void HearAttackAnimationHit()
    {
        foreach (var behavior in Each)
            behavior.OnAttackAnimationHit();
    }

    public void HearLungeStart(float reachSec)
    {
        foreach (var behavior in Each)
            behavior.OnLungeStart(reachSec);
    }

    public void HearAttack(Node? target)
    {
        foreach (var behavior in Each)
            behavior.OnAttack(target);
    }

    public void HearAttackComplete()
    {
        foreach (var behavior in Each)
            behavior.OnAttackComplete();
    }

    /// <summary>Lets the life's behaviours go, keeping as spares those that let go cleanly.</summary>
    /// <param name="keep">False when the node goes down with them.</param>
    public void Release(string owner, bool keep)
    {
        foreach (var behavior in _all)
        {
            var kept = true;
            try
            {
                behavior.OnRelease();
            }
            catch (Exception error)
            {
                kept = false;
                Log.Error($"[Enemy] Behavior OnRelease 예외 — {owner} / {behavior.GetType().Name} / {error}");
            }

            if (behavior is not EnemyBehaviorBase component)
                continue;
            component.Enabled = false;
            if (kept && keep)
                _spares.Add(component);
            else
                component.Destroy(); // One that failed to let go is not trusted with another life.
        }

        _all.Clear();
        _stepping.Clear();
        (Weaken, LifeStealOnHit, Pierce, PeriodicAttack) = (null, null, null, null);
    }

    private EnemyBehaviorBase? TakeSpare(ENEMY_BEHAVIOR key)
    {
        for (var i = 0; i < _spares.Count; i++)
        {
            var spare = _spares[i];
            if (spare.LastRuntime?.BehaviorKey != key)
                continue;
            _spares.RemoveAt(i);
            spare.Renew();
            return spare;
        }
        return null;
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

    [StaticReset]
    private static void ResetOrder() => Order.Clear();

    /// <summary>Walks the behaviours, and simply ends when a hook has sent the enemy back to its pool.</summary>
    public struct Walk(List<IEnemyBehavior> behaviors)
    {
        private int _index = -1;

        public readonly IEnemyBehavior Current => behaviors[_index];

        public readonly Walk GetEnumerator() => this;

        public bool MoveNext() => ++_index < behaviors.Count;
    }
}
