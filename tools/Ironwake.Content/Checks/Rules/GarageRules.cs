/*
 * Looks for skill and pet rows whose values leave them without effect. Three separate loops cover
 * vehicle skills, barrier skills and pets; the two skill loops read only rows with a Sub of 0.
 * Values that depend on stars are looked up at star 1.
 */
using Ironwake.Game.GameData.Enums;
using Ironwake.Game.GameData.Tables;

namespace Ironwake.Content.Checks.Rules;

/// <summary>Vehicle skill, barrier and pet rows whose 0 switches the thing off without a word.</summary>
internal sealed class GarageRules : IContentRule
{
    public void Check(CheckContext context)
    {
        foreach (var skill in SpecVehicleSkill.GetAll().Where(static skill => skill.Sub == 0))
        {
            if (skill.Kind == VEHICLE_SKILL_KIND.ACTIVE && skill.ChargeKill <= 0)
                context.Report(skill, nameof(skill.ChargeKill), "an active skill without a charge is never cast");
            if (skill.Kind != VEHICLE_SKILL_KIND.PASSIVE)
                continue;
            if (skill.LinkedSkillType is SKILL_TYPE.NONE or SKILL_TYPE.RIFLE)
                context.Report(
                    skill,
                    nameof(skill.LinkedSkillType),
                    "the passive needs a player skill whose casts it counts (the rifle counts none)"
                );
            // The test is negated on purpose: any comparison with NaN is false, so if Resolve
            // hands back the NaN passed to it, the row is reported just as with 0.5. Written as "<
            // 1", it would let NaN through.
            if (!(SpecVehicleSkillStar.Resolve(skill.Id, 1, STAT_TYPE.SPECIAL_EFFECT_STACK, float.NaN) >= 1))
                context.Report(
                    skill,
                    nameof(skill.Id),
                    "the passive needs a SPECIAL_EFFECT_STACK of 1 or more, else it is never registered"
                );
        }

        foreach (var skill in SpecBarrierSkill.GetAll().Where(static skill => skill.Sub == 0))
        {
            // Only EDGE_TOSS is tested for a chance. The negated form reports 0, negative values
            // and NaN alike.
            if (
                skill.SkillType == BARRIER_SKILL_TYPE.EDGE_TOSS
                && !(SpecBarrierSkillStar.Resolve(skill.Id, 1, STAT_TYPE.PROC_CHANCE) > 0)
            )
                context.Report(skill, nameof(skill.SkillType), "a toss without a PROC_CHANCE never throws");
        }

        foreach (var pet in SpecPet.GetAll())
        {
            // Without an active skill the later tests have no row to read, so the pet is reported
            // once and left.
            if (SpecPetSkill.GetActive(pet.Id) is not { } skill)
            {
                context.Report(pet, nameof(pet.Id), "the pet has no active skill, so it never attacks");
                continue;
            }

            if (skill.Range <= 0)
                context.Report(skill, nameof(skill.Range), "a pet skill without a range finds no target");
            // Separate from the range test, so one skill can be reported for both.
            if (SpecPetSkillStar.Get(skill.Id, 1) is null)
                context.Report(skill, nameof(skill.Id), "a pet skill without a star row for star 1 never attacks");
        }
    }
}
