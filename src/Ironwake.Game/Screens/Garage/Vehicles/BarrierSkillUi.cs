/*
 * Turns a shield skill and a star into display text. BuildTooltip localizes the skill's name and
 * description, has FormatBody fill in the star's values, and adds a cooldown line when there is
 * one. The values come through Resolve and are written by Sec, Pct or Cnt in the invariant
 * culture, so the decimal mark is a point in every language.
 */
using System.Globalization;

namespace Ironwake.Game.Screens.Garage.Vehicles;

/// <summary>A shield's main skill in words: its icon, and its tooltip with the values of the shield's star.</summary>
public static class BarrierSkillUi
{
    public const string AtlasName = "UI_Item";
    public const string TITLE_COLOR_OPEN = "<color=#FFD75A>";
    public const string TITLE_COLOR_CLOSE = "</color>";
    /// <summary>
    /// The last two values in the text of skill 106001 are read under this id, not under its own.
    /// </summary>
    private const int BladeRingSubSkill = 106002;

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>The skill's own icon, else the picture of its kind, else the shield's icon.</summary>
    public static string? ResolveIconName(SpecBarrierSkill? skill, string? fallback) =>
        skill is null ? fallback
        : skill.IconAddr.Length > 0 ? skill.IconAddr
        : skill.Id switch
        {
            1 => "이온파동",
            1001 => "화염폭발",
            2001 => "낙뢰방출",
            100001 => "빙결부활",
            102001 => "중력붕괴",
            104001 => "플라즈마-반사탄",
            105001 => "화염폭풍",
            106001 => "칼날폭풍",
            _ => fallback,
        };

    public static string BuildTooltip(SpecBarrierSkill? skill, int star, bool colorTitle)
    {
        if (skill is null)
            return "";
        // The description's key is the name key with _desc added: a name key of abc looks up
        // abc_desc.
        var body = FormatBody(skill.Id, star, (skill.NameKey + "_desc").Localize());
        var title = $"{skill.NameKey.Localize()} ({"barrier_skill_equip_note".Localize()})";
        if (colorTitle)
            title = TITLE_COLOR_OPEN + title + TITLE_COLOR_CLOSE;
        var text = title + "\n" + body;
        // A cooldown of zero or less adds no line.
        var cooldown = Resolve(skill.Id, star, STAT_TYPE.COOLDOWN);
        return cooldown > 0 ? text + "\n" + "barrier_skill_cooldown".Localize(Sec(cooldown)) : text;
    }

    /// <summary>The skill's text with the values of the star, by the skill: what each one's text asks for.</summary>
    public static string FormatBody(int skillId, int star, string template)
    {
        // An id of 0 means the skill itself; any other id reads the same star of that other skill.
        string Pct(STAT_TYPE stat, int id = 0) => BarrierSkillUi.Pct(Resolve(id == 0 ? skillId : id, star, stat));
        string Sec(STAT_TYPE stat) => BarrierSkillUi.Sec(Resolve(skillId, star, stat));
        string Cnt(STAT_TYPE stat) => BarrierSkillUi.Cnt(Resolve(skillId, star, stat));
        // The order of each array is the order of the template's placeholders: for 2001, {0} is
        // the multiplier in percent and {1} the duration in seconds. Reordering an array changes
        // what the localized text says.
        object[]? args = skillId switch
        {
            1 or 1001 => [Pct(STAT_TYPE.SKILL_MULTIPLIER)],
            2001 or 102001 => [Pct(STAT_TYPE.SKILL_MULTIPLIER), Sec(STAT_TYPE.DURATION)],
            100001 => [Pct(STAT_TYPE.HEAL_RATE), Sec(STAT_TYPE.DURATION)],
            101001 => [Pct(STAT_TYPE.PROC_CHANCE)],
            103001 => [Pct(STAT_TYPE.SHIELD_HP_RATE), Sec(STAT_TYPE.DURATION)],
            104001 =>
            [
                Cnt(STAT_TYPE.PROJECTILE_COUNT),
                Pct(STAT_TYPE.SKILL_MULTIPLIER),
                Cnt(STAT_TYPE.SPECIAL_EFFECT_STACK),
            ],
            105001 => [Cnt(STAT_TYPE.PROJECTILE_COUNT), Pct(STAT_TYPE.SKILL_MULTIPLIER), Sec(STAT_TYPE.DURATION)],
            106001 =>
            [
                Cnt(STAT_TYPE.PROJECTILE_COUNT),
                Pct(STAT_TYPE.SKILL_MULTIPLIER),
                Pct(STAT_TYPE.DODGE_IGNORE_PER_HIT, BladeRingSubSkill),
                Pct(STAT_TYPE.DODGE_IGNORE_MAX, BladeRingSubSkill),
            ],
            _ => null,
        };
        if (args is null)
            return template;
        // A template that asks for more values than its array holds, or has a stray brace, throws
        // here and is returned unfilled.
        try
        {
            return string.Format(Invariant, template, args);
        }
        catch (FormatException)
        {
            return template;
        }
    }

    public static float Resolve(int skillId, int star, STAT_TYPE stat) =>
        SpecBarrierSkillStar.Resolve(skillId, star, stat, 0);

    public static string Sec(float seconds) => seconds.ToString("0.##", Invariant);

    /// <summary>
    /// The sign is dropped and the rate scaled to percent, with no percent sign added: -0.25 gives
    /// 25.
    /// </summary>
    public static string Pct(float rate) => (Math.Abs(rate) * 100).ToString("0.##", Invariant);

    /// <summary>
    /// The cast cuts the fraction off instead of rounding: 3.9 gives 3.
    /// </summary>
    public static string Cnt(float count) => ((long)count).ToString(Invariant);
}
