namespace Ironwake.Game.Battle.Enemies.Behaviours.Attacks;

/// <summary>A behaviour that fires something in place of the enemy's blow.</summary>
public abstract class ProjectileAttackBehaviorBase : EnemyBehaviorBase
{
    /// <summary>The damage of the hit event that is being dealt, before the behaviour's multiplier.</summary>
    protected float StrikeDamage => AttackDamage * Owner.CurrentAttackDamageScale;

    protected float DamageMultiplier => Or(Runtime.DamageMultiplier, 1);

    /// <summary>The shots or hits that one hit event makes.</summary>
    protected int HitCount => Or(Runtime.Count, 1);

    /// <summary>Spreads the target's flat damage reduction over all the hits of one attack.</summary>
    protected float ReductionScale => 1f / (HitCount * Math.Max(1, Owner.Animation.AttackHitEventCount));

    protected bool IsSuppressed { get; private set; }

    /// <summary>Stops it from firing, also in the middle of a burst.</summary>
    public void SetSuppressed(bool suppressed) => IsSuppressed = suppressed;

    public sealed override void OnAttack(Node? target)
    {
        if (!IsSuppressed && Context.AttackTarget is { } aimedAt)
            Fire(aimedAt);
    }

    public override void OnSetup(EnemyBehaviorContext context, EnemyBehaviorRuntime runtime)
    {
        base.OnSetup(context, runtime);
        Owner.RegisterProjectileAttacker(true);
    }

    protected abstract void Fire(IEnemyAttackTarget target);

    protected override void ResetState()
    {
        base.ResetState();
        IsSuppressed = false;
    }
}
