namespace Ironwake.Game.UserData.Records.Calendar;

/// <summary>Stores mission state and rolls it by day and week. Eligibility and rewards are the mission services'.</summary>
public sealed class UserMission : UserBase<DataMission>
{
    // What the missions would have counted while the record stood in; see Wait.
    private readonly WaitingForCopy<MissionCountsWaiting> _waiting = new(MissionProgressTracker.CountWaited);

    public override UserCategory.ENUM Category => UserCategory.ENUM.MISSION;
    protected override IWaitingForCopy Waiting => _waiting;
    public int DailyPoint => Today.DailyPoint;
    public int WeeklyPoint => ThisWeek.WeeklyPoint;
    public long AchievePoint => Record.AchievePoint;

    protected override (string, object?)[] Views =>
        [(nameof(WeeklyPoint), WeeklyPoint), (nameof(AchievePoint), AchievePoint), (nameof(DailyPoint), DailyPoint)];

    /// <summary>The record, with yesterday's daily state cleared.</summary>
    private DataMission Today
    {
        get
        {
            RollDay(force: false);
            return Record;
        }
    }

    /// <summary>The record, with last week's weekly state cleared.</summary>
    private DataMission ThisWeek
    {
        get
        {
            RollWeek(force: false);
            return Record;
        }
    }

    public override void LateInit() => RollDay(force: false);

    public override void NextDay(bool isNextWeek)
    {
        RollDay(User.IsForcedNextDay);
        RollWeek(User.IsForcedNextDay && isNextWeek);
    }

    /// <summary>
    /// Keeps a count that the record, standing in for the server's copy, cannot take: it waits on the device with the day
    /// and the week it was made on, and the real copy counts it once back, as it would have been counted then.
    /// </summary>
    public void Wait(MISSION_CONDITION condition, int param, long amount)
    {
        var (day, week) = (UserClock.TodayDateKey, UserClock.ComputeWeekStartKey(UserClock.UtcNow));
        _waiting.Add(waiting => waiting.Add(condition, param, amount, day, week));
    }

    public long GetProgress(int missionId, bool isDaily) => Progress(isDaily).GetValueOrDefault(missionId);

    public void AddProgress(int missionId, bool isDaily, long delta) => Add(Progress(isDaily), missionId, delta);

    public void RaiseProgress(int missionId, bool isDaily, long value) =>
        AddProgress(missionId, isDaily, value - GetProgress(missionId, isDaily));

    public bool IsClaimed(int missionId, bool isDaily) => IsMarked(Claimed(isDaily).Contains(missionId));

    public bool MarkClaimed(int missionId, bool isDaily)
    {
        if (!DirtyIf(Claimed(isDaily).Add(missionId)))
            return false;
        if (SpecMission.Get(missionId)?.MissionType == MISSION_TYPE.GUIDE)
            AppEvent.GUIDE_QUEST(missionId);
        return true;
    }

    public void AddDailyPoint(int amount)
    {
        if (amount < 1)
            return;
        Today.DailyPoint += amount;
        SetDirty();
        PassService.OnDailyMissionPoint(amount);
    }

    public bool IsMilestoneClaimed(int milestoneId) => IsMarked(Today.ClaimedMilestones.Contains(milestoneId));

    public bool MarkMilestoneClaimed(int milestoneId) => DirtyIf(Today.ClaimedMilestones.Add(milestoneId));

    public long GetWeeklyProgress(int missionId) => ThisWeek.WeeklyProgress.GetValueOrDefault(missionId);

    public void AddWeeklyProgress(int missionId, long delta) => Add(ThisWeek.WeeklyProgress, missionId, delta);

    /// <summary>True once per UTC day.</summary>
    public bool TryMarkWeeklyLoginToday()
    {
        var last = Record.WeeklyLoginDateKey;
        Record.WeeklyLoginDateKey = UserClock.TodayDateKey;
        return DirtyIf(Record.WeeklyLoginDateKey != last);
    }

    /// <summary>
    /// True once for a login of an earlier day that waited for the record's real copy, unless that already counts a
    /// login of that day or a later one: the day marked never moves back, or today's would count twice.
    /// </summary>
    public bool TryMarkWeeklyLoginOn(int dayKey)
    {
        if (dayKey <= Record.WeeklyLoginDateKey)
            return false;
        Record.WeeklyLoginDateKey = dayKey;
        SetDirty();
        return true;
    }

    public bool IsWeeklyClaimed(int missionId) => IsMarked(ThisWeek.WeeklyClaimed.Contains(missionId));

    public bool MarkWeeklyClaimed(int missionId) => DirtyIf(ThisWeek.WeeklyClaimed.Add(missionId));

    public void AddWeeklyPoint(int amount)
    {
        if (amount < 1)
            return;
        ThisWeek.WeeklyPoint += amount;
        SetDirty();
    }

    public bool IsWeeklyMilestoneClaimed(int milestoneId) => IsMarked(ThisWeek.WeeklyMilestones.Contains(milestoneId));

    public bool MarkWeeklyMilestoneClaimed(int milestoneId) => DirtyIf(ThisWeek.WeeklyMilestones.Add(milestoneId));

    public int GetAchieveStep(int missionId) => Record.AchieveSteps.GetValueOrDefault(missionId);

    public void AdvanceAchieve(int missionId, int steps, long point)
    {
        if (steps < 1)
            return;
        Record.AchieveSteps.Increase(missionId, steps);
        Record.AchievePoint += Math.Max(0, point);
        SetDirty();
    }

    public void AddAchievePoint(int amount)
    {
        if (amount < 1)
            return;
        Record.AchievePoint += amount;
        SetDirty();
    }

    public bool IsAchieveMilestoneClaimed(int milestoneId) => IsMarked(Record.AchieveMilestones.Contains(milestoneId));

    public bool MarkAchieveMilestoneClaimed(int milestoneId) => DirtyIf(Record.AchieveMilestones.Add(milestoneId));

    public long GetAchieveCounter(MISSION_CONDITION condition) =>
        Record.AchieveCounters.GetValueOrDefault((int)condition);

    public void AddAchieveCounter(MISSION_CONDITION condition, long delta) =>
        Add(Record.AchieveCounters, (int)condition, delta);

    private Dictionary<int, long> Progress(bool isDaily) => isDaily ? Today.DailyProgress : Today.GuideProgress;

    private HashSet<int> Claimed(bool isDaily) => isDaily ? Today.DailyClaimed : Today.GuideClaimed;

    private void Add(Dictionary<int, long> counters, int key, long delta)
    {
        if (delta < 1)
            return;
        counters.Increase(key, delta);
        SetDirty();
    }

    private void RollDay(bool force)
    {
        var today = UserClock.TodayDateKey;
        if (!force && today == Record.DailyUtcDateKey)
            return;
        Record.DailyProgress.Clear();
        Record.DailyClaimed.Clear();
        Record.ClaimedMilestones.Clear();
        Record.DailyPoint = 0;
        Record.DailyUtcDateKey = today;
        SetDirtyKeepingCurrent();
    }

    private void RollWeek(bool force)
    {
        var week = UserClock.ComputeWeekStartKey(UserClock.UtcNow);
        if (!force && week == Record.WeekStartKey)
            return;
        Record.WeeklyProgress.Clear();
        Record.WeeklyClaimed.Clear();
        Record.WeeklyMilestones.Clear();
        Record.WeeklyPoint = 0;
        Record.WeekStartKey = week;
        SetDirtyKeepingCurrent();
    }
}
