namespace Ironwake.Game.Battle.Skills;

/// <summary>The active skills of one battle owner.</summary>
// PENDING(SkillSlotManager): the slots and their firing; with them UaFindTargetByRule, UaAbortRunningSkills and UaRefreshDrones.
public sealed partial class SkillSlotManager : Component
{
    public BATTLE_OWNER Owner { get; set; }

    public void Initialize(
        CharacterStats<STAT_TYPE> stats,
        EnemySpawner enemySpawner,
        Node firePoint,
        Camera? camera
    ) { }

    public void RegisterMainWeapon(int skillId, SkillExtData? extData) { }

    public void NotifyVehicleDamaged(float damage, float maxHp) { }

    public void Dispose() { }

    public static bool RouteGradeAddEffectOnSlot(
        SkillSlot? slot,
        ADD_EFFECT_TYPE key,
        float value,
        BATTLE_OWNER owner
    ) => false;

    public static void RouteChipAddEffectOnSlot(SkillSlot? slot, ADD_EFFECT_TYPE key, float value) { }
}
