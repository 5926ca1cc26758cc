namespace Ironwake.Game.GameData.Tables;

/// <summary>Up to three numbers of a vehicle skill that apply from one star on.</summary>
public sealed class SpecVehicleSkillStar : SpecRow<int, SpecVehicleSkillStar>
{
    private static readonly Index<RowLadder<SpecVehicleSkillStar>> _bySkillId = new(rows =>
        rows.Ladder(row => row.VehicleSkillId, row => row.StarLevel)
    );

    public int Id { get; init; }
    public int VehicleSkillId { get; init; }
    public SpecVehicleSkill? VehicleSkillIdToData { get; internal set; }

    /// <summary>The vehicle's star level from which the row applies.</summary>
    public int StarLevel { get; init; }

    /// <summary>Key of the first value; NONE leaves the slot empty.</summary>
    public STAT_TYPE StatType1 { get; init; }
    public float Value1 { get; init; }
    public STAT_TYPE StatType2 { get; init; }
    public float Value2 { get; init; }
    public STAT_TYPE StatType3 { get; init; }
    public float Value3 { get; init; }

    /// <summary>The row of that star, else of the highest star below it.</summary>
    public static SpecVehicleSkillStar? Get(int skillId, int starLevel) =>
        _bySkillId.Value.AtOrBelow(skillId, starLevel);

    /// <summary>The star row's value, else the skill's parameter, else the fallback. NaN counts as absent.</summary>
    public static float Resolve(int skillId, int starLevel, STAT_TYPE key, float fallback = 0)
    {
        var value = Get(skillId, starLevel)?.GetValue(key, float.NaN) ?? float.NaN;
        return float.IsNaN(value) ? SpecVehicleSkillParam.GetValue(skillId, key, fallback) : value;
    }

    public float GetValue(STAT_TYPE key, float fallback = 0) =>
        key == StatType1 ? Value1
        : key == StatType2 ? Value2
        : key == StatType3 ? Value3
        : fallback;
}
