/*
 * Runs the mission popup against shipped data and a test account, checking its reset clock,
 * milestone nodes, claims and gauge. Most tests open the popup through Open, act through its click
 * handlers, and step the loop so that animations and follow-up popups can happen before the state
 * is read. Progress and points live in the mission services rather than in the popup, so a test
 * reports progress before opening and compares the gauge with the service afterwards.
 */
namespace Ironwake.Game.Tests.Screens.Missions;

public sealed class MissionPopupTests : GameTest
{
    public MissionPopupTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        RedDot.Initialize();
    }

    private static MissionPopup Open()
    {
        var popup = Loop.Complete(Popup.ShowAsync<MissionPopup>())!;
        Loop.StepSeconds(0.5f);
        return popup;
    }

    /// <summary>
    /// Finds a row by mission id among the active rows only. The null check is suppressed, so a
    /// mission without an active row fails at the caller's first use of the result.
    /// </summary>
    private static UIMissionSlot Row(MissionPopup popup, int missionId) =>
        popup
            .Node.GetAllInChildren<UIMissionSlot>()
            .Find(row => row.Node.IsActiveInHierarchy && row.MissionId == missionId)!;

    /// <summary>
    /// 2 March 2026 is a Monday, so at 10:00 the weekly tab has 14 hours of that day and six full
    /// days left: 14 + 144 = 158 hours. Wednesday at 00:00 leaves five whole days until Monday the
    /// 9th.
    /// </summary>
    [Theory]
    [InlineData("2026-03-02T10:00:00", MISSION_TYPE.WEEKLY, 158 * 3600)]
    [InlineData("2026-03-08T23:59:30", MISSION_TYPE.WEEKLY, 30)]
    [InlineData("2026-03-04T18:30:00", MISSION_TYPE.DAILY, 5 * 3600 + 30 * 60)]
    [InlineData("2026-03-04T00:00:00", MISSION_TYPE.WEEKLY, 5 * 24 * 3600)]
    public void TheTabStartsAgainAtMidnightOrOnTheNextMonday(string now, MISSION_TYPE tab, int seconds)
    {
        var utc = DateTime.SpecifyKind(DateTime.Parse(now, CultureInfo.InvariantCulture), DateTimeKind.Utc);
        Assert.Equal(TimeSpan.FromSeconds(seconds), MissionPopup.TimeUntilReset(tab, utc));
    }

    [Fact]
    public void TheAchievementTabHasNoClockAndItsEveryFiveHundredthPointIsABigNode()
    {
        var popup = Open();
        Assert.True(popup.Node.FindDeep("Timer")!.IsActiveInHierarchy);
        popup.OnTabClicked(MISSION_TYPE.ACHIEVEMENT);
        Loop.StepSeconds(0.5f);
        Assert.False(popup.Node.FindDeep("Timer")!.IsActiveInHierarchy);

        var milestones = SpecMissionMilestone.GetSorted(MISSION_TYPE.ACHIEVEMENT);
        Assert.Equal(milestones.Count, popup.ShownMilestones.Count);
        Assert.All(popup.ShownMilestones, node => Assert.True(node.Node.IsActiveInHierarchy));
        // An achievement node is big by its points, wherever it stands in the list; a weekly node
        // is big only by being last.
        Assert.Equal(
            milestones.Select(row => row.RequiredPoint % MissionPopup.BigNodeInterval == 0),
            milestones.Select((_, i) => MissionPopup.IsBigNode(MISSION_TYPE.ACHIEVEMENT, milestones, i))
        );
        var weekly = SpecMissionMilestone.GetSorted(MISSION_TYPE.WEEKLY);
        Assert.Equal(
            weekly.Select((_, i) => i == weekly.Count - 1),
            weekly.Select((_, i) => MissionPopup.IsBigNode(MISSION_TYPE.WEEKLY, weekly, i))
        );

        popup.OnTabClicked(MISSION_TYPE.DAILY);
        Loop.StepSeconds(0.5f);
        Assert.All(
            popup.ShownMilestones.Take(SpecMissionMilestone.GetAllSorted().Count),
            node => Assert.True(node.Node.IsActiveInHierarchy)
        );
        Assert.DoesNotContain(
            popup.Node.GetAllInChildren<UIMissionMilestone>(),
            node => node.Node.Name.StartsWith("Gen_", StringComparison.Ordinal) && node.Node.IsActiveInHierarchy
        );
    }

    [Fact]
    public void AClaimPaysOnceMovesTheRowDownAndSlidesTheGaugeToTheNewPoints()
    {
        MissionProgressTracker.Report(MISSION_CONDITION.LOGIN_DAILY, 0, 1);
        var popup = Open();
        // Keep this view from before the claim: claiming reorders the list, so index 0 no longer
        // leads to the same mission, which is looked for at the end instead.
        var first = popup.Views[0];
        Assert.Equal(MissionSlotState.Claimable, first.State);
        Assert.Equal(0, popup.Gauge.ShownPoint);

        Row(popup, first.MissionId).OnClaimClicked();
        Loop.StepSeconds(0.1f);
        Assert.True(popup.Gauge.IsAnimating);
        Loop.StepSeconds(1);
        Assert.Equal(first.ActivityPoint, MissionService.CurrentPoint());
        Assert.Equal(first.ActivityPoint, popup.Gauge.ShownPoint);
        Assert.True(Popup.IsShow(nameof(RewardPopup)));
        Assert.Equal(MissionSlotState.Claimed, popup.Views[^1].State);
        Assert.Equal(first.MissionId, popup.Views[^1].MissionId);

        // The reward popup has to be gone before the next click, or the check that an unfinished
        // mission opens none would see the one from the first claim.
        Popup.Hide(nameof(RewardPopup));
        Loop.StepSeconds(1);
        var inProgress = popup.Views.First(view => view.State == MissionSlotState.InProgress);
        Row(popup, inProgress.MissionId).OnClaimClicked();
        Loop.StepSeconds(0.5f);
        Assert.False(Popup.IsShow(nameof(RewardPopup)));
        Assert.Equal(first.ActivityPoint, MissionService.CurrentPoint());
    }

    [Fact]
    public void ShowingAgainOrSwitchingTabsShowsThePointsWithoutSliding()
    {
        MissionProgressTracker.Report(MISSION_CONDITION.LOGIN_DAILY, 0, 1);
        var popup = Open();
        MissionService.ClaimAllWithRewards();
        popup.Close();
        Loop.StepSeconds(1);
        popup = Open();
        Assert.False(popup.Gauge.IsAnimating);
        // No loop step comes between the switch and the check, so a slide started by the switch
        // would still be running here.
        popup.OnTabClicked(MISSION_TYPE.WEEKLY);
        Assert.False(popup.Gauge.IsAnimating);
        Assert.Equal(MISSION_TYPE.WEEKLY, popup.Tab);
    }
}
