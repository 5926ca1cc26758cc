namespace Ironwake.Game.Battle.Skills.ExtData;

/// <summary>What cards, grades and chips have added to the proton ball.</summary>
public sealed class ProtonExtData : SkillExtData
{
    public bool SplitEnabled { get; set; }
    public float ProjectileSizeBonus { get; set; }
    public float BurnHitMaxHpRate { get; set; }
    public bool SubProjectileReflectEnabled { get; set; }
    public float ExplosionAreaBonus { get; set; }

    /// <summary>Projectiles added for each count step of a chip.</summary>
    public int CountStepBonus { get; set; }
    public int CountStepsGranted { get; set; }
}
