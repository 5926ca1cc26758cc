namespace Ironwake.Game.GameData.Tables;

/// <summary>The bonuses of owning a barrier at one star, and the price of reaching it.</summary>
public sealed class SpecBarrierGrade : SpecUnitStar<SpecBarrierGrade>
{
    public int BarrierId { get; init; }
    public SpecBarrier? BarrierIdToData { get; internal set; }

    /// <summary>
    /// First stat raised at this star; NONE means none. The stat assembly adds every stat by a flat amount, except
    /// HP_PERCENT, which raises HP by that percentage.
    /// </summary>
    public STAT_TYPE StatType1 { get; init; }

    /// <summary>Amount of the first stat; 0 means nothing.</summary>
    public float Value { get; init; }

    /// <summary>Second stat raised at this star, treated like the first.</summary>
    public STAT_TYPE StatType2 { get; init; }
    public float Value2 { get; init; }

    public override int UnitId => BarrierId;
}
