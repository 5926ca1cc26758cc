/*
 * Hands card, grade and chip bonuses to the skills of one owner. Callers name a skill by id;
 * FindSlot looks it up, and the slot keeps the bonus in its own fields or routes it on to its
 * stats and extra data. Bonuses meant for a debuff type skip the slots and go to DebuffRuntime
 * under the owner instead. The main weapon has no slot, so RouteAddEffect alone falls back to the
 * record that RegisterMainWeapon stored, and for one effect only.
 */
namespace Ironwake.Game.Battle.Skills;

// What cards do to any equipped skill. A skill that no slot holds is passed over in silence.
public sealed partial class SkillSlotManager
{
    /// <summary>Hands an add effect of a grade or a chip to the skill that it is meant for.</summary>
    public void RouteAddEffect(int skillId, ADD_EFFECT_TYPE key, float value)
    {
        // A boomerang chip usually arrives with the id of another skill, so this first result is
        // then swapped for the boomerang's slot. With no boomerang equipped the swap gives null
        // and the chip is dropped, even if skillId itself has a slot.
        var slot = FindSlot(skillId);

        // The venom family's chips also improve the boomerang, which is of their element.
        if (IsBoomerangChip(key) && slot?.ExtData is not BoomerangExtData)
            slot = FindSlotWith<BoomerangExtData>();

        // The main weapon is reached only when no slot was found, and only by a stun chance under
        // its own id. Any other key for it is lost here.
        if (slot is not null)
            slot.RouteAddEffect(key, value);
        else if (key == ADD_EFFECT_TYPE.STUN_CHANCE_ON_HIT && skillId == _mainWeapon.SkillId)
            _mainWeapon.ExtData?.AddStunOnHit(value, Owner);
    }

    public void AddSkillStat(int skillId, STAT_TYPE key, float value) => FindSlot(skillId)?.AddStat(key, value);

    /// <summary>
    /// With no slot, the null-conditional assignment does nothing. Otherwise values add up: calls
    /// with 0.1 and 0.2 raise the bonus by 0.3 in all.
    /// </summary>
    public void AddMainDmgBonus(int skillId, float value) => FindSlot(skillId)?.MainDmgBonus += value;

    public void AddSubDmgBonus(int skillId, float value) => FindSlot(skillId)?.SubDmgBonus += value;

    public void AddElementReactionBonus(int skillId, float rate) => FindSlot(skillId)?.ElementReactionBonus += rate;

    public void AddRangeBonusRate(int skillId, float rate) => FindSlot(skillId)?.RangeBonusRate += rate;

    public void RouteAreaBonus(int skillId, float value) => FindSlot(skillId)?.RouteAreaBonus(value);

    public void RouteProjectileSizeBonus(int skillId, float value) =>
        FindSlot(skillId)?.RouteProjectileSizeBonus(value);

    public void AddDurationBonus(int skillId, float duration) => FindSlot(skillId)?.DurationBonusAdd += duration;

    public void AddDurationBonusRate(int skillId, float rate) => FindSlot(skillId)?.DurationBonusRate += rate;

    /// <summary>
    /// Goes through the slot's stat routing under its own key, apart from the additive
    /// DurationBonusRate field above.
    /// </summary>
    public void AddDurationMulRate(int skillId, float rate) =>
        FindSlot(skillId)?.RouteStat(STAT_TYPE.DURATION_MULRATE, rate);

    public void AddTickRateBonusRate(int skillId, float rate) => FindSlot(skillId)?.TickRateBonusRate += rate;

    public void AddExtraDirection(int skillId, int count) => FindSlot(skillId)?.ExtraDirectionCount += count;

    public void AddSubBullet(int skillId, int count) => FindSlot(skillId)?.SubBulletAdd += count;

    public void AddSubSubBullet(int skillId, int count) => FindSlot(skillId)?.SubSubBulletAdd += count;

    /// <summary>
    /// Takes the RouteAddEffect path instead of FindSlot, because that path also lets the main
    /// weapon receive the stun chance.
    /// </summary>
    public void AddStunOnHit(int skillId, float chance) =>
        RouteAddEffect(skillId, ADD_EFFECT_TYPE.STUN_CHANCE_ON_HIT, chance);

    public void AddFreezeOnHit(int skillId, float chance) =>
        RouteAddEffect(skillId, ADD_EFFECT_TYPE.FREEZE_CHANCE_ON_HIT, chance);

    public void EnableExplosion(int skillId) => FindSlot(skillId)?.ExplosionEnabled = true;

    /// <summary>
    /// Sets the same flag as EnableExplosion, so a skill cannot have one of the two without the
    /// other.
    /// </summary>
    public void EnableExplosionOnDestroy(int skillId) => EnableExplosion(skillId);

    public void AddExplosionDmgBonus(int skillId, float value) => FindSlot(skillId)?.ExplosionDmgBonus += value;

    /// <summary>
    /// Leaves the ExplosionDmgBonus field alone and lets the slot's own effect routing decide where
    /// the rate goes.
    /// </summary>
    public void AddExplosionDmgBonusAuto(int skillId, float value) =>
        RouteAddEffect(skillId, ADD_EFFECT_TYPE.EXPLOSION_DAMAGE_RATE, value);

    /// <summary>The first card gives the skill its explosion; later ones make a flamethrower's go off again.</summary>
    public void SetExplosionSkill(int ownerSkillId, int explosionExtraCount = 0)
    {
        // The pattern fails both for a missing slot and for one that already has its explosion;
        // the else branch then does nothing unless the slot belongs to a flamethrower. The count
        // is ignored on the call that sets the explosion. For a flamethrower, calls with 0, 2 and
        // 0 set it, then add 2, then add Max(1, 0) = 1.
        if (FindSlot(ownerSkillId) is { ExplosionSkill: null } slot)
        {
            slot.ExplosionSkill = SkillRuntime.FindSubSkill(ownerSkillId);
            // From now on a tick can set off a blast at every enemy it scorched, hundreds in a crowd.
            BattleAssetWarmer.WarmUpForCrowd(slot.ExplosionSkill?.EffectAddr);
        }
        else
            Ext<FlamethrowerExtData>(ownerSkillId)?.ExplosionBurstBonus += Math.Max(1, explosionExtraCount);
    }

    public void SetupDeathExplosion(int skillId)
    {
        // Needs both an equipped skill and a kill-triggered sub-skill among its own; otherwise
        // nothing is registered. The registration is made for the owner, and DebugClearSlots
        // resets it by owner too.
        if (
            FindSlot(skillId) is { } slot
            && SkillExecutorUtils.FindByEffect(slot.SubSkills, SKILL_EFFECT.KILL_TRIGGER) is { } blast
        )
            EnemyDebuffHandler.SetDeathExplosion(
                Owner,
                blast,
                slot.Stats,
                slot.Debuff,
                slot.Skill.SkillElement,
                _enemySpawner,
                slot
            );
    }

    public void EnablePenetrationMark(int skillId, float baseChance)
    {
        // A repeated call replaces the base chance, while AddMarkChance gathers its additions in a
        // separate field that this leaves as it is.
        if (FindSlot(skillId) is not { } slot)
            return;
        (slot.PenetrationMarkEnabled, slot.MarkChanceBase) = (true, baseChance);
        slot.EnsurePenetrationDebuff();
    }

    public void AddMarkChance(int skillId, float value) => FindSlot(skillId)?.MarkChanceAdd += value;

    /// <summary>
    /// Keyed by owner and debuff type, like the methods below, so it takes effect without looking
    /// for an equipped skill.
    /// </summary>
    public void AddDebuffBonusDamageRate(DEBUFF_TYPE type, float rate) =>
        DebuffRuntime.AddTypeDamageRate(Owner, type, rate);

    public void AddDebuffBonusSlowRate(DEBUFF_TYPE type, float rate) =>
        DebuffRuntime.AddTypeSlowRate(Owner, type, rate);

    public void AddDebuffBonusDuration(DEBUFF_TYPE type, float duration) =>
        DebuffRuntime.AddTypeDurationAdd(Owner, type, duration);

    public void AddDebuffBonusDurationRate(DEBUFF_TYPE type, float rate) =>
        DebuffRuntime.AddTypeDurationRate(Owner, type, rate);

    public void SetStunDuration(float duration) =>
        DebuffRuntime.SetTypeOverrideDuration(Owner, DEBUFF_TYPE.STUN, duration);

    public void SetFreezeDuration(float duration) =>
        DebuffRuntime.SetTypeOverrideDuration(Owner, DEBUFF_TYPE.FREEZE, duration);

    private static bool IsBoomerangChip(ADD_EFFECT_TYPE key) =>
        key
            is ADD_EFFECT_TYPE.CHIP_VENOM_FOG_DMG_RATE
                or ADD_EFFECT_TYPE.CHIP_VENOM_FOG_RANGE_RATE
                or ADD_EFFECT_TYPE.CHIP_VENOM_BURSTER_RETURN_BURST;
}
