using System.Globalization;

namespace Ironwake.Game.Screens.Garage.Vehicles;

/// <summary>
/// A vehicle's skills and star bonus in words, the same on every screen: the icon of a skill, its name, its text filled
/// with the values of a star (and what the next star changes), its tooltip, and the owned effect of a star.
/// </summary>
public static class VehicleSkillUi
{
    public const string ATLAS_NAME = "UI_Item";
    public const int STAR_PAIR_COUNT = 3;
    public const string TITLE_COLOR_OPEN = "<color=#FFD75A>";
    public const string DELTA_COLOR_OPEN = "<color=#FF9A3C>";
    public const string COLOR_CLOSE = "</color>";

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public static SpecVehicleSkill? GetSkill(int vehicleId, VEHICLE_SKILL_KIND kind) =>
        kind == VEHICLE_SKILL_KIND.PASSIVE
            ? SpecVehicleSkill.GetPassive(vehicleId)
            : SpecVehicleSkill.GetActive(vehicleId);

    /// <summary>The skill's own icon, else its linked player skill's, else the other skill's, else the vehicle's.</summary>
    public static string? ResolveIconName(int vehicleId, VEHICLE_SKILL_KIND kind)
    {
        var other = kind == VEHICLE_SKILL_KIND.PASSIVE ? VEHICLE_SKILL_KIND.ACTIVE : VEHICLE_SKILL_KIND.PASSIVE;
        foreach (
            var name in (string?[])
                [
                    GetSkill(vehicleId, kind)?.IconAddr,
                    GetLinkedSkillIconName(vehicleId),
                    GetSkill(vehicleId, other)?.IconAddr,
                    SpecVehicle.Get(vehicleId)?.IconAddr,
                ]
        )
            if (IsLoadable(name))
                return name;
        return null;
    }

    public static bool IsLoadable(string? spriteName) =>
        !string.IsNullOrEmpty(spriteName) && SpriteDB.Inst.GetSprite(ATLAS_NAME, spriteName) is not null;

    public static string? GetLinkedSkillIconName(int vehicleId)
    {
        if (SpecVehicleSkill.GetPassive(vehicleId) is not { LinkedSkillType: not SKILL_TYPE.NONE } passive)
            return null;
        foreach (var skill in SpecSkill.GetAll())
            if (skill.SkillType == passive.LinkedSkillType && skill.IconAddr.Length > 0)
                return skill.IconAddr;
        return null;
    }

    public static void ApplyIcon(Image? image, int vehicleId, VEHICLE_SKILL_KIND kind)
    {
        if (image is null)
            return;
        image.Sprite = ResolveIconName(vehicleId, kind) is { } name ? SpriteDB.Inst.GetSprite(ATLAS_NAME, name) : null;
        image.Enabled = image.Sprite is not null;
    }

    public static string GetName(SpecVehicleSkill? skill) =>
        skill is null ? ""
        : skill.NameKey.Length > 0 ? skill.NameKey.Localize()
        : SpecVehicle.Get(skill.VehicleId) is { NameKey.Length: > 0 } vehicle ? vehicle.NameKey.Localize()
        : "";

    public static string BuildTooltip(SpecVehicleSkill? skill, int star) =>
        skill is null ? "" : $"{TITLE_COLOR_OPEN}{GetName(skill)}{COLOR_CLOSE}\n{BuildDesc(skill, star, 0)}";

    /// <summary>
    /// The skill's text at a star: {0} to {2} are the star's values (with what <paramref name="nextStar"/> changes,
    /// when it is above the star), {3} on are the skill's fixed values in table order.
    /// </summary>
    public static string BuildDesc(SpecVehicleSkill? skill, int star, int nextStar)
    {
        if (skill is null || skill.NameKey.Length == 0)
            return "";
        var template = (skill.NameKey + "_desc").Localize();
        var row = SpecVehicleSkillStar.Get(skill.Id, star);
        var next = star < nextStar ? SpecVehicleSkillStar.Get(skill.Id, nextStar) : null;
        var args = new List<object>();
        for (var pair = 0; pair < STAR_PAIR_COUNT; pair++)
            args.Add(FormatStarArg(row, next, pair));
        foreach (var param in SpecVehicleSkillParam.GetBySkillId(skill.Id))
            args.Add(FormatValue(param.ParamKey, param.Value));
        try
        {
            return string.Format(Invariant, template, [.. args]);
        }
        catch (FormatException)
        {
            return template;
        }
    }

    public static string FormatStarArg(SpecVehicleSkillStar? row, SpecVehicleSkillStar? nextRow, int pairIndex)
    {
        if (row is null || GetPair(row, pairIndex) is not { Type: not STAT_TYPE.NONE } pair)
            return "";
        var text = FormatValue(pair.Type, pair.Value);
        if (nextRow is null || FindValue(nextRow, pair.Type) is not { } after || Near(after, pair.Value))
            return text;
        var sign = after > pair.Value ? "+" : "-";
        return $"{text}{DELTA_COLOR_OPEN}({sign}{FormatValue(pair.Type, Math.Abs(after - pair.Value))}){COLOR_CLOSE}";
    }

    public static string FormatValue(STAT_TYPE type, float value) =>
        type.IsPercent() ? (value * 100).ToString("0.##", Invariant) + "%" : value.ToString("#,0.##", Invariant);

    /// <summary>What owning the vehicle at a star gives, as "ATK +5%"; empty when the star gives nothing.</summary>
    public static string BuildOwnedEffectLine(int vehicleId, int star) =>
        SpecVehicleGrade.Get(vehicleId, star) is { StatType: not STAT_TYPE.NONE } row && row.Value != 0
            ? $"{row.StatType.ToLocalize()} {(row.Value >= 0 ? "+" : "-")}{FormatValue(row.StatType, Math.Abs(row.Value))}"
            : "";

    public static (STAT_TYPE Type, float Value) GetPair(SpecVehicleSkillStar row, int pairIndex) =>
        pairIndex switch
        {
            0 => (row.StatType1, row.Value1),
            1 => (row.StatType2, row.Value2),
            _ => (row.StatType3, row.Value3),
        };

    private static float? FindValue(SpecVehicleSkillStar row, STAT_TYPE type)
    {
        for (var pair = 0; pair < STAR_PAIR_COUNT; pair++)
            if (GetPair(row, pair) is var (t, v) && t == type)
                return v;
        return null;
    }

    private static bool Near(float a, float b) =>
        Math.Abs(a - b) < Math.Max(1e-6f * Math.Max(Math.Abs(a), Math.Abs(b)), 8 * float.Epsilon);
}
