namespace Ironwake.Game.GameData.Tables;

/// <summary>A single tuning value or switch under a text key. Every reader passes the default for a missing row.</summary>
public sealed partial class SpecOption : SpecRow<string, SpecOption>
{
    public string Id { get; init; } = "";
    public int IntValue { get; init; }
    public float FloatValue { get; init; }

    /// <summary>Text value (item names, modes, lists packed in text).</summary>
    public string StringValue { get; init; } = "";
    public int[] IntValues { get; init; } = [];
    public float[] FloatValues { get; init; } = [];
    public string[] StringValues { get; init; } = [];

    public static int GetInt(string id, int defaultValue = 0) => Get(id)?.IntValue ?? defaultValue;

    public static float GetFloat(string id, float defaultValue = 0) => Get(id)?.FloatValue ?? defaultValue;

    /// <summary>The row's text even when that is empty; the default only when there is no row.</summary>
    public static string GetString(string id, string defaultValue = "") => Get(id)?.StringValue ?? defaultValue;

    public static int[] GetIntArray(string id) => Get(id)?.IntValues ?? [];

    public static string[] GetStringArray(string id) => Get(id)?.StringValues ?? [];

    public static string GetPetPassiveRateId(int slot) => $"PET_PASSIVE_RATE_SLOT{slot}";

    /// <summary>The key of a rarity's reroll cost; null for rarities that cannot be rerolled.</summary>
    public static string? GetChipRerollCostId(ITEM_RARITY grade) =>
        grade switch
        {
            ITEM_RARITY.MYTHIC => ID_CHIP_REROLL_COST_MYTHIC,
            ITEM_RARITY.LEGENDARY => ID_CHIP_REROLL_COST_LEGENDARY,
            _ => null,
        };
}
