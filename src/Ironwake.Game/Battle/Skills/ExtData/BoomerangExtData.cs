namespace Ironwake.Game.Battle.Skills.ExtData;

/// <summary>What cards, grades and chips have added to the boomerang.</summary>
public sealed class BoomerangExtData : SkillExtData
{
    public bool FogEnabled { get; set; }
    public float FogAreaBonus { get; set; }
    public bool SplitEnabled { get; set; }
    public int SplitBurstAdd { get; set; }
    public float SizeBonus { get; set; }
    public int SplitOnShockCount { get; set; }
    public float FogDmgBonus { get; set; }
    public int MiniCountBonus { get; set; }
    public int ReturnBurstCount { get; set; }
}
