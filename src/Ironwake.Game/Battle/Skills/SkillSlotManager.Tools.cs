/*
 * Lets test tools raise, lower, rebuild and inspect equipped skills in the middle of a battle.
 * Levels and breakthroughs go straight to the slot's skill, but a grade can only be lowered by a
 * rebuild: capture the states, begin the restore, equip everything anew, end the restore. Between
 * begin and end, _debugGradeOverride holds the breakthrough counts to use, and the end step clears
 * it and puts the levels back. Calls outside that order leave overrides behind or levels
 * unrestored.
 */
using System.Text;

namespace Ironwake.Game.Battle.Skills;

// What the sandbox and the measurement driver do to equipped skills.
public sealed partial class SkillSlotManager
{
    // Breakthrough counts that stand in for the owner's own while skills are equipped anew.
    private readonly Dictionary<int, int> _debugGradeOverride = [];

    /// <summary>
    /// False means either that the skill is not equipped or that the skill itself refused the
    /// level.
    /// </summary>
    public bool LevelUpSkill(int skillId) => FindSlot(skillId) is { } slot && slot.Skill.LevelUp(slot.Stats);

    public bool LevelDownSkill(int skillId) => FindSlot(skillId) is { } slot && slot.Skill.LevelDown(slot.Stats);

    public bool BreakthroughSkill(int skillId, InGameCardManager? cardManager = null) =>
        FindSlot(skillId) is { } slot
        && slot.Skill.BreakthroughGrade(slot.Stats, weapon: null, cardManager ?? CardManager, this);

    /// <summary>Add effects cannot be taken back, so every skill is equipped anew, this one a grade lower.</summary>
    public bool RevertSkillGrade(int skillId)
    {
        // Rejects a skill that is not equipped as well as one whose grade index is negative, which
        // has no grade to give back.
        if (FindSlot(skillId)?.Skill is not { CurrentGradeIndex: >= 0 } skill)
            return false;

        // Taken before anything is emptied, since the slots are the source of these counts and
        // levels.
        var states = DebugCaptureSkillStates();
        // Only the count drops; a skill at count 2 and level 5 is stored as (1, 5).
        states[skillId] = (skill.BreakthroughCount - 1, skill.CurrentLevel);
        // Must come before the first EquipSkill below, so that the lowered count is there while
        // skills are equipped.
        DebugBeginStateRestore(states);
        try
        {
            if (CardManager is null)
                DebugClearSlots();
            else
                CardManager.DebugRebuildAllCards(skillId, states[skillId].BreakthroughCount);

            // Picks up whatever the rebuild left out, or every skill when there is no card
            // manager. The filter runs lazily, so each id is checked just before its turn.
            foreach (var id in states.Keys.Where(id => !IsSkillEquipped(id)))
            {
                EquipSkill(id);
                CardManager?.DebugRegisterEquippedSkill(id);
            }
        }
        finally
        {
            // In a finally block so that a failed rebuild cannot leave old counts behind for later
            // equips.
            DebugEndStateRestore(states);
        }

        return true;
    }

    /// <summary>(-1, -1) for a skill that is not equipped.</summary>
    public (int Level, int GradeIndex) GetSkillState(int skillId) =>
        FindSlot(skillId)?.Skill is { } skill ? (skill.CurrentLevel, skill.CurrentGradeIndex) : (-1, -1);

    public List<int> DebugGetEquippedSkillIds() => _slots.ConvertAll(static slot => slot.Skill.SkillId);

    public void DebugClearSlots()
    {
        // Runs before EmptySlots because it needs each slot's skill and stats, the latter to find
        // the root stats that the owner's skills share.
        foreach (var slot in _slots)
        {
            var (id, element) = (slot.Skill.SkillId, slot.Skill.SkillElement);
            DebuffRuntime.RemoveEquipTypeDurations(Owner, id);
            if (!UaCaptureMode.IsActive)
                SkillRuntime.ApplyElementDamageToShared(
                    GetRootStats(slot.Stats),
                    id,
                    element,
                    BattleProgressSources.GetSkillLevel(Owner, id)
                );
        }

        EmptySlots();
        // Ends firings under way but leaves a fresh token, so that the manager can go on being
        // used, unlike after Dispose.
        RefreshToken();
        EnemyDebuffHandler.ResetDeathExplosion(Owner);
    }

    /// <summary>Takes a skill through all its grades, and up to a level.</summary>
    public bool DebugForceGradeBreakthrough(int skillId, int targetLevel, InGameCardManager? cardManager = null)
    {
        if (FindSlot(skillId) is not { } slot)
            return false;
        // The level is raised before each breakthrough and once more after the last, until a
        // breakthrough is refused. A target below the current level lowers nothing.
        do RaiseLevel(slot, targetLevel);
        while (BreakthroughSkill(skillId, cardManager));
        return true;
    }

    /// <summary>
    /// ToDictionary throws on a repeated key, so DistinctBy keeps only the first slot of each skill
    /// id.
    /// </summary>
    public Dictionary<int, (int BreakthroughCount, int Level)> DebugCaptureSkillStates() =>
        _slots
            .Select(static slot => slot.Skill)
            .DistinctBy(static skill => skill.SkillId)
            .ToDictionary(static skill => skill.SkillId, static skill => (skill.BreakthroughCount, skill.CurrentLevel));

    public void DebugBeginStateRestore(IReadOnlyDictionary<int, (int BreakthroughCount, int Level)>? states)
    {
        // Null keeps the overrides already held, whereas DebugEndStateRestore clears them even for
        // null.
        if (states is null)
            return;
        _debugGradeOverride.Clear();
        foreach (var (id, state) in states)
            _debugGradeOverride[id] = state.BreakthroughCount;
    }

    public void DebugEndStateRestore(IReadOnlyDictionary<int, (int BreakthroughCount, int Level)>? states)
    {
        _debugGradeOverride.Clear();
        foreach (var slot in _slots)
        {
            if (states is null || !states.TryGetValue(slot.Skill.SkillId, out var state))
                continue;
            // Only one of the two directions does any work. The way down stops at level 1, so a
            // stored level of 0 still leaves the skill at 1.
            RaiseLevel(slot, state.Level);
            while (slot.Skill.CurrentLevel > Math.Max(1, state.Level))
                slot.Skill.LevelDown(slot.Stats);
        }
    }

    /// <summary>One line on why each slot does or does not fire at an enemy.</summary>
    public string DebugSlotSummary(Enemy? probe = null)
    {
        var text = new StringBuilder();
        foreach (var slot in _slots)
        {
            var (part, target) = (slot.Skill.TargetPart, slot.CurrentTarget.Current?.Node.Name ?? "-");
            Add($" [{slot.Skill.SkillId} rng={slot.AttackRange:F2} tgt={target} cd={slot.CooldownTimer:F1}");
            text.Append(slot.IsExecuting ? " EXEC" : "");
            // Distance and viewport place appear only when a probe is given, and the viewport
            // place only with a camera as well.
            if (probe?.GetTargetPosition(part) is { } point)
            {
                Add($" probe={Vector2.Distance(Origin, point):F2}/{part}");
                if (_camera?.WorldToViewport(point) is { } view)
                    Add($" vp=({view.X:F2},{view.Y:F2})");
            }

            text.Append(']');
        }

        Add($" origin=({Origin.X:F2},{Origin.Y:F2}) probeTargetable={probe?.IsTargetable.ToString() ?? "-"}");
        return text.ToString();

        // Formats with the invariant culture, so a cooldown reads 1.5 and not 1,5 whatever the
        // machine's locale.
        void Add(FormattableString piece) => text.Append(FormattableString.Invariant(piece));
    }

    private static void RaiseLevel(SkillSlot slot, int level)
    {
        // Stops at the wanted level or as soon as the skill can rise no further, so callers may
        // end up short of it.
        while (slot.Skill.CurrentLevel < level && slot.Skill.CanLevelUp)
            slot.Skill.LevelUp(slot.Stats);
    }
}
