namespace Ironwake.Game.Meta.Analytics;

/// <summary>The steps of one start of the game.</summary>
public enum FUNNEL_LOADING_PROGRESS_STEP
{
    APP_LAUNCH,
    LOC_INIT,
    APP_INITIALIZED,
    NET_CLIENT_READY,
    VERSION_CHECKED,
    AUTHENTICATED,
    LANGUAGE_SPEC_LOADED,
    USER_DATA_READY,
    SOUND_INIT,
    AD_INIT,
    IAP_INIT,
    ENTER_GAME,
}

/// <summary>A new player's first milestones. The highest number reached is saved, so their order is fixed.</summary>
public enum FUNNEL_PROGRESS_STEP
{
    FIRST_LAUNCH,
    TITLE_TOUCH,
    ENTER_STAGE1,
    ENTER_STAGE1_WAYPOINT7,
    CLEAR_STAGE1,
    ENTER_STAGE2,
    CLEAR_STAGE2,
    ENTER_STAGE3,
    CLEAR_STAGE3,
    ENTER_STAGE5,
    CLEAR_STAGE5,
    ENTER_STAGE7,
    ENTER_STAGE15,
}
