namespace Ironwake.Game.UserData.Records.Account;

/// <summary>A forward change of the trusted UTC date.</summary>
public readonly record struct DayChangeInfo(int PrevDateKey, int DateKey, bool IsNextWeek);

/// <summary>The clock as a category: it remembers the trusted time and announces each new UTC day.</summary>
public sealed partial class UserClock : UserBase<DataClock>
{
    private static readonly TimeSpan RolloverCheckInterval = TimeSpan.FromSeconds(60);

    // A look each second at whether the date has turned, so that what resets at midnight shows so within a second
    // rather than up to a minute later; the full check, which also keeps the anchor, still runs every minute.
    private static readonly TimeSpan MidnightWatchInterval = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan AnchorPersistInterval = TimeSpan.FromMinutes(10);

    private static Subject<DayChangeInfo> _onDayChanged = new();
    private readonly CompositeDisposable _disposables = [];

    public static Observable<DayChangeInfo> OnDayChanged => _onDayChanged;
    public override UserCategory.ENUM Category => UserCategory.ENUM.CLOCK;

    public override void LateInit()
    {
        LoadAnchor(Record);
        // A day that passed while the game was closed is only recorded: daily counters compare their own date keys.
        var now = UtcNow;
        if (
            IsTrusted
            && (ComputeDateKey(now) != Record.LastDateKey || ComputeWeekStartKey(now) != Record.LastWeekStartKey)
        )
            StoreDay(now);

        Observable.Interval(RolloverCheckInterval).Subscribe(_ => CheckRollover()).AddTo(_disposables);
        Observable
            .Interval(MidnightWatchInterval)
            .Subscribe(_ =>
            {
                if (IsTrusted && ComputeDateKey(UtcNow) != Record.LastDateKey)
                    CheckRollover();
            })
            .AddTo(_disposables);
        AppStatusBridge
            .OnFocusChanged.Where(static hasFocus => hasFocus)
            .Subscribe(_ => CheckRollover())
            .AddTo(_disposables);
    }

    public override void FlushBeforeSave() => PersistAnchor(force: true);

    public override void Dispose() => _disposables.Dispose();

    public void Refresh() => CheckRollover();

    public void CheckRollover()
    {
        if (!IsTrusted)
            return;
        var now = UtcNow;
        PersistAnchor(force: false);
        var change = new DayChangeInfo(
            Record.LastDateKey,
            ComputeDateKey(now),
            ComputeWeekStartKey(now) != Record.LastWeekStartKey
        );
        if (change.DateKey == change.PrevDateKey)
            return;

        StoreDay(now);
        if (change.DateKey < change.PrevDateKey)
            return;
        User.DispatchNextDay(change.IsNextWeek);
        _onDayChanged.OnNext(change);
    }

    public void PersistAnchor(bool force)
    {
        var ticks = IsTrusted ? UtcNow.Ticks : 0;
        var advance = ticks - Record.TrustedUtcTicks;
        if (ticks <= 0 || advance == 0 || (!force && advance > 0 && advance < AnchorPersistInterval.Ticks))
            return;

        // The anchor and the day only keep the record current: on a record that stands in for the server's copy they go
        // with the stand-in, and the real copy, once back, takes them on at its own next check.
        Record.TrustedUtcTicks = ticks;
        SetDirtyKeepingCurrent();
        Prefs.SetString(AnchorPrefsKey, ticks.ToString(CultureInfo.InvariantCulture));
        if (force)
            Prefs.Save();
    }

    private void StoreDay(DateTime now)
    {
        Record.LastDateKey = ComputeDateKey(now);
        Record.LastWeekStartKey = ComputeWeekStartKey(now);
        SetDirtyKeepingCurrent();
        PersistAnchor(force: true);
    }
}
