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

    private static UserStage Stages => User.Require<UserStage>();

    private static void Clear(int stage, int seconds)
    {
        Stages.OnStagePlayStart(stage);
        Stages.OnStageCleared(stage, seconds);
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

    [Fact]
    public void ASlotLightsOnlyWhenItsTimeLimitWasMetAndGoesDarkWhenClaimed()
    {
        TestData.Use(
            new SpecStage
            {
                Id = 1,
                Stage = 1,
                ClearCondition_1 = 300,
                ClearCondition_2 = 180,
                RewardItem_1 = ITEM_TYPE.COIN,
                RewardCount_1 = 1,
                RewardItem_2 = ITEM_TYPE.COIN,
                RewardCount_2 = 1,
            }
        );
        Clear(1, 200);
        StageRewardRedDot.Refresh();
        var (slot0, slot1, slot2) = (
            StageRewardRedDot.SlotPath(GAME_MODE.SOLO, 1, 0),
            StageRewardRedDot.SlotPath(GAME_MODE.SOLO, 1, 1),
            StageRewardRedDot.SlotPath(GAME_MODE.SOLO, 1, 2)
        );
        // The third tier has no limit, so any clear meets it.
        Assert.Equal((true, false, true), (RedDot.IsActive(slot0), RedDot.IsActive(slot1), RedDot.IsActive(slot2)));
        Assert.True(RedDot.IsActive(StageRewardRedDot.ModeTabPath(GAME_MODE.SOLO)));
        Assert.False(RedDot.IsActive(StageRewardRedDot.ModeTabPath(GAME_MODE.COOP)));

        Clear(1, 150);
        StageRewardRedDot.Refresh();
        Assert.True(RedDot.IsActive(slot1));

        Stages.ClaimAvailable(1);
        StageRewardRedDot.Refresh();
        Assert.Equal(0, RedDot.GetActiveCount(StageRewardRedDot.ModeSlotRoot(GAME_MODE.SOLO)));
        Assert.False(RedDot.IsActive(StageRewardRedDot.ModeTabPath(GAME_MODE.SOLO)));
    }

    [Fact]
    public void ALeafOfAStageNoLongerWalkedIsSweptOff()
    {
        var stale = StageRewardRedDot.SlotPath(GAME_MODE.SOLO, 40, 1);
        RedDot.Notify(stale);
        StageRewardRedDot.Refresh();
        Assert.False(RedDot.IsActive(stale));
    }
}
