/*
 * Runs a one-time attendance event whose days are counted on the user's UserAttendance record and
 * whose rewards come from the SpecAttendance rows. TryAttend is the way in: it starts the event if
 * it can, then counts today. GetState derives each slot from the attended days and the claimed
 * flags, and Claim marks a claimable day, pays it and reports it. The state lives in the record,
 * so the properties work out their answers on each read. This class and HandbookService lean on
 * each other: IsActive asks whether the handbook is completed, while the handbook takes its start,
 * elapsed time and activity from here.
 */
using System.Diagnostics.CodeAnalysis;

namespace Ironwake.Game.Meta.Attendance;

/// <summary>Where one day of an attendance sheet stands.</summary>
public enum ATTENDANCE_SLOT_STATE
{
    LOCKED,
    CLAIMABLE,
    CLAIMED,
}

/// <summary>The newcomer's attendance sheet. It runs once in an account's life, side by side with the handbook.</summary>
public static partial class AttendanceService
{
    public const string PopupKey = ScreenKeys.Attendance;
    public const string RedDotPath = "Attendance";
    public const string CheckRedDotPath = "Attendance/Check";
    public const string Source = "attendance";

    private const int EligibleStage = 1;

    /// <summary>
    /// A missing UserStage record gives null, which counts as not eligible.
    /// </summary>
    public static bool IsEligible => User.Get<UserStage>()?.IsCleared(EligibleStage, GAME_MODE.SOLO) == true;
    public static int EventHours => SpecOption.GetInt("ATTENDANCE_EVENT_HOURS");
    public static bool IsTimeLimited => EventHours > 0;
    public static bool IsStarted => Record?.EventStartTicks > 0;
    /// <summary>
    /// Zero before the start, and also when the clock reads earlier than the recorded start, so
    /// later sums never see a negative span.
    /// </summary>
    public static TimeSpan Elapsed =>
        new(IsStarted ? Math.Max(0, UserClock.UtcNow.Ticks - Record!.EventStartTicks) : 0);

    /// <summary><see cref="TimeSpan.MaxValue"/> when there is no end in sight.</summary>
    public static TimeSpan Remaining =>
        IsTimeLimited && IsStarted
            ? new(Math.Max(0, EventHours * TimeSpan.TicksPerHour - Elapsed.Ticks))
            : TimeSpan.MaxValue;

    /// <summary>
    /// With a limit of 168 hours and 170 elapsed, Remaining is clamped to zero and this is true.
    /// Without a limit, or before the start, Remaining is MaxValue and the event does not expire.
    /// </summary>
    public static bool IsExpired => Remaining == TimeSpan.Zero;
    public static bool HasContent => GetRows().Count > 0 || HandbookService.HasContent;
    public static int TotalDays => LastDayOf(GetRows());
    public static int MaxAttendDays => Math.Max(TotalDays, HandbookService.MaxDay);
    /// <summary>
    /// A sheet with no valid row has nothing unclaimed either, so the TotalDays check keeps an
    /// empty sheet from passing as completed.
    /// </summary>
    public static bool IsCompleted => TotalDays > 0 && !HasUnclaimedRow;
    /// <summary>
    /// One unclaimed row, or an uncompleted handbook, is enough to keep the event running. Once
    /// this turns false, claims on both sides are refused, even for days already earned.
    /// </summary>
    public static bool IsActive =>
        IsStarted && !IsExpired && HasContent && (HasUnclaimedRow || !HandbookService.IsCompleted);
    public static bool HasAnyClaimable =>
        IsActive && GetRows().Any(row => GetState(row) == ATTENDANCE_SLOT_STATE.CLAIMABLE);

    private static UserAttendance? Record => User.Get<UserAttendance>();

    // The handbook asks on every kill, hence no LINQ here.
    private static bool HasUnclaimedRow
    {
        get
        {
            var rows = GetRows();
            for (var i = 0; i < rows.Count; i++)
            {
                // Comparing with true makes a missing record count as unclaimed. Invalid rows are
                // passed over because they can't be claimed and would otherwise hold the event
                // open.
                if (IsValidRow(rows[i]) && Record?.IsClaimed(rows[i].Day) != true)
                    return true;
            }
            return false;
        }
    }

    public static IReadOnlyList<SpecAttendance> GetRows() => SpecAttendance.GetAllSorted();

    public static bool IsValidRow(SpecAttendance? row) =>
        row is { Day: >= 1 and <= UserAttendance.MAX_DAY_BITS }
        && IsValidSingleReward(row.RewardItem, row.RewardBox, row.RewardPlayer, row.Amount);

    public static string FormatRemaining(TimeSpan span) => TextKit.Countdown(span);

    /// <summary>
    /// The checks stop at the first failure, and a started event fails the first one, so repeated
    /// calls leave the start time as it is.
    /// </summary>
    public static bool TryStartEvent() =>
        !IsStarted
        && UserClock.IsTrusted
        && HasContent
        && IsEligible
        && Counts(out var record)
        && record.TryStartEvent(UserClock.UtcNow.Ticks);

    public static bool TryAttend()
    {
        // The result is ignored because false is also the answer for an event already running. The
        // call must come first, since IsActive needs a start. The limit passed on is the larger
        // last day of sheet and handbook: with 7 and 10, attendance may count to 10.
        TryStartEvent();
        return UserClock.IsTrusted
            && IsActive
            && MaxAttendDays > 0
            && Counts(out var record)
            && record.TryAttend(UserClock.TodayDateKey, MaxAttendDays);
    }

    /// <summary>
    /// The record that days are counted on, unless it stands in for the server's copy: a day or a start counted there
    /// would go with the stand-in, so counting waits, and the lobby counts today on the real copy once it is back.
    /// </summary>
    internal static bool Counts([NotNullWhen(true)] out UserAttendance? record)
    {
        record = Record;
        // A null record fails this pattern too, which is what lets callers use the record after
        // true.
        return record is { AwaitsServerCopy: false };
    }

    public static ATTENDANCE_SLOT_STATE GetState(SpecAttendance row) =>
        StateOf(row, Record?.IsClaimed(row.Day), Record?.AttendedDays);

    /// <summary>Under <see cref="User.Moves"/>: nothing while it would change a record that stands in.</summary>
    public static List<ResultRewardEntry> Claim(int day)
    {
        // The state check also turns away a second claim, because a claimed day is no longer
        // CLAIMABLE.
        if (
            SpecAttendance.GetByDay(day) is not { } row
            || !IsActive
            || GetState(row) != ATTENDANCE_SLOT_STATE.CLAIMABLE
        )
            return [];
        // Marking and paying share one move. The null fallback tells a refused move from one that
        // paid, so a refusal returns an empty list and reports nothing.
        var rewards = User.Moves<List<ResultRewardEntry>?>(
            () =>
            {
                Record!.MarkClaimed(day);
                return Pay([row], Source);
            },
            null
        );
        if (rewards is null)
            return [];
        ReportClaim(
            AppEvent.ATTENDANCE_TYPE_DAY7,
            AppEvent.ATTENDANCE_CLAIM_DAY,
            day,
            1,
            Record!.AttendedDays,
            rewards
        );
        return rewards;
    }

    /// <summary>
    /// The cast to a nullable int makes Max return null for an empty sequence instead of throwing,
    /// and that becomes 0.
    /// </summary>
    internal static int LastDayOf(IEnumerable<SpecAttendance> rows) =>
        rows.Where(IsValidRow).Max(row => (int?)row.Day) ?? 0;

    /// <summary>
    /// The order matters: an invalid row is LOCKED whatever the record says, and a claimed day
    /// stays CLAIMED although it is also attended. With 3 attended days, an unclaimed day 3 is
    /// CLAIMABLE and day 4 is LOCKED. A null count compares as false, so without a record valid
    /// rows are LOCKED.
    /// </summary>
    internal static ATTENDANCE_SLOT_STATE StateOf(SpecAttendance row, bool? isClaimed, int? attendedDays) =>
        !IsValidRow(row) ? ATTENDANCE_SLOT_STATE.LOCKED
        : isClaimed == true ? ATTENDANCE_SLOT_STATE.CLAIMED
        : attendedDays >= row.Day ? ATTENDANCE_SLOT_STATE.CLAIMABLE
        : ATTENDANCE_SLOT_STATE.LOCKED;

    internal static List<ResultRewardEntry> Pay(IEnumerable<SpecAttendance> rows, string source)
    {
        var rewards = new List<ResultRewardEntry>();
        foreach (var row in rows)
            GrantSingle(row.RewardItem, row.RewardBox, row.RewardPlayer, row.Amount, source, rewards);
        return rewards;
    }

    internal static void ReportClaim(
        string sheet,
        string claimType,
        int target,
        int count,
        int attendedDays,
        List<ResultRewardEntry> rewards
    ) =>
        AppEvent.ATTENDANCE_CLAIM(
            sheet,
            claimType,
            AppEvent.Digits(target),
            count,
            attendedDays,
            AppEvent.FormatRewards(rewards)
        );
}
