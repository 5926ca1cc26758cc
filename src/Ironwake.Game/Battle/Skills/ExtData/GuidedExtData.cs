namespace Ironwake.Game.Battle.Skills.ExtData;

/// <summary>What cards, grades and chips have added to the guided arrows.</summary>
public sealed class GuidedExtData : SkillExtData
{
    public bool ExplosionEnabled { get; set; }
    public float ExplosionAreaBonus { get; set; }
    public float ExplosionDmgBonus { get; set; }
    public bool SplitEnabled { get; set; }
    public int SplitAddCount { get; set; }
    public bool PiercingStrikeEnabled { get; set; }
    public int PiercingStrikeCounter { get; set; }
    public int SplitOnKillCount { get; set; }
    public int MiniTyphoonCount { get; set; }
}
