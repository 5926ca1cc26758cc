namespace Ironwake.Game.GameData.Tables;

/// <summary>One effect that a grade step grants.</summary>
public sealed class SpecSkillGradeEffect : SpecRow<int, SpecSkillGradeEffect>
{
    private static readonly Index<RowGroups<int, SpecSkillGradeEffect>> _byGradeId = new(rows =>
        rows.Grouped(row => row.GradeId)
    );

    public int Id { get; init; }
    public int GradeId { get; init; }
    public SpecSkillGrade? GradeIdToData { get; internal set; }

    /// <summary>When not 0, the row raises this stat of the skill by StatTypeValue.</summary>
    public STAT_TYPE StatTypeKey { get; init; }
    public float StatTypeValue { get; init; }

    /// <summary>
    /// Used only when StatTypeKey is 0: the additional effect granted; NONE means the row does nothing.
    /// </summary>
    public ADD_EFFECT_TYPE AddEffectTypeKey { get; init; }

    /// <summary>
    /// Value of the additional effect. With UNLOCK_NODE it is the id of a level-up card that stays locked in battle
    /// until the skill has taken this step.
    /// </summary>
    public float AddEffectTypeValue { get; init; }

    public static IReadOnlyList<SpecSkillGradeEffect> GetByGradeId(int gradeId) => _byGradeId.Value[gradeId];
}
