using Quillon.Tech;

namespace Ironwake.Game.UserData.Records.Account;

// The time itself is process-wide, because categories that load before the clock's own already read it.
public sealed partial class UserClock
{
    public const string AnchorPrefsKey = "clock_trusted_ticks";

    private static readonly TimeSpan SyncRewindTolerance = TimeSpan.FromMinutes(5);
    private static readonly Lock AnchorLock = new();

    private static bool _anchorLoaded;
    private static long _anchorTicks;
    private static long _anchorElapsed;
    private static long _lastTrustedTicks;

    /// <summary>
    /// A time that the device's clock cannot move: the server's last word, or else where the last run stopped, plus the
    /// time this process has run since. Only a first start without any server contact gives the device's time.
    /// </summary>
    public static DateTime UtcNow
    {
        get
        {
            lock (AnchorLock)
            {
                if (!IsTrusted)
                    return Clock.UtcNow;
                _lastTrustedTicks = Math.Max(_lastTrustedTicks, AnchoredTicks);
                return new DateTime(_lastTrustedTicks, DateTimeKind.Utc);
            }
        }
    }

    public static bool IsTrusted
    {
        get
        {
            lock (AnchorLock)
            {
                // Asked before the start has finished a save that a kill cut short, it reads the clock's file as the
                // finished start will hold it.
                if (!_anchorLoaded)
                    LoadAnchor(
                        LocalData.Default.LoadAfterFinish<DataClock>(UserCategory.PathOf(UserCategory.ENUM.CLOCK))
                    );
                return _anchorTicks > 0;
            }
        }
    }

    public static bool IsServerSynced { get; private set; }
    public static int TodayDateKey => ComputeDateKey(UtcNow);

    private static long Elapsed => (long)(Clock.RealTime * TimeSpan.TicksPerSecond);
    private static long AnchoredTicks => _anchorTicks > 0 ? _anchorTicks + Elapsed - _anchorElapsed : 0;

    public static int ComputeDateKey(DateTime time) => time.Year * 10000 + time.Month * 100 + time.Day;

    public static int ComputeWeekStartKey(DateTime time) => ComputeDateKey(WeekStart(time));

    /// <summary>Midnight of the Monday on or before the date.</summary>
    public static DateTime WeekStart(DateTime time) => time.Date.AddDays(-(((int)time.DayOfWeek + 6) % 7));

    /// <summary>Anchors the clock to a server time. A small step back is latency and is ignored.</summary>
    public static void SyncServerTime(long unixSeconds)
    {
        if (unixSeconds <= 0)
            return;
        var ticks = DateTimeOffset.FromUnixTimeSeconds(unixSeconds).UtcTicks;
        lock (AnchorLock)
        {
            if (_lastTrustedTicks - ticks > SyncRewindTolerance.Ticks || ticks > _lastTrustedTicks)
                _lastTrustedTicks = ticks;
            (_anchorTicks, _anchorElapsed) = (_lastTrustedTicks, Elapsed);
            IsServerSynced = _anchorLoaded = true;
        }
    }

    private static void LoadAnchor(DataClock? record)
    {
        var remembered = Prefs.GetChecked(AnchorPrefsKey, 0, 0, DateTime.MaxValue.Ticks - 1);
        var ticks = Math.Max(ResolveAnchorTicks(record), remembered);
        lock (AnchorLock)
        {
            if (!IsServerSynced && ticks > AnchoredTicks && ticks < DateTime.MaxValue.Ticks)
                (_anchorTicks, _anchorElapsed) = (ticks, Elapsed);
            _anchorLoaded = true;
        }
    }

    private static long ResolveAnchorTicks(DataClock? record)
    {
        if (record is null)
            return 0;
        var key = record.LastDateKey.ToString(CultureInfo.InvariantCulture);
        DateTime.TryParseExact(key, "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var midnight);
        return Math.Max(record.TrustedUtcTicks, midnight.Ticks);
    }

    [StaticReset]
    internal static void ResetStatics()
    {
        _onDayChanged = new();
        IsServerSynced = _anchorLoaded = false;
        _anchorTicks = _anchorElapsed = _lastTrustedTicks = 0;
    }
}
