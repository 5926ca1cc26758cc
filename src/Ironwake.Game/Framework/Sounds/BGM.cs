namespace Ironwake.Game.Framework.Sounds;

/// <summary>The pieces of music. A member's name is the id of its score in <c>content/sounds</c>.</summary>
public enum BGM
{
    NONE,
    BGM_Title,
    BGM_Lobby_Main,
    BGM_InGame_Cemetery,
    BGM_InGame_Desert,
    BGM_InGame_Frost,
    BGM_InGame_Magma,
    BGM_InGame_Survival,
    BGM_InGame_Wilderness,
    BGM_InGame_GasStation,
    BGM_InGame_Laboratory,
    BGM_InGame_PowerPlant,
}
