/*
 * Carries out the rows of a card that name an added effect instead of a stat; ApplyCardEffect
 * picks the row and calls in here. Each case passes the row's value to the weapon, to the slot
 * that holds the card's skill, to a debuff bonus, or to a stat modifier through AddCardModifier.
 * Several on-hit cases first offer the row to TryRouteBulletSpecial and turn to the slot only when
 * it declines. A key without a case, such as UNLOCK_NODE, changes nothing here.
 */
namespace Ironwake.Game.Battle.Cards;

/// <summary>The added effects of cards: equipping a skill, switching on a behaviour, adding to one of its counts.</summary>
public sealed partial class InGameCardManager
{
    /// <summary>
    /// The weapon and the slots may each be absent, and a case that needs the absent one does
    /// nothing. Nothing is reported back, so the card still counts as taken.
    /// </summary>
    public void ApplyCardAddEffect(SpecSkillCardEffect effect, SpecSkillCard card)
    {
        var skill = card.SkillId;
        var slots = _skillSlotManager;
        var weapon = _weaponController;
        var rate = effect.AddEffectTypeValue;
        // The same value cut towards zero for the cases that count: 2.9 gives 2 and 0.5 gives 0.
        // Cases that take a rate must use the uncut value, or 0.3 would be lost.
        var whole = (int)rate;
        switch (effect.AddEffectTypeKey)
        {
            // EquipSkill runs only when the skill is in no slot yet. If it returns false, the
            // skill stays off the equipped list, though the card's stack has already been raised.
            case ADD_EFFECT_TYPE.CORE_UNLOCK:
                // A skill that is already in a slot (put there by a tool, not by a card) keeps that one slot; the
                // equipped list learns of it, so that the draw treats it as equipped from now on.
                if (slots is not null && !_equippedSkillIds.Contains(skill))
                    if (slots.IsSkillEquipped(skill) || slots.EquipSkill(skill))
                        _equippedSkillIds.Add(skill);
                break;
            // Goes in as a stat modifier on the skill's own stats, while the stat row of the same
            // name goes to the main damage bonus in ApplyCardStatEffect.
            case ADD_EFFECT_TYPE.ALL_DMG_PERCENT:
                AddCardModifier(card, STAT_TYPE.DMG_PERCENT, ModifierType.Add, rate);
                break;
            // IsWeaponSkill is true only when there is a weapon with a skill, which is why the
            // weapon needs no null check in that branch.
            case ADD_EFFECT_TYPE.SUB_DMG_PERCENT:
                if (IsWeaponSkill(skill))
                    weapon!.AddSubDmgBonus(rate);
                else
                    slots?.AddSubDmgBonus(skill, rate);
                break;
            // The two frenzy cases set their value where the neighbouring weapon cases add. The
            // count takes the whole number and the duration keeps its fraction.
            case ADD_EFFECT_TYPE.INFINITE_AMMO_ON_COUNT:
                weapon?.SetFrenzyTriggerCount(whole);
                break;
            case ADD_EFFECT_TYPE.INFINITE_AMMO_ON_TIME:
                weapon?.SetFrenzyDuration(rate);
                break;
            case ADD_EFFECT_TYPE.REFLECT_COUNT:
                weapon?.AddReflect(whole);
                break;
            case ADD_EFFECT_TYPE.BULLET_SPLIT_COUNT:
                weapon?.AddSubBullet(whole);
                break;
            case ADD_EFFECT_TYPE.SUB_BULLET_SPLIT_COUNT:
                weapon?.AddSubSubBullet(whole);
                break;
            // One row makes both calls on the same slot: it names the explosion skill, then
            // enables the zone.
            case ADD_EFFECT_TYPE.BURN_ZONE_EXPLOSION:
                slots?.SetExplosionSkill(skill, whole);
                slots?.EnableBurnZone(skill);
                break;
            // Unlike explosion, freeze and slow on hit, these two have no slot version to turn to:
            // when the routing declines, the row does nothing.
            case ADD_EFFECT_TYPE.FIRE_ON_HIT:
            case ADD_EFFECT_TYPE.POISON_ON_HIT:
                TryRouteBulletSpecial(effect, card);
                break;
            case ADD_EFFECT_TYPE.MULTI_DIRECTION_COUNT:
                slots?.AddExtraDirection(skill, whole);
                break;
            // The debuff bonuses are given by debuff type without the card's skill, so the slots
            // cannot tell from the call which skill's card brought them. The same holds for the
            // poison, paralyze and slow bonuses below.
            case ADD_EFFECT_TYPE.BURN_DAMAGE_RATE:
                slots?.AddDebuffBonusDamageRate(DEBUFF_TYPE.BURN, rate);
                break;
            case ADD_EFFECT_TYPE.BURN_DURATION_RATE:
                slots?.AddDebuffBonusDurationRate(DEBUFF_TYPE.BURN, rate);
                break;
            case ADD_EFFECT_TYPE.BURN_DURATION:
                slots?.AddDebuffBonusDuration(DEBUFF_TYPE.BURN, rate);
                break;
            // The row's rate is a growth in area, while the zone takes a growth in radius, so it
            // is converted first. The duration rate below is passed as it is.
            case ADD_EFFECT_TYPE.BURN_ZONE_RANGE_RATE:
                slots?.AddBurnZoneRangeBonus(skill, SkillRuntime.AreaToRadiusRate(rate));
                break;
            case ADD_EFFECT_TYPE.BURN_ZONE_DURATION_RATE:
                slots?.AddBurnZoneDurationBonus(skill, rate);
                break;
            // Two differently named effects feed the same sub-bullet count of the slot, so cards
            // of both kinds add up there.
            case ADD_EFFECT_TYPE.POISON_SPLASH:
            case ADD_EFFECT_TYPE.SUB_CHAIN_COUNT:
                slots?.AddSubBullet(skill, whole);
                break;
            case ADD_EFFECT_TYPE.DEATH_EXPLOSION:
                SetupDeathExplosion(skill);
                break;
            case ADD_EFFECT_TYPE.POISON_DAMAGE_RATE:
                slots?.AddDebuffBonusDamageRate(DEBUFF_TYPE.POISON, rate);
                break;
            case ADD_EFFECT_TYPE.POISON_DURATION_RATE:
                slots?.AddDebuffBonusDurationRate(DEBUFF_TYPE.POISON, rate);
                break;
            case ADD_EFFECT_TYPE.POISON_DURATION:
                slots?.AddDebuffBonusDuration(DEBUFF_TYPE.POISON, rate);
                break;
            // The rifle's routing is tried first. The test for missing slots sits in the same
            // condition, so everything after it may use slots without a null check.
            case ADD_EFFECT_TYPE.PARALYZE_ON_HIT:
                if (TryRouteBulletSpecial(effect, card) || slots is null)
                    break;
                if (SlotHas<ConductorExtData>(skill))
                {
                    // For a conductor, the card's place in the tree decides what paralyzes: below
                    // a card with EXPLOSION_ENABLE it is the ion, otherwise the conductor itself.
                    // The search starts at depth 0 and looks at the prerequisites, not at the
                    // card's own rows.
                    if (HasAncestorWithAddEffect(card, ADD_EFFECT_TYPE.EXPLOSION_ENABLE, 0))
                        slots.EnableConductorIonParalyze(skill);
                    else
                        slots.EnableConductorParalyze(skill);
                }
                else
                    slots.EnableParalyze(skill);
                break;
            case ADD_EFFECT_TYPE.STORM_ENABLE:
                slots?.EnableStorm(skill);
                break;
            // The card's id goes along with the skill, which no other slot call in this switch
            // does.
            case ADD_EFFECT_TYPE.DEATH_CHAIN_ENABLE:
                slots?.EnableDeathChain(skill, card.Id);
                break;
            case ADD_EFFECT_TYPE.SUB_SUB_PROJECTILE_COUNT:
                slots?.AddSubSubBullet(skill, whole);
                break;
            case ADD_EFFECT_TYPE.PARALYZE_DURATION_RATE:
                slots?.AddDebuffBonusDurationRate(DEBUFF_TYPE.PARALYZE, rate);
                break;
            case ADD_EFFECT_TYPE.PARALYZE_DURATION:
                slots?.AddDebuffBonusDuration(DEBUFF_TYPE.PARALYZE, rate);
                break;
            // One key has three meanings, chosen by the kind of data the slot's skill carries.
            // SlotHas is true only when the slots exist, so just the last branch has to allow for
            // their absence.
            case ADD_EFFECT_TYPE.EXPLOSION_ENABLE:
                if (SlotHas<ConductorExtData>(skill))
                    slots!.EnableConductorIonExplosion(skill);
                else if (SlotHas<GuidedExtData>(skill))
                    slots!.EnableGuidedExplosion(skill);
                else
                    slots?.EnableExplosion(skill);
                break;
            case ADD_EFFECT_TYPE.REFRACTION_EXPLOSION_ENABLE:
                slots?.EnableRefractionExplosion(skill);
                break;
            case ADD_EFFECT_TYPE.PENETRATION_MARK_ENABLED:
                slots?.EnablePenetrationMark(skill, rate);
                break;
            case ADD_EFFECT_TYPE.DRONE_COUNT:
                slots?.AddDrone(skill, whole);
                break;
            case ADD_EFFECT_TYPE.REFRACTION_COUNT:
                slots?.AddRefraction(skill, whole);
                break;
            case ADD_EFFECT_TYPE.MARK_CHANCE:
                slots?.AddMarkChance(skill, rate);
                break;
            case ADD_EFFECT_TYPE.EXPLOSION_DAMAGE_RATE:
                slots?.AddExplosionDmgBonusAuto(skill, rate);
                break;
            // A routed row must not enable the slot's explosion too, or one card would act twice.
            // The freeze and slow cases follow the same rule.
            case ADD_EFFECT_TYPE.EXPLOSION_ON_HIT:
                if (!TryRouteBulletSpecial(effect, card))
                    slots?.EnableExplosion(skill);
                break;
            case ADD_EFFECT_TYPE.SPLIT_ON_DESTROY:
                slots?.EnableSplit(skill);
                break;
            // Both calls are made whatever the skill is; there is no check of its kind here as
            // there is for EXPLOSION_ENABLE.
            case ADD_EFFECT_TYPE.EXPLOSION_ON_DESTROY:
                slots?.EnableExplosionOnDestroy(skill);
                slots?.EnableTornadoExplosion(skill);
                break;
            case ADD_EFFECT_TYPE.SHRAPNEL_ON_EXPLOSION:
                slots?.EnableShrapnel(skill);
                break;
            // Missiles are counted by the projectile stat, so this adds to the same number as a
            // PROJECTILE_COUNT stat row. The value is passed uncut, unlike the slot counts.
            case ADD_EFFECT_TYPE.MISSILE_COUNT:
                AddCardModifier(card, STAT_TYPE.PROJECTILE_COUNT, ModifierType.Add, rate);
                break;
            // Zones are counted by the burst stat, which CHAIN_COUNT also raises for skills that
            // are not conductors.
            case ADD_EFFECT_TYPE.TARGET_ZONE_COUNT:
                AddCardModifier(card, STAT_TYPE.BURST_COUNT, ModifierType.Add, rate);
                break;
            case ADD_EFFECT_TYPE.BLADE_ENABLE:
                slots?.EnableBlade(skill);
                break;
            case ADD_EFFECT_TYPE.FREEZE_CHANCE_ON_HIT:
            case ADD_EFFECT_TYPE.FREEZE_ON_HIT:
                if (!TryRouteBulletSpecial(effect, card))
                    slots?.EnableFreeze(skill);
                break;
            case ADD_EFFECT_TYPE.PULSE_RING_ENABLE:
                slots?.EnablePulseRing(skill);
                break;
            case ADD_EFFECT_TYPE.RAMP_DAMAGE_ENABLE:
                slots?.EnableRampDamage(skill);
                break;
            case ADD_EFFECT_TYPE.SLOW_ON_HIT:
                if (!TryRouteBulletSpecial(effect, card))
                    slots?.EnableSlowOnHit(skill);
                break;
            case ADD_EFFECT_TYPE.PULSE_RING_COUNT:
                slots?.AddPulseRingCount(skill, whole);
                break;
            case ADD_EFFECT_TYPE.SLOW_RATE:
                slots?.AddDebuffBonusSlowRate(DEBUFF_TYPE.SLOW, rate);
                break;
            case ADD_EFFECT_TYPE.SLOW_DURATION_RATE:
                slots?.AddDebuffBonusDurationRate(DEBUFF_TYPE.SLOW, rate);
                break;
            case ADD_EFFECT_TYPE.SLOW_DURATION:
                slots?.AddDebuffBonusDuration(DEBUFF_TYPE.SLOW, rate);
                break;
            case ADD_EFFECT_TYPE.SHARD_COUNT:
                slots?.AddSnowballShardCount(skill, whole);
                break;
            case ADD_EFFECT_TYPE.SELF_BOUNCE_ENABLE:
                slots?.EnableConductorSelfBounce(skill);
                break;
            // At least 1 is always passed: a row with 0 or 0.5 gives 1, and a row with 3 gives 3.
            case ADD_EFFECT_TYPE.ION_CONDUCTION_ENABLE:
                slots?.EnableConductorIonConduction(skill, Math.Max(1, whole));
                break;
            case ADD_EFFECT_TYPE.PERMANENT_LINK_ENABLE:
                slots?.EnableConductorPermanentLink(skill);
                break;
            case ADD_EFFECT_TYPE.CROSS_COOLDOWN_RATE:
                slots?.ApplyCrossCooldownReduce(skill, rate);
                break;
            // The split is switched on first, and a value below 1 adds nothing to its count.
            // SUB_PROJECTILE_COUNT rows raise the same count for guided skills.
            case ADD_EFFECT_TYPE.SPLIT_ON_HIT:
                slots?.EnableGuidedSplit(skill);
                if (whole > 0)
                    slots?.AddGuidedSplitCount(skill, whole);
                break;
            case ADD_EFFECT_TYPE.PIERCING_STRIKE_ENABLE:
                slots?.EnablePiercingStrike(skill);
                break;
            case ADD_EFFECT_TYPE.FOG_ENABLE:
                slots?.EnableBoomerangFog(skill);
                break;
            case ADD_EFFECT_TYPE.BOOMERANG_SPLIT_ENABLE:
                slots?.EnableBoomerangSplit(skill);
                break;
        }
    }
}
