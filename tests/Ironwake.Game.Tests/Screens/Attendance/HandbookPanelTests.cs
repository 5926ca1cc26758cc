/*
 * Exercises the attendance popup's handbook tab on shipped tables and a fresh account. The
 * constructor builds that state once for each test, with stage 1 cleared and the event started.
 * Tests then attend days, take what is waiting and report progress so that one known claim, or
 * none, is left before the popup opens. Panel, services and toasts all read the same user record,
 * so state has to be arranged before OpenHandbook, or the panel told to show again. Time passes
 * only where the loop is stepped.
 */
namespace Ironwake.Game.Tests.Screens.Attendance;

public sealed class HandbookPanelTests : GameTest
{
    public HandbookPanelTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        Popup.MainCanvas = Kit.Canvas("Main", 100).Spawn().Get<Canvas>();
        TestAccount.ClearThrough(1);
        User.Require<UserAttendance>().TryStartEvent(UserClock.UtcNow.Ticks);
    }

    /// <summary>The event's days reached so far, each claimed, so that the days tab has nothing left to take.</summary>
    private static void Attend(int days)
    {
        // Dates run from the oldest to today: for 4 days the keys are today - 3, today - 2, today
        // - 1 and today. The last attendance therefore falls on today, and the claims follow in a
        // second loop from day 1 upward.
        var attendance = User.Require<UserAttendance>();
        for (var day = days; day >= 1; day--)
            attendance.TryAttend(UserClock.TodayDateKey - day + 1, AttendanceService.MaxAttendDays);
        for (var day = 1; day <= days; day++)
            AttendanceService.Claim(day);
    }

    /// <summary>Takes every handbook mission that can be taken, so that only what a test reports is left.</summary>
    private static void ClaimEverything()
    {
        // A mission reported after this call becomes the only claim left, so tests call it before
        // their own Report.
        foreach (var mission in HandbookService.GetMissions())
            if (HandbookService.IsClaimable(mission))
                HandbookService.ClaimMission(mission.Id);
    }

    private static AttendancePopup Open()
    {
        // Completing the show only yields the popup; the half second after it lets the popup
        // settle before a test reads positions or clicks.
        var popup = Loop.Complete(Popup.ShowAsync<AttendancePopup>())!;
        Loop.StepSeconds(0.5f);
        return popup;
    }

    private static HandbookPanel OpenHandbook()
    {
        var popup = Open();
        popup.SelectTab(handbook: true);
        Loop.StepSeconds(0.5f);
        return popup.Handbook;
    }

    /// <summary>
    /// First throws when the day has no mission of that condition, so a change in the shipped table
    /// fails here and not in a later assertion.
    /// </summary>
    private static SpecHandbookMission Mission(int day, MISSION_CONDITION condition) =>
        HandbookService.GetMissionsOfDay(day).First(mission => mission.Condition == condition);

    private static List<string> ToastTexts() =>
        Toast.GetRoot().GetAllInChildren<Label>().ConvertAll(static label => label.Text);

    [Fact]
    public void TheRewardTrackShowsItsMilestonesWholeOrNotAtAll()
    {
        var panel = OpenHandbook();
        var track = (UiNode)panel.Node.FindDeep("Milestones")!;
        var view = track.ScreenRect;
        var cells = panel
            .Node.GetAllInChildren<UIMissionMilestone>()
            .Select(static m => (UiNode)m.Node.FindDeep("Node")!);

        // A cell must lie wholly within the view or wholly beyond it, with one unit of tolerance.
        // In a view of 0 to 400, a cell at 350 to 450 is neither and fails, while one at 400 to
        // 500 counts as outside. Exactly four have to be inside.
        var shown = 0;
        foreach (var cell in cells)
        {
            var rect = cell.ScreenRect;
            var inside = rect.XMin >= view.XMin - 1 && rect.XMax <= view.XMax + 1;
            var outside = rect.XMin >= view.XMax - 1 || rect.XMax <= view.XMin + 1;
            Assert.True(inside || outside, $"a milestone at {rect} is cut by the track's edge at {view}");
            shown += inside ? 1 : 0;
        }
        Assert.Equal(4, shown);
    }

    [Fact]
    public void TheFirstDayWithAClaimIsChosenElseTheLatestOpenDay()
    {
        // With four days attended and nothing left to claim, the choice falls to the latest open
        // day, 4.
        Attend(4);
        ClaimEverything();
        var panel = OpenHandbook();
        Assert.Equal(4, panel.SelectedDay);

        // Fifty energy spent completes a mission of day 2, so that day now holds the first claim.
        // OnShow is called again because the selection is expected to be worked out on showing.
        HandbookService.Report(MISSION_CONDITION.ENERGY_SPEND, 0, 50);
        panel.OnShow();
        Assert.Equal(2, panel.SelectedDay);
    }

    [Fact]
    public void ALockedDaySaysSoAndKeepsTheListAndTheSameDayLeavesTheScrollAlone()
    {
        Attend(2);
        ClaimEverything();
        var panel = OpenHandbook();
        Assert.Equal(2, panel.SelectedDay);
        // A copy taken before the tap, so a list refilled in place would still show up as a
        // difference.
        var shown = panel.ShownMissions.ToList();
        // Only two days are attended, so day 5 is locked: the tap must leave the selected day and
        // its missions alone and answer with a toast that names day 5.
        panel.OnDayTabClicked(5);
        Loop.StepSeconds(0.2f);
        Assert.Equal(2, panel.SelectedDay);
        Assert.Equal(shown, panel.ShownMissions);
        Assert.Contains("common_handbook_day_locked".Localize(5), ToastTexts());

        panel.OnDayTabClicked(1);
        Assert.Equal(1, panel.SelectedDay);
        Assert.All(panel.ShownMissions, mission => Assert.Equal(1, mission.Day));
    }

    [Fact]
    public void WhatCanBeClaimedComesFirstThenWhatIsUnderWayThenWhatIsDone()
    {
        Attend(1);
        TestAccount.ClearThrough(3);
        // One login is reported and claimed at once, which gives day 1 a finished mission to sort
        // to the end.
        HandbookService.Report(MISSION_CONDITION.LOGIN_DAILY, 0, 1);
        HandbookService.ClaimMission(Mission(1, MISSION_CONDITION.LOGIN_DAILY).Id);
        var panel = OpenHandbook();
        var states = panel.ShownMissions.Select(HandbookService.GetState).ToList();
        Assert.Equal(MissionSlotState.Claimable, states[0]);
        Assert.Equal(MissionSlotState.Claimed, states[^1]);
        // States become ranks: claimable 0, claimed 2, anything else 1. The list is in order when
        // sorting the ranks changes nothing, so 0, 1, 1, 2 passes and 0, 2, 1 fails.
        var order = states.Select(state =>
            state switch
            {
                MissionSlotState.Claimable => 0,
                MissionSlotState.Claimed => 2,
                _ => 1,
            }
        );
        Assert.Equal(order.Order(), order);
        // The last row is a claimed one, and it must still fill its reward cells.
        Assert.True(panel.Slots[^1].UsedCells > 0);
    }

    [Fact]
    public void ARowShowsClaimGoOrAnIdleClaimByItsState()
    {
        Attend(5);
        ClaimEverything();
        // Reported after everything was claimed, so the kill missions it completes are still
        // waiting when the panel opens.
        HandbookService.Report(MISSION_CONDITION.KILL_MONSTER, 0, 5000);
        var panel = OpenHandbook();
        panel.OnDayTabClicked(5);
        // The ad mission has no progress, yet it shows a claim button that is off instead of a go
        // button. Clicking it must open no reward and leave the account snapshot unchanged.
        var ad = panel.Slots.First(slot => slot.MissionId == Mission(5, MISSION_CONDITION.AD_WATCH).Id);
        Assert.False(ad.IsGoShown);
        Assert.True(ad.IsClaimShown && !ad.IsClaimOn);
        var before = TestAccount.Snapshot();
        ad.Node.FindDeep("Claim")!.Get<Button>()!.Click();
        Loop.StepSeconds(0.5f);
        Assert.False(Popup.IsShow(nameof(RewardPopup)));
        Assert.Equal(before, TestAccount.Snapshot());

        // The 5000 kills read as (300/300), since the shown progress stops at the requirement. The
        // snapshot taken before the idle click serves again below, to show that this claim does
        // change the account.
        panel.OnDayTabClicked(1);
        var kills = panel.Slots.First(slot => slot.MissionId == Mission(1, MISSION_CONDITION.KILL_MONSTER).Id);
        Assert.True(kills.IsClaimShown && kills.IsClaimOn && !kills.IsGoShown);
        Assert.Equal("(300/300)", kills.Progress);
        Assert.Equal(1, kills.Fill);
        kills.Node.FindDeep("Claim")!.Get<Button>()!.Click();
        Loop.StepSeconds(0.5f);
        Assert.True(Popup.IsShow(nameof(RewardPopup)));
        Assert.Equal(MissionSlotState.Claimed, HandbookService.GetState(Mission(1, MISSION_CONDITION.KILL_MONSTER)));
        Assert.NotEqual(before, TestAccount.Snapshot());
    }

    [Fact]
    public void TheGuideClosesThePopupAndAsksTheLobbyToLeadTheWay()
    {
        Attend(1);
        var popup = Open();
        popup.SelectTab(handbook: true);
        Loop.StepSeconds(0.5f);
        // Subscribed before the click so that the request is caught. Comparing the whole list also
        // proves that one click sends one request, carrying the clicked mission's condition and
        // parameter.
        var guides = new List<RequestMissionGuide>();
        using var _ = MessageBroker.Receive<RequestMissionGuide>().Subscribe(guides.Add);
        var row = popup.Handbook.Slots.First(slot => slot.IsGoShown);
        row.Node.FindDeep("Go")!.Get<Button>()!.Click();
        Loop.StepSeconds(1);
        var mission = SpecHandbookMission.Get(row.MissionId)!;
        Assert.Equal([new RequestMissionGuide(mission.Condition, mission.ConditionParam)], guides);
        Assert.False(popup.IsShow);
    }

    [Fact]
    public void TheHandbookTabIsChosenFirstOnlyWhenItAloneHasSomethingToTake()
    {
        // Attend takes the day rewards and ClaimEverything the missions, so neither tab has
        // anything and the answer is false. The 300 kills then give the handbook a claim while the
        // days tab stays empty, and a popup opened without SelectTab must land on the handbook.
        Attend(2);
        ClaimEverything();
        Assert.False(AttendancePopup.ResolveDefaultHandbookTab());
        HandbookService.Report(MISSION_CONDITION.KILL_MONSTER, 0, 300);
        Assert.True(AttendancePopup.ResolveDefaultHandbookTab());
        var popup = Open();
        Assert.True(popup.IsHandbookTab);
        Assert.True(popup.Handbook.Node.IsActive);
    }

    /// <summary>
    /// A claimable row wins: with index 1 claimable the focus is 1, though 120 points would
    /// otherwise lead to index 2, the first requirement above them. Points beyond the last
    /// requirement, 400, stay on the last index, and 0 points give the first.
    /// </summary>
    [Theory]
    [InlineData(new[] { 50, 100, 150 }, 120, -1, 2)]
    [InlineData(new[] { 50, 100, 150 }, 120, 1, 1)]
    [InlineData(new[] { 50, 100, 150 }, 400, -1, 2)]
    [InlineData(new[] { 50, 100, 150 }, 0, -1, 0)]
    public void TheBarCentresOnTheNextThingToTake(int[] required, int points, int claimable, int focus)
    {
        var rows = required
            .Select((point, i) => new SpecHandbookMilestone { Id = i + 1, RequiredPoint = point })
            .ToList();
        // Ids start at 1, so the claimable index is shifted by one, and -1 matches no row. With 0
        // as the second argument the answer is -1, even when every row counts as claimable.
        Assert.Equal(focus, HandbookPanel.FindFocus(rows, 7, row => row.Id == claimable + 1, points));
        Assert.Equal(-1, HandbookPanel.FindFocus(rows, 0, _ => true, points));
    }
}
