namespace Ironwake.Game.GameData.Tables;

/// <summary>A passive's amounts at one rolled grade.</summary>
public sealed class SpecPetPassiveValue : SpecRow<int, SpecPetPassiveValue>
{
    private static readonly Index<RowLadder<SpecPetPassiveValue>> _byPassiveId = new(
        rows => rows.DistinctBy(row => (row.PassiveId, row.Grade)).Ladder(row => row.PassiveId, row => (int)row.Grade),
        IndexPolicy.FirstLoad
    );

    public int Id { get; init; }
    public int PassiveId { get; init; }
    public SpecPetPassive? PassiveIdToData { get; internal set; }

    /// <summary>The grade the passive was rolled at.</summary>
    public ITEM_RARITY Grade { get; init; }

    /// <summary>The passive's main amount (0: the passive does nothing).</summary>
    public float Value { get; init; }

    /// <summary>
    /// Second amount, for the types that use one (for example the kill count per step of KILL_GROWTH).
    /// </summary>
    public float Value2 { get; init; }

    /// <summary>
    /// Third amount, for the types that use one (for example the cap of BATTLE_GROWTH and KILL_GROWTH).
    /// </summary>
    public float Value3 { get; init; }

    /// <summary>The row of that grade, else of the highest grade below it.</summary>
    public static SpecPetPassiveValue? Get(int passiveId, ITEM_RARITY grade) =>
        _byPassiveId.Value.AtOrBelow(passiveId, (int)grade);

    public static IReadOnlyList<SpecPetPassiveValue> GetByPassiveId(int passiveId) => _byPassiveId.Value.Of(passiveId);
}
