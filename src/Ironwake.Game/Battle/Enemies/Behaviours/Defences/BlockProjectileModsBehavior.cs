namespace Ironwake.Game.Battle.Enemies.Behaviours.Defences;

/// <summary>Projectiles hurt it but end at it: all of them, or with <c>BlockMode</c> 1 only the main weapon's.</summary>
public sealed class BlockProjectileModsBehavior : EnemyBehaviorBase, IProjectileBlocker
{
    private const int MODE_WEAPON_ONLY = 1;

    public bool Blocks(SKILL_CATEGORY category) =>
        category == SKILL_CATEGORY.WEAPON || Runtime.BlockMode != MODE_WEAPON_ONLY;

    public override void OnSetup(EnemyBehaviorContext context, EnemyBehaviorRuntime runtime)
    {
        base.OnSetup(context, runtime);
        Owner.RegisterProjectileBlocker(this);
    }
}
