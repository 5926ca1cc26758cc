namespace Ironwake.Game.Battle.Enemies.Behaviours.Attacks;

/// <summary>A behaviour that acts once for each attack that reaches the vehicle, by a blow or by its first projectile.</summary>
public abstract class VehicleHitBehaviorBase : EnemyBehaviorBase, IVehicleHitListener
{
    private int _lastCycleId = -1;

    public override void OnAttack(Node? target)
    {
        if (!Owner.HasProjectileAttacker)
            HandleVehicleHit(Owner.AttackCycleId);
    }

    public void HandleVehicleHit(int attackCycleId)
    {
        if (attackCycleId != _lastCycleId && TryApply())
            _lastCycleId = attackCycleId;
    }

    protected abstract bool TryApply();

    protected override void ResetState()
    {
        base.ResetState();
        _lastCycleId = -1;
    }
}
