namespace Ironwake.Game.Tests.UserData;

public sealed class ClockTests : AccountTest
{
    [Fact]
    public void OfflineTheClockResumesWhereItStopped()
    {
        Assert.False(UserClock.IsTrusted);
        TestAccount.Start();
        SkipHours(1);
        App.Quit();

        Restart(StartTime.AddDays(2));
        Assert.True(UserClock.IsTrusted);
        Assert.Equal(StartTime.AddHours(1), UserClock.UtcNow, TimeSpan.FromSeconds(1));
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(-8, -8)]
    [InlineData(2, 2)]
    public void OnlyALargeStepBackRewindsTheClock(int serverMinutes, int expectedMinutes)
    {
        TestAccount.Start();
        UserClock.SyncServerTime(new DateTimeOffset(StartTime.AddMinutes(serverMinutes)).ToUnixTimeSeconds());
        Assert.Equal(StartTime.AddMinutes(expectedMinutes), UserClock.UtcNow);
    }

    [Fact]
    public void MidnightClearsTheDayAndMondayTheWeek()
    {
        TestAccount.Start();
        var (missions, changes) = (Of<UserMission>(), new List<DayChangeInfo>());
        using var listening = UserClock.OnDayChanged.Subscribe(changes.Add);
        missions.AddProgress(1, isDaily: false, 1);
        missions.AddDailyPoint(5);
        missions.AddWeeklyPoint(7);

        SkipHours(6 * 24);
        Loop.StepSeconds(61);
        Assert.Equal((0, 7), (missions.DailyPoint, missions.WeeklyPoint));
        SkipHours(24);
        Loop.StepSeconds(61);
        Assert.Equal((1, 0), (missions.GetProgress(1, isDaily: false), missions.WeeklyPoint));
        Assert.Equal([new(20260302, 20260308, false), new(20260308, 20260309, true)], changes);
    }

    // Screens that mark a daily product bought redraw on the day's change, so it must come at midnight, not up to a
    // minute after it with the next full check.
    [Fact]
    public void TheDayChangesWithinASecondOfMidnight()
    {
        // A session starts at any second of a minute, so the minute's checks seldom fall on midnight.
        Clock.Skip(TimeSpan.FromSeconds(17));
        TestAccount.Start();
        var changes = new List<DayChangeInfo>();
        using var listening = UserClock.OnDayChanged.Subscribe(changes.Add);
        var midnight = StartTime.Date.AddDays(1);
        // Timers catch up on a skip a tick a frame, so the clock is given time to settle before midnight.
        Clock.Skip(midnight - UserClock.UtcNow - TimeSpan.FromSeconds(100));
        Loop.StepSeconds(70);
        changes.Clear();
        var seen = DateTime.MinValue;
        while (changes.Count == 0 && UserClock.UtcNow < midnight.AddSeconds(70))
        {
            Loop.StepSeconds(0.25f);
            if (changes.Count > 0)
                seen = UserClock.UtcNow;
        }
        Assert.Equal([new(20260302, 20260303, false)], changes);
        Assert.True(seen - midnight < TimeSpan.FromSeconds(1.5), $"the day changed at {seen:HH:mm:ss.fff}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DailyAllowancesComeBackWithoutARolloverOrWithAForcedOne(bool forced)
    {
        StartWithTables();
        TestAccount.Give(Energy, 100);
        Func<bool>[] allowances =
        [
            Of<UserSurvival>().ConsumePlay,
            () => Of<UserChaser>().ConsumeTicket("test"),
            () => Of<UserPet>().RollNormal() is not null,
            () => Of<UserChipGacha>().RollByAd(ITEM_TYPE.GACHA_TICKET_CHIP).Count > 0,
            () => Of<UserScout>().CanFastScout() && Of<UserScout>().FastScout() is not null,
            Of<UserAd>().ConsumeResultAd,
            () => Wallet.ChargeEnergyByAd() > 0,
            () => Wallet.ClaimDailyPartyTicket() > 0,
        ];
        Assert.Equal([3, 2, 4, 1, 6, 3, 3, 1], UseUp());

        if (forced)
            User.ForceNextDay(isNextWeek: false);
        else
            SkipHours(24);
        Assert.Equal(forced ? [3, 2, 4, 1, 6, 0, 0, 0] : [3, 2, 4, 1, 6, 3, 3, 1], UseUp());

        int[] UseUp() => Array.ConvertAll(allowances, use => Enumerable.Range(0, 10).Count(_ => use()));
    }

    /// <summary>
    /// The day that turns while the clock's own record stands in for the server's copy only keeps that record current: it
    /// goes with the stand-in, logging nothing, and the day's upkeep runs; the real copy, once back, takes today on at its
    /// own next check.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADayThatTurnsWhileTheClockStandsInGoesWithTheStandIn(bool keepsRecord)
    {
        TestAccount.Start();
        var changes = new List<DayChangeInfo>();
        using var listening = UserClock.OnDayChanged.Subscribe(changes.Add);
        var clock = User.Categories.First(static each => each.Category == UserCategory.ENUM.CLOCK);
        var server = clock.SerializeForServer()!;
        clock.AwaitServerCopy(keepsRecord);

        SkipHours(24);
        Loop.StepSeconds(61);
        Assert.NotEmpty(changes);

        User.ApplyServerData(new Dictionary<string, string> { [clock.Category.ToKey()] = server });
        Of<UserClock>().CheckRollover();
        var stored = System.Text.Json.Nodes.JsonNode.Parse(clock.SerializeForServer()!)!["_lastDateKey"]!;
        Assert.Equal(UserClock.TodayDateKey, stored.GetValue<int>());
    }

    /// <summary>
    /// A record that stands in for one the server refused or still has counts today's allowances from 0 again: it hands
    /// out none, since the account may have used them up.
    /// </summary>
    [Theory]
    [InlineData(UserCategory.ENUM.SURVIVAL)]
    [InlineData(UserCategory.ENUM.CHASER)]
    [InlineData(UserCategory.ENUM.PET)]
    [InlineData(UserCategory.ENUM.CHIP_GACHA)]
    [InlineData(UserCategory.ENUM.SCOUT)]
    [InlineData(UserCategory.ENUM.AD)]
    public void AStandInHandsOutNoAllowanceTheAccountUsedUp(UserCategory.ENUM category)
    {
        StartWithTables();
        // A play refused is told to the player.
        Data.Raw.InitLocalize(SpecDataResourceLoader.Spec.GetSpecLanguage());
        TestAccount.Give(Energy, 100);
        Func<bool> use = category switch
        {
            UserCategory.ENUM.SURVIVAL => Of<UserSurvival>().ConsumePlay,
            UserCategory.ENUM.CHASER => () => Of<UserChaser>().ConsumeTicket("test"),
            UserCategory.ENUM.PET => () => Of<UserPet>().RollNormal() is not null,
            UserCategory.ENUM.CHIP_GACHA => () => Of<UserChipGacha>().RollByAd(ITEM_TYPE.GACHA_TICKET_CHIP).Count > 0,
            UserCategory.ENUM.SCOUT => () => Of<UserScout>().CanFastScout() && Of<UserScout>().FastScout() is not null,
            _ => Of<UserAd>().ConsumeResultAd,
        };
        Assert.NotEqual(0, UseUp());

        User.Categories.First(each => each.Category == category).AwaitServerCopy(keepsRecord: false);

        Assert.Equal(0, UseUp());

        int UseUp() => Enumerable.Range(0, 10).Count(_ => use());
    }
}
