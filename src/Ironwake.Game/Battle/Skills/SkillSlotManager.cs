namespace Ironwake.Game.Battle.Skills;

/// <summary>The active skills of one battle owner.</summary>
// PENDING(SkillSlotManager): the slots and their firing; with them UaFindTargetByRule, UaAbortRunningSkills and UaRefreshDrones.
public sealed partial class SkillSlotManager : Component
{
    public BATTLE_OWNER Owner { get; set; }

    public static bool RouteGradeAddEffectOnSlot(SkillSlot? slot, ADD_EFFECT_TYPE key, float value, BATTLE_OWNER owner) => false;

    public static void RouteChipAddEffectOnSlot(SkillSlot? slot, ADD_EFFECT_TYPE key, float value) { }
}
