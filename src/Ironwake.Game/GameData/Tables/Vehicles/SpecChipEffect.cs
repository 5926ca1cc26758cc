namespace Ironwake.Game.GameData.Tables;

/// <summary>What a chip gives. Several chips may share one effect.</summary>
public sealed class SpecChipEffect : SpecRow<int, SpecChipEffect>
{
    private static readonly Index<RowGroups<int, SpecChipEffect>> _byChipId = new(_ => IndexByChip());

    public int Id { get; init; }

    /// <summary>
    /// Stat raised by StatValue (added flat to the player's stat when the effect has no target skills); NONE means
    /// none.
    /// </summary>
    public STAT_TYPE StatKey { get; init; }
    public float StatValue { get; init; }

    /// <summary>First additional effect; NONE means none.</summary>
    public ADD_EFFECT_TYPE AddKey { get; init; }
    public float AddValue { get; init; }

    /// <summary>Second additional effect; NONE means none.</summary>
    public ADD_EFFECT_TYPE AddKey2 { get; init; }
    public float AddValue2 { get; init; }

    /// <summary>
    /// The player skills to which the stat and the effects apply. An empty array, or one that holds only NONE, makes
    /// them apply to the player as a whole.
    /// </summary>
    public SKILL_TYPE[] TargetSkillTypes { get; init; } = [];

    /// <summary>The chip's effect as a list of one, or an empty list.</summary>
    public static IReadOnlyList<SpecChipEffect> GetByChipId(int chipId) => _byChipId.Value[chipId];

    private static RowGroups<int, SpecChipEffect> IndexByChip()
    {
        var chips = SpecChip
            .GetAll()
            .Where(chip => chip.EffectId > 0 && chip.EffectIdToData is not null)
            .LastBy(chip => chip.Id);
        return new(chips.Values.Select(chip => (chip.Id, chip.EffectIdToData!)));
    }
}
