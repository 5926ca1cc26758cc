namespace Ironwake.Game.Framework.Sprites;

/// <summary>Atlases that a scene loads and unloads together.</summary>
public enum AtlasGroup
{
    UICommon = 0,
    UITitle = 1,
    UIGame = 2,
    UIShop = 3,
    UIReward = 4,
    UIDungeon = 5,
    Battle = 6,
    BattleEffect = 7,
}
