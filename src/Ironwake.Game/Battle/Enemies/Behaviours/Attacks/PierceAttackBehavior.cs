namespace Ironwake.Game.Battle.Enemies.Behaviours.Attacks;

/// <summary>Its attacks go through the vehicle's damage reduction, except while it is poisoned.</summary>
public sealed class PierceAttackBehavior : EnemyBehaviorBase, IPierceProvider
{
    public bool IsPierceActive => !Owner.DebuffHandler.HasDebuff(DEBUFF_TYPE.POISON);

    public override void OnSetup(EnemyBehaviorContext context, EnemyBehaviorRuntime runtime)
    {
        base.OnSetup(context, runtime);
        Owner.RegisterPierceProvider(this);
    }
}
