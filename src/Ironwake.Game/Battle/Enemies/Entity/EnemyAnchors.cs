namespace Ironwake.Game.Battle.Enemies.Entity;

/// <summary>Where an enemy's head, body and feet are in its own space while it faces left. They do not move with the clips.</summary>
public readonly record struct EnemyAnchors(Vector2 Head, Vector2 Body, Vector2 Foot)
{
    public Vector2 this[ENEMY_ANCHOR anchor] =>
        anchor switch
        {
            ENEMY_ANCHOR.Head => Head,
            ENEMY_ANCHOR.Foot => Foot,
            _ => Body,
        };
}
