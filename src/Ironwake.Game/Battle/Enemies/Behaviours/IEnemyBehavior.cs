namespace Ironwake.Game.Battle.Enemies.Behaviours;

/// <summary>
/// An ability that the game data gives an enemy. It serves one life at a time, and only acts in these hooks; the enemy
/// keeps it for a later life of the same kind.
/// </summary>
public interface IEnemyBehavior
{
    /// <summary>Called once all the enemy's behaviours exist.</summary>
    void OnSetup(EnemyBehaviorContext context, EnemyBehaviorRuntime runtime);

    /// <summary>Every frame in which the enemy is in view and free to act: not reacting, disabled, silenced or afraid.</summary>
    void OnUpdate(float dt);

    /// <summary>A batch that held more than debuff ticks has been taken off the HP.</summary>
    void OnHit(float damage, Vector2 attackerPosition);

    void OnHpChanged(float prevRatio, float currentRatio);

    /// <summary>After each hit of the basic attack, unless the enemy is silenced.</summary>
    /// <param name="target">The enemy's vehicle.</param>
    void OnAttack(Node? target);

    void OnAttackComplete();

    /// <summary>At each hit event of an attack clip, before its damage.</summary>
    void OnAttackAnimationHit();

    void OnLungeStart(float reachSec);

    /// <returns>True to cancel the death, which leaves the enemy's HP to this behaviour.</returns>
    bool OnPreDeath();

    void OnDeath();

    /// <summary>The enemy is going back to its pool.</summary>
    void OnRelease();
}
