namespace Ironwake.Game.Meta.LiveOps;

/// <summary>The battle modes that an event can count.</summary>
public enum LIVEOPS_BATTLE_MODE
{
    NONE,
    STAGE,
    COOP,
    SURVIVAL,
    DEFENSE,
    CHASER,
}

/// <summary>How a battle that an event counts ended.</summary>
public enum LIVEOPS_BATTLE_RESULT
{
    NONE,
    FAILED,
    CLEARED,
    ABANDONED,
}
