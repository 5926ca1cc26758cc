/*
 * Counts the casts of player skills and sets off the passives linked to them. AddPassive, called
 * while the controller initializes, turns a vehicle's row into a PassiveRuntime with its threshold
 * and executor. OnSlotCycleCast then raises the counters of the passives whose linked type matches
 * the slot, and TriggerPassive runs the executor once the threshold is reached.
 */
namespace Ironwake.Game.Battle.VehicleSkills;

/// <summary>The passives of every owned vehicle, each set off by every so many casts of its linked player skill.</summary>
public sealed partial class VehicleSkillController
{
    private void AddPassive(int vehicleId, int starLevel)
    {
        if (SpecVehicleSkill.GetPassive(vehicleId) is not { LinkedSkillType: not SKILL_TYPE.NONE } row || _env is null)
            return;
        var star = Math.Max(1, starLevel);
        // NaN serves as the fallback so that a missing value can be told from a real one; such a
        // passive is not added, nor is one below 1.
        var stack = SpecVehicleSkillStar.Resolve(row.Id, star, STAT_TYPE.SPECIAL_EFFECT_STACK, float.NaN);
        if (float.IsNaN(stack) || stack < 1)
            return;
        var executor = VehicleSkillUtils.CreateExecutor(row.SkillType);
        Safely(() => executor?.Prepare(row, _env));
        // Rounds half to even, so 2.5 gives 2 and 3.5 gives 4. The check above keeps the threshold
        // at 1 or more.
        _passives.Add(new PassiveRuntime(row, star, (int)MathF.Round(stack, MidpointRounding.ToEven), executor));
    }

    private void OnSlotCycleCast(SkillSlot slot)
    {
        if (BattleFreeze.IsActive || slot?.Skill is null || _env is null)
            return;
        foreach (var passive in _passives)
        {
            if (passive.Skill.LinkedSkillType != slot.Skill.SkillType)
                continue;
            // The counter goes back to 0 only after a cast that went through. With a threshold of
            // 3, a passive refused on the third cast tries again on the fourth.
            if (++passive.Counter >= passive.Threshold && TriggerPassive(passive, slot))
                passive.Counter = 0;
        }
    }

    private bool TriggerPassive(PassiveRuntime passive, SkillSlot slot)
    {
        // Uses the linked slot's stats, skill id and grade, so the hits count under the player
        // skill, unlike the active skill's, which have the vehicle's own key.
        var context = new VehicleSkillContext(
            passive.Skill,
            passive.StarLevel,
            _owner,
            slot.Skill.SkillId,
            slot.Stats,
            slot,
            _levelUpCount,
            _env!,
            VehicleSkillCommon.LinkedOutgameGradeSkillMult(slot, _owner)
        );
        if (!ExecuteSafely(passive.Executor, context))
            return false;
        PassiveCastCount++;
        return true;
    }

    /// <summary>One passive skill of the vehicle, with its level and what sets it off.</summary>
    private sealed class PassiveRuntime(
        SpecVehicleSkill skill,
        int starLevel,
        int threshold,
        IVehicleSkillExecutor? executor
    )
    {
        public SpecVehicleSkill Skill { get; } = skill;
        public int StarLevel { get; } = starLevel;
        public int Threshold { get; } = threshold;
        public IVehicleSkillExecutor? Executor { get; } = executor;
        public int Counter { get; set; }
    }
}
