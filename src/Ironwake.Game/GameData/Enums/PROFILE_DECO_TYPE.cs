namespace Ironwake.Game.GameData.Enums;

/// <summary>The kinds of profile decoration.</summary>
public enum PROFILE_DECO_TYPE
{
    NONE = 0,
    ICON = 1,
    FRAME = 2,
    TITLE = 3,
    BG = 4,
}
