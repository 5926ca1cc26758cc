namespace Ironwake.Game.GameData.Tables;

/// <summary>One number of a skill.</summary>
public sealed class SpecSkillParam : SpecRow<int, SpecSkillParam>
{
    private static readonly Index<RowGroups<int, SpecSkillParam>> _bySkillId = new(rows =>
        rows.Grouped(row => row.SkillId)
    );
    private static readonly Index<RowGroups<int, SpecSkillParam>> _infoOrderedBySkillId = new(rows =>
        rows.Where(row => row.InfoOrder >= 1).OrderBy(row => row.InfoOrder).Grouped(row => row.SkillId)
    );

    public int Id { get; init; }
    public int SkillId { get; init; }
    public SpecSkill? SkillIdToData { get; internal set; }

    /// <summary>
    /// 1 or more: the parameter is shown in the skill info view, in ascending InfoOrder; 0 or less: not shown.
    /// </summary>
    public int InfoOrder { get; init; }
    public STAT_TYPE StatTypeKey { get; init; }
    public float StatTypeValue { get; init; }

    public static IReadOnlyList<SpecSkillParam> GetBySkillId(int skillId) => _bySkillId.Value[skillId];

    /// <summary>The parameters that the skill info view shows, in its order.</summary>
    public static IReadOnlyList<SpecSkillParam> GetInfoOrderedParams(int skillId) =>
        _infoOrderedBySkillId.Value[skillId];
}
