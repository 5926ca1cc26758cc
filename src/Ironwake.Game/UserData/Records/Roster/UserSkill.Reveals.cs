namespace Ironwake.Game.UserData.Records.Roster;

// A newly unlocked skill is shown once in the lobby and marked as new once in battle. Both marks are saved at once,
// so that neither plays again after a crash.
public sealed partial class UserSkill
{
    public static bool IsUnlockRevealTarget(SpecSkill? skill) =>
        skill is { UnlockedStage: >= 1, SkillCategory: SKILL_CATEGORY.WEAPON or SKILL_CATEGORY.ACTIVE };

    public bool IsNewSkillSeen(int skillId) => Record.NewSkillSeen.Contains(skillId);

    public void CollectPendingNewSkills(List<int> buffer)
    {
        buffer.Clear();
        buffer.AddRange(
            SpecSkill
                .GetAll()
                .Where(skill => skill.UnlockedStage > 0 && !IsNewSkillSeen(skill.Id) && IsUnlocked(skill.Id))
                .Select(static skill => skill.Id)
        );
    }

    public void MarkNewSkillSeen(int skillId)
    {
        if (DirtyIf(Record.NewSkillSeen.Add(skillId)))
            User.Save();
    }

    /// <summary>Skills that are already unlocked at the first look are never revealed.</summary>
    public void EnsureUnlockRevealSeeded()
    {
        if (Record.UnlockRevealSeeded)
            return;
        Record.UnlockRevealSeeded = true;
        Record.UnlockRevealed.UnionWith(Unrevealed().Select(static skill => skill.Id));
        SetDirty();
    }

    public void CollectPendingUnlockReveals(List<int> buffer)
    {
        buffer.Clear();
        if (Record.UnlockRevealSeeded)
            buffer.AddRange(Unrevealed().Select(static skill => skill.Id));
    }

    public void CollectAndMarkUnlockReveals(List<int> buffer)
    {
        EnsureUnlockRevealSeeded();
        buffer.Clear();
        buffer.AddRange(
            Unrevealed().OrderBy(static skill => (skill.UnlockedStage, skill.Id)).Select(static skill => skill.Id)
        );
        Record.UnlockRevealed.UnionWith(buffer);
        if (DirtyIf(buffer.Count > 0))
            User.Save();
    }

    private IEnumerable<SpecSkill> Unrevealed() =>
        SpecSkill
            .GetAll()
            .Where(skill =>
                IsUnlockRevealTarget(skill) && IsUnlocked(skill.Id) && !Record.UnlockRevealed.Contains(skill.Id)
            );
}
