namespace Ironwake.Game.UserData.Store;

/// <summary>The categories of the player's data; each has one record, one file and one entry on the server.</summary>
public static class UserCategory
{
    /// <summary>Every category of the player's saves.</summary>
    public enum ENUM
    {
        NONE = 0,
        AUTH = 1,
        AD = 2,
        CRON = 3,
        REDDOT = 4,
        SETTING = 5,
        SHOP = 6,
        STAGE = 7,
        SKILL = 8,
        ITEM = 9,
        PLAYER = 10,
        LEVEL = 11,
        TRAINING = 12,
        PET = 13,
        CARD_WEIGHT_GRANT = 14,
        VEHICLE_PART = 15,
        CHIP = 16,
        MASTERY = 17,
        SCOUT = 18,
        SURVIVAL = 19,
        CHIP_GACHA = 20,
        MISSION = 21,
        CONTENTS = 22,
        ENEMY_CODEX = 23,
        TUTORIAL = 24,
        CLOCK = 25,
        SECURITY = 26,
        BARRIER = 27,
        VEHICLE = 28,
        VEHICLE_MOD = 29,
        CHASER = 30,
        DEFENSE = 31,
        MINE = 32,
        PRIVILEGE = 33,
        ATTENDANCE = 34,
        PASS = 35,
        LIVEOPS = 36,
        OFFER = 37,
        MAIL = 38,
        PROFILE = 39,
        STAMINA_SUPPLY = 40,
    }

    /// <summary>The folder of all save files.</summary>
    public static string Folder => Path.Combine(App.DataFolder, "data");

    // Built once: every save and upload asks for the keys of the categories it writes.
    private static readonly string[] Keys = BuildKeys();

    /// <summary>The category's file name, and its key on the server.</summary>
    public static string ToKey(this ENUM category) =>
        (uint)category < (uint)Keys.Length ? Keys[(int)category] : category.ToString().ToLowerInvariant();

    private static string[] BuildKeys()
    {
        var values = Enum.GetValues<ENUM>();
        var keys = new string[values.Max(static value => (int)value) + 1];
        foreach (var value in values)
            keys[(int)value] = value.ToString().ToLowerInvariant();
        return keys;
    }

    public static string PathOf(ENUM category) => Path.Combine(Folder, category.ToKey());
}
