namespace Ironwake.Game.GameData.Enums;

/// <summary>How the player advances a tutorial step.</summary>
public enum TUTORIAL_ADVANCE
{
    CLICK_TARGET = 0,
    TAP_ANYWHERE = 1,
}
