namespace Ironwake.Game.Battle.Enemies.Behaviours.Deaths;

/// <summary>Bursts as it dies, for <c>DamageMultiplier</c> times its attack on a target within <c>Radius</c>.</summary>
public sealed class DeathBombBehavior : EnemyBehaviorBase
{
    public override void OnDeath()
    {
        if (Runtime.Radius <= 0)
            return;
        SpawnBlastVfx();
        if (IsOutlineWithin(Runtime.Radius))
            BlastTarget();
    }
}
