/*
 * Stores a level and a grade for each skill and raises them through two upgrade tracks. LevelUp
 * and BreakGrade only run Levels and Grades, whose delegates check the unlock, read the current
 * value and the price, and write back through Set. The tracks depend on each other: IsLevelCapped
 * holds a level back until a grade break reaches the grade that the next level's row asks for.
 * Level and grade share one entry, so each track hands the other's current value back to Set
 * unchanged.
 */
namespace Ironwake.Game.UserData.Records.Roster;

/// <summary>Each skill's level and grade. Some levels open only after a grade break.</summary>
public sealed partial class UserSkill : UserBase<DataSkill>
{
    public override UserCategory.ENUM Category => UserCategory.ENUM.SKILL;
    public IReadOnlyDictionary<int, SkillProgress> Progresses => Record.Progresses;

    public override void LateInit()
    {
        // Sends the loaded entries back through Set so that a negative grade index becomes 0: (5,
        // -1) turns into (5, 0) and marks the record dirty. The keys exist already, so no entry is
        // added to the dictionary while it is being walked.
        foreach (var (skillId, progress) in Record.Progresses)
            Set(skillId, progress.Level, Math.Max(0, progress.GradeIndex));
    }

    /// <summary>
    /// A skill without an entry reads as level 1, grade 0. Use Has to tell it from a stored skill
    /// with those values.
    /// </summary>
    public (int Level, int GradeIndex) Get(int skillId) =>
        Record.Progresses.TryGetValue(skillId, out var progress) ? (progress.Level, progress.GradeIndex) : (1, 0);

    public void Set(int skillId, int level, int gradeIndex)
    {
        // Compared before the write: afterwards both sides would be equal and a real change would
        // go unmarked.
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

    /// <summary>
    /// An unknown id is locked. An UnlockedStage below 1 sets no condition; otherwise the stage
    /// must be cleared in solo mode, and a missing stage record counts as not cleared.
    /// </summary>
    public bool IsUnlocked(int skillId) =>
        SpecSkill.Get(skillId) is { } skill
        && (skill.UnlockedStage < 1 || User.Get<UserStage>()?.IsCleared(skill.UnlockedStage, GAME_MODE.SOLO) == true);

    /// <summary>
    /// Trusts the last row to hold the highest level, so the rows must be in rising order. A skill
    /// with no rows stays at 1.
    /// </summary>
    public int GetMaxLevel(int skillId) => SpecSkillLevel.GetBySkillId(skillId) is [.., var last] ? last.Level : 1;

    /// <summary>
    /// Grade 0 has no row: row n - 1 prices the break to grade n, so three rows allow grades 0 to
    /// 3.
    /// </summary>
    public int GetMaxGradeIndex(int skillId) => SpecSkillGrade.GetBySkillId(skillId).Count;

    public int GetTotalBreakCount() => Record.TotalBreakCount;

    /// <summary>Only a grade break stands between the skill and its next level.</summary>
    public bool IsLevelCapped(int skillId) => NextLevelRow(skillId)?.UnlockGrade > Get(skillId).GradeIndex;

    /// <summary>The skill's levels, on the one upgrade path; a level that waits for a grade break is capped.</summary>
    public UpgradeTrack Levels =>
        field ??= new StatedTrack(
            new(
                GROWTH_TYPE.SKILL,
                "skill_levelup_{0}_{1}",
                IsUnlocked,
                id => Get(id).Level,
                GetMaxLevel,
                static (id, next) => SpecSkillLevel.Get(id, next) is { } row ? new([(row.CostType, row.Cost)]) : null,
                (id, next) => Set(id, next, Get(id).GradeIndex),
                GROWTH_ACTION.LEVEL_UP,
                Capped: IsLevelCapped,
                Grown: static (_, _) => MissionProgressTracker.Report(MISSION_CONDITION.SKILL_UPGRADE, 0, 1)
            )
        );

    /// <summary>The skill's grade breaks, on the one upgrade path.</summary>
    public UpgradeTrack Grades =>
        field ??= new StatedTrack(
            new(
                GROWTH_TYPE.SKILL,
                "skill_break_{0}_{1}",
                IsUnlocked,
                id => Get(id).GradeIndex,
                GetMaxGradeIndex,
                static (id, next) =>
                    SpecSkillGrade.GetBySkillId(id).ElementAtOrDefault(next - 1) is { } row
                        ? new(RowCosts.Pair(row.CostIds, row.Costs))
                        : null,
                (id, next) =>
                {
                    // Nothing marks this count dirty by itself; the Set that follows does, as long
                    // as next differs from the grade now held.
                    Record.TotalBreakCount++;
                    Set(id, Get(id).Level, next);
                },
                GROWTH_ACTION.GRADE_UP
            )
        );

    public bool CanLevelUp(int skillId) => Levels.CanRun(skillId);

    public bool LevelUp(int skillId) => Levels.Run(skillId);

    public bool CanBreakGrade(int skillId) => Grades.CanRun(skillId);

    public bool BreakGrade(int skillId) => Grades.Run(skillId);

    /// <summary>
    /// Null when the skill is locked, at its top level or without a row. IsLevelCapped then
    /// compares null with a grade, which is false, so such a skill is not capped. At level 10 and
    /// grade 0, a level 11 row with UnlockGrade 1 gives 1 &gt; 0, which is capped.
    /// </summary>
    private SpecSkillLevel? NextLevelRow(int skillId)
    {
        var level = Get(skillId).Level;
        return IsUnlocked(skillId) && level < GetMaxLevel(skillId) ? SpecSkillLevel.Get(skillId, level + 1) : null;
    }
}
