namespace Ironwake.Game.UserData.Records.Account;

/// <summary>Counts rewarded ads, and limits the result screen's reward doubling per day.</summary>
public sealed class UserAd : UserBase<DataAd>
{
    // Rewarded ads watched while the record stood in, by placement; see RecordRewardAdView.
    private readonly WaitingForCopy<AdViewsWaiting> _viewsWaiting;

    public UserAd() => _viewsWaiting = new(CountWaiting);

    public override UserCategory.ENUM Category => UserCategory.ENUM.AD;
    public bool IsAdFree => Record.IsAdFree;
    public DataAd.History History => Record.AdHistory;
    public int TotalRewardAdViewCount => History.TotalRewardAdViewCount;
    protected override IWaitingForCopy Waiting => _viewsWaiting;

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

    /// <summary>
    /// Counts a rewarded ad watched. The views are the player's own, so they are not lost with a record that stands in
    /// for the server's copy: they wait, kept on the device, and are counted on the real copy, once, when that comes
    /// back; so does the missions' count of it while they stand in.
    /// </summary>
    public void RecordRewardAdView(REWARD_AD type)
    {
        if (PracticeMode.InBattle)
            return;
        CountViews(type, 1);
        AppEvent.AddUserProperty("ad_count", 1);
        MissionProgressTracker.ReportOrWait(MISSION_CONDITION.AD_WATCH, 0, 1);
    }

    private void CountWaiting(AdViewsWaiting waiting)
    {
        foreach (var (type, count) in waiting.Views)
            CountViews(type, count);
    }

    private void CountViews(REWARD_AD type, int count)
    {
        if (AwaitsServerCopy)
        {
            _viewsWaiting.Add(waiting => waiting.Views.Increase(type, count));
            return;
        }
        Record.RewardAdViewCounts.Increase(type, count);
        History.TotalRewardAdViewCount += count;
        SetDirty();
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
