/*
 * Maps an element to its texts, icon names, stat, added effect and debuff. Texts and icons are
 * built from a prefix and the element's name, while the rest are fixed switches. The range checks
 * rely on the numeric order of the enums.
 */
using static Ironwake.Game.GameData.Enums.ELEMENT_TYPE;

namespace Ironwake.Game.Ui.Naming;

public static partial class GameExtensions
{
    public static string ToLocalize(this ELEMENT_TYPE element) => Named("common_skill_element_", element).Localize();

    /// <summary>
    /// Uses the short text if the language has one, otherwise the full skill element name.
    /// </summary>
    public static string ToShortLocalize(this ELEMENT_TYPE element) =>
        Named("common_element_", element).TryLocalize(out var text) ? text : element.ToLocalize();

    public static string ToElementIconName(this ELEMENT_TYPE element) =>
        element is >= PHYSICAL and <= ICE ? Named("icon_", element) : "";

    public static string ToTrainingStatIconName(this ELEMENT_TYPE element, ELEMENT_STAT_TYPE statType)
    {
        // The range starts at FIRE here, not at PHYSICAL as in ToElementIconName.
        if (element is < FIRE or > ICE)
            return "";
        // Lower case comes first because ToTitleCase leaves words in all capitals alone. FIRE with
        // ELEMENT_DAMAGE gives "stat_Fire_percent", and with any other stat type
        // "stat_Fire_power".
        var name = CultureInfo.InvariantCulture.TextInfo.ToTitleCase(element.ToEnumStringLower());
        return $"stat_{name}_{(statType == ELEMENT_STAT_TYPE.ELEMENT_DAMAGE ? "percent" : "power")}";
    }

    /// <summary>
    /// An element not listed falls back to the physical stat, as it does in
    /// ToElementPercentAddEffect.
    /// </summary>
    public static STAT_TYPE ToElementPowerStat(this ELEMENT_TYPE element) =>
        element switch
        {
            FIRE => STAT_TYPE.ELEMENT_POWER_FIRE,
            POISON => STAT_TYPE.ELEMENT_POWER_POISON,
            ELECTRIC => STAT_TYPE.ELEMENT_POWER_ELECTRIC,
            ENERGY => STAT_TYPE.ELEMENT_POWER_ENERGY,
            WIND => STAT_TYPE.ELEMENT_POWER_WIND,
            ICE => STAT_TYPE.ELEMENT_POWER_ICE,
            _ => STAT_TYPE.ELEMENT_POWER_PHYSICAL,
        };

    public static ADD_EFFECT_TYPE ToElementPercentAddEffect(this ELEMENT_TYPE element) =>
        element switch
        {
            FIRE => ADD_EFFECT_TYPE.ELEMENT_FIRE_PERCENT,
            POISON => ADD_EFFECT_TYPE.ELEMENT_POISON_PERCENT,
            ELECTRIC => ADD_EFFECT_TYPE.ELEMENT_ELECTRIC_PERCENT,
            ENERGY => ADD_EFFECT_TYPE.ELEMENT_ENERGY_PERCENT,
            WIND => ADD_EFFECT_TYPE.ELEMENT_WIND_PERCENT,
            ICE => ADD_EFFECT_TYPE.ELEMENT_ICE_PERCENT,
            _ => ADD_EFFECT_TYPE.ELEMENT_PHYSICAL_PERCENT,
        };

    public static bool IsElementPercent(this ADD_EFFECT_TYPE effect) =>
        effect is >= ADD_EFFECT_TYPE.ELEMENT_PHYSICAL_PERCENT and <= ADD_EFFECT_TYPE.ELEMENT_ENERGY_PERCENT;

    /// <summary>
    /// PHYSICAL, ENERGY and WIND have no debuff here and give null.
    /// </summary>
    public static DEBUFF_TYPE? ToDebuffType(this ELEMENT_TYPE element) =>
        element switch
        {
            FIRE => DEBUFF_TYPE.BURN,
            POISON => DEBUFF_TYPE.POISON,
            ELECTRIC => DEBUFF_TYPE.SHOCK,
            ICE => DEBUFF_TYPE.SLOW,
            _ => null,
        };
}
