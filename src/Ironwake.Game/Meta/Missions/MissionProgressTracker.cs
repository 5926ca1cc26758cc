namespace Ironwake.Game.Meta.Missions;

/// <summary>
/// Where the whole game reports what missions count. It runs for every kill, so it allocates nothing, and a fault
/// in the bookkeeping never reaches the action that reported.
/// </summary>
public static class MissionProgressTracker
{
    public static bool ParamMatches(SpecMission spec, int param) => param == spec.ConditionParam;

    public static void Report(MISSION_CONDITION condition, int param, long amount)
    {
        if (condition == MISSION_CONDITION.NONE || amount < 1)
            return;

        Guarded("Handbook ", HandbookService.Report);
        if (User.Get<UserMission>() is not { } missions)
            return;
        if (missions.AwaitsServerCopy)
        {
            // A stand-in counts nothing, which would lose the count: what reported it is undone, under the one rule.
            User.NoteChange(missions);
            return;
        }
        Guarded("", ReportToGuideAndDaily);
        Guarded(
            "Weekly/Achievement ",
            static (condition, param, amount) =>
                MissionExtraService.Report(User.Require<UserMission>(), condition, param, amount)
        );

        void Guarded(string target, Action<MISSION_CONDITION, int, long> report)
        {
            try
            {
                report(condition, param, amount);
            }
            catch (Exception error)
            {
                Log.Error(
                    $"[MissionProgressTracker] {target}Report({condition}, {param}) 실패 — 코어 흐름은 계속: {error}"
                );
            }
        }
    }

    private static void ReportToGuideAndDaily(MISSION_CONDITION condition, int param, long amount)
    {
        var user = User.Require<UserMission>();
        ReportToList(user, SpecMission.GetCounting(MISSION_TYPE.GUIDE, condition), condition, param, amount, false);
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
