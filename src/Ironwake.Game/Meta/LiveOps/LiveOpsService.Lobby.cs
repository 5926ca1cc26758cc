namespace Ironwake.Game.Meta.LiveOps;

// The lobby's pass over all events: start those that are due and show their popups, one after another.
public static partial class LiveOpsService
{
    private static readonly TableView<SpecLiveOps, SpecLiveOps[]> _sortedPolicies = new(
        SpecLiveOps.GetAll,
        static rows => [.. rows.Where(static row => row.Enabled).OrderBy(static row => (row.Priority, row.Id))]
    );

    /// <summary>Shown since the last battle or complete pass.</summary>
    private static readonly HashSet<LIVEOPS_TYPE> _roundShown = [];

    /// <summary>Shown by the code's own rule during the first lobby.</summary>
    private static readonly HashSet<LIVEOPS_TYPE> _sessionShown = [];

    /// <summary>Owed, because the pass that started the event could not show it.</summary>
    private static readonly HashSet<LIVEOPS_TYPE> _pendingCodeForced = [];

    private static readonly HashSet<(LIVEOPS_TYPE Type, int Season)> _idleTriggered = [];
    private static IDisposable? _gapLock;
    private static IDisposable? _unlockHandoffLock;
    private static bool _leftLobby;

    /// <summary>What the lobby's walk through the pass's presentations does after one step.</summary>
    private enum PassStep
    {
        Continue,
        Stop,

        /// <summary>Stop, and keep the input locked until the new unlocks are being presented.</summary>
        HandOff,
    }

    public static bool IsRunning { get; private set; }

    /// <summary>An event's popup is opening or on screen; between two of them the lobby answers the player.</summary>
    public static bool IsPresenting => _gapLock is not null || _forcedPopup is not null;

    public static async Task RunAsync(CancellationToken token = default)
    {
        if (IsRunning || User.Get<UserLiveOps>() is not { } record)
            return;
        (IsRunning, _leftLobby) = (true, false);
        var step = PassStep.Continue;
        try
        {
            using var leaving = WatchForLeaving();
            EnsureCron();
            foreach (var policy in _sortedPolicies.Value)
            {
                token.ThrowIfCancellationRequested();
                step = await PresentAsync(record, policy, token);
                if (step != PassStep.Continue)
                    break;
            }
        }
        finally
        {
            // A pass cut short, as by a battle that starts, has not shown what it owed: the round goes on.
            if (step == PassStep.Continue && !token.IsCancellationRequested)
                CompleteRound(record);
            // The popup that was closed has opened contents: the input stays locked, and the lobby dimmed, until
            // they are presented.
            if (step == PassStep.HandOff)
            {
                ReleaseUnlockHandoff();
                _unlockHandoffLock = PopupGap.Hold("liveops_unlock_handoff");
            }
            Release(ref _gapLock);
            IsRunning = _leftLobby = false;
        }
    }

    public static void ReleaseUnlockHandoff() => Release(ref _unlockHandoffLock);

    /// <summary>True once for each event and season that has come due while the lobby stood idle.</summary>
    public static bool ConsumeIdleChainWork()
    {
        if (IsRunning || !UserClock.IsTrusted || User.Get<UserLiveOps>() is not { } record)
            return false;
        EnsureCron();
        foreach (var policy in _sortedPolicies.Value)
        {
            var state = new EventState(record, policy.LiveOps);
            var isDue = state.HasStarted
                ? IsPopupDue(policy, state)
                : UsesCron(policy) && IsScheduledNow(policy, state) && Evaluate(state.Type);
            if (isDue && _idleTriggered.Add((state.Type, state.HasStarted ? state.SeasonNo : 0)))
                return true;
        }
        return false;
    }

    private static async Task<PassStep> PresentAsync(UserLiveOps record, SpecLiveOps policy, CancellationToken token)
    {
        var type = policy.LiveOps;
        var state = new EventState(record, type);
        var isOpen = Evaluate(type);
        var isWanted = isOpen && EvaluatePopup(type);
        if (!isWanted)
        {
            using var upkeep = UserLiveOps.KeepingCurrent();
            state.Armed = 1;
        }
        if (!UsesCron(policy))
            GetPhase(type);
        var started = TryStart(policy, type, isOpen);
        LiveOpsAnalytics.CheckEnded(record, type, GetPhase(type));

        var isOwed = _pendingCodeForced.Contains(type);
        var forUnlock = IsCodeForcedPopup(type) && (isOwed || (started && !state.IsSilenced));
        var forSession = IsCodeForcedPopup(type) && IsSessionFirstLobby;
        if (!(policy.ForcePopup || forUnlock || forSession) || !IsActive(type) || !IsStillOffered(type))
            return PassStep.Continue;
        var byPolicy = policy.ForcePopup && isWanted && !state.IsSilenced && (started || CanRepeat(policy, state));
        var wasShown = _roundShown.Contains(type) || (IsSessionFirstLobby && _sessionShown.Contains(type) && !byPolicy);
        if (!(byPolicy || forUnlock || forSession) || (wasShown && !isOwed))
            return PassStep.Continue;

        var outcome = _leftLobby || Popup.IsAnyPopupShow ? ShowOutcome.InTheWay : await ShowOwedAsync();
        if (outcome != ShowOutcome.Shown)
        {
            if (forUnlock)
                _pendingCodeForced.Add(type);
            return outcome == ShowOutcome.InTheWay || DungeonEntryCover.IsActive ? PassStep.Stop : PassStep.Continue;
        }

        _pendingCodeForced.Remove(type);
        _roundShown.Add(type);
        if (forSession)
            _sessionShown.Add(type);
        return ContentManager.HasNewlyPending ? PassStep.HandOff : PassStep.Continue;

        // A show cut short leaves the popup that its event's start owes for a later pass.
        async Task<ShowOutcome> ShowOwedAsync()
        {
            try
            {
                return await ShowAsync(policy, state, byPolicy, token);
            }
            catch (OperationCanceledException) when (forUnlock)
            {
                _pendingCodeForced.Add(type);
                throw;
            }
        }
    }

    private static void CompleteRound(UserLiveOps record)
    {
        (IsSessionFirstLobby, LastBattle) = (false, null);
        _roundShown.Clear();
        _sessionShown.Clear();
        ClearGachaSession();
        if (record.Data.FirstLobbyDone)
            return;
        // The mark of the first lobby handled keeps the record current: it goes with a stand-in, and the real copy,
        // once back, takes it at its own next complete pass.
        using var upkeep = UserLiveOps.KeepingCurrent();
        record.Data.FirstLobbyDone = true;
        record.MarkDirty();
    }

    /// <summary>The starter offer shows when it starts and in each first lobby, whatever its policy says.</summary>
    private static bool IsCodeForcedPopup(LIVEOPS_TYPE type) => type == LIVEOPS_TYPE.OFFER_STARTER;

    private static bool IsPopupDue(SpecLiveOps policy, EventState state) =>
        policy.ForcePopup
        && !state.IsSilenced
        && IsActive(state.Type)
        && !(state.Shown > 0 && state.LastShown >= state.SeasonStart)
        && Evaluate(state.Type)
        && EvaluatePopup(state.Type)
        && IsStillOffered(state.Type);

    private static bool CanRepeat(SpecLiveOps policy, EventState state)
    {
        if (state.Shown <= 0)
            return true;
        if (
            (policy.MaxTotal > 0 && state.Shown >= policy.MaxTotal)
            || (policy.SkipIfOpened && state.Opened > 0)
            || (policy.Rearm && state.Armed == 0)
        )
            return false;
        if (policy is { MaxPerDay: <= 0, CooldownMin: <= 0 })
            return true;
        var isDayFull =
            policy.MaxPerDay > 0 && state.DayKey == UserClock.TodayDateKey && state.DayShown >= policy.MaxPerDay;
        var isCooling = policy.CooldownMin > 0 && Now - state.LastShown < policy.CooldownMin * TimeSpan.TicksPerMinute;
        return UserClock.IsTrusted && !isDayFull && !isCooling;
    }

    private static IDisposable WatchForLeaving() => LeavingRequests().Subscribe(static _ => _leftLobby = true);

    /// <summary>The requests that take the player out of the lobby's main view, where an event's popup would cover them.</summary>
    internal static Observable<Unit> LeavingRequests() =>
        Observable.Merge([
            MessageBroker
                .Receive<RequestGameTabOpen>()
                .Where(static request => request.TargetTab != GAME_TAB.Battle)
                .AsUnitObservable(),
            .. DungeonModes.All.Select(static mode => mode.OpenRequests()),
            MessageBroker.Receive<RequestOpenMine>().AsUnitObservable(),
            MessageBroker.Receive<RequestOpenEnemyCodex>().AsUnitObservable(),
            // A mission's Go, as from the handbook, leads the player to a button that a popup would cover.
            MessageBroker.Receive<RequestMissionGuide>().AsUnitObservable(),
        ]);

    /// <summary>
    /// An event's popup is on its way: from the moment it is chosen until it stands on screen, the player's touch
    /// would land on the lobby it is about to cover.
    /// </summary>
    private static void HoldGapLock() => _gapLock ??= InputLock.Acquire("liveops_popup");

    private static void Release(ref IDisposable? hold)
    {
        hold?.Dispose();
        hold = null;
    }
}
