namespace Ironwake.Game.UserData.Records.Calendar;

/// <summary>The memory of the live-ops service, which decides every value in it.</summary>
public sealed class UserLiveOps : UserBase<DataLiveOps>
{
    // How deep the upkeep that only keeps the record current runs; see KeepingCurrent.
    private static int _keepingCurrent;

    // Rewarded ads watched while the record stood in, by day; see CountAdsWatched.
    private readonly WaitingForCopy<AdsWaiting> _adsWaiting;

    public UserLiveOps() => _adsWaiting = new(CountWaiting);

    public override UserCategory.ENUM Category => UserCategory.ENUM.LIVEOPS;
    public DataLiveOps Data => Record;
    protected override (string, object?)[] Views => [(nameof(Data), Data)];
    protected override IWaitingForCopy Waiting => _adsWaiting;

    public static T Get<T>(Dictionary<int, T> map, LIVEOPS_TYPE type)
        where T : struct => map.GetValueOrDefault((int)type);

    /// <summary>Stores one of a group of values; the group ends in <see cref="MarkDirty"/>.</summary>
    public static void Put<T>(Dictionary<int, T> map, LIVEOPS_TYPE type, T value) => map[(int)type] = value;

    /// <summary>
    /// Marks what follows, until the scope ends, as upkeep that only keeps the record current: a season opened or
    /// closed as the clock reaches it, and the counts of the popups shown and of their analytics. On a record that
    /// stands in for the server's copy those go with the stand-in, and the real copy, once back, does its own upkeep
    /// at its next read. An event's start is no such upkeep: it waits for the real copy.
    /// </summary>
    public static Upkeep KeepingCurrent()
    {
        _keepingCurrent++;
        return default;
    }

    /// <summary>
    /// Counts rewarded ads watched on a day into that day's count, which starts again on a new day. They are the player's
    /// own, so they are not lost with a record that stands in for the server's copy: they wait, kept on the device, and
    /// are counted on the real copy, once, when that comes back, as they would have been there when watched.
    /// </summary>
    public void CountAdsWatched(int dayKey, int count)
    {
        if (AwaitsServerCopy)
        {
            _adsWaiting.Add(waiting => waiting.ByDay.Increase(dayKey, count));
            return;
        }
        (Data.AdToday, Data.AdDayKey) = (Data.AdDayKey == dayKey ? Data.AdToday + count : count, dayKey);
        MarkDirty();
    }

    /// <summary>
    /// Day by day, as they were watched. A day before the one the copy counts is over there already, as it would have
    /// been had they been counted when watched: the copy's later day keeps its count.
    /// </summary>
    private void CountWaiting(AdsWaiting waiting)
    {
        foreach (var (dayKey, count) in waiting.ByDay.OrderBy(static day => day.Key))
        {
            if (dayKey >= Data.AdDayKey)
                CountAdsWatched(dayKey, count);
        }
    }

    public void Set<T>(Dictionary<int, T> map, LIVEOPS_TYPE type, T value)
    {
        Put(map, type, value);
        MarkDirty();
    }

    public void MarkDirty()
    {
        if (_keepingCurrent > 0)
            SetDirtyKeepingCurrent();
        else
            SetDirty();
    }

    /// <summary>Ends a <see cref="KeepingCurrent"/> scope.</summary>
    public readonly struct Upkeep : IDisposable
    {
        public void Dispose() => _keepingCurrent--;
    }
}
