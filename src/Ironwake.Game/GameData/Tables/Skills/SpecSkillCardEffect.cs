namespace Ironwake.Game.GameData.Tables;

/// <summary>One thing that taking a card does.</summary>
public sealed class SpecSkillCardEffect : SpecRow<int, SpecSkillCardEffect>
{
    private static readonly Index<RowGroups<int, SpecSkillCardEffect>> _byCardId = new(rows =>
        rows.Grouped(row => row.CardId)
    );

    public int Id { get; init; }
    public int CardId { get; init; }
    public SpecSkillCard? CardIdToData { get; internal set; }

    /// <summary>
    /// When not 0: the row is a stat effect on the card's skill, of amount StatTypeValue; the add-effect columns are
    /// then ignored.
    /// </summary>
    public STAT_TYPE StatTypeKey { get; init; }
    public float StatTypeValue { get; init; }

    /// <summary>
    /// Used only when StatTypeKey is 0: the additional effect of the card; NONE makes the row do nothing.
    /// </summary>
    public ADD_EFFECT_TYPE AddEffectTypeKey { get; init; }
    public float AddEffectTypeValue { get; init; }

    /// <summary>Integer argument of the additional effect.</summary>
    public int AddEffectInt { get; init; }

    public static IReadOnlyList<SpecSkillCardEffect> GetByCardId(int cardId) => _byCardId.Value[cardId];
}
