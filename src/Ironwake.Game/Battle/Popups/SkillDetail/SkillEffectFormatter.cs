namespace Ironwake.Game.Battle.Popups.SkillDetail;

/// <summary>Where an effect sits in a skill's list, and what it is called when no source titles it.</summary>
public static class SkillEffectFormatter
{
    public static int SectionOrder(SkillEffectKey key) => key.IsAdd ? AddSection(key.Add) : StatSection(key.Stat);

    private static int StatSection(STAT_TYPE stat) =>
        (int)stat switch
        {
            9 or 10 or 11 => 0,
            >= 101 and <= 107 => 1,
            20 or 400 or 401 or 402 or 403 => 2,
            13 or 14 or 18 => 3,
            16 or 19 or 302 or 600 => 4,
            _ => 5,
        };

    private static int AddSection(ADD_EFFECT_TYPE add)
    {
        var value = (int)add;
        if (Enum.IsDefined(add))
        {
            var name = add.ToString();
            if (
                name.EndsWith("_ENABLE", StringComparison.Ordinal)
                || name.Contains("_ON_HIT", StringComparison.Ordinal)
                || name.EndsWith("_CHANCE", StringComparison.Ordinal)
            )
                return 6;
            if (name.EndsWith("_COUNT", StringComparison.Ordinal))
                return 4;
        }
        return value is 11 or 55 or (>= 90 and <= 107) or 153 or 158 ? 0 : 5;
    }

    public static string ResolveLocalize(SkillEffectKey key) =>
        ("skill_detail_" + (key.IsAdd ? key.Add.ToString() : key.Stat.ToString()).ToLowerInvariant()).Localize();

    public static string EffectName(SkillEffectKey key) => ResolveLocalize(key);
}
