namespace Ironwake.Game.GameData.Tables;

/// <summary>Up to four numbers of a barrier skill that apply from one star on.</summary>
public sealed class SpecBarrierSkillStar : SpecRow<int, SpecBarrierSkillStar>
{
    private static readonly Index<RowLadder<SpecBarrierSkillStar>> _bySkillId = new(rows =>
        rows.Ladder(row => row.BarrierSkillId, row => row.StarLevel)
    );

    public int Id { get; init; }
    public int BarrierSkillId { get; init; }
    public SpecBarrierSkill? BarrierSkillIdToData { get; internal set; }

    /// <summary>The barrier's star level from which the row applies.</summary>
    public int StarLevel { get; init; }

    /// <summary>Key of the first value; NONE leaves the slot empty.</summary>
    public STAT_TYPE StatType1 { get; init; }
    public float Value1 { get; init; }
    public STAT_TYPE StatType2 { get; init; }
    public float Value2 { get; init; }
    public STAT_TYPE StatType3 { get; init; }
    public float Value3 { get; init; }
    public STAT_TYPE StatType4 { get; init; }
    public float Value4 { get; init; }

    /// <summary>The row of that star, else of the highest star below it.</summary>
    public static SpecBarrierSkillStar? Get(int skillId, int starLevel) =>
        _bySkillId.Value.AtOrBelow(skillId, starLevel);

    /// <summary>The star row's value, else the skill's parameter, else the fallback. NaN counts as absent.</summary>
    public static float Resolve(int skillId, int starLevel, STAT_TYPE key, float fallback = 0)
    {
        var value = Get(skillId, starLevel)?.GetValue(key, float.NaN) ?? float.NaN;
        return float.IsNaN(value) ? SpecBarrierSkillParam.GetValue(skillId, key, fallback) : value;
    }

    public float GetValue(STAT_TYPE key, float fallback = 0) =>
        key == StatType1 ? Value1
        : key == StatType2 ? Value2
        : key == StatType3 ? Value3
        : key == StatType4 ? Value4
        : fallback;
}
