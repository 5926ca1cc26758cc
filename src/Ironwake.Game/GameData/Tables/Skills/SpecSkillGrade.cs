namespace Ironwake.Game.GameData.Tables;

/// <summary>A grade step of a skill. A skill takes its steps in table order.</summary>
public sealed class SpecSkillGrade : SpecRow<int, SpecSkillGrade>
{
    private static readonly Index<RowGroups<int, SpecSkillGrade>> _bySkillId = new(rows =>
        rows.Grouped(row => row.SkillId)
    );

    public int Id { get; init; }
    public int SkillId { get; init; }
    public SpecSkill? SkillIdToData { get; internal set; }
    public UPGRADE_GRADE Grade { get; init; }

    /// <summary>
    /// Optional text key; its text is shown after the grade's name, separated by one blank; empty for none.
    /// </summary>
    public string GradeKey { get; init; } = "";

    /// <summary>
    /// Factor applied to the skill's SKILL_MULTIPLIER parameter while this step is the skill's current step; the
    /// product is added to the stat.
    /// </summary>
    public float AddSkillMultiplier { get; init; }
    public string Title { get; init; } = "";
    public string Desc { get; init; } = "";
    public ITEM_TYPE[] CostIds { get; init; } = [];

    /// <summary>
    /// Amounts, parallel to CostIds; entries beyond the shorter array are ignored; no pair means the step is free.
    /// </summary>
    public long[] Costs { get; init; } = [];

    public static IReadOnlyList<SpecSkillGrade> GetBySkillId(int skillId) => _bySkillId.Value[skillId];
}
