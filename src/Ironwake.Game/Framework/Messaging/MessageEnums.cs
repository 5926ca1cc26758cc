namespace Core.Module;

/// <summary>Whether a battle is played alone or with a partner.</summary>
public enum GAME_MODE
{
    SOLO = 0,
    COOP = 1,
}

/// <summary>The banners that announce a battle's moments.</summary>
public enum ALARM_BANNER_TYPE
{
    ENEMY_RUSH = 0,
    BOSS = 1,
    NOTICE = 2,
}

/// <summary>The lobby's tabs, left to right.</summary>
public enum GAME_TAB
{
    Shop = 0,
    Player = 1,
    Battle = 2,
    Equipment = 3,
    Camp = 4,
}

/// <summary>How the vehicle is moving along the road.</summary>
public enum EnumMoveMode
{
    Normal = 0,
    Accelerate = 1,
    Decelerate = 2,
    Stop = 3,
    Boss = 4,
}

/// <summary>The directions the vehicle can be steered in.</summary>
public enum EnumMoveDirection
{
    Up = 0,
    Down = 1,
    Left = 2,
    Right = 3,
    UpLeft = 4,
    UpRight = 5,
    DownLeft = 6,
    DownRight = 7,
    UTurnLR_UP = 8,
    UTurnLR_DOWN = 9,
    UTurnRL_UP = 10,
    UTurnRL_DOWN = 11,
    UTurnUD_LEFT = 12,
    UTurnUD_RIGHT = 13,
    UTurnDU_LEFT = 14,
    UTurnDU_RIGHT = 15,
}
