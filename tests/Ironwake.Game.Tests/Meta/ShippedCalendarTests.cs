/*
 * Checks the shipped calendar of events together with the unlocks, passes and item sources that
 * hang on it. The constructor loads the shipped rows and starts an account. Tests about a player
 * clear stages, let ContentManager record what has newly opened, and then call Visit, which runs
 * the live events; that order matters because the visit acts on what is already unlocked. Tests
 * about dates skip the player and ask LiveOpsRotation directly with a moment in ticks.
 */
using static Ironwake.Game.GameData.Enums.LIVEOPS_TYPE;

namespace Ironwake.Game.Tests.Meta;

/// <summary>The events, comeback rewards, unlocks and sources as the game ships them, read by the real services.</summary>
public sealed class ShippedCalendarTests : GameTest
{
    public ShippedCalendarTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
    }

    [Fact]
    public void ANewPlayerCollectsTheFirstDayOfBothCalendarsAfterTheFirstClear()
    {
        // Before stage 1 is cleared the attendance refuses, so there is nothing to claim yet.
        Assert.False(AttendanceService.TryAttend());
        TestAccount.ClearThrough(1);
        // The single & runs both calls even if the first returns false; with && the second
        // calendar might not be attended at all.
        Assert.True(AttendanceService.TryAttend() & Attendance30Service.TryAttend());
        // Read after attending and before claiming, so the 7000 below is exactly the 5000 and 2000
        // of the two claims.
        var coins = TestAccount.Wallet.Get(ITEM_TYPE.COIN);

        Assert.Equal([ResultRewardEntry.Item(ITEM_TYPE.COIN, 5000)], AttendanceService.Claim(1));
        Assert.Equal([ResultRewardEntry.Item(ITEM_TYPE.COIN, 2000)], Attendance30Service.ClaimDaysUpTo(1));
        Assert.Equal(coins + 7000, TestAccount.Wallet.Get(ITEM_TYPE.COIN));
        // Day 2 cannot be claimed on the same day, and the claim answers with an empty list.
        Assert.Empty(AttendanceService.Claim(2));
        Assert.True(AttendanceService.IsActive && Attendance30Service.IsActive);
    }

    [Fact]
    public void TheFirstHandbookMilestonePaysOnceTheFirstDaysMissionsAreClaimed()
    {
        // Three clears, one attendance, 300 kills and 2 skill upgrades are together enough to
        // finish the missions of day 1.
        TestAccount.ClearThrough(3);
        AttendanceService.TryAttend();
        HandbookService.Report(MISSION_CONDITION.KILL_MONSTER, 0, 300);
        HandbookService.Report(MISSION_CONDITION.SKILL_UPGRADE, 0, 2);
        // Finished missions give no points until they are claimed, so the milestone still pays
        // nothing.
        Assert.Empty(HandbookService.ClaimMilestone(1));

        var day = HandbookService.GetMissionsOfDay(1).ToList();
        Assert.All(day, mission => Assert.NotEmpty(HandbookService.ClaimMission(mission.Id)));

        // Claiming the whole of day 1 makes 50 points, which reaches the first milestone and not
        // the second.
        Assert.Equal(50, HandbookService.CurrentPoint);
        Assert.Equal([ResultRewardEntry.Item(ITEM_TYPE.COIN, 5000)], HandbookService.ClaimMilestone(1));
        Assert.Empty(HandbookService.ClaimMilestone(2));
        // The missions of day 2 stay shut while the account is still on its first day.
        Assert.Empty(HandbookService.ClaimMission(HandbookService.GetMissionsOfDay(2)[0].Id));
    }

    /// <summary>
    /// Each row gives a moment in UTC and the events that run then. The result is sorted by enum
    /// value, so the expected events must be written in that order too, whatever their importance.
    /// </summary>
    [Theory]
    [InlineData("2026-03-02 12:00", GACHA_SPURT, PICKUP_A)] // a Monday in the first week of spring
    [InlineData("2026-03-07 12:00", GACHA_SPURT, ROULETTE, PICKUP_A)]
    [InlineData("2026-03-15 12:00", ROULETTE)] // the rest day between the big events
    [InlineData("2026-03-16 12:00", PET_BOARD_A)]
    [InlineData("2026-06-06 12:00", GACHA_SPURT, ROULETTE, PICKUP_A)]
    [InlineData("2026-12-25 09:00", PET_BOARD_A)]
    [InlineData("2026-12-31 12:00", PET_BOARD_A)]
    [InlineData("2027-01-06 12:00", PICKUP_A)] // from here each big event takes a week, the featured draw first
    [InlineData("2027-01-16 09:00", ROULETTE, BARRIER_BOARD_A)]
    [InlineData("2027-01-24 12:00", ROULETTE, PET_BOARD_A)]
    [InlineData("2027-01-25 00:00", PICKUP_A)]
    [InlineData("2027-02-17 12:00", PICKUP_A)]
    [InlineData("2027-03-17 12:00", BARRIER_BOARD_A)]
    public void TheCalendarSaysWhichEventsRunOnADate(string date, params LIVEOPS_TYPE[] running)
    {
        // The text carries no zone, so it is marked as UTC without moving the hour and gives the
        // same ticks on any machine.
        var now = DateTime.SpecifyKind(DateTime.Parse(date, CultureInfo.InvariantCulture), DateTimeKind.Utc).Ticks;

        Assert.Equal(
            running,
            SpecLiveOps
                .GetAll()
                .Select(policy => policy.LiveOps)
                .Where(type => LiveOpsRotation.TryGetCurrent(type, now, out _))
                .Order()
        );
        // Notes of level INFO are allowed; an issue of any other level in the rotation fails the
        // test.
        Assert.DoesNotContain(LiveOpsRotation.Model.Issues, issue => issue.Level != ROTATION_ISSUE.INFO);
    }

    // A player who comes back one, two or four weeks after a day meets another big event each time, whichever day of
    // the week it is and from the first day of the weekly turns on.
    [Fact]
    public void EachWeekLaterBringsAnotherBigEvent()
    {
        LIVEOPS_TYPE[] big = [PICKUP_A, BARRIER_BOARD_A, PET_BOARD_A];
        // Single throws when none or more than one of the three runs, so each call also proves
        // that exactly one big event is on.
        LIVEOPS_TYPE BigOn(DateTime day) => big.Single(type => LiveOpsRotation.TryGetCurrent(type, day.Ticks, out _));
        var weekly = new DateTime(2027, 1, 4, 0, 0, 0, DateTimeKind.Utc);
        // Noon on 1 January lies before the weekly turns start on the 4th, yet the visits one, two
        // and four weeks later fall within them.
        var days = new List<DateTime> { new(2027, 1, 1, 12, 0, 0, DateTimeKind.Utc) };
        // Steps of 31 hours move the time of day by 7 hours, from 00:00 to 07:00 to 14:00, so the
        // 70 days are sampled at every hour and on every weekday.
        for (var day = weekly; day < weekly.AddDays(70); day = day.AddHours(31))
            days.Add(day);
        foreach (var day in days)
        {
            // The visits at 0, 7 and 14 days must meet three different events. The one at 28 days
            // must differ from the first and the third, which with three events leaves only the
            // one met at 7 days.
            var seen = new[] { 0, 7, 14, 28 }.Select(days => BigOn(day.AddDays(days))).ToList();
            Assert.True(
                seen[0] != seen[1]
                    && seen[1] != seen[2]
                    && seen[0] != seen[2]
                    && seen[2] != seen[3]
                    && seen[0] != seen[3],
                $"{day:yyyy-MM-dd HH:mm}: {string.Join(", ", seen)}"
            );
        }
    }

    /// <summary>
    /// Follows one account through three visits: nothing cleared, stage 1 cleared and stage 20
    /// cleared. The calendar's events stay NOT_STARTED for the new player even though the date
    /// alone would run them.
    /// </summary>
    [Fact]
    public void ANewPlayerMeetsTheWelcomeWeekAndAGrownOneTheCalendarEvents()
    {
        Visit();
        Assert.Equal(LIVEOPS_PHASE.NOT_STARTED, LiveOpsService.GetPhase(ATTENDANCE));

        TestAccount.ClearThrough(1);
        Visit();
        Assert.Equal(
            (LIVEOPS_PHASE.ACTIVE, LIVEOPS_PHASE.ACTIVE, LIVEOPS_PHASE.NOT_STARTED),
            (
                LiveOpsService.GetPhase(ATTENDANCE),
                LiveOpsService.GetPhase(OFFER_STARTER),
                LiveOpsService.GetPhase(PICKUP_A)
            )
        );

        TestAccount.ClearThrough(20);
        // Records the content opened by the clears before the visit, which then starts the events
        // that depend on it.
        ContentManager.CollectAndPersistNewly();
        Visit();
        Assert.True(LiveOpsService.IsActive(PICKUP_A) && LiveOpsService.IsActive(GACHA_SPURT));
        Assert.False(LiveOpsService.IsActive(BARRIER_BOARD_A) || LiveOpsService.IsActive(PET_BOARD_A));
    }

    // The shield board is where shield copies and star tickets come from: its first goals alone pay a star.
    [Fact]
    public void AGrownPlayerPaysAShieldStarUpFromTheShieldBoardsTurn()
    {
        TestAccount.ClearThrough(20);
        ContentManager.CollectAndPersistNewly();
        // Skips by the distance from StartTime, so the clock lands at noon on 13 January 2027, in
        // a turn of the shield board.
        Clock.Skip(new DateTime(2027, 1, 13, 12, 0, 0, DateTimeKind.Utc) - StartTime);
        Visit();
        Assert.True(LiveOpsService.IsActive(BARRIER_BOARD_A));
        Assert.False(LiveOpsService.IsActive(PET_BOARD_A));

        var gacha = OfferService.PickupGachaType(BARRIER_BOARD_A);
        Assert.Equal(
            (OFFER_TYPE.BARRIER_BOARD_A_GACHA, OFFER_TYPE.BARRIER_BOARD_A_SHOP, OFFER_TYPE.BARRIER_BOARD_A_GIFT),
            (gacha, OfferService.PickupShopType(BARRIER_BOARD_A), OfferService.GiftType(BARRIER_BOARD_A))
        );
        Assert.Equal(PASS_TYPE.BARRIER_BOARD_A, OfferService.PickupPass(BARRIER_BOARD_A));
        Assert.All(
            OfferConfig.GachaRows(gacha),
            row => Assert.True(row.Day > 0, $"row {row.Id} would be left out of the odds")
        );

        var barriers = User.Require<UserBarrier>();
        var shield = barriers.OwnedBarriers.First().Id;
        var star = barriers.GetStarLevel(shield);
        // Shows that the star-up is out of reach before the draws, so that its success below must
        // come from the goals.
        Assert.False(barriers.Stars.CanRun(shield));

        var granted = new List<ResultRewardEntry>();
        // Takes the first two goals with a positive day. Only the tickets for the second goal's
        // count are given and drawn at once, so both claims succeed only if the same draws count
        // for each goal.
        var goals = OfferConfig.Days(gacha, 1).Where(static day => day > 0).Take(2).ToList();
        TestAccount.Give(OfferService.PickupTicketItem(gacha), OfferConfig.Goal(gacha, 1, goals[1]));
        Assert.True(OfferService.Draw(gacha, (int)OfferConfig.Goal(gacha, 1, goals[1]), granted));
        Assert.All(goals, day => Assert.True(OfferService.ClaimGoal(gacha, day, granted)));

        Assert.True(barriers.StarUp(shield));
        Assert.Equal(star + 1, barriers.GetStarLevel(shield));
    }

    /// <summary>
    /// Seven clears leave the rankings closed and show both ways to open them; the eighth clear
    /// opens them without level 12.
    /// </summary>
    [Fact]
    public void RankingsOpenWithTheEighthClearOrEarlierOnAGrownAccount()
    {
        TestAccount.ClearThrough(7);
        Assert.DoesNotContain(CONTENT_TYPE.RANKING, ContentManager.CollectAndPersistNewly());
        Assert.Equal("To unlock: Clear stage 8 or reach level 12", LockText(CONTENT_TYPE.RANKING));

        TestAccount.ClearThrough(8);
        Assert.Contains(CONTENT_TYPE.RANKING, ContentManager.CollectAndPersistNewly());
    }

    [Fact]
    public void ASourceListsWhereTheItemIsEarnedAndGoesThere()
    {
        // Collects the requests to open a tab. The subscription is disposed at the end of the
        // test, so it does not hear later ones.
        var tabs = new List<GAME_TAB>();
        using var listening = MessageBroker
            .Receive<RequestGameTabOpen>()
            .Subscribe(request => tabs.Add(request.TargetTab));

        var genes = ItemSource.SourcesOf(ITEM_TYPE.AWAKEN_GENE);
        // The order counts, but only for the first three rows; more sources may follow them.
        Assert.Equal(
            [ITEM_SOURCE_ROUTE.STAGE, ITEM_SOURCE_ROUTE.SCOUT, ITEM_SOURCE_ROUTE.MISSION],
            genes.Select(row => row.Route).Take(3)
        );
        Assert.Contains(
            ItemSource.SourcesOf(ITEM_TYPE.GACHA_TICKET_CHIP),
            row => row.Route == ITEM_SOURCE_ROUTE.ATTENDANCE
        );
        Assert.Contains(ItemSource.SourcesOf(ITEM_TYPE.ENERGY_GEAR), row => row.Route == ITEM_SOURCE_ROUTE.PET);

        // A route that cannot be taken yet returns false and must ask for no tab. The final list
        // therefore holds just the one request made by the stage route.
        Assert.False(ItemSourceRouter.Go(ITEM_SOURCE_ROUTE.SCOUT, 0, ITEM_TYPE.AWAKEN_GENE));
        Assert.True(ItemSourceRouter.Go(genes[0].Route, genes[0].Param, ITEM_TYPE.AWAKEN_GENE));
        Assert.Equal([GAME_TAB.Battle], tabs);
    }

    // The shield pass runs from the shield's unlock and climbs a level for each pair of defense entries.
    [Fact]
    public void TheShieldPassOpensWithTheShieldsAndClimbsWithDefenseEntries()
    {
        // Fourteen clears are not enough for the pass and twenty are, each checked after a visit.
        TestAccount.ClearThrough(14);
        ContentManager.CollectAndPersistNewly();
        Visit();
        Assert.False(PassService.IsOpen(PASS_TYPE.BARRIER));

        TestAccount.ClearThrough(20);
        ContentManager.CollectAndPersistNewly();
        Visit();
        Assert.True(PassService.IsOpen(PASS_TYPE.BARRIER));
        // One entry is half a level, so the first slot stays LOCKED; the second entry completes
        // level 1 and makes it CLAIMABLE.
        PassService.OnDefenseEntered();
        Assert.Equal(PASS_SLOT_STATE.LOCKED, PassService.GetState(PASS_TYPE.BARRIER, PASS_TRACK.FREE, 1));
        PassService.OnDefenseEntered();
        Assert.Equal(PASS_SLOT_STATE.CLAIMABLE, PassService.GetState(PASS_TYPE.BARRIER, PASS_TRACK.FREE, 1));
        Assert.NotEmpty(PassService.Claim(PASS_TYPE.BARRIER, PASS_TRACK.FREE, 1));
        Assert.Equal((1, 25), (PassService.GetLevel(PASS_TYPE.BARRIER), PassConfig.MaxLevel(PASS_TYPE.BARRIER)));
    }

    /// <summary>
    /// Builds the lock text from the same condition rows that decide the unlock.
    /// </summary>
    private static string LockText(CONTENT_TYPE content) =>
        "common_content_unlock_cond_format".Localize(ContentGate.BuildConditionText(content));

    // A visit reads the calendar: the screens its greetings open are closed as they come.
    private static void Visit()
    {
        // The visit is started without waiting for it, because it may wait on a screen that nobody
        // would close. Each step hides what is open until the visit ends.
        var visit = LiveOpsService.RunAsync();
        Loop.StepUntil(() =>
        {
            if (Popup.IsAnyPopupShow)
                Popup.HideAll();
            return visit.IsCompleted;
        });
        // A failed visit also counts as completed, so the result is read to throw its exception
        // here.
        visit.GetAwaiter().GetResult();
    }
}
