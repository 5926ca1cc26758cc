/*
 * Tracks attendance for an event and for a repeating cycle, with handbook progress beside them.
 * TryAttend and TryAttend30 work on separate counters and dates, count a date key at most once,
 * and tell the caller whether the day counted. The Mark methods take the caller's word that a
 * claim is due and only set its bit or id. Changes end by marking the record through SetDirty or
 * DirtyIf.
 */
namespace Ironwake.Game.UserData.Records.Calendar;

/// <summary>Counts attended days and keeps claim marks. Its callers decide when a day counts and what it pays.</summary>
public sealed class UserAttendance : UserBase<DataAttendance>
{
    /// <summary>
    /// Day 31 is bit 30, the highest below an int's sign bit.
    /// </summary>
    public const int MAX_DAY_BITS = 31;

    public override UserCategory.ENUM Category => UserCategory.ENUM.ATTENDANCE;
    public int AttendedDays => Record.AttendedDays;
    public int LastAttendDateKey => Record.LastAttendDateKey;
    public int ClaimedMask => Record.ClaimedMask;
    public long EventStartTicks => Record.EventStartTicks;
    public int Att30Days => Record.Att30Days;
    public int Att30Cycle => Record.Att30Cycle;
    public int Att30LastDateKey => Record.Att30LastDateKey;

    protected override (string, object?)[] Views =>
        [
            (nameof(AttendedDays), AttendedDays),
            (nameof(LastAttendDateKey), LastAttendDateKey),
            (nameof(ClaimedMask), ClaimedMask),
            (nameof(EventStartTicks), EventStartTicks),
            (nameof(Att30Days), Att30Days),
            (nameof(Att30Cycle), Att30Cycle),
            (nameof(Att30LastDateKey), Att30LastDateKey),
        ];

    public static bool IsBitSet(int mask, int oneBasedIndex) => (mask & RecordMaps.Bit(oneBasedIndex)) != 0;

    public bool IsClaimed(int day) => IsMarked(IsBitSet(Record.ClaimedMask, day));

    public bool IsHandbookMilestoneClaimed(int milestoneId) =>
        IsMarked(IsBitSet(Record.HandbookMilestoneMask, milestoneId));

    public bool IsAtt30Claimed(int day) => IsMarked(IsBitSet(Record.Att30ClaimedMask, day));

    public bool IsAtt30MilestoneClaimed(int requiredDay) => IsMarked(IsBitSet(Record.Att30MilestoneMask, requiredDay));

    public long GetHandbookProgress(int missionId) => Record.HandbookProgress.GetValueOrDefault(missionId);

    public bool IsHandbookClaimed(int missionId) => IsMarked(Record.HandbookClaimed.Contains(missionId));

    public bool TryStartEvent(long utcTicks)
    {
        // A start of 0 means not started, so the first positive time is kept and later calls
        // change nothing.
        if (utcTicks <= 0 || EventStartTicks > 0)
            return false;
        Record.EventStartTicks = utcTicks;
        SetDirty();
        return true;
    }

    public bool TryAttend(int todayDateKey, int maxDays)
    {
        // A date equal to or before the last one counts nothing. At maxDays the date is not stored
        // either, unlike in TryAttend30.
        if (LastAttendDateKey >= todayDateKey || AttendedDays >= maxDays)
            return false;
        Record.AttendedDays++;
        Record.LastAttendDateKey = todayDateKey;
        SetDirty();
        return true;
    }

    /// <summary>Counts a day of the cycle. A full cycle with unclaimed rewards uses the date up without counting it.</summary>
    public bool TryAttend30(int todayDateKey, int maxDays, bool cycleCompleted)
    {
        if (maxDays <= 0 || Att30LastDateKey >= todayDateKey)
            return false;
        Record.Att30LastDateKey = todayDateKey;
        // A cycle below 1 is the first use. Clearing comes before the count below, so today
        // becomes day 1 of the new cycle: cycle 2 at 30 days turns into cycle 3 at 1 day.
        if (cycleCompleted || Att30Cycle < 1)
        {
            Record.Att30Cycle++;
            Record.Att30Days = Record.Att30ClaimedMask = Record.Att30MilestoneMask = 0;
        }
        var counts = Att30Days < maxDays;
        if (counts)
            Record.Att30Days++;
        // Marked even when the day does not count, since the date was stored above.
        SetDirty();
        return counts;
    }

    public void MarkClaimed(int day)
    {
        Record.ClaimedMask |= RecordMaps.Bit(day);
        DirtyIf(IsClaimed(day));
    }

    public void MarkAtt30Claimed(int mask)
    {
        // Takes ready-made bits, not a day number: days 1 and 3 together are 5.
        Record.Att30ClaimedMask |= mask;
        DirtyIf(mask != 0);
    }

    public void MarkAtt30MilestoneClaimed(int requiredDay)
    {
        Record.Att30MilestoneMask |= RecordMaps.Bit(requiredDay);
        DirtyIf(IsAtt30MilestoneClaimed(requiredDay));
    }

    /// <summary>A batch of calls without <paramref name="notify"/> ends in <see cref="CommitHandbookProgress"/>.</summary>
    public void AddHandbookProgress(int missionId, long delta, bool notify = true)
    {
        if (delta < 1)
            return;
        Record.HandbookProgress.Increase(missionId, delta);
        // Without notify the progress has already risen in the record, but is not marked as
        // changed until the commit.
        DirtyIf(notify);
    }

    public void CommitHandbookProgress() => SetDirty();

    public void MarkHandbookClaimed(int missionId) => DirtyIf(Record.HandbookClaimed.Add(missionId));

    public void MarkHandbookMilestoneClaimed(int milestoneId)
    {
        // The id picks the bit, so milestone ids must fit an int mask.
        Record.HandbookMilestoneMask |= RecordMaps.Bit(milestoneId);
        DirtyIf(IsHandbookMilestoneClaimed(milestoneId));
    }
}
