namespace Ironwake.Game.GameData.Tables;

/// <summary>The bonus a pet gives at one level, and the price of reaching it.</summary>
public sealed class SpecPetLevel : SpecRow<int, SpecPetLevel>
{
    private static readonly Index<RowLadder<SpecPetLevel>> _byPetId = new(
        rows => rows.Ladder(row => row.PetId, row => row.Level),
        IndexPolicy.FirstLoad
    );

    public int Id { get; init; }
    public int PetId { get; init; }
    public SpecPet? PetIdToData { get; internal set; }
    public int Level { get; init; }

    /// <summary>The stat the pet raises for the player while it is at this level.</summary>
    public STAT_TYPE StatType { get; init; }

    /// <summary>
    /// Amount added to that stat (0: nothing). The row of the pet's current level counts alone; rows of lower levels
    /// are not summed.
    /// </summary>
    public float Value { get; init; }

    /// <summary>Items paid to raise the pet from the level below to this one.</summary>
    public ITEM_TYPE[] CostTypes { get; init; } = [];

    /// <summary>
    /// Amounts, parallel to CostTypes; entries beyond the shorter array are ignored, and pairs whose item is NONE or
    /// whose amount is not positive cost nothing.
    /// </summary>
    public long[] Costs { get; init; } = [];

    public static SpecPetLevel? Get(int petId, int level) => _byPetId.Value.First(petId, level);

    public static List<SpecPetLevel> GetByPetId(int petId) =>
        [.. _byPetId.Value.Of(petId).DistinctBy(row => row.Level)];

    public static int GetMaxLevel(int petId) => _byPetId.Value.Top(petId);
}
