namespace Ironwake.Game.GameData.Tables;

/// <summary>One bonus a pet gives at one star, and the price of reaching it.</summary>
public sealed class SpecPetGrade : SpecRow<int, SpecPetGrade>
{
    private static readonly Index<RowLadder<SpecPetGrade>> _byPetId = new(
        rows => rows.Ladder(row => row.PetId, row => row.StarLevel),
        IndexPolicy.FirstLoad
    );

    public int Id { get; init; }
    public int PetId { get; init; }
    public SpecPet? PetIdToData { get; internal set; }

    /// <summary>The star described. A pet may have several rows per star, one per stat.</summary>
    public int StarLevel { get; init; }

    /// <summary>
    /// Stat raised for the player while the pet is at this star. CARD_WEIGHT_BONUS is no player stat: it feeds the
    /// pet card weight rules when the pet's card bonus is switched on.
    /// </summary>
    public STAT_TYPE StatType { get; init; }

    /// <summary>Amount added (0: nothing); rows of lower stars are not summed.</summary>
    public float Value { get; init; }

    /// <summary>Item paid to raise the pet from the star below to this one.</summary>
    public ITEM_TYPE CostType { get; init; }

    /// <summary>
    /// Amount of it. The cost of a star is taken from the first of its rows (table order) whose CostType is not NONE
    /// and whose Cost is positive; a star without such a row is free.
    /// </summary>
    public long Cost { get; init; }

    public static IReadOnlyList<SpecPetGrade> GetByPetIdStar(int petId, int starLevel) =>
        _byPetId.Value.At(petId, starLevel);

    public static SpecPetGrade? Get(int petId, int starLevel, STAT_TYPE statType) =>
        GetByPetIdStar(petId, starLevel).FirstOrDefault(row => row.StatType == statType);

    public static List<SpecPetGrade> GetByPetId(int petId) =>
        [.. _byPetId.Value.Of(petId).OrderBy(row => row.StarLevel).ThenBy(row => row.Id)];

    public static int GetMaxStarLevel(int petId) => _byPetId.Value.Top(petId);

    /// <summary>The price on the star's first priced row; (NONE, 0) when the star is free.</summary>
    public static (ITEM_TYPE Type, long Amount) GetUpgradeCost(int petId, int starLevel) =>
        GetByPetIdStar(petId, starLevel)
            .Select(row => (row.CostType, row.Cost))
            .FirstOrDefault(price => RowCosts.IsSet(price.CostType, price.Cost));
}
