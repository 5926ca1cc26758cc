namespace Ironwake.Game.Battle.Enemies.Behaviours.Attacks;

/// <summary>Each attack that reaches the vehicle takes <c>DamageReduction</c> off its damage for <c>Duration</c>, up to <c>Count</c> times.</summary>
public sealed class WeakenOnHitBehavior : VehicleHitBehaviorBase
{
    public override void OnSetup(EnemyBehaviorContext context, EnemyBehaviorRuntime runtime)
    {
        base.OnSetup(context, runtime);
        Owner.RegisterWeakenProvider(this);
    }

    protected override bool TryApply()
    {
        if (
            Runtime.DamageReduction <= 0
            || Runtime.Duration <= 0
            || Context.AttackTarget is not VehicleController vehicle
        )
            return false;
        vehicle.ApplyWeaken(Runtime.DamageReduction, Or(Runtime.Count, 1), Runtime.Duration);
        return true;
    }
}
