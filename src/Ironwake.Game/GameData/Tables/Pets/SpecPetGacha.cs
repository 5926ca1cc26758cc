namespace Ironwake.Game.GameData.Tables;

/// <summary>One weighted reward of pet recruitment.</summary>
public sealed class SpecPetGacha : SpecRow<int, SpecPetGacha>
{
    private static readonly Index<RowGroups<PET_GACHA_TYPE, SpecPetGacha>> _byType = new(
        rows => rows.Where(row => row.Weight > 0).Grouped(row => row.GachaType),
        IndexPolicy.FirstLoad
    );

    public int Id { get; init; }
    public PET_GACHA_TYPE GachaType { get; init; }

    /// <summary>Item granted when this row is drawn (as a rule a pet's piece item).</summary>
    public ITEM_TYPE RewardItem { get; init; }

    /// <summary>Amount granted; rows with RewardItem NONE or a count of 0 or less grant nothing.</summary>
    public int RewardCount { get; init; }

    /// <summary>Draw weight within its GachaType; rows with a weight of 0 or less are never drawn.</summary>
    public int Weight { get; init; }

    /// <summary>The rows that can be drawn.</summary>
    public static IReadOnlyList<SpecPetGacha> GetByType(PET_GACHA_TYPE type) => _byType.Value[type];

    public static int GetTotalWeight(PET_GACHA_TYPE type) => GetByType(type).Sum(row => row.Weight);

    /// <summary>Draws by weight, from the given generator or else the engine's.</summary>
    public static SpecPetGacha? DrawOne(PET_GACHA_TYPE type, Random? rng = null)
    {
        var total = GetTotalWeight(type);
        if (total < 1)
            return null;

        var roll = rng?.Next(total) ?? Rng.Range(0, total);
        return GetByType(type).First(row => (roll -= row.Weight) < 0);
    }
}
