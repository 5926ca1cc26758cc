namespace Ironwake.Game.Meta.Passes;

// The attendance pass: its levels are the days of its season or, without a duration, the days attended.
public static partial class PassService
{
    private const PASS_TYPE Attendance = PASS_TYPE.ATTENDANCE;

    private static bool FollowsCalendar => PassConfig.DurationDays(Attendance) > 0;

    public static bool TryAttend() =>
        UserClock.IsTrusted
        && PassConfig.HasContent(Attendance)
        && IsOpen(Attendance)
        // A day marked on a pass that stands in for the server's copy would go with it: marking waits for the real copy.
        && InPeriod(Attendance) is { AwaitsServerCopy: false } pass
        && pass.MarkAttended(GetAttendanceDayIndex(pass), UserClock.TodayDateKey, byDayBit: FollowsCalendar);

    public static async Task<bool> RecoverByAdAsync(int day)
    {
        const REWARD_AD placement = REWARD_AD.PASS_ATTENDANCE_RECOVER;
        if (
            GetState(Attendance, PASS_TRACK.FREE, day) != PASS_SLOT_STATE.RECOVERABLE
            || !await AD.ShowRewardedAd(placement)
        )
            return false;
        User.Get<UserAd>()?.RecordRewardAdView(placement);
        // A pass that stands in shows no day to make up, but it may have begun to while the ad played. Under User.Moves
        // the day is then not marked on it, to go with it: the player is told it waits, and the day stays to make up.
        var marked = User.Moves(() =>
        {
            Record?.MarkRecovered(day);
            return true;
        });
        if (!marked)
            return false;
        AppEvent.AD_REWARD_EVENT(placement, "None", 1);
        return true;
    }

    private static int GetAttendanceDayIndex(UserPass pass)
    {
        var start = UserPass.PeriodStartTicks(Attendance);
        if (!UserClock.IsTrusted || (FollowsCalendar && start <= 0))
            return 0;
        var past = FollowsCalendar
            ? (UserClock.UtcNow.Ticks - start) / TimeSpan.TicksPerDay
            : int.PopCount(pass.AttendMask);
        return (int)Math.Clamp(past + 1, 1, Math.Max(1, PassConfig.MaxLevel(Attendance)));
    }

    private static int AttendTodayLevel(UserPass pass) =>
        !FollowsCalendar && pass.LastAttendDateKey == UserClock.TodayDateKey
            ? Math.Max(1, int.PopCount(pass.AttendMask))
            : GetAttendanceDayIndex(pass);
}
