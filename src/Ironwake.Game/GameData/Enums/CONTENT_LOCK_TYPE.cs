namespace Ironwake.Game.GameData.Enums;

/// <summary>How the entry of a content that is still locked is shown.</summary>
public enum CONTENT_LOCK_TYPE
{
    NONE = 0,
    HIDDEN = 1,
    LOCK_BUTTON = 2,
}
