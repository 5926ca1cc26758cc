using Ironwake.Game.Meta.Attendance;
using Ironwake.Game.Meta.LiveOps;
using Ironwake.Game.Meta.Offers;

namespace Ironwake.Dev.Balance;

// A player who has come this far has been greeted by the offers that opened on the way.
internal static partial class GrownAccount
{
    private static readonly TimeSpan LongAgo = TimeSpan.FromDays(30);
    private const string PiggySource = "grown_piggy";

    /// <summary>
    /// The privilege trial has shown itself as often as it ever will, though it still runs; the starter offers' week,
    /// which began with the first clear, is over. The lobby then raises neither on arrival.
    /// </summary>
    private static void GreetOffers()
    {
        if (!UserClock.IsTrusted)
            return;
        if (Greet(LIVEOPS_TYPE.OFFER_PRIVILEGE_TRIAL) is { } trial && SpecLiveOps.GetPolicy(trial.Type) is { } policy)
            (trial.Shown, trial.DayShown, trial.DayKey, trial.LastShown) = (
                Math.Max(trial.Shown, Math.Max(1, policy.MaxTotal)),
                Math.Max(trial.DayShown, 1),
                UserClock.TodayDateKey,
                UserClock.UtcNow.Ticks
            );
        if (Greet(LIVEOPS_TYPE.OFFER_STARTER) is { } starter)
            EndLongAgo(starter);
    }

    /// <summary>
    /// Begins the starter offers' week again, as for a player who came this far since their first clear this week;
    /// <paramref name="greetedToday"/> counts the lobby's greeting as made today, so that it does not come up again.
    /// </summary>
    public static void BeginStarterWeek(bool greetedToday)
    {
        if (User.Get<UserAuth>()?.Record is { } auth)
            auth.FirstAuthTicks = UserClock.UtcNow.Ticks;
        if (
            EventState.Of(LIVEOPS_TYPE.OFFER_STARTER) is not { } state
            || SpecLiveOps.GetPolicy(state.Type) is not { } policy
        )
            return;
        state.ResetForRerun();
        LiveOpsService.TryStart(policy, state.Type, conditionMet: true);
        if (greetedToday)
            (state.Shown, state.DayShown, state.DayKey, state.LastShown) = (
                1,
                1,
                UserClock.TodayDateKey,
                UserClock.UtcNow.Ticks
            );
    }

    /// <summary>
    /// Fills the stamina piggy bank's step on sale, as spending that much energy fills it: the energy is granted as a
    /// reward grants it and spent as a run spends it. False when the bank is not open today or is already full.
    /// </summary>
    public static bool FillPiggyBank()
    {
        const OFFER_TYPE piggy = OFFER_TYPE.PIGGY_STAMINA;
        if (Greet(LIVEOPS_TYPE.PIGGY_STAMINA) is null || !OfferService.IsOpen(piggy))
            return false;
        var step = OfferService.CurrentStep(piggy);
        var missing = OfferConfig.Need(piggy, step) - OfferService.GetProgress(piggy);
        if (step > OfferConfig.StepCount(piggy) || missing < 1)
            return false;
        AttendanceService.GrantItem(ITEM_TYPE.ENERGY, missing, PiggySource, null);
        return User.Require<UserItem>().Spend(ITEM_TYPE.ENERGY, missing, PiggySource);
    }

    /// <summary>Starts the event as the lobby would have, when its conditions hold.</summary>
    private static EventState? Greet(LIVEOPS_TYPE type)
    {
        if (SpecLiveOps.GetPolicy(type) is not { } policy || EventState.Of(type) is not { } state)
            return null;
        if (!state.HasStarted && !LiveOpsService.TryStart(policy, type, LiveOpsService.Evaluate(type)))
            return null;
        return state;
    }

    private static void EndLongAgo(EventState state)
    {
        var shift = LongAgo.Ticks;
        var season = state.Season;
        state.StartTicks -= shift;
        state.Season = season with
        {
            StartTicks = season.StartTicks - shift,
            EndTicks = season.EndTicks - shift,
            NextStartTicks = season.NextStartTicks - shift,
        };
        LiveOpsService.GetPhase(state.Type);
    }
}
