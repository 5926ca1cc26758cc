namespace Ironwake.Game.Battle.Chips;

/// <summary>Describes a chip's effects in one line.</summary>
public static class ChipEffectText
{
    public static string BuildForChip(int chipId) => Build(SpecChipEffect.GetByChipId(chipId));

    public static string Build(IReadOnlyList<SpecChipEffect>? rows)
    {
        var lines = new List<string>();
        foreach (var row in rows ?? [])
        {
            AddStatLine(lines, row.StatKey, row.StatValue);
            AddAddLine(lines, row.AddKey, row.AddValue);
            AddAddLine(lines, row.AddKey2, row.AddValue2);
        }
        return TextKit.JoinList(lines);
    }

    public static void AddStatLine(List<string> lines, STAT_TYPE key, float value)
    {
        if (key != default && value != 0)
            lines.Add(Compose(key.ToLocalize(), value, FormatValue(value, key.IsPercent())));
    }

    public static void AddAddLine(List<string> lines, ADD_EFFECT_TYPE key, float value)
    {
        if (key != default && value != 0)
            lines.Add(
                IsToggle(key) ? key.ToLocalize() : Compose(key.ToLocalize(), value, FormatValue(value, key.IsPercent()))
            );
    }

    /// <summary>An effect that is on or off has no value to show.</summary>
    public static bool IsToggle(ADD_EFFECT_TYPE key) => key == ADD_EFFECT_TYPE.CHIP_TARGET_ALWAYS_HIGHHP;

    /// <summary>Puts the value into the name's placeholder or, without one, after the name with its sign.</summary>
    public static string Compose(string localized, float value, string valueText) =>
        localized.Contains("{0}") ? localized.Replace("{0}", valueText) : $"{localized} {WithSign(value, valueText)}";

    public static string WithSign(float value, string valueText) => value < 0 ? valueText : "+" + valueText;

    private static string FormatValue(float value, bool isPercent) =>
        isPercent ? $"{value * 100:0.##}%" : $"{value:0.##}";
}
