namespace Ironwake.Game.Battle.Skills.ExtData;

/// <summary>What cards, grades and chips have added to the snowball.</summary>
public sealed class SnowballExtData : SkillExtData, IFreezeOnHitExt
{
    public bool SlowOnHitEnabled { get; set; }
    public int ShardAddCount { get; set; }
    public bool VulnerableEnabled { get; set; }
    public DebuffRuntime? VulnerableDebuff { get; set; }
    public float VulnerableRate { get; set; }
    public float KnockbackBonus { get; set; }
    public float SizeBonus { get; set; }
    public float FreezeChance { get; set; }
    public DebuffRuntime? FreezeDebuff { get; set; }
    public float PoisonHitBonus { get; set; }
}
