/*
 * Follows the red dots of a stage's three reward slots, and of the mode tab above them, through
 * clearing, claiming and the loss of the stage's data. The constructor supplies two stages, of
 * which the first has the time limits under test. Clear plays a run of stage 1 through UserStage
 * and then refreshes the dots, and Lit reads one slot. After any other change a test calls Refresh
 * itself before it looks.
 */
namespace Ironwake.Game.Tests.Lobby;

public sealed class StageRewardRedDotTests : GameTest
{
    public StageRewardRedDotTests()
    {
        TestData.LoadShipped();
        TestData.Use(
            new SpecStage
            {
                Id = 1,
                Stage = 1,
                ClearCondition_1 = 300,
                ClearCondition_2 = 180,
                ClearCondition_3 = 0,
                RewardItem_1 = ITEM_TYPE.COIN,
                RewardCount_1 = 10,
            },
            new SpecStage { Id = 2, Stage = 2 }
        );
        TestAccount.Start();
        StageManager.Inst.Initialize();
    }

    private static UserStage Stages => User.Require<UserStage>();

    private static bool Lit(int index) => RedDot.IsActive(StageRewardRedDot.SlotPath(GAME_MODE.SOLO, 1, index));

    private static void Clear(int seconds)
    {
        Stages.SetCurrentStage(1);
        Stages.OnStagePlayStart(1);
        Stages.OnStageCleared(1, seconds);
        Stages.AdvanceStage();
        StageRewardRedDot.Refresh();
    }

    [Fact]
    public void EachSlotIsLitByItsOwnTimeLimitAndGoesOutWhenClaimed()
    {
        StageRewardRedDot.Refresh();
        Assert.False(RedDot.IsActive(StageRewardRedDot.ModeTabPath(GAME_MODE.SOLO)));

        Clear(200);
        // 200 seconds is within the limit of 300 but over 180, so the middle slot stays dark; the
        // third has the limit 0 and is lit by the clear itself.
        Assert.Equal((true, false, true), (Lit(0), Lit(1), Lit(2)));
        Assert.True(RedDot.IsActive(StageRewardRedDot.ModeTabPath(GAME_MODE.SOLO)));

        Clear(150);
        // 150 is within 180 too, and the slots lit earlier stay lit because nothing was claimed.
        Assert.Equal((true, true, true), (Lit(0), Lit(1), Lit(2)));

        Stages.ClaimAvailable(1);
        StageRewardRedDot.Refresh();
        Assert.Equal((false, false, false), (Lit(0), Lit(1), Lit(2)));
        Assert.False(RedDot.IsActive(StageRewardRedDot.ModeTabPath(GAME_MODE.SOLO)));
        Assert.False(RedDot.IsActive(StageRewardRedDot.ModeTabPath(GAME_MODE.COOP)));
    }

    [Fact]
    public void AStageThatLeavesTheDataTakesItsDotsWithIt()
    {
        Clear(100);
        Assert.True(Lit(0));

        TestData.Use(new SpecStage { Id = 2, Stage = 2 });
        StageRewardRedDot.Refresh();

        Assert.False(Lit(0));
    }
}
