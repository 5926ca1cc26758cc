/*
 * Fills a pet skill's localized template with numbers from the skill, its star row and its
 * parameters. BuildDesc does the whole job: it picks the star row through StarRow, formats through
 * Rate, Count and Decimal, and replaces each token in one StringBuilder. The results are
 * fixed-culture digits, so decimals use a point in every language.
 */
namespace Ironwake.Game.Screens.Pets;

/// <summary>A pet's active skill written from its template, with the numbers of the star it is at.</summary>
public static class PetSkillText
{
    private const string DecimalFormat = "0.#";
    private const string EscapedNewLine = "\\n";
    public const string UNLOCK_DESC_KEY = "common_pet_skill_unlock_star";

    /// <summary>
    /// Returns empty text for a null skill. A missing star row writes both damage rates as 0, and
    /// an unknown pet counts as PHYSICAL.
    /// </summary>
    public static string BuildDesc(int petId, SpecPetSkill? skill, int starLevel, bool isUnlocked)
    {
        if (skill is null)
            return "";
        var text = new System.Text.StringBuilder(skill.DescKey.Length > 0 ? skill.DescKey.Localize() : "", 512);
        // The unlock line is added before the replacements so that an {unlock_star} token in it is
        // filled too.
        if (!isUnlocked && UNLOCK_DESC_KEY.TryLocalize(out var unlock) && unlock.Length > 0)
        {
            // The break is added only after existing text, so an empty description doesn't start
            // with a blank line.
            if (text.Length > 0)
                text.Append('\n');
            text.Append(unlock);
        }

        var star = StarRow(skill.Id, starLevel);
        var element = SpecPet.Get(petId)?.Element ?? ELEMENT_TYPE.PHYSICAL;
        text.Replace("{element}", element.ToLocalize())
            .Replace("{cooldown}", Decimal(skill.Cooldown))
            .Replace("{range}", Decimal(skill.Range))
            .Replace("{unlock_star}", skill.UnlockStar.ToString(CultureInfo.InvariantCulture))
            .Replace("{base_rate}", Rate(star?.BaseDamageRate ?? 0))
            .Replace("{base_count}", Count(SpecPetSkillParam.GetValue(skill.Id, false, STAT_TYPE.PROJECTILE_COUNT, 1)))
            .Replace("{base_burst}", Count(SpecPetSkillParam.GetValue(skill.Id, false, STAT_TYPE.BURST_COUNT, 1)))
            .Replace("{heavy_cycle}", skill.HeavyCycle.ToString(CultureInfo.InvariantCulture))
            .Replace("{heavy_rate}", Rate(star?.HeavyDamageRate ?? 0))
            .Replace(
                "{heavy_count}",
                Count(SpecPetSkillParam.GetValueExact(skill.Id, true, STAT_TYPE.PROJECTILE_COUNT, 1))
            )
            .Replace("{heavy_burst}", Count(SpecPetSkillParam.GetValue(skill.Id, true, STAT_TYPE.BURST_COUNT, 1)))
            .Replace(
                "{heavy_interval}",
                Decimal(SpecPetSkillParam.GetValue(skill.Id, true, STAT_TYPE.BURST_INTERVAL, 0.1f))
            )
            .Replace("{heavy_duration}", Decimal(SpecPetSkillParam.GetValue(skill.Id, true, STAT_TYPE.DURATION, 2)))
            .Replace("{heavy_tick}", Decimal(SpecPetSkillParam.GetValue(skill.Id, true, STAT_TYPE.TICK_INTERVAL, 0.5f)))
            .Replace(EscapedNewLine, "\n");
        return text.ToString();
    }

    /// <summary>The star's own row, else the nearest one below it, else the skill's first.</summary>
    public static SpecPetSkillStar? StarRow(int skillId, int starLevel)
    {
        // With rows for stars 1, 3 and 5, star 4 gives row 3 and star 0 gives row 1; a skill with
        // no rows gives null. Sorting first is what makes the last match the nearest one below.
        if (SpecPetSkillStar.Get(skillId, starLevel) is { } exact)
            return exact;
        var rows = SpecPetSkillStar.GetByPetSkillId(skillId).OrderBy(row => row.StarLevel).ToList();
        return rows.LastOrDefault(row => row.StarLevel <= starLevel) ?? rows.FirstOrDefault();
    }

    /// <summary>A fraction as a whole percent, halves to the even one; the template carries the sign.</summary>
    public static string Rate(float fraction) =>
        ((long)Math.Round((double)(decimal)fraction * 100, MidpointRounding.ToEven)).ToString(
            CultureInfo.InvariantCulture
        );

    /// <summary>
    /// Drops the fraction and never goes below one: 2.9 gives "2" and 0 gives "1".
    /// </summary>
    public static string Count(float value) => Math.Max(1, (int)value).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Shows at most one decimal and no trailing zero: 2 gives "2" and 0.5 gives "0.5".
    /// </summary>
    private static string Decimal(float value) => value.ToString(DecimalFormat, CultureInfo.InvariantCulture);
}
