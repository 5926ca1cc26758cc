namespace Ironwake.Game.GameData.Tables;

/// <summary>A pet.</summary>
public sealed class SpecPet : SpecRow<int, SpecPet>
{
    public int Id { get; init; }

    /// <summary>Chooses the pet's model (the pooled asset "PET/" followed by the type's name) and its icon.</summary>
    public PET_TYPE PetType { get; init; }

    /// <summary>The pet's rarity (frames, sorting, combat power).</summary>
    public ITEM_RARITY Grade { get; init; }

    /// <summary>
    /// The pet's element: of its attacks, of its element debuff, and of the card weight rules its card bonus makes.
    /// </summary>
    public ELEMENT_TYPE Element { get; init; }

    /// <summary>The item that counts the pet's pieces.</summary>
    public ITEM_TYPE PieceItem { get; init; }

    /// <summary>Pieces spent to unlock the pet; the pet then starts at level 1 and star 1.</summary>
    public int RequiredPiece { get; init; }

    /// <summary>
    /// Level cap (values below 1 count as 1). The pet's maximum level is the lower of this and its highest
    /// SpecPetLevel level; without level rows, this value alone.
    /// </summary>
    public int MaxLevel { get; init; }

    /// <summary>
    /// Star cap (values below 1 count as 1), combined with the highest SpecPetGrade star in the same way.
    /// </summary>
    public int MaxStar { get; init; }
    public string NameKey { get; init; } = "";
}
