namespace Ironwake.Game.GameData.Tables;

/// <summary>
/// A star row of a unit's skill: up to four numbers of the skill that apply from one star of the unit on. The vehicles'
/// and the barriers' skills each keep a table of these, which differ only in the skill their rows name.
/// </summary>
public abstract class SpecSkillStar<TRow> : SpecRow<int, TRow>
    where TRow : SpecSkillStar<TRow>
{
    private static readonly Index<RowLadder<TRow>> _bySkillId = new(rows =>
        rows.Ladder(row => row.SkillId, row => row.StarLevel)
    );

    public int Id { get; init; }

    /// <summary>The unit's star level from which the row applies.</summary>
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

    /// <summary>The skill the row belongs to, whichever column of the table names it.</summary>
    public abstract int SkillId { get; }

    /// <summary>The row of that star, else of the highest star below it.</summary>
    public static TRow? Get(int skillId, int starLevel) => _bySkillId.Value.AtOrBelow(skillId, starLevel);

    /// <summary>The star row's value, else the skill's parameter, else the fallback. NaN counts as absent.</summary>
    protected static float Resolve(
        int skillId,
        int starLevel,
        STAT_TYPE key,
        float fallback,
        Func<int, STAT_TYPE, float, float> parameter
    )
    {
        var value = Get(skillId, starLevel)?.GetValue(key, float.NaN) ?? float.NaN;
        return float.IsNaN(value) ? parameter(skillId, key, fallback) : value;
    }

    public float GetValue(STAT_TYPE key, float fallback = 0) =>
        key == StatType1 ? Value1
        : key == StatType2 ? Value2
        : key == StatType3 ? Value3
        : key == StatType4 ? Value4
        : fallback;
}
