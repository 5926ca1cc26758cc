namespace Ironwake.Game.Meta.LiveOps;

// Seasons that are turns of the rotation calendar.
public static partial class LiveOpsService
{
    private static readonly List<LIVEOPS_TYPE> _groupTypes = [];

    private static LIVEOPS_PHASE RefreshRotation(SpecLiveOps policy, EventState state)
    {
        var now = Now;
        if (state.CronWindow > 0 && KeepTurnOpen(state, now))
            return LIVEOPS_PHASE.ACTIVE;
        if (HasRunOut(policy, state.SeasonNo))
            return LIVEOPS_PHASE.ENDED;
        if (!UserClock.IsTrusted || !TryGetUnplayedTurn(state, now, out var turn) || GroupLockEnd(state.Type, now) > 0)
            return LIVEOPS_PHASE.RESTING;

        state.ResetPresentation();
        var variant = turn.Variant > 0 ? turn.Variant : Math.Max(0, policy.Variant);
        OpenSeason(state, turn.Start, new(state.SeasonNo + 1, now, turn.End, Forever, variant));
        return LIVEOPS_PHASE.ACTIVE;
    }

    /// <summary>An opened turn keeps the end it was promised, whatever the sheet says later, unless it is cut or stopped.</summary>
    private static bool KeepTurnOpen(EventState state, long now)
    {
        var turnStart = state.CronWindow;
        var isRunning = HoldsTurn(state, now);
        var isStopped = isRunning && LiveOpsRotation.IsStoppedByCron(state.Type, turnStart);
        var limit = isRunning && !isStopped ? state.SeasonEnd : Math.Min(now, state.SeasonEnd);
        state.SeasonEnd = Math.Min(limit, LiveOpsRotation.CutAt(state.Type, turnStart));
        if (now < state.SeasonEnd)
            return true;

        // A stopped turn may open again when its cron row is switched back on; one that ended never does.
        state.CronWindow = isStopped ? 0 : -turnStart;
        return false;
    }

    /// <summary>An endless cron window left from before the event joined the rotation is no turn.</summary>
    private static bool HoldsTurn(EventState state, long now) =>
        state.CronWindow > 0
        && now < state.SeasonEnd
        && (state.CronWindow > MinTurnTicks || state.SeasonEnd != Forever);

    private static bool TryGetUnplayedTurn(EventState state, long now, out RotationTurn turn) =>
        LiveOpsRotation.TryGetCurrent(state.Type, now, out turn)
        && !LiveOpsRotationModel.SameTick(turn.Start, -state.CronWindow);

    /// <summary>Until when another event of the group is still open for this player; 0 when none is.</summary>
    private static long GroupLockEnd(LIVEOPS_TYPE type, long now)
    {
        var lockEnd = 0L;
        LiveOpsRotation.Model.TypesInGroup(LiveOpsRotation.GroupOf(type), _groupTypes);
        foreach (var other in _groupTypes)
        {
            if (other == type || EventState.Of(other) is not { } holder || !HoldsTurn(holder, now))
                continue;
            var cut = LiveOpsRotation.CutAt(other, holder.CronWindow);
            if (now < cut && !LiveOpsRotation.IsStoppedByCron(other, holder.CronWindow))
                lockEnd = Math.Max(lockEnd, Math.Min(holder.SeasonEnd, cut));
        }
        return lockEnd;
    }

    private static long NextRotationStart(EventState state)
    {
        var now = Now;
        if (
            TryGetUnplayedTurn(state, now, out var turn)
            && GroupLockEnd(state.Type, now) is > 0 and var lockEnd
            && lockEnd < turn.End
        )
            return lockEnd;
        return LiveOpsRotation.NextStart(state.Type, now) is > 0 and var next ? next : Forever;
    }
}
