namespace Ironwake.Game.Battle.Skills.ExtData;

/// <summary>What cards, grades and chips have added to the optical laser.</summary>
public sealed class OpticalExtData : SkillExtData
{
    public int DroneAddCount { get; set; }
    public int RefractionAddCount { get; set; }
    public bool RefractionExplosionEnabled { get; set; }
    public float ExplosionAreaBonus { get; set; }
    public bool RefractionAddOnBurnEnabled { get; set; }
    public bool MarkOnExplosionEnabled { get; set; }
    public float MarkOnExplosionChance { get; set; }
    public float RecastChance { get; set; }

    /// <summary>Null until drones are first spawned.</summary>
    public List<OpticalDrone>? Drones { get; set; }
}
