namespace Ironwake.Game.Battle.Skills;

/// <summary>One equipped skill.</summary>
// PENDING(SkillSlot): its skill, stats and bonuses.
public sealed class SkillSlot
{
    public SkillExtData? ExtData { get; set; }

    public float SubDmgBonus { get; set; }
}
