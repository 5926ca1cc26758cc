/*
 * Works out an event's phase from cron windows and keeps its stored season in step. RefreshCron is
 * the way in: it settles a leftover rotation turn, then passes on to the forced opening, the
 * rotation or RefreshCronWindow. The stored CronWindow tells whose season it is: 0 for none, 1 for
 * an untagged cron or forced opening, a cron id for a tagged one, and a value above MinTurnTicks
 * for a rotation turn.
 */
namespace Ironwake.Game.Meta.LiveOps;

// Seasons that are the windows of a cron row, chosen by its id or by its tag.
public static partial class LiveOpsService
{
    public const int CheatForceOpenDays = 7;

    /// <summary>The stored window of an untagged cron, or of a forced opening.</summary>
    private const long PlainWindow = 1;

    private static bool _cronInitialized;

    public static void EnsureCron()
    {
        // While the cron table is not loaded the flag stays unset, so a later call tries again.
        if (_cronInitialized || Data.Raw.SpecCron is null)
            return;
        _cronInitialized = true;
        Cron.Initialize();
        Cron.Rebuild();
        Cron.Refresh();
    }

    private static LIVEOPS_PHASE RefreshCron(SpecLiveOps policy, EventState state)
    {
        EnsureCron();
        var isRotated = LiveOpsRotation.Manages(state.Type);
        if (!isRotated)
        {
            // An event taken off the rotation finishes the turn it is in.
            var inTurn = state.CronWindow > MinTurnTicks;
            // Without a trusted clock or a cron table no season is opened, extended or cleared.
            // The stored season alone decides, and a rotation turn does not need an enabled cron.
            if (!UserClock.IsTrusted || Data.Raw.SpecCron is null)
            {
                var isOpen = state.CronWindow > 0 && (inTurn || IsCronEnabled(policy, state)) && Now < state.SeasonEnd;
                return isOpen ? LIVEOPS_PHASE.ACTIVE : ClosedPhase(policy, state);
            }
            if (inTurn && IsEndAhead(state))
                return LIVEOPS_PHASE.ACTIVE;
            // Drops a finished turn or a negative marker, so that the steps below start with no
            // window.
            if (inTurn || state.CronWindow < 0)
                state.CronWindow = 0;
        }

        if (state.IsForcedOpen)
            return RefreshCheatForceOpen(policy, state);
        return isRotated ? RefreshRotation(policy, state) : RefreshCronWindow(policy, state);
    }

    private static LIVEOPS_PHASE RefreshCronWindow(SpecLiveOps policy, EventState state)
    {
        var id = ResolveCronId(policy, state);
        if (!Cron.IsActive(id))
            return CloseCronWindow(policy, state);
        if (state.CronWindow != 0 && Now < state.SeasonEnd)
            return LIVEOPS_PHASE.ACTIVE;

        // The stored end has passed or no window is held, so the cron state is brought up to date
        // before a season is extended or opened on it.
        Cron.Refresh();
        if (state.CronWindow != 0)
        {
            if (!Cron.IsActive(id))
                return CloseCronWindow(policy, state);
            // The cron is active past the stored end. If its end schedule has not matched since
            // the season began, this is the same window with a later end, so only SeasonEnd moves.
            // Otherwise the window closed and opened again, and a new season follows.
            if (!EndMatchedSince(id, state.SeasonStart))
            {
                state.SeasonEnd = CronEnd(id);
                return LIVEOPS_PHASE.ACTIVE;
            }
        }
        if (HasRunOut(policy, state.SeasonNo))
        {
            state.CronWindow = 0;
            return LIVEOPS_PHASE.ENDED;
        }

        var isTagged = policy.CronTag.Length > 0;
        // The id so far may come from the stored window. A new season takes whichever cron with
        // the tag is active now; with none, the id is 0 and the check below closes the event.
        if (isTagged)
            id = ActiveTagCron(policy.CronTag);
        if (!Cron.IsActive(id))
            return CloseCronWindow(policy, state);
        // Each tagged window is presented afresh, whereas an untagged cron carries its shown
        // counts from season to season.
        if (isTagged)
            state.ResetPresentation();
        OpenSeason(
            state,
            isTagged ? id : PlainWindow,
            new(state.SeasonNo + 1, Now, CronEnd(id), Forever, Math.Max(0, policy.Variant))
        );
        return LIVEOPS_PHASE.ACTIVE;
    }

    /// <summary>A window that shuts before its end is kept, so that the same season resumes if it opens again.</summary>
    private static LIVEOPS_PHASE CloseCronWindow(SpecLiveOps policy, EventState state)
    {
        // Resting needs a finite end still ahead and an enabled cron row. Anything else forgets
        // the window, so the next opening counts as a new season.
        if (state.CronWindow != 0 && IsEndAhead(state) && IsCronEnabled(policy, state))
            return LIVEOPS_PHASE.RESTING;
        state.CronWindow = 0;
        return ClosedPhase(policy, state);
    }

    private static LIVEOPS_PHASE RefreshCheatForceOpen(SpecLiveOps policy, EventState state)
    {
        var (inWindow, now) = (state.CronWindow > 0, Now);
        if (!inWindow || now >= state.SeasonEnd)
        {
            state.CronWindow = PlainWindow;
            // Opening from closed takes the next season number, while a forced season that runs
            // out is renewed under its own: closed after season 3 gives 4, and seven days later it
            // is 4 again.
            state.Season = new(
                state.SeasonNo + (inWindow ? 0 : 1),
                now,
                now + CheatForceOpenDays * Day,
                Forever,
                Math.Max(0, policy.Variant)
            );
        }
        return LIVEOPS_PHASE.ACTIVE;
    }

    /// <summary>
    /// A season without an end is not "ahead", so such a window is not kept for resuming once it
    /// closes.
    /// </summary>
    private static bool IsEndAhead(EventState state) => state.SeasonEnd != Forever && Now < state.SeasonEnd;

    private static bool IsCronEnabled(SpecLiveOps policy, EventState state) =>
        SpecCron.Get(ResolveCronId(policy, state)) is { Enabled: true };

    /// <summary>
    /// A tagged event stays with the cron that opened its season, even if another with the same tag
    /// becomes active. Window values of 1 or beyond the int range are not cron ids and fall back to
    /// the active one.
    /// </summary>
    private static int ResolveCronId(SpecLiveOps policy, EventState state) =>
        policy.CronTag.Length == 0 ? policy.CronId
        : state.CronWindow is > PlainWindow and <= int.MaxValue ? (int)state.CronWindow
        : ActiveTagCron(policy.CronTag);

    private static int ActiveTagCron(string tag) => Cron.GetActiveEvents(tag) is [var first, ..] ? first.Id : 0;

    /// <summary>
    /// The unlimited span is turned into Forever first, as adding its ticks to Now would overflow.
    /// </summary>
    private static long CronEnd(int id) =>
        Cron.GetRemainingTime(id) is var left && left == TimeSpan.MaxValue ? Forever : Now + left.Ticks;

    /// <summary>
    /// Asks whether the first end after the season's start is already past. With an end each Friday
    /// and a start on Monday, it is false on Wednesday and true on Saturday. A missing row, end
    /// schedule or match compares as null and gives false.
    /// </summary>
    private static bool EndMatchedSince(int id, long seasonStart) =>
        seasonStart > 0
        && SpecCron.Get(id) is { } row
        && row.GetEndCron()?.GetNextMatch(row.ToEval(seasonStart)) <= row.ToEval(Now);

    private static long? LastCronStart(SpecLiveOps policy, EventState state) =>
        SpecCron.Get(ResolveCronId(policy, state)) is { } row
        && row.GetStartCron()?.GetLastMatch(row.ToEval(Now)) is { } start
            ? row.ToUtc(start)
            : null;

    /// <summary>
    /// Takes the earliest start among all crons with the tag, or that of the single cron by id;
    /// Forever means none is coming. Starts are converted to UTC before comparison, because each
    /// row reckons in its own time.
    /// </summary>
    private static long NextCronStart(SpecLiveOps policy)
    {
        EnsureCron();
        var earliest = Forever;
        foreach (var row in SpecCron.GetAll())
        {
            var isOwn = policy.CronTag.Length > 0 ? row.EventTag == policy.CronTag : row.Id == policy.CronId;
            if (isOwn && Cron.GetNextStartTime(row.Id) is { } start)
                earliest = Math.Min(earliest, row.ToUtc(start));
        }
        return earliest;
    }
}
