/*
 * Checks attendance days, handbook missions and handbook milestones for rows that are skipped or
 * can never be reached. Whether a row is valid is asked of AttendanceService and HandbookService,
 * so the check follows their rules instead of keeping a copy. Two limits are derived from valid
 * rows alone: the last day of the 30-day calendar, which bounds its milestones, and the sum of
 * mission points, which bounds the handbook's milestones.
 */
using Ironwake.Game.GameData.Enums;
using Ironwake.Game.GameData.Tables;
using Ironwake.Game.Meta.Attendance;
using Ironwake.Game.UserData.Records.Calendar;

namespace Ironwake.Content.Checks.Rules;

/// <summary>
/// Attendance days and handbook missions that the services would skip, or that could never be claimed: the player
/// would find a day or a gauge that never fills, with nothing said.
/// </summary>
internal sealed class ComebackRewards : IContentRule
{
    /// <summary>Mission counts that nothing in the game reports.</summary>
    private static readonly MISSION_CONDITION[] NeverCounted =
    [
        MISSION_CONDITION.NONE,
        MISSION_CONDITION.CHIP_ENHANCE,
        MISSION_CONDITION.COMBAT_POWER,
    ];

    public void Check(CheckContext context)
    {
        CheckAttendance(context);
        CheckMissions(context);
        CheckMilestones(context);
    }

    private static void CheckAttendance(CheckContext context)
    {
        // Keyed by group and day together, so the same day may stand in two calendars, but only
        // once in each.
        var days = new HashSet<(int Group, int Day)>();
        foreach (var row in SpecAttendance.GetAll())
        {
            if (row.Group is < SpecAttendance.GroupEvent7 or > SpecAttendance.GroupMilestone30)
                context.Report(row, nameof(row.Group), "belongs to no calendar");
            // A day out of range is reported for that alone and never enters the set, so two rows
            // with day 0 give two range reports and no duplicate report.
            if (row.Day is < 1 or > UserAttendance.MAX_DAY_BITS)
                context.Report(row, nameof(row.Day), $"must be 1 to {UserAttendance.MAX_DAY_BITS}");
            else if (!days.Add((row.Group, row.Day)))
                context.Report(row, nameof(row.Day), "a second row of this day is never shown");
        }
        // DefaultIfEmpty supplies a 0 when no valid day exists, where Max would otherwise throw;
        // every milestone above day 0 is then reported. With valid days up to 28, a milestone on
        // day 30 is reported and one on day 28 passes.
        var lastDay = SpecAttendance
            .GetDays30()
            .Where(AttendanceService.IsValidRow)
            .Select(row => row.Day)
            .DefaultIfEmpty()
            .Max();
        foreach (var milestone in SpecAttendance.GetMilestones30().Where(row => row.Day > lastDay))
            context.Report(
                milestone,
                nameof(milestone.Day),
                $"the calendar ends at day {lastDay}, so this is never reached"
            );
    }

    private static void CheckMissions(CheckContext context)
    {
        foreach (var mission in SpecHandbookMission.GetAllSorted())
        {
            // The branches run from the gravest fault to the mildest, and only the first that
            // applies is reported: a mission that is skipped anyway gets no remark on its count or
            // its rewards.
            if (!HandbookService.IsValidMission(mission))
                context.Report(
                    mission,
                    nameof(mission.Id),
                    "the handbook skips it: a day 1 to 31, a count, a target and an amount for each reward"
                );
            else if (NeverCounted.Contains(mission.Condition))
                context.Report(
                    mission,
                    nameof(mission.Condition),
                    $"nothing counts {mission.Condition}, so it never completes"
                );
            else if (HandbookService.CountRewardKinds(mission) > HandbookService.RewardSlotsPerMission)
                context.Report(
                    mission,
                    nameof(mission.RewardItems),
                    $"shows only {HandbookService.RewardSlotsPerMission} rewards"
                );
            // Stands outside the chain above, so a mission with a fault there can get a second
            // report for its stage.
            if (NamesStage(mission.Condition) && SpecStage.GetByStage(mission.ConditionParam) is null)
                context.Report(mission, nameof(mission.ConditionParam), $"there is no stage {mission.ConditionParam}");
        }
    }

    private static void CheckMilestones(CheckContext context)
    {
        // The most points a player could gather. If the missions add up to 300, a milestone at 300
        // passes and one at 310 is reported.
        var points = SpecHandbookMission
            .GetAllSorted()
            .Where(HandbookService.IsValidMission)
            .Sum(mission => mission.Point);
        foreach (var milestone in SpecHandbookMilestone.GetAllSorted())
        {
            if (!HandbookService.IsValidMilestone(milestone))
                context.Report(
                    milestone,
                    nameof(milestone.Id),
                    "the handbook skips it: an id 1 to 31, points and one reward"
                );
            else if (milestone.RequiredPoint > points)
                context.Report(milestone, nameof(milestone.RequiredPoint), $"the missions give only {points} points");
        }
    }

    /// <summary>
    /// Only for these conditions is the parameter looked up as a stage number; for the others it is
    /// left untested.
    /// </summary>
    private static bool NamesStage(MISSION_CONDITION condition) =>
        condition is MISSION_CONDITION.STAGE_CLEAR or MISSION_CONDITION.STAGE_TIER_CLEAR;
}
