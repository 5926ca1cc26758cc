/*
 * Reads and changes skill levels and grades along two routes. An operation asks MainOf first: a
 * match is changed directly through its SkillRuntime with the weapon's stats, and any other id is
 * passed to the SkillSlotManager. Operations that change something wait for IsReady, while
 * GetSkillState answers from whatever exists. Slot skills are recorded in both the slot manager
 * and the card manager, so equipping and emptying must touch both.
 */
namespace Ironwake.Game.Tools.Sandbox;

// Skills: put them into slots, take them out, and move their levels and grades. The main weapon's own skill comes
// first: an operation on its id acts on the weapon, never on a slot.
public sealed partial class SandboxEntry
{
    public const int MaxSkillLevel = 130;
    /// <summary>
    /// This and LevelDownLimit bound the loops in ResetAllSkills, so that they end even if a step
    /// keeps reporting success.
    /// </summary>
    private const int GradeRevertLimit = 200;
    private const int LevelDownLimit = 500;

    private WeaponController? MainWeapon => Mount?.MainWeapon;

    private SkillRuntime? MainSkill => MainWeapon?.SkillRuntime;

    /// <summary>(level, grade index, equipped); (1, -1, false) for a skill that is neither the main gun's nor slotted.</summary>
    public (int Level, int GradeIndex, bool Equipped) GetSkillState(int skillId)
    {
        if (MainSkill is { } main && main.SkillId == skillId)
            return (main.CurrentLevel, main.CurrentGradeIndex, true);
        if (Slots is { } slots && slots.IsSkillEquipped(skillId))
        {
            var (level, grade) = slots.GetSkillState(skillId);
            return (level, grade, true);
        }
        return (1, -1, false);
    }

    public bool IsSkillEquipped(int skillId) => GetSkillState(skillId).Equipped;

    public void EquipSkill(int skillId)
    {
        // A missing card manager does not block the call; the slot manager then decides alone.
        if (!IsReady || Slots is not { } slots || CardManager?.IsSkillEquipped(skillId) == true)
            return;
        // Registered only once the slot manager has accepted the skill, so that the card manager
        // does not list one that got no slot.
        if (slots.EquipSkill(skillId))
            CardManager?.DebugRegisterEquippedSkill(skillId);
    }

    public void SkillLevelUp(int skillId)
    {
        if (!IsReady || Mount is not { } mount)
            return;
        // The positional pattern does not match null, so every id that MainOf rejects goes to the
        // slots.
        if (MainOf(skillId) is var (main, stats))
            main.LevelUp(stats);
        else
            mount.SkillSlotManager.LevelUpSkill(skillId);
    }

    public void SkillLevelDown(int skillId)
    {
        if (!IsReady || Mount is not { } mount)
            return;
        if (MainOf(skillId) is var (main, stats))
            main.LevelDown(stats);
        else
            mount.SkillSlotManager.LevelDownSkill(skillId);
    }

    public void SkillBreakthrough(int skillId)
    {
        if (!IsReady || Mount is not { } mount)
            return;
        if (MainOf(skillId) is var (main, stats))
            main.BreakthroughGrade(stats, mount.MainWeapon, mount.CardManager, mount.SkillSlotManager);
        else
            mount.SkillSlotManager.BreakthroughSkill(skillId, mount.CardManager);
    }

    public void SkillRevert(int skillId)
    {
        if (!IsReady || Mount is not { } mount)
            return;
        if (MainOf(skillId) is var (main, stats))
            main.RevertGrade(stats);
        else
            mount.SkillSlotManager.RevertSkillGrade(skillId);
    }

    /// <summary>Every grade, and levels up to <see cref="MaxSkillLevel"/> even where the level table goes further.</summary>
    public void SkillMax(int skillId)
    {
        if (!IsReady || Mount is not { } mount)
            return;
        if (MainOf(skillId) is not var (main, stats))
        {
            mount.SkillSlotManager.DebugForceGradeBreakthrough(skillId, MaxSkillLevel, mount.CardManager);
            return;
        }
        // Levels go up before the first breakthrough and again after each one, so that levels
        // opened by a new grade are taken before the next grade is tried. The loop ends when no
        // breakthrough is possible or one is refused.
        RaiseMainLevel();
        while (
            main.CanBreakthroughGrade
            && main.BreakthroughGrade(stats, mount.MainWeapon, mount.CardManager, mount.SkillSlotManager)
        )
            RaiseMainLevel();

        void RaiseMainLevel()
        {
            while (main.CanLevelUp && main.CurrentLevel < MaxSkillLevel)
                main.LevelUp(stats);
        }
    }

    /// <summary>
    /// Leaves the level and grade of the main gun's skill as they are; ResetAllSkills handles those
    /// too.
    /// </summary>
    public void ClearSkills()
    {
        if (!IsReady)
            return;
        EmptySlots();
        DebuffZoneObject.ReleaseAll();
    }

    /// <summary>Empties the slots and takes the main gun's skill back to what its owner has earned outside battle.</summary>
    public void ResetAllSkills()
    {
        if (!IsReady)
            return;
        EmptySlots();
        if (MainWeapon is { SkillRuntime: { } main, Stats: { } stats } weapon)
        {
            // The call comes before the count is tested, so there are at most 201 reverts here and
            // 501 level steps below. Either loop stops at the first step that returns false.
            for (var reverts = 0; main.RevertGrade(stats) && reverts < GradeRevertLimit; reverts++) { }
            for (var steps = 0; main.LevelDown(stats) && steps < LevelDownLimit; steps++) { }
            // The account level is applied after the skill has been stepped down, and the element
            // damage last, so that it is worked out from the final level.
            main.SyncLevelFromAccount(BattleProgressSources.GetSkillLevel(weapon.Owner, main.SkillId));
            main.ApplyElementDamage(stats);
        }
        DebuffZoneObject.ReleaseAll();
    }

    private void EmptySlots()
    {
        Slots?.DebugClearSlots();
        CardManager?.DebugUnregisterSlotSkills();
    }

    /// <summary>
    /// Needs the weapon's runtime and stats together with a matching id; if any of them is missing
    /// the result is null.
    /// </summary>
    private (SkillRuntime Skill, CharacterStats<STAT_TYPE> Stats)? MainOf(int skillId) =>
        MainWeapon is { SkillRuntime: { } skill, Stats: { } stats } && skill.SkillId == skillId ? (skill, stats) : null;
}
