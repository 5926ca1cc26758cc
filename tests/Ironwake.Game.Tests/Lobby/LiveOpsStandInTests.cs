namespace Ironwake.Game.Tests.Lobby;

using Ironwake.Game.Tests.Flow;

/// <summary>
/// The lobby's live-ops pass on a live-ops record that stands in for the server's copy: an event's start waits for the
/// real copy, which knows when the account's events started, while the seasons that open and the shows that are counted
/// only keep the record current and go with the stand-in; nothing on it is a logged change. Once the copy is back, the
/// lobby starts there what is due, once, and counts its shows as it would have on an account where nothing stood in.
/// </summary>
public sealed class LiveOpsStandInTests : OnlineTest
{
    // Opens at stage 5 and is left unstarted on the server's copy, so that the lobby starts it once the copy is back.
    private const LIVEOPS_TYPE Trial = LIVEOPS_TYPE.OFFER_PRIVILEGE_TRIAL;

    public LiveOpsStandInTests() => SignIn();

    private static GameHud Hud => GameEntry.Current!.Hud!;

    private static DataLiveOps Data => User.Require<UserLiveOps>().Data;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_lobby_starts_no_event_on_a_live_ops_record_that_stands_in_and_starts_it_once_the_copy_is_back(
        bool keepsRecord
    )
    {
        IUser standIn = null!;
        string server = null!;
        Dictionary<int, long> startedBefore = null!;
        GameScene.Load(
            Server,
            account: () =>
            {
                TestAccount.ClearThrough(12);
                // Yesterday's lobby started the account's events, all but the privilege trial.
                foreach (var policy in SpecLiveOps.GetAll().Where(static row => row.Enabled && row.LiveOps != Trial))
                    LiveOpsService.TryStart(policy, policy.LiveOps, conditionMet: true);
                Clock.Skip(TimeSpan.FromDays(1));
                startedBefore = new(Data.StartTicks);
                standIn = User.Categories.First(static each => each.Category == UserCategory.ENUM.LIVEOPS);
                server = standIn.SerializeForServer()!;
                standIn.AwaitServerCopy(keepsRecord);
                if (!keepsRecord)
                    StandIns.Arrange(standIn.LateInit);
            }
        );
        Assert.NotEmpty(startedBefore);
        var trialShows = 0;
        using var watching = Popup.OnPopupShowObservable.Subscribe(shown =>
        {
            if (shown.Key == nameof(PrivilegeTrialPopup))
                trialShows++;
        });

        // A new day and the lobby shown again, with a change on the stand-in a logged error that fails the test.
        Loop.StepUntil(() => GameEntry.Current is { LastStep: var step } && step.EndsWith("_SceneReady"));
        DismissFor(40);
        Clock.Skip(TimeSpan.FromDays(1) - (Clock.UtcNow - Clock.UtcNow.Date) - TimeSpan.FromMinutes(1));
        DismissFor(61);
        Hud.OnLobbyShown();
        DismissFor(40);
        // No event started on the stand-in: the kept one keeps the starts it had, and the fresh one has none.
        Assert.Equal(keepsRecord ? startedBefore : [], Data.StartTicks.Where(static each => each.Value > 0));
        Assert.Equal(0, UserLiveOps.Get(Data.StartTicks, Trial));

        var back = Clock.UtcNow.Ticks;
        User.ApplyServerData(new Dictionary<string, string> { [UserCategory.ENUM.LIVEOPS.ToKey()] = server });
        Hud.OnLobbyShown();
        DismissFor(40);
        Hud.OnLobbyShown();
        DismissFor(40);

        // What the server's copy had started stays as it started; the trial starts now, once, in its first season.
        foreach (var (type, ticks) in startedBefore)
            Assert.Equal(ticks, Data.StartTicks[type]);
        var trialStart = UserLiveOps.Get(Data.StartTicks, Trial);
        Assert.InRange(trialStart, back, Clock.UtcNow.Ticks);
        Assert.Equal(1, UserLiveOps.Get(Data.SeasonNo, Trial));
        Assert.Equal(trialStart, UserLiveOps.Get(Data.SeasonStart, Trial));
        // Its popup came once, as its policy allows, and that show is counted on the real copy, today.
        Assert.Equal(1, trialShows);
        Assert.Equal(1, UserLiveOps.Get(Data.Shown, Trial));
        Assert.Equal(1, UserLiveOps.Get(Data.DayShown, Trial));
        Assert.Equal(UserClock.TodayDateKey, UserLiveOps.Get(Data.DayKey, Trial));
        Assert.Equal(1, UserLiveOps.Get(Data.EvSeason, Trial));
        Assert.Equal(1, UserLiveOps.Get(Data.EvShown, Trial));
    }

    /// <summary>Steps the game, closing each popup that comes up, so that the lobby's chain goes on to the next.</summary>
    private static void DismissFor(int seconds)
    {
        for (var second = 0; second < seconds; second++)
        {
            Loop.StepSeconds(1);
            if (Popup.IsAnyPopupShow)
                Popup.Escape();
        }
    }
}
