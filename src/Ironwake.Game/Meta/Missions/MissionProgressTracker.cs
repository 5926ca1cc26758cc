namespace Ironwake.Game.Meta.Missions;

/// <summary>
/// Where the whole game reports what missions count. It runs for every kill, so it allocates nothing, and a fault
/// in the bookkeeping never reaches the action that reported.
/// </summary>
public static class MissionProgressTracker
{
    public static bool ParamMatches(SpecMission spec, int param) => param == spec.ConditionParam;

    public static void Report(MISSION_CONDITION condition, int param, long amount) =>
        Report(condition, param, amount, waits: false);

    /// <summary>
    /// Reports what the player did outside any action that could wait for it, such as an ad watched or the day's login:
    /// while the missions stand in for the server's copy the count waits on the device (<see cref="UserMission.Wait"/>)
    /// and is counted on the real copy once back, as it would have been on the day it was made.
    /// </summary>
    public static void ReportOrWait(MISSION_CONDITION condition, int param, long amount) =>
        Report(condition, param, amount, waits: true);

    /// <summary>
    /// Counts what waited for the missions' real copy, which has just replaced their stand-in, day by day: a daily mission
    /// only with a count of today, a weekly one only with a count of this week. The handbook was told when it was made.
    /// </summary>
    public static void CountWaited(MissionCountsWaiting waiting)
    {
        foreach (var count in waiting.Counts.OrderBy(static count => count.DayKey))
            CountOn(count.Condition, count.Param, count.Amount, count.DayKey, count.WeekKey);
    }

    private static void Report(MISSION_CONDITION condition, int param, long amount, bool waits)
    {
        if (condition == MISSION_CONDITION.NONE || amount < 1)
            return;

        Guarded(
            "Handbook ",
            static (condition, param, amount, _, _) => HandbookService.Report(condition, param, amount),
            condition,
            param,
            amount,
            0,
            0
        );
        if (User.Get<UserMission>() is not { } missions)
            return;
        if (missions.AwaitsServerCopy)
        {
            // A stand-in counts nothing, which would lose the count: it waits for the real copy, or what reported it is
            // undone, under the one rule.
            if (waits)
                missions.Wait(condition, param, amount);
            else
                User.NoteChange(missions);
            return;
        }
        CountOn(condition, param, amount, UserClock.TodayDateKey, UserClock.ComputeWeekStartKey(UserClock.UtcNow));
    }

    private static void CountOn(MISSION_CONDITION condition, int param, long amount, int dayKey, int weekKey)
    {
        Guarded("", ReportToGuideAndDaily, condition, param, amount, dayKey, weekKey);
        Guarded(
            "Weekly/Achievement ",
            static (condition, param, amount, dayKey, weekKey) =>
                MissionExtraService.Report(User.Require<UserMission>(), condition, param, amount, dayKey, weekKey),
            condition,
            param,
            amount,
            dayKey,
            weekKey
        );
    }

    private static void Guarded(
        string target,
        Action<MISSION_CONDITION, int, long, int, int> report,
        MISSION_CONDITION condition,
        int param,
        long amount,
        int dayKey,
        int weekKey
    )
    {
        try
        {
            report(condition, param, amount, dayKey, weekKey);
        }
        catch (Exception error)
        {
            Log.Error(
                $"[MissionProgressTracker] {target}Report({condition}, {param}) 실패 — 코어 흐름은 계속: {error}"
            );
        }
    }

    private static void ReportToGuideAndDaily(
        MISSION_CONDITION condition,
        int param,
        long amount,
        int dayKey,
        int weekKey
    )
    {
        var user = User.Require<UserMission>();
        ReportToList(user, SpecMission.GetCounting(MISSION_TYPE.GUIDE, condition), condition, param, amount, false);
        // Yesterday's daily missions are gone: a count made then is not today's.
        if (dayKey == UserClock.TodayDateKey)
            ReportToList(user, SpecMission.GetCounting(MISSION_TYPE.DAILY, condition), condition, param, amount, true);
    }

    private static void ReportToList(
        UserMission user,
        IReadOnlyList<SpecMission> list,
        MISSION_CONDITION condition,
        int param,
        long amount,
        bool isDaily
    )
    {
        for (var i = 0; i < list.Count; i++)
        {
            var spec = list[i];
            if (
                spec.Condition == condition
                && ParamMatches(spec, param)
                && !user.IsClaimed(spec.Id, isDaily)
                && !MissionService.IsComplete(spec, user)
                && (isDaily || MissionService.IsGuidePrereqMet(spec, user))
            )
                user.AddProgress(spec.Id, isDaily, amount);
        }
    }
}
