/*
 * Builds the slash-separated keys that name red dots, so that whoever sets a dot and whoever shows
 * it use the same text. The constants cover fixed places, and the methods append ids to them
 * through Under. A key that starts with another key and a slash is meant to sit below it, so
 * changing a root means changing the constants that repeat its text.
 */
namespace Ironwake.Game.Ui.RedDots;

/// <summary>The red-dot paths that more than one feature uses.</summary>
public static class RedDotPath
{
    public const string RANKING_ROOT = "Ranking";
    public const string RANKING_FIRST_CLEAR = "Ranking/FirstClear";
    public const string RANKING_LIKE = "Ranking/Like";
    public const string STAGE_REWARD_ROOT = "StageReward";
    public const string PLAYER_ROOT = "Player";
    public const string PLAYER_UPGRADE = "Player/Upgrade";
    public const string PLAYER_TRAINING = "Player/Training";
    public const string PLAYER_PET = "Player/Pet";
    public const string PLAYER_PET_AD_FREE = "Player/Pet/AdFree";
    public const string SCOUT_ROOT = "Scout";
    public const string CAMP_ROOT = "Camp";
    public const string SURVIVAL_ROOT = "Camp/Survival";
    public const string SURVIVAL_DAILY = "Camp/Survival/Daily";
    public const string SURVIVAL_MILESTONE = "Camp/Survival/Milestone";
    public const string SURVIVAL_PLAY = "Camp/Survival/Play";
    public const string CHASER_ROOT = "Camp/Chaser";
    public const string CHASER_PLAY = "Camp/Chaser/Play";

    public static string StageReward(int stage, int index) => Under(Under(STAGE_REWARD_ROOT, stage), index);

    public static string PlayerTrainingNode(int nodeId) => Under(PLAYER_TRAINING, nodeId);

    /// <summary>
    /// Cell (2, 1) gives "Player/Training/2/1", which lies under the path that PlayerTrainingNode
    /// gives for 2.
    /// </summary>
    public static string PlayerTrainingCell(int nodeIndex, int nodeType) =>
        Under(Under(PLAYER_TRAINING, nodeIndex), nodeType);

    public static string PlayerPetSlot(int slotIndex) => Under(PLAYER_PET + "/Slot", slotIndex);

    public static string PlayerPetUpgrade(int petId) => Under(PLAYER_PET + "/Upgrade", petId);

    public static string PlayerPetLevelUp(int petId) => PlayerPetUpgrade(petId) + "/Level";

    public static string PlayerPetStarUp(int petId) => PlayerPetUpgrade(petId) + "/Star";

    /// <summary>
    /// The invariant culture keeps a key the same text whatever the device's language, for instance
    /// in the sign of a negative id.
    /// </summary>
    private static string Under(string path, int id) => string.Create(CultureInfo.InvariantCulture, $"{path}/{id}");
}
