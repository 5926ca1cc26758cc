namespace Ironwake.Game.GameData.Tables;

/// <summary>The price and gate of one account level of a skill.</summary>
public sealed class SpecSkillLevel : SpecRow<int, SpecSkillLevel>
{
    private static readonly Index<RowGroups<int, SpecSkillLevel>> _bySkillId = new(rows =>
        rows.Grouped(row => row.SkillId)
    );

    public int Id { get; init; }
    public int SkillId { get; init; }
    public SpecSkill? SkillIdToData { get; internal set; }

    /// <summary>The account level of the skill that the row describes.</summary>
    public int Level { get; init; }

    /// <summary>
    /// Element power granted while the skill is at this level: added to the ELEMENT_POWER_ stat of the skill's
    /// element; nothing when 0 or less.
    /// </summary>
    public float AdditionalElementDamge { get; init; }

    /// <summary>Item paid to raise the skill from the level below to this level.</summary>
    public ITEM_TYPE CostType { get; init; }
    public long Cost { get; init; }

    /// <summary>Number of grade steps the skill must have taken before it may be raised to this level.</summary>
    public int UnlockGrade { get; init; }

    public static SpecSkillLevel? Get(int skillId, int level) =>
        GetBySkillId(skillId).FirstOrDefault(row => row.Level == level);

    public static IReadOnlyList<SpecSkillLevel> GetBySkillId(int skillId) => _bySkillId.Value[skillId];
}
