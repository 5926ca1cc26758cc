namespace Ironwake.Game.Battle.Enemies.Behaviours.Attacks;

/// <summary>Each hit has a <c>Chance</c> to stall the vehicle's weapon, skills and pets for <c>Duration</c>.</summary>
public sealed class ParalyzeOnAttackBehavior : EnemyBehaviorBase
{
    public override void OnAttack(Node? target)
    {
        if (Runtime.Chance > 0 && Runtime.Duration > 0 && Rng.Chance(Runtime.Chance))
            (Context.AttackTarget as VehicleController)?.ApplyStun(Runtime.Duration);
    }
}
