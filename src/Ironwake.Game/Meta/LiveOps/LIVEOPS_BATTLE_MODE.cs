namespace Ironwake.Game.Meta.LiveOps;

public enum LIVEOPS_BATTLE_MODE
{
    NONE,
    STAGE,
    COOP,
    SURVIVAL,
    DEFENSE,
    CHASER,
}

public enum LIVEOPS_BATTLE_RESULT
{
    NONE,
    FAILED,
    CLEARED,
    ABANDONED,
}
