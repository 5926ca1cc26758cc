/*
 * Applies the rows of a taken card, each as either a stat change or an added effect, and finds out
 * who receives it. ApplyCardEffects walks the rows, ApplyCardEffect drops lifted drawbacks and
 * picks the kind, and the two switches, ApplyCardStatEffect and ApplyCardAddEffect, do the rest. A
 * skill belongs either to the weapon or to a slot, and FindStatsForSkill, IsWeaponSkill and
 * SlotHas tell which. Plain stat changes become modifiers through AddCardModifier; the others go
 * to bonuses that the weapon, the slots or the debuff handler keep.
 */
namespace Ironwake.Game.Battle.Cards;

/// <summary>
/// What a taken card does to its owner's weapon and skills. The weapon, the slots and the debuff tables keep the
/// values; firing them is their business.
/// </summary>
public sealed partial class InGameCardManager
{
    private const int BULLET_SPECIAL_SKILL_ID = 1001;
    /// <summary>
    /// Ends the climb through prerequisites even if the card data loops back on itself.
    /// </summary>
    private const int ANCESTOR_SEARCH_MAX_DEPTH = 16;

    public void ApplyCardEffects(SpecSkillCard card)
    {
        foreach (var effect in SpecSkillCardEffect.GetByCardId(card.Id))
            ApplyCardEffect(effect, card);
        // This one card has an effect tied to its id instead of a row, so no row shows it.
        if (card.Id == PULSE_RING_ANGLE_EXPAND_CARD_ID)
            _skillSlotManager?.ExpandPulseRingAngle(card.SkillId, PULSE_RING_EXPANDED_FAN_ANGLE);
    }

    public void ApplyCardEffect(SpecSkillCardEffect effect, SpecSkillCard card)
    {
        // A stat key takes precedence: a row that names both kinds is judged and applied by its
        // stat value alone. A row of -0.2 is skipped once the card's penalty is removed, while the
        // card's positive rows still apply.
        var value = effect.StatTypeKey != 0 ? effect.StatTypeValue : effect.AddEffectTypeValue;
        // A skill grade can lift a card's drawback; the drawbacks are its negative rows.
        if (value < 0 && IsCardPenaltyRemoved(card.Id))
            return;
        if (effect.StatTypeKey != 0)
            ApplyCardStatEffect(effect.StatTypeKey, effect.StatTypeValue, card);
        else if (effect.AddEffectTypeKey != 0)
            ApplyCardAddEffect(effect, card);
    }

    /// <summary>
    /// Either the weapon's skill or a slot's skill can lift it. A missing weapon, skill or slot
    /// manager counts as not lifted.
    /// </summary>
    public bool IsCardPenaltyRemoved(int cardId) =>
        _weaponController?.SkillRuntime?.IsPenaltyRemoved(cardId) == true
        || _skillSlotManager?.IsAnySkillPenaltyRemoved(cardId) == true;

    /// <summary>The weapon's stats for the weapon's own skill, else the stats of the slot that holds the skill.</summary>
    public CharacterStats<STAT_TYPE>? FindStatsForSkill(int skillId) =>
        _weaponController is { SkillRuntime.SkillId: var weaponSkill } && weaponSkill == skillId
            ? _weaponController.Stats
            : _skillSlotManager?.GetStatsForSkill(skillId);

    /// <summary>
    /// Poison is also the answer for an unknown skill and for elements not listed here.
    /// </summary>
    public static DEBUFF_TYPE GetDebuffTypeForSkill(int skillId) =>
        SpecSkill.Get(skillId)?.SkillElement switch
        {
            ELEMENT_TYPE.FIRE => DEBUFF_TYPE.BURN,
            ELEMENT_TYPE.ELECTRIC => DEBUFF_TYPE.SHOCK,
            ELEMENT_TYPE.ICE => DEBUFF_TYPE.SLOW,
            _ => DEBUFF_TYPE.POISON,
        };

    /// <summary>
    /// Looks at the rows of the prerequisites, never at those of the card it is given, then climbs
    /// from each one. One matching ancestor on one path is enough, and whether it was taken is not
    /// checked.
    /// </summary>
    public static bool HasAncestorWithAddEffect(SpecSkillCard? card, ADD_EFFECT_TYPE key, int depth)
    {
        if (card is null || depth > ANCESTOR_SEARCH_MAX_DEPTH)
            return false;
        foreach (var parentId in card.Prerequisites)
        {
            foreach (var effect in SpecSkillCardEffect.GetByCardId(parentId))
                if (effect.AddEffectTypeKey == key)
                    return true;
            if (HasAncestorWithAddEffect(SpecSkillCard.Get(parentId), key, depth + 1))
                return true;
        }
        return false;
    }

    /// <summary>The rifle's on-hit cards hand a whole skill to the weapon, fired by a share of its bullets.</summary>
    public bool TryRouteBulletSpecial(SpecSkillCardEffect effect, SpecSkillCard card)
    {
        // AddEffectInt is the id of the skill to hand over, so a row without one cannot be routed.
        // False tells the caller that nothing was done and that it may use the slot's own version.
        if (card.SkillId != BULLET_SPECIAL_SKILL_ID || _weaponController is null || effect.AddEffectInt <= 0)
            return false;
        if (SkillRuntime.Create(effect.AddEffectInt) is not { } special)
            return false;
        _weaponController.AddBulletSpecial(special, effect.AddEffectTypeValue);
        return true;
    }

    public void SetupDeathExplosion(int skillId) => _skillSlotManager?.SetupDeathExplosion(skillId);

    /// <summary>
    /// Without a weapon or its skill the comparison is with null and gives false, so callers may
    /// use the weapon directly after a true answer.
    /// </summary>
    private bool IsWeaponSkill(int skillId) => _weaponController?.SkillRuntime?.SkillId == skillId;

    private bool SlotHas<T>(int skillId)
        where T : SkillExtData => _skillSlotManager?.IsSkillEquippedWithExtData<T>(skillId) == true;

    /// <summary>
    /// When nobody holds the skill there are no stats, and the modifier is dropped without notice.
    /// </summary>
    private void AddCardModifier(SpecSkillCard card, STAT_TYPE key, ModifierType type, float value)
    {
        if (FindStatsForSkill(card.SkillId) is not { } stats)
            return;
        // AcquireCard raises the stack first, so the second stack of card 12 gets card_12_2 and
        // does not share a group with card_12_1.
        var modifier = new Modifier(type, value).SetGroupID($"card_{card.Id}_{GetCardStack(card.Id)}");
        stats.AddModifier(key, modifier);
        // The stats object is stored with the modifier, since modifiers of different skills sit on
        // different stats.
        _appliedModifiers.Add((key, modifier, stats));
    }

    /// <summary>
    /// Each stat goes where its value is kept, which is not always the stats object: many are
    /// bonuses on the slot. Keys without a case are ignored.
    /// </summary>
    public void ApplyCardStatEffect(STAT_TYPE key, float value, SpecSkillCard card)
    {
        var skill = card.SkillId;
        var slots = _skillSlotManager;
        var whole = (int)value;
        switch (key)
        {
            case STAT_TYPE.DMG_PERCENT:
                if (IsWeaponSkill(skill))
                    _weaponController!.AddMainDmgBonus(value);
                else
                    slots?.AddMainDmgBonus(skill, value);
                break;
            // Snowball and airstrike skills keep this bonus on their own slot. For others it is
            // tied to the debuff of the skill's element and to the owner, so a fire skill's card
            // raises the damage taken under BURN.
            case STAT_TYPE.FINAL_DMG_PERCENT:
                if (SlotHas<SnowballExtData>(skill))
                    slots!.EnableVulnerable(skill, value);
                else if (SlotHas<AirstrikeExtData>(skill))
                    slots!.AddBurnZoneDamageTakenBonus(skill, value);
                else
                    EnemyDebuffHandler.AddDamageTakenBonus(Owner, GetDebuffTypeForSkill(skill), value);
                break;
            // The range is given twice, to the slot's bonus and to the stats, both with the
            // unconverted value. AREA_RADIUS below converts its value first.
            case STAT_TYPE.ATTACK_RANGE:
                slots?.AddRangeBonusRate(skill, value);
                AddCardModifier(card, key, ModifierType.Percent, value);
                break;
            case STAT_TYPE.CRITICAL_CHANCE:
            case STAT_TYPE.PROJECTILE_COUNT:
            case STAT_TYPE.PENETRATION:
            case STAT_TYPE.BURST_COUNT:
                AddCardModifier(card, key, ModifierType.Add, value);
                break;
            case STAT_TYPE.PROJECTILE_SPEED:
                AddCardModifier(card, key, ModifierType.Percent, value);
                break;
            // The card states a reduction, so the sign is turned: 0.2 becomes -0.2. The clamp
            // limits 1.5 to a full reduction of -1 and turns values below 0 into 0.
            case STAT_TYPE.COOLDOWN:
                AddCardModifier(card, key, ModifierType.Multiply, -Math.Clamp(value, 0f, 1f));
                break;
            // Size is given as area and converted to radius, and it goes only to the slot; no
            // modifier is added.
            case STAT_TYPE.PROJECTILE_SIZE:
                slots?.RouteProjectileSizeBonus(skill, SkillRuntime.AreaToRadiusRate(value));
                break;
            case STAT_TYPE.MEGAZINE_COUNT:
                if (_weaponController is { } weapon)
                    weapon.AddMaxMegazinePercent(value);
                break;
            // The converted radius goes to three places: the slot's range bonus, its area routing
            // and the stats. All three must get the same converted value to stay in step.
            case STAT_TYPE.AREA_RADIUS:
                var radius = SkillRuntime.AreaToRadiusRate(value);
                slots?.AddRangeBonusRate(skill, radius);
                slots?.RouteAreaBonus(skill, radius);
                AddCardModifier(card, key, ModifierType.Percent, radius);
                break;
            // Guided and boomerang skills count their splits separately, so they are tested before
            // the general cases. The weapon's own skill comes next, and any other goes to the
            // slot's sub-bullets.
            case STAT_TYPE.SUB_PROJECTILE_COUNT:
                if (SlotHas<GuidedExtData>(skill))
                    slots!.AddGuidedSplitCount(skill, whole);
                else if (SlotHas<BoomerangExtData>(skill))
                    slots!.AddBoomerangSplitCount(skill, whole);
                else if (IsWeaponSkill(skill))
                    _weaponController!.AddSubBullet(whole);
                else
                    slots?.AddSubBullet(skill, whole);
                break;
            case STAT_TYPE.DURATION:
                slots?.AddDurationBonus(skill, value);
                break;
            case STAT_TYPE.DURATION_RATE:
                slots?.AddDurationBonusRate(skill, value);
                break;
            case STAT_TYPE.DURATION_MULRATE:
                slots?.AddDurationMulRate(skill, value);
                break;
            // For a tornado the interval stat changes how often its blades strike; other skills
            // take it as a tick rate bonus.
            case STAT_TYPE.TICK_INTERVAL:
                if (SlotHas<TornadoExtData>(skill))
                    slots!.AddBladeFreqBonus(skill, value);
                else
                    slots?.AddTickRateBonusRate(skill, value);
                break;
            // A conductor takes the whole number as extra chain links. Other skills have no chain
            // of their own here and get it as BURST_COUNT, with the fraction kept.
            case STAT_TYPE.CHAIN_COUNT:
                if (SlotHas<ConductorExtData>(skill))
                    slots!.AddConductorChain(skill, whole);
                else
                    AddCardModifier(card, STAT_TYPE.BURST_COUNT, ModifierType.Add, value);
                break;
            case STAT_TYPE.PULL_FORCE:
                slots?.AddPullForceBonus(skill, value);
                break;
            case STAT_TYPE.EXPLOSION_BLADE_COUNT:
                slots?.AddBladeCount(skill, whole);
                break;
            case STAT_TYPE.KNOCKBACK_DISTANCE:
                slots?.AddKnockbackBonus(skill, value);
                break;
            case STAT_TYPE.CRIT_PER_CHAIN:
                slots?.AddConductorCritPerChain(skill, value);
                break;
        }
    }
}
