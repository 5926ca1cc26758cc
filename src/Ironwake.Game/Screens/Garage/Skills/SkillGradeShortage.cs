namespace Ironwake.Game.Screens.Garage.Skills;

/// <summary>Where a skill's grade-up sends the player who cannot pay for it, and what it says otherwise.</summary>
public static class SkillGradeShortage
{
    /// <summary>True when an item of the next grade's cost was short and its sources opened.</summary>
    public static bool ShowGradeUpShortage(UserSkill? skills, int skillId)
    {
        if (skills is null || !skills.IsUnlocked(skillId) || NextGrade(skills, skillId) is not { } next)
            return false;
        return ItemSource.ShowFirstShortage(RowCosts.Pair(next.CostIds, next.Costs));
    }

    public static string ResolveGradeUpBlockedKey(UserSkill skills, int skillId) =>
        !skills.IsUnlocked(skillId) ? "common_toast_designate_locked"
        : NextGrade(skills, skillId) is not null ? ItemSource.NotEnoughToastKey
        : "common_toast_max_grade";

    private static SpecSkillGrade? NextGrade(UserSkill skills, int skillId) =>
        SpecSkillGrade.GetBySkillId(skillId) is { Count: > 0 } grades && skills.Get(skillId).GradeIndex < grades.Count
            ? grades[skills.Get(skillId).GradeIndex]
            : null;
}
