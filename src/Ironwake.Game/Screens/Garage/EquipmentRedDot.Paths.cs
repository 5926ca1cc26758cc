/*
 * Builds the slash-separated keys under which the garage's red dots are set. Each kind of
 * equipment has a constant root, and the methods append an id, an enum name or an action such as
 * LevelUp, so one key can lie beneath another. Part keys differ: UIItemParts makes them, and a
 * cache shared with the refresh code keeps them. Ids are written in the invariant culture, so a
 * key doesn't change with the device's language.
 */
using System.Globalization;

namespace Ironwake.Game.Screens.Garage;

// The paths of the garage's red dots, which the screens bind their views to.
public static partial class EquipmentRedDot
{
    public const string SKILL_PATH = "Equipment/Skill";
    public const string PARTS_PATH = "Equipment/Parts";
    public const string CHIP_PATH = "Equipment/Chip";
    public const string PARTS_ENCHANT_PATH = "Equipment/PartsEnchant";
    public const string CHIP_MERGE_PATH = "Equipment/Chip/Merge";
    public const string MASTERY_PATH = "Equipment/Mastery";
    public const string VEHICLE_PATH = "Equipment/Vehicle";
    public const string SHIELD_PATH = "Equipment/Shield";
    public const string VEHICLE_MOD_PATH = "Equipment/VehicleMod";

    /// <summary>
    /// Keyed by part uid and filled on demand, which saves building the string at each refresh.
    /// RefreshParts removes the entries of parts that are gone.
    /// </summary>
    private static readonly Dictionary<long, string> _partRedDotPaths = [];

    public static string GetSkillPath(int skillId) => $"{SKILL_PATH}/{Digits(skillId)}";

    public static string GetSkillLevelUpPath(int skillId) => GetSkillPath(skillId) + "/LevelUp";

    public static string GetSkillGradePath(int skillId) => GetSkillPath(skillId) + "/Grade";

    public static string GetPartRedDotPath(long uid)
    {
        if (!_partRedDotPaths.TryGetValue(uid, out var path))
            _partRedDotPaths[uid] = path = UIItemParts.GetRedDotPath(uid);
        return path;
    }

    public static string GetMasteryPath(MASTERY_TYPE type) => $"{MASTERY_PATH}/{type.ToKey()}";

    public static string GetPartsEnchantSlotPath(ITEM_TYPE slot) => $"{PARTS_ENCHANT_PATH}/{Enum.GetName(slot)}";

    public static string GetShieldPath(int id) => $"{SHIELD_PATH}/{Digits(id)}";

    /// <summary>
    /// Equip stands before the id here, so shield 7 gives Equipment/Shield/Equip/7, which isn't
    /// beneath GetShieldPath(7), unlike the level-up, star and unlock paths.
    /// </summary>
    public static string GetShieldEquipPath(int id) => $"{SHIELD_PATH}/Equip/{Digits(id)}";

    public static string GetShieldLevelUpPath(int id) => GetShieldPath(id) + "/LevelUp";

    public static string GetShieldStarUpPath(int id) => GetShieldPath(id) + "/Star";

    public static string GetShieldUnlockPath(int id) => GetShieldPath(id) + "/Unlock";

    public static string GetVehiclePath(int id) => $"{VEHICLE_PATH}/{Digits(id)}";

    public static string GetVehicleStarUpPath(int id) => GetVehiclePath(id) + "/Star";

    public static string GetVehicleUnlockPath(int id) => GetVehiclePath(id) + "/Unlock";

    public static string GetVehicleModSlotPath(VEHICLE_MOD_SLOT slot) => $"{VEHICLE_MOD_PATH}/{Enum.GetName(slot)}";

    /// <summary>Null for a mod without a table row.</summary>
    public static string? GetVehicleModPath(int modId) =>
        SpecVehicleMod.Get(modId) is { } mod ? $"{GetVehicleModSlotPath(mod.Slot)}/{Digits(modId)}" : null;

    /// <summary>
    /// Passes on the null of GetVehicleModPath, so callers check it before setting a dot.
    /// </summary>
    public static string? GetVehicleModUpPath(int modId) => GetVehicleModPath(modId) is { } path ? path + "/Up" : null;

    public static string GetVehicleModBetterPath(VEHICLE_MOD_SLOT slot) => GetVehicleModSlotPath(slot) + "/Better";

    private static string Digits(long value) => value.ToString(CultureInfo.InvariantCulture);
}
