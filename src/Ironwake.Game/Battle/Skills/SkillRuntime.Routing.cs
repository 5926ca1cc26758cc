namespace Ironwake.Game.Battle.Skills;

public sealed partial class SkillRuntime
{
    public void ApplyStatEffect(
        CharacterStats<STAT_TYPE> stats,
        STAT_TYPE key,
        float value,
        WeaponController? weapon,
        SkillSlotManager? slotManager
    )
    {
        // PENDING(SkillSlotManager): the stat routing; group its modifiers by GradeGroup and use AddGradeWeaponDelta.
    }

    public void ApplyAddEffect(
        ADD_EFFECT_TYPE key,
        float value,
        InGameCardManager? cardManager,
        SkillSlotManager? slotManager
    )
    {
        // PENDING(SkillSlotManager): the add-effect routing, onto Detached when there is no manager; fills _removedPenaltyCardIds.
    }
}
