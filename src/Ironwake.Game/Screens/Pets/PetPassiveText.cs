/*
 * Turns a passive's table rows into display text without keeping any state. BuildName and
 * BuildDesc localize a template and add the grade's suffix or numbers, with the passive's type
 * deciding whether a number reads as a count or a percentage. A null passive gives empty text
 * throughout.
 */
namespace Ironwake.Game.Screens.Pets;

/// <summary>The name, description and icon of a pet passive at a grade, written from its templates.</summary>
public static class PetPassiveText
{
    /// <summary>
    /// A backslash followed by the letter n, as two characters, which BuildDesc turns into a real
    /// line break.
    /// </summary>
    private const string EscapedNewLine = "\\n";

    private static readonly string[] GradeSuffix = ["", "I", "II", "III", "IV", "V"];

    /// <summary>
    /// The grade's numeric value is the index: 3 gives "III", while 0 or anything outside the table
    /// gives no suffix.
    /// </summary>
    public static string ToGradeSuffix(ITEM_RARITY grade) =>
        (int)grade is var index and >= 0 && index < GradeSuffix.Length ? GradeSuffix[index] : "";

    public static string BuildName(SpecPetPassive? passive, ITEM_RARITY grade)
    {
        if (passive is null)
            return "";
        var name = passive.NameKey.Length > 0 ? passive.NameKey.Localize() : "";
        var suffix = ToGradeSuffix(grade);
        return suffix.Length > 0 ? name + " " + suffix : name;
    }

    /// <summary>
    /// With no value row for the grade, the numbers are written as 0. Tokens include their closing
    /// brace, so replacing {value} can't damage {value2}. Only the two debuff types fill {debuff};
    /// for the rest it becomes empty.
    /// </summary>
    public static string BuildDesc(SpecPetPassive? passive, ITEM_RARITY grade, int petId)
    {
        if (passive is null)
            return "";
        var values = SpecPetPassiveValue.Get(passive.Id, grade);
        var type = passive.PassiveType;
        var debuff = type switch
        {
            PET_PASSIVE_TYPE.DEBUFF_ON_HIT => passive.DebuffType,
            PET_PASSIVE_TYPE.SKILL_DEBUFF_CHANCE => PetPassiveSkillBonus.ResolveSkillDebuff(passive, petId),
            _ => DEBUFF_TYPE.NONE,
        };
        return new System.Text.StringBuilder(passive.DescKey.Length > 0 ? passive.DescKey.Localize() : "", 256)
            .Replace("{value}", FormatValue(type, values?.Value ?? 0))
            .Replace("{value2}", FormatSub(type, values?.Value2 ?? 0, isSecond: true))
            .Replace("{value3}", FormatSub(type, values?.Value3 ?? 0, isSecond: false))
            .Replace("{element}", passive.Element == ELEMENT_TYPE.NONE ? "" : passive.Element.ToLocalize())
            .Replace("{debuff}", DebuffToLocalize(debuff))
            .Replace(EscapedNewLine, "\n")
            .ToString();
    }

    /// <summary>The targeted pet's skill icon, else the passive's own, else its element's.</summary>
    public static string ResolveIconName(SpecPetPassive? passive)
    {
        // A targeted pet whose skill has no icon falls through to the next choice.
        if (passive is null)
            return "";
        if (passive.TargetPetId != 0 && SpecPetSkill.GetActive(passive.TargetPetId) is { IconAddr.Length: > 0 } skill)
            return skill.IconAddr;
        if (passive.IconAddr.Length > 0)
            return passive.IconAddr;
        return passive.Element != ELEMENT_TYPE.NONE ? passive.Element.ToElementIconName() : "";
    }

    /// <summary>
    /// Types listed here show their main value as a plain count; a new type reads as a percentage
    /// until it is added.
    /// </summary>
    public static bool IsFlatValue(PET_PASSIVE_TYPE type) =>
        type
            is PET_PASSIVE_TYPE.GLOBAL_ATK
                or PET_PASSIVE_TYPE.VEHICLE_HP
                or PET_PASSIVE_TYPE.VEHICLE_BLOCK
                or PET_PASSIVE_TYPE.SKILL_EXTRA_SHOT
                or PET_PASSIVE_TYPE.SKILL_PIERCE
                or PET_PASSIVE_TYPE.SKILL_COUNT;

    public static string FormatValue(PET_PASSIVE_TYPE type, float value) =>
        IsFlatValue(type) ? FormatCount(value) : FormatPercent(value);

    /// <summary>
    /// Only the second value of KILL_GROWTH is a count; the third value is a percentage for every
    /// type.
    /// </summary>
    public static string FormatSub(PET_PASSIVE_TYPE type, float value, bool isSecond) =>
        isSecond && type == PET_PASSIVE_TYPE.KILL_GROWTH ? FormatCount(value) : FormatPercent(value);

    /// <summary>
    /// Converting through decimal drops the float's binary tail before multiplying, so 0.075 gives
    /// "7.5%". The value must be finite, since the conversion throws on NaN or infinity.
    /// </summary>
    public static string FormatPercent(float value) =>
        ((double)(decimal)value * 100).ToString("0.##", CultureInfo.InvariantCulture) + "%";

    public static string FormatCount(float value) =>
        ((double)(decimal)value).ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>The debuff's name; nothing for none, or when the name has no translation.</summary>
    public static string DebuffToLocalize(DEBUFF_TYPE debuff) =>
        debuff != DEBUFF_TYPE.NONE
        && ("common_debuff_" + debuff.ToString().ToLowerInvariant()).TryLocalize(out var text)
            ? text
            : "";
}
