namespace Ironwake.Game.Meta.LiveOps;

/// <summary>
/// The phases and seasons of live-operated events. It has no timer: every query works the answer out from the event's
/// policy, the player's record and the clock, and opens or closes seasons on the way.
/// </summary>
public static partial class LiveOpsService
{
    public const long Day = TimeSpan.TicksPerDay;
    public const long Forever = long.MaxValue;

    /// <summary>A stored window above this is the start of a rotation turn; at or below it, a marker.</summary>
    public const long MinTurnTicks = 630_720_000_000_000_000;

    private static readonly TableView<SpecLiveOps, Dictionary<LIVEOPS_TYPE, SpecLiveOps>> _policies = new(
        SpecLiveOps.GetAll,
        static rows => rows.Where(static row => row.LiveOps != LIVEOPS_TYPE.NONE).FirstBy(static row => row.LiveOps)
    );

    public static ILiveOpsServer? Server { get; set; }

    private static long Now => UserClock.UtcNow.Ticks;

    public static SpecLiveOps? Policy(LIVEOPS_TYPE type) => _policies.Value.GetValueOrDefault(type);

    /// <remarks>
    /// The seasons it opens and closes on the way only keep the record current: on a record that stands in for the
    /// server's copy they go with the stand-in (<see cref="UserLiveOps.KeepingCurrent"/>).
    /// </remarks>
    public static LIVEOPS_PHASE GetPhase(LIVEOPS_TYPE type)
    {
        if (Policy(type) is not { Enabled: true } policy)
            return LIVEOPS_PHASE.OFF;
        using var upkeep = UserLiveOps.KeepingCurrent();
        if (EventState.Of(type) is not { } state)
            return LIVEOPS_PHASE.NOT_STARTED;

        var isFromServer = TryApplyServerSeason(state);
        if (!isFromServer && !UsesCron(policy))
            ApplyRerun(policy, state);
        if (!state.HasStarted)
            return LIVEOPS_PHASE.NOT_STARTED;
        if (isFromServer)
            return Now < state.SeasonEnd ? LIVEOPS_PHASE.ACTIVE : LIVEOPS_PHASE.RESTING;
        return UsesCron(policy) ? RefreshCron(policy, state) : RefreshPersonal(policy, state);
    }

    public static bool IsActive(LIVEOPS_TYPE type) => GetPhase(type) == LIVEOPS_PHASE.ACTIVE;

    /// <summary>The current or last season, from 1; 0 before the first.</summary>
    public static int SeasonNo(LIVEOPS_TYPE type) =>
        GetPhase(type) > LIVEOPS_PHASE.NOT_STARTED ? EventState.Of(type)?.SeasonNo ?? 0 : 0;

    public static long SeasonStartTicks(LIVEOPS_TYPE type)
    {
        GetPhase(type);
        return EventState.Of(type)?.SeasonStart ?? 0;
    }

    public static int SeasonVariant(LIVEOPS_TYPE type) => EventState.Of(type)?.Variant ?? 0;

    public static bool IsTimeLimited(LIVEOPS_TYPE type) =>
        Policy(type) is { } policy && (UsesCron(policy) || SeasonLength(policy) > 0);

    public static bool IsRotationSeason(LIVEOPS_TYPE type) => EventState.Of(type)?.CronWindow > MinTurnTicks;

    /// <summary>When the season's window opened for everyone, which is earlier than its start for a player who came late.</summary>
    public static long WindowStartTicks(LIVEOPS_TYPE type)
    {
        var start = SeasonStartTicks(type);
        if (Policy(type) is not { } policy || EventState.Of(type) is not { } state)
            return start;
        long? opened =
            state.CronWindow > MinTurnTicks ? state.CronWindow
            : UsesCron(policy) && !LiveOpsRotation.Manages(type) ? LastCronStart(policy, state)
            : null;
        return opened is { } ticks && (start == 0 || ticks < start) ? ticks : start;
    }

    /// <summary>Time until the phase changes; <see cref="TimeSpan.MaxValue"/> when it never will.</summary>
    public static TimeSpan Remaining(LIVEOPS_TYPE type)
    {
        var phase = GetPhase(type);
        if (Policy(type) is not { } policy || EventState.Of(type) is not { } state)
            return TimeSpan.Zero;
        var until = phase switch
        {
            LIVEOPS_PHASE.ACTIVE => state.SeasonEnd,
            LIVEOPS_PHASE.RESTING when LiveOpsRotation.Manages(type) => NextRotationStart(state),
            LIVEOPS_PHASE.RESTING when UsesCron(policy) => NextCronStart(policy),
            LIVEOPS_PHASE.RESTING => state.NextStart,
            _ => 0,
        };
        return until == Forever ? TimeSpan.MaxValue : new TimeSpan(Math.Max(0, until - Now));
    }

    public static string FormatRemaining(TimeSpan remaining) =>
        remaining == TimeSpan.MaxValue ? "" : AttendanceService.FormatRemaining(remaining);

    /// <summary>
    /// Starts the event for this player, if its conditions are met and its schedule has it open. Not on a record that
    /// stands in for the server's copy, which knows whether and when the account's event started: the start waits, and
    /// the lobby's next pass makes it on the real copy once that is back.
    /// </summary>
    public static bool TryStart(SpecLiveOps policy, LIVEOPS_TYPE type, bool conditionMet)
    {
        if (
            !policy.Enabled
            || !conditionMet
            || !UserClock.IsTrusted
            || EventState.Of(type) is not { HasStarted: false } state
            || state.Record.AwaitsServerCopy
        )
            return false;
        if (!UsesCron(policy))
        {
            (state.StartTicks, state.Rerun) = (Now, Math.Max(0, policy.Rerun));
            OpenPersonalSeason(policy, state, Math.Max(0, state.SeasonNo) + 1, state.StartTicks);
            return true;
        }

        if (!LiveOpsRotation.Manages(type))
        {
            EnsureCron();
            Cron.Refresh();
        }
        if (!state.IsForcedOpen && !IsScheduledNow(policy, state))
            return false;
        (state.StartTicks, state.SeasonNo, state.CronWindow) = (Now, 0, 0);
        RefreshCron(policy, state);
        return true;
    }

    private static bool UsesCron(SpecLiveOps policy) =>
        policy.CronId > 0 || policy.CronTag.Length > 0 || LiveOpsRotation.Manages(policy.LiveOps);

    private static bool IsScheduledNow(SpecLiveOps policy, EventState state) =>
        LiveOpsRotation.Manages(state.Type)
            ? LiveOpsRotation.TryGetCurrent(state.Type, Now, out _)
            : Cron.IsActive(ResolveCronId(policy, state));

    private static bool HasRunOut(SpecLiveOps policy, int seasonNo) =>
        policy.MaxSeasons > 0 && seasonNo >= policy.MaxSeasons;

    private static LIVEOPS_PHASE ClosedPhase(SpecLiveOps policy, EventState state) =>
        HasRunOut(policy, state.SeasonNo) ? LIVEOPS_PHASE.ENDED : LIVEOPS_PHASE.RESTING;

    private static bool TryApplyServerSeason(EventState state)
    {
        if (Server is null || !Server.TryGetSeason(state.Type, out var season))
            return false;
        season = season with { Variant = Math.Max(0, season.Variant) };
        if (season == state.Season)
            return true;
        if (!state.HasStarted)
            state.StartTicks = season.StartTicks;
        state.Season = season;
        if (state.CronWindow is > MinTurnTicks or < 0)
            state.CronWindow = 0;
        return true;
    }

    private static void OpenSeason(EventState state, long window, LiveOpsSeason season)
    {
        (state.CronWindow, state.Season) = (window, season);
        LiveOpsAnalytics.OnSeasonStarted(state.Record, state.Type);
        Server?.OnSeasonStarted(state.Type, season);
    }

    [StaticReset]
    private static void ResetStatics()
    {
        (Server, _gapLock, _unlockHandoffLock, _forcedPopup) = (null, null, null, null);
        IsRunning = IsForcedShowing = false;
        _warned.Clear();
        ResetSession();
    }
}
