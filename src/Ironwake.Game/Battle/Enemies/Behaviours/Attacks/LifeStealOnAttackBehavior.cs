namespace Ironwake.Game.Battle.Enemies.Behaviours.Attacks;

/// <summary>Gets back <c>HealRate</c> of its HP at every hit of its attack, whether or not that reaches anything.</summary>
public sealed class LifeStealOnAttackBehavior : EnemyBehaviorBase
{
    private const float DEFAULT_RATE = 0.05f;

    public override void OnAttack(Node? target)
    {
        // What it struck may have killed it.
        if (Owner.IsDead)
            return;
        Heal(Owner.MaxHp * Or(Runtime.HealRate, DEFAULT_RATE));
        SpawnTaggedAnchorVfx(Runtime.EffectAddr, Owner.Position);
    }
}
