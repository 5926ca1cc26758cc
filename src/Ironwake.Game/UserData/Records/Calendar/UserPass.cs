namespace Ironwake.Game.UserData.Records.Calendar;

/// <summary>The player's state in each pass. It lasts one season of the pass's live-ops event.</summary>
public sealed class UserPass : UserBase<DataPass>
{
    private const int LevelsPerWord = 63;
    private const int MaxLevel = 2 * LevelsPerWord;
    private const int WordKeyStride = 1000;

    /// <summary>The stage and energy passes are sold in rounds; before, one purchase bought the whole of each.</summary>
    private const int RoundsLayout = 1;

    // Every round a purchase mask can hold.
    private const int AllRounds = int.MaxValue;
    private static readonly PASS_TYPE[] CutIntoRounds = [PASS_TYPE.STAGE, PASS_TYPE.STAMINA];

    public override UserCategory.ENUM Category => UserCategory.ENUM.PASS;
    public int AttendMask => Record.AttendMask;
    public int AttendRecoverMask => Record.AttendRecoverMask;
    public int LastAttendDateKey => Record.LastAttendDateKey;

    protected override (string, object?)[] Views =>
        [
            (nameof(AttendMask), AttendMask),
            (nameof(AttendRecoverMask), AttendRecoverMask),
            (nameof(LastAttendDateKey), LastAttendDateKey),
        ];

    public static int ComputePeriodIndex(PASS_TYPE type) => LiveOpsService.SeasonNo(PassConfig.ToLiveOps(type));

    public static long PeriodStartTicks(PASS_TYPE type) => LiveOpsService.SeasonStartTicks(PassConfig.ToLiveOps(type));

    public static TimeSpan PeriodRemaining(PASS_TYPE type) => LiveOpsService.Remaining(PassConfig.ToLiveOps(type));

    public static int ClaimKey(int trackKey, int level) => trackKey + (level - 1) / LevelsPerWord * WordKeyStride;

    public static long ClaimBit(int level) => 1L << ((level - 1) % LevelsPerWord);

    public int GetStoredPeriod(PASS_TYPE type) => Record.PeriodIndex.GetValueOrDefault((int)type, -1);

    /// <summary>
    /// Starts the pass afresh when its event has moved on, once the last season's unclaimed rewards are in the mail. It
    /// waits while the record stands in for the server's copy: the stand-in knows nothing of the account's last season,
    /// and the real copy, once back, moves on and mails its own at its next read.
    /// </summary>
    public void EnsurePeriod(PASS_TYPE type)
    {
        if (UserClock.IsTrusted && !AwaitsServerCopy)
            EnterPeriod(type, ComputePeriodIndex(type));
    }

    internal void EnterPeriod(PASS_TYPE type, int current)
    {
        var stored = GetStoredPeriod(type);
        if (current <= 0 || current <= stored)
            return;
        if (!PassUnclaimedMail.SendSeason(this, type, stored))
            return;
        if (stored >= 0)
            ResetType(type);
        Record.PeriodIndex[(int)type] = current;
        SetDirty();
    }

    public long GetProgress(PASS_TYPE type) => Record.Progress.GetValueOrDefault((int)type);

    public void AddProgress(PASS_TYPE type, long amount)
    {
        if (amount <= 0)
            return;
        EnsurePeriod(type);
        Record.Progress.Increase((int)type, amount);
        SetDirty();
    }

    public bool IsPurchased(PASS_TYPE type, PASS_TRACK track, int round) =>
        track == PASS_TRACK.FREE
        || (
            track > PASS_TRACK.FREE
            && (Repaired.PurchasedMask.GetValueOrDefault(SpecPass.TrackKey(type, track)) & RecordMaps.Bit(round)) != 0
        );

    public void SetPurchased(PASS_TYPE type, PASS_TRACK track, int round, bool on)
    {
        if (track <= PASS_TRACK.FREE)
            return;
        var key = SpecPass.TrackKey(type, track);
        var before = Repaired.PurchasedMask.GetValueOrDefault(key);
        var after = on ? before | RecordMaps.Bit(round) : before & ~RecordMaps.Bit(round);
        Record.PurchasedMask.SetOrRemove(key, after);
        DirtyIf(after != before);
    }

    public bool IsClaimed(PASS_TYPE type, PASS_TRACK track, int level) =>
        level is >= 1 and <= MaxLevel
        && IsMarked(
            (Record.ClaimedMask.GetValueOrDefault(ClaimKey(SpecPass.TrackKey(type, track), level)) & ClaimBit(level))
                != 0
        );

    public void SetClaimed(PASS_TYPE type, PASS_TRACK track, int level)
    {
        if (level is < 1 or > MaxLevel || IsClaimed(type, track, level))
            return;
        var key = ClaimKey(SpecPass.TrackKey(type, track), level);
        Record.ClaimedMask[key] = Record.ClaimedMask.GetValueOrDefault(key) | ClaimBit(level);
        SetDirty();
    }

    public bool IsAttended(int day) => (AttendMask & RecordMaps.Bit(day)) != 0;

    public bool IsRecovered(int day) => (AttendRecoverMask & RecordMaps.Bit(day)) != 0;

    /// <summary>Attends once per day of the season with <paramref name="byDayBit"/>, else once per calendar day.</summary>
    public bool MarkAttended(int day, int todayDateKey, bool byDayBit)
    {
        if (RecordMaps.Bit(day) == 0 || (byDayBit ? IsAttended(day) : LastAttendDateKey >= todayDateKey))
            return false;
        Record.AttendMask |= RecordMaps.Bit(day);
        Record.LastAttendDateKey = todayDateKey;
        SetDirty();
        return true;
    }

    public void MarkRecovered(int day)
    {
        Record.AttendRecoverMask |= RecordMaps.Bit(day);
        DirtyIf(IsRecovered(day));
    }

    /// <summary>
    /// A save written before the stage and energy passes were cut into rounds bought each of them whole with the
    /// product that now buys the first round: that purchase keeps every round of its season. Every change of the
    /// bought rounds reads through here first, so a record that holds a purchase always carries its layout.
    /// </summary>
    protected override bool Repair()
    {
        if (Record.RoundsLayout >= RoundsLayout)
            return false;
        var changed = false;
        foreach (var type in CutIntoRounds)
        foreach (var track in (ReadOnlySpan<PASS_TRACK>)[PASS_TRACK.PAID, PASS_TRACK.PREMIUM])
        {
            var key = SpecPass.TrackKey(type, track);
            var mask = Record.PurchasedMask.GetValueOrDefault(key);
            if ((mask & RecordMaps.Bit(1)) == 0 || mask == AllRounds)
                continue;
            Record.PurchasedMask[key] = AllRounds;
            changed = true;
        }
        Record.RoundsLayout = RoundsLayout;
        return changed;
    }

    private void ResetType(PASS_TYPE type)
    {
        Record.Progress.Remove((int)type);
        foreach (var track in Enum.GetValues<PASS_TRACK>())
        {
            var key = SpecPass.TrackKey(type, track);
            Record.ClaimedMask.Remove(ClaimKey(key, 1));
            Record.ClaimedMask.Remove(ClaimKey(key, MaxLevel));
            Record.PurchasedMask.Remove(key);
        }
        if (type == PASS_TYPE.ATTENDANCE)
            Record.AttendMask = Record.AttendRecoverMask = Record.LastAttendDateKey = 0;
    }
}
