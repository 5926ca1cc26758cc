/*
 * Answers what the chips and pets add to an attack, computing each value on request from Total and
 * PetTotal and from the state of the target or vehicle. Some methods return rates or bonuses,
 * while the synergy, crit and revenge methods return amounts of damage, so the two kinds must not
 * be mixed by a caller. Small helpers hold the shared conditions: ShareOfHp caps damage based on
 * HP, and When lets a bonus through only if its condition holds and it is positive. Nothing here
 * changes state.
 */
namespace Ironwake.Game.Battle.Chips;

public sealed partial class ChipEffectAggregator
{
    private const int WindSynergyMinDebuffCount = 2;
    private const float SynergyAttackCapRate = 4f;
    private const float WindSynergyAttackCapRatePerDebuff = 1.2f;
    private const float CritMaxHpAttackCapRate = 4.5f;
    private const float HighHpThreshold = 0.7f;
    private const float LowHpThreshold = 0.3f;
    /// <summary>
    /// Lowers the monster count bonus for each enemy: a total of 0.3 is worth about 0.18 with 40
    /// enemies and reaches 0 at about 100.
    /// </summary>
    private const float MonsterCountDecayPerEnemy = 0.003f;

    public bool IsTargetAlwaysHighHp => Total(ADD_EFFECT_TYPE.CHIP_TARGET_ALWAYS_HIGHHP) > 0f;

    /// <summary>NaN, which meets no condition, when there is no vehicle.</summary>
    private float VehicleHpRatio => _vehicle is { MaxHp: > 0f } vehicle ? vehicle.CurrentHp / vehicle.MaxHp : float.NaN;

    /// <summary>
    /// NONE is answered before its conversion to an effect key, so it gets neither chip nor pet
    /// bonus.
    /// </summary>
    public float GetElementPercent(ELEMENT_TYPE skillElement) =>
        skillElement == ELEMENT_TYPE.NONE
            ? 0f
            : Total(skillElement.ToElementPercentAddEffect())
                + PetTotal(PET_PASSIVE_TYPE.GLOBAL_ELEMENT_DMG, skillElement);

    /// <summary>
    /// Scales with the number of exploited debuffs: a fire total of 0.15 gives 0.3 on a target both
    /// slowed and frozen. For elements without keys the count is 0, which cancels whatever Total
    /// returns for the default key.
    /// </summary>
    public float GetWeaknessBonus(ELEMENT_TYPE skillElement, in EnemyDebuffHandler handler) =>
        Total(KeysOf(skillElement).Weakness) * CountExploitedDebuffs(skillElement, in handler);

    public float GetSynergyMaxHpBonus(ELEMENT_TYPE skillElement, in EnemyDebuffHandler handler) =>
        Total(KeysOf(skillElement).Synergy) * CountExploitedDebuffs(skillElement, in handler);

    /// <summary>
    /// Counts active debuffs of any type, and pays nothing below 2. With 3 debuffs and a total of
    /// 0.02 the rate is 0.06; a negative total counts as 0.
    /// </summary>
    public float GetWindSynergyMaxHpBonus(ELEMENT_TYPE skillElement, in EnemyDebuffHandler handler) =>
        skillElement == ELEMENT_TYPE.WIND
        && handler.GetActiveDebuffCount() is >= WindSynergyMinDebuffCount and var count
            ? count * MathF.Max(Total(ADD_EFFECT_TYPE.CHIP_SYNERGY_WIND), 0f)
            : 0f;

    /// <summary>A share of the target's HP, limited by the attack so that bosses do not melt.</summary>
    public float GetSynergyBonusDamage(
        ELEMENT_TYPE skillElement,
        in EnemyDebuffHandler handler,
        float targetMaxHp,
        float attack
    )
    {
        // The wind cap grows with the debuffs: attack 100 and 3 debuffs allow 360, where the other
        // elements stop at 400 however many they exploit.
        var windCap = WindSynergyAttackCapRatePerDebuff * attack * handler.GetActiveDebuffCount();
        // At most one of the two shares is above 0, since wind exploits no debuff in
        // CountExploitedDebuffs and the wind rate is 0 for other elements.
        return ShareOfHp(GetSynergyMaxHpBonus(skillElement, in handler), targetMaxHp, SynergyAttackCapRate * attack)
            + ShareOfHp(GetWindSynergyMaxHpBonus(skillElement, in handler), targetMaxHp, windCap);
    }

    public float GetCritMaxHpBonusDamage(float targetMaxHp, float attack) =>
        ShareOfHp(Total(ADD_EFFECT_TYPE.CHIP_CRIT_MAXHP_DMG), targetMaxHp, CritMaxHpAttackCapRate * attack);

    /// <summary>
    /// Chip and pet parts are summed before the test for a positive bonus, so a negative part
    /// reduces the other instead of being dropped.
    /// </summary>
    public float GetEliteBossBonus(Enemy? target) =>
        ByGrade(target, Total(ADD_EFFECT_TYPE.CHIP_ELITE_BOSS_DMG) + PetTotal(PET_PASSIVE_TYPE.TARGET_GRADE_DMG));

    /// <summary>
    /// The grade bonus and the HP bonuses add up, so an elite with high HP gets both. A null target
    /// gives 0 throughout.
    /// </summary>
    public float GetEnemyConditionBonus(Enemy? target) =>
        GetEliteBossBonus(target)
        + ByTargetHp(
            target,
            highHp: Total(ADD_EFFECT_TYPE.CHIP_TARGET_HIGHHP_DMG) + PetTotal(PET_PASSIVE_TYPE.TARGET_HIGHHP_DMG),
            lowHp: Total(ADD_EFFECT_TYPE.CHIP_TARGET_LOWHP_DMG) + PetTotal(PET_PASSIVE_TYPE.TARGET_LOWHP_DMG),
            IsTargetAlwaysHighHp
        );

    public float GetVehicleConditionBonus() =>
        ByVehicleHp(
            fullHp: Total(ADD_EFFECT_TYPE.CHIP_FULLHP_DMG) + PetTotal(PET_PASSIVE_TYPE.FULLHP_DMG),
            lowHp: Total(ADD_EFFECT_TYPE.CHIP_LOWHP_DMG) + PetTotal(PET_PASSIVE_TYPE.CRISIS_DMG)
        );

    /// <summary>Flat damage for the HP that the vehicle has lost.</summary>
    public float GetRevengeBonus() =>
        _vehicle is not null && Total(ADD_EFFECT_TYPE.CHIP_REVENGE_DMG_PERCENT) is > 0f and var rate
            ? MathF.Max(_vehicle.MaxHp - _vehicle.CurrentHp, 0f) * rate
            : 0f;

    public float GetMonsterCountBonus(int enemyCount) =>
        MathF.Max(Total(ADD_EFFECT_TYPE.CHIP_MONSTER_COUNT_DMG) - MonsterCountDecayPerEnemy * enemyCount, 0f);

    public float GetNoDodgeDmgBonus() => Total(ADD_EFFECT_TYPE.CHIP_NO_DODGE_DMG);

    public float GetChainCastRate() => Total(ADD_EFFECT_TYPE.CHIP_CHAIN_CAST_RATE);

    public float GetRandomVarianceBonus() => Total(ADD_EFFECT_TYPE.CHIP_RANDOM_VARIANCE);

    public float GetDebuffDurationRate() => Total(ADD_EFFECT_TYPE.CHIP_DEBUFF_DURATION_RATE);

    /// <summary>
    /// Limited to the range 0 to 1, unlike the plain totals above.
    /// </summary>
    public float GetAccuracy() => Maths.Clamp01(Total(ADD_EFFECT_TYPE.CHIP_ACCURACY));

    private static (ADD_EFFECT_TYPE Weakness, ADD_EFFECT_TYPE Synergy) KeysOf(ELEMENT_TYPE element) =>
        element switch
        {
            ELEMENT_TYPE.FIRE => (ADD_EFFECT_TYPE.CHIP_WEAKNESS_FIRE, ADD_EFFECT_TYPE.CHIP_SYNERGY_FIRE),
            ELEMENT_TYPE.POISON => (ADD_EFFECT_TYPE.CHIP_WEAKNESS_POISON, ADD_EFFECT_TYPE.CHIP_SYNERGY_POISON),
            ELEMENT_TYPE.ELECTRIC => (ADD_EFFECT_TYPE.CHIP_WEAKNESS_ELECTRIC, ADD_EFFECT_TYPE.CHIP_SYNERGY_ELECTRIC),
            ELEMENT_TYPE.ENERGY => (ADD_EFFECT_TYPE.CHIP_WEAKNESS_ENERGY, ADD_EFFECT_TYPE.CHIP_SYNERGY_ENERGY),
            ELEMENT_TYPE.ICE => (ADD_EFFECT_TYPE.CHIP_WEAKNESS_ICE, ADD_EFFECT_TYPE.CHIP_SYNERGY_ICE),
            _ => default,
        };

    /// <summary>Each element preys on the debuff of the one before it: ice, fire, energy, electricity, poison, ice.</summary>
    private static int CountExploitedDebuffs(ELEMENT_TYPE element, in EnemyDebuffHandler handler)
    {
        // Only fire can reach 2, as slow and freeze are counted separately; the other elements
        // give 0 or 1.
        return element switch
        {
            ELEMENT_TYPE.FIRE => Count(handler, DEBUFF_TYPE.SLOW) + Count(handler, DEBUFF_TYPE.FREEZE),
            ELEMENT_TYPE.POISON => Count(handler, DEBUFF_TYPE.SHOCK),
            ELEMENT_TYPE.ELECTRIC => Count(handler, DEBUFF_TYPE.PENETRATION),
            ELEMENT_TYPE.ENERGY => Count(handler, DEBUFF_TYPE.BURN),
            ELEMENT_TYPE.ICE => Count(handler, DEBUFF_TYPE.POISON),
            _ => 0,
        };

        static int Count(in EnemyDebuffHandler handler, DEBUFF_TYPE type) => handler.HasDebuff(type) ? 1 : 0;
    }

    /// <summary>
    /// With rate 0.02, 100000 max HP and a cap of 400, the share of 2000 is cut to 400. A rate, HP
    /// or cap of 0 or less gives 0, so an attack of 0 yields no bonus damage.
    /// </summary>
    private static float ShareOfHp(float rate, float maxHp, float cap) =>
        rate > 0f && maxHp > 0f && cap > 0f ? MathF.Min(rate * maxHp, cap) : 0f;

    /// <summary>
    /// A negative bonus is dropped, so a condition that holds never turns into a penalty.
    /// </summary>
    private static float When(bool condition, float bonus) => condition && bonus > 0f ? bonus : 0f;

    /// <summary>
    /// A null target yields a null grade, which matches neither value.
    /// </summary>
    private static float ByGrade(Enemy? target, float bonus) =>
        When(target?.EnemyGrade is ENEMY_GRADE.ELITE or ENEMY_GRADE.BOSS, bonus);

    /// <summary>
    /// Both limits are strict, so a ratio of exactly 0.7 or 0.3 earns nothing by itself. With
    /// alwaysHighHp set, a target at 0.2 collects the high and the low bonus together.
    /// </summary>
    private static float ByTargetHp(Enemy? target, float highHp, float lowHp, bool alwaysHighHp) =>
        target is { MaxHp: > 0f, HpRatio: var ratio }
            ? When(ratio > HighHpThreshold || alwaysHighHp, highHp) + When(ratio < LowHpThreshold, lowHp)
            : 0f;

    /// <summary>
    /// Without a vehicle, or with a MaxHp of 0, the ratio is NaN and both comparisons are false, so
    /// no null check is needed here.
    /// </summary>
    private float ByVehicleHp(float fullHp, float lowHp) =>
        When(VehicleHpRatio >= 1f, fullHp) + When(VehicleHpRatio < LowHpThreshold, lowHp);
}
