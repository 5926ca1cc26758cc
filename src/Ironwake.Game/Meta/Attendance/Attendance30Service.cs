/*
 * Runs a calendar of daily rewards plus milestones for the number of days attended. TryAttend
 * counts today, after which days and milestones up to the current count can be claimed. Slot
 * states come from AttendanceService.StateOf, fed with the claim marks and day count of the
 * UserAttendance record. Both kinds of claim go through Pay, which marks, pays and reports.
 */
namespace Ironwake.Game.Meta.Attendance;

/// <summary>The monthly calendar. It waits at its last day until everything is claimed, and then begins again.</summary>
public static class Attendance30Service
{
    public const string PopupKey = ScreenKeys.Attendance30;
    public const string RedDotPath = "Attendance30";
    public const string Source = "attendance30";

    public static int TotalDays => AttendanceService.LastDayOf(GetDays());
    public static int CurrentDays => Record?.Att30Days ?? 0;
    /// <summary>
    /// An empty day table turns the calendar off, as its last day must be above 0.
    /// </summary>
    public static bool IsActive => TotalDays > 0 && AttendanceService.IsEligible;
    public static bool HasClaimableDay => GetDays().Any(row => GetState(row) == ATTENDANCE_SLOT_STATE.CLAIMABLE);
    public static bool HasClaimableMilestone =>
        GetMilestones().Any(row => GetMilestoneState(row) == ATTENDANCE_SLOT_STATE.CLAIMABLE);
    /// <summary>
    /// Claimable slots do not count while the calendar is inactive, which matches the refusal in
    /// both claim methods.
    /// </summary>
    public static bool HasAnyClaimable => IsActive && (HasClaimableDay || HasClaimableMilestone);

    /// <summary>On the last day every reachable reward is claimable or claimed.</summary>
    public static bool IsCycleCompleted =>
        TotalDays > 0 && CurrentDays >= TotalDays && !HasClaimableDay && !HasClaimableMilestone;

    private static UserAttendance? Record => User.Get<UserAttendance>();

    public static IReadOnlyList<SpecAttendance> GetDays() => SpecAttendance.GetDays30();

    public static IReadOnlyList<SpecAttendance> GetMilestones() => SpecAttendance.GetMilestones30();

    public static SpecAttendance? FindMilestone(int requiredDays) =>
        GetMilestones().FirstOrDefault(row => row.Day == requiredDays);

    public static ATTENDANCE_SLOT_STATE GetState(SpecAttendance row) =>
        AttendanceService.StateOf(row, Record?.IsAtt30Claimed(row.Day), CurrentDays);

    public static ATTENDANCE_SLOT_STATE GetMilestoneState(SpecAttendance row) =>
        AttendanceService.StateOf(row, Record?.IsAtt30MilestoneClaimed(row.Day), CurrentDays);

    /// <summary>
    /// The checks run from left to right, and the attempt on the record comes last, so an untrusted
    /// clock or an inactive calendar leaves the record untouched. Whether the cycle is complete is
    /// worked out before the new day is counted.
    /// </summary>
    public static bool TryAttend() =>
        UserClock.IsTrusted
        && IsActive
        && AttendanceService.Counts(out var record)
        && record.TryAttend30(UserClock.TodayDateKey, TotalDays, IsCycleCompleted);

    /// <summary>Claims a day together with those left unclaimed before it.</summary>
    public static List<ResultRewardEntry> ClaimDaysUpTo(int day)
    {
        // The list is fixed here because marking changes the slot states; a query run after that
        // would no longer find these rows.
        var rows = GetDays().Where(row => row.Day <= day && GetState(row) == ATTENDANCE_SLOT_STATE.CLAIMABLE).ToList();
        // The day asked for must be claimable itself, so a claimed or future day does not collect
        // the earlier ones.
        if (!IsActive || !rows.Exists(row => row.Day == day))
            return [];
        // Day n is bit n - 1: days 3, 4 and 5 give 4 + 8 + 16 = 28. It is built from the rows that
        // are paid, so marks and rewards cover the same days.
        var mask = rows.Aggregate(0, static (marks, row) => marks | 1 << (row.Day - 1));
        // Merging is for the caller's display; the event inside Pay gets the rewards unmerged.
        return ResultRewardEntry.MergeForDisplay(
            Pay(rows, () => Record!.MarkAtt30Claimed(mask), AppEvent.ATTENDANCE_CLAIM_DAY, day)
        );
    }

    public static List<ResultRewardEntry> ClaimMilestone(int requiredDays)
    {
        if (
            !IsActive
            || FindMilestone(requiredDays) is not { } row
            || GetMilestoneState(row) != ATTENDANCE_SLOT_STATE.CLAIMABLE
        )
            return [];
        return Pay(
            [row],
            () => Record!.MarkAtt30MilestoneClaimed(requiredDays),
            AppEvent.ATTENDANCE_CLAIM_MILESTONE,
            requiredDays
        );
    }

    // Under User.Moves: nothing, marked or paid, while it would change a record that stands in.
    private static List<ResultRewardEntry> Pay(List<SpecAttendance> rows, Action mark, string claimType, int target)
    {
        // Marking and paying share one move, so they happen together or not at all; a null result
        // means that neither was done.
        var rewards = User.Moves<List<ResultRewardEntry>?>(
            () =>
            {
                mark();
                return AttendanceService.Pay(rows, Source);
            },
            null
        );
        // With nothing paid there is no claim event.
        if (rewards is null)
            return [];
        // Claiming up to day 5 with days 3, 4 and 5 open reports target 5 and a count of 3.
        AttendanceService.ReportClaim(
            AppEvent.ATTENDANCE_TYPE_DAY30,
            claimType,
            target,
            rows.Count,
            CurrentDays,
            rewards
        );
        return rewards;
    }
}
