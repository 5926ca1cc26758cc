namespace Ironwake.Game.Battle.Skills.ExtData;

/// <summary>What cards, grades and chips have added to the thunder strike.</summary>
public sealed class ThunderExtData : SkillExtData
{
    public bool StormEnabled { get; set; }

    /// <summary>Casts counted towards the next storm.</summary>
    public int StormCounter { get; set; }
    public bool DeathChainEnabled { get; set; }
    public int DeathChainCardId { get; set; }
    public bool ParalyzeEnabled { get; set; }
    public DebuffRuntime? ParalyzeDebuff { get; set; }
    public bool MarkExplosionEnabled { get; set; }
    public float LowHpBonusRate { get; set; }

    /// <summary>Conductor casts summoned by each strike that lands.</summary>
    public int LinkOnHitCount { get; set; }
}
