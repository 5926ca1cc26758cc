namespace Ironwake.Game.Battle.Skills.ExtData;

/// <summary>What cards, grades and chips have added to the conductor.</summary>
public sealed class ConductorExtData : SkillExtData
{
    public bool SelfBounceEnabled { get; set; }
    public bool ParalyzeEnabled { get; set; }
    public DebuffRuntime? ParalyzeDebuff { get; set; }
    public bool IonExplosionEnabled { get; set; }
    public float IonExplosionAreaBonus { get; set; }
    public bool IonExplosionParalyze { get; set; }
    public bool IonConductionEnabled { get; set; }
    public int IonConductionCount { get; set; }
    public float CritPerChain { get; set; }
    public bool PermanentLinkEnabled { get; set; }
    public int ChainAdd { get; set; }
    public bool IonOnPenetrationEnabled { get; set; }
    public float BounceRangeBonus { get; set; }
    public float LinkProcChance { get; set; }
}
