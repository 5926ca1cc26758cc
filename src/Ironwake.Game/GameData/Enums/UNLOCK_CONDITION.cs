/*
 * Selects the kind of test that opens a content, NONE being 0.
 */
namespace Ironwake.Game.GameData.Enums;

/// <summary>What unlocks a content.</summary>
public enum UNLOCK_CONDITION
{
    NONE = 0,
    STAGE_CLEAR = 1,
    USER_LEVEL = 2,
    DUNGEON_SURVIVAL_CLEAR = 3,
    MERGEABLE_CHIP = 4,
    CONDITIONS = 5,
}
