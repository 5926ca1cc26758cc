using System.Runtime.CompilerServices;

namespace Ironwake.Game.Battle.Enemies.Debuffs;

/// <summary>The debuffs on one enemy, at most one of each type. Apply them through the enemy, which may refuse.</summary>
/// <remarks>
/// Held in place in its enemy, whose every frame asks whether it carries any and which ones; reach it only through
/// <see cref="Enemy.DebuffHandler"/>, by reference, since a copy would keep a copy of what it carries.
/// </remarks>
public partial struct EnemyDebuffHandler(Enemy owner)
{
    private const float FEAR_REAPPLY_IMMUNE_SEC = 1.5f;
    private const int FirstCapacity = 4;

    private static readonly Dictionary<(BATTLE_OWNER Owner, DEBUFF_TYPE Type), float> _damageTakenBonus = [];

    // So few that a walk beats a lookup, and most enemies have none. Sized when the enemy is built, so that its first
    // debuffs, in the middle of a fight, do not grow it.
    private readonly List<DebuffInstance> _active = new(FirstCapacity);

    // A debuff that ends is kept for the next one to land, since a crowd under poison and fire takes them many times
    // a second. One that ends while the debuffs tick waits in _retired until the walk is over, so that a step of
    // the walk never finds its debuff already serving another.
    private readonly List<DebuffInstance> _spare = new(FirstCapacity);
    private readonly List<DebuffInstance> _retired = new(FirstCapacity);
    private bool _isTicking;
    private float _fearEndTime = float.NegativeInfinity;

    // A bit for each type it carries, so that the many questions of a frame about its state look at no debuff. The
    // last bit stands for every type past the others, which are looked for.
    private const int Beyond = 63;
    private ulong _carried;

    // What can be seen of them (see the visuals' file): the status visuals shown, those that landed this frame and wait
    // for its end, and the penetration mark.
    private readonly Dictionary<DEBUFF_TYPE, StatusEffectVisual> _statusVisuals = new(FirstCapacity);
    private readonly List<DEBUFF_TYPE> _landedVisuals = new(FirstCapacity);
    private PenetrationMarkVisual? _markVisual;
    private bool _visualsLanded;

    public readonly bool HasAnyDebuff => _carried != 0;
    public readonly bool IsParalyzed => HasDebuff(DEBUFF_TYPE.PARALYZE);
    public readonly bool IsStunned => HasDebuff(DEBUFF_TYPE.STUN);
    public readonly bool IsFrozen => HasDebuff(DEBUFF_TYPE.FREEZE);
    public readonly bool IsSilenced => HasDebuff(DEBUFF_TYPE.SILENCE);
    public readonly bool IsFeared => HasDebuff(DEBUFF_TYPE.FEAR);
    public readonly bool IsPenetrated => HasDebuff(DEBUFF_TYPE.PENETRATION);
    public readonly bool IsDisabled => (_carried & Disabling) != 0;

    private const ulong Disabling =
        1UL << (int)DEBUFF_TYPE.PARALYZE | 1UL << (int)DEBUFF_TYPE.STUN | 1UL << (int)DEBUFF_TYPE.FREEZE;

    /// <summary>Enemies that carry this owner's debuff of the type take that much more damage.</summary>
    public static void AddDamageTakenBonus(BATTLE_OWNER owner, DEBUFF_TYPE type, float rate) =>
        _damageTakenBonus[(owner, type)] = _damageTakenBonus.GetValueOrDefault((owner, type)) + rate;

    public static void ResetDamageTakenBonus(BATTLE_OWNER owner)
    {
        foreach (var key in _damageTakenBonus.Keys)
        {
            if (key.Owner == owner)
                _damageTakenBonus.Remove(key);
        }
    }

    public readonly DebuffInstance? Find(DEBUFF_TYPE type)
    {
        foreach (var instance in _active)
        {
            if (instance.DebuffType == type)
                return instance;
        }
        return null;
    }

    public readonly bool HasDebuff(DEBUFF_TYPE type) =>
        (_carried & BitOf(type)) != 0 && ((uint)type < Beyond || Find(type) is not null);

    public readonly bool HasElementalTick(DEBUFF_TYPE type) => Find(type)?.HasElementalTick == true;

    public readonly int GetActiveDebuffCount() => _active.Count;

    public readonly float GetMoveSpeedMultiplier() =>
        IsDisabled ? 0
        : HasDebuff(DEBUFF_TYPE.SLOW) ? MathF.Max(0, 1 - (Find(DEBUFF_TYPE.SLOW)?.SlowRate ?? 0))
        : 1;

    /// <summary>The rates of vulnerability and shock, and the best one card bonus of all the debuffs it carries.</summary>
    public readonly float GetDamageTakenMultiplier()
    {
        var (multiplier, best) = (1f, (float?)null);
        foreach (var instance in _active)
        {
            if (instance.DebuffType is DEBUFF_TYPE.VULNERABLE or DEBUFF_TYPE.SHOCK)
                multiplier += instance.DamageTakenRate;
            if (CardBonus(instance) is { } bonus)
                best = MathF.Max(best ?? bonus, bonus);
        }
        return multiplier + (best ?? 0);
    }

    public void Apply(DebuffRuntime? runtime, float tickDamageOverride = DebuffRuntime.NoTickOverride) =>
        Apply(runtime, out _, tickDamageOverride);

    public void Apply(
        DebuffRuntime? runtime,
        out float detonationMultiplier,
        float tickDamageOverride = DebuffRuntime.NoTickOverride
    )
    {
        detonationMultiplier = 0;
        if (
            runtime is null
            || (
                runtime.DebuffType == DEBUFF_TYPE.FEAR
                && (IsFeared || Clock.Time - _fearEndTime < FEAR_REAPPLY_IMMUNE_SEC)
            )
        )
            return;

        var durationScale = owner.GetDebuffDurationScale(runtime.DebuffType);
        if (Find(runtime.DebuffType) is { } instance)
            instance.Refresh(runtime, out detonationMultiplier, tickDamageOverride, durationScale);
        else
        {
            _active.Add(instance = Take(runtime, tickDamageOverride, durationScale));
            _carried |= BitOf(instance.DebuffType);
        }

        if (detonationMultiplier > 0)
            Remove(instance);
        else
            ShowVisual(instance);
    }

    public bool RemoveDebuff(DEBUFF_TYPE type) => Find(type) is { } instance && Remove(instance);

    public void Clear()
    {
        foreach (var instance in _active)
            Retire(instance);
        _active.Clear();
        _carried = 0;
        _fearEndTime = float.NegativeInfinity;
        owner.SetFreezeVisualActive(false);
        HideVisuals();
    }

    public void Update(float dt)
    {
        if (_carried == 0)
            return;
        var outer = _isTicking;
        _isTicking = true;
        try
        {
            TickAll(dt);
        }
        finally
        {
            _isTicking = outer;
            if (!outer && _retired.Count > 0)
            {
                _spare.AddRange(_retired);
                _retired.Clear();
            }
        }
    }

    private void TickAll(float dt)
    {
        if (_active.Count == 1)
        {
            // The common case needs no copy: the one debuff is ticked, then dropped if it has run out.
            var only = _active[0];
            if (Tick(only, dt) && only.IsExpired)
                Remove(only);
            return;
        }

        // A tick can kill, and a death can revive the enemy or change its debuffs.
        var snapshot = new Snapshot();
        var count = _active.Count;
        if (count > Snapshot.Capacity)
        {
            UpdateMany(dt);
            return;
        }
        for (var i = 0; i < count; i++)
            snapshot[i] = _active[i];
        for (var i = 0; i < count; i++)
        {
            if (!Tick(snapshot[i], dt))
                return;
        }
        for (var i = 0; i < count; i++)
        {
            if (snapshot[i].IsExpired)
                Remove(snapshot[i]);
        }
    }

    /// <returns>False when the tick has killed the enemy or taken its last debuff.</returns>
    private bool Tick(DebuffInstance instance, float dt)
    {
        if (instance.Update(dt, out var damage) && damage > 0)
            owner.TakeDebuffDamage(
                damage,
                instance.DebuffType,
                instance.SourceSkillId,
                instance.SourceStatsId,
                instance.StatsOwner
            );
        return !owner.IsDead && HasAnyDebuff;
    }

    private void UpdateMany(float dt)
    {
        using var snapshot = PooledList<DebuffInstance>.Rent();
        snapshot.AddRange(_active);
        foreach (var instance in snapshot)
        {
            if (!Tick(instance, dt))
                return;
        }
        foreach (var instance in snapshot)
        {
            if (instance.IsExpired)
                Remove(instance);
        }
    }

    /// <summary>Where both owners have applied it, the better of their bonuses; null when neither has one.</summary>
    private static float? CardBonus(DebuffInstance instance)
    {
        float? best = null;
        foreach (var (key, rate) in _damageTakenBonus)
        {
            if (key.Type == instance.DebuffType && instance.IsAppliedBy(key.Owner))
                best = MathF.Max(best ?? rate, rate);
        }
        return best;
    }

    private static ulong BitOf(DEBUFF_TYPE type) => 1UL << (int)Math.Min((uint)type, Beyond);

    private DebuffInstance Take(DebuffRuntime runtime, float tickDamageOverride, float durationScale)
    {
        if (_spare.Count == 0)
            return new DebuffInstance(runtime, tickDamageOverride, durationScale);
        var instance = _spare[^1];
        _spare.RemoveAt(_spare.Count - 1);
        instance.Renew(runtime, tickDamageOverride, durationScale);
        return instance;
    }

    private void Retire(DebuffInstance instance) => (_isTicking ? _retired : _spare).Add(instance);

    private bool Remove(DebuffInstance instance)
    {
        if (!_active.Remove(instance))
            return false;
        _carried &= ~BitOf(instance.DebuffType);
        if ((uint)instance.DebuffType >= Beyond && _active.Exists(static other => (uint)other.DebuffType >= Beyond))
            _carried |= BitOf(instance.DebuffType);
        Retire(instance);
        if (instance.DebuffType == DEBUFF_TYPE.FEAR)
            _fearEndTime = Clock.Time;
        EndVisual(instance.DebuffType);
        return true;
    }

    /// <summary>Room on the stack for the debuffs of one enemy, which has at most one of each type.</summary>
    [InlineArray(Capacity)]
    private struct Snapshot
    {
        public const int Capacity = 16;

        private DebuffInstance _first;
    }

    [StaticReset]
    private static void ResetStatics()
    {
        _damageTakenBonus.Clear();
        Array.Clear(_deathExplosions);
        _chainDepth = 0;
    }
}
