/*
 * Turns a training table cell into the sprite and the effect line shown for it, keeping no state.
 * The left side reads the cell's own stat, while the right combines its element stat with the
 * element passed in, so right-hand results must be resolved again when the selection changes.
 */
namespace Ironwake.Game.Screens.Training;

/// <summary>What a training cell shows: its icon and its effect line, which the right track takes from the chosen element.</summary>
public static class TrainingNodeDisplay
{
    public const string StatAtlas = "UI_Item";

    public static Sprite? ResolveIcon(SpecPlayerTraining? cell, TRAINING_NODE side, ELEMENT_TYPE element)
    {
        if (cell is null)
            return null;
        var name =
            side == TRAINING_NODE.RIGHT
                ? element.ToTrainingStatIconName(cell.ElementStatType)
                : ResolveLeftIconStat(cell.StatType).ToIconName();
        // An empty icon name gives no sprite, skipping the atlas lookup.
        return name.Length > 0 ? Atlases.FindSprite(StatAtlas, name) : null;
    }

    /// <summary>Two stats share the icon of a kin that reads better at this size.</summary>
    public static STAT_TYPE ResolveLeftIconStat(STAT_TYPE stat) =>
        stat switch
        {
            STAT_TYPE.CRITICAL_CHANCE => STAT_TYPE.CRITICAL_DAMAGE,
            STAT_TYPE.IMMUNE_COUNT => STAT_TYPE.DMG_REDUCTION,
            _ => stat,
        };

    public static string ResolveEffectText(SpecPlayerTraining? cell, TRAINING_NODE side, ELEMENT_TYPE element)
    {
        if (cell is null)
            return "";
        // On the right side only ELEMENT_DAMAGE is a percentage; other element stats show as flat
        // power.
        var (label, percent) =
            side != TRAINING_NODE.RIGHT ? (cell.StatType.ToLocalize(), cell.StatType.IsPercent())
            : cell.ElementStatType == ELEMENT_STAT_TYPE.ELEMENT_DAMAGE
                ? (element.ToElementPercentAddEffect().ToLocalize(), true)
            : (element.ToElementPowerStat().ToLocalize(), false);
        // The sign is dropped here because the return below adds it once.
        var size = MathF.Abs(cell.Value);
        // Percentages are stored as fractions: 0.125 becomes "12.5%", while a flat 1500 becomes
        // "1,500".
        var value = percent
            ? (size * 100).ToString("0.##", CultureInfo.InvariantCulture) + "%"
            : size.ToString("#,0.##", CultureInfo.InvariantCulture);
        // A label with a placeholder gets a sign only when negative; otherwise the value follows
        // the label with an explicit plus or minus.
        return label.Contains("{0}", StringComparison.Ordinal)
            ? label.Replace("{0}", (cell.Value < 0 ? "-" : "") + value, StringComparison.Ordinal)
            : $"{label} {(cell.Value < 0 ? "-" : "+")}{value}";
    }
}
