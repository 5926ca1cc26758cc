namespace Ironwake.Game.Battle.Weapons.Damage;

// PENDING(DamageCalculator): only what enemies call is declared here.
public static class DamageCalculator
{
    public static ChipEffectAggregator? ResolveChipAggregator(BATTLE_OWNER owner) => null;

    public static float CalculateDefReduction(float atk, float def) => def > 0 ? atk / (atk + def) : 1;

    public static DamageResult Calculate(
        CharacterStats<STAT_TYPE> attackerStats,
        ELEMENT_TYPE skillElement,
        in EnemyElementInfo enemyInfo,
        float extraDmgBonus = 0,
        float overrideCritChance = -1,
        Enemy? target = null,
        float overrideElementMult = -1,
        bool unconditionalOnly = false
    ) => default;

    public static DamageResult CalculateSubSkill(
        SkillRuntime subSkill,
        CharacterStats<STAT_TYPE> parentStats,
        ELEMENT_TYPE skillElement,
        in EnemyElementInfo enemyInfo,
        float extraDmgBonus = 0,
        Enemy? target = null
    ) => default;
}
