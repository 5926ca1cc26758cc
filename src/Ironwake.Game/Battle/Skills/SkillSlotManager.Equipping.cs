namespace Ironwake.Game.Battle.Skills;

public sealed partial class SkillSlotManager
{
    // The numbers of a skill's cards at which a chip adds projectiles.
    private static readonly int[] CHIP_COUNT_STEPS = [2, 5];

    // What is owed to a thunder skill that has not been equipped yet.
    private float _pendingCrossCooldownMul = 1f;

    /// <summary>Null for the effects that only other skills set off.</summary>
    public static ISkillExecutor? CreateExecutor(SKILL_EFFECT effect, ELEMENT_TYPE element) =>
        effect switch
        {
            SKILL_EFFECT.STRAIGHT_SHOT => new SingleShotSkillExecutor(),
            SKILL_EFFECT.ARC_LOB when element == ELEMENT_TYPE.POISON => new ActivePoisonExecutor(),
            SKILL_EFFECT.ARC_LOB => new ActiveBombExecutor(),
            SKILL_EFFECT.MARKED_DROP => new ActiveAirstrikeExecutor(),
            SKILL_EFFECT.CONE_SPRAY when element == ELEMENT_TYPE.ICE => new ActiveIceRadiatorExecutor(),
            SKILL_EFFECT.CONE_SPRAY => new ActiveFlamethrowerExecutor(),
            SKILL_EFFECT.RISING_BARRAGE => new ActiveSnowballExecutor(),
            SKILL_EFFECT.POINT_STRIKE => new ActiveThunderExecutor(),
            SKILL_EFFECT.PULL_VORTEX => new ActiveTornadoExecutor(),
            SKILL_EFFECT.CHAIN_BEAM => new ActiveOpticalExecutor(),
            SKILL_EFFECT.SWEEP_AREA => new ActiveProtonExecutor(),
            SKILL_EFFECT.RICOCHET => new ActiveConductorExecutor(),
            SKILL_EFFECT.HOMING => new ActiveGuidedExecutor(),
            SKILL_EFFECT.BOOMERANG => new ActiveBoomerangExecutor(),
            _ => null,
        };

    public static int CountReachedSteps(int cardLevel) => CHIP_COUNT_STEPS.Count(step => cardLevel >= step);

    public bool EquipSkill(int skillId) => EquipSkill(SkillRuntime.Create(skillId));

    /// <summary>
    /// Takes the first free slot, ready to fire. False when there is none, or when the skill already has its slot: a
    /// skill in two slots would double its chips and share its sub-skills' routing between the two, so it fires once.
    /// </summary>
    public bool EquipSkill(SkillRuntime? skill)
    {
        if (skill is null || !HasEmptySlot || IsSkillEquipped(skill.SkillId))
            return false;

        var slot = new SkillSlot(skill, SkillStats.ForSlot(skill, _stats), Owner)
        {
            Executor = CreateExecutor(skill.SkillEffect, skill.SkillElement),
        };
        slot.BindElementalDebuffSource(() => slot.MainDmgBonus);
        SkillExecutorUtils.PrewarmSkillHitData(skill, slot.SubSkills);
        // A skill that burns or poisons does it to a crowd, and each enemy that carries it shows it.
        BattleAssetWarmer.WarmUpDebuffVisualForCrowd(slot.Debuff?.DebuffType);
        UnenhancedSummon.PrewarmSummonTargets(skill.SkillType);

        // Grades and chips find the slot by its skill's id, so it must be in place first.
        _slots.Add(slot);
        ApplySlotGrade(slot);
        DamageCalculator.ResolveChipAggregator(_stats)?.ApplyEffectsToSkill(skill, CardManager, this);
        SpawnDrones(slot);
        if (skill.SkillType == SKILL_TYPE.THUNDER && _pendingCrossCooldownMul < 1f)
        {
            ReduceCooldown(slot, 1f - _pendingCrossCooldownMul);
            _pendingCrossCooldownMul = 1f;
        }

        MessageBroker.Publish(new SkillSlotsChanged());
        return true;
    }

    /// <summary>Shortens the cooldown of a skill and of the thunder strike, now or when that is equipped.</summary>
    public void ApplyCrossCooldownReduce(int sourceSkillId, float value)
    {
        var rate = Maths.Clamp01(value);
        if (FindSlot(sourceSkillId) is { } source)
            ReduceCooldown(source, rate);
        if (FindSlotWith<ThunderExtData>() is { } thunder)
            ReduceCooldown(thunder, rate);
        else
            _pendingCrossCooldownMul *= 1f - rate;
    }

    /// <summary>Grants the projectiles that a chip promises for the number of the skill's cards taken so far.</summary>
    public void CheckChipCountSteps(int skillId)
    {
        var reached = CountReachedSteps(CardManager?.GetSkillCardLevel(skillId) ?? 0);
        if (Ext<AirstrikeExtData>(skillId) is { } airstrike)
            airstrike.MissileStepsGranted = Grant(airstrike.MissileStepBonus, airstrike.MissileStepsGranted);
        else if (Ext<ProtonExtData>(skillId) is { } proton)
            proton.CountStepsGranted = Grant(proton.CountStepBonus, proton.CountStepsGranted);

        int Grant(int bonus, int granted)
        {
            for (; bonus > 0 && granted < reached; granted++)
                AddSkillStat(skillId, STAT_TYPE.PROJECTILE_COUNT, bonus);
            return granted;
        }
    }

    private static void ReduceCooldown(SkillSlot slot, float rate) =>
        slot.Stats.AddModifier(
            STAT_TYPE.COOLDOWN,
            new Modifier(ModifierType.Multiply, -rate).SetGroupID("cross_cooldown")
        );

    /// <summary>Brings a new skill up to the level and grade that its owner has earned outside battle.</summary>
    private void ApplySlotGrade(SkillSlot slot)
    {
        var skill = slot.Skill;
        if (!UaCaptureMode.IsActive)
            skill.SyncLevelFromAccount(BattleProgressSources.GetSkillLevel(Owner, skill.SkillId));

        if (!_debugGradeOverride.TryGetValue(skill.SkillId, out var grade))
            grade = BattleProgressSources.GetSkillGrade(Owner, skill.SkillId);
        for (var step = 0; step < grade && skill.CanBreakthroughGrade; step++)
            skill.BreakthroughGrade(slot.Stats, weapon: null, CardManager, this);
    }
}
