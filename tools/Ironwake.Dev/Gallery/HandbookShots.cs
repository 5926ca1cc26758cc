/*
 * Prepares an account for the handbook tab and shows it once in each language. Open clears three
 * stages, starts the event, attends and claims three days, then reports mission progress and
 * claims a mission, all before the popup is shown.
 */
namespace Ironwake.Dev.Gallery;

/// <summary>The attendance event's handbook: three days in, the first day's missions partly done and one claimed.</summary>
internal static class HandbookShots
{
    [Shots("lobby-screens")]
    private static IEnumerable<Shot> Handbook() => InEachLanguage.Of(new Shot("handbook", Open) { Seconds = 1.5f });

    private static void Open()
    {
        var stages = User.Require<UserStage>();
        for (var stage = 1; stage <= 3; stage++)
        {
            stages.OnStagePlayStart(stage);
            stages.OnStageCleared(stage, 120);
            stages.AdvanceStage();
        }
        var attendance = User.Require<UserAttendance>();
        attendance.TryStartEvent(UserClock.UtcNow.Ticks);
        // Counting down makes the date keys rise: day 3 gives today's key minus 2, and day 1 gives
        // today's.
        for (var day = 3; day >= 1; day--)
            attendance.TryAttend(UserClock.TodayDateKey - day + 1, AttendanceService.MaxAttendDays);
        for (var day = 1; day <= 3; day++)
            AttendanceService.Claim(day);
        HandbookService.Report(MISSION_CONDITION.KILL_MONSTER, 0, 180);
        HandbookService.Report(MISSION_CONDITION.LOGIN_DAILY, 0, 1);
        // Only the login mission is claimed; a claimable kill mission stays unclaimed.
        foreach (var mission in HandbookService.GetMissionsOfDay(1))
            if (HandbookService.IsClaimable(mission) && mission.Condition == MISSION_CONDITION.LOGIN_DAILY)
                HandbookService.ClaimMission(mission.Id);
        var popup = Loop.Complete(Popup.ShowAsync<AttendancePopup>())!;
        Loop.StepSeconds(0.5f);
        popup.SelectTab(handbook: true);
    }
}
