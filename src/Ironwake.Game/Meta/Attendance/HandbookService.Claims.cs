/*
 * Decides what can be claimed in the handbook and pays it. Claimed missions add up to
 * CurrentPoint, and those points open the milestones, so claiming a mission can make a milestone
 * claimable. ClaimMission and ClaimMilestone take the same path: look up the row, check it, mark
 * and grant inside one User.Moves call, then report through AttendanceService. Both need the
 * attendance event to be active.
 */
namespace Ironwake.Game.Meta.Attendance;

// Points, milestones and claiming.
public static partial class HandbookService
{
    public const string Source = "handbook";

    /// <summary>
    /// A finished mission gives no points until it is claimed. With missions of 10 and 20 points
    /// claimed and one of 15 only claimable, the sum is 30.
    /// </summary>
    public static int CurrentPoint =>
        GetMissions()
            .Where(mission => IsValidMission(mission) && GetState(mission) == MissionSlotState.Claimed)
            .Sum(mission => mission.Point);

    /// <summary>0 when no day has anything to claim.</summary>
    public static int FirstClaimableDay => GetMissions().FirstOrDefault(IsClaimable)?.Day ?? 0;

    public static bool HasClaimableMilestone => GetMilestones().Any(IsMilestoneClaimable);

    /// <summary>
    /// The day check is needed beside the state, because a mission with PreProgress can reach its
    /// target before its day opens.
    /// </summary>
    public static bool IsClaimable(SpecHandbookMission mission) =>
        IsValidMission(mission)
        && GetState(mission) == MissionSlotState.Claimable
        && IsDayUnlocked(mission.Day)
        && AttendanceService.IsActive;

    public static bool IsMilestoneClaimed(SpecHandbookMilestone milestone) =>
        Record?.IsHandbookMilestoneClaimed(milestone.Id) == true;

    public static bool IsMilestoneClaimable(SpecHandbookMilestone milestone) =>
        IsMilestoneClaimable(milestone, AttendanceService.IsActive, CurrentPoint);

    /// <summary>
    /// Takes activity and points as arguments, so a caller checking several milestones can sum the
    /// missions once. The bound is inclusive: 50 points meet a requirement of 50.
    /// </summary>
    public static bool IsMilestoneClaimable(SpecHandbookMilestone milestone, bool isEventActive, int currentPoint) =>
        isEventActive
        && IsValidMilestone(milestone)
        && !IsMilestoneClaimed(milestone)
        && currentPoint >= milestone.RequiredPoint;

    /// <summary>Sets the flag of each day that has something to claim; the index is the day.</summary>
    public static void FillClaimableDays(bool[] flags)
    {
        // Clearing first lets the caller reuse one array without flags left from an earlier fill.
        Array.Clear(flags);
        // The length check guards the index, so covering day 7 takes an array of at least 8. Index
        // 0 stays false, since valid days start at 1.
        foreach (var mission in GetMissions().Where(mission => mission.Day < flags.Length && IsClaimable(mission)))
            flags[mission.Day] = true;
    }

    /// <summary>Under <see cref="User.Moves"/>: nothing while it would change a record that stands in.</summary>
    public static List<ResultRewardEntry> ClaimMission(int missionId)
    {
        var rewards = new List<ResultRewardEntry>();
        if (SpecHandbookMission.Get(missionId) is not { } mission || !IsClaimable(mission))
            return rewards;
        // The callback returns true to show that it ran. Otherwise paid is false, and the caller
        // gets an empty list with no report sent.
        var paid = User.Moves(() =>
        {
            Record!.MarkHandbookClaimed(missionId);
            // Zip stops at the shorter array. No reward is lost by that, because IsValidMission
            // has made sure that each kind other than the default has an amount at its index.
            foreach (var (item, amount) in mission.RewardItems.Zip(mission.RewardAmounts))
                AttendanceService.GrantItem(item, amount, Source, rewards);
            foreach (var (box, count) in mission.RewardBoxes.Zip(mission.RewardBoxCounts))
                AttendanceService.GrantBox(box, count, Source, rewards);
            return true;
        });
        if (!paid)
            return [];
        AttendanceService.ReportClaim(
            AppEvent.ATTENDANCE_TYPE_HANDBOOK,
            AppEvent.ATTENDANCE_CLAIM_MISSION,
            missionId,
            1,
            Record!.AttendedDays,
            rewards
        );
        return rewards;
    }

    public static List<ResultRewardEntry> ClaimMilestone(int milestoneId)
    {
        var rewards = new List<ResultRewardEntry>();
        if (SpecHandbookMilestone.Get(milestoneId) is not { } milestone || !IsMilestoneClaimable(milestone))
            return rewards;
        var paid = User.Moves(() =>
        {
            // Marked in the same move as the grant, so a later call finds the milestone claimed
            // and stops at the check above.
            Record!.MarkHandbookMilestoneClaimed(milestoneId);
            AttendanceService.GrantSingle(
                milestone.RewardItem,
                milestone.RewardBox,
                milestone.RewardPlayer,
                milestone.Amount,
                Source,
                rewards
            );
            return true;
        });
        if (!paid)
            return [];
        AttendanceService.ReportClaim(
            AppEvent.ATTENDANCE_TYPE_HANDBOOK,
            AppEvent.ATTENDANCE_CLAIM_MILESTONE,
            milestoneId,
            1,
            Record!.AttendedDays,
            rewards
        );
        return rewards;
    }
}
