namespace Ironwake.Game.Tests.Lobby;

public sealed class LobbyRedDotTests : GameTest
{
    private const int WeeklyLogin = 3001;

    public LobbyRedDotTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        AppEvent.StartServices();
        RedDot.Initialize();
    }

    [Fact]
    public void TheLobbyChecksThePlayerInAtSetUpAndAgainWhenTheDayTurns()
    {
        TestData.Use([
            new SpecAttendance
            {
                Id = 1,
                Day = 1,
                RewardItem = ITEM_TYPE.COIN,
                RewardPlayer = -1,
                Amount = 10,
            },
            new SpecAttendance
            {
                Id = 2,
                Day = 2,
                RewardItem = ITEM_TYPE.COIN,
                RewardPlayer = -1,
                Amount = 10,
            },
            new SpecAttendance
            {
                Id = 3,
                Day = 3,
                RewardItem = ITEM_TYPE.COIN,
                RewardPlayer = -1,
                Amount = 10,
            },
        ]);
        TestAccount.ClearThrough(1);
        var dots = Node.Create("Lobby").Add<LobbyRedDots>();
        dots.SetUp();
        dots.OnLobbyShown();
        var attendance = User.Require<UserAttendance>();
        Assert.Equal(1, attendance.AttendedDays);
        Assert.Equal(1, User.Require<UserMission>().GetWeeklyProgress(WeeklyLogin));

        Clock.Skip(TimeSpan.FromDays(1));
        Loop.StepSeconds(61);
        Assert.Equal(2, attendance.AttendedDays);
        Assert.Equal(2, User.Require<UserMission>().GetWeeklyProgress(WeeklyLogin));
    }

    /// <summary>
    /// The day's login is counted into the missions' own record: while that stands in for the server's copy, the count
    /// that the lobby's set-up and a new day make waits, writing nothing on the stand-in, and once the copy is back it is
    /// counted there, once, as on an account where nothing stood in.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void TheDaysLoginWaitsWhileTheMissionsStandInAndIsCountedOnceTheyAreBack(bool keepsRecord, bool dayTurns)
    {
        // Five logins to go, so that every count shows.
        TestData.Use(
            new SpecMission
            {
                Id = 1,
                MissionType = MISSION_TYPE.DAILY,
                Condition = MISSION_CONDITION.LOGIN_DAILY,
                TargetCount = 5,
            }
        );
        var daily = SpecMission.Get(1)!;
        var missions = User.Categories.First(static each => each.Category == UserCategory.ENUM.MISSION);
        var key = missions.Category.ToKey();
        if (dayTurns)
            Clock.Skip(TimeSpan.FromDays(1) - (Clock.UtcNow - Clock.UtcNow.Date) - TimeSpan.FromMinutes(1));
        var server = missions.SerializeForServer()!;
        missions.AwaitServerCopy(keepsRecord);

        // A count on the stand-in would be a logged error, which fails the test.
        var dots = Node.Create("Lobby").Add<LobbyRedDots>();
        dots.SetUp();
        if (dayTurns)
            Loop.StepSeconds(61);
        Loop.Step();
        Assert.Equal(0, MissionService.GetProgress(daily, User.Require<UserMission>()));

        User.ApplyServerData(new Dictionary<string, string> { [key] = server });
        Loop.Step();
        Assert.Equal(1, MissionService.GetProgress(daily, User.Require<UserMission>()));
        Loop.StepSeconds(1);
        dots.OnLobbyShown();
        Loop.Step();
        Assert.Equal(1, MissionService.GetProgress(daily, User.Require<UserMission>()));
    }

    [Fact]
    public void AHeroLightsItsLevelUpDotOnlyOnceItsScreenIsOpenItIsOwnedAndTheNextLevelIsPaidFor()
    {
        var wallet = User.Require<UserItem>();
        var players = User.Require<UserPlayer>();
        var hero = players.CurrentPlayerId;
        var levelUp = GameHud.GetPlayerLevelUpRedDotPath(hero);
        Assert.Equal($"Player/Upgrade/{hero}/LevelUp", levelUp);
        wallet.Earn(ITEM_TYPE.COIN, 1000, "test");
        wallet.Earn(ITEM_TYPE.AWAKEN_GENE, 100, "test");

        // The hero screen is still locked.
        LobbyRedDots.RefreshPlayerUpgradeRedDot();
        Assert.False(RedDot.IsActive(levelUp));

        TestAccount.ClearThrough(5);
        ContentManager.CollectAndPersistNewly();
        LobbyRedDots.RefreshPlayerUpgradeRedDot();
        Assert.True(RedDot.IsActive(levelUp));
        Assert.True(RedDot.IsActive(GameHud.GetPlayerRedDotPath(hero)));

        // A hero that is not owned never lights its level-up dot, whatever the wallet holds.
        var stranger = SpecPlayer.GetAll().First(row => !players.IsOwned(row.Id)).Id;
        Assert.False(RedDot.IsActive(GameHud.GetPlayerLevelUpRedDotPath(stranger)));

        wallet.Spend(ITEM_TYPE.AWAKEN_GENE, wallet.Get(ITEM_TYPE.AWAKEN_GENE), "test");
        LobbyRedDots.RefreshPlayerUpgradeRedDot();
        Assert.False(RedDot.IsActive(levelUp));
    }

    [Theory]
    [InlineData(CONTENT_TYPE.DUNGEON_CHASER, true, GAME_TAB.Camp)]
    [InlineData(CONTENT_TYPE.CHIP, true, GAME_TAB.Equipment)]
    [InlineData(CONTENT_TYPE.TRAINING, true, GAME_TAB.Player)]
    [InlineData(CONTENT_TYPE.MINE, false, GAME_TAB.Shop)]
    public void AnOpenedContentFliesToTheTabThatHostsIt(CONTENT_TYPE content, bool hosted, GAME_TAB tab)
    {
        Assert.Equal(hosted, GameHud.TryGetHostTab(content, out var host));
        Assert.Equal(tab, host);
    }
}
