namespace Ironwake.Game.Battle.Skills.ExtData;

/// <summary>What cards, grades and chips have added to the venom burster.</summary>
public sealed class PoisonExtData : SkillExtData
{
    public float DeathExplosionAreaBonus { get; set; }

    /// <summary>Droplets scattered by a flask that hits a shocked or paralysed enemy.</summary>
    public int ShockDropletBonus { get; set; }
    public float PoolDurationBonus { get; set; }

    /// <summary>Needle volleys released by each droplet that hits.</summary>
    public int NeedleOnHitCount { get; set; }
}
