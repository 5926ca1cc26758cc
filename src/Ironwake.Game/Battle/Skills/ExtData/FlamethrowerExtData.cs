namespace Ironwake.Game.Battle.Skills.ExtData;

/// <summary>What cards, grades and chips have added to the flamethrower.</summary>
public sealed class FlamethrowerExtData : SkillExtData
{
    public float RangeBonus { get; set; }
    public float ExplosionRangeBonus { get; set; }
    public int ExplosionBurstBonus { get; set; }
    public float AirstrikeProcChance { get; set; }
}
