namespace Ironwake.Game.Battle.Enemies.Behaviours.Attacks;

/// <summary>Gets back <c>HealRate</c> of its HP for each attack that reaches the vehicle.</summary>
public sealed class LifeStealOnHitBehavior : VehicleHitBehaviorBase
{
    public override void OnSetup(EnemyBehaviorContext context, EnemyBehaviorRuntime runtime)
    {
        base.OnSetup(context, runtime);
        Owner.RegisterLifeStealOnHitProvider(this);
    }

    protected override bool TryApply()
    {
        if (Runtime.HealRate <= 0 || Owner.IsDead)
            return false;
        Heal(Owner.MaxHp * Runtime.HealRate);
        SpawnTaggedAnchorVfx(Runtime.EffectAddr, Owner.Position);
        return true;
    }
}
