/*
 * Brings the add effects and stats meant for skills from two queues to the skills they name, and
 * turns the cooldown and penetration totals into stat modifiers. Apply fills _skillEffectQueue and
 * ApplyChips fills _skillStatQueue; the methods here read them through Matching, which picks
 * entries by skill type and removes none. The build has to be complete before a skill fetches its
 * share, as entries queued later do not reach that skill by themselves.
 */
namespace Ironwake.Game.Battle.Chips;

// What is handed to skills stays queued for the whole battle, so that those equipped or summoned later get it too.
public sealed partial class ChipEffectAggregator
{
    public const string SkillGroup = "chip_skill";

    /// <summary>
    /// A total of 1.2 counts as 0.9, so the Multiply modifier on COOLDOWN never goes below -0.9.
    /// </summary>
    private const float CooldownRateMax = 0.9f;

    private readonly List<Queued<ADD_EFFECT_TYPE>> _skillEffectQueue = [];
    private readonly List<Queued<STAT_TYPE>> _skillStatQueue = [];

    /// <summary>The list names no skill in particular.</summary>
    public static bool IsGlobal(SKILL_TYPE[]? types) => (types ?? []).All(static type => type == SKILL_TYPE.NONE);

    /// <summary>
    /// A NONE among other types matches any skill, though IsGlobal is then false: a list of NONE
    /// and one type sends a chip's stat to the skill queue, and from there to every skill.
    /// </summary>
    public static bool MatchesTargetType(SKILL_TYPE[]? types, SKILL_TYPE skillType) =>
        types is null or [] || types.Any(type => type == skillType || type == SKILL_TYPE.NONE);

    /// <summary>The effects by which one skill summons another. A summoned skill gets none, or they would never end.</summary>
    public static bool IsSummonTriggerKey(ADD_EFFECT_TYPE key) =>
        key
            is ADD_EFFECT_TYPE.CHIP_FLAME_THROWER_PROC
                or ADD_EFFECT_TYPE.CHIP_ICE_THROWER_BALL
                or ADD_EFFECT_TYPE.CHIP_VENOM_NEEDLE_ON_HIT
                or ADD_EFFECT_TYPE.CHIP_VENOM_BURSTER_RETURN_BURST
                or ADD_EFFECT_TYPE.CHIP_TORNADO_ARROW
                or ADD_EFFECT_TYPE.CHIP_GUIDED_MINI_TYPHOON
                or ADD_EFFECT_TYPE.CHIP_THUNDER_LINK_ON_HIT
                or ADD_EFFECT_TYPE.CHIP_CONDUCTOR_LINK_PROC
                or ADD_EFFECT_TYPE.CHIP_OPTICAL_RECAST_RATE;

    public static void AddSkillStatModifier(CharacterStats<STAT_TYPE>? stats, STAT_TYPE key, float value)
    {
        if (stats is null || key == STAT_TYPE.NONE || value == 0f)
            return;

        // The value for an area is turned into a rate for the radius and added as a percentage,
        // which needs a base of 1 to work on; other stats are sums that start from 0. The base
        // goes in before the modifier.
        var isArea = key == STAT_TYPE.AREA_RADIUS;
        var modifier = isArea
            ? new Modifier(ModifierType.Percent, SkillRuntime.AreaToRadiusRate(value))
            : new Modifier(ModifierType.Add, value);
        stats.TryAddStat(key, isArea ? 1f : 0f);
        stats.AddModifier(key, modifier.SetGroupID(SkillGroup));
    }

    public float GetPenetrationBonus() => Total(ADD_EFFECT_TYPE.CHIP_PENETRATION_BONUS);

    public float GetCooldownRate() => Maths.Clamp(Total(ADD_EFFECT_TYPE.CHIP_COOLDOWN_RATE), 0f, CooldownRateMax);

    public void ApplyCooldownRate(CharacterStats<STAT_TYPE>? stats)
    {
        if (GetCooldownRate() is > 0f and var rate)
            stats?.AddModifier(
                STAT_TYPE.COOLDOWN,
                new Modifier(ModifierType.Multiply, -rate).SetGroupID("chip_cooldown")
            );
    }

    /// <summary>For the stats of something that pierces.</summary>
    public void ApplyPenetrationBonus(CharacterStats<STAT_TYPE> stats)
    {
        if (GetPenetrationBonus() is > 0f and var bonus)
            stats.AddModifier(
                STAT_TYPE.PENETRATION,
                new Modifier(ModifierType.Add, bonus).SetGroupID("chip_penetration")
            );
    }

    /// <summary>Hands the main weapon its share. Slot skills fetch theirs as they are equipped.</summary>
    public void ApplySkillEffects(
        WeaponController? mainWeapon,
        InGameCardManager? cardManager,
        SkillSlotManager? slotManager
    )
    {
        if (mainWeapon?.SkillRuntime is not { } skill)
            return;
        ApplyEffectsToSkill(skill, cardManager, slotManager);
        ApplyStatsToSkill(mainWeapon.Stats, skill.SkillType);
    }

    public void ApplyEffectsToSkill(SkillRuntime? skill, InGameCardManager? cardManager, SkillSlotManager? slotManager)
    {
        if (skill is null)
            return;
        // Summon triggers are handed over here too; ApplyEffectsToSummonSlot is what holds them
        // back.
        foreach (var (key, value, _) in Matching(_skillEffectQueue, skill.SkillType))
            skill.ApplyAddEffect(key, value, cardManager, slotManager);
    }

    public void ApplyStatsToSkill(CharacterStats<STAT_TYPE>? stats, SKILL_TYPE skillType)
    {
        foreach (var (key, value, _) in Matching(_skillStatQueue, skillType))
            AddSkillStatModifier(stats, key, value);
    }

    public void GetSkillDmgPercentBonus(SKILL_TYPE skillType, out float allDmg, out float subDmg)
    {
        // A key without entries gives an empty group, so its sum is 0. An entry of 0.1 for all
        // skills and one of 0.2 for this type give 0.3.
        var effects = Matching(_skillEffectQueue, skillType)
            .ToLookup(static entry => entry.Key, static entry => entry.Value);
        (allDmg, subDmg) = (
            effects[ADD_EFFECT_TYPE.ALL_DMG_PERCENT].Sum(),
            effects[ADD_EFFECT_TYPE.SUB_DMG_PERCENT].Sum()
        );
    }

    public void ApplyEffectsToSummonSlot(SkillSlot slot, SKILL_TYPE matchType)
    {
        foreach (var (key, value, _) in Matching(_skillEffectQueue, matchType))
        {
            // The two damage percentages are left out as well; GetSkillDmgPercentBonus gives their
            // sums from the same queue.
            if (IsSummonTriggerKey(key) || key is ADD_EFFECT_TYPE.ALL_DMG_PERCENT or ADD_EFFECT_TYPE.SUB_DMG_PERCENT)
                continue;
            // The chip route gets only what the grade route turns down, so that no effect goes
            // through both.
            if (!SkillSlotManager.RouteGradeAddEffectOnSlot(slot, key, value, slot.Owner))
                SkillSlotManager.RouteChipAddEffectOnSlot(slot, key, value);
        }
    }

    /// <summary>
    /// The filter runs while the caller loops, over the live list; an entry queued during that loop
    /// would make it throw.
    /// </summary>
    private static IEnumerable<Queued<TKey>> Matching<TKey>(List<Queued<TKey>> queue, SKILL_TYPE skillType) =>
        queue.Where(entry => MatchesTargetType(entry.TargetSkillTypes, skillType));

    /// <summary>A chip's effect waiting to be added, with the kinds of skill it is for.</summary>
    private readonly record struct Queued<TKey>(TKey Key, float Value, SKILL_TYPE[]? TargetSkillTypes);
}
