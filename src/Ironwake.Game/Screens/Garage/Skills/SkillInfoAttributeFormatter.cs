using System.Globalization;

namespace Ironwake.Game.Screens.Garage.Skills;

/// <summary>
/// A skill's numbers as its screens write them: each attribute at a grade, by the kind of value it is, the damage that
/// the hero in use would deal with it, and the grade's stars, level cap and added multiplier.
/// </summary>
public static class SkillInfoAttributeFormatter
{
    public const string GradeUpDamageColor = "#8CE04E";

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    private enum Format
    {
        Plain,
        Damage,
        Multiplier,
        Percent,
        Seconds,
        Angle,
        Count,
    }

    private static readonly Dictionary<STAT_TYPE, Format> Formats = BuildFormats();

    /// <summary>The attribute's value at the grade, written for its kind.</summary>
    public static string FormatValue(STAT_TYPE key, SkillRuntime runtime, int skillId, int level, int gradeIndex)
    {
        var format = Formats.GetValueOrDefault(key, Format.Plain);
        if (format == Format.Damage)
            return FormatDamage(skillId, level, gradeIndex);
        var value = GetEffectiveParam(key, runtime, skillId, gradeIndex);
        return format switch
        {
            Format.Multiplier => FormatMultiplier(value),
            Format.Percent => FormatPercent(value),
            Format.Seconds => FormatSeconds(value),
            Format.Angle => FormatAngle(value),
            Format.Count => ((long)value).ToString(Invariant),
            _ => value.ToString("0.00", Invariant),
        };
    }

    /// <summary>The skill's own value of an attribute after the effects of the first grades taken.</summary>
    public static float GetEffectiveParam(STAT_TYPE key, SkillRuntime runtime, int skillId, int gradeIndex)
    {
        var own = runtime.GetParam(key, 0f);
        var grades = SpecSkillGrade.GetBySkillId(skillId);
        if (gradeIndex <= 0 || grades.Count == 0)
            return own;
        var (running, sum, durationRate, durationFactor) = (own, 0f, 0f, 1f);
        for (var i = 0; i < Math.Min(gradeIndex, grades.Count); i++)
            foreach (var effect in SpecSkillGradeEffect.GetByGradeId(grades[i].Id))
            {
                var (k, v) = (effect.StatTypeKey, effect.StatTypeValue);
                if (key == STAT_TYPE.DURATION && k == STAT_TYPE.DURATION_RATE)
                    durationRate += v;
                else if (key == STAT_TYPE.DURATION && k == STAT_TYPE.DURATION_MULRATE)
                    durationFactor *= Math.Max(0.01f, 1 + v);
                else if (k != key)
                    continue;
                else if (IsScaled(key))
                    sum += key == STAT_TYPE.AREA_RADIUS ? MathF.Sqrt(1 + v) - 1 : v;
                else if (key is STAT_TYPE.COOLDOWN or STAT_TYPE.RELOAD_TIME)
                    running = Math.Max(0, running - v);
                else
                    running += v;
            }
        return IsScaled(key) ? own * (1 + sum)
            : key == STAT_TYPE.DURATION ? Math.Max(0, durationFactor * own * (1 + durationRate) + (running - own))
            : running;
    }

    /// <summary>The damage at the grade, and in green what the next grade adds when it adds at least one.</summary>
    public static string FormatDamage(int skillId, int level, int gradeIndex)
    {
        var now = GetSkillDamageAtGrade(skillId, level, gradeIndex);
        var next = GetSkillDamageAtGrade(skillId, level, gradeIndex + 1);
        var text = now.ToUnitString();
        return next - now < 1 ? text : $"{text} <color={GradeUpDamageColor}>+({(next - now).ToUnitString()})</color>";
    }

    /// <summary>
    /// What one hit of the skill deals with the hero in use, at a grade, before criticals: the hero's attack and element
    /// power, scaled by the skill's multipliers and the damage percentage of its grades. The level does not enter it,
    /// nor do the hero's own damage percentages.
    /// </summary>
    public static long GetSkillDamageAtGrade(int skillId, int level, int gradeIndex)
    {
        if (SkillRuntime.Create(skillId) is not { } runtime)
            return 0;
        using var stats = BuildDisplayPlayerStats();
        float Effective(STAT_TYPE k) => GetEffectiveParam(k, runtime, skillId, gradeIndex);
        var attack = (stats?.GetValue(STAT_TYPE.ATTACK_DAMAGE) ?? 0) + Effective(STAT_TYPE.ATTACK_DAMAGE);
        var elementPower = stats?.GetValue(runtime.SkillElement.ToElementPowerStat()) ?? 0;
        var elementFactor =
            runtime.ElementDamageMultiplier
            + Effective(STAT_TYPE.ELEMENT_DAMAGE_MULTIPLIER)
            - runtime.GetParam(STAT_TYPE.ELEMENT_DAMAGE_MULTIPLIER, 0);
        // The grade's multiplier is a share of the skill's own, as the battle adds it.
        var skillFactor =
            runtime.DamageMultiplier * (1 + GetCurrentGradeAddSkillMultiplier(skillId, gradeIndex))
            + Effective(STAT_TYPE.SKILL_MULTIPLIER)
            - runtime.GetParam(STAT_TYPE.SKILL_MULTIPLIER, 0);
        var damagePercent =
            Effective(STAT_TYPE.DMG_PERCENT)
            - runtime.GetParam(STAT_TYPE.DMG_PERCENT, 0)
            + GetGradeAllDamagePercent(runtime, skillId, gradeIndex);
        var damage =
            (attack + elementPower * (elementFactor > 0 ? elementFactor : 1))
            * (skillFactor > 0 ? skillFactor : 1)
            * Math.Max(0, 1 + damagePercent);
        return TextKit.RoundEven(damage);
    }

    /// <summary>
    /// The damage percentage that the grades taken add to the skill's slot. The main weapon has no slot, so it takes
    /// its grades' damage as a stat row only.
    /// </summary>
    private static float GetGradeAllDamagePercent(SkillRuntime runtime, int skillId, int gradeIndex)
    {
        if (runtime.SkillCategory == SKILL_CATEGORY.WEAPON || gradeIndex <= 0)
            return 0;
        var grades = SpecSkillGrade.GetBySkillId(skillId);
        var sum = 0f;
        for (var i = 0; i < Math.Min(gradeIndex, grades.Count); i++)
            foreach (var effect in SpecSkillGradeEffect.GetByGradeId(grades[i].Id))
                if (effect.StatTypeKey == STAT_TYPE.NONE && effect.AddEffectTypeKey == ADD_EFFECT_TYPE.ALL_DMG_PERCENT)
                    sum += effect.AddEffectTypeValue;
        return sum;
    }

    /// <summary>The battle stats of the hero in use, from the player's progress; none without a hero.</summary>
    public static CharacterStats<STAT_TYPE>? BuildDisplayPlayerStats() =>
        User.Get<UserPlayer>() is { CurrentPlayerId: >= 0 } heroes
            ? PlayerController.BuildPlayerStats(heroes.CurrentPlayerId, heroes.GetLevel(heroes.CurrentPlayerId))
            : null;

    /// <summary>The level's extra element damage, rounded halves to even; 0 without the level's row.</summary>
    public static long GetAdditionalElementDamageAtLevel(int skillId, int currentLevel) =>
        SpecSkillLevel.Get(skillId, currentLevel) is { } row ? TextKit.RoundEven(row.AdditionalElementDamge) : 0;

    public static float GetCurrentGradeAddSkillMultiplier(int skillId, int gradeIndex) =>
        GetAddSkillMultiplierAt(SpecSkillGrade.GetBySkillId(skillId), gradeIndex - 1);

    /// <summary>The multiplier that the grade row at an index adds; 0 outside the rows.</summary>
    public static float GetAddSkillMultiplierAt(IReadOnlyList<SpecSkillGrade> grades, int index) =>
        index >= 0 && index < grades.Count ? grades[index].AddSkillMultiplier : 0;

    public static string FormatSkillMultiplier(float value) => "+" + (value * 100).ToString("0.##", Invariant) + "%";

    public static string FormatSeconds(float value) => value.ToString("0.00", Invariant) + "s";

    public static string FormatPercent(float value) => (value * 100).ToString("0", Invariant) + "%";

    public static string FormatMultiplier(float value) => "x" + value.ToString("0.00", Invariant);

    public static string FormatAngle(float value) => value.ToString("0", Invariant) + "°";

    /// <summary>How many rows of the same grade come before this one: the stars it shows.</summary>
    public static int ComputeGradeStep(IReadOnlyList<SpecSkillGrade> grades, int index)
    {
        if (index <= 0 || index >= grades.Count)
            return 0;
        var step = 0;
        for (var i = 0; i < index; i++)
            if (grades[i].Grade == grades[index].Grade)
                step++;
        return step;
    }

    /// <summary>The highest level that the grades taken open: the last level row whose grade is reached.</summary>
    public static int ComputeLevelCapAt(int skillId, int gradeIndex)
    {
        var levels = SpecSkillLevel.GetBySkillId(skillId);
        if (levels.Count == 0)
            return 1;
        var cap = levels[0].Level;
        foreach (var row in levels)
            if (row.UnlockGrade <= gradeIndex)
                cap = row.Level;
        return cap;
    }

    private static bool IsScaled(STAT_TYPE key) =>
        key is STAT_TYPE.ATTACK_RANGE or STAT_TYPE.PROJECTILE_SPEED or STAT_TYPE.AREA_RADIUS;

    private static Dictionary<STAT_TYPE, Format> BuildFormats()
    {
        var formats = new Dictionary<STAT_TYPE, Format> { [STAT_TYPE.ATTACK_DAMAGE] = Format.Damage };
        void Put(Format format, params STAT_TYPE[] keys)
        {
            foreach (var key in keys)
                formats[key] = format;
        }
        Put(
            Format.Multiplier,
            STAT_TYPE.SKILL_MULTIPLIER,
            STAT_TYPE.CRITICAL_DAMAGE,
            STAT_TYPE.ELEMENT_DAMAGE_MULTIPLIER
        );
        Put(
            Format.Percent,
            STAT_TYPE.CRITICAL_CHANCE,
            STAT_TYPE.SPLASH_DAMAGE_RATE,
            STAT_TYPE.EXPLOSION_CHANCE,
            STAT_TYPE.LOW_HP_THRESHOLD,
            STAT_TYPE.FREEZE_THRESHOLD,
            STAT_TYPE.RAMP_DAMAGE_RATE,
            STAT_TYPE.CRIT_PER_CHAIN,
            STAT_TYPE.PERMANENT_LINK_CHANCE
        );
        Put(
            Format.Seconds,
            STAT_TYPE.COOLDOWN,
            STAT_TYPE.BURST_INTERVAL,
            STAT_TYPE.RELOAD_TIME,
            STAT_TYPE.ARC_FLIGHT_TIME,
            STAT_TYPE.DURATION,
            STAT_TYPE.TICK_INTERVAL,
            STAT_TYPE.PRE_DELAY,
            STAT_TYPE.SPECIAL_EFFECT_INTERVAL,
            STAT_TYPE.CHAIN_DELAY,
            STAT_TYPE.VFX_DELAY,
            STAT_TYPE.GUIDED_START_DELAY,
            STAT_TYPE.GUIDED_HIT_DELAY
        );
        Put(Format.Angle, STAT_TYPE.SPREAD_ANGLE, STAT_TYPE.FAN_ANGLE);
        Put(
            Format.Count,
            STAT_TYPE.PROJECTILE_COUNT,
            STAT_TYPE.PENETRATION,
            STAT_TYPE.BURST_COUNT,
            STAT_TYPE.MEGAZINE_COUNT,
            STAT_TYPE.EXPLOSION_COUNT,
            STAT_TYPE.SUB_PROJECTILE_COUNT,
            STAT_TYPE.SPECIAL_EFFECT_STACK,
            STAT_TYPE.SPECIAL_EFFECT_COUNT,
            STAT_TYPE.SPECIAL_EFFECT_AMOUNT,
            STAT_TYPE.CHAIN_COUNT,
            STAT_TYPE.EXPLOSION_BLADE_COUNT
        );
        return formats;
    }
}
