namespace Ironwake.Game.UserData.Records.Account;

/// <summary>Counts rewarded ads, and limits the result screen's reward doubling per day.</summary>
public sealed class UserAd : UserBase<DataAd>
{
    public override UserCategory.ENUM Category => UserCategory.ENUM.AD;
    public bool IsAdFree => Record.IsAdFree;
    public DataAd.History History => Record.AdHistory;
    public int TotalRewardAdViewCount => History.TotalRewardAdViewCount;

    public override void LateInit() => EnsureResultAdToday();

    public override void NextDay(bool isNextWeek) => EnsureResultAdToday();

    public void SetAdFree(string? at, string? atDetail)
    {
        if (IsAdFree)
            return;
        Record.IsAdFree = true;
        (History.PurchaseTicks, History.At, History.AtDetail) = (UserClock.UtcNow.Ticks, at, atDetail);
        SetDirty();
    }

    public void RecordRewardAdView(REWARD_AD type)
    {
        if (PracticeMode.InBattle)
            return;
        Record.RewardAdViewCounts.Increase(type, 1);
        History.TotalRewardAdViewCount++;
        SetDirty();
        AppEvent.AddUserProperty("ad_count", 1);
        MissionProgressTracker.Report(MISSION_CONDITION.AD_WATCH, 0, 1);
    }

    public int GetRewardAdViewCount(REWARD_AD type) => Record.RewardAdViewCounts.GetValueOrDefault(type);

    public bool IsResultAdCounterToday() => Record.ResultAdUtcDateKey == UserClock.TodayDateKey;

    public int GetResultAdUsedToday() => IsResultAdCounterToday() ? Record.ResultAdCountToday : 0;

    /// <summary>None while the record stands in: its count of today's doublings starts again at 0.</summary>
    public int GetResultAdRemaining() =>
        PaysNothing ? 0 : Math.Max(0, ResultAdConfig.DailyMax - GetResultAdUsedToday());

    public bool ConsumeResultAd()
    {
        EnsureResultAdToday();
        if (GetResultAdRemaining() == 0)
            return false;
        Record.ResultAdCountToday++;
        SetDirty();
        return true;
    }

    private void EnsureResultAdToday()
    {
        if (IsResultAdCounterToday())
            return;
        Record.ResultAdCountToday = 0;
        Record.ResultAdUtcDateKey = UserClock.TodayDateKey;
        SetDirtyKeepingCurrent();
    }
}
