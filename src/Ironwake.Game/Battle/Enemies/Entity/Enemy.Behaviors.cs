/*
 * Connects an enemy to the behaviours of its current life. CollectBehaviors builds them from the
 * kind's rows, and they plug in through the Register methods: what wards off hits and debuffs goes
 * to _defences, the rest to _behaviours. Combat code then asks the enemy, which passes the
 * question on to whichever provider is registered. UpdateBehaviors steps them each frame, and
 * ReleaseBehaviors ends them with the life.
 */
using Ironwake.Game.Battle.Enemies.Entity.Parts;

namespace Ironwake.Game.Battle.Enemies.Entity;

// What a life's behaviours register with their enemy as they set up. The behaviours themselves are in its part.
public sealed partial class Enemy
{
    private readonly EnemyBehaviours _behaviours = new();
    private EnemyDefences _defences;

    public IPeriodicAttackProvider? PeriodicAttackProvider => _behaviours.PeriodicAttack;
    public bool HasDodge => _defences.Dodge is not null;
    public bool HasHitCountShield => _defences.Shield is not null;
    public bool AbsorbsChainPropagation => _defences.ChainAbsorber is not null;

    /// <summary>The behaviours that this life carries.</summary>
    public int BehaviorCount => _behaviours.Count;

    /// <summary>Gives this life the behaviours its kind's rows name.</summary>
    public void CollectBehaviors(
        SpecEnemy spec,
        VehicleController? vehicle,
        SpawnPositionResolver? spawnResolver,
        EnemySpawner? enemySpawner,
        Camera? camera
    ) => _behaviours.Collect(this, spec, enemySpawner, vehicle, camera, spawnResolver);

    /// <summary>
    /// A single provider is held for each role, so a later registration replaces an earlier one,
    /// and null takes it away.
    /// </summary>
    public void RegisterProjectileBlocker(IProjectileBlocker? provider) => _defences.ProjectileBlocker = provider;

    /// <summary>
    /// HasDodge only tests this for null, so registering null makes it false again.
    /// </summary>
    public void RegisterDodgeProvider(IDodgeProvider? provider) => _defences.Dodge = provider;

    public void RegisterWeakenProvider(IVehicleHitListener? provider) => _behaviours.Weaken = provider;

    public void RegisterLifeStealOnHitProvider(IVehicleHitListener? provider) => _behaviours.LifeStealOnHit = provider;

    public void RegisterResistDebuffProvider(IDebuffResistance? provider) => _defences.DebuffResistance = provider;

    public void RegisterShieldProvider(IShieldProvider? provider) => _defences.Shield = provider;

    public void RegisterPierceProvider(IPierceProvider? provider) => _behaviours.Pierce = provider;

    public void RegisterChainAbsorbProvider(IEnemyBehavior? provider) => _defences.ChainAbsorber = provider;

    public void RegisterPeriodicAttackProvider(IPeriodicAttackProvider? provider) =>
        _behaviours.PeriodicAttack = provider;

    public bool ShouldBlockProjectile(SKILL_CATEGORY category) => _defences.BlocksProjectile(category);

    public float GetDebuffDurationScale(DEBUFF_TYPE type) => _defences.DebuffDurationScale(type);

    /// <summary>
    /// Found by searching the behaviours rather than through a registration. Without such a
    /// behaviour the answer is null, which compares as not immune.
    /// </summary>
    public bool IsImmuneToDebuff(DEBUFF_TYPE type) => GetBehavior<IDebuffImmunity>()?.IsImmune(type) == true;

    /// <summary>
    /// Silence is not among these conditions, though it does stop the steps in UpdateBehaviors.
    /// </summary>
    public bool IsBehaviorActiveForLateUpdate() =>
        IsAlive && !IsPaused && !IsActionDisabledByCc && !DebuffHandler.IsFeared && !HasActiveReaction;

    /// <summary>The first of this life's behaviours that is a <typeparamref name="T"/>.</summary>
    public T? GetBehavior<T>()
        where T : class => _behaviours.Get<T>();

    private void UpdateBehaviors(float dt)
    {
        using var probe = EnemyFrameProbe.Enter(EnemyFrameProbe.Part.Behaviours);
        // A life with nothing to step leaves before the debuffs are asked. Behaviours that are
        // held back miss this frame's time altogether, so their timers do not catch up afterwards.
        if (!_behaviours.AnySteps || IsActionDisabledByCc || DebuffHandler.IsSilenced || DebuffHandler.IsFeared)
            return;
        _behaviours.Step(dt);
    }

    private void ReleaseBehaviors()
    {
        // Behaviours are kept for another life unless the enemy is destroyed. The defences are
        // cleared in either case, or a dodge or shield of this life would still guard the next
        // one.
        _behaviours.Release(Name, keep: !IsDestroyed);
        _defences.Clear();
    }
}
