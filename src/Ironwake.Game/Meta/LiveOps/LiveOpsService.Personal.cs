namespace Ironwake.Game.Meta.LiveOps;

// Seasons of a fixed length, counted from the moment the event started for this player.
public static partial class LiveOpsService
{
    /// <summary>0 for a season without end.</summary>
    private static long SeasonLength(SpecLiveOps policy) =>
        policy.DurationHours > 0
            ? policy.DurationHours * TimeSpan.TicksPerHour
            : Math.Max(0, policy.DurationDays) * Day;

    private static long RestLength(SpecLiveOps policy) => Math.Max(0, policy.RestDays) * Day;

    /// <summary>A raised rerun number lets the event start afresh, once its running season is over.</summary>
    private static void ApplyRerun(SpecLiveOps policy, EventState state)
    {
        if (state.Rerun >= Math.Max(0, policy.Rerun))
            return;
        if (state.HasStarted)
        {
            if (!UserClock.IsTrusted || RefreshPersonal(policy, state) == LIVEOPS_PHASE.ACTIVE)
                return;
            state.ResetForRerun();
        }
        state.Rerun = policy.Rerun;
    }

    private static LIVEOPS_PHASE RefreshPersonal(SpecLiveOps policy, EventState state)
    {
        var now = Now;
        while (now >= state.SeasonEnd)
        {
            var last = Math.Max(1, state.SeasonNo);
            if (HasRunOut(policy, last))
                return LIVEOPS_PHASE.ENDED;
            if (now < state.NextStart || !UserClock.IsTrusted)
                return LIVEOPS_PHASE.RESTING;

            // A player who stayed away lands in the season the calendar has reached, whose number counts the missed ones.
            var period = SeasonLength(policy) + RestLength(policy);
            var missed = SeasonLength(policy) > 0 ? (now - state.NextStart) / period : 0;
            if (policy.MaxSeasons > 0)
                missed = Math.Min(missed, policy.MaxSeasons - last - 1);
            OpenPersonalSeason(policy, state, last + (int)missed + 1, state.NextStart + missed * period);
        }
        return LIVEOPS_PHASE.ACTIVE;
    }

    private static void OpenPersonalSeason(SpecLiveOps policy, EventState state, int number, long start)
    {
        var length = SeasonLength(policy);
        var (end, next) = length > 0 ? (start + length, start + length + RestLength(policy)) : (Forever, Forever);
        OpenSeason(state, window: 0, new(number, start, end, next, Math.Max(0, policy.Variant)));
    }
}
