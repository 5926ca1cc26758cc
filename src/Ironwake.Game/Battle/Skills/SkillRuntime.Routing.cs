namespace Ironwake.Game.Battle.Skills;

// Where one effect of a grade or a chip lands: on the stats, the weapon, the cards, the owner's debuffs or the slot.
public sealed partial class SkillRuntime
{
    /// <summary>These lengthen a kind of debuff for everything that the owner does.</summary>
    public static bool IsOwnerTypeGlobalDurationKey(ADD_EFFECT_TYPE key) => DurationEffectOf(key) is not null;

    public void ApplyStatEffect(
        CharacterStats<STAT_TYPE> stats,
        STAT_TYPE key,
        float value,
        WeaponController? weapon,
        SkillSlotManager? slotManager
    )
    {
        if (IsAreaStat(key))
            value = AreaToRadiusRate(value);

        switch (key)
        {
            case STAT_TYPE.ATTACK_RANGE or STAT_TYPE.PROJECTILE_SPEED or STAT_TYPE.AREA_RADIUS:
                AddGradeModifier(stats, key, ModifierType.Percent, value);
                break;
            case STAT_TYPE.COOLDOWN:
                AddGradeModifier(stats, key, ModifierType.Add, -value);
                break;
            case STAT_TYPE.MEGAZINE_COUNT when weapon is not null:
                AddGradeWeaponDelta(weapon, megazine: (int)value);
                break;
            case STAT_TYPE.RELOAD_TIME when weapon is not null:
                AddGradeWeaponDelta(weapon, reload: -value);
                break;
            case var _ when !BypassesStats(key):
                AddGradeModifier(stats, key, ModifierType.Add, value);
                break;
        }

        (slotManager is null ? Detached : slotManager.FindSlot(SkillId))?.RouteStat(key, value);
    }

    public void ApplyAddEffect(
        ADD_EFFECT_TYPE key,
        float value,
        InGameCardManager? cardManager,
        SkillSlotManager? slotManager
    )
    {
        if (DurationEffectOf(key) is var (fixedType, isRate))
        {
            // A summoned copy has no manager, and must not lengthen its owner's debuffs a second time.
            if (
                (cardManager?.Owner ?? slotManager?.Owner, fixedType ?? SkillElement.ToDebuffType()) is
                ({ } owner, { } type)
            )
                DebuffRuntime.AddEquipTypeDuration(owner, SkillId, type, isRate, value);
        }
        else if (key == ADD_EFFECT_TYPE.UNLOCK_NODE)
            cardManager?.UnlockCard((int)value);
        else if (key == ADD_EFFECT_TYPE.REMOVE_PENALTY)
            _removedPenaltyCardIds.Add((int)value);
        else if (slotManager is not null)
            slotManager.RouteAddEffect(SkillId, key, value);
        else
            Detached?.RouteGradeAddEffect(key, value);
    }

    /// <summary>Without a type of its own, the effect lengthens the debuff of the skill's element.</summary>
    private static (DEBUFF_TYPE? Type, bool IsRate)? DurationEffectOf(ADD_EFFECT_TYPE key) =>
        key switch
        {
            ADD_EFFECT_TYPE.DEBUFF_DURATION_RATE => (null, true),
            ADD_EFFECT_TYPE.DEBUFF_DURATION => (null, false),
            ADD_EFFECT_TYPE.POISON_DURATION_RATE => (DEBUFF_TYPE.POISON, true),
            ADD_EFFECT_TYPE.POISON_DURATION => (DEBUFF_TYPE.POISON, false),
            ADD_EFFECT_TYPE.STUN_DURATION_RATE => (DEBUFF_TYPE.STUN, true),
            ADD_EFFECT_TYPE.FREEZE_DURATION_RATE => (DEBUFF_TYPE.FREEZE, true),
            _ => null,
        };

    private static bool BypassesStats(STAT_TYPE key) =>
        key
            is STAT_TYPE.PROJECTILE_SIZE
                or STAT_TYPE.MEGAZINE_COUNT
                or STAT_TYPE.RELOAD_TIME
                or STAT_TYPE.DEATH_EXPLOSION_RADIUS
                or STAT_TYPE.DURATION
                or STAT_TYPE.DURATION_RATE
                or STAT_TYPE.DURATION_MULRATE
                or STAT_TYPE.CHAIN_COUNT;

    /// <summary>The data gives these as a share of an area. A cone's area grows with its range.</summary>
    private bool IsAreaStat(STAT_TYPE key) =>
        key is STAT_TYPE.PROJECTILE_SIZE or STAT_TYPE.AREA_RADIUS or STAT_TYPE.DEATH_EXPLOSION_RADIUS
        || (key == STAT_TYPE.ATTACK_RANGE && IsUniformConeSkill);

    private void AddGradeModifier(CharacterStats<STAT_TYPE> stats, STAT_TYPE key, ModifierType type, float value) =>
        stats.AddModifier(key, new Modifier(type, value).SetGroupID(GradeGroup));
}
