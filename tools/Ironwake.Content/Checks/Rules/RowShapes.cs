using Ironwake.Game.GameData.Enums;
using Ironwake.Game.GameData.Tables;

namespace Ironwake.Content.Checks.Rules;

/// <summary>Rows that the game would skip or misread without a word.</summary>
internal sealed class RowShapes : IContentRule
{
    public void Check(CheckContext context)
    {
        foreach (var item in SpecItem.GetAll().Where(item => item.Id != (int)item.ItemType))
            context.Report(item, nameof(item.Id), $"must be {(int)item.ItemType}, the value of {item.ItemType}");

        foreach (
            var skill in SpecVehicleSkill
                .GetAll()
                .Where(skill => skill.Sub == 0 && !SpecVehicleSkill.IsTypeBandValid(skill))
        )
            context.Report(skill, nameof(skill.SkillType), $"{skill.SkillType} is not a skill of kind {skill.Kind}");

        foreach (var cron in SpecCron.GetAll())
        {
            if (!string.IsNullOrWhiteSpace(cron.StartCron) && cron.GetStartCron() is null)
                context.Report(cron, nameof(cron.StartCron), "is not a cron expression");
            if (!string.IsNullOrWhiteSpace(cron.EndCron) && cron.GetEndCron() is null)
                context.Report(cron, nameof(cron.EndCron), "is not a cron expression");
        }

        foreach (var day in SpecAttendance.GetAll())
            CheckOneReward(context, day, day.RewardItem, day.RewardBox, day.RewardPlayer);
        foreach (var step in SpecHandbookMilestone.GetAll())
            CheckOneReward(context, step, step.RewardItem, step.RewardBox, step.RewardPlayer);
    }

    private static void CheckOneReward(CheckContext context, object row, ITEM_TYPE item, RANDOM_BOX box, int hero)
    {
        bool[] given = [item != ITEM_TYPE.NONE, box != RANDOM_BOX.NONE, hero >= 0];
        if (given.Count(isGiven => isGiven) != 1)
            context.Report(
                row,
                nameof(SpecAttendance.RewardPlayer),
                "a row gives one item, box or hero (0 is a hero: write -1 for none)"
            );
    }
}
