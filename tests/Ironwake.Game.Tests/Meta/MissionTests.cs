/*
 * Covers the ways mission progress is counted and paid: daily, weekly and guide missions,
 * repeating achievements, the handbook and the attendance calendars. The constructor loads the
 * shipped tables, starts the account and then the event services; tests that need exact numbers
 * swap in their own rows with TestData.Use. Most follow one path: report a condition to
 * MissionProgressTracker, claim through the service in question, then compare rewards, state or
 * reported events. Days pass only through Clock.Skip, and records are made to stand in for the
 * server's copy to show that a claim waits instead of paying wrongly.
 */
namespace Ironwake.Game.Tests.Meta;

public sealed class MissionTests : GameTest
{
    private const int DailyKills = 2002;
    private const int WeeklyLogin = 3001;

    public MissionTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        AppEvent.StartServices();
    }

    private static UserMission Missions => User.Require<UserMission>();

    [Fact]
    public void ClaimAllTakesTheMilestoneItJustReachedAndTheNextDayStartsOver()
    {
        MissionProgressTracker.Report(MISSION_CONDITION.KILL_MONSTER, 0, 600);
        Assert.Equal(DailyKills, MissionService.BuildDailyViews(Missions, null)[0].MissionId);
        // One call gives two rewards: the mission's own and that of the milestone which claiming
        // it reaches. If milestones were looked at before missions, the second call would still
        // find something. Both are reported as one mixed event.
        Assert.Equal(2, MissionService.ClaimAllWithRewards().Count);
        Assert.Empty(MissionService.ClaimAllWithRewards());
        Assert.Contains("claim_type=mixed claim_mode=all", Assert.Single(Reported.Events("mission_claim")));

        Clock.Skip(TimeSpan.FromDays(1));
        Assert.Equal(MissionSlotState.InProgress, MissionService.GetState(SpecMission.Get(DailyKills)!, Missions));
    }

    [Fact]
    public void AGuideMissionCountsOnlyAfterItsPrerequisiteAndShowsOnlyWithItsContent()
    {
        // The second guide mission is used because it has one before it. Its first report comes
        // too early and is dropped, so progress is still 0 after the first mission is claimed.
        var upgrade = SpecMission.GetGuide()[1];
        MissionProgressTracker.Report(upgrade.Condition, 0, 1);
        TestAccount.ClearThrough(1);
        Assert.Equal(1, MissionService.ClaimAllGuide());
        Assert.Equal(0, MissionService.GetProgress(upgrade, Missions));

        MissionProgressTracker.Report(upgrade.Condition, 0, 1);
        Assert.False(MissionService.ClaimMission(upgrade.Id));
        // The count is already reached here, but the claim is refused until the newly opened
        // content has been collected.
        ContentManager.CollectAndPersistNewly();
        Assert.Same(upgrade, MissionService.GetHudDisplayMission(guideOnly: true, out _));
        Assert.True(MissionService.ClaimMission(upgrade.Id));
    }

    /// <summary>
    /// A value of 35 passes 10, 20 and 30, so three steps pay 15 coins and the next target is 40.
    /// The large value shows the limit of one claim: 1000 steps are paid, and the next target is 10
    /// + 1000 * 10 = 10,010.
    /// </summary>
    [Theory]
    [InlineData(35, 3, 40)]
    [InlineData(1_000_000, 1000, 10_010)]
    public void ARepeatingAchievementPaysEveryTargetPassed(int value, int steps, int nextTarget)
    {
        var spec = new SpecMission
        {
            Id = 1,
            MissionType = MISSION_TYPE.ACHIEVEMENT,
            Condition = MISSION_CONDITION.AD_WATCH,
            TargetCount = 10,
            TargetStep = 10,
            RewardItem = ITEM_TYPE.COIN,
            RewardAmounts = 5,
        };
        TestData.Use(spec);
        MissionProgressTracker.Report(spec.Condition, 0, value);

        Assert.Equal(5 * steps, Assert.Single(MissionExtraService.ClaimWithRewards(1)).Amount);
        Assert.Equal(nextTarget, MissionExtraService.GetTarget(spec, Missions));
    }

    [Fact]
    public void AStandInPaysNoAchievementTheAccountWasPaid()
    {
        var spec = new SpecMission
        {
            Id = 1,
            MissionType = MISSION_TYPE.ACHIEVEMENT,
            Condition = MISSION_CONDITION.ENERGY_SPEND,
            TargetCount = 10,
            RewardItem = ITEM_TYPE.COIN,
            RewardAmounts = 5,
        };
        TestData.Use(spec);
        TestAccount.Give(ITEM_TYPE.ENERGY, 10);
        TestAccount.Wallet.Spend(ITEM_TYPE.ENERGY, 10, "test");
        Assert.NotEmpty(MissionExtraService.ClaimWithRewards(1));

        // The energy spent is counted by the wallet, which holds; the record of the steps paid stands in.
        Missions.AwaitServerCopy(keepsRecord: false);

        Assert.Empty(MissionExtraService.ClaimWithRewards(1));
    }

    /// <summary>
    /// A mission's coins pay the privileges' held-back share: while that record stands in, the claim waits, and what its
    /// payout would have reported is never said, since nothing was paid. Once the copy is back it pays, and says so, once.
    /// </summary>
    [Fact]
    public void AClaimThatWaitsReportsNothingItWouldHavePaid()
    {
        MissionProgressTracker.Report(MISSION_CONDITION.KILL_MONSTER, 0, 600);
        // The count is taken after the kills and compared later, so coin events from before the
        // claim do not matter.
        var earned = Reported.Events("soft_currency_earned").Count;
        var privileges = User.Categories.First(static each => each.Category == UserCategory.ENUM.PRIVILEGE);
        privileges.AwaitServerCopy(keepsRecord: true);

        Assert.Empty(MissionService.ClaimAllWithRewards());
        Assert.Equal(earned, Reported.Events("soft_currency_earned").Count);
        Assert.Empty(Reported.Events("mission_claim"));

        privileges.StopAwaitingServerCopy();
        Assert.Equal(2, MissionService.ClaimAllWithRewards().Count);
        Assert.True(Reported.Events("soft_currency_earned").Count > earned);
        Assert.Single(Reported.Events("mission_claim"));
    }

    /// <summary>
    /// The same login is reported twice within one day and must count once, or starting the game
    /// repeatedly would fill the weekly mission.
    /// </summary>
    [Fact]
    public void AWeeklyLoginCountsOnceADay()
    {
        MissionProgressTracker.Report(MISSION_CONDITION.LOGIN_DAILY, 0, 1);
        MissionProgressTracker.Report(MISSION_CONDITION.LOGIN_DAILY, 0, 1);
        Assert.Equal(1, Missions.GetWeeklyProgress(WeeklyLogin));
    }

    [Fact]
    public void TheHandbookCountsOpenDaysUntilItsTimeRunsOut()
    {
        static SpecHandbookMission Kills(int id, int day, bool early) =>
            new()
            {
                Id = id,
                Day = day,
                Condition = MISSION_CONDITION.KILL_MONSTER,
                TargetCount = 50,
                Point = 10,
                PreProgress = early,
            };
        TestData.Use(Kills(1, 1, false), Kills(2, 3, false), Kills(3, 3, true));
        TestData.Option("ATTENDANCE_EVENT_HOURS", 72);
        // Attendance opens only once the first stage is cleared; the same call succeeds right
        // after.
        Assert.False(AttendanceService.TryAttend());
        TestAccount.ClearThrough(1);
        Assert.True(AttendanceService.TryAttend());

        MissionProgressTracker.Report(MISSION_CONDITION.KILL_MONSTER, 0, 70);
        // Progress stops at the target, so 70 kills show as 50. The second mission belongs to day
        // 3 and ignores kills made before it opens, while the third, also of day 3, has
        // PreProgress set and counts them at once.
        Assert.Equal([50, 0, 50], HandbookService.GetMissions().Select(HandbookService.GetProgress));
        HandbookService.ClaimMission(1);
        Assert.Equal((10, 0), (HandbookService.CurrentPoint, HandbookService.FirstClaimableDay));
        // After 48 hours day 3 opens, and its early-counted mission can be claimed. Another 24
        // hours use up the 72 set above, and 0 means that no day has anything to claim.
        Clock.Skip(TimeSpan.FromHours(48));
        Assert.Equal(3, HandbookService.FirstClaimableDay);
        Clock.Skip(TimeSpan.FromHours(24));
        Assert.Equal(0, HandbookService.FirstClaimableDay);
    }

    [Fact]
    public void TheCalendarWaitsAtItsLastDayUntilEverythingIsClaimed()
    {
        static SpecAttendance Day(int day) =>
            new()
            {
                Id = day,
                Day = day,
                Group = SpecAttendance.GroupDaily30,
                RewardItem = ITEM_TYPE.COIN,
                RewardPlayer = -1,
                Amount = 5,
            };
        static bool AttendTomorrow()
        {
            Clock.Skip(TimeSpan.FromDays(1));
            return Attendance30Service.TryAttend();
        }
        TestData.Use(Day(1), Day(2));
        TestAccount.ClearThrough(1);

        Assert.True(AttendTomorrow());
        // Day 2 has not been attended, so a claim up to it pays nothing, not even day 1. Later
        // both days come together as a single entry of 5 + 5 coins.
        Assert.Empty(Attendance30Service.ClaimDaysUpTo(2));
        Assert.True(AttendTomorrow());
        // Both days of this calendar are used and unclaimed, so attendance is refused; once they
        // are claimed, the next day starts again at day 1.
        Assert.False(AttendTomorrow());
        Assert.Equal(10, Assert.Single(Attendance30Service.ClaimDaysUpTo(2)).Amount);
        Assert.True(AttendTomorrow());
        Assert.Equal(1, Attendance30Service.CurrentDays);
    }

    [Theory]
    [InlineData(27 * 3600, "1d 3h")]
    [InlineData(59 * 60 + 5, "00:59:05")]
    public void TimeLeftIsWrittenInDaysUntilTheLastOne(int seconds, string text) =>
        Assert.Equal(text, AttendanceService.FormatRemaining(TimeSpan.FromSeconds(seconds)));

    [Fact]
    public void ReportingAKillAllocatesNothing()
    {
        // The first report runs before measuring, so that one-time allocations are not counted.
        // The counter covers the current thread alone, so work on other threads cannot disturb the
        // comparison.
        MissionProgressTracker.Report(MISSION_CONDITION.KILL_MONSTER, 0, 1);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var kill = 0; kill < 100; kill++)
            MissionProgressTracker.Report(MISSION_CONDITION.KILL_MONSTER, 0, 1);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
