namespace Ironwake.Game.Battle.Skills.ExtData;

// PENDING(PoisonExtData): only what enemies call is declared here.
public sealed class PoisonExtData : SkillExtData
{
    public float DeathExplosionAreaBonus { get; set; }
}
