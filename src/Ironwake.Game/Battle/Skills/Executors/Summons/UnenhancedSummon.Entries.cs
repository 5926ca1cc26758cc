namespace Ironwake.Game.Battle.Skills.Executors.Summons;

// A summon is prepared once a battle, as a slot that no manager holds.
public static partial class UnenhancedSummon
{
    private static readonly Dictionary<(int SkillId, BATTLE_OWNER Owner, SKILL_TYPE Caller), SkillSlot> Entries = [];
    private static readonly Dictionary<SKILL_TYPE, int> IdByType = [];

    /// <summary>The id of a family's base skill, or 0.</summary>
    public static int ResolveSkillId(SKILL_TYPE type)
    {
        if (type == SKILL_TYPE.NONE)
            return 0;
        if (!IdByType.TryGetValue(type, out var id) && (id = LowestIdOf(type)) > 0)
            IdByType[type] = id;
        return id;
    }

    /// <summary>Null for an id without a row. The stats of the first caller decide whose it is.</summary>
    public static SkillSlot? GetEntry(
        int skillId,
        CharacterStats<STAT_TYPE>? callerStats,
        BATTLE_OWNER owner,
        SKILL_TYPE callerType = SKILL_TYPE.NONE
    )
    {
        if (Entries.TryGetValue((skillId, owner, callerType), out var slot))
            return slot;
        if (SkillRuntime.Create(skillId) is not { } skill)
            return null;

        // The calling slot's own stats carry its cards, so build on what they build on.
        var family = callerType == SKILL_TYPE.NONE ? skill.SkillType : callerType;
        return Entries[(skillId, owner, callerType)] = Prepare(
            skill,
            callerStats?.Parent ?? callerStats,
            owner,
            family
        );
    }

    private static int LowestIdOf(SKILL_TYPE type) =>
        SpecSkill
            .GetAll()
            .Where(row => row.SkillType == type && row.SkillCategory != SKILL_CATEGORY.EFFECT)
            .Min(static row => (int?)row.Id)
        ?? 0;

    private static SkillSlot Prepare(
        SkillRuntime skill,
        CharacterStats<STAT_TYPE>? parent,
        BATTLE_OWNER owner,
        SKILL_TYPE family
    )
    {
        var isSubSkill = skill.SkillId != ResolveSkillId(skill.SkillType);
        var hasGrades = skill.CanBreakthroughGrade;
        var slot = new SkillSlot(skill, SkillStats.ForSummon(skill, parent, family), owner)
        {
            ExtData = hasGrades || !isSubSkill ? SkillExtData.Create(skill.SkillType) : null,
        };

        var grade = BattleProgressSources.GetSkillGrade(owner, skill.SkillId);
        for (var step = 0; step < grade && skill.CanBreakthroughGrade; step++)
            skill.BreakthroughGradeDetached(slot);
        if (!hasGrades)
            ApplyFamilyGradeSkillMultiplier(slot, family);

        if (DamageCalculator.ResolveChipAggregator(slot.Stats) is { } chips)
        {
            chips.GetSkillDmgPercentBonus(family, out var allDmg, out var subDmg);
            slot.AddStat(STAT_TYPE.DMG_PERCENT, allDmg);
            (slot.SubDmgBonus, slot.MainDmgBonus) = (subDmg, isSubSkill ? subDmg : 0f);
            chips.ApplyEffectsToSummonSlot(slot, family);
        }

        slot.BindElementalDebuffSource(bonus: null)?.WithoutCardDamageRate();
        SkillExecutorUtils.PrewarmSkillHitData(skill, slot.SubSkills);
        return slot;
    }

    /// <summary>A skill without grades of its own profits from those of the family that called it.</summary>
    private static void ApplyFamilyGradeSkillMultiplier(SkillSlot slot, SKILL_TYPE family)
    {
        var familyId = ResolveSkillId(family);
        var reached = SpecSkillGrade
            .GetBySkillId(familyId)
            .Take(BattleProgressSources.GetSkillGrade(slot.Owner, familyId));
        if (reached.LastOrDefault()?.AddSkillMultiplier is { } rate and not 0f)
            slot.Stats.AddModifier(
                STAT_TYPE.SKILL_MULTIPLIER,
                new Modifier(ModifierType.Add, rate * slot.Skill.DamageMultiplier).SetGroupID(
                    SkillRuntime.GradeSkillMultGroup
                )
            );
    }
}
