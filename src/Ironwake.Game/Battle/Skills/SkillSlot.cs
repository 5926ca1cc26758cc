namespace Ironwake.Game.Battle.Skills;

// PENDING(SkillSlot): only what enemies call is declared here.
public sealed class SkillSlot
{
    public SkillExtData? ExtData { get; set; }
    public float SubDmgBonus { get; set; }
}
