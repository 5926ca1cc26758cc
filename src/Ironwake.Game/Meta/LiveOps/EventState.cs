/*
 * Presents one event's entries in the live-ops record as plain properties, though they are stored
 * in dictionaries keyed by event type. The struct holds just the record reference and the type, so
 * copies of it see each other's writes. Property reads go through Get and property writes through
 * Set, which leaves equal values alone. Callers obtain a view from Of, which gives null while no
 * record is loaded.
 */
namespace Ironwake.Game.Meta.LiveOps;

/// <summary>One event's values in the live-ops record. Changing any of them marks the record dirty.</summary>
internal readonly struct EventState(UserLiveOps record, LIVEOPS_TYPE type)
{
    public UserLiveOps Record => record;
    public LIVEOPS_TYPE Type => type;
    public bool HasStarted => StartTicks > 0;
    public bool IsForcedOpen => Get(record.Data.CheatForceOpen) == 1;
    public bool IsSilenced => Get(record.Data.CheatSilenced) == 1;

    /// <summary>When the event first started for this player; 0 for never.</summary>
    public long StartTicks
    {
        get => Get(record.Data.StartTicks);
        set => Set(record.Data.StartTicks, value);
    }
    public int SeasonNo
    {
        get => Get(record.Data.SeasonNo);
        set => Set(record.Data.SeasonNo, value);
    }
    public long SeasonStart
    {
        get => Get(record.Data.SeasonStart);
        set => Set(record.Data.SeasonStart, value);
    }
    public long SeasonEnd
    {
        get => Get(record.Data.SeasonEnd);
        set => Set(record.Data.SeasonEnd, value);
    }
    public long NextStart
    {
        get => Get(record.Data.NextStart);
        set => Set(record.Data.NextStart, value);
    }

    /// <inheritdoc cref="DataLiveOps.CronWindow"/>
    public long CronWindow
    {
        get => Get(record.Data.CronWindow);
        set => Set(record.Data.CronWindow, value);
    }
    public int Variant
    {
        get => Get(record.Data.Variant);
        set => Set(record.Data.Variant, value);
    }
    public int Rerun
    {
        get => Get(record.Data.Rerun);
        set => Set(record.Data.Rerun, value);
    }
    public int Shown
    {
        get => Get(record.Data.Shown);
        set => Set(record.Data.Shown, value);
    }
    public long LastShown
    {
        get => Get(record.Data.LastShown);
        set => Set(record.Data.LastShown, value);
    }
    public int DayKey
    {
        get => Get(record.Data.DayKey);
        set => Set(record.Data.DayKey, value);
    }
    public int DayShown
    {
        get => Get(record.Data.DayShown);
        set => Set(record.Data.DayShown, value);
    }
    public int Opened
    {
        get => Get(record.Data.Opened);
        set => Set(record.Data.Opened, value);
    }

    /// <inheritdoc cref="DataLiveOps.Armed"/>
    public int Armed
    {
        get => Get(record.Data.Armed);
        set => Set(record.Data.Armed, value);
    }

    /// <summary>
    /// Gathers five separately stored values. The setter takes the season apart in the order of
    /// LiveOpsSeason's parameters, so the two orders must stay the same; each part is compared and
    /// written by itself.
    /// </summary>
    public LiveOpsSeason Season
    {
        get => new(SeasonNo, SeasonStart, SeasonEnd, NextStart, Variant);
        set => (SeasonNo, SeasonStart, SeasonEnd, NextStart, Variant) = value;
    }

    public static EventState? Of(LIVEOPS_TYPE type) => User.Get<UserLiveOps>() is { } record ? new(record, type) : null;

    /// <summary>
    /// Clears what has been counted about showing the event, while its season, start and variant
    /// stay as they are.
    /// </summary>
    public void ResetPresentation() => (Shown, DayShown, LastShown, Opened) = (0, 0, 0, 0);

    public void ResetForRerun()
    {
        // This changes the data directly and not through Set, so the record has to be marked dirty
        // by hand.
        record.Data.ResetForRerun(type);
        record.MarkDirty();
    }

    private T Get<T>(Dictionary<int, T> map)
        where T : struct => UserLiveOps.Get(map, type);

    private void Set<T>(Dictionary<int, T> map, T value)
        where T : struct, IEquatable<T>
    {
        // Refreshing an event may store the same value again and again, such as a CronWindow of 0
        // while it is closed. Without this check each of those writes would mark the record dirty.
        if (!Get(map).Equals(value))
            record.Set(map, type, value);
    }
}
