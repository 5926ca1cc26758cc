namespace Ironwake.Game.GameData.Enums;

/// <summary>The category of a player or pet skill.</summary>
public enum SKILL_CATEGORY
{
    WEAPON = 0,
    ACTIVE = 1,
    EFFECT = 2,
    DEBUFF = 3,
    PASSIVE = 4,
}
