/*
 * Sends the start, show and end events of live seasons and keeps a showing and a purchase count
 * per type in the UserLiveOps record. EvSeason holds the season those two counts belong to, and
 * EvEnded the highest season whose end is settled. A start settles the season before it and then
 * resets the counts, while CheckEnded settles the current season once its phase is not ACTIVE. The
 * offer, pass and pickup reporters take their season numbers from here.
 */
namespace Ironwake.Game.Meta.Analytics.Reporters;

/// <summary>
/// Reports the start, the showings and the end of each season. Its counters are saved with the season: those of a
/// season's start, end and showings keep the record current and go with a record that stands in for the server's copy
/// (<see cref="UserLiveOps.KeepingCurrent"/>), while a purchase's count goes with the purchase.
/// </summary>
public static class LiveOpsAnalytics
{
    public const long FOREVER = long.MaxValue;
    public const long NO_END_SEC = -1;

    private static UserLiveOps? Record => User.Get<UserLiveOps>();

    public static int CurrentSeason(LIVEOPS_TYPE type) => Record is { } u ? UserLiveOps.Get(u.Data.SeasonNo, type) : 0;

    /// <summary>
    /// An endless season gives -1 and one already past its end gives 0, so the two stay apart in
    /// the event.
    /// </summary>
    public static long RemainSec(DataLiveOps d, LIVEOPS_TYPE type) =>
        UserLiveOps.Get(d.SeasonEnd, type) is not FOREVER and var end
            ? SecondsBetween(UserClock.UtcNow.Ticks, end)
            : NO_END_SEC;

    public static long ElapsedSec(LIVEOPS_TYPE type) =>
        Record is { } u && UserLiveOps.Get(u.Data.SeasonStart, type) is > 0 and var start
            ? SecondsBetween(start, UserClock.UtcNow.Ticks)
            : 0;

    public static void OnSeasonStarted(UserLiveOps u, LIVEOPS_TYPE type)
    {
        var no = UserLiveOps.Get(u.Data.SeasonNo, type);
        // This has to run before the reset, because the end event reads EvSeason and the counts
        // that the reset overwrites.
        ReportEnd(u, type, no - 1);
        ResetCounters(u, type, no);
        var (start, end) = (UserLiveOps.Get(u.Data.SeasonStart, type), UserLiveOps.Get(u.Data.SeasonEnd, type));
        // An end at or before the start also gives -1; SecondsBetween alone would clamp it to 0.
        var duration = end == FOREVER || end <= start ? NO_END_SEC : SecondsBetween(start, end);
        AppEvent.OFFER_START(type.ToString(), no, UserLiveOps.Get(u.Data.Variant, type), duration);
    }

    public static void CheckEnded(UserLiveOps u, LIVEOPS_TYPE type, LIVEOPS_PHASE phase)
    {
        using var upkeep = UserLiveOps.KeepingCurrent();
        if (phase != LIVEOPS_PHASE.ACTIVE)
            ReportEnd(u, type, UserLiveOps.Get(u.Data.SeasonNo, type));
    }

    public static void ReportShown(LIVEOPS_TYPE type, string trigger)
    {
        if (type == LIVEOPS_TYPE.NONE || Record is not { } u || !LiveOpsService.IsActive(type))
            return;
        using var upkeep = UserLiveOps.KeepingCurrent();
        var shown = AddCounter(u, u.Data.EvShown, type);
        AppEvent.OFFER_SHOW(type.ToString(), CurrentSeason(type), trigger, RemainSec(u.Data, type), shown);
    }

    /// <summary>Counts a purchase and returns the season it falls in.</summary>
    public static int RecordPurchase(LIVEOPS_TYPE type)
    {
        if (type == LIVEOPS_TYPE.NONE || Record is not { } u)
            return 0;
        AddCounter(u, u.Data.EvBought, type);
        return CurrentSeason(type);
    }

    private static void ReportEnd(UserLiveOps u, LIVEOPS_TYPE type, int no)
    {
        // With EvEnded at 3, season 3 is refused and season 4 goes on, so repeated checks send one
        // end event. Season 0 has no end to report.
        if (no < 1 || UserLiveOps.Get(u.Data.EvEnded, type) >= no)
            return;
        // The mark is set even when the counts belong to another season. Such a season is settled
        // without an event, as its own counts are not at hand.
        u.Set(u.Data.EvEnded, type, no);
        if (no == UserLiveOps.Get(u.Data.EvSeason, type))
            AppEvent.OFFER_END(
                type.ToString(),
                no,
                UserLiveOps.Get(u.Data.EvBought, type),
                UserLiveOps.Get(u.Data.EvShown, type)
            );
    }

    private static int AddCounter(UserLiveOps u, Dictionary<int, int> counter, LIVEOPS_TYPE type)
    {
        var no = CurrentSeason(type);
        // Counts left from another season are cleared first, so the first showing or purchase of a
        // new season counts as 1.
        if (no != UserLiveOps.Get(u.Data.EvSeason, type))
            ResetCounters(u, type, no);
        var count = UserLiveOps.Get(counter, type) + 1;
        u.Set(counter, type, count);
        return count;
    }

    private static void ResetCounters(UserLiveOps u, LIVEOPS_TYPE type, int no)
    {
        u.Set(u.Data.EvSeason, type, no);
        u.Set(u.Data.EvShown, type, 0);
        u.Set(u.Data.EvBought, type, 0);
    }

    /// <summary>
    /// Part seconds are dropped and a negative span becomes 0: 19,000,000 ticks are 1 second.
    /// </summary>
    private static long SecondsBetween(long fromTicks, long toTicks) =>
        Math.Max(0, (toTicks - fromTicks) / TimeSpan.TicksPerSecond);
}
