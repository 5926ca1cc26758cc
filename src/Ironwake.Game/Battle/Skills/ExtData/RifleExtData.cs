namespace Ironwake.Game.Battle.Skills.ExtData;

/// <summary>What cards, grades and chips have added to the main weapon.</summary>
public sealed class RifleExtData : SkillExtData, IStunOnHitExt
{
    public float StunChance { get; set; }
    public DebuffRuntime? StunDebuff { get; set; }
}
