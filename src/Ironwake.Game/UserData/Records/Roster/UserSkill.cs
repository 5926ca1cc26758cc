namespace Ironwake.Game.UserData.Records.Roster;

/// <summary>Each skill's level and grade. Some levels open only after a grade break.</summary>
public sealed partial class UserSkill : UserBase<DataSkill>
{
    public override UserCategory.ENUM Category => UserCategory.ENUM.SKILL;
    public IReadOnlyDictionary<int, SkillProgress> Progresses => Record.Progresses;

    public override void LateInit()
    {
        foreach (var (skillId, progress) in Record.Progresses)
            Set(skillId, progress.Level, Math.Max(0, progress.GradeIndex));
    }

    public (int Level, int GradeIndex) Get(int skillId) =>
        Record.Progresses.TryGetValue(skillId, out var progress) ? (progress.Level, progress.GradeIndex) : (1, 0);

    public void Set(int skillId, int level, int gradeIndex)
    {
        var changed = Get(skillId) != (level, gradeIndex);
        var progress = Record.Progresses.GetOrCreate(skillId);
        (progress.Level, progress.GradeIndex) = (level, gradeIndex);
        DirtyIf(changed);
    }

    public bool Has(int skillId) => Record.Progresses.ContainsKey(skillId);

    public void Remove(int skillId) => DirtyIf(Record.Progresses.Remove(skillId));

    public void ClearAll()
    {
        var hadAny = Record.Progresses.Count > 0;
        Record.Progresses.Clear();
        DirtyIf(hadAny);
    }

    public bool IsUnlocked(int skillId) =>
        SpecSkill.Get(skillId) is { } skill
        && (skill.UnlockedStage < 1 || User.Get<UserStage>()?.IsCleared(skill.UnlockedStage, GAME_MODE.SOLO) == true);

    public int GetMaxLevel(int skillId) => SpecSkillLevel.GetBySkillId(skillId) is [.., var last] ? last.Level : 1;

    public int GetMaxGradeIndex(int skillId) => SpecSkillGrade.GetBySkillId(skillId).Count;

    public int GetTotalBreakCount() => Record.TotalBreakCount;

    /// <summary>Only a grade break stands between the skill and its next level.</summary>
    public bool IsLevelCapped(int skillId) => NextLevelRow(skillId)?.UnlockGrade > Get(skillId).GradeIndex;

    public bool CanLevelUp(int skillId) =>
        NextLevelRow(skillId) is { } row && !IsLevelCapped(skillId) && Wallet?.CanPay((row.CostType, row.Cost)) == true;

    public bool LevelUp(int skillId)
    {
        if (
            NextLevelRow(skillId) is not { } row
            || IsLevelCapped(skillId)
            || Wallet?.TryPay($"skill_levelup_{skillId}_{row.Level}", (row.CostType, row.Cost)) != true
        )
            return false;
        Set(skillId, row.Level, Get(skillId).GradeIndex);
        MissionProgressTracker.Report(MISSION_CONDITION.SKILL_UPGRADE, 0, 1);
        GrowthAnalytics.Report(
            new(GROWTH_TYPE.SKILL, GROWTH_ACTION.LEVEL_UP, skillId, row.Level - 1, row.Level),
            row.CostType,
            row.Cost,
            null
        );
        return true;
    }

    public bool CanBreakGrade(int skillId) => BreakCosts(skillId) is { } costs && Wallet?.CanPay(costs) == true;

    public bool BreakGrade(int skillId)
    {
        var (level, grade) = Get(skillId);
        if (BreakCosts(skillId) is not { } costs || Wallet?.TryPay($"skill_break_{skillId}_{grade + 1}", costs) != true)
            return false;
        Record.TotalBreakCount++;
        Set(skillId, level, grade + 1);
        GrowthAnalytics.Report(new(GROWTH_TYPE.SKILL, GROWTH_ACTION.GRADE_UP, skillId, grade, grade + 1), costs);
        return true;
    }

    private SpecSkillLevel? NextLevelRow(int skillId)
    {
        var level = Get(skillId).Level;
        return IsUnlocked(skillId) && level < GetMaxLevel(skillId) ? SpecSkillLevel.Get(skillId, level + 1) : null;
    }

    private List<(ITEM_TYPE Type, long Amount)>? BreakCosts(int skillId) =>
        IsUnlocked(skillId)
        && SpecSkillGrade.GetBySkillId(skillId).ElementAtOrDefault(Get(skillId).GradeIndex) is { } row
            ? RowCosts.Pair(row.CostIds, row.Costs)
            : null;
}
