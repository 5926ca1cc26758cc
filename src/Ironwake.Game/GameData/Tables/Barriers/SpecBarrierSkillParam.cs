/*
 * Answers from two indexes over the same rows: one lists a skill's rows, the other finds a single
 * value by skill and stat for GetValue, which SpecBarrierSkillStar passes into its star lookup.
 */
namespace Ironwake.Game.GameData.Tables;

/// <summary>One number of a barrier skill that is the same at every star.</summary>
public sealed class SpecBarrierSkillParam : SpecRow<int, SpecBarrierSkillParam>
{
    private static readonly Index<RowGroups<int, SpecBarrierSkillParam>> _bySkillId = new(rows =>
        rows.Grouped(row => row.BarrierSkillId)
    );
    private static readonly Index<Dictionary<(int, STAT_TYPE), SpecBarrierSkillParam>> _byKey = new(rows =>
        rows.FirstBy(row => (row.BarrierSkillId, row.ParamKey))
    );

    public int Id { get; init; }
    public int BarrierSkillId { get; init; }
    public SpecBarrierSkill? BarrierSkillIdToData { get; internal set; }
    public STAT_TYPE ParamKey { get; init; }
    public float Value { get; init; }

    public static IReadOnlyList<SpecBarrierSkillParam> GetBySkillId(int skillId) => _bySkillId.Value[skillId];

    /// <summary>
    /// The fallback stands in only for a missing row: a stored 0 comes back as 0, even with a
    /// fallback of 5.
    /// </summary>
    public static float GetValue(int skillId, STAT_TYPE key, float fallback = 0) =>
        _byKey.Value.GetValueOrDefault((skillId, key))?.Value ?? fallback;
}
