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

    /// <summary>
    /// Skills that are already unlocked at the first look are never revealed. The first look waits while the record
    /// stands in for the server's copy, which knows the account's reveals: it is taken on the real copy once that is back.
    /// </summary>
    public void EnsureUnlockRevealSeeded()
    {
        if (Record.UnlockRevealSeeded || AwaitsServerCopy)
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

    /// <summary>
    /// The skills to reveal now, marked as revealed. None while the record stands in: a mark there would go with the
    /// stand-in, so the reveals wait for the real copy and are shown once.
    /// </summary>
    public void CollectAndMarkUnlockReveals(List<int> buffer)
    {
        buffer.Clear();
        if (AwaitsServerCopy)
            return;
        EnsureUnlockRevealSeeded();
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
