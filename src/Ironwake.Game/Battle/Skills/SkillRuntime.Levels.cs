/*
 * Moves a skill between levels and keeps its element power bonus in step. LevelUp and LevelDown
 * check the bounds, then MoveLevel changes the number and reapplies the bonus through
 * ApplyElementDamage. That order matters, because the bonus is looked up by the new level.
 */
namespace Ironwake.Game.Battle.Skills;

public sealed partial class SkillRuntime
{
    public int CurrentLevel { get; private set; } = 1;

    /// <summary>
    /// Counts rows, so it equals the top level only while levels run from 1 without a gap.
    /// </summary>
    public int TotalMaxLevel => SpecSkillLevel.GetBySkillId(SkillId).Count;

    /// <summary>The highest level that the present grade unlocks.</summary>
    public int LevelCap =>
        SpecSkillLevel.GetBySkillId(SkillId).Where(IsUnlocked).Max(static row => (int?)row.Level) ?? 0;

    public bool CanLevelUp => SpecSkillLevel.Get(SkillId, CurrentLevel + 1) is { } next && IsUnlocked(next);

    /// <summary>Only a breakthrough can unlock the next level.</summary>
    public bool IsAtLevelCap => !CanLevelUp && CurrentLevel < TotalMaxLevel;

    /// <summary>Gives the owner's stats the one bonus to element power that a skill of this level is worth.</summary>
    public static void ApplyElementDamageToShared(
        CharacterStats<STAT_TYPE>? sharedStats,
        int skillId,
        ELEMENT_TYPE element,
        int level
    )
    {
        // The id is per skill, so removing it first replaces this skill's old bonus instead of
        // stacking a second one.
        var group = $"element_damage_{skillId}";
        sharedStats?.RemoveModifierByID(group);
        if (SpecSkillLevel.Get(skillId, level)?.AdditionalElementDamge is > 0f and var bonus)
            sharedStats?.AddModifier(
                element.ToElementPowerStat(),
                new Modifier(ModifierType.Add, bonus).SetGroupID(group)
            );
    }

    public bool LevelUp(CharacterStats<STAT_TYPE>? stats) => CanLevelUp && MoveLevel(1, stats);

    public bool LevelDown(CharacterStats<STAT_TYPE>? stats) => CurrentLevel > 1 && MoveLevel(-1, stats);

    /// <summary>
    /// Can only raise: 3 synced with 2 stays 3. The stats keep the old bonus until
    /// ApplyElementDamage runs.
    /// </summary>
    public void SyncLevelFromAccount(int accountLevel) => CurrentLevel = Math.Max(CurrentLevel, accountLevel);

    public void ApplyElementDamage(CharacterStats<STAT_TYPE>? stats)
    {
        // The bonus sits on the topmost parent, so calls with different children's stats replace
        // the same modifier.
        while (stats?.Parent is { } parent)
            stats = parent;
        ApplyElementDamageToShared(stats, SkillId, SkillElement, CurrentLevel);
    }

    private bool IsUnlocked(SpecSkillLevel level) => level.UnlockGrade <= BreakthroughCount;

    private bool MoveLevel(int step, CharacterStats<STAT_TYPE>? stats)
    {
        CurrentLevel += step;
        ApplyElementDamage(stats);
        return true;
    }
}
