/*
 * Counts the hits of its owner's attack and, as the provider registered in OnSetup, answers
 * whether the coming one is heavy and by how much.
 */
namespace Ironwake.Game.Battle.Enemies.Behaviours.Attacks;

/// <summary>Makes every <c>Count</c>th hit a heavy one, of <c>DamageMultiplier</c> times the damage.</summary>
public sealed class PeriodicAttackBehavior : EnemyBehaviorBase, IPeriodicAttackProvider
{
    private const int DEFAULT_CYCLE = 3;
    private const float DEFAULT_HEAVY_MULTIPLIER = 2;

    private int _attackCounter;

    public float HeavyMultiplier => Or(Runtime.DamageMultiplier, DEFAULT_HEAVY_MULTIPLIER);

    /// <summary>
    /// The counter holds the hits already made: with a cycle of 3, counts 0 and 1 give light hits,
    /// and 2 gives (2 + 1) % 3 == 0, a heavy one.
    /// </summary>
    public bool IsNextAttackHeavy() => (_attackCounter + 1) % Or(Runtime.Count, DEFAULT_CYCLE) == 0;

    public override void OnSetup(EnemyBehaviorContext context, EnemyBehaviorRuntime runtime)
    {
        base.OnSetup(context, runtime);
        Owner.RegisterPeriodicAttackProvider(this);
    }

    public override void OnAttack(Node? target)
    {
        if (IsNextAttackHeavy() && target.Exists())
            Vfx.Play(Runtime.EffectAddr, target.Position);
        // Moves on only after the check above, which must still refer to this hit.
        _attackCounter++;
    }

    protected override void ResetState()
    {
        base.ResetState();
        _attackCounter = 0;
    }
}
