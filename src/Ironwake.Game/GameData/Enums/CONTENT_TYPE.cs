/*
 * Numbers the unlockable features from 1 to 24 without a gap, with 0 for no feature, so a new one
 * can take 25 without moving the others.
 */
namespace Ironwake.Game.GameData.Enums;

/// <summary>The unlockable features of the game.</summary>
public enum CONTENT_TYPE
{
    NONE = 0,
    SCOUT = 1,
    EQUIPMENT = 2,
    CHARACTER = 3,
    PART = 4,
    CHIP = 5,
    SHOP = 6,
    PARTY_MODE = 7,
    DUNGEON_SURVIVAL = 8,
    PET = 9,
    CHIP_MERGE = 10,
    STAGE_PROGRESS = 11,
    MISSION = 12,
    MASTERY = 13,
    TRAINING = 14,
    PART_SLOT_ENCHANT = 15,
    MINE = 16,
    VEHICLE_MOD = 17,
    VEHICLE_SKIN = 18,
    BARRIER = 19,
    DUNGEON_CHASER = 20,
    DUNGEON_DEFENSE = 21,
    RANKING = 22,
    CODEX = 23,
    CAMP = 24,
}
