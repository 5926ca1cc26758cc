/*
 * Keeps the handbook's missions: which rows are valid, which days are open and how far each
 * mission has come. Report is the entry for game events; it adds progress to the matching missions
 * on the UserAttendance record and commits once at the end. GetProgress and GetState read that
 * back, or take the value from stage records or attended days for derived conditions. Days open by
 * elapsed time or by attendance, as UnlockMode decides, and count only after AttendanceService has
 * started the event. The only state held here is the parsed unlock mode with the text it came
 * from.
 */
namespace Ironwake.Game.Meta.Attendance;

/// <summary>What opens the handbook's days: time since the start, or days attended. AUTO is time when it is limited.</summary>
public enum HANDBOOK_UNLOCK_MODE
{
    AUTO,
    ELAPSED,
    ATTENDANCE,
}

/// <summary>The newcomer's book of missions, opened day by day while the attendance sheet runs.</summary>
public static partial class HandbookService
{
    public const string RedDotPath = "Attendance/Handbook";
    public const string MilestoneRedDotPath = RedDotPath + "/Milestone";
    public const int RewardSlotsPerMission = 2;

    /// <summary>
    /// The option text that _mode was parsed from. The two are replaced together, so a changed
    /// option is noticed by comparing texts.
    /// </summary>
    private static string _modeText = "";
    private static HANDBOOK_UNLOCK_MODE _mode;

    public static bool HasContent => MaxDay > 0;

    // MaxDay, UnlockedDay, IsCompleted and Report run for every kill, hence their plain loops.
    public static int MaxDay
    {
        get
        {
            // Walks back from the end and stops at the first valid mission, which relies on the
            // list being sorted by day. If the last row is an invalid day 8 and the one before it
            // a valid day 7, the result is 7.
            var missions = GetMissions();
            for (var i = missions.Count - 1; i >= 0; i--)
            {
                if (IsValidMission(missions[i]))
                    return missions[i].Day;
            }
            return 0;
        }
    }

    public static HANDBOOK_UNLOCK_MODE UnlockMode
    {
        get
        {
            var text = SpecOption.GetString("HANDBOOK_UNLOCK_MODE");
            // Parses only when the text has changed, which also keeps a bad value from logging its
            // warning on every read.
            if (text != _modeText)
                (_modeText, _mode) = (text, ParseMode(text));
            // AUTO is resolved on each read and not stored, so it follows the time limit if that
            // option changes.
            if (_mode != HANDBOOK_UNLOCK_MODE.AUTO)
                return _mode;
            return AttendanceService.IsTimeLimited ? HANDBOOK_UNLOCK_MODE.ELAPSED : HANDBOOK_UNLOCK_MODE.ATTENDANCE;
        }
    }

    public static int UnlockedDay
    {
        get
        {
            if (!AttendanceService.IsStarted)
                return 0;
            // Elapsed.Days counts whole days, so 30 hours give 1 + 1 = day 2, and day 1 is open
            // from the start. By attendance, the floor of 1 opens the first day even while no
            // attended day is counted.
            var day =
                UnlockMode == HANDBOOK_UNLOCK_MODE.ELAPSED
                    ? AttendanceService.Elapsed.Days + 1
                    : Math.Max(1, Record!.AttendedDays);
            // Capped at the last day with a valid mission: day 12 of a 7-day handbook gives 7.
            // Without content there is no last day to cap at.
            return HasContent ? Math.Min(day, MaxDay) : day;
        }
    }

    public static bool IsCompleted
    {
        get
        {
            // No record means not completed. With a record but no valid missions or milestones the
            // loops find nothing and the answer is true, so an empty handbook does not keep the
            // event active.
            if (Record is not { } user)
                return false;
            var (missions, milestones) = (GetMissions(), GetMilestones());
            for (var i = 0; i < missions.Count; i++)
            {
                if (IsValidMission(missions[i]) && !user.IsHandbookClaimed(missions[i].Id))
                    return false;
            }
            for (var i = 0; i < milestones.Count; i++)
            {
                // Unclaimed milestones count as well, so the event stays open for them after the
                // last mission is claimed.
                if (IsValidMilestone(milestones[i]) && !IsMilestoneClaimed(milestones[i]))
                    return false;
            }
            return true;
        }
    }

    private static UserAttendance? Record => User.Get<UserAttendance>();

    public static IReadOnlyList<SpecHandbookMission> GetMissions() => SpecHandbookMission.GetAllSorted();

    public static List<SpecHandbookMission> GetMissionsOfDay(int day) =>
        [.. GetMissions().Where(mission => mission.Day == day && IsValidMission(mission))];

    public static IReadOnlyList<SpecHandbookMilestone> GetMilestones() => SpecHandbookMilestone.GetAllSorted();

    /// <summary>
    /// UnlockedDay is 0 before the start, so no day is open then.
    /// </summary>
    public static bool IsDayUnlocked(int day) => day >= 1 && day <= UnlockedDay;

    public static string GetDayRedDotPath(int day) => $"{RedDotPath}/{day}";

    /// <summary>
    /// Rows that fail here are left out of points, progress, day lists and completion. Null fails
    /// too. The reward check accepts a mission with no rewards at all, but not a named reward
    /// without an amount.
    /// </summary>
    public static bool IsValidMission(SpecHandbookMission? mission) =>
        mission
            is {
                Day: >= 1 and <= UserAttendance.MAX_DAY_BITS,
                Condition: not MISSION_CONDITION.NONE,
                TargetCount: >= 1,
                Point: >= 0
            }
        && HasEveryAmount(mission.RewardItems, mission.RewardAmounts)
        && HasEveryAmount(mission.RewardBoxes, mission.RewardBoxCounts);

    /// <summary>
    /// RequiredPoint must be positive, so no milestone can be claimed with 0 points.
    /// </summary>
    public static bool IsValidMilestone(SpecHandbookMilestone? milestone) =>
        milestone is { Id: >= 1 and <= UserAttendance.MAX_DAY_BITS, RequiredPoint: > 0 }
        && AttendanceService.IsValidSingleReward(
            milestone.RewardItem,
            milestone.RewardBox,
            milestone.RewardPlayer,
            milestone.Amount
        );

    /// <summary>
    /// Counts the pairs that would pay something: items A and NONE with amounts 5 and 0, plus one
    /// box with count 1, make 2.
    /// </summary>
    public static int CountRewardKinds(SpecHandbookMission mission) =>
        mission.RewardItems.Zip(mission.RewardAmounts).Count(pair => pair is (not ITEM_TYPE.NONE, > 0))
        + mission.RewardBoxes.Zip(mission.RewardBoxCounts).Count(pair => pair is (not RANDOM_BOX.NONE, > 0));

    /// <summary>Read from other records and never counted here.</summary>
    public static bool IsDerived(MISSION_CONDITION condition) =>
        condition == MISSION_CONDITION.LOGIN_DAILY || NamesStage(condition);

    public static long GetProgress(SpecHandbookMission mission)
    {
        // Stage conditions are answered from MissionService. Of the rest, LOGIN_DAILY reads the
        // attended days and the others read their own counter, with 0 when there is no record.
        if (MissionService.TryGetStageProgress(mission.Condition, mission.ConditionParam, out var progress))
            return progress;
        return (
                mission.Condition == MISSION_CONDITION.LOGIN_DAILY
                    ? Record?.AttendedDays
                    : Record?.GetHandbookProgress(mission.Id)
            ) ?? 0;
    }

    public static bool IsComplete(SpecHandbookMission mission) => GetProgress(mission) >= mission.TargetCount;

    /// <summary>
    /// Claimed comes first, since a claimed mission usually still meets its target. The day lock is
    /// not looked at here, so a mission of a closed day can be Claimable; IsClaimable adds that
    /// check.
    /// </summary>
    public static MissionSlotState GetState(SpecHandbookMission mission) =>
        Record?.IsHandbookClaimed(mission.Id) == true ? MissionSlotState.Claimed
        : IsComplete(mission) ? MissionSlotState.Claimable
        : MissionSlotState.InProgress;

    /// <summary>
    /// A stage condition shows which stage, the others how many: parameter 12 with target 1 gives
    /// 12 for a stage condition and 1 otherwise.
    /// </summary>
    public static long GetDescArg(SpecHandbookMission mission) =>
        NamesStage(mission.Condition) ? mission.ConditionParam : mission.TargetCount;

    /// <summary>Whether the lobby can lead the player to where the condition is met.</summary>
    public static bool HasGuide(MISSION_CONDITION condition) =>
        condition is not (MISSION_CONDITION.NONE or MISSION_CONDITION.LOGIN_DAILY or MISSION_CONDITION.AD_WATCH)
        && MissionService.IsMissionContentUnlocked(condition);

    public static void Report(MISSION_CONDITION condition, int param, long amount)
    {
        // Derived conditions are dropped because GetProgress would not read a counter kept for
        // them. Nothing is counted before the event has started.
        if (amount < 1 || IsDerived(condition) || Record is not { EventStartTicks: > 0 } user)
            return;

        int? openDay = null;
        var hasAdded = false;
        var missions = GetMissions();
        for (var i = 0; i < missions.Count; i++)
        {
            var mission = missions[i];
            // The plain comparisons come first, so most rows are passed over before validity and
            // state are worked out. Only InProgress missions go on, so there is always something
            // left to add below.
            if (
                mission.Condition != condition
                || mission.ConditionParam != param
                || !IsValidMission(mission)
                || GetState(mission) != MissionSlotState.InProgress
            )
                continue;
            // Activity is checked at the first matching mission and not again, as openDay is set
            // right after. It concerns the whole event, hence return and not continue.
            if (openDay is null && !AttendanceService.IsActive)
                return;
            openDay ??= UnlockedDay;
            // With day 3 open, a day 5 mission is skipped unless PreProgress lets it gather
            // progress early.
            if (!mission.PreProgress && mission.Day > openDay)
                continue;
            // The amount is capped at what is missing: with target 10 and progress 8, a report of
            // 5 adds 2. Notifying is put off so that several missions share the one commit below.
            user.AddHandbookProgress(
                mission.Id,
                Math.Min(amount, mission.TargetCount - GetProgress(mission)),
                notify: false
            );
            hasAdded = true;
        }
        if (hasAdded)
            user.CommitHandbookProgress();
    }

    private static bool NamesStage(MISSION_CONDITION condition) =>
        condition
            is MISSION_CONDITION.STAGE_CLEAR
                or MISSION_CONDITION.STAGE_CLEAR_PARTY
                or MISSION_CONDITION.STAGE_TIER_CLEAR;

    private static bool HasEveryAmount<TKind, TAmount>(TKind[] kinds, TAmount[] amounts)
        where TKind : struct, Enum
        where TAmount : INumber<TAmount>
    {
        // Slots holding the default kind need no amount, and surplus amounts are ignored. Kinds A
        // and NONE with the single amount 3 pass; kinds A and B with it fail.
        for (var i = 0; i < kinds.Length; i++)
        {
            if (
                !EqualityComparer<TKind>.Default.Equals(kinds[i], default)
                && (i >= amounts.Length || amounts[i] < TAmount.One)
            )
                return false;
        }
        return true;
    }

    private static HANDBOOK_UNLOCK_MODE ParseMode(string text)
    {
        // TryParse also accepts numbers that name no member, such as "7", so IsDefined has to turn
        // those away. Blank text becomes AUTO without a warning.
        if (Enum.TryParse(text, ignoreCase: true, out HANDBOOK_UNLOCK_MODE mode) && Enum.IsDefined(mode))
            return mode;
        if (!string.IsNullOrWhiteSpace(text))
            Log.Warn($"[HandbookService] \"{text}\" is no unlock mode; using AUTO");
        return HANDBOOK_UNLOCK_MODE.AUTO;
    }

    [StaticReset]
    private static void Reset() => (_modeText, _mode) = ("", HANDBOOK_UNLOCK_MODE.AUTO);
}
