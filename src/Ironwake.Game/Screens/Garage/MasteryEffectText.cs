/*
 * Turns mastery effect rows into display names, values and localized lines. A row can carry a
 * stat, an added effect or a mastery effect, and the methods pick whichever is not NONE. IsPercent
 * decides the scale for both FormatValue, which writes a signed value, and ArgOf, which writes the
 * bare number that Build passes to a localized sentence.
 */
using System.Globalization;

namespace Ironwake.Game.Screens.Garage;

/// <summary>How mastery effects are named and written.</summary>
public static class MasteryEffectText
{
    public const string EFFECT_KEY_PREFIX = "common_mastery_effect_";

    /// <summary>
    /// The stat is asked first and the mastery effect last, the reverse of KeyNameOf and IsPercent,
    /// which start with the mastery effect.
    /// </summary>
    public static string NameOf(MasteryEffectRow row) =>
        row.Stat != STAT_TYPE.NONE ? row.Stat.ToLocalize()
        : row.AddEffect == ADD_EFFECT_TYPE.CHIP_DMG_REDUCTION ? "common_mastery_fixed_dmg_reduction".Localize()
        : row.AddEffect != ADD_EFFECT_TYPE.NONE ? row.AddEffect.ToLocalize()
        : (EFFECT_KEY_PREFIX + Enum.GetName(row.Effect)!.ToLowerInvariant()).Localize();

    /// <summary>The value of the first row of the same kind as the shape; 0 when none is.</summary>
    public static float ValueOf(IReadOnlyList<MasteryEffectRow> rows, MasteryEffectRow shape)
    {
        foreach (var row in rows)
            if ((row.Stat, row.AddEffect, row.Effect) == (shape.Stat, shape.AddEffect, shape.Effect))
                return row.Value;
        return 0;
    }

    public static bool IsPercent(MasteryEffectRow row) =>
        row.Effect != MASTERY_EFFECT.NONE ? row.Effect != MASTERY_EFFECT.ATTACKER_VULNERABLE_DURATION
        : row.Stat != STAT_TYPE.NONE ? row.Stat == STAT_TYPE.HP_PERCENT || row.Stat.IsPercent()
        : row.AddEffect.IsPercent();

    /// <summary>
    /// Percent values are stored as fractions: 0.125 becomes +12.5%, while a flat 1234.5 becomes
    /// +1,234.5.
    /// </summary>
    public static string FormatValue(MasteryEffectRow row, float value) =>
        IsPercent(row)
            ? "+" + (value * 100).ToString("0.##", CultureInfo.InvariantCulture) + "%"
            : "+" + value.ToString("#,0.##", CultureInfo.InvariantCulture);

    public static string KeyNameOf(MasteryEffectRow row) =>
        (
            row.Effect != MASTERY_EFFECT.NONE ? Enum.GetName(row.Effect)
            : row.Stat != STAT_TYPE.NONE ? Enum.GetName(row.Stat)
            : Enum.GetName(row.AddEffect)
        )!.ToLowerInvariant();

    public static string ArgOf(MasteryEffectRow row, float value) =>
        (IsPercent(row) ? value * 100 : value).ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>A shield step's line; a counter's damage is the sum of every step up to it.</summary>
    public static string Build(IReadOnlyList<DefenseMasteryStep> steps, int index)
    {
        if (index < 0 || index >= steps.Count || steps[index].Rows is not { Length: > 0 } rows)
            return "";
        // The first row alone chooses the sentence; further rows only supply arguments, in row
        // order.
        var key = EFFECT_KEY_PREFIX + KeyNameOf(rows[0]);
        if (rows.Length == 1)
        {
            var row = rows[0];
            // The index counts from 0 but the cumulative lookup is given index + 1, so index 2
            // asks for the total at step 3.
            var value =
                row.Effect == MASTERY_EFFECT.MELEE_COUNTER_DMG
                    ? MasterySpec.GetDefenseCumulative(index + 1, MASTERY_EFFECT.MELEE_COUNTER_DMG)
                    : row.Value;
            return key.Localize(ArgOf(row, value));
        }
        var args = new object?[rows.Length];
        for (var i = 0; i < rows.Length; i++)
            args[i] = ArgOf(rows[i], rows[i].Value);
        return key.Localize(args);
    }
}
