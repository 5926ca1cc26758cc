namespace Ironwake.Game.Battle.Enemies.Behaviours;

/// <summary>On an effect's root: the anchor of the enemy that a behaviour puts it at.</summary>
[Authored]
public sealed class EnemyAnchorTag : Component
{
    public ENEMY_ANCHOR Anchor { get; set; }
}
