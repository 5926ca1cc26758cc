/*
 * Scores weekly missions and achievements against the user's mission record and tells the mission
 * screen and the red dots what can be claimed. Counts come in through Report, which adds them to
 * each matching weekly mission by its id and, for achievements, to one counter per condition.
 * Going out, GetState compares GetProgress with GetTarget, and the views, the dots and the
 * claiming methods all build on that state. Some achievement totals are read from other records
 * instead of a counter, and IsDerivedAchievement and GetAchievementValue must agree on which.
 */
namespace Ironwake.Game.Meta.Missions;

/// <summary>The missions that outlive a day: weekly ones, and achievements, which may repeat with a rising target.</summary>
public static partial class MissionExtraService
{
    public const string RedDotRoot = "Mission";

    private static UserMission? Record => User.Get<UserMission>();

    /// <summary>
    /// Anything but WEEKLY gives the achievements, so a caller must pass one of the two types that
    /// belong here.
    /// </summary>
    public static IReadOnlyList<SpecMission> GetMissions(MISSION_TYPE type) =>
        type == MISSION_TYPE.WEEKLY ? SpecMission.GetWeekly() : SpecMission.GetAchievement();

    /// <summary>The tabs have no gate beyond that of the mission screen.</summary>
    public static CONTENT_TYPE GetUnlockContent(MISSION_TYPE type) => CONTENT_TYPE.NONE;

    public static bool IsTabUnlocked(MISSION_TYPE type) => ContentManager.IsUnlocked(GetUnlockContent(type));

    /// <summary>
    /// A type with a tab gets its own path, such as Mission/WEEKLY; the rest fall back to the root.
    /// </summary>
    public static string RedDotPath(MISSION_TYPE type) =>
        type is MISSION_TYPE.DAILY or MISSION_TYPE.WEEKLY or MISSION_TYPE.ACHIEVEMENT
            ? $"{RedDotRoot}/{type}"
            : RedDotRoot;

    public static void Report(UserMission user, MISSION_CONDITION condition, int param, long amount) =>
        Report(user, condition, param, amount, UserClock.TodayDateKey, UserClock.ComputeWeekStartKey(UserClock.UtcNow));

    /// <summary>
    /// Reports a count made on a day of a week, which may be past for one that waited for the record's real copy: a
    /// weekly mission counts it only in that week.
    /// </summary>
    public static void Report(
        UserMission user,
        MISSION_CONDITION condition,
        int param,
        long amount,
        int dayKey,
        int weekKey
    )
    {
        // A late count from an earlier week is dropped for weekly missions, yet it still reaches
        // the achievement counter below, which knows no week.
        if (weekKey == UserClock.ComputeWeekStartKey(UserClock.UtcNow))
            ReportWeekly(user, condition, param, amount, dayKey);
        // A derived total is never read from the counter, so adding to one would be wasted. The
        // counter is keyed by condition alone; param plays no part for achievements.
        if (!IsDerivedAchievement(condition))
            user.AddAchieveCounter(condition, amount);
    }

    public static void ReportWeekly(UserMission user, MISSION_CONDITION condition, int param, long amount) =>
        ReportWeekly(user, condition, param, amount, UserClock.TodayDateKey);

    private static void ReportWeekly(UserMission user, MISSION_CONDITION condition, int param, long amount, int dayKey)
    {
        // Only a login starts as not counted. The first mission that qualifies then asks the
        // record for the day's mark, and the answer holds for the rest of the loop: with two login
        // missions in progress, one mark lets both advance.
        var counts = condition != MISSION_CONDITION.LOGIN_DAILY;
        var missions = SpecMission.GetCounting(MISSION_TYPE.WEEKLY, condition);
        for (var i = 0; i < missions.Count; i++)
        {
            var spec = missions[i];
            // This test comes before the day's mark is tried, so a login that no weekly mission is
            // waiting for does not use the mark up.
            if (
                spec.Condition != condition
                || spec.ConditionParam != param
                || GetState(spec, user) != MissionSlotState.InProgress
            )
                continue;
            // Every start of the lobby reports a login, but only the day's first counts.
            counts =
                counts
                || (
                    dayKey == UserClock.TodayDateKey
                        ? user.TryMarkWeeklyLoginToday()
                        : user.TryMarkWeeklyLoginOn(dayKey)
                );
            // Returning rather than continuing is enough: the day's login was counted before, so
            // no later mission in the list could take it either.
            if (!counts)
                return;
            user.AddWeeklyProgress(spec.Id, amount);
        }
    }

    /// <summary>Another record already keeps this total, so it has no counter here.</summary>
    public static bool IsDerivedAchievement(MISSION_CONDITION condition) =>
        condition
            is MISSION_CONDITION.KILL_MONSTER
                or MISSION_CONDITION.ENERGY_SPEND
                or MISSION_CONDITION.LOGIN_DAILY
                or MISSION_CONDITION.MINE_PICKAXE_SPEND
                or MISSION_CONDITION.CHIP_GACHA_NORMAL
                or MISSION_CONDITION.CHIP_GACHA_PREMIUM
                or MISSION_CONDITION.COMBAT_POWER;

    /// <summary>
    /// A missing record reads as 0. The named cases must match IsDerivedAchievement: a condition
    /// listed there but not here would fall to the last case and read a counter that Report never
    /// fills.
    /// </summary>
    public static long GetAchievementValue(MISSION_CONDITION condition, UserMission user) =>
        condition switch
        {
            MISSION_CONDITION.KILL_MONSTER => SumCodexKills(),
            MISSION_CONDITION.ENERGY_SPEND => GetTotalSpent(ITEM_TYPE.ENERGY),
            MISSION_CONDITION.LOGIN_DAILY => User.Get<UserAuth>()?.DailyVisitCount ?? 0,
            MISSION_CONDITION.MINE_PICKAXE_SPEND => GetTotalSpent(ITEM_TYPE.MINE_PICKAXE),
            MISSION_CONDITION.CHIP_GACHA_NORMAL => User.Get<UserChipGacha>()?.GetDrawCount(ITEM_TYPE.GACHA_TICKET_CHIP)
                ?? 0,
            MISSION_CONDITION.CHIP_GACHA_PREMIUM => User.Get<UserChipGacha>()
                ?.GetDrawCount(ITEM_TYPE.GACHA_TICKET_PREMIUM_CHIP)
                ?? 0,
            MISSION_CONDITION.COMBAT_POWER => CombatPowerService.Current,
            _ => user.GetAchieveCounter(condition),
        };

    /// <summary>
    /// Adds up the whole codex on each call, so every state check of a kill achievement costs a
    /// pass over its entries.
    /// </summary>
    public static long SumCodexKills() => User.Get<UserEnemyCodex>()?.Kills.Values.Sum() ?? 0;

    public static long GetTotalSpent(ITEM_TYPE item) => User.Get<UserItem>()?.GetRecord(item)?.TotalSpent ?? 0;

    public static long GetProgress(SpecMission spec, UserMission user) =>
        IsWeekly(spec) ? user.GetWeeklyProgress(spec.Id) : GetAchievementValue(spec.Condition, user);

    /// <summary>
    /// Each step paid raises a repeating achievement's target: with TargetCount 100 and TargetStep
    /// 50, step 2 asks for 100 + 50 * 2 = 200. Progress is not reset in between. A negative
    /// TargetStep counts as 0, so the target cannot sink.
    /// </summary>
    public static long GetTarget(SpecMission spec, UserMission user) =>
        IsWeekly(spec)
            ? spec.TargetCount
            : spec.TargetCount + Math.Max(0, spec.TargetStep) * user.GetAchieveStep(spec.Id);

    public static MissionSlotState GetState(SpecMission spec, UserMission user)
    {
        // An achievement without a TargetStep is finished after its first claim. A repeating one
        // never reads as Claimed; it goes on to its next target.
        if (IsWeekly(spec) ? user.IsWeeklyClaimed(spec.Id) : spec.TargetStep < 1 && user.GetAchieveStep(spec.Id) > 0)
            return MissionSlotState.Claimed;
        return GetProgress(spec, user) >= GetTarget(spec, user)
            ? MissionSlotState.Claimable
            : MissionSlotState.InProgress;
    }

    public static MissionSlotView ToView(SpecMission spec, UserMission user, Action<int>? onClaim)
    {
        var target = GetTarget(spec, user);
        // An achievement's text has to show the target as raised by its steps, not the table's
        // first one. The conversion stops at the int limit instead of wrapping.
        var descArg = IsWeekly(spec) ? MissionService.GetDescArg(spec) : int.CreateSaturating(target);
        return MissionSlotView.Of(spec, descArg, GetProgress(spec, user), target, GetState(spec, user), onClaim);
    }

    public static List<MissionSlotView> BuildViews(MISSION_TYPE type, UserMission? user, Action<int>? onClaim) =>
        user is null
            ? []
            : MissionSlotView.InDisplayOrder(GetMissions(type).Select(spec => ToView(spec, user, onClaim)));

    public static long GetPoint(MISSION_TYPE type) =>
        (type == MISSION_TYPE.WEEKLY ? Record?.WeeklyPoint : Record?.AchievePoint) ?? 0;

    /// <summary>
    /// Comparing with true turns the null of a missing record into false.
    /// </summary>
    public static bool IsMilestoneClaimed(SpecMissionMilestone milestone) =>
        (
            milestone.MissionType == MISSION_TYPE.WEEKLY
                ? Record?.IsWeeklyMilestoneClaimed(milestone.Id)
                : Record?.IsAchieveMilestoneClaimed(milestone.Id)
        ) == true;

    /// <summary>
    /// The type check keeps daily milestones out, which GetPoint and IsMilestoneClaimed would
    /// otherwise measure against the achievement points. Claim applies this test after paying the
    /// missions, so points just earned count.
    /// </summary>
    public static bool IsMilestoneClaimable(SpecMissionMilestone milestone) =>
        Record is not null
        && IsOwnType(milestone.MissionType)
        && GetPoint(milestone.MissionType) >= milestone.RequiredPoint
        && !IsMilestoneClaimed(milestone);

    public static bool HasClaimable(MISSION_TYPE type) =>
        Record is { } user
        && (
            GetMissions(type).Any(spec => GetState(spec, user) == MissionSlotState.Claimable)
            || SpecMissionMilestone.GetSorted(type).Any(IsMilestoneClaimable)
        );

    /// <summary>
    /// While missions are locked both dots are switched off, not left as they were. The daily dot
    /// is not set here.
    /// </summary>
    public static void RefreshRedDot(bool missionUnlocked)
    {
        SetDot(MISSION_TYPE.WEEKLY, missionUnlocked && HasClaimable(MISSION_TYPE.WEEKLY));
        SetDot(MISSION_TYPE.ACHIEVEMENT, missionUnlocked && HasClaimable(MISSION_TYPE.ACHIEVEMENT));
    }

    public static void SetDot(MISSION_TYPE type, bool on) => RedDot.Set(RedDotPath(type), on);

    private static bool IsWeekly(SpecMission spec) => spec.MissionType == MISSION_TYPE.WEEKLY;

    private static bool IsOwnType(MISSION_TYPE type) => type is MISSION_TYPE.WEEKLY or MISSION_TYPE.ACHIEVEMENT;
}
