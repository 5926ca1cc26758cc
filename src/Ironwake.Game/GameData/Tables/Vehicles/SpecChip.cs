namespace Ironwake.Game.GameData.Tables;

/// <summary>A chip that fits one part type.</summary>
public sealed class SpecChip : SpecRow<int, SpecChip>
{
    private static readonly Index<RowGroups<ITEM_TYPE, SpecChip>> _bySlotType = new(rows =>
        rows.Grouped(row => row.SlotType)
    );
    private static readonly Index<RowGroups<CHIP_TYPE, SpecChip>> _byChipType = new(rows =>
        rows.Grouped(row => row.ChipType)
    );

    public int Id { get; init; }

    /// <summary>
    /// The part type (ENGINE to SUSPENSION) into whose part the chip is equipped; merge and re-roll results are drawn
    /// among chips of the same slot type.
    /// </summary>
    public ITEM_TYPE SlotType { get; init; }

    /// <summary>The chip's effect kind; the screens use it to find an equipped chip of the same kind.</summary>
    public CHIP_TYPE ChipType { get; init; }

    /// <summary>
    /// The chip's family. The chip's picture is "Icon_chip_{0}_{1}" with the family's lower-case name and the Grade
    /// value plus 1; its family label is the text key "common_chip_{0}" with the same name.
    /// </summary>
    public CHIP_ELEMENT_TYPE ChipElement { get; init; }

    /// <summary>
    /// The chip's rarity; draws pick a rarity first and then one chip of that rarity, each equally likely.
    /// </summary>
    public ITEM_RARITY Grade { get; init; }

    /// <summary>The chip's effect row; 0 or less means the chip has no effect.</summary>
    public int EffectId { get; init; }
    public SpecChipEffect? EffectIdToData { get; internal set; }

    public static IReadOnlyList<SpecChip> GetBySlotType(ITEM_TYPE slotType) => _bySlotType.Value[slotType];

    public static IReadOnlyList<SpecChip> GetByChipType(CHIP_TYPE chipType) => _byChipType.Value[chipType];

    public static List<SpecChip> GetByGrade(ITEM_RARITY grade) => [.. GetAll().Where(row => row.Grade == grade)];

    /// <summary>The chips that pass both filters; NONE lets everything through.</summary>
    public static IReadOnlyList<SpecChip> GetByFilter(ITEM_TYPE slotFilter, CHIP_TYPE chipFilter) =>
        (slotFilter, chipFilter) switch
        {
            (ITEM_TYPE.NONE, CHIP_TYPE.NONE) => GetAll(),
            (_, CHIP_TYPE.NONE) => GetBySlotType(slotFilter),
            (ITEM_TYPE.NONE, _) => GetByChipType(chipFilter),
            _ => [.. GetBySlotType(slotFilter).Where(row => row.ChipType == chipFilter)],
        };
}
