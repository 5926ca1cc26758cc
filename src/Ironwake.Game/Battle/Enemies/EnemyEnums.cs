namespace Ironwake.Game.Battle.Enemies;

/// <summary>What an enemy is doing: coming on, attacking, or dead.</summary>
public enum EnumEnemyState
{
    Moving = 0,
    Attacking = 1,
    Dead = 2,
}

/// <summary>Where on an enemy an attack is aimed.</summary>
public enum BODY_PART
{
    BODY = 0,
    HEAD = 1,
    FOOT = 2,
}

/// <summary>Where on an enemy an effect sits.</summary>
public enum ENEMY_ANCHOR
{
    Body = 0,
    Head = 1,
    Foot = 2,
}
