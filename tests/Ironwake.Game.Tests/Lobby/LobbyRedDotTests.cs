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
}
